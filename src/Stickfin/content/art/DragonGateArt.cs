using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>
/// The dragon gate's world: a tall waterfall between mossy cliffs falling into a foaming pool, the
/// vermilion gate on the lip of the falls, the streaks that run down the water and a mist puff.
/// </summary>
public static class DragonGateArt
{
    /// <summary>The backdrop's size in world units (it fills a portrait view of 13.34 units' height).</summary>
    public const float Width = 8f, Height = 13.6f;

    /// <summary>Where the falls run, in backdrop units from its centre: the water's half width and the lip's height.</summary>
    public const float FallsHalfWidth = 1.55f, LipY = 2.3f, PoolY = -5.0f;

    private const float Ppu = 48f;

    private static readonly SKColor Rock = new(112, 150, 132);
    private static readonly SKColor RockShade = new(70, 104, 110);
    private static readonly SKColor RockLight = new(158, 196, 160);
    private static readonly SKColor Moss = new(104, 190, 96);
    private static readonly SKColor MossLight = new(152, 222, 118);
    private static readonly SKColor Water = new(96, 196, 246);
    private static readonly SKColor WaterDeep = new(52, 132, 222);
    private static readonly SKColor WaterLight = new(214, 244, 255);
    private static readonly SKColor Vermilion = new(234, 72, 58);
    private static readonly SKColor VermilionShade = new(176, 40, 48);
    private static readonly SKColor Lacquer = new(58, 44, 62);

    /// <summary>Sky, far peaks, the cliffs and the falls with its pool; pivot in the middle.</summary>
    public static Sprite Backdrop => SpriteCache.Get("art/dragon/backdrop", () =>
    {
        int w = (int)(Width * Ppu), h = (int)(Height * Ppu);
        return new Sprite(Texture.FromDrawing("art/dragon/backdrop", w, h, c => DrawBackdrop(c, w, h)), pixelsPerUnit: Ppu, name: "DragonGateBackdrop");
    });

    /// <summary>The gate: two pillars, a curved roof beam and a gold plaque, 4.2 × 3.4 units; pivot at the bottom middle.</summary>
    public static Sprite Gate => SpriteCache.Get("art/dragon/gate", () =>
        new Sprite(Texture.FromDrawing("art/dragon/gate", 420, 340, DrawGate), pivot: new Vector2(0.5f, 0), pixelsPerUnit: 100f, name: "DragonGate"));

    /// <summary>A soft white streak of falling water, 0.24 × 1.6 units; pivot in the middle.</summary>
    public static Sprite Streak => SpriteCache.Get("art/dragon/streak", () =>
        new Sprite(Texture.FromDrawing("art/dragon/streak", 24, 160, c =>
        {
            using var p = Ink.Vertical(0, 160, SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(210), SKColors.White.WithAlpha(0));
            c.DrawRoundRect(new SKRect(5, 0, 19, 160), 7, 7, p);
        }), pixelsPerUnit: 100f, name: "FallsStreak"));

