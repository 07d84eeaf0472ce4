/*
 * Draws the four sprites of the goal arch with Skia. Each sprite property hands SpriteCache a
 * fixed key and a factory; when the factory runs, Texture.FromDrawing receives a size in pixels
 * and one of the private Draw methods. Those methods paint back to front in canvas pixels with y
 * running down, while a sprite's pivot is a fraction measured from the bottom edge. Coordinates
 * are literals tied to the texture size, so the two have to change together.
 */
using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>The goal arch: striped poles, a checkered banner across their tops and bunting below it.</summary>
public static class GoalArt
{
    /// <summary>
    /// Turns texture pixels into world units: the 28 × 480 pole comes out 0.28 × 4.8 units.
    /// Changing it alone rescales the sprites without redrawing them.
    /// </summary>
    public const float PixelsPerUnit = 100f;

    private static readonly SKColor PoleRed = new(240, 84, 96);
    private static readonly SKColor[] buntingColors =
    [
        new(240, 84, 96), new(255, 204, 51), new(96, 184, 250), new(122, 214, 92), new(255, 148, 190),
    ];

    /// <summary>A white pole with red stripes and a gold knob, 0.28 × 4.8 units; pivot at its foot.</summary>
    public static Sprite Pole => SpriteCache.Get("art/goal/pole", () =>
        new Sprite(Texture.FromDrawing("art/goal/pole", 28, 480, DrawPole), pivot: new Vector2(0.5f, 0f), pixelsPerUnit: PixelsPerUnit, name: "GoalPole"));

    /// <summary>A gently waving checkered banner, 3 × 0.8 units, pivot in the middle.</summary>
    public static Sprite Banner => SpriteCache.Get("art/goal/banner", () =>
        new Sprite(Texture.FromDrawing("art/goal/banner", 300, 80, DrawBanner), pixelsPerUnit: PixelsPerUnit, name: "GoalBanner"));

    /// <summary>A string of coloured pennants sagging between two points 2.9 units apart; pivot at the middle of the top edge.</summary>
    public static Sprite Bunting => SpriteCache.Get("art/goal/bunting", () =>
        new Sprite(Texture.FromDrawing("art/goal/bunting", 300, 70, DrawBunting), pivot: new Vector2(0.5f, 1f), pixelsPerUnit: PixelsPerUnit, name: "GoalBunting"));

    /// <summary>A little flag flying to the right from its pole; pivot at the pole side's top.</summary>
    public static Sprite Pennant => SpriteCache.Get("art/goal/pennant", () =>
        new Sprite(Texture.FromDrawing("art/goal/pennant", 64, 40, DrawPennant), pivot: new Vector2(0f, 0.9f), pixelsPerUnit: PixelsPerUnit, name: "GoalPennant"));

    private static void DrawPole(SKCanvas c)
    {
        // The rod ends 4 px above the canvas bottom, so the lower half of its 3 px outline is not
        // cut off.
        var rod = new SKRect(6, 22, 22, 476);
        using var shape = Ink.RoundRect(rod, 8);
        using (var p = Ink.Fill(ArtPalette.Cream)) c.DrawPath(shape, p);
        c.Save();
        // Stripes and shading are drawn wider than the rod and trimmed by this clip. It has to be
        // lifted before the outline, which straddles the path and would lose its outer half.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var p = Ink.Fill(PoleRed))
            for (float y = 10; y < 480; y += 36)
            {
                using var stripe = new SKPath();
                // A stripe is 16 px tall, climbs 14 px from left to right and repeats every 36 px,
                // leaving 20 px of cream. The loop starts above the rod's top and ends at y = 478,
                // so both ends are covered.
                stripe.MoveTo(0, y);
                stripe.LineTo(28, y - 14);
                stripe.LineTo(28, y + 2);
                stripe.LineTo(0, y + 16);
                stripe.Close();
                c.DrawPath(stripe, p);
            }
        // Round the rod with a shade on its right and a light on its left.
        using (var p = Ink.Fill(new SKColor(40, 30, 70, 50))) c.DrawRect(new SKRect(16, 0, 28, 480), p);
        using (var p = Ink.Fill(SKColors.White.WithAlpha(120))) c.DrawRect(new SKRect(8, 0, 11, 480), p);
        c.Restore();
        using (var p = Ink.Stroke(ArtPalette.Ink, 3)) c.DrawPath(shape, p);

        // The knob reaches down to y = 25, past the rod's top at 22, so drawing it last hides the
        // join.
        using var knob = Ink.Oval(14, 14, 11, 11);
        Ink.Shaded(c, knob, ArtPalette.Gold, ArtPalette.GoldDeep, 3, 4, 0.7f);
    }

