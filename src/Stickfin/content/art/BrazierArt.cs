/*
 * Draws the home screen's braziers from a table that maps a name to its mouth height, fire size,
 * fire colours and body drawing. The public methods look a name up through LookOf, then ask
 * SpriteCache for a sprite under a key built from that name, passing the code that draws it if
 * needed. Body and Flame give the parts for a burning brazier, with FireAt and FireScale telling
 * where the fire goes and how big it is, while Icon paints fire and body into one picture. The
 * body drawings share one 200 × 170 pixel space and paint from back to front, so the order of
 * their calls decides what covers what.
 */
using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>
/// The braziers of the home screen, one drawing each: a clay pot, an iron tripod bowl, a hammered copper
/// bowl, a stone hearth, a campfire, a porcelain hibachi, a kettle grill, a potbelly stove, a golden
/// bowl and a dragon bowl. A body is 2 × 1.7 units with its pivot at the middle of its foot; its fire
/// sits at <see cref="FireAt"/> and burns in its own colours (<see cref="Flame"/>). Icons are the body
/// with a still fire, drawn as one picture so a silhouette reads as one shape.
/// </summary>
public static class BrazierArt
{
    /// <summary>
    /// Together with W and H this gives the body its size: 200 / 100 = 2 units wide and 170 / 100 =
    /// 1.7 units high. The drawings use literal pixel positions, so changing W or H moves the
    /// canvas edge without rescaling the art.
    /// </summary>
    public const float PixelsPerUnit = 100f;
    private const int W = 200, H = 170;
    /// <summary>
    /// Outline width in pixels for the main shapes; small parts such as pebbles, gems and eyes use
    /// 0.7 or 0.8 of it so the ink does not swamp them.
    /// </summary>
    private const float Line = 4f;

    /// <summary>
    /// These strings are the lookup names and also become part of the sprite keys, so two braziers
    /// must not share one.
    /// </summary>
    public const string Clay = "brazier_clay", Iron = "brazier_iron", Copper = "brazier_copper", Stone = "brazier_stone",
        Campfire = "brazier_campfire", Hibachi = "brazier_hibachi", Barbecue = "brazier_barbecue", Potbelly = "brazier_potbelly",
        Golden = "brazier_gold", Dragon = "brazier_dragon";

    /// <summary>
    /// MouthY is in canvas pixels counted down from the top, so a smaller value means a higher
    /// fire: Clay's 62 becomes (170 - 62) / 100 = 1.08 units above the foot in FireAt. Outer,
    /// Middle and Core colour the flame from its edge inwards.
    /// </summary>
    private sealed record Look(float MouthY, float FireScale, SKColor Outer, SKColor Middle, SKColor Core, Action<SKCanvas> Draw);

    /// <summary>
    /// Must stay above the table below: static fields are initialised in the order they are
    /// written, and the table copies these colours, so placed after it they would still be
    /// transparent black when read.
    /// </summary>
    private static readonly SKColor Orange = new(255, 120, 40), Amber = new(255, 178, 52), Yellow = new(255, 240, 160);

    /// <summary>
    /// Names match by exact, case-sensitive comparison. Each entry holds its drawing as a delegate,
    /// so building the table paints nothing. A new brazier needs a constant, an entry here and a
    /// place in Names.
    /// </summary>
    private static readonly Dictionary<string, Look> looks = new(StringComparer.Ordinal)
    {
        [Clay] = new(62, 1f, Orange, Amber, Yellow, DrawClay),
        [Iron] = new(58, 1f, Orange, Amber, Yellow, DrawIron),
        [Copper] = new(60, 1f, Orange, Amber, Yellow, DrawCopper),
        [Stone] = new(96, 1.1f, Orange, Amber, Yellow, DrawStone),
        [Campfire] = new(110, 1.3f, new SKColor(255, 100, 36), Amber, Yellow, DrawCampfire),
        [Hibachi] = new(66, 0.85f, new SKColor(255, 90, 60), new SKColor(255, 150, 70), new SKColor(255, 226, 150), DrawHibachi),
        [Barbecue] = new(60, 0.9f, Orange, Amber, Yellow, DrawBarbecue),
        [Potbelly] = new(40, 0.85f, Orange, Amber, Yellow, DrawPotbelly),
        [Golden] = new(54, 1.05f, new SKColor(255, 170, 30), new SKColor(255, 214, 80), new SKColor(255, 250, 210), DrawGolden),
        [Dragon] = new(50, 1.15f, new SKColor(60, 200, 150), new SKColor(130, 240, 190), new SKColor(230, 255, 240), DrawDragon),
    };

