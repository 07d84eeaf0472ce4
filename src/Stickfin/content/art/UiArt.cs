using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>
/// Rounded panels and buttons for nine-slicing: the corners and the raised lip stay in the borders,
/// and the middle row and column are flat, so any stretched size looks drawn for it.
/// </summary>
public static class UiArt
{
    public const float PixelsPerUnit = 100f;

    private const int Size = 128;
    private const float Outline = 5f;

    /// <summary>A cream dialog panel with a soft raised lip along the bottom.</summary>
    public static Sprite Panel => SpriteCache.Get("art/ui/panel", () =>
        Sliced("art/ui/panel", "Panel", c => DrawRaised(c, ArtPalette.Cream, ArtPalette.CreamShade, 34, 10)));

    /// <summary>A glossy, raised button face in one of the <see cref="ButtonTone"/> colours.</summary>
    public static Sprite Button(ButtonTone tone)
    {
        string key = $"art/ui/button/{tone}";
        return SpriteCache.Get(key, () =>
        {
            var (face, lip) = Colours(tone);
            return Sliced(key, $"Button{tone}", c => DrawRaised(c, face, lip, 40, 12, gloss: true));
        });
    }

    private static (SKColor Face, SKColor Lip) Colours(ButtonTone tone) => tone switch
    {
        ButtonTone.Green => (new SKColor(110, 212, 86), new SKColor(58, 156, 64)),
        ButtonTone.Orange => (new SKColor(255, 170, 50), new SKColor(222, 110, 28)),
        ButtonTone.Blue => (new SKColor(84, 174, 250), new SKColor(44, 110, 210)),
        ButtonTone.Pink => (new SKColor(255, 118, 152), new SKColor(212, 62, 110)),
        ButtonTone.Gray => (new SKColor(196, 200, 214), new SKColor(138, 142, 166)),
        _ => throw new ArgumentOutOfRangeException(nameof(tone)),
    };

    // Borders (left, bottom, right, top) in pixels; the bottom one holds the lip.
    private static readonly Vector4 border = new(46, 54, 46, 46);

    private static Sprite Sliced(string key, string name, Action<SKCanvas> draw) =>
        new(Texture.FromDrawing(key, Size, Size, draw), pixelsPerUnit: PixelsPerUnit, border: border, name: name);

    private static void DrawRaised(SKCanvas c, SKColor face, SKColor lip, float radius, float lipHeight, bool gloss = false)
    {
        float inset = Outline / 2 + 2;
        var outer = new SKRect(inset, inset, Size - inset, Size - inset);
        var top = new SKRect(outer.Left, outer.Top, outer.Right, outer.Bottom - lipHeight);

        // Soft contact shadow under the lip, inside the texture.
        using (var p = Ink.Blurred(ArtPalette.Ink.WithAlpha(40), 2))
            c.DrawRoundRect(new SKRect(outer.Left + 2, outer.Top + 4, outer.Right - 2, outer.Bottom + 1), radius, radius, p);
        using (var p = Ink.Fill(lip)) c.DrawRoundRect(outer, radius, radius, p);
        // The face lightens only within the top border, so a stretched middle stays one flat colour.
        using (var p = Ink.Vertical(top.Top, top.Top + 40, Ink.Lighter(face, 0.25f), face)) c.DrawRoundRect(top, radius, radius, p);
        // A light keyline along the face's top edge.
        using (var p = Ink.Stroke(Ink.Lighter(face, 0.55f), 3))
        {
            c.Save();
            c.ClipRect(new SKRect(0, 0, Size, top.Top + radius));
            c.DrawRoundRect(new SKRect(top.Left + 4, top.Top + 4, top.Right - 4, top.Bottom - 4), radius - 4, radius - 4, p);
            c.Restore();
        }
        if (gloss)
        {
            var g = new SKRect(top.Left + 14, top.Top + 8, top.Right - 14, top.Top + 26);
            using var p = Ink.Vertical(g.Top, g.Bottom, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(40));
            c.DrawRoundRect(g, 9, 9, p);
        }
        using (var p = Ink.Stroke(ArtPalette.Ink, Outline)) c.DrawRoundRect(outer, radius, radius, p);
    }
}