    /// <summary>
    /// Builds a closed outline whose top and bottom edges follow one full sine period in the same
    /// phase, which keeps the cloth's height constant. The edges swing past top and bottom by the
    /// amplitude, so the canvas needs that much room. The caller disposes the path.
    /// </summary>
    private static SKPath Wave(float left, float right, float top, float bottom, float amplitude)
    {
        var path = new SKPath();
        const int steps = 24;
        for (int i = 0; i <= steps; i++)
        {
            float x = left + (right - left) * i / steps;
            float y = top + amplitude * MathF.Sin(i / (float)steps * MathF.Tau);
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        // The bottom edge runs right to left to continue from the last top point; going left to
        // right would cross the outline over itself.
        for (int i = steps; i >= 0; i--)
        {
            float x = left + (right - left) * i / steps;
            path.LineTo(x, bottom + amplitude * MathF.Sin(i / (float)steps * MathF.Tau));
        }
        path.Close();
        return path;
    }

    private static void DrawBanner(SKCanvas c)
    {
        // With the amplitude of 5 the cloth spans y 5 to 75, and its 4 px outline still fits the
        // 80 px canvas.
        using var cloth = Wave(4, 296, 10, 70, 5);
        using (var p = Ink.Fill(SKColors.White)) c.DrawPath(cloth, p);
        c.Save();
        c.ClipPath(cloth, SKClipOperation.Intersect, true);
        const float square = 20;
        using (var dark = Ink.Fill(ArtPalette.Ink))
            for (int row = 0; row < 5; row++)
                for (int col = 0; col < 16; col++)
                {
                    if ((row + col) % 2 == 1) continue;
                    // The grid starts left of and above the cloth and runs beyond it on the far
                    // sides, so shifted squares leave no bare edge; the clip trims the excess.
                    float x = col * square - 2, y = row * square - 10;
                    // The squares follow the cloth's wave.
                    float dy = 5 * MathF.Sin((x + square / 2 - 4) / 292 * MathF.Tau);
                    // A square moves as a whole by the wave at its centre. The 5, 4 and 292 in dy
                    // repeat the amplitude, left edge and width given to Wave and must match them.
                    // For column 3, x is 58 and the centre 68, so dy = 5 · sin(64 / 292 · τ),
                    // about 4.9 px down.
                    c.DrawRect(new SKRect(x, y + dy, x + square, y + square + dy), dark);
                }
        using (var p = Ink.Vertical(0, 80, SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0), new SKColor(40, 30, 70, 60)))
            c.DrawRect(new SKRect(0, 0, 300, 80), p);
        c.Restore();
        using (var p = Ink.Stroke(ArtPalette.Ink, 4)) c.DrawPath(cloth, p);
    }

    /// <summary>
    /// A parabola giving the string's height in pixels, y down: 6 at x = 4 and x = 296, and 28 at
    /// the middle, x = 150.
    /// </summary>
    private static float Sag(float x) => 6 + 22 * (1 - MathF.Pow((x - 150) / 146, 2));

    private static void DrawBunting(SKCanvas c)
    {
        int n = 0;
        // Nine flags, 24 px wide and 32 px apart, centred from x = 22 to 278. The lowest tip is at
        // y = 60, inside the 70 px canvas.
        for (float x = 22; x < 290; x += 32, n++)
        {
            float y = Sag(x);
            using var flag = new SKPath();
            flag.MoveTo(x - 12, y - 1);
            flag.LineTo(x + 12, Sag(x + 12) - 1);
            flag.LineTo(x, y + 32);
            flag.Close();
            using (var p = Ink.Fill(buntingColors[n % buntingColors.Length])) c.DrawPath(flag, p);
            using (var p = Ink.Stroke(ArtPalette.Ink, 2.5f)) c.DrawPath(flag, p);
        }
        // The string goes on after the flags so that it covers their top edges.
        using var line = new SKPath();
        line.MoveTo(4, Sag(4));
        for (float x = 10; x <= 296; x += 6) line.LineTo(x, Sag(x));
        using (var p = Ink.Stroke(ArtPalette.Ink, 3)) c.DrawPath(line, p);
    }

    private static void DrawPennant(SKCanvas c)
    {
        using var flag = new SKPath();
        // The top corner lies 4 px down, the height of the sprite's pivot: 0.9 of 40 px from the
        // bottom. Close draws the straight pole side.
        flag.MoveTo(3, 4);
        flag.CubicTo(22, 0, 40, 12, 61, 8);
        flag.CubicTo(44, 18, 30, 26, 3, 34);
        flag.Close();
        Ink.Shaded(c, flag, PoleRed, Ink.Darker(PoleRed, 0.3f), 3, 5, 0.5f);
    }
}