    /// <summary>
    /// Written by hand instead of taken from the table's keys, which fixes the order callers see.
    /// Each name here needs an entry in the table, or the methods that take a name will throw for
    /// it.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = [Clay, Iron, Copper, Stone, Campfire, Hibachi, Barbecue, Potbelly, Golden, Dragon];

    /// <summary>
    /// The way to test a name without an exception: an unknown one gives false here, but makes the
    /// other methods that take a name throw. A null name throws here as well.
    /// </summary>
    public static bool Has(string name) => looks.ContainsKey(name);

    /// <summary>Where the fire sits, in units above the foot.</summary>
    public static Vector2 FireAt(string name) => new(0, (H - LookOf(name).MouthY) / PixelsPerUnit);

    /// <summary>
    /// A factor on the fire's size, from 0.85 for the hibachi and the potbelly to 1.3 for the
    /// campfire. Flame draws its sprite at scale 1 for every brazier, so the factor is not in that
    /// picture yet; Icon does apply it.
    /// </summary>
    public static float FireScale(string name) => LookOf(name).FireScale;

    public static Sprite Body(string name)
    {
        // Looked up before the cache is asked, so an unknown name fails here and never becomes a
        // key.
        var look = LookOf(name);
        string key = $"art/brazier/{name}/body";
        // The pivot's 0.02 is a share of the height measured from the bottom: 0.02 × 170 = 3.4
        // pixels up, just inside the foot instead of on the canvas edge.
        return SpriteCache.Get(key, () => new Sprite(Texture.FromDrawing(key, W, H, look.Draw), pivot: new Vector2(0.5f, 0.02f), pixelsPerUnit: PixelsPerUnit, name: $"Brazier({name})"));
    }

    /// <summary>One tongue of this brazier's fire, 0.7 × 1 units, pivot at its base.</summary>
    public static Sprite Flame(string name)
    {
        var look = LookOf(name);
        string key = $"art/brazier/{name}/flame";
        // The flame's base is at y = 96 on a canvas 100 high, and the pivot is 6 pixels up, at y =
        // 94. The sprite therefore turns and stretches about a point just inside the flame's root.
        return SpriteCache.Get(key, () => new Sprite(Texture.FromDrawing(key, 70, 100, c => DrawFlame(c, 35, 96, 1f, look)),
            pivot: new Vector2(0.5f, 0.06f), pixelsPerUnit: PixelsPerUnit, name: $"BrazierFlame({name})"));
    }

    /// <summary>The brazier with a still fire, for lists and badges; pivot at the centre.</summary>
    public static Sprite Icon(string name)
    {
        var look = LookOf(name);
        string key = $"art/brazier/{name}/icon";
        // Extra rows above the body for the fire. The dragon's reaches highest: its middle flame
        // starts at 50 + 6 and rises 92 × 1.15, about 106 pixels, to roughly y = -50, which still
        // fits within the 70 added.
        const int top = 70;
        return SpriteCache.Get(key, () => new Sprite(Texture.FromDrawing(key, W, H + top, c =>
        {
            c.Save();
            // Moves the origin down by the added rows, so the body drawing and MouthY keep the
            // coordinates they have in Body.
            c.Translate(0, top);
            float s = look.FireScale;
            // The side flames are 0.7 of the middle one and stand 26 pixels from the centre, times
            // the fire scale; at the campfire's 1.3 that is 33.8, so they spread as the fire
            // grows.
            DrawFlame(c, 100 - 26 * s, look.MouthY + 6, 0.7f * s, look);
            DrawFlame(c, 100 + 26 * s, look.MouthY + 6, 0.7f * s, look);
            // Painted after the side flames so the tall one lies in front of them.
            DrawFlame(c, 100, look.MouthY + 6, 1f * s, look);
            // The body comes last so that its front covers the roots of the flames, which start 6
            // pixels below the mouth line.
            look.Draw(c);
            c.Restore();
        }), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: PixelsPerUnit, name: $"BrazierIcon({name})"));
    }

