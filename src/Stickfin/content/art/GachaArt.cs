/*
 * Draws the gacha scene's pieces as separate sprites, so that the crank and the capsule halves can
 * move apart from the machine. Each property asks SpriteCache for its key and passes a function
 * that builds the texture by calling one of the Draw methods. Those work in pixels with y down and
 * paint from back to front, so the order of their steps decides what covers what. Pixel sizes,
 * pivots and pixels per unit in the properties must agree with the coordinates in the drawing
 * methods. Random details use fixed seeds, so a redrawn sprite comes out the same.
 */
using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>
/// The gacha corner: a striped seaside stall with bunting, the capsule machine (a glass globe of
/// capsules on a red stand, with its crank and chute) and the two halves of a capsule.
/// </summary>
public static class GachaArt
{
    /// <summary>
    /// The backdrop's size in world units; the pixel size follows from it through Ppu.
    /// </summary>
    public const float Width = 8f, Height = 13.6f;

    /// <summary>
    /// Applies to the backdrop only; the other sprites have 100 pixels per unit.
    /// </summary>
    private const float Ppu = 48f;

    private static readonly SKColor StripeA = new(255, 214, 222);
    private static readonly SKColor StripeB = new(255, 240, 232);
    private static readonly SKColor Teal = new(82, 200, 200);
    private static readonly SKColor TealDeep = new(46, 150, 166);
    private static readonly SKColor Red = new(240, 84, 96);
    private static readonly SKColor RedDeep = new(190, 48, 76);
    /// <summary>
    /// The alpha of 120 lets the capsules show through, as this colour is painted over them.
    /// </summary>
    private static readonly SKColor Glass = new(210, 240, 255, 120);

    /// <summary>
    /// DrawMachine picks from these by random index, so adding or removing an entry recolours the
    /// whole globe.
    /// </summary>
    private static readonly SKColor[] CapsuleColours =
    [
        new(255, 112, 140), new(96, 184, 250), new(255, 204, 51), new(122, 214, 92), new(190, 140, 255),
    ];

    /// <summary>The stall's back wall, awning, bunting and counter; pivot in the middle.</summary>
    public static Sprite Backdrop => SpriteCache.Get("art/gacha/backdrop", () =>
    {
        // The casts drop fractions: the width is exactly 384 pixels, while 13.6 × 48 = 652.8
        // becomes 652.
        int w = (int)(Width * Ppu), h = (int)(Height * Ppu);
        return new Sprite(Texture.FromDrawing("art/gacha/backdrop", w, h, c => DrawBackdrop(c, w, h)), pixelsPerUnit: Ppu, name: "GachaBackdrop");
    });

    /// <summary>The capsule machine without its crank, 4.4 × 5.6 units; pivot at the bottom middle.</summary>
    public static Sprite Machine => SpriteCache.Get("art/gacha/machine", () =>
        new Sprite(Texture.FromDrawing("art/gacha/machine", 440, 560, DrawMachine), pivot: new Vector2(0.5f, 0), pixelsPerUnit: 100f, name: "GachaMachine"));

    /// <summary>The crank's handle, 1.2 × 1.2 units, pivot at its hub.</summary>
    public static Sprite Crank => SpriteCache.Get("art/gacha/crank", () =>
        new Sprite(Texture.FromDrawing("art/gacha/crank", 120, 120, DrawCrank), pixelsPerUnit: 100f, name: "GachaCrank"));

    /// <summary>The coloured top half of a capsule, 1.6 × 0.8 units; pivot on its rim.</summary>
    public static Sprite CapsuleTop => SpriteCache.Get("art/gacha/capsule-top", () =>
        new Sprite(Texture.FromDrawing("art/gacha/capsule-top", 160, 84, c => DrawHalf(c, top: true)), pivot: new Vector2(0.5f, 0.05f), pixelsPerUnit: 100f, name: "CapsuleTop"));

    /// <summary>The white bottom half of a capsule, 1.6 × 0.8 units; pivot on its rim.</summary>
    public static Sprite CapsuleBottom => SpriteCache.Get("art/gacha/capsule-bottom", () =>
        new Sprite(Texture.FromDrawing("art/gacha/capsule-bottom", 160, 84, c => DrawHalf(c, top: false)), pivot: new Vector2(0.5f, 0.95f), pixelsPerUnit: 100f, name: "CapsuleBottom"));

