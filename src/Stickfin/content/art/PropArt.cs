using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>Things on a stage: coins to pick up and the blocks platforms are made of.</summary>
public static class PropArt
{
    public const float PixelsPerUnit = 100f;

    /// <summary>A shiny gold coin with a star, 0.8 units across.</summary>
    public static Sprite Coin => SpriteCache.Get("art/coin", () =>
        new Sprite(Texture.FromDrawing("art/coin", 80, 80, DrawCoin), pixelsPerUnit: PixelsPerUnit, name: "Coin"));

    /// <summary>
    /// A 1 × 1 unit grass-topped block with round corners. Its borders let it be drawn sliced into
    /// longer or taller platforms.
    /// </summary>
    public static Sprite PlatformBlock => SpriteCache.Get("art/platform", () =>
        new Sprite(Texture.FromDrawing("art/platform", 100, 100, DrawPlatform), pixelsPerUnit: PixelsPerUnit,
            border: new Vector4(32, 30, 32, 44), name: "PlatformBlock"));

    private static void DrawCoin(SKCanvas c)
    {
        const float cx = 40, cy = 40, r = 34;
        using (var p = Ink.Fill(ArtPalette.GoldDeep)) c.DrawCircle(cx, cy + 2, r, p);
        using (var p = Ink.Vertical(cy - r, cy + r, ArtPalette.GoldLight, ArtPalette.Gold)) c.DrawCircle(cx, cy - 1, r - 1, p);
        // The inner face sits a step lower than the rim.
        using (var p = Ink.Vertical(cy - r, cy + r, ArtPalette.Gold, Ink.Mix(ArtPalette.Gold, ArtPalette.GoldDeep, 0.45f))) c.DrawCircle(cx, cy, r - 8, p);
        using (var p = Ink.Stroke(Ink.Mix(ArtPalette.GoldDeep, ArtPalette.Gold, 0.3f), 2.5f)) c.DrawCircle(cx, cy, r - 8, p);
        using var star = Star(cx, cy + 1, 15, 7, 5);
        using (var p = Ink.Fill(ArtPalette.GoldDeep)) { c.Save(); c.Translate(0, 2); c.DrawPath(star, p); c.Restore(); }
        using (var p = Ink.Vertical(cy - 15, cy + 15, new SKColor(255, 252, 210), ArtPalette.GoldLight)) c.DrawPath(star, p);
        Ink.Gloss(c, cx - 14, cy - 16, 9, 5, -40, 210);
        using (var p = Ink.Stroke(ArtPalette.Ink, 4)) c.DrawCircle(cx, cy, r + 0.5f, p);
    }

    private static SKPath Star(float cx, float cy, float outer, float inner, int points)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        using var round = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeJoin = SKStrokeJoin.Round };
        using var rim = round.GetFillPath(path) ?? new SKPath();
        var result = rim.Op(path, SKPathOp.Union) ?? new SKPath(path);
        path.Dispose();
        return result;
    }

    private static void DrawPlatform(SKCanvas c)
    {
        const float inset = 4, radius = 24;
        var block = new SKRect(inset, inset, 100 - inset, 100 - inset);
        using var shape = Ink.RoundRect(block, radius);
        // Flat in the stretched middle, deepening only in the bottom border.
        using (var p = Ink.Vertical(70, block.Bottom, ArtPalette.Earth, ArtPalette.EarthDeep)) c.DrawPath(shape, p);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // Two pebbles tucked in the lower corners, outside the stretched middle.
        using (var p = Ink.Fill(Ink.Mix(ArtPalette.Earth, ArtPalette.EarthDeep, 0.65f)))
        {
            c.DrawOval(new SKRect(12, 70, 24, 78), p);
            c.DrawOval(new SKRect(74, 78, 84, 85), p);
        }
        // The grass cap with a darker underside.
        using (var p = Ink.Fill(ArtPalette.GrassDeep)) c.DrawRoundRect(new SKRect(0, 0, 100, 40), 12, 12, p);
        using (var p = Ink.Vertical(0, 34, Ink.Lighter(ArtPalette.Grass, 0.25f), ArtPalette.Grass)) c.DrawRoundRect(new SKRect(0, 0, 100, 34), 12, 12, p);
        using (var p = Ink.Stroke(SKColors.White.WithAlpha(130), 3)) c.DrawLine(16, 12, 84, 12, p);
        c.Restore();
        using (var p = Ink.Stroke(ArtPalette.Ink, 4)) c.DrawPath(shape, p);
    }
}
