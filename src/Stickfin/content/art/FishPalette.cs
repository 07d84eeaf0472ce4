using SkiaSharp;

namespace Stickfin.Content.Art;

/// <summary>The colours of one fish skin, and its <see cref="Style"/>; every skin shares the rig's bones. <see cref="Name"/> keys the cached drawings, so each skin needs its own.</summary>
public sealed record FishPalette(string Name, SKColor Body, SKColor Belly, SKColor Fin, SKColor Cheek)
{
    /// <summary>The iris; near-black by default so the eyes read from far away.</summary>
    public SKColor Pupil { get; init; } = new(38, 30, 62);

    /// <summary>The tail fin's colour when it differs from the other fins.</summary>
    public SKColor? TailFin { get; init; }

    /// <summary>Shapes and marks beyond the colours; plain for the default fish.</summary>
    public FishStyle Style { get; init; } = FishStyle.Plain;

    public SKColor TailColor => TailFin ?? Fin;

    /// <summary>The default skin: a warm coral fish with a cream belly and rosy fins.</summary>
    public static FishPalette Pippet { get; } = new("pippet",
        Body: new SKColor(255, 138, 72), Belly: new SKColor(255, 228, 176), Fin: new SKColor(255, 96, 118), Cheek: new SKColor(255, 104, 140));
}
