/*
 * Draws a chalk board and five chalk doodles as separate sprites, so a doodle can be laid over the
 * board at PictureOffset. Board and Picture go through SpriteCache with a key and a factory, and
 * the factory has Texture.FromDrawing call DrawBoard or DrawPicture. DrawPicture picks the doodle
 * by index and places its strokes relative to the centre of a square canvas, with y running down.
 */
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>The little chalk board by the start perch and the doodles chalked on it, one per stage.</summary>
public static class GraffitiArt
{
    /// <summary>
    /// Must agree with the switch in DrawPicture, where index 4 is the default branch. Raising this
    /// without adding a case would repeat the crab.
    /// </summary>
    public const int Pictures = 5;
    private const float PixelsPerUnit = 100f;
    /// <summary>
    /// Sizes in pixels. A picture centred at PictureOffset sits 102 px above the board's foot, at y
    /// = 48 on the board, and so covers y 6 to 90.
    /// </summary>
    private const int BoardWidth = 120, BoardHeight = 150, PictureSize = 84;

    private static readonly SKColor Chalk = new(250, 248, 240);
    private static readonly SKColor ChalkPink = new(255, 170, 190);
    private static readonly SKColor ChalkYellow = new(255, 230, 130);
    private static readonly SKColor ChalkBlue = new(150, 214, 255);

    /// <summary>A slate on a wooden post, 1.2 × 1.5 units, pivot at the foot of the post.</summary>
    public static Sprite Board => SpriteCache.Get("art/graffiti/board", () =>
        new Sprite(Texture.FromDrawing("art/graffiti/board", BoardWidth, BoardHeight, DrawBoard), pivot: new Vector2(0.5f, 0), pixelsPerUnit: PixelsPerUnit, name: "GraffitiBoard"));

    /// <summary>Where a picture's centre sits above the board's pivot.</summary>
    public static readonly Vector2 PictureOffset = new(0, 1.02f);

    public static Sprite Picture(int index)
    {
        // Checked before the cache is asked, since DrawPicture would turn any unknown index into a
        // crab and it would be stored under that index's key.
        if (index < 0 || index >= Pictures) throw new ArgumentOutOfRangeException(nameof(index));
        string key = $"art/graffiti/{index}";
        return SpriteCache.Get(key, () => new Sprite(Texture.FromDrawing(key, PictureSize, PictureSize, c => DrawPicture(c, index)), pixelsPerUnit: PixelsPerUnit, name: $"Graffiti{index}"));
    }

    private static void DrawBoard(SKCanvas c)
    {
        // The post starts at y = 90, behind the slate that ends at 98, so no gap shows. This
        // overload takes width and height, whereas SKRect takes right and bottom edges.
        using (var post = Ink.Fill(new SKColor(176, 120, 86))) c.DrawRect(BoardWidth * 0.5f - 7, 90, 14, BoardHeight - 90, post);
        using var slate = Ink.RoundRect(new SKRect(6, 6, BoardWidth - 6, 98), 10);
        // The whole shape is filled with wood colour; the smaller inner rectangle then leaves an 8
        // px frame.
        using (var frame = Ink.Fill(new SKColor(196, 140, 96))) c.DrawPath(slate, frame);
        using (var inner = Ink.RoundRect(new SKRect(14, 14, BoardWidth - 14, 90), 6))
        using (var p = Ink.Fill(new SKColor(54, 86, 80))) c.DrawPath(inner, p);
        using (var outline = Ink.Stroke(ArtPalette.Ink, 3)) c.DrawPath(slate, outline);
    }