    /// <summary>
    /// The shared lookup of every method here that takes a name, apart from Has. An unknown name
    /// gets an ArgumentException that quotes it, where the plain indexer would only report a
    /// missing key.
    /// </summary>
    private static Look LookOf(string name) =>
        looks.TryGetValue(name, out var l) ? l : throw new ArgumentException($"There is no brazier drawing \"{name}\".", nameof(name));

    /// <summary>
    /// Nests three flames of shrinking size, 92, 58 and 30 pixels high at scale 1. The scale
    /// applies to their sizes only: the steps of 2 and 4 pixels between their bases and the
    /// outline's width stay fixed.
    /// </summary>
    private static void DrawFlame(SKCanvas c, float cx, float bottom, float scale, Look look)
    {
        using var outer = HazardArt.FlamePath(cx, bottom, 32 * scale, 92 * scale);
        // The gradient runs over the flame's own height and returns to the outer colour at the
        // base, leaving the middle colour as a glow halfway up.
        using (var p = Ink.Vertical(bottom - 92 * scale, bottom, look.Outer, look.Middle, look.Outer)) c.DrawPath(outer, p);
        using var inner = HazardArt.FlamePath(cx, bottom - 2, 20 * scale, 58 * scale);
        using (var p = Ink.Vertical(bottom - 58 * scale, bottom, look.Core, look.Middle)) c.DrawPath(inner, p);
        using var core = HazardArt.FlamePath(cx, bottom - 4, 10 * scale, 30 * scale);
        using (var p = Ink.Fill(Ink.Lighter(look.Core, 0.6f))) c.DrawPath(core, p);
        // The outline follows the outer path but is drawn after the inner fills, so they cannot
        // paint over it.
        using (var p = Ink.Stroke(Ink.Darker(look.Outer, 0.25f), 3)) c.DrawPath(outer, p);
    }

    // ---- The bodies (pixels, y down, foot at the bottom) -------------------------------------------

    private static void Legs(SKCanvas c, SKColor colour, float width, params (float X0, float Y0, float X1, float Y1)[] legs)
    {
        // The ink line is 6.4 pixels wider than the leg (4 × 1.6), which leaves a 3.2 pixel
        // outline on either side: a 12 pixel leg gets an 18.4 pixel ink line.
        using var ink = Ink.Stroke(ArtPalette.Ink, width + Line * 1.6f);
        using var fill = Ink.Stroke(colour, width);
        // All the ink goes down before any colour, so where legs meet or cross, one leg's outline
        // does not cut through another's fill.
        foreach (var (x0, y0, x1, y1) in legs) c.DrawLine(x0, y0, x1, y1, ink);
        foreach (var (x0, y0, x1, y1) in legs) c.DrawLine(x0, y0, x1, y1, fill);
    }

    /// <summary>
    /// Three stacked ovals, from a dark bed to a bright heart. Only the widths follow halfWidth:
    /// with 60 they are 120, 102 and 54 pixels wide, while the heights stay at 14, 9 and 5.
    /// </summary>
    private static void Coals(SKCanvas c, float cx, float y, float halfWidth)
    {
        using (var p = Ink.Fill(new SKColor(90, 50, 60))) c.DrawOval(new SKRect(cx - halfWidth, y - 7, cx + halfWidth, y + 7), p);
        using (var p = Ink.Fill(new SKColor(255, 110, 40))) c.DrawOval(new SKRect(cx - halfWidth * 0.85f, y - 5, cx + halfWidth * 0.85f, y + 4), p);
        using (var p = Ink.Fill(new SKColor(255, 220, 120, 220))) c.DrawOval(new SKRect(cx - halfWidth * 0.45f, y - 3, cx + halfWidth * 0.45f, y + 2), p);
    }

    /// <summary>
    /// Makes a closed bowl with a flat top and a round bottom. The caller owns the path and has to
    /// dispose it.
    /// </summary>
    private static SKPath Bowl(float left, float right, float top, float bottom)
    {
        var bowl = new SKPath();
        float cx = (left + right) / 2;
        bowl.MoveTo(left, top);
        bowl.LineTo(right, top);
        // The second control point lies level with the bottom, so both halves arrive there flat
        // and join without a corner. For the iron bowl (22, 178, 58, 122) the controls are (176,
        // 115.6) and (139, 122), ending at (100, 122).
        bowl.CubicTo(right - 2, bottom - (bottom - top) * 0.1f, cx + (right - left) * 0.25f, bottom, cx, bottom);
        bowl.CubicTo(cx - (right - left) * 0.25f, bottom, left + 2, bottom - (bottom - top) * 0.1f, left, top);
        bowl.Close();
        return bowl;
    }

