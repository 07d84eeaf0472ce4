using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>
/// Blocks for platforms, each drawn sliced to any size (the middle of each block is plain so it
/// stretches cleanly), and the small trims scattered along them so long platforms do not look bare.
/// </summary>
public static class PlatformArt
{
    public const float PixelsPerUnit = 100f;

    private static readonly SKColor Wood = new(222, 160, 98);
    private static readonly SKColor WoodLight = new(242, 196, 134);
    private static readonly SKColor WoodDeep = new(170, 106, 64);
    private static readonly SKColor Frosting = new(255, 148, 190);
    private static readonly SKColor FrostingLight = new(255, 200, 224);
    private static readonly SKColor FrostingDeep = new(226, 98, 152);
    private static readonly SKColor Biscuit = new(248, 214, 156);
    private static readonly SKColor BiscuitDeep = new(222, 168, 110);

    /// <summary>The sprinkle colours, picked in turn.</summary>
    public const int SprinkleColors = 5;
    private static readonly SKColor[] sprinkles =
    [
        new(255, 255, 255), new(120, 210, 255), new(255, 226, 92), new(130, 226, 150), new(190, 140, 255),
    ];

    /// <summary>A wooden crate side: a frame of darker boards with a nail in each corner.</summary>
    public static Sprite Crate => SpriteCache.Get("art/platform/crate", () =>
        new Sprite(Texture.FromDrawing("art/platform/crate", 100, 100, DrawCrate), pixelsPerUnit: PixelsPerUnit,
            border: new Vector4(28, 28, 28, 28), name: "CrateBlock"));

    /// <summary>A biscuit block under a thick pink frosting.</summary>
    public static Sprite Candy => SpriteCache.Get("art/platform/candy", () =>
        new Sprite(Texture.FromDrawing("art/platform/candy", 100, 100, DrawCandy), pixelsPerUnit: PixelsPerUnit,
            border: new Vector4(30, 30, 30, 46), name: "CandyBlock"));

    /// <summary>A plank seam running down the crate's face, 0.4 units tall, stretched to the crate's inner height.</summary>
    public static Sprite CrateSeam => SpriteCache.Get("art/platform/crate-seam", () =>
        new Sprite(Texture.FromDrawing("art/platform/crate-seam", 12, 40, c =>
        {
            using (var p = Ink.Fill(WoodDeep)) c.DrawRoundRect(new SKRect(3, 0, 8, 40), 2.5f, 2.5f, p);
            using (var p = Ink.Fill(WoodLight.WithAlpha(160))) c.DrawRect(new SKRect(8, 2, 10, 38), p);
        }), pixelsPerUnit: PixelsPerUnit, name: "CrateSeam"));

    /// <summary>A tuft of grass blades standing on a platform's top edge; pivot at its foot.</summary>
    public static Sprite GrassTuft => SpriteCache.Get("art/platform/tuft", () =>
        new Sprite(Texture.FromDrawing("art/platform/tuft", 40, 24, c =>
        {
            using var blades = new SKPath();
            blades.MoveTo(4, 24);
            blades.QuadTo(6, 10, 2, 4);
            blades.QuadTo(12, 10, 14, 20);
            blades.QuadTo(16, 6, 20, 0);
            blades.QuadTo(24, 8, 25, 19);
            blades.QuadTo(30, 8, 38, 5);
            blades.QuadTo(34, 14, 36, 24);
            blades.Close();
            using (var p = Ink.Vertical(0, 24, Ink.Lighter(ArtPalette.Grass, 0.3f), ArtPalette.Grass)) c.DrawPath(blades, p);
            using (var p = Ink.Stroke(ArtPalette.Ink, 2.5f)) c.DrawPath(blades, p);
        }), pivot: new Vector2(0.5f, 0.1f), pixelsPerUnit: PixelsPerUnit, name: "GrassTuft"));

    /// <summary>A little daisy on a stalk; pivot at its foot.</summary>
    public static Sprite Flower => SpriteCache.Get("art/platform/flower", () =>
        new Sprite(Texture.FromDrawing("art/platform/flower", 32, 40, c =>
        {
            using (var p = Ink.Stroke(ArtPalette.GrassDeep, 3)) c.DrawLine(16, 38, 16, 16, p);
            // Outlines first and fills over them, so only the flower's outer edge stays dark.
            using (var p = Ink.Stroke(ArtPalette.Ink, 3.6f)) Petals(c, p);
            using (var p = Ink.Fill(SKColors.White)) Petals(c, p);
            using (var p = Ink.Fill(ArtPalette.Gold)) c.DrawCircle(16, 13, 4.5f, p);
            using (var p = Ink.Stroke(ArtPalette.GoldDeep, 1.5f)) c.DrawCircle(16, 13, 4.5f, p);
        }), pivot: new Vector2(0.5f, 0.05f), pixelsPerUnit: PixelsPerUnit, name: "Flower"));

