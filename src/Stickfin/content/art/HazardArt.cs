using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>The hazards of a stage: a brazier with its flames, a noodle bowl and a hot plate.</summary>
public static class HazardArt
{
    public const float PixelsPerUnit = 100f;

    private static readonly SKColor Iron = new(92, 88, 112);
    private static readonly SKColor IronLight = new(150, 146, 172);
    private static readonly SKColor IronDeep = new(58, 54, 78);
    private static readonly SKColor Ember = new(255, 110, 40);
    private static readonly SKColor Flame = new(255, 160, 40);
    private static readonly SKColor FlameCore = new(255, 236, 140);
    private static readonly SKColor BowlRed = new(226, 70, 64);
    private static readonly SKColor BowlRedDeep = new(170, 40, 52);
    private static readonly SKColor Broth = new(246, 190, 104);
    private static readonly SKColor BrothDeep = new(222, 150, 70);
    private static readonly SKColor Noodle = new(255, 234, 160);

    /// <summary>An iron fire bowl on three legs, 1.3 × 1.0 units; pivot at the middle of its rim.</summary>
    public static Sprite Brazier => Get("art/hazard/brazier", 130, 100, new Vector2(0.5f, 0.84f), c =>
    {
        // Legs behind the bowl.
        using (var p = Ink.Stroke(ArtPalette.Ink, 11)) { c.DrawLine(30, 40, 18, 96, p); c.DrawLine(100, 40, 112, 96, p); c.DrawLine(65, 50, 65, 96, p); }
        using (var p = Ink.Stroke(IronDeep, 6)) { c.DrawLine(30, 40, 18, 95, p); c.DrawLine(100, 40, 112, 95, p); c.DrawLine(65, 50, 65, 95, p); }
        using (var p = Ink.Stroke(ArtPalette.Ink, 6)) c.DrawLine(26, 80, 104, 80, p);
        using (var p = Ink.Stroke(IronDeep, 2.5f)) c.DrawLine(26, 80, 104, 80, p);
        using var bowl = new SKPath();
        bowl.MoveTo(6, 16);
        bowl.LineTo(124, 16);
        bowl.CubicTo(122, 50, 96, 64, 65, 64);
        bowl.CubicTo(34, 64, 8, 50, 6, 16);
        bowl.Close();
        Ink.Shaded(c, bowl, Iron, IronDeep, 4, 10, 0.35f);
        // Rivets and the rim's thick lip.
        using (var p = Ink.Fill(IronLight)) foreach (float x in new[] { 30f, 65f, 100f }) c.DrawCircle(x, 36 + (x == 65 ? 6 : 0), 3.4f, p);
        using var rim = Ink.RoundRect(new SKRect(2, 8, 128, 22), 7);
        Ink.Shaded(c, rim, IronLight, Iron, 4, 5, 0.5f);
        // Coals glowing in the mouth of the bowl.
        using (var p = Ink.Fill(Ember)) c.DrawOval(new SKRect(14, 8, 116, 16), p);
        using (var p = Ink.Fill(FlameCore.WithAlpha(200))) c.DrawOval(new SKRect(38, 9, 92, 14), p);
    });

    /// <summary>One tongue of flame, 0.7 × 1.0 units, pivot at its base; drawn additive over the brazier.</summary>
    public static Sprite FlameTongue => Get("art/hazard/flame", 70, 100, new Vector2(0.5f, 0.06f), c =>
    {
        using var outer = FlamePath(35, 96, 32, 92);
        using (var p = Ink.Vertical(4, 96, new SKColor(255, 90, 40), Flame, Ember)) c.DrawPath(outer, p);
        using var inner = FlamePath(35, 94, 20, 58);
        using (var p = Ink.Vertical(36, 94, FlameCore, new SKColor(255, 200, 80))) c.DrawPath(inner, p);
        using var core = FlamePath(35, 92, 10, 30);
        using (var p = Ink.Fill(new SKColor(255, 252, 230))) c.DrawPath(core, p);
        using (var p = Ink.Stroke(new SKColor(200, 60, 40), 3)) c.DrawPath(outer, p);
    });