    private static void DrawBackdrop(SKCanvas c, int w, int h)
    {
        float u = Ppu;
        // 38.4 pixels, so ten stripes fill the width. The wall, the awning and its scallops share
        // this step, which keeps them lined up.
        float stripe = 0.8f * u;
        for (int i = 0; i * stripe < w; i++)
            using (var p = Ink.Fill(i % 2 == 0 ? StripeA : StripeB)) c.DrawRect(i * stripe, 0, stripe, h, p);
        // Soft light from above.
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h * 0.42f), w * 0.8f,
                [SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(0)], [0f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, w, h, glow);

        // The awning: scalloped teal and white.
        float awning = 2.3f * u;
        using (var p = Ink.Fill(Teal)) c.DrawRect(0, 0, w, awning, p);
        // Steps by two over the teal base, so the white stripes stand above the white scallops,
        // which also have even numbers.
        for (int i = 0; i * stripe < w; i += 2)
            using (var p = Ink.Fill(SKColors.White)) c.DrawRect(i * stripe, 0, stripe, awning, p);
        using (var edge = Ink.Stroke(ArtPalette.Ink, 4))
        {
            // Each scallop is the lower half of a circle centred on the awning's bottom edge. The
            // fill joins the arc to the centre, while the outline follows the arc alone, so no
            // line crosses the cloth.
            for (int i = 0; i * stripe < w + stripe; i++)
            {
                var rect = new SKRect(i * stripe, awning - stripe / 2, (i + 1) * stripe, awning + stripe / 2);
                using (var p = Ink.Fill(i % 2 == 0 ? SKColors.White : Teal)) c.DrawArc(rect, 0, 180, true, p);
                c.DrawArc(rect, 0, 180, false, edge);
            }
        }
        // Starts at the scallops' lowest point and casts a soft shadow on the wall below.
        using (var shade = Ink.Blurred(TealDeep.WithAlpha(90), 8)) c.DrawRect(0, awning + stripe / 2, w, 10, shade);

        // Bunting across the stall.
        var party = new[] { Red, ArtPalette.Gold, new SKColor(96, 184, 250), new SKColor(122, 214, 92), new SKColor(255, 148, 190) };
        float sag = 0.5f * u, top = 3.3f * u;
        using (var cord = Ink.Stroke(ArtPalette.Ink.WithAlpha(160), 3))
        using (var path = new SKPath())
        {
            path.MoveTo(0, top);
            // The curve reaches only half of its control point's depth, so sag * 2 makes the cord
            // hang by sag in the middle.
            path.QuadTo(w / 2, top + sag * 2, w, top);
            c.DrawPath(path, cord);
        }
        for (int i = 0; i < 9; i++)
        {
            float t = (i + 0.5f) / 9f;
            // The same curve as the cord, written out: at the middle flag t is 0.5 and y is top +
            // sag. Change the two together, or the flags leave the cord.
            float x = t * w, y = top + sag * 4 * t * (1 - t);
            using var flag = new SKPath();
            flag.MoveTo(x - 0.28f * u, y);
            flag.LineTo(x + 0.28f * u, y);
            flag.LineTo(x, y + 0.55f * u);
            flag.Close();
            Ink.Shaded(c, flag, party[i % party.Length], Ink.Darker(party[i % party.Length], 0.25f), 3, 4, 0.4f);
        }

        // Stars on the wall.
        using (var star = Ink.Fill(SKColors.White.WithAlpha(200)))
        {
            // A fixed seed puts the stars in the same places on each drawing; the order of the
            // calls below is part of that result.
            var rng = new Random(3);
            for (int i = 0; i < 16; i++)
            {
                // Heights run from 4.2 to 9.2 units from the top, which keeps the stars above the
                // counter.
                float x = (float)rng.NextDouble() * w, y = (4.2f + (float)rng.NextDouble() * 5f) * u;
                float r = 5 + (float)rng.NextDouble() * 6;
                using var s = new SKPath();
                for (int k = 0; k < 8; k++)
                {
                    // Eight corners alternate between the full radius and 0.4 of it, giving four
                    // points. The sine and cosine below start from straight up, so the first point
                    // is the top one.
                    float a = k * MathF.PI / 4, rr = k % 2 == 0 ? r : r * 0.4f;
                    if (k == 0) s.MoveTo(x + rr * MathF.Sin(a), y - rr * MathF.Cos(a));
                    else s.LineTo(x + rr * MathF.Sin(a), y - rr * MathF.Cos(a));
                }
                s.Close();
                c.DrawPath(s, star);
            }
        }