    private static void DrawClay(SKCanvas c)
    {
        var clay = new SKColor(214, 116, 74);
        // Legs go first, starting at y = 120 or 130, above the pot's lowest point at 138, so the
        // pot painted next hides their upper ends.
        Legs(c, new SKColor(170, 84, 56), 12, (62, 120, 54, 164), (138, 120, 146, 164), (100, 130, 100, 166));
        using var pot = new SKPath();
        pot.MoveTo(30, 62);
        pot.LineTo(170, 62);
        pot.CubicTo(176, 110, 140, 138, 100, 138);
        pot.CubicTo(60, 138, 24, 110, 30, 62);
        pot.Close();
        Ink.Shaded(c, pot, clay, new SKColor(168, 80, 54), Line, 12, 0.35f);
        // A painted band of little triangles round the belly.
        using (var band = Ink.Stroke(new SKColor(255, 226, 180), 4))
        {
            using var zig = new SKPath();
            zig.MoveTo(40, 92);
            // Even steps go down to 102 and odd ones back up to 92, twelve pixels apart, so the
            // line runs from x = 40 to x = 155 and finishes on a peak.
            for (int k = 0; k < 10; k++) zig.LineTo(47 + k * 12, k % 2 == 0 ? 102 : 92);
            c.DrawPath(zig, band);
        }
        // Wider than the pot and laid across its top edge at y = 62, so it hides the straight cut
        // of the body; the coals then go on top of it.
        using var rim = Ink.RoundRect(new SKRect(22, 52, 178, 68), 8);
        Ink.Shaded(c, rim, new SKColor(232, 144, 98), clay, Line, 5, 0.5f);
        Coals(c, 100, 58, 60);
    }

    private static void DrawIron(SKCanvas c)
    {
        var iron = new SKColor(96, 92, 118);
        Legs(c, new SKColor(62, 58, 82), 7, (52, 90, 30, 166), (148, 90, 170, 166), (100, 110, 100, 166));
        // The brace between the legs is one line drawn twice, 7 pixels of ink under 3 of iron,
        // which leaves 2 pixels of outline on each side.
        using (var p = Ink.Stroke(ArtPalette.Ink, 7)) c.DrawLine(42, 140, 158, 140, p);
        using (var p = Ink.Stroke(new SKColor(62, 58, 82), 3)) c.DrawLine(42, 140, 158, 140, p);
        using var bowl = Bowl(22, 178, 58, 122);
        Ink.Shaded(c, bowl, iron, new SKColor(58, 54, 78), Line, 12, 0.35f);
        // The middle rivet sits 10 pixels lower than the outer two, so the row follows the curve
        // of the bowl.
        using (var p = Ink.Fill(new SKColor(160, 156, 182))) foreach (float x in new[] { 50f, 100f, 150f }) c.DrawCircle(x, x == 100 ? 92 : 82, 4, p);
        // Ring handles on the sides.
        using (var p = Ink.Stroke(ArtPalette.Ink, 8)) { c.DrawCircle(16, 76, 10, p); c.DrawCircle(184, 76, 10, p); }
        // The same circles as the ink above with half the stroke width, so a 2 pixel dark edge
        // remains both inside and outside the ring.
        using (var p = Ink.Stroke(new SKColor(130, 126, 152), 4)) { c.DrawCircle(16, 76, 10, p); c.DrawCircle(184, 76, 10, p); }
        using var rim = Ink.RoundRect(new SKRect(16, 50, 184, 64), 7);
        Ink.Shaded(c, rim, new SKColor(150, 146, 172), iron, Line, 5, 0.5f);
        Coals(c, 100, 56, 66);
    }