    /// <summary>A round gold glow for the gate's light, 2 × 2 units.</summary>
    public static Sprite Glow => SpriteCache.Get("art/dragon/glow", () =>
        new Sprite(Texture.FromDrawing("art/dragon/glow", 128, 128, c =>
        {
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 64,
                    [new SKColor(255, 250, 215, 255), new SKColor(255, 226, 120, 215), new SKColor(255, 200, 60, 0)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(64, 64, 64, p);
        }), pixelsPerUnit: 64f, name: "GateGlow"));

    private static void DrawBackdrop(SKCanvas c, int w, int h)
    {
        float u = Ppu;
        float cx = w / 2f;
        float Y(float worldY) => h / 2f - worldY * u;

        using (var p = Ink.Vertical(0, h * 0.55f, new SKColor(92, 168, 238), new SKColor(170, 222, 250), new SKColor(255, 240, 220)))
            c.DrawRect(0, 0, w, h, p);
        // Far peaks, pale with distance.
        using (var path = new SKPath())
        {
            path.MoveTo(0, Y(3.6f));
            float[] peaks = [0.2f, 5.1f, 1.2f, 3.9f, 2.3f, 5.8f, 3.4f, 4.2f, 4.6f, 6.2f, 5.9f, 4.4f, 7.0f, 5.3f, 8f, 4.0f];
            for (int i = 0; i < peaks.Length; i += 2) path.LineTo(peaks[i] * u, Y(peaks[i + 1]));
            path.LineTo(w, h);
            path.LineTo(0, h);
            path.Close();
            using var p = Ink.Fill(new SKColor(176, 204, 236));
            c.DrawPath(path, p);
        }
        // Clouds resting on the far peaks.
        using (var p = Ink.Blurred(SKColors.White.WithAlpha(200), 6))
        {
            c.DrawOval(new SKRect(0.2f * u, Y(4.6f), 2.8f * u, Y(3.9f)), p);
            c.DrawOval(new SKRect(5.0f * u, Y(5.3f), 7.8f * u, Y(4.5f)), p);
        }

        // The falls: a wide band of water from the lip to the pool, lighter in the middle.
        float fallsLeft = cx - FallsHalfWidth * u, fallsRight = cx + FallsHalfWidth * u;
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(fallsLeft, 0), new SKPoint(fallsRight, 0),
                [WaterDeep, Water, WaterLight, Water, WaterDeep], [0f, 0.22f, 0.5f, 0.78f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawRect(fallsLeft - 10, Y(LipY + 0.2f), fallsRight - fallsLeft + 20, Y(PoolY) - Y(LipY + 0.2f), p);
        // Fixed streaks in the water; moving ones are laid over it by the scene.
        var rng = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            float x = fallsLeft + (float)rng.NextDouble() * (fallsRight - fallsLeft);
            float top = Y(LipY) + (float)rng.NextDouble() * (Y(PoolY) - Y(LipY)) * 0.9f;
            float len = (0.6f + (float)rng.NextDouble() * 1.6f) * u;
            using var p = Ink.Vertical(top, top + len, SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0));
            c.DrawRoundRect(new SKRect(x - 2.5f, top, x + 2.5f, top + len), 2.5f, 2.5f, p);
        }

        // The pool at the foot, with its foam.
        float poolTop = Y(PoolY + 0.25f);
        using (var p = Ink.Vertical(poolTop, h, Water, WaterDeep, new SKColor(36, 88, 176)))
            c.DrawRect(0, poolTop, w, h - poolTop, p);
        using (var p = Ink.Fill(SKColors.White.WithAlpha(235)))
        {
            for (int i = 0; i < 9; i++)
            {
                float x = fallsLeft - 0.6f * u + i * (fallsRight - fallsLeft + 1.2f * u) / 8f;
                float r = (0.32f + 0.12f * ((i * 37) % 5) / 4f) * u;
                c.DrawCircle(x, poolTop + 0.1f * u, r, p);
            }
        }
        using (var p = Ink.Stroke(SKColors.White.WithAlpha(150), 4))
        {
            for (int i = 0; i < 4; i++)
            {
                float y = poolTop + (0.7f + i * 0.55f) * u;
                c.DrawLine(0.4f * u + i * 0.5f * u, y, 2.0f * u + i * 0.5f * u, y, p);
                c.DrawLine(w - 2.2f * u - i * 0.4f * u, y + 8, w - 0.6f * u - i * 0.4f * u, y + 8, p);
            }
        }

        // The cliffs either side, stepped rock with moss on every ledge.
        foreach (int side in new[] { -1, 1 })
        {
            using var path = new SKPath();
            float inner = side < 0 ? fallsLeft : fallsRight;
            float outer = side < 0 ? -10 : w + 10;
            float[] ledges = [LipY + 1.2f, LipY - 0.6f, -0.2f, -1.9f, -3.4f, PoolY + 0.1f];
            path.MoveTo(outer, Y(ledges[0] + 0.8f));
            path.LineTo(inner - side * 0.35f * u, Y(ledges[0] + 0.4f));
            for (int i = 1; i < ledges.Length; i++)
            {
                float jut = (i % 2 == 0 ? 0.05f : 0.3f) * u;
                path.LineTo(inner + side * jut, Y(ledges[i - 1] - 0.2f));
                path.LineTo(inner - side * (0.2f * u - jut), Y(ledges[i]));
            }
            path.LineTo(inner - side * 0.6f * u, h + 10);
            path.LineTo(outer, h + 10);
            path.Close();
            Ink.Shaded(c, path, Rock, RockShade, 4, 10, 0.35f);
            using (var p = Ink.Stroke(RockShade.WithAlpha(160), 3))
            {
                for (int i = 0; i < 7; i++)
                {
                    float y = Y(LipY - i * 1.3f);
                    float x0 = side < 0 ? 0.3f * u + (i % 3) * 0.4f * u : w - 0.3f * u - (i % 3) * 0.4f * u;
                    c.DrawLine(x0, y, x0 + side * 0.9f * u, y + 0.25f * u, p);
                }
            }
            for (int i = 0; i < ledges.Length - 1; i++)
            {
                float y = Y(ledges[i]) - 2;
                float x0 = side < 0 ? -10 : inner + 0.05f * u;
                float x1 = side < 0 ? inner - 0.05f * u : w + 10;
                using var moss = Ink.RoundRect(new SKRect(x0, y - 0.16f * u, x1, y + 0.12f * u), 0.14f * u);
                Ink.Shaded(c, moss, Moss, Ink.Darker(Moss, 0.25f), 3, 4, 0.4f);
                using var light = Ink.Fill(MossLight.WithAlpha(180));
                c.DrawRoundRect(new SKRect(x0 + 8, y - 0.12f * u, x1 - 8, y - 0.05f * u), 4, 4, light);
            }
            // A pine on the top of each cliff.
            float px = side < 0 ? 1.0f * u : w - 1.0f * u;
            float py = Y(LipY + 1.2f) + 4;
            using (var trunk = Ink.Fill(new SKColor(150, 100, 76))) c.DrawRect(px - 6, py - 0.5f * u, 12, 0.5f * u, trunk);
            for (int k = 0; k < 3; k++)
            {
                using var tier = new SKPath();
                float ty = py - 0.4f * u - k * 0.42f * u;
                float half = (0.8f - k * 0.2f) * u;
                tier.MoveTo(px - half, ty);
                tier.LineTo(px, ty - 0.65f * u);
                tier.LineTo(px + half, ty);
                tier.Close();
                Ink.Shaded(c, tier, new SKColor(72, 160, 104), new SKColor(44, 118, 92), 3, 5, 0.35f);
            }
        }

        // The lip of the falls: a smooth rock brow the water pours over.
        using (var brow = Ink.RoundRect(new SKRect(fallsLeft - 0.4f * u, Y(LipY + 0.55f), fallsRight + 0.4f * u, Y(LipY - 0.05f)), 0.25f * u))
            Ink.Shaded(c, brow, RockLight, Rock, 4, 6, 0.45f);
        using (var p = Ink.Vertical(Y(LipY + 0.05f), Y(LipY - 0.45f), WaterLight, Water.WithAlpha(0)))
            c.DrawRect(fallsLeft, Y(LipY + 0.05f), fallsRight - fallsLeft, Y(LipY - 0.45f) - Y(LipY + 0.05f), p);
    }

