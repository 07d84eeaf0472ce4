/*
 * Draws the clock parts, lanterns, tub, post and food plates as sprites, in pixel coordinates with
 * y running down from the top left. Each request passes a string key and a drawing callback to
 * HazardArt.Get, or to SpriteCache.Get where the sprite needs borders for slicing, so a key must
 * stay unique to one picture. Inside a callback the order of calls is the stacking order: later
 * shapes cover earlier ones. Pivots are fractions of the canvas with y measured up from the
 * bottom, the opposite of the drawing direction.
 */
using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>Decorations and dishes: the wall clock and its hands, paper lanterns, the water tub and the result foods.</summary>
public static class DecorArt
{
    /// <summary>
    /// Must equal the number of colours in the array below: Lantern checks its argument against
    /// this constant and then indexes the array, so a larger value would let an index past the end
    /// through.
    /// </summary>
    public const int LanternVariants = 3;
    private static readonly SKColor[] lanterns = [new(240, 80, 70), new(255, 190, 60), new(120, 200, 255)];
    /// <summary>
    /// Shared by the tub and the post, so a change here recolours both.
    /// </summary>
    private static readonly SKColor Wood = new(212, 150, 92);
    private static readonly SKColor WoodDeep = new(160, 100, 60);
    /// <summary>
    /// Colours the sushi's rice and the steamer's dumplings alike.
    /// </summary>
    private static readonly SKColor Rice = new(255, 252, 244);