        // The counter the machine stands on.
        float counter = h - 3.3f * u;
        // Reaches 10 pixels past the sides and the bottom, so the rounded corners fall outside the
        // picture and the counter seems to run on.
        using (var body = Ink.RoundRect(new SKRect(-10, counter, w + 10, h + 10), 10))
            Ink.Shaded(c, body, new SKColor(232, 178, 116), new SKColor(196, 134, 84), 4, 12, 0.3f);
        using (var topBoard = Ink.RoundRect(new SKRect(-10, counter - 0.25f * u, w + 10, counter + 0.3f * u), 10))
            Ink.Shaded(c, topBoard, new SKColor(250, 206, 150), new SKColor(214, 156, 102), 4, 6, 0.5f);
        using (var plank = Ink.Stroke(new SKColor(176, 118, 78, 160), 3))
            for (float x = 1.2f * u; x < w; x += 1.6f * u) c.DrawLine(x, counter + 0.4f * u, x, h, plank);
    }

    /// <summary>
    /// Builds the machine from the stand upwards; the constants repeat the 440 × 560 pixels given
    /// to the texture.
    /// </summary>
    private static void DrawMachine(SKCanvas c)
    {
        const float w = 440, h = 560;
        // The globe spans y 20 to 360 and so overlaps the stand, which begins at 320. The stand
        // and its plate therefore have to be painted first.
        float cx = w / 2, globeCy = 190, globeR = 170;
        // The stand: a red body with a chute door.
        using (var stand = Ink.RoundRect(new SKRect(cx - 150, 320, cx + 150, h - 20), 26))
            Ink.Shaded(c, stand, Red, RedDeep, 6, 12, 0.45f);
        using (var foot = Ink.RoundRect(new SKRect(cx - 170, h - 44, cx + 170, h - 4), 14))
            Ink.Shaded(c, foot, RedDeep, Ink.Darker(RedDeep, 0.3f), 6, 6, 0.3f);
        using (var plate = Ink.RoundRect(new SKRect(cx - 120, 344, cx + 120, 392), 12))
            Ink.Shaded(c, plate, ArtPalette.Gold, ArtPalette.GoldDeep, 4, 5, 0.6f);
        using (var chute = Ink.RoundRect(new SKRect(cx - 62, h - 150, cx + 62, h - 60), 20))
            Ink.Shaded(c, chute, ArtPalette.Ink, Ink.Darker(ArtPalette.Ink, 0.3f), 5, 4, 0.15f);
        using (var rim = Ink.Stroke(ArtPalette.GoldDeep, 6)) c.DrawRoundRect(new SKRect(cx - 62, h - 150, cx + 62, h - 60), 20, 20, rim);
        // The crank's socket (the handle is its own sprite so it can turn).
        using (var socket = Ink.Oval(cx + 96, 450, 34, 34))
            Ink.Shaded(c, socket, new SKColor(230, 230, 240), new SKColor(170, 170, 190), 5, 5, 0.5f);

        // The glass globe full of capsules.
        using (var neck = Ink.RoundRect(new SKRect(cx - 100, 300, cx + 100, 340), 12))
            Ink.Shaded(c, neck, new SKColor(230, 230, 240), new SKColor(170, 170, 190), 5, 5, 0.5f);
        // The clip cuts off capsules that stick out of the globe. It must end before the outline
        // is drawn, or the outer half of that line would be lost.
        c.Save();
        using (var clip = Ink.Oval(cx, globeCy, globeR, globeR)) c.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var inside = Ink.Fill(new SKColor(200, 236, 255))) c.DrawCircle(cx, globeCy, globeR, inside);
        var rng = new Random(21);
        // Rows go from the bottom up, so higher capsules overlap lower ones. Five rows of 46
        // pixels leave the top of the globe empty.
        for (int row = 0; row < 5; row++)
        {
            for (int i = 0; i < 6; i++)
            {
                // Capsules are 60 pixels across but 56 apart, so they touch; odd rows shift by
                // half a step to look stacked. The random part adds up to 8 pixels.
                float x = cx - globeR + 30 + i * 56 + (row % 2) * 28 + (float)rng.NextDouble() * 8;
                float y = globeCy + globeR - 34 - row * 46 - (float)rng.NextDouble() * 8;
                var colour = CapsuleColours[rng.Next(CapsuleColours.Length)];
                DrawBall(c, x, y, 30, colour, (float)rng.NextDouble() * 360);
            }
        }
        c.Restore();
        // Glass, then highlights, then outline: each must lie over the capsules.
        using (var glass = Ink.Fill(Glass)) c.DrawCircle(cx, globeCy, globeR, glass);
        Ink.Gloss(c, cx - 70, globeCy - 90, 60, 24, -35, 200);
        Ink.Gloss(c, cx + 96, globeCy + 70, 18, 8, -35, 140);
        using (var outline = Ink.Stroke(ArtPalette.Ink, 6)) c.DrawCircle(cx, globeCy, globeR, outline);
        using (var lid = Ink.RoundRect(new SKRect(cx - 50, 6, cx + 50, 36), 12))
            Ink.Shaded(c, lid, Red, RedDeep, 5, 5, 0.5f);
    }

    /// <summary>
    /// Draws one closed capsule as a white ball with a coloured half on top, turned by the given
    /// degrees.
    /// </summary>
    private static void DrawBall(SKCanvas c, float x, float y, float r, SKColor colour, float turn)
    {
        c.Save();
        // Moving before turning makes the ball spin about its own centre instead of the canvas
        // corner.
        c.Translate(x, y);
        c.RotateDegrees(turn);
        using (var whole = Ink.Oval(0, 0, r, r)) Ink.Shaded(c, whole, SKColors.White, new SKColor(210, 214, 230), 3, 4, 0.5f);
        using (var half = new SKPath())
        {
            // From 180 degrees over 180 is the upper half with y down; Close adds the straight
            // seam.
            half.AddArc(new SKRect(-r, -r, r, r), 180, 180);
            half.Close();
            Ink.Shaded(c, half, colour, Ink.Darker(colour, 0.25f), 3, 4, 0.5f);
        }
        c.Restore();
    }

    /// <summary>
    /// The hub is at (60, 60), the sprite's middle, where it has to be for the handle to turn in
    /// place. The socket in DrawMachine lies 0.96 units right of and 1.1 above the machine's pivot,
    /// which is where an unscaled crank fits.
    /// </summary>
    private static void DrawCrank(SKCanvas c)
    {
        using (var arm = Ink.RoundRect(new SKRect(52, 14, 68, 64), 8))
            Ink.Shaded(c, arm, new SKColor(230, 230, 240), new SKColor(170, 170, 190), 4, 4, 0.5f);
        using (var knob = Ink.Oval(60, 18, 16, 16)) Ink.Shaded(c, knob, ArtPalette.Gold, ArtPalette.GoldDeep, 4, 4, 0.6f);
        using (var hub = Ink.Oval(60, 60, 18, 18)) Ink.Shaded(c, hub, Red, RedDeep, 4, 4, 0.5f);
    }

    /// <summary>
    /// Draws either half with its flat rim on the side where the two meet.
    /// </summary>
    private static void DrawHalf(SKCanvas c, bool top)
    {
        const float w = 160, h = 84, r = 74;
        using var half = new SKPath();
        // The top's rim is at y 80 of 84, about 0.05 from the bottom, and the other half's is at y
        // 4, about 0.95. The pivots of CapsuleTop and CapsuleBottom use these values, so both
        // halves meet when placed at one point.
        if (top) half.AddArc(new SKRect(w / 2 - r, 6, w / 2 + r, 6 + 2 * r), 180, 180);
        else half.AddArc(new SKRect(w / 2 - r, h - 6 - 2 * r, w / 2 + r, h - 6), 0, 180);
        half.Close();
        if (top) Ink.Shaded(c, half, new SKColor(255, 112, 140), new SKColor(212, 62, 110), 5, 8, 0.6f);
        else Ink.Shaded(c, half, SKColors.White, new SKColor(206, 210, 228), 5, 8, 0.4f);
        if (top) Ink.Gloss(c, w / 2 - 28, 34, 22, 9, -20, 200);
    }
}