    private static void DrawCopper(SKCanvas c)
    {
        var copper = new SKColor(226, 124, 70);
        // A ring stand on a round foot.
        using var foot = Ink.Oval(100, 158, 46, 9);
        Ink.Shaded(c, foot, new SKColor(190, 96, 56), new SKColor(140, 64, 40), Line, 4, 0.3f);
        // A single leg serves as the stem. It overlaps the foot already drawn, and its top at y =
        // 120 disappears behind the bowl, which reaches down to 128.
        Legs(c, new SKColor(176, 86, 52), 14, (100, 120, 100, 154));
        using var bowl = Bowl(24, 176, 60, 128);
        Ink.Shaded(c, bowl, copper, new SKColor(170, 80, 50), Line, 12, 0.55f);
        // Hammered dimples.
        using (var p = Ink.Fill(new SKColor(255, 190, 140, 150)))
            foreach (var (x, y) in new[] { (52f, 78f), (76f, 90f), (100f, 80f), (124f, 92f), (148f, 78f), (88f, 108f), (112f, 108f), (64f, 104f), (136f, 104f) })
                c.DrawOval(new SKRect(x - 6, y - 4, x + 6, y + 4), p);
        Ink.Gloss(c, 58, 74, 16, 6, -20, 170);
        using var rim = Ink.RoundRect(new SKRect(18, 52, 182, 66), 7);
        Ink.Shaded(c, rim, new SKColor(255, 170, 110), copper, Line, 5, 0.6f);
        Coals(c, 100, 58, 64);
    }

    private static void DrawStone(SKCanvas c)
    {
        // Logs inside, then a ring of round stones in front.
        Log(c, 44, 112, 156, 96, new SKColor(150, 96, 64));
        // The two logs slope opposite ways and cross at (100, 104), the very point where the coals
        // are centred, so the embers cover the crossing.
        Log(c, 44, 96, 156, 112, new SKColor(170, 110, 72));
        Coals(c, 100, 104, 48);
        // Centre and radius of each stone, in painting order: the five along the front come first,
        // and the two small ones at the sides are laid over them.
        var stones = new[] { (22f, 132f, 24f), (58f, 140f, 26f), (100f, 144f, 27f), (142f, 140f, 26f), (178f, 132f, 24f), (40f, 112f, 18f), (160f, 112f, 18f) };
        SKColor[] tones = [new(176, 176, 190), new(156, 158, 176), new(190, 186, 196)];
        for (int k = 0; k < stones.Length; k++)
        {
            var (x, y, r) = stones[k];
            using var stone = Ink.Oval(x, y, r, r * 0.8f);
            // The three tones repeat by index, so stones 0, 3 and 6 share one; the shade colour is
            // common to them all.
            Ink.Shaded(c, stone, tones[k % 3], new SKColor(110, 110, 132), Line, 6, 0.45f);
        }
    }

    private static void DrawCampfire(SKCanvas c)
    {
        // Logs leaning together over a bed of embers, with a few pebbles.
        using (var p = Ink.Fill(new SKColor(90, 60, 60, 120))) c.DrawOval(new SKRect(20, 150, 180, 168), p);
        Log(c, 36, 160, 128, 96, new SKColor(164, 104, 66));
        Log(c, 164, 160, 72, 96, new SKColor(146, 92, 60));
        // Lies flat across the feet of the two leaning logs and is drawn after them, so it appears
        // in front.
        Log(c, 26, 150, 174, 150, new SKColor(180, 116, 74));
        Coals(c, 100, 126, 30);
        foreach (var (x, y) in new[] { (14f, 160f), (186f, 160f), (100f, 164f) })
        {
            using var pebble = Ink.Oval(x, y, 12, 8);
            Ink.Shaded(c, pebble, new SKColor(186, 184, 196), new SKColor(120, 120, 140), Line * 0.8f, 4, 0.4f);
        }
    }

