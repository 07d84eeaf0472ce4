using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>
/// The stage's horizon, in strips that tile sideways without a seam: hazy far islands, green near
/// hills and two bands of sea. Each strip is <see cref="TileWidth"/> units wide.
/// </summary>
public static class BackdropArt
{
    public const float TileWidth = 8f;

    private const float StripPixelsPerUnit = 50f, SeaPixelsPerUnit = 40f;

    private static readonly SKColor FarIsland = new(168, 196, 236);
    private static readonly SKColor FarIslandTop = new(196, 220, 248);
    private static readonly SKColor FarWater = new(182, 226, 250);
    // Hazed towards the sky, so the stage's own grass stands out in front of them.
    private static readonly SKColor Hill = new(150, 214, 170);
    private static readonly SKColor HillLight = new(196, 238, 196);
    private static readonly SKColor HillShade = new(116, 186, 164);
    private static readonly SKColor Trunk = new(176, 120, 86);
    private static readonly SKColor SeaLight = new(110, 210, 240);
    private static readonly SKColor Sea = new(58, 160, 226);
    private static readonly SKColor SeaDeep = new(40, 96, 186);
    private static readonly SKColor Foam = new(240, 252, 255);

    /// <summary>Far islands on a pale band of distant sea, 8 × 2.5 units; pivot at the bottom middle.</summary>
    public static Sprite FarIslands => Strip("art/backdrop/far", 2.5f, StripPixelsPerUnit, new Vector2(0.5f, 0), DrawFarIslands);

    /// <summary>Round green hills with a palm or two, 8 × 3 units; pivot at the bottom middle.</summary>
    public static Sprite NearHills => Strip("art/backdrop/hills", 3f, StripPixelsPerUnit, new Vector2(0.5f, 0), DrawNearHills);

    /// <summary>The sea behind the stage: a wave crest on top of water deepening downwards, 8 × 7 units; pivot at the top middle.</summary>
    public static Sprite SeaBack => Strip("art/backdrop/sea-back", 7f, SeaPixelsPerUnit, new Vector2(0.5f, 1), DrawSeaBack);

    /// <summary>The front wave with its foam, 8 × 1.5 units; pivot at the top middle.</summary>
    public static Sprite SeaFront => Strip("art/backdrop/sea-front", 1.5f, SeaPixelsPerUnit, new Vector2(0.5f, 1), DrawSeaFront);

    private static Sprite Strip(string key, float height, float ppu, Vector2 pivot, Action<SKCanvas, float, float> draw) =>
        SpriteCache.Get(key, () =>
        {
            int w = (int)(TileWidth * ppu), h = (int)(height * ppu);
            return new Sprite(Texture.FromDrawing(key, w, h, c => draw(c, w, h)), pivot: pivot, pixelsPerUnit: ppu, name: key);
        });

