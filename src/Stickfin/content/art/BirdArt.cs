using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>The little bird that hovers over a revive point: a round body facing right and a wing that flaps on its own.</summary>
public static class BirdArt
{
    public const float PixelsPerUnit = 120f;

    private static readonly SKColor Feather = new(255, 196, 72);
    private static readonly SKColor FeatherDeep = new(240, 140, 52);
    private static readonly SKColor Belly = new(255, 244, 210);
    private static readonly SKColor Beak = new(255, 128, 80);
    private static readonly SKColor Blush = new(255, 120, 140, 130);

    /// <summary>The body with its face, tail and tuft, about 1.2 × 1 units; pivot in the middle.</summary>
    public static Sprite Body => SpriteCache.Get("art/bird/body", () =>
        new Sprite(Texture.FromDrawing("art/bird/body", 144, 120, DrawBody), pixelsPerUnit: PixelsPerUnit, name: "BirdBody"));

    /// <summary>A wing pointing back and up from its shoulder; pivot at the shoulder.</summary>
    public static Sprite Wing => SpriteCache.Get("art/bird/wing", () =>
        new Sprite(Texture.FromDrawing("art/bird/wing", 72, 56, DrawWing), pivot: new Vector2(0.82f, 0.3f), pixelsPerUnit: PixelsPerUnit, name: "BirdWing"));

    private static void DrawBody(SKCanvas c)
    {
        // Tail feathers behind the body, on the left.
        using (var tail = new SKPath())
        {
            tail.MoveTo(40, 62);
            tail.QuadTo(10, 44, 6, 58);
            tail.QuadTo(14, 66, 8, 78);
            tail.QuadTo(24, 80, 42, 76);
            tail.Close();
            Ink.Shaded(c, tail, FeatherDeep, Ink.Darker(FeatherDeep, 0.25f), 3.5f, 4, 0.3f);
        }
        // A curl of tuft on top.
        using (var tuft = new SKPath())
        {
            tuft.MoveTo(76, 24);
            tuft.QuadTo(70, 4, 86, 6);
            tuft.QuadTo(80, 12, 88, 22);
            tuft.Close();
            Ink.Shaded(c, tuft, Feather, FeatherDeep, 3.5f, 3, 0.3f);
        }
        using var body = Ink.Oval(78, 66, 46, 42);
        Ink.Shaded(c, body, Feather, FeatherDeep, 0, 10, 0.6f);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var p = Ink.Fill(Belly)) c.DrawOval(new SKRect(66, 66, 132, 124), p);
        c.Restore();
        using (var p = Ink.Stroke(ArtPalette.Ink, 4)) c.DrawPath(body, p);

        // Beak, eye and cheek on the right, the way it faces.
        using (var beak = new SKPath())
        {
            beak.MoveTo(118, 54);
            beak.QuadTo(138, 58, 140, 64);
            beak.QuadTo(132, 70, 117, 68);
            beak.Close();
            Ink.Shaded(c, beak, Beak, Ink.Darker(Beak, 0.3f), 3, 3, 0.4f);
        }
        using (var p = Ink.Fill(ArtPalette.Ink)) c.DrawOval(new SKRect(97, 42, 111, 60), p);
        using (var p = Ink.Fill(SKColors.White))
        {
            c.DrawCircle(102, 47, 3.6f, p);
            c.DrawCircle(107, 55, 1.6f, p);
        }
        using (var p = Ink.Blurred(Blush, 2.5f)) c.DrawOval(new SKRect(94, 66, 112, 76), p);
    }

    private static void DrawWing(SKCanvas c)
    {
        using var wing = new SKPath();
        wing.MoveTo(62, 36);
        wing.QuadTo(56, 6, 22, 4);
        wing.QuadTo(4, 6, 6, 18);
        wing.QuadTo(14, 22, 8, 30);
        wing.QuadTo(18, 36, 14, 44);
        wing.QuadTo(40, 54, 62, 36);
        wing.Close();
        Ink.Shaded(c, wing, Ink.Lighter(Feather, 0.2f), FeatherDeep, 3.5f, 5, 0.5f);
        using (var p = Ink.Stroke(FeatherDeep, 2.5f))
        {
            c.DrawLine(20, 18, 44, 26, p);
            c.DrawLine(22, 32, 44, 36, p);
        }
    }
}