    private static void DrawGate(SKCanvas c)
    {
        const float w = 420, h = 340;
        // Pillars with dark feet.
        foreach (float x in new[] { 70f, 350f })
        {
            using var pillar = Ink.RoundRect(new SKRect(x - 22, 80, x + 22, h - 6), 8);
            Ink.Shaded(c, pillar, Vermilion, VermilionShade, 5, 8, 0.4f);
            using var foot = Ink.RoundRect(new SKRect(x - 28, h - 46, x + 28, h - 4), 6);
            Ink.Shaded(c, foot, Lacquer, Ink.Darker(Lacquer, 0.4f), 5, 5, 0.25f);
        }
        // The lower tie beam.
        using (var tie = Ink.RoundRect(new SKRect(34, 118, w - 34, 146), 6))
            Ink.Shaded(c, tie, Vermilion, VermilionShade, 5, 6, 0.4f);
        // The roof beam: curved up at both ends, black lacquer over red.
        using (var roof = new SKPath())
        {
            roof.MoveTo(6, 28);
            roof.QuadTo(w / 2, 62, w - 6, 28);
            roof.LineTo(w - 24, 64);
            roof.QuadTo(w / 2, 92, 24, 64);
            roof.Close();
            Ink.Shaded(c, roof, Vermilion, VermilionShade, 5, 7, 0.45f);
        }
        using (var cap = new SKPath())
        {
            cap.MoveTo(0, 16);
            cap.QuadTo(w / 2, 50, w, 16);
            cap.LineTo(w - 8, 34);
            cap.QuadTo(w / 2, 66, 8, 34);
            cap.Close();
            Ink.Shaded(c, cap, Lacquer, Ink.Darker(Lacquer, 0.4f), 5, 4, 0.25f);
        }
        // The gold plaque with a curled dragon mark.
        using (var plaque = Ink.RoundRect(new SKRect(w / 2 - 46, 70, w / 2 + 46, 150), 10))
            Ink.Shaded(c, plaque, ArtPalette.Gold, ArtPalette.GoldDeep, 5, 6, 0.6f);
        using (var p = Ink.Stroke(new SKColor(180, 92, 24), 7))
        using (var mark = new SKPath())
        {
            mark.MoveTo(w / 2 - 22, 128);
            mark.CubicTo(w / 2 - 30, 90, w / 2 + 26, 84, w / 2 + 18, 110);
            mark.CubicTo(w / 2 + 12, 128, w / 2 - 8, 122, w / 2 - 2, 106);
            c.DrawPath(mark, p);
        }
        using (var p = Ink.Fill(new SKColor(180, 92, 24))) c.DrawCircle(w / 2 + 22, 104, 5, p);
        Ink.Gloss(c, w / 2 - 24, 82, 14, 5, -10, 170);
    }
}
