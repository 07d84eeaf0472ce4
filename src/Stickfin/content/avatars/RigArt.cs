using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.Content.Avatars;

/// <summary>
/// The rig's extra pieces beside the fish drawing: eye faces for the moods (X, happy arcs, a droopy lid),
/// grip pads shown while stuck, and the bubble and drop shapes of its particles. Drawn in fish units
/// (<see cref="FishLayout"/>) at <see cref="FishArt.PixelsPerUnit"/>, pivot at the centre, cached.
/// </summary>
public static class RigArt
{
    private const float Pad = 0.06f, Outline = 0.05f;

    /// <summary>A dazed eye: the white with an X across it.</summary>
    public static Sprite EyeCross => SpriteCache.Get("art/rig/eye-x", () =>
    {
        var r = new FishLayout().EyeRadii;
        return Piece("art/rig/eye-x", "RigEyeCross", r.X, r.Y, c =>
        {
            using var eye = Ink.Oval(0, 0, r.X, r.Y);
            Ink.Shaded(c, eye, SKColors.White, new SKColor(206, 216, 240), Outline, 0.08f, 0f);
            using var p = Ink.Stroke(ArtPalette.Ink, 0.11f);
            float a = r.X * 0.5f;
            c.DrawLine(-a, -a, a, a, p);
            c.DrawLine(-a, a, a, -a, p);
        });
    });

    /// <summary>A happy closed eye: one upturned arc, "^".</summary>
    public static Sprite EyeHappy => SpriteCache.Get("art/rig/eye-happy", () =>
    {
        var r = new FishLayout().EyeRadii;
        return Piece("art/rig/eye-happy", "RigEyeHappy", r.X, r.Y, c =>
        {
            using var arc = new SKPath();
            arc.MoveTo(-r.X * 0.72f, r.Y * 0.22f);
            arc.QuadTo(0, -r.Y * 0.9f, r.X * 0.72f, r.Y * 0.22f);
            using var p = Ink.Stroke(ArtPalette.Ink, 0.13f);
            c.DrawPath(arc, p);
        });
    });

    /// <summary>A heavy upper lid in the skin's colour, covering the top of the eye.</summary>
    public static Sprite EyeLid(FishPalette palette)
    {
        string key = $"art/rig/{palette.Name}/lid";
        return SpriteCache.Get(key, () =>
        {
            var r = new FishLayout().EyeRadii;
            return Piece(key, $"RigEyeLid({palette.Name})", r.X, r.Y, c =>
            {
                using var eye = Ink.Oval(0, 0, r.X, r.Y);
                c.Save();
                c.ClipPath(eye, SKClipOperation.Intersect, true);
                // y down: the lid covers the top down to a little below the middle, its edge sagging.
                using var lid = new SKPath();
                lid.MoveTo(-r.X - 0.1f, -r.Y - 0.1f);
                lid.LineTo(r.X + 0.1f, -r.Y - 0.1f);
                lid.LineTo(r.X + 0.1f, r.Y * 0.02f);
                lid.QuadTo(0, r.Y * 0.3f, -r.X - 0.1f, r.Y * 0.02f);
                lid.Close();
                using (var p = Ink.Vertical(-r.Y, r.Y * 0.2f, Ink.Darker(palette.Body, 0.1f), Ink.Darker(palette.Body, 0.3f))) c.DrawPath(lid, p);
                using (var p = Ink.Stroke(ArtPalette.Ink, Outline))
                {
                    using var edge = new SKPath();
                    edge.MoveTo(r.X + 0.1f, r.Y * 0.02f);
                    edge.QuadTo(0, r.Y * 0.3f, -r.X - 0.1f, r.Y * 0.02f);
                    c.DrawPath(edge, p);
                }
                c.Restore();
                using (var p = Ink.Stroke(ArtPalette.Ink, Outline)) c.DrawPath(eye, p);
            });
        });
    }

    /// <summary>A small soft pad, like a gecko's toe, shown where the fish grips.</summary>
    public static Sprite Grip => SpriteCache.Get("art/rig/grip", () =>
        Piece("art/rig/grip", "RigGrip", 0.2f, 0.12f, c =>
        {
            using var pad = Ink.Oval(0, 0, 0.18f, 0.1f);
            Ink.Shaded(c, pad, new SKColor(255, 170, 196), new SKColor(236, 110, 150), Outline * 0.8f, 0.05f);
        }));

    /// <summary>A bubble: a thin ring with a glint, white so the particle colour tints it.</summary>
    public static Sprite Bubble => SpriteCache.Get("art/rig/bubble", () =>
        Piece("art/rig/bubble", "RigBubble", 0.5f, 0.5f, c =>
        {
            using (var fill = Ink.Fill(SKColors.White.WithAlpha(60))) c.DrawCircle(0, 0, 0.44f, fill);
            using (var ring = Ink.Stroke(SKColors.White, 0.07f)) c.DrawCircle(0, 0, 0.44f, ring);
            using (var glint = Ink.Fill(SKColors.White)) c.DrawOval(new SKRect(-0.26f, -0.3f, -0.06f, -0.14f), glint);
        }));

    /// <summary>A water drop, point up.</summary>
    public static Sprite Drop => SpriteCache.Get("art/rig/drop", () =>
        Piece("art/rig/drop", "RigDrop", 0.3f, 0.42f, c =>
        {
            using var drop = new SKPath();
            drop.MoveTo(0, -0.4f);
            drop.CubicTo(0.12f, -0.16f, 0.26f, 0.02f, 0.26f, 0.14f);
            drop.CubicTo(0.26f, 0.3f, 0.14f, 0.4f, 0, 0.4f);
            drop.CubicTo(-0.14f, 0.4f, -0.26f, 0.3f, -0.26f, 0.14f);
            drop.CubicTo(-0.26f, 0.02f, -0.12f, -0.16f, 0, -0.4f);
            drop.Close();
            using (var p = Ink.Fill(SKColors.White)) c.DrawPath(drop, p);
            using (var glint = Ink.Fill(new SKColor(255, 255, 255, 255))) c.DrawOval(new SKRect(-0.14f, 0.04f, -0.04f, 0.2f), glint);
        }));

    private static Sprite Piece(string key, string name, float halfWidth, float halfHeight, Action<SKCanvas> draw)
    {
        float ppu = FishArt.PixelsPerUnit;
        int w = (int)MathF.Ceiling((2 * halfWidth + 2 * Pad) * ppu);
        int h = (int)MathF.Ceiling((2 * halfHeight + 2 * Pad) * ppu);
        var texture = Texture.FromDrawing(key, w, h, c =>
        {
            c.Translate(w * 0.5f, h * 0.5f);
            c.Scale(ppu);
            draw(c);
        });
        return new Sprite(texture, pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: ppu, name: name);
    }
}