    /// <summary>A drop of frosting hanging from the cap's lower edge; pivot at its top.</summary>
    public static Sprite FrostingDrip => SpriteCache.Get("art/platform/drip", () =>
        new Sprite(Texture.FromDrawing("art/platform/drip", 28, 36, c =>
        {
            using var drop = new SKPath();
            drop.MoveTo(2, 0);
            drop.LineTo(26, 0);
            drop.CubicTo(26, 12, 22, 16, 22, 24);
            drop.CubicTo(22, 36, 6, 36, 6, 24);
            drop.CubicTo(6, 16, 2, 12, 2, 0);
            drop.Close();
            using (var p = Ink.Fill(Frosting)) c.DrawPath(drop, p);
            using (var p = Ink.Stroke(ArtPalette.Ink, 3.5f)) c.DrawPath(drop, p);
            // Hide the outline along the top, where the drop joins the cap.
            using (var p = Ink.Fill(Frosting)) c.DrawRect(new SKRect(4, 0, 24, 4), p);
            Ink.Gloss(c, 11, 22, 2.5f, 4, 0, 190);
        }), pivot: new Vector2(0.5f, 1f), pixelsPerUnit: PixelsPerUnit, name: "FrostingDrip"));

    /// <summary>One sugar sprinkle, a short rounded bar, in one of <see cref="SprinkleColors"/> colours.</summary>
    public static Sprite Sprinkle(int color)
    {
        if (color < 0 || color >= SprinkleColors) throw new ArgumentOutOfRangeException(nameof(color));
        string key = $"art/platform/sprinkle/{color}";
        return SpriteCache.Get(key, () => new Sprite(Texture.FromDrawing(key, 20, 10, c =>
        {
            using (var p = Ink.Fill(sprinkles[color])) c.DrawRoundRect(new SKRect(1.5f, 1.5f, 18.5f, 8.5f), 3.5f, 3.5f, p);
            using (var p = Ink.Stroke(ArtPalette.Ink.WithAlpha(170), 1.5f)) c.DrawRoundRect(new SKRect(1.5f, 1.5f, 18.5f, 8.5f), 3.5f, 3.5f, p);
        }), pixelsPerUnit: PixelsPerUnit, name: $"Sprinkle{color}"));
    }

    private static void Petals(SKCanvas c, SKPaint p)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5 - MathF.PI / 2;
            c.DrawCircle(16 + 7 * MathF.Cos(a), 13 + 7 * MathF.Sin(a), 5.5f, p);
        }
    }

    private static void DrawCrate(SKCanvas c)
    {
        const float inset = 4;
        var block = new SKRect(inset, inset, 100 - inset, 100 - inset);
        using var shape = Ink.RoundRect(block, 12);
        using (var p = Ink.Fill(Wood)) c.DrawPath(shape, p);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // Light along the top and shade along the bottom, kept in the borders so the middle stays flat.
        using (var p = Ink.Vertical(0, 28, WoodLight, Wood)) c.DrawRect(new SKRect(0, 0, 100, 28), p);
        using (var p = Ink.Vertical(72, 100, Wood, Ink.Mix(Wood, WoodDeep, 0.6f))) c.DrawRect(new SKRect(0, 72, 100, 100), p);
        // The frame boards: a darker band round the edge with a light bevel inside it.
        using (var p = Ink.Stroke(WoodDeep, 7)) c.DrawRoundRect(new SKRect(15, 15, 85, 85), 5, 5, p);
        using (var p = Ink.Stroke(WoodLight.WithAlpha(200), 2)) c.DrawRoundRect(new SKRect(20, 20, 80, 80), 3, 3, p);
        using (var p = Ink.Stroke(SKColors.White.WithAlpha(120), 3)) c.DrawLine(18, 9, 82, 9, p);
        c.Restore();
        foreach (var (x, y) in new[] { (11f, 11f), (89f, 11f), (11f, 89f), (89f, 89f) })
        {
            using (var p = Ink.Fill(new SKColor(150, 146, 170))) c.DrawCircle(x, y, 3.6f, p);
            using (var p = Ink.Fill(SKColors.White.WithAlpha(200))) c.DrawCircle(x - 1, y - 1, 1.3f, p);
        }
        using (var p = Ink.Stroke(ArtPalette.Ink, 4)) c.DrawPath(shape, p);
    }

    private static void DrawCandy(SKCanvas c)
    {
        const float inset = 4;
        var block = new SKRect(inset, inset, 100 - inset, 100 - inset);
        using var shape = Ink.RoundRect(block, 20);
        using (var p = Ink.Vertical(40, block.Bottom, Biscuit, Biscuit, BiscuitDeep)) c.DrawPath(shape, p);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // Little baked dimples in the corners of the biscuit, outside the stretched middle.
        using (var p = Ink.Fill(BiscuitDeep))
        {
            c.DrawCircle(16, 80, 3, p);
            c.DrawCircle(84, 82, 3, p);
        }
        // The frosting cap with its shaded lower lip.
        using (var p = Ink.Fill(FrostingDeep)) c.DrawRect(new SKRect(0, 0, 100, 42), p);
        using (var p = Ink.Vertical(0, 38, FrostingLight, Frosting, Frosting)) c.DrawRect(new SKRect(0, 0, 100, 38), p);
        using (var p = Ink.Stroke(SKColors.White.WithAlpha(170), 3.5f)) c.DrawLine(22, 11, 78, 11, p);
        c.Restore();
        using (var p = Ink.Stroke(ArtPalette.Ink, 4)) c.DrawPath(shape, p);
    }
}