    private static void DrawHibachi(SKCanvas c)
    {
        // A round porcelain pot, white with blue waves, its grill net over the charcoal.
        using var pot = Ink.RoundRect(new SKRect(30, 66, 170, 160), 26);
        Ink.Shaded(c, pot, new SKColor(250, 250, 246), new SKColor(200, 210, 226), Line, 10, 0.5f);
        c.Save();
        // The waves run from x = 24 to x = 180, past both sides of the pot at 30 and 170; the clip
        // ends them at its rounded edge.
        c.ClipPath(pot, SKClipOperation.Intersect, true);
        using (var wave = Ink.Stroke(new SKColor(60, 96, 190), 5))
            for (int row = 0; row < 2; row++)
            {
                using var w = new SKPath();
                float y = 108 + row * 22;
                w.MoveTo(24, y);
                // Each curve spans 26 pixels with its control point 12 above the line. A quadratic
                // curve rises half as far as its control, so the crests stand about 6 pixels high.
                for (int k = 0; k < 6; k++) w.QuadTo(36 + k * 26, y - 12, 50 + k * 26, y);
                c.DrawPath(w, wave);
            }
        // The clip has to end here, because the mouth that follows is wider than the pot and rises
        // above it.
        c.Restore();
        using var mouth = Ink.RoundRect(new SKRect(26, 58, 174, 74), 8);
        Ink.Shaded(c, mouth, new SKColor(60, 96, 190), new SKColor(40, 60, 140), Line, 4, 0.4f);
        Coals(c, 100, 64, 64);
        using (var net = Ink.Stroke(new SKColor(70, 66, 90), 2.5f))
        {
            // The net is drawn after the coals so the glow shows between its bars, which stand 20
            // pixels apart from x = 40 to x = 160.
            for (int k = 0; k < 7; k++) c.DrawLine(40 + k * 20, 56, 40 + k * 20, 68, net);
            c.DrawLine(34, 60, 166, 60, net);
        }
        // A little vent door at the front.
        using var vent = Ink.RoundRect(new SKRect(82, 122, 118, 146), 6);
        Ink.Shaded(c, vent, new SKColor(80, 60, 70), new SKColor(50, 36, 48), Line * 0.8f, 3, 0.2f);
        using (var glow = Ink.Fill(new SKColor(255, 120, 50))) c.DrawRoundRect(new SKRect(88, 130, 112, 142), 4, 4, glow);
    }

    private static void DrawBarbecue(SKCanvas c)
    {
        var red = new SKColor(226, 66, 58);
        Legs(c, new SKColor(70, 66, 90), 6, (62, 110, 44, 164), (138, 110, 156, 164), (100, 120, 100, 164));
        // The same x positions as the feet of the two outer legs, so the wheels sit on the ends of
        // those legs.
        foreach (float x in new[] { 44f, 156f })
        {
            using var wheel = Ink.Oval(x, 160, 8, 8);
            Ink.Shaded(c, wheel, new SKColor(70, 66, 90), new SKColor(40, 36, 56), Line * 0.8f, 3, 0.3f);
        }
        using var kettle = Bowl(24, 176, 62, 132);
        Ink.Shaded(c, kettle, red, new SKColor(170, 40, 52), Line, 12, 0.5f);
        Ink.Gloss(c, 60, 80, 18, 6, -16, 170);
        using (var p = Ink.Fill(new SKColor(200, 200, 214))) c.DrawCircle(100, 112, 7, p);
        Coals(c, 100, 60, 66);
        // The bars lean 8 pixels to the right from top to bottom. The rim is painted after both
        // coals and bars and covers their lower part.
        using (var grate = Ink.Stroke(new SKColor(70, 66, 90), 3))
            for (int k = 0; k < 8; k++) c.DrawLine(30 + k * 20, 54, 38 + k * 20, 66, grate);
        using var rim = Ink.RoundRect(new SKRect(18, 56, 182, 66), 5);
        Ink.Shaded(c, rim, new SKColor(90, 86, 110), new SKColor(60, 56, 80), Line, 3, 0.4f);
        // A sausage sizzling on the grate.
        using var sausage = Ink.RoundRect(new SKRect(110, 44, 158, 58), 7);
        Ink.Shaded(c, sausage, new SKColor(210, 96, 70), new SKColor(160, 60, 50), Line * 0.8f, 4, 0.5f);
    }

    private static void DrawPotbelly(SKCanvas c)
    {
        var iron = new SKColor(74, 72, 96);
        Legs(c, new SKColor(50, 48, 70), 9, (66, 140, 56, 166), (134, 140, 144, 166));
        using var belly = Ink.Oval(100, 104, 64, 48);
        Ink.Shaded(c, belly, iron, new SKColor(44, 42, 64), Line, 12, 0.35f);
        using var collar = Ink.RoundRect(new SKRect(48, 50, 152, 66), 7);
        Ink.Shaded(c, collar, new SKColor(120, 116, 144), iron, Line, 4, 0.45f);
        // The open top with its fire, a door with a glowing window, and a pipe going up behind.
        using var door = Ink.RoundRect(new SKRect(74, 88, 126, 128), 10);
        Ink.Shaded(c, door, new SKColor(110, 106, 134), iron, Line, 4, 0.4f);
        // The light fades from its centre at (100, 112) to orange 22 pixels out. The window's
        // upper corners are about 24 pixels away, and Clamp keeps them at the last colour.
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(100, 112), 22, [new SKColor(255, 240, 160), new SKColor(255, 120, 40)], null, SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(new SKRect(82, 96, 118, 120), 7, 7, glow);
        // Drawn over the glow, so the two bars stand dark against the light of the window.
        using (var bars = Ink.Stroke(new SKColor(74, 72, 96), 3)) { c.DrawLine(94, 96, 94, 120, bars); c.DrawLine(106, 96, 106, 120, bars); }
        using var pipe = Ink.RoundRect(new SKRect(150, 8, 168, 90), 4);
        Ink.Shaded(c, pipe, new SKColor(96, 94, 120), new SKColor(60, 58, 82), Line, 4, 0.3f);
        using (var p = Ink.Fill(new SKColor(160, 156, 182))) c.DrawCircle(100, 142, 4, p);
        Coals(c, 100, 46, 42);
    }

