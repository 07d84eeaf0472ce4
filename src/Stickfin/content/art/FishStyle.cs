using SkiaSharp;

namespace Stickfin.Content.Art;

/// <summary>
/// How one fish skin departs from the plain rig drawing: body proportions, the marks on its skin, the
/// shapes of its fins and a small extra (a bill, a lure, whiskers…). The rig's bones and colliders stay
/// the same for every skin; only the drawing changes.
/// </summary>
public sealed record FishStyle
{
    /// <summary>Height of the head segment relative to the plain fish.</summary>
    public float Height { get; init; } = 1f;

    /// <summary>Height of the last segment relative to the plain fish; between the two it runs evenly.</summary>
    public float TailHeight { get; init; } = 1f;

    public FishPattern Pattern { get; init; }

    /// <summary>The pattern's main colour.</summary>
    public SKColor Mark { get; init; } = SKColors.White;

    /// <summary>The pattern's second colour (stripe edges, the lower part of a two-part mark).</summary>
    public SKColor MarkEdge { get; init; } = ArtPalette.Ink;

    /// <summary>How many stripes, spots or patches the pattern has.</summary>
    public int MarkCount { get; init; } = 3;

    /// <summary>The size of one stripe, spot or patch, in fish units.</summary>
    public float MarkSize { get; init; } = 0.2f;

    /// <summary>When set, the body shades towards this colour from head to tail.</summary>
    public SKColor? Fade { get; init; }

    /// <summary>When set, the back is this darker colour down to the flank line (tuna, mackerel, flying fish).</summary>
    public SKColor? Back { get; init; }

    public FishDorsal Dorsal { get; init; } = FishDorsal.Rounded;
    public FishTail Tail { get; init; } = FishTail.Forked;
    public FishPectoral Pectoral { get; init; } = FishPectoral.Normal;
    public FishExtra Extra { get; init; }

    /// <summary>Short spikes stand out all round the body (puffers).</summary>
    public bool Spines { get; init; }

    /// <summary>The seed of the pattern's scattered marks, so every skin's spots fall in their own places.</summary>
    public int Seed { get; init; } = 1;

    public static FishStyle Plain { get; } = new();
}