    /// <summary>A round flame puff for the fire's particles.</summary>
    public static Sprite FlamePuff => Get("art/hazard/puff", 48, 48, new Vector2(0.5f, 0.5f), c =>
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(24, 26), 22,
                [new SKColor(255, 250, 210), new SKColor(255, 190, 70), new SKColor(255, 110, 40, 0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(24, 24, 23, p);
    });

    /// <summary>A wide ramen bowl seen from the side, 2.2 × 1.2 units, pivot at the middle of its rim.</summary>
    public static Sprite NoodleBowl => Get("art/hazard/bowl", 220, 124, new Vector2(0.5f, 0.8f), c =>
    {
        using var bowl = new SKPath();
        bowl.MoveTo(4, 26);
        bowl.LineTo(216, 26);
        bowl.CubicTo(212, 80, 170, 104, 110, 104);
        bowl.CubicTo(50, 104, 8, 80, 4, 26);
        bowl.Close();
        Ink.Shaded(c, bowl, BowlRed, BowlRedDeep, 4, 14, 0.4f);
        // A band of white key pattern round the bowl.
        c.Save();
        c.ClipPath(bowl, SKClipOperation.Intersect, true);
        using (var p = Ink.Fill(ArtPalette.Cream)) c.DrawRect(new SKRect(0, 40, 220, 56), p);
        using (var p = Ink.Stroke(BowlRed, 3.5f))
        {
            for (float x = 4; x < 220; x += 22)
            {
                using var key = new SKPath();
                key.MoveTo(x, 53); key.LineTo(x, 43); key.LineTo(x + 14, 43); key.LineTo(x + 14, 50); key.LineTo(x + 7, 50);
                c.DrawPath(key, p);
            }
        }
        c.Restore();
        // The foot.
        using var foot = Ink.RoundRect(new SKRect(72, 98, 148, 120), 6);
        Ink.Shaded(c, foot, BowlRed, BowlRedDeep, 4, 6, 0.2f);
        using var rim = Ink.RoundRect(new SKRect(0, 18, 220, 32), 7);
        Ink.Shaded(c, rim, ArtPalette.Cream, ArtPalette.CreamShade, 4, 4, 0.4f);
        using (var p = Ink.Stroke(SKColors.White.WithAlpha(150), 4)) c.DrawLine(40, 66, 70, 84, p);
    });

    /// <summary>The soup's surface with noodles, an egg, a fish-cake swirl and a sprig, 2.0 × 0.4 units; pivot at its middle.</summary>
    public static Sprite NoodleSoup => Get("art/hazard/soup", 200, 44, new Vector2(0.5f, 0.5f), c =>
    {
        using var soup = Ink.Oval(100, 26, 96, 14);
        using (var p = Ink.Vertical(12, 40, Broth, BrothDeep)) c.DrawPath(soup, p);
        c.Save();
        c.ClipPath(soup, SKClipOperation.Intersect, true);
        using (var p = Ink.Stroke(Ink.Darker(Noodle, 0.15f), 5))
            for (int i = 0; i < 7; i++) { using var n = new SKPath(); float x = 20 + i * 24; n.MoveTo(x, 40); n.CubicTo(x + 10, 20, x - 6, 24, x + 12, 12); c.DrawPath(n, p); }
        using (var p = Ink.Stroke(Noodle, 3))
            for (int i = 0; i < 7; i++) { using var n = new SKPath(); float x = 20 + i * 24; n.MoveTo(x, 40); n.CubicTo(x + 10, 20, x - 6, 24, x + 12, 12); c.DrawPath(n, p); }
        c.Restore();
        // Toppings sticking up from the broth.
        using var egg = Ink.Oval(62, 18, 17, 11);
        Ink.Shaded(c, egg, SKColors.White, ArtPalette.CreamShade, 2.5f, 3);
        using (var p = Ink.Fill(new SKColor(255, 176, 40))) c.DrawOval(new SKRect(53, 12, 71, 24), p);
        using var cake = Ink.Oval(138, 18, 15, 10);
        Ink.Shaded(c, cake, SKColors.White, ArtPalette.CreamShade, 2.5f, 3);
        using (var p = Ink.Stroke(new SKColor(255, 120, 170), 2.5f)) { using var s = new SKPath(); s.MoveTo(138, 18); s.ArcTo(new SKRect(132, 13, 144, 23), 0, 300, false); c.DrawPath(s, p); }
        using (var p = Ink.Fill(ArtPalette.GrassDeep)) { c.DrawOval(new SKRect(96, 10, 112, 18), p); c.DrawOval(new SKRect(106, 14, 118, 21), p); }
        using (var p = Ink.Stroke(ArtPalette.Ink, 3)) c.DrawPath(soup, p);
    });

    /// <summary>A cast-iron griddle on a stove, 1.0 × 0.6 units, drawn sliced to any width; its top glows.</summary>
    public static Sprite HotPlate => SpriteCache.Get("art/hazard/hotplate", () =>
        new Sprite(Texture.FromDrawing("art/hazard/hotplate", 100, 60, c =>
        {
            using var body = Ink.RoundRect(new SKRect(4, 4, 96, 56), 10);
            using (var p = Ink.Fill(Iron)) c.DrawPath(body, p);
            c.Save();
            c.ClipPath(body, SKClipOperation.Intersect, true);
            // The glowing top and the shaded foot stay in the borders, so the plate stretches cleanly.
            using (var p = Ink.Vertical(4, 22, new SKColor(255, 150, 90), new SKColor(230, 70, 50))) c.DrawRect(new SKRect(0, 4, 100, 20), p);
            using (var p = Ink.Stroke(new SKColor(255, 230, 170, 200), 3)) c.DrawLine(10, 9, 90, 9, p);
            using (var p = Ink.Fill(IronDeep)) c.DrawRect(new SKRect(0, 20, 100, 24), p);
            using (var p = Ink.Vertical(50, 56, Iron, IronDeep)) c.DrawRect(new SKRect(0, 50, 100, 60), p);
            c.Restore();
            using (var p = Ink.Stroke(ArtPalette.Ink, 4)) c.DrawPath(body, p);
        }), pixelsPerUnit: PixelsPerUnit, border: new Vector4(18, 15, 18, 26), name: "HotPlate"));

    /// <summary>A soft heat glow laid over the plate's top, faded in and out by its pulse.</summary>
    public static Sprite HeatGlow => Get("art/hazard/heat", 100, 40, new Vector2(0.5f, 0.5f), c =>
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(50, 20), 50,
                [new SKColor(255, 120, 60, 255), new SKColor(255, 100, 50, 200), new SKColor(255, 80, 40, 0)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp),
        };
        c.Save();
        c.Scale(1, 0.4f, 50, 20);
        c.DrawCircle(50, 20, 50, p);
        c.Restore();
    });

    /// <summary>A wisp of steam for particles.</summary>
    public static Sprite Steam => Get("art/hazard/steam", 64, 64, new Vector2(0.5f, 0.5f), c =>
    {
        using (var p = Ink.Blurred(SKColors.White.WithAlpha(245), 3))
        {
            c.DrawCircle(26, 36, 14, p);
            c.DrawCircle(40, 28, 12, p);
            c.DrawCircle(34, 42, 11, p);
        }
    });

    /// <summary>A tongue of flame's outline: pointed at the top, round at <paramref name="bottom"/> (pixels, y down).</summary>
    internal static SKPath FlamePath(float cx, float bottom, float halfWidth, float height)
    {
        var p = new SKPath();
        float top = bottom - height;
        p.MoveTo(cx, top);
        p.CubicTo(cx + halfWidth * 0.3f, top + height * 0.3f, cx + halfWidth, top + height * 0.45f, cx + halfWidth * 0.85f, bottom - height * 0.25f);
        p.CubicTo(cx + halfWidth * 0.7f, bottom, cx - halfWidth * 0.7f, bottom, cx - halfWidth * 0.85f, bottom - height * 0.25f);
        p.CubicTo(cx - halfWidth, top + height * 0.45f, cx - halfWidth * 0.3f, top + height * 0.3f, cx, top);
        p.Close();
        return p;
    }

    internal static Sprite Get(string key, int width, int height, Vector2 pivot, Action<SKCanvas> draw) =>
        SpriteCache.Get(key, () => new Sprite(Texture.FromDrawing(key, width, height, draw), pivot: pivot, pixelsPerUnit: PixelsPerUnit, name: key[(key.LastIndexOf('/') + 1)..]));
}