    /// <summary>A wave line repeating <paramref name="waves"/> times across the tile, so the tile's ends meet.</summary>
    private static SKPath WaveBody(float w, float h, float crest, float amplitude, int waves, float phase)
    {
        var path = new SKPath();
        const int steps = 96;
        for (int i = 0; i <= steps; i++)
        {
            float x = w * i / steps;
            float a = MathF.Tau * (waves * i / (float)steps + phase);
            // A sharper top and a flatter trough, like a real swell.
            float y = crest - amplitude * (MathF.Sin(a) + 0.25f * MathF.Sin(2 * a - 1.2f));
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.LineTo(w, h);
        path.LineTo(0, h);
        path.Close();
        return path;
    }

    private static void DrawFarIslands(SKCanvas c, float w, float h)
    {
        float horizon = h - 14;
        using (var p = Ink.Vertical(horizon, h, FarWater, Ink.Mix(FarWater, SeaLight, 0.4f))) c.DrawRect(new SKRect(0, horizon, w, h), p);
        // Humps as (centre x, half width, height), kept inside the tile so its ends meet cleanly.
        var humps = new (float X, float R, float H)[] { (70, 60, 58), (118, 40, 34), (250, 78, 80), (318, 44, 40), (370, 26, 22) };
        foreach (var (x, r, hh) in humps)
        {
            using var island = new SKPath();
            island.MoveTo(x - r, horizon + 2);
            island.CubicTo(x - r * 0.6f, horizon - hh * 0.9f, x + r * 0.3f, horizon - hh * 1.1f, x + r, horizon + 2);
            island.Close();
            using (var p = Ink.Vertical(horizon - hh, horizon, FarIslandTop, FarIsland)) c.DrawPath(island, p);
            using (var p = Ink.Stroke(Ink.Mix(FarIsland, ArtPalette.Ink, 0.18f), 1.5f)) c.DrawPath(island, p);
        }
        using (var p = Ink.Stroke(SKColors.White.WithAlpha(160), 2)) c.DrawLine(0, horizon + 1, w, horizon + 1, p);
    }

    private static void DrawNearHills(SKCanvas c, float w, float h)
    {
        float foot = h - 8;
        var hills = new (float X, float R, float H)[] { (60, 70, 70), (190, 96, 104), (300, 64, 60), (352, 40, 36) };
        foreach (var (x, r, hh) in hills)
        {
            using var hill = new SKPath();
            hill.MoveTo(x - r, foot + 8);
            hill.CubicTo(x - r * 0.75f, foot - hh * 1.25f, x + r * 0.75f, foot - hh * 1.25f, x + r, foot + 8);
            hill.Close();
            Ink.Shaded(c, hill, Hill, HillShade, 0, 10, 0.5f);
            c.Save();
            c.ClipPath(hill, SKClipOperation.Intersect, true);
            using (var p = Ink.Blurred(HillLight.WithAlpha(180), 6)) c.DrawOval(new SKRect(x - r * 0.6f, foot - hh * 0.95f, x + r * 0.1f, foot - hh * 0.55f), p);
            c.Restore();
            using (var p = Ink.Stroke(Ink.Mix(HillShade, ArtPalette.Ink, 0.3f), 2f)) c.DrawPath(hill, p);
        }
        Palm(c, 196, foot - 104 * 0.93f, 1f);
        Palm(c, 302, foot - 60 * 0.93f, 0.75f);
    }

    private static void Palm(SKCanvas c, float x, float y, float s)
    {
        using var trunk = new SKPath();
        trunk.MoveTo(x - 3 * s, y + 4);
        trunk.QuadTo(x + 2 * s, y - 26 * s, x + 10 * s, y - 46 * s);
        using (var p = Ink.Stroke(ArtPalette.Ink.WithAlpha(170), 8 * s)) c.DrawPath(trunk, p);
        using (var p = Ink.Stroke(Trunk, 5 * s)) c.DrawPath(trunk, p);
        float tx = x + 10 * s, ty = y - 46 * s;
        foreach (float a in new[] { -160f, -120f, -60f, -20f, 20f })
        {
            float r = MathHelper.ToRadians(a);
            using var leaf = new SKPath();
            leaf.MoveTo(tx, ty);
            var tip = new SKPoint(tx + MathF.Cos(r) * 26 * s, ty + MathF.Sin(r) * 14 * s + 8 * s);
            leaf.QuadTo(tx + MathF.Cos(r) * 16 * s, ty + MathF.Sin(r) * 16 * s - 6 * s, tip.X, tip.Y);
            leaf.QuadTo(tx + MathF.Cos(r) * 10 * s, ty + MathF.Sin(r) * 6 * s, tx, ty);
            using (var p = Ink.Fill(HillShade)) c.DrawPath(leaf, p);
            using (var p = Ink.Stroke(Ink.Mix(HillShade, ArtPalette.Ink, 0.5f), 1.5f)) c.DrawPath(leaf, p);
        }
    }

    private static void DrawSeaBack(SKCanvas c, float w, float h)
    {
        using var body = WaveBody(w, h, 10, 4, 4, 0);
        using (var p = Ink.Vertical(4, h, SeaLight, Sea, SeaDeep, Ink.Darker(SeaDeep, 0.3f))) c.DrawPath(body, p);
        using var crest = WaveCrest(w, 10, 4, 4, 0);
        using (var p = Ink.Stroke(Foam.WithAlpha(220), 3)) c.DrawPath(crest, p);
        // Glints on the water, repeating with the tile.
        using var glint = Ink.Stroke(SKColors.White.WithAlpha(110), 2);
        for (int i = 0; i < 6; i++)
        {
            float x = 20 + i * 52 + (i % 2) * 14, y = 30 + (i * 37 % 5) * 7;
            c.DrawLine(x, y, x + 16, y, glint);
        }
    }

    private static void DrawSeaFront(SKCanvas c, float w, float h)
    {
        using var body = WaveBody(w, h, 12, 5, 3, 0.35f);
        using (var p = Ink.Vertical(6, h, Ink.Lighter(SeaLight, 0.2f), SeaLight, Sea)) c.DrawPath(body, p);
        using var crest = WaveCrest(w, 12, 5, 3, 0.35f);
        using (var p = Ink.Stroke(Foam, 5)) c.DrawPath(crest, p);
        using (var p = Ink.Stroke(ArtPalette.Ink.WithAlpha(120), 2)) { c.Save(); c.Translate(0, -3); c.DrawPath(crest, p); c.Restore(); }
        // Foam flecks just under the crest.
        using var fleck = Ink.Fill(Foam.WithAlpha(200));
        for (int i = 0; i < 9; i++)
        {
            float x = 14 + i * 35, y = 26 + (i % 3) * 6;
            c.DrawOval(new SKRect(x, y, x + 10 - (i % 2) * 3, y + 4), fleck);
        }
    }

    private static SKPath WaveCrest(float w, float crest, float amplitude, int waves, float phase)
    {
        var path = new SKPath();
        const int steps = 96;
        for (int i = 0; i <= steps; i++)
        {
            float x = w * i / steps;
            float a = MathF.Tau * (waves * i / (float)steps + phase);
            float y = crest - amplitude * (MathF.Sin(a) + 0.25f * MathF.Sin(2 * a - 1.2f));
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        return path;
    }
}
