/*
 * Draws three tutorial images with Skia code instead of loading picture files. Each property
 * passes SpriteCache a key and a factory; the factory has Texture.FromDrawing run a drawing
 * routine on a canvas of fixed pixel size, then wraps the result in a Sprite. Drawing coordinates
 * run from the top left with y down, while pivots are fractions counted from the bottom, so canvas
 * sizes, pivots and drawn positions must change together.
 */
using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>The pointing hand that shows what to do, the ripple of its tap and the dotted path of a drag.</summary>
public static class TutorialArt
{
    public const float PixelsPerUnit = 100f;

    private const int HandWidth = 150, HandHeight = 196;
    /// <summary>
    /// The fingertip in canvas pixels, used for both the finger outline and the pivot: 58 / 150 and
    /// 1 - 10 / 196 give about (0.39, 0.95).
    /// </summary>
    private const float TipX = 58, TipY = 10;

    private static readonly SKColor Glove = SKColors.White;
    private static readonly SKColor GloveShade = new(206, 214, 236);
    private static readonly SKColor Cuff = new(84, 174, 250);

    /// <summary>A white cartoon glove pointing up; the pivot is the fingertip, so placing it places the touch.</summary>
    public static Sprite Hand => SpriteCache.Get("art/tutorial/hand", () =>
        new Sprite(Texture.FromDrawing("art/tutorial/hand", HandWidth, HandHeight, DrawHand),
            pivot: new Vector2(TipX / HandWidth, 1 - TipY / HandHeight), pixelsPerUnit: PixelsPerUnit, name: "Hand"));

    /// <summary>A soft white ring for the ripple under a tap.</summary>
    public static Sprite Ring => SpriteCache.Get("art/tutorial/ring", () =>
        new Sprite(Texture.FromDrawing("art/tutorial/ring", 128, 128, c =>
        {
            // The wide band reaches radius 48 + 8 = 56, which leaves 8 of the 64 pixels to the
            // edge for the blur to fade out.
            using (var p = Ink.Blurred(SKColors.White.WithAlpha(120), 5)) { p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 16; c.DrawCircle(64, 64, 48, p); }
            using (var p = Ink.Stroke(SKColors.White, 7)) c.DrawCircle(64, 64, 48, p);
        }), pixelsPerUnit: PixelsPerUnit, name: "Ring"));

    /// <summary>A row of dots ending in an arrowhead, pointing right; revealed from the left as a drag goes on.</summary>
    public static Sprite DottedArrow => SpriteCache.Get("art/tutorial/dots", () =>
        new Sprite(Texture.FromDrawing("art/tutorial/dots", 360, 80, DrawDottedArrow), pivot: new Vector2(0, 0.5f),
            pixelsPerUnit: PixelsPerUnit, name: "DottedArrow"));

    private static void DrawHand(SKCanvas c)
    {
        // The radius is half the 36-pixel width, so the finger ends in a half circle. Its top is 4
        // pixels above TipY, which puts the touch point just inside the glove.
        using var finger = Ink.RoundRect(new SKRect(TipX - 18, TipY - 4, TipX + 18, 112), 18);
        using var palm = Ink.RoundRect(new SKRect(36, 74, 138, 168), 34);
        using var thumb = new SKPath();
        // The thumb is a thick round-capped line turned into a filled outline, because the union
        // below needs areas, not strokes.
        using (var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 30, StrokeCap = SKStrokeCap.Round, IsAntialias = true })
        using (var line = new SKPath())
        {
            line.MoveTo(52, 136);
            line.LineTo(22, 104);
            using var fat = stroke.GetFillPath(line);
            if (fat is not null) thumb.AddPath(fat);
        }
        using var knuckles = new SKPath();
        knuckles.AddCircle(92, 88, 17);
        knuckles.AddCircle(114, 94, 16);
        knuckles.AddCircle(131, 105, 13);

        // Merging the parts into one path keeps the outline from crossing the glove where they
        // overlap. A failed union skips that part and keeps the shape so far; the result is copied
        // because merged is disposed at the end of each pass.
        var shape = new SKPath(finger);
        foreach (var part in new[] { palm, thumb, knuckles })
        {
            using var merged = shape.Op(part, SKPathOp.Union);
            if (merged is null) continue;
            shape.Dispose();
            shape = new SKPath(merged);
        }
        using (shape)
        {
            using (var p = Ink.Blurred(ArtPalette.Ink.WithAlpha(70), 5)) { c.Save(); c.Translate(5, 7); c.DrawPath(shape, p); c.Restore(); }
            // The cuff peeks out below the palm.
            using (var cuff = Ink.RoundRect(new SKRect(46, 156, 128, 190), 12)) Ink.Shaded(c, cuff, Cuff, Ink.Darker(Cuff, 0.3f), 4.5f, 6);
            Ink.Shaded(c, shape, Glove, GloveShade, 0, 10, 0.2f);
            // Creases between the folded fingers and along the thumb.
            using (var p = Ink.Stroke(ArtPalette.Ink.WithAlpha(140), 3))
            {
                c.DrawLine(103, 100, 102, 114, p);
                c.DrawLine(124, 108, 122, 120, p);
                c.DrawLine(78, 96, 78, 118, p);
            }
            // Stroked after the fill and creases, so neither covers the outline.
            using (var p = Ink.Stroke(ArtPalette.Ink, 4.5f)) c.DrawPath(shape, p);
            Ink.Gloss(c, TipX - 6, 34, 6, 13, 0, 170);
        }
    }

    private static void DrawDottedArrow(SKCanvas c)
    {
        const float y = 40;
        // Nine dots, at x = 18 to 258; the next would be at 288, against the arrowhead.
        for (float x = 18; x <= 262; x += 30)
        {
            using (var p = Ink.Fill(SKColors.White)) c.DrawCircle(x, y, 9, p);
            using (var p = Ink.Stroke(ArtPalette.Ink, 3.5f)) c.DrawCircle(x, y, 9, p);
        }
        using var head = new SKPath();
        head.MoveTo(292, 12);
        head.LineTo(348, y);
        head.LineTo(292, 68);
        head.Close();
        using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        // The 10-pixel stroke straddles the triangle's edge, so joining it to the triangle grows
        // the head by 5 pixels and rounds its corners. If either path operation fails, the plain
        // triangle is drawn.
        using var rim = stroke.GetFillPath(head) ?? new SKPath();
        using var round = rim.Op(head, SKPathOp.Union) ?? new SKPath(head);
        Ink.Shaded(c, round, SKColors.White, GloveShade, 4, 5, 0);
    }
}
