using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>
/// Particle shapes for the round's bursts, white with a dark rim so a particle's colour tints the body
/// and leaves the outline dark, in the house style.
/// </summary>
public static class BurstArt
{
    /// <summary>A plump five-pointed star.</summary>
    public static Texture Star => Get("art/burst/star", 64, 64, c =>
    {
        using var star = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? 28 : 13;
            var pt = new SKPoint(32 + r * MathF.Cos(a), 34 + r * MathF.Sin(a));
            if (i == 0) star.MoveTo(pt); else star.LineTo(pt);
        }
        star.Close();
        using (var p = Ink.Stroke(ArtPalette.Ink, 7)) c.DrawPath(star, p);
        using (var p = Ink.Fill(SKColors.White)) { p.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(star, p); }
        using (var p = Ink.Stroke(SKColors.White, 3)) c.DrawPath(star, p);
        Ink.Gloss(c, 26, 24, 4, 2.5f, -30, 160);
    });

    /// <summary>A thin soft ring, for shock rings and ripples.</summary>
    public static Texture Ring => Get("art/burst/ring", 96, 96, c =>
    {
        using var p = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = SKColors.White,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2),
        };
        c.DrawCircle(48, 48, 40, p);
    });

    /// <summary>A round water drop with a rim and a highlight.</summary>
    public static Texture Drop => Get("art/burst/drop", 48, 48, c =>
    {
        using (var p = Ink.Fill(new SKColor(150, 190, 230))) c.DrawCircle(24, 24, 21, p);
        using (var p = Ink.Vertical(4, 44, SKColors.White, new SKColor(226, 240, 255))) c.DrawCircle(24, 24, 19, p);
        Ink.Gloss(c, 17, 16, 6, 4, -35, 255);
    });

    /// <summary>A strip of confetti paper, seen at a slant.</summary>
    public static Texture Confetti => Get("art/burst/confetti", 32, 32, c =>
    {
        c.Translate(16, 16);
        c.RotateDegrees(-20);
        var strip = new SKRect(-12, -5.5f, 12, 5.5f);
        using (var p = Ink.Fill(SKColors.White)) c.DrawRoundRect(strip, 2.5f, 2.5f, p);
        using (var p = Ink.Stroke(ArtPalette.Ink.WithAlpha(200), 2)) c.DrawRoundRect(strip, 2.5f, 2.5f, p);
        using (var p = Ink.Fill(new SKColor(0, 0, 0, 40))) c.DrawRect(new SKRect(-10, 1.5f, 10, 4), p);
    });

    /// <summary>A puff of foam: overlapping soft circles.</summary>
    public static Texture Foam => Get("art/burst/foam", 64, 64, c =>
    {
        using var p = Ink.Blurred(SKColors.White, 2.5f);
        c.DrawCircle(24, 36, 16, p);
        c.DrawCircle(40, 34, 17, p);
        c.DrawCircle(32, 24, 15, p);
    });

    // Held here, not looked up each time: the texture cache allocates a drawing closure per call.
    private static readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);

    private static Texture Get(string key, int width, int height, Action<SKCanvas> draw)
    {
        lock (textures)
        {
            if (textures.TryGetValue(key, out var t)) return t;
            t = Texture.FromDrawing(key, width, height, draw);
            textures[key] = t;
            return t;
        }
    }
}