    /// <summary>A round wall clock, 1.1 units across, pivot at its centre.</summary>
    public static Sprite ClockFace => HazardArt.Get("art/decor/clock", 110, 110, new Vector2(0.5f, 0.5f), c =>
    {
        using var rim = Ink.Oval(55, 55, 51, 51);
        Ink.Shaded(c, rim, new SKColor(255, 150, 120), new SKColor(220, 96, 90), 4, 8, 0.5f);
        using (var p = Ink.Vertical(14, 96, SKColors.White, ArtPalette.Cream)) c.DrawCircle(55, 55, 41, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 3)) c.DrawCircle(55, 55, 41, p);
        // Sine for x and minus cosine for y put tick 0 at twelve o'clock and run clockwise: i = 3
        // gives a quarter turn, a line from (85, 55) to (93, 55). Every third tick starts further
        // in and is thicker. All end at radius 38, inside the dial's outline at 41.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            float r0 = i % 3 == 0 ? 30 : 34, r1 = 38;
            using var p = Ink.Stroke(ArtPalette.Ink, i % 3 == 0 ? 4 : 2.5f);
            c.DrawLine(55 + r0 * MathF.Sin(a), 55 - r0 * MathF.Cos(a), 55 + r1 * MathF.Sin(a), 55 - r1 * MathF.Cos(a), p);
        }
        Ink.Gloss(c, 36, 30, 12, 6, -35, 160);
    });

    /// <summary>The hour hand, pivot at the clock's centre, pointing up.</summary>
    public static Sprite HourHand => Hand("hour", 8, 24, ArtPalette.Ink);
    public static Sprite MinuteHand => Hand("minute", 6, 34, ArtPalette.Ink);
    public static Sprite SecondHand => Hand("second", 3, 36, new SKColor(235, 70, 70));

    /// <summary>The hub over the hands' pivots.</summary>
    public static Sprite ClockHub => HazardArt.Get("art/decor/hub", 14, 14, new Vector2(0.5f, 0.5f), c =>
    {
        using (var p = Ink.Fill(new SKColor(235, 70, 70))) c.DrawCircle(7, 7, 5.5f, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 2)) c.DrawCircle(7, 7, 5.5f, p);
    });

    /// <summary>A round paper lantern in one of <see cref="LanternVariants"/> colours, 0.6 × 0.8 units, pivot at its hook.</summary>
    public static Sprite Lantern(int variant)
    {
        // Rejects a bad variant before the array is indexed or a key is built from it.
        if (variant < 0 || variant >= LanternVariants) throw new ArgumentOutOfRangeException(nameof(variant));
        var color = lanterns[variant];
        return HazardArt.Get($"art/decor/lantern/{variant}", 60, 84, new Vector2(0.5f, 0.98f), c =>
        {
            using (var p = Ink.Stroke(ArtPalette.Ink, 3)) c.DrawLine(30, 0, 30, 12, p);
            using var body = Ink.Oval(30, 46, 26, 30);
            Ink.Shaded(c, body, color, Ink.Darker(color, 0.3f), 3.5f, 8, 0.55f);
            c.Save();
            // The ribs are drawn across the full canvas width, at y 28, 40, 52 and 64, and the
            // clip trims them to the oval. It is lifted before the caps, whose corners reach
            // outside the body.
            c.ClipPath(body, SKClipOperation.Intersect, true);
            using (var p = Ink.Stroke(Ink.Darker(color, 0.35f).WithAlpha(160), 2))
                for (int i = 1; i < 5; i++) c.DrawLine(0, 16 + i * 12, 60, 16 + i * 12, p);
            c.Restore();
            // The body spans y 16 to 76, so caps at 14 to 22 and 72 to 80 hide its two ends.
            foreach (float y in new[] { 14f, 72f })
            {
                using var cap = Ink.RoundRect(new SKRect(18, y, 42, y + 8), 3);
                Ink.Shaded(c, cap, new SKColor(60, 56, 70), new SKColor(40, 36, 50), 2.5f, 2, 0.3f);
            }
            using (var p = Ink.Stroke(new SKColor(255, 210, 90), 3)) c.DrawLine(30, 80, 30, 84, p);
        });
    }

    /// <summary>A wooden tub that holds a pool of water, 1.0 × 0.7 units, drawn sliced to any size.</summary>
    public static Sprite Tub => SpriteCache.Get("art/decor/tub", () =>
        new Sprite(Texture.FromDrawing("art/decor/tub", 100, 70, c =>
        {
            using var tub = Ink.RoundRect(new SKRect(4, 4, 96, 66), 12);
            using (var p = Ink.Fill(Wood)) c.DrawPath(tub, p);
            c.Save();
            c.ClipPath(tub, SKClipOperation.Intersect, true);
            // Light, hoops and shade in the borders only; the middle is plain wood that stretches.
            using (var p = Ink.Fill(Ink.Lighter(Wood, 0.2f))) c.DrawRect(new SKRect(0, 0, 100, 8), p);
            // The 20 pixel borders cover rows 0 to 20 and 50 to 70. Both hoops fit inside them, so
            // they keep their thickness when the tub is stretched taller.
            using (var p = Ink.Fill(new SKColor(110, 110, 130))) { c.DrawRect(new SKRect(0, 10, 100, 16), p); c.DrawRect(new SKRect(0, 54, 100, 60), p); }
            using (var p = Ink.Fill(WoodDeep)) c.DrawRect(new SKRect(0, 60, 100, 70), p);
            c.Restore();
            // Stroked after the clip is lifted, since half of the line's width lies outside the
            // path and would be cut away.
            using (var p = Ink.Stroke(ArtPalette.Ink, 4)) c.DrawPath(tub, p);
        }), pixelsPerUnit: HazardArt.PixelsPerUnit, border: new Vector4(20, 20, 20, 20), name: "Tub"));

    /// <summary>A wooden post, 0.16 units wide, drawn sliced to any height.</summary>
    public static Sprite Post => SpriteCache.Get("art/decor/post", () =>
        new Sprite(Texture.FromDrawing("art/decor/post", 24, 60, c =>
        {
            using var post = Ink.RoundRect(new SKRect(3, 2, 21, 58), 6);
            using (var p = Ink.Fill(Wood)) c.DrawPath(post, p);
            // The shade lies in the right border, x 14 to 24, so widening leaves it alone. Its
            // ends at y 8 and 52 fall within the top and bottom borders, which keeps the stretched
            // rows 10 to 50 uniform.
            using (var p = Ink.Fill(WoodDeep)) c.DrawRect(new SKRect(14, 8, 20, 52), p);
            using (var p = Ink.Stroke(ArtPalette.Ink, 3)) c.DrawPath(post, p);
        }), pixelsPerUnit: 150f, border: new Vector4(10, 10, 10, 10), name: "Post"));

    /// <summary>A plate of sushi, 1.6 × 0.6 units, pivot at the plate's middle.</summary>
    public static Sprite SushiPlate => HazardArt.Get("art/food/sushi", 160, 64, new Vector2(0.5f, 0.3f), c =>
    {
        using var plate = Ink.RoundRect(new SKRect(4, 36, 156, 56), 10);
        Ink.Shaded(c, plate, new SKColor(250, 248, 255), new SKColor(210, 214, 236), 3.5f, 5);
        SKColor[] fish = [new(255, 130, 100), new(255, 200, 120), new(240, 90, 110)];
        for (int i = 0; i < 3; i++)
        {
            // Pieces start at x 22, 68 and 114. Each topping overhangs its rice by 3 pixels a
            // side, so the last ends at 153, just within the plate's edge at 156.
            float x = 22 + i * 46;
            using var rice = Ink.RoundRect(new SKRect(x, 20, x + 36, 40), 9);
            Ink.Shaded(c, rice, Rice, ArtPalette.CreamShade, 3, 4);
            using var top = Ink.RoundRect(new SKRect(x - 3, 10, x + 39, 26), 8);
            Ink.Shaded(c, top, fish[i], Ink.Darker(fish[i], 0.25f), 3, 4, 0.6f);
        }
    });

    /// <summary>A bamboo steamer with dumplings peeking out, 1.4 × 0.8 units, pivot near its base.</summary>
    public static Sprite Steamer => HazardArt.Get("art/food/steamer", 140, 84, new Vector2(0.5f, 0.25f), c =>
    {
        for (int i = 0; i < 3; i++)
        {
            float x = 30 + i * 40;
            using var d = Ink.Oval(x, 30, 20, 16);
            Ink.Shaded(c, d, Rice, ArtPalette.CreamShade, 3, 4);
            using (var p = Ink.Stroke(ArtPalette.CreamShade, 2)) { c.DrawLine(x - 6, 20, x, 26, p); c.DrawLine(x + 6, 20, x, 26, p); }
        }
        // Drawn after the dumplings so its front hides them below y 36; they reach from 14 to 46,
        // leaving the tops showing.
        using var basket = Ink.RoundRect(new SKRect(6, 36, 134, 80), 12);
        Ink.Shaded(c, basket, new SKColor(236, 196, 120), new SKColor(196, 150, 84), 4, 8, 0.4f);
        using (var p = Ink.Stroke(new SKColor(196, 150, 84), 3)) { c.DrawLine(10, 50, 130, 50, p); c.DrawLine(10, 66, 130, 66, p); }
        using (var p = Ink.Stroke(ArtPalette.Ink, 4)) c.DrawPath(basket, p);
    });

    /// <summary>
    /// Makes a canvas tall enough for the length both ways, so its centre is the turning point and
    /// a rotation swings the hand about the clock's middle. For the minute hand (6, 34) the canvas
    /// is 14 by 76 with the centre at (7, 38); the line runs from a short tail at y 44.12 up to y
    /// 7, half a width short of the full length. The name goes into the key, so each hand needs its
    /// own.
    /// </summary>
    private static Sprite Hand(string name, float width, float length, SKColor color) =>
        HazardArt.Get($"art/decor/hand-{name}", (int)(width + 8), (int)(length * 2 + 8), new Vector2(0.5f, 0.5f), c =>
        {
            float cx = (width + 8) / 2, cy = length + 4;
            using var p = Ink.Stroke(color, width);
            c.DrawLine(cx, cy + length * 0.18f, cx, cy - length + width * 0.5f, p);
        });
}