    /// <summary>
    /// Makes a new paint on each call, which the caller disposes. The stroke reaches 2 px beyond
    /// the path on either side.
    /// </summary>
    private static SKPaint Line(SKColor color) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = color,
    };

    private static void DrawPicture(SKCanvas c, int index)
    {
        // The centre, 42, is also the room on every side. The crab's claws come closest to the
        // edge: 34 + 5 for the ring + 2 for half the stroke = 41.
        float m = PictureSize * 0.5f;
        switch (index)
        {
            case 0: // A fish, the hero's cousin.
                using (var p = Line(ChalkBlue))
                {
                    c.DrawOval(new SKRect(m - 26, m - 16, m + 14, m + 16), p);
                    using var tail = new SKPath();
                    // The tail's point touches the right end of the body oval, so the two outlines
                    // join.
                    tail.MoveTo(m + 14, m); tail.LineTo(m + 30, m - 14); tail.LineTo(m + 30, m + 14); tail.Close();
                    c.DrawPath(tail, p);
                }
                using (var p = Ink.Fill(Chalk)) c.DrawCircle(m - 14, m - 4, 3.5f, p);
                break;
            case 1: // A star.
                using (var p = Line(ChalkYellow))
                using (var star = new SKPath())
                {
                    for (int i = 0; i < 10; i++)
                    {
                        // Ten corners 36° apart, starting straight up because y runs down,
                        // alternate between radius 30 and 13. Corner 0 lands at (42, 14). The star
                        // reaches 30 px up but only about 24 px down, so its centre is lowered by
                        // 2 px.
                        float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? 30 : 13;
                        var pt = new SKPoint(m + MathF.Cos(a) * r, m + 2 + MathF.Sin(a) * r);
                        if (i == 0) star.MoveTo(pt); else star.LineTo(pt);
                    }
                    star.Close();
                    c.DrawPath(star, p);
                }
                break;
            case 2: // A heart.
                using (var p = Line(ChalkPink))
                using (var heart = new SKPath())
                {
                    heart.MoveTo(m, m + 26);
                    // The two curves mirror each other about m and meet in the notch at m - 12;
                    // the second ends at the starting point, so the outline needs no Close.
                    heart.CubicTo(m - 40, m - 2, m - 20, m - 34, m, m - 12);
                    heart.CubicTo(m + 20, m - 34, m + 40, m - 2, m, m + 26);
                    c.DrawPath(heart, p);
                }
                break;
            case 3: // A smiling sun.
                using (var p = Line(ChalkYellow))
                {
                    c.DrawCircle(m, m, 17, p);
                    for (int i = 0; i < 8; i++)
                    {
                        float a = i * MathF.PI / 4;
                        // Rays run from radius 24 to 34, clear of the disc's outline, which ends
                        // at 19.
                        c.DrawLine(m + MathF.Cos(a) * 24, m + MathF.Sin(a) * 24, m + MathF.Cos(a) * 34, m + MathF.Sin(a) * 34, p);
                    }
                    // Skia measures angles clockwise from the right, so 20° to 160° passes through
                    // the bottom and gives a smile.
                    c.DrawArc(new SKRect(m - 9, m - 6, m + 9, m + 9), 20, 140, false, p);
                }
                break;
            default: // A crab waving.
                using (var p = Line(ChalkPink))
                {
                    // The upper half of an oval centred at m + 7, the height of the straight line
                    // that closes the shell below.
                    c.DrawArc(new SKRect(m - 24, m - 12, m + 24, m + 26), 180, 180, false, p);
                    c.DrawLine(m - 24, m + 7, m + 24, m + 7, p);
                    c.DrawLine(m - 22, m, m - 32, m - 18, p);
                    c.DrawLine(m + 22, m, m + 32, m - 18, p);
                    c.DrawCircle(m - 34, m - 22, 5, p);
                    c.DrawCircle(m + 34, m - 22, 5, p);
                    // Takes only the values -1 and 1, giving one leg and its mirror image.
                    for (int i = -1; i <= 1; i += 2)
                        c.DrawLine(m + i * 12, m + 7, m + i * 18, m + 20, p);
                }
                using (var p = Ink.Fill(Chalk))
                {
                    c.DrawCircle(m - 7, m - 2, 3, p);
                    c.DrawCircle(m + 7, m - 2, 3, p);
                }
                break;
        }
    }
}
