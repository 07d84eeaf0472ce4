using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>
/// The pieces of the home screen's area strip: stage dots (still to play, cleared with a check), the
/// ring and pin of the current stage, a present for a stage that earns an avatar, the bar the dots sit
/// on and the arrow towards the next area.
/// </summary>
public static class AreaStripArt
{
    public const float PixelsPerUnit = 100f;
    private const float Outline = 4.5f;

    private static readonly SKColor DotFace = new(255, 250, 238), DotShade = new(214, 204, 190);
    private static readonly SKColor Green = new(110, 212, 86), GreenDeep = new(58, 156, 64);

    /// <summary>A stage still to play: a cream dot, 64 px.</summary>
    public static Sprite Dot => Get("art/area/dot", 64, 64, c =>
    {
        using var dot = Ink.Oval(32, 32, 26, 26);
        Ink.Shaded(c, dot, DotFace, DotShade, Outline, 5, 0.5f);
        using var hole = Ink.Fill(new SKColor(222, 212, 198));
        c.DrawCircle(32, 33, 9, hole);
    });

    /// <summary>A cleared stage: a green dot with a white check.</summary>
    public static Sprite ClearedDot => Get("art/area/cleared", 64, 64, c =>
    {
        using var dot = Ink.Oval(32, 32, 26, 26);
        Ink.Shaded(c, dot, Green, GreenDeep, Outline, 5, 0.45f);
        DrawCheck(c, 32, 33, 1f);
    });

    /// <summary>A check on its own, for a present's stage once cleared.</summary>
    public static Sprite Check => Get("art/area/check", 64, 64, c =>
    {
        using var badge = Ink.Oval(32, 32, 26, 26);
        Ink.Shaded(c, badge, Green, GreenDeep, Outline, 5, 0.45f);
        DrawCheck(c, 32, 33, 1f);
        Ink.Gloss(c, 22, 20, 7, 4, -30, 170);
    });

    /// <summary>A present: a red box with a gold ribbon and bow, 84 × 84 px.</summary>
    public static Sprite Present => Get("art/area/present", 84, 84, c =>
    {
        var red = new SKColor(255, 84, 110);
        var redDeep = new SKColor(200, 44, 80);
        using var box = Ink.RoundRect(new SKRect(14, 36, 70, 78), 7);
        Ink.Shaded(c, box, red, redDeep, Outline, 6, 0.4f);
        using var lid = Ink.RoundRect(new SKRect(9, 26, 75, 42), 6);
        Ink.Shaded(c, lid, Ink.Lighter(red, 0.15f), red, Outline, 4, 0.5f);
        using (var ribbon = Ink.Fill(ArtPalette.Gold))
        {
            c.DrawRect(36, 27, 12, 50, ribbon);
        }
        using (var edge = Ink.Stroke(ArtPalette.GoldDeep, 2)) { c.DrawLine(36, 42, 36, 77, edge); c.DrawLine(48, 42, 48, 77, edge); }
        foreach (float side in new[] { -1f, 1f })
        {
            using var loop = new SKPath();
            loop.MoveTo(42, 26);
            loop.CubicTo(42 + side * 8, 6, 42 + side * 26, 8, 42 + side * 20, 22);
            loop.CubicTo(42 + side * 16, 28, 42 + side * 6, 28, 42, 26);
            loop.Close();
            Ink.Shaded(c, loop, ArtPalette.Gold, ArtPalette.GoldDeep, Outline * 0.8f, 3, 0.5f);
        }
        using var knot = Ink.Oval(42, 26, 6, 5);
        Ink.Shaded(c, knot, ArtPalette.GoldLight, ArtPalette.Gold, Outline * 0.8f, 2, 0.4f);
        Ink.Gloss(c, 24, 46, 6, 4, -20, 150);
    });

    /// <summary>A soft gold ring round the current stage.</summary>
    public static Sprite Ring => Get("art/area/ring", 96, 96, c =>
    {
        using (var glow = Ink.Blurred(ArtPalette.GoldLight.WithAlpha(150), 5)) c.DrawCircle(48, 48, 36, glow);
        using (var ring = Ink.Stroke(ArtPalette.Gold, 7)) c.DrawCircle(48, 48, 38, ring);
        using (var ink = Ink.Stroke(ArtPalette.Ink.WithAlpha(120), 2)) c.DrawCircle(48, 48, 42, ink);
    });

