using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>Pick-ups other than coins: the treasure key.</summary>
public static class PickupArt
{
    /// <summary>A chunky gold key lying flat, bow on the left, about 0.8 × 0.46 units.</summary>
    public static Sprite Key => SpriteCache.Get("art/key", () =>
        new Sprite(Texture.FromDrawing("art/key", 112, 64, DrawKey), pixelsPerUnit: 140f, name: "Key"));

    private static void DrawKey(SKCanvas c)
    {
        using var shape = KeyShape();
        // A darker copy underneath gives the key some thickness.
        c.Save();
        c.Translate(0, 3);
        using (var p = Ink.Fill(ArtPalette.GoldDeep)) c.DrawPath(shape, p);
        c.Restore();
        Ink.Shaded(c, shape, ArtPalette.Gold, Ink.Mix(ArtPalette.Gold, ArtPalette.GoldDeep, 0.7f), 3.5f, 5, 0.7f);

        // A ridge round the bow's hole and a line along the shaft, in a deeper gold.
        using (var p = Ink.Stroke(Ink.Mix(ArtPalette.Gold, ArtPalette.GoldDeep, 0.55f), 2.5f))
        {
            c.DrawCircle(28, 30, 14.5f, p);
            c.DrawLine(60, 31, 100, 31, p);
        }
        Ink.Gloss(c, 20, 17, 8, 4, -35, 220);
        Ink.Gloss(c, 74, 26.5f, 9, 2, 0, 170);
    }

    private static SKPath KeyShape()
    {
        var shape = Ink.Oval(28, 30, 23, 23);
        Add(ref shape, Ink.RoundRect(new SKRect(44, 24, 106, 38), 7));
        Add(ref shape, Ink.RoundRect(new SKRect(48, 19, 58, 43), 5));
        Add(ref shape, Ink.RoundRect(new SKRect(78, 28, 88, 54), 4.5f));
        Add(ref shape, Ink.RoundRect(new SKRect(93, 28, 103, 49), 4.5f));
        using var hole = Ink.Oval(28, 30, 9, 9);
        var cut = shape.Op(hole, SKPathOp.Difference) ?? new SKPath(shape);
        shape.Dispose();
        return cut;
    }

    private static void Add(ref SKPath shape, SKPath part)
    {
        using (part)
        {
            var merged = shape.Op(part, SKPathOp.Union) ?? new SKPath(shape);
            shape.Dispose();
            shape = merged;
        }
    }
}