    private static void DrawGolden(SKCanvas c)
    {
        // A footed golden bowl with gems, like a trophy.
        using var foot = Ink.RoundRect(new SKRect(60, 148, 140, 166), 8);
        Ink.Shaded(c, foot, ArtPalette.Gold, ArtPalette.GoldDeep, Line, 4, 0.5f);
        // The stem runs from y = 118 to 150: its lower end overlaps the foot by 2 pixels, and its
        // upper end goes behind the bowl, which reaches 126.
        using var stem = new SKPath();
        stem.MoveTo(88, 118);
        stem.LineTo(112, 118);
        stem.LineTo(120, 150);
        stem.LineTo(80, 150);
        stem.Close();
        Ink.Shaded(c, stem, ArtPalette.Gold, ArtPalette.GoldDeep, Line, 4, 0.5f);
        using var bowl = Bowl(20, 180, 56, 126);
        Ink.Shaded(c, bowl, ArtPalette.Gold, ArtPalette.GoldDeep, Line, 12, 0.7f);
        using var band = Ink.RoundRect(new SKRect(34, 80, 166, 92), 6);
        using (var p = Ink.Fill(ArtPalette.GoldLight)) c.DrawPath(band, p);
        SKColor[] gems = [new(255, 70, 110), new(80, 180, 255), new(90, 220, 140)];
        for (int k = 0; k < 5; k++)
        {
            // Gems stand 24 pixels apart from x = 52 to x = 148, centred on the band. They are 18
            // pixels high against its 12, so their points stick out 3 pixels above and below.
            float x = 52 + k * 24, y = 86;
            using var gem = new SKPath();
            gem.MoveTo(x, y - 9);
            gem.LineTo(x + 7, y);
            gem.LineTo(x, y + 9);
            gem.LineTo(x - 7, y);
            gem.Close();
            // Three colours over five gems: the first two come round again for the fourth and
            // fifth.
            Ink.Shaded(c, gem, gems[k % 3], Ink.Darker(gems[k % 3], 0.3f), Line * 0.7f, 3, 0.6f);
        }
        Ink.Gloss(c, 56, 104, 14, 6, -20, 200);
        using var rim = Ink.RoundRect(new SKRect(14, 48, 186, 62), 7);
        Ink.Shaded(c, rim, ArtPalette.GoldLight, ArtPalette.Gold, Line, 5, 0.7f);
        Coals(c, 100, 54, 70);
    }