    /// <summary>A "you are here" pin pointing down at the current stage; pivot at its tip.</summary>
    public static Sprite Pin => SpriteCache.Get("art/area/pin", () => new Sprite(Texture.FromDrawing("art/area/pin", 56, 70, c =>
    {
        using var pin = new SKPath();
        pin.MoveTo(28, 66);
        pin.CubicTo(20, 52, 6, 42, 6, 27);
        pin.CubicTo(6, 14, 16, 5, 28, 5);
        pin.CubicTo(40, 5, 50, 14, 50, 27);
        pin.CubicTo(50, 42, 36, 52, 28, 66);
        pin.Close();
        Ink.Shaded(c, pin, new SKColor(255, 170, 50), new SKColor(222, 110, 28), Outline, 5, 0.5f);
        using var dot = Ink.Oval(28, 27, 10, 10);
        Ink.Shaded(c, dot, SKColors.White, new SKColor(236, 226, 214), Outline * 0.7f, 2, 0f);
    }), pivot: new Vector2(0.5f, 4f / 70f), pixelsPerUnit: PixelsPerUnit, name: "AreaPin"));

    /// <summary>The rounded bar the stage dots sit on, sliced along its length.</summary>
    public static Sprite Bar => SpriteCache.Get("art/area/bar", () => new Sprite(Texture.FromDrawing("art/area/bar", 64, 28, c =>
    {
        using var bar = Ink.RoundRect(new SKRect(3, 3, 61, 25), 11);
        // Flat, so it stretches cleanly; the darker lower lip sits in the bottom border.
        using (var p = Ink.Fill(new SKColor(230, 218, 200))) c.DrawPath(bar, p);
        using (var p = Ink.Fill(new SKColor(206, 190, 170))) c.DrawRoundRect(new SKRect(5, 18, 59, 23), 3, 3, p);
        using (var p = Ink.Stroke(ArtPalette.Ink.WithAlpha(160), 3)) c.DrawPath(bar, p);
    }), pixelsPerUnit: PixelsPerUnit, border: new Vector4(14, 13, 14, 13), name: "AreaBar"));

    /// <summary>A chevron pointing right, towards the next area.</summary>
    public static Sprite Arrow => Get("art/area/arrow", 40, 48, c =>
    {
        using var arrow = new SKPath();
        arrow.MoveTo(8, 6);
        arrow.LineTo(34, 24);
        arrow.LineTo(8, 42);
        arrow.LineTo(8, 30);
        arrow.LineTo(4, 24);
        arrow.LineTo(8, 18);
        arrow.Close();
        Ink.Shaded(c, arrow, new SKColor(255, 170, 50), new SKColor(222, 110, 28), 3.5f, 3, 0.4f);
    });

    /// <summary>A round frame for an area icon: the picture shows through its middle.</summary>
    public static Sprite IconFrame => Get("art/area/frame", 136, 136, c =>
    {
        using (var ring = Ink.Stroke(ArtPalette.Ink, 13)) c.DrawCircle(68, 68, 60, ring);
        using (var ring = Ink.Stroke(SKColors.White, 8)) c.DrawCircle(68, 68, 60, ring);
        Ink.Gloss(c, 40, 28, 14, 6, -35, 160);
    });

    private static void DrawCheck(SKCanvas c, float cx, float cy, float s)
    {
        using var check = new SKPath();
        check.MoveTo(cx - 12 * s, cy);
        check.LineTo(cx - 3 * s, cy + 9 * s);
        check.LineTo(cx + 13 * s, cy - 9 * s);
        using (var ink = Ink.Stroke(ArtPalette.Ink, 11 * s)) c.DrawPath(check, ink);
        using (var white = Ink.Stroke(SKColors.White, 6 * s)) c.DrawPath(check, white);
    }

    private static Sprite Get(string key, int w, int h, Action<SKCanvas> draw) =>
        SpriteCache.Get(key, () => new Sprite(Texture.FromDrawing(key, w, h, draw), pixelsPerUnit: PixelsPerUnit, name: key[(key.LastIndexOf('/') + 1)..]));
}