    private static void DrawDragon(SKCanvas c)
    {
        // A colour for the hide, not a size factor as the same word is in DrawFlame.
        var scale = new SKColor(74, 170, 110);
        var deep = new SKColor(40, 110, 80);
        // Clawed feet, a scaly bowl, a horned dragon face on its front.
        foreach (float x in new[] { 50f, 150f })
        {
            using var claw = new SKPath();
            // The feet narrow to a point at y = 124 and are drawn before the bowl, whose belly
            // hangs lower and hides the tips.
            claw.MoveTo(x - 18, 166);
            claw.QuadTo(x - 16, 130, x, 124);
            claw.QuadTo(x + 16, 130, x + 18, 166);
            claw.Close();
            Ink.Shaded(c, claw, scale, deep, Line, 4, 0.3f);
            using var nails = Ink.Fill(new SKColor(250, 240, 210));
            for (int k = -1; k <= 1; k++) c.DrawCircle(x + k * 11, 164, 4, nails);
        }
        using var bowl = Bowl(18, 182, 52, 140);
        Ink.Shaded(c, bowl, scale, deep, Line, 12, 0.45f);
        c.Save();
        // Keeps the rows of scales inside the bowl; without it the arcs at the ends of the rows
        // would spill past its sides.
        c.ClipPath(bowl, SKClipOperation.Intersect, true);
        using (var p = Ink.Stroke(deep.WithAlpha(150), 3))
            for (int row = 0; row < 4; row++)
                for (int k = 0; k < 9; k++)
                {
                    using var arc = new SKPath();
                    // Odd rows shift by 10 pixels, half the spacing of 20, so the scales interlock
                    // like roof tiles.
                    float x = 20 + k * 20 + (row % 2) * 10, y = 66 + row * 18;
                    // Angles are in degrees and run clockwise with y pointing down, so 20 to 160
                    // passes through the bottom of the circle and gives the hanging edge of a
                    // scale.
                    arc.AddArc(SKRect.Create(x - 10, y - 10, 20, 20), 20, 140);
                    c.DrawPath(arc, p);
                }
        c.Restore();
        // Face: horns, brows, eyes, nostrils.
        foreach (float side in new[] { -1f, 1f })
        {
            using var horn = new SKPath();
            // The side of -1 or 1 mirrors the horn about x = 100. Its tip at y = 34 rises above
            // the rim, whose top is at 44, so it still shows after the rim is painted across.
            horn.MoveTo(100 + side * 26, 78);
            horn.QuadTo(100 + side * 56, 62, 100 + side * 62, 34);
            horn.QuadTo(100 + side * 44, 60, 100 + side * 16, 70);
            horn.Close();
            Ink.Shaded(c, horn, new SKColor(250, 236, 190), new SKColor(214, 190, 140), Line, 4, 0.4f);
        }
        using var face = Ink.Oval(100, 100, 36, 28);
        Ink.Shaded(c, face, new SKColor(96, 196, 130), deep, Line, 6, 0.45f);
        foreach (float side in new[] { -1f, 1f })
        {
            using var eye = Ink.Oval(100 + side * 15, 92, 8, 9);
            Ink.Shaded(c, eye, new SKColor(255, 230, 90), new SKColor(230, 170, 40), Line * 0.7f, 2, 0.5f);
            // Only 5 pixels wide but 14 high, which makes the pupil a slit.
            using (var pupil = Ink.Fill(ArtPalette.Ink)) c.DrawOval(new SKRect(100 + side * 15 - 2.5f, 85, 100 + side * 15 + 2.5f, 99), pupil);
            using (var nostril = Ink.Fill(deep)) c.DrawOval(new SKRect(100 + side * 8 - 3, 110, 100 + side * 8 + 3, 116), nostril);
        }
        using var rim = Ink.RoundRect(new SKRect(12, 44, 188, 58), 7);
        Ink.Shaded(c, rim, new SKColor(230, 186, 70), new SKColor(180, 130, 40), Line, 5, 0.6f);
        Coals(c, 100, 50, 72);
    }

    /// <summary>
    /// Draws a log from (x0, y0) to (x1, y1). The order of the ends matters, because the pale cut
    /// face is painted only at the second one.
    /// </summary>
    private static void Log(SKCanvas c, float x0, float y0, float x1, float y1, SKColor wood)
    {
        // Ink of 24 pixels under wood of 17 leaves an outline of 3.5 pixels along both sides.
        using (var p = Ink.Stroke(ArtPalette.Ink, 24)) c.DrawLine(x0, y0, x1, y1, p);
        using (var p = Ink.Stroke(wood, 17)) c.DrawLine(x0, y0, x1, y1, p);
        // The grain runs from 20 to 70 percent of the length, 2 pixels below the middle line, so
        // it stops short of the cut face. On a log from x = 36 to 128 it spans 54.4 to 100.4.
        using (var p = Ink.Stroke(Ink.Darker(wood, 0.25f), 2.5f)) c.DrawLine(x0 + (x1 - x0) * 0.2f, y0 + (y1 - y0) * 0.2f + 2, x0 + (x1 - x0) * 0.7f, y0 + (y1 - y0) * 0.7f + 2, p);
        using (var p = Ink.Fill(new SKColor(236, 200, 150))) c.DrawCircle(x1, y1, 6, p);
    }
}
