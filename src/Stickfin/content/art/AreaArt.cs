/*
 * Paints each area's scene in code, and turns it into two cached sprites, a wide band and a round
 * icon. One table ties an area's name to its sky colour and its painter; Register puts a factory
 * for both sprites of each name into the resource registry, and Band and Icon look the name up and
 * run the painter through SpriteCache. Each painter takes a canvas and the band's size, measures
 * heights up from the bottom edge, and does its drawing inside Wrapped, which repeats it to both
 * sides. The small helpers below (Hump, Palm, Pine and so on) draw single objects for those
 * painters.
 */
using SkiaSharp;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Content.Art;

/// <summary>
/// The pictures of the stage areas: a horizon band for each area that repeats sideways without a seam
/// (transparent above, so the area's sky shows through), and a round area icon cut from the same scene.
/// Registered as "Backgrounds/&lt;name&gt;" and "AreaIcons/&lt;name&gt;".
/// </summary>
public static class AreaArt
{
    /// <summary>Band size in pixels; shown at 100 pixels per unit, 10.24 × 4 units.</summary>
    public const int BandWidth = 1024, BandHeight = 400;
    public const int IconSize = 128;

    /// <summary>
    /// These strings serve as table key, registry path ending, cache key ending and sprite name at
    /// once, so changing one changes the paths under which its band and icon are found.
    /// </summary>
    public const string Shallows = "bg_shallows", Reef = "bg_reef", Kelp = "bg_kelp", Harbor = "bg_harbor",
        Market = "bg_market", Snow = "bg_snow", Waterfall = "bg_waterfall";

    /// <summary>
    /// A new area needs a name and a row here; Register then picks it up. Sky is used only by Icon,
    /// as Band leaves its background clear.
    /// </summary>
    private static readonly Dictionary<string, (SKColor Sky, Action<SKCanvas, float, float> Draw)> areas = new()
    {
        [Shallows] = (new SKColor(159, 221, 242), DrawShallows),
        [Reef] = (new SKColor(92, 196, 230), DrawReef),
        [Kelp] = (new SKColor(75, 179, 164), DrawKelp),
        [Harbor] = (new SKColor(246, 190, 138), DrawHarbor),
        [Market] = (new SKColor(58, 52, 112), DrawMarket),
        [Snow] = (new SKColor(221, 235, 246), DrawSnow),
        [Waterfall] = (new SKColor(113, 148, 218), DrawWaterfall),
    };

    public static IReadOnlyCollection<string> Names => areas.Keys;

    public static void Register(ResourceRegistry r)
    {
        foreach (var name in areas.Keys)
        {
            // Both factories capture n, which is a fresh variable in each pass, so each keeps its
            // own area's name however late it runs.
            string n = name;
            r.RegisterAsset(BackgroundData.SpritePath + n, () => Band(n));
            r.RegisterAsset(BackgroundData.AreaSpritePath + n, () => Icon(n));
        }
    }

    /// <summary>
    /// The table lookup comes before the cache, so an unknown name throws KeyNotFoundException. The
    /// pivot is the middle of the bottom edge, so the band stands on the point where it is placed.
    /// </summary>
    public static Sprite Band(string name)
    {
        var (_, draw) = areas[name];
        // AreaStripArt keeps its sprites under the same "art/area/" prefix, so an area must not be
        // named like one of those, such as "dot" or "ring", or the two would share a cache key.
        string key = $"art/area/{name}";
        return SpriteCache.Get(key, () => new Sprite(Texture.FromDrawing(key, BandWidth, BandHeight, c => draw(c, BandWidth, BandHeight)),
            pivot: new Microsoft.Xna.Framework.Vector2(0.5f, 0), pixelsPerUnit: 100f, name: name));
    }

    /// <summary>
    /// Runs the same painter as Band at full band size and lets the canvas shrink and clip it, so a
    /// change to the left third of a scene also changes its icon.
    /// </summary>
    public static Sprite Icon(string name)
    {
        var (sky, draw) = areas[name];
        string key = $"art/area-icon/{name}";
        return SpriteCache.Get(key, () => new Sprite(Texture.FromDrawing(key, IconSize, IconSize, c =>
        {
            // The 5 pixels of margin leave room for the rims: the cream one covers radius 56 to 62
            // and the ink one 60.5 to 63.5, just inside the 64 of the half picture.
            float s = IconSize, r = s * 0.5f - 5;
            using var circle = new SKPath();
            circle.AddCircle(s * 0.5f, s * 0.5f, r);
            c.Save();
            c.ClipPath(circle, SKClipOperation.Intersect, true);
            using (var p = Ink.Vertical(0, s, Ink.Darker(sky, 0.2f), Ink.Lighter(sky, 0.5f))) c.DrawRect(0, 0, s, s, p);
            // A third of the band, scaled to fill the badge from the bottom.
            float scale = s / (BandWidth / 3f);
            // The scale is 128 / 341.3 = 0.375, which makes the band 150 pixels high. Moving it
            // down by 128 - 120 = 8 leaves 30 pixels below the icon, so the lowest 80 band pixels
            // are cut off and the taller shapes move down into the circle.
            c.Translate(0, s - BandHeight * scale * 0.8f);
            c.Scale(scale);
            draw(c, BandWidth, BandHeight);
            c.Restore();
            using (var p = Ink.Stroke(ArtPalette.Cream, 6)) c.DrawPath(circle, p);
            using (var p = Ink.Stroke(ArtPalette.Ink, 3)) c.DrawCircle(s * 0.5f, s * 0.5f, r + 3, p);
        }), pixelsPerUnit: 100f, name: name));
    }

    /// <summary>Draws a shape at x and again one band to either side, so what crosses an edge comes back on the other.</summary>
    private static void Wrapped(SKCanvas c, float w, Action draw)
    {
        // A dune at 900 with half width 200 ends at 1100, 76 past the edge; the copy at k = -1
        // brings those 76 pixels back at the left. This holds for shapes that stick out by less
        // than one band. Copies are painted left to right, so overlaps stack the same way at both
        // edges. As the action runs three times, its counters must start inside it, or the copies
        // would differ in colour.
        for (int k = -1; k <= 1; k++)
        {
            c.Save();
            c.Translate(k * w, 0);
            draw();
            c.Restore();
        }
    }

    /// <summary>
    /// The curve reaches only three quarters of the way to its control points, so the top lies at
    /// 0.75 * 1.25 = 0.94 of height: a height of 70 rises about 66 pixels. The caller disposes of
    /// the path.
    /// </summary>
    private static SKPath Hump(float x, float baseY, float halfWidth, float height)
    {
        var p = new SKPath();
        p.MoveTo(x - halfWidth, baseY);
        p.CubicTo(x - halfWidth * 0.55f, baseY - height * 1.25f, x + halfWidth * 0.55f, baseY - height * 1.25f, x + halfWidth, baseY);
        p.Close();
        return p;
    }

    /// <summary>
    /// Passes 0 in the place where AreaStripArt passes its outline width.
    /// </summary>
    private static void Shade(SKCanvas c, SKPath path, SKColor body) => Ink.Shaded(c, path, body, Ink.Darker(body, 0.18f), 0, 10, 0.3f);

    private static void DrawShallows(SKCanvas c, float w, float h)
    {
        var sand = new SKColor(246, 222, 166);
        Wrapped(c, w, () =>
        {
            foreach (var (x, hw, hh) in new[] { (160f, 230f, 70f), (560f, 260f, 95f), (900f, 200f, 60f) })
                using (var hump = Hump(x, h, hw, hh)) Shade(c, hump, sand);
            foreach (var (x, lean) in new[] { (120f, -0.2f), (520f, 0.15f), (610f, -0.1f), (880f, 0.2f) }) Palm(c, x, h - 70, lean);
            foreach (var (x, r) in new[] { (300f, 26f), (760f, 34f) })
                using (var rock = Hump(x, h, r, r * 0.8f)) Shade(c, rock, new SKColor(170, 176, 196));
        });
    }

    private static void Palm(SKCanvas c, float x, float y, float lean)
    {
        // The crown shifts sideways by 160 times the lean, so -0.2 moves it 32 pixels left. The
        // trunk's bend and the fronds all follow from this point.
        float topX = x + lean * 160, topY = y - 170;
        using (var trunk = new SKPath())
        {
            trunk.MoveTo(x - 9, y + 10);
            trunk.QuadTo(x + lean * 40, y - 90, topX - 4, topY);
            trunk.LineTo(topX + 5, topY + 2);
            trunk.QuadTo(x + lean * 40 + 12, y - 88, x + 9, y + 10);
            trunk.Close();
            using var p = Ink.Fill(new SKColor(186, 132, 92));
            c.DrawPath(trunk, p);
        }
        using var leaf = Ink.Fill(new SKColor(98, 190, 112));
        for (int i = 0; i < 6; i++)
        {
            // The angles run from 1.05π to 2π, the upper half circle since y grows downwards. The
            // added 26 makes the outer fronds hang, ending 19 to 26 pixels below the crown, while
            // the middle ones end about 15 above it.
            float a = MathF.PI * (1.05f + i * 0.19f);
            float ex = topX + MathF.Cos(a) * 78, ey = topY + MathF.Sin(a) * 42 + 26;
            using var frond = new SKPath();
            frond.MoveTo(topX, topY);
            frond.QuadTo((topX + ex) * 0.5f, MathF.Min(topY, ey) - 26, ex, ey);
            frond.QuadTo((topX + ex) * 0.5f, MathF.Min(topY, ey) - 6, topX, topY + 6);
            frond.Close();
            c.DrawPath(frond, leaf);
        }
    }

    private static void DrawReef(SKCanvas c, float w, float h)
    {
        SKColor[] corals = [new(255, 143, 163), new(255, 179, 107), new(185, 139, 224), new(255, 120, 130)];
        Wrapped(c, w, () =>
        {
            // At 0.62 of the width to each side the bank is wider than the band, so it overlaps
            // its own copies and the sea floor has no gap at the seam.
            using (var bank = Hump(w * 0.5f, h, w * 0.62f, 60)) Shade(c, bank, new SKColor(120, 200, 210));
            int i = 0;
            foreach (var (x, scale) in new[] { (90f, 1f), (260f, 0.7f), (430f, 1.15f), (640f, 0.85f), (820f, 1.05f), (960f, 0.6f) })
            {
                var color = corals[i++ % corals.Length];
                // i has already been raised here, so the first coral is a fan and the kinds
                // alternate. With four colours, fans take the first and third and branches the
                // second and fourth.
                if (i % 2 == 0) BranchCoral(c, x, h - 30, scale, color);
                else using (var fan = Hump(x, h - 20, 70 * scale, 120 * scale)) Shade(c, fan, color);
            }
        });
    }

    private static void BranchCoral(SKCanvas c, float x, float y, float s, SKColor color)
    {
        using var p = Ink.Stroke(color, 22 * s);
        p.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(x, y, x, y - 150 * s, p);
        c.DrawLine(x, y - 60 * s, x - 50 * s, y - 120 * s, p);
        c.DrawLine(x - 50 * s, y - 120 * s, x - 56 * s, y - 170 * s, p);
        c.DrawLine(x, y - 80 * s, x + 48 * s, y - 130 * s, p);
        c.DrawLine(x + 48 * s, y - 130 * s, x + 60 * s, y - 185 * s, p);
        using var light = Ink.Fill(Ink.Lighter(color, 0.5f));
        // These offsets repeat the end points of the trunk and the two arms above; move them
        // together.
        foreach (var (dx, dy) in new[] { (0f, -150f), (-56f, -170f), (60f, -185f) }) c.DrawCircle(x + dx * s, y + dy * s, 7 * s, light);
    }

    private static void DrawKelp(SKCanvas c, float w, float h)
    {
        Wrapped(c, w, () =>
        {
            using (var bank = Hump(w * 0.3f, h, 320, 50)) Shade(c, bank, new SKColor(62, 140, 130));
            using (var bank = Hump(w * 0.8f, h, 280, 70)) Shade(c, bank, new SKColor(52, 128, 122));
            int i = 0;
            foreach (var (x, tall) in new[] { (60f, 330f), (150f, 250f), (300f, 360f), (410f, 280f), (560f, 340f), (700f, 230f), (790f, 370f), (930f, 300f) })
                KelpStrand(c, x, h, tall, i++ % 2 == 0 ? new SKColor(70, 160, 96) : new SKColor(108, 196, 122));
        });
    }

    private static void KelpStrand(SKCanvas c, float x, float y, float tall, SKColor color)
    {
        using var stem = new SKPath();
        stem.MoveTo(x, y);
        for (int k = 1; k <= 6; k++)
        {
            float yy = y - tall * k / 6f;
            // The control point lies halfway up each piece, as pieces are tall / 6 high. Odd
            // pieces bulge 24 to the right and end 6 to the left, even ones the reverse, which
            // gives the sway.
            stem.QuadTo(x + (k % 2 == 0 ? -24 : 24), yy + tall / 12f, x + (k % 2 == 0 ? 6 : -6), yy);
        }
        using (var p = Ink.Stroke(color, 12)) { p.StrokeCap = SKStrokeCap.Round; c.DrawPath(stem, p); }
        using var leaf = Ink.Fill(Ink.Lighter(color, 0.15f));
        for (int k = 1; k < 6; k++)
        {
            float yy = y - tall * k / 6f;
            float side = k % 2 == 0 ? -1 : 1;
            // Leaves sit at the five inner joints, on the side where the piece below bulges. Min
            // and Max keep the rectangle's left edge before its right one when the side is -1.
            c.DrawOval(new SKRect(MathF.Min(x, x + side * 40), yy - 10, MathF.Max(x, x + side * 40), yy + 6), leaf);
        }
    }

    private static void DrawHarbor(SKCanvas c, float w, float h)
    {
        SKColor[] walls = [new(196, 128, 120), new(168, 110, 128), new(214, 150, 110), new(150, 104, 124)];
        Wrapped(c, w, () =>
        {
            using (var quay = Ink.Fill(new SKColor(120, 92, 110))) c.DrawRect(0, h - 40, w, 40, quay);
            int i = 0;
            foreach (var (x, bw, bh) in new[] { (40f, 120f, 150f), (170f, 90f, 210f), (480f, 140f, 130f), (630f, 100f, 180f), (860f, 130f, 160f) })
            {
                var wall = walls[i++ % walls.Length];
                using (var house = new SKPath())
                {
                    house.AddRect(new SKRect(x, h - 40 - bh, x + bw, h - 40));
                    house.MoveTo(x - 8, h - 40 - bh);
                    house.LineTo(x + bw * 0.5f, h - 40 - bh - 46);
                    house.LineTo(x + bw + 8, h - 40 - bh);
                    house.Close();
                    Shade(c, house, wall);
                }
                using var window = Ink.Fill(new SKColor(255, 226, 160));
                // The limits keep the 18 by 22 windows inside the wall, ending at least 8 pixels
                // above the quay. The first house, 120 by 150, gets rows at 234, 276 and 318 and
                // three columns.
                for (float wy = h - 40 - bh + 24; wy < h - 70; wy += 42)
                    for (float wx = x + 16; wx < x + bw - 24; wx += 34) c.DrawRoundRect(wx, wy, 18, 22, 4, 4, window);
            }
            // A crane and a lighthouse stand out against the evening sky.
            using (var crane = Ink.Stroke(new SKColor(110, 80, 104), 12))
            {
                c.DrawLine(370, h - 40, 370, h - 300, crane);
                c.DrawLine(300, h - 290, 460, h - 290, crane);
                c.DrawLine(440, h - 290, 440, h - 200, Ink.Stroke(new SKColor(110, 80, 104), 4));
            }
            using (var tower = new SKPath())
            {
                tower.MoveTo(760, h - 40); tower.LineTo(776, h - 260); tower.LineTo(808, h - 260); tower.LineTo(824, h - 40); tower.Close();
                Shade(c, tower, new SKColor(250, 244, 236));
            }
            using (var red = Ink.Fill(new SKColor(226, 84, 84)))
            {
                // The stripes' x positions are fitted by hand to the tapering tower, which spans
                // about 770 to 814 at h - 180. The lamp room overlaps the tower's top by 2 pixels,
                // and the glow is centred on it; change the tower and these must follow.
                c.DrawRect(770, h - 180, 44, 30, red);
                c.DrawRect(766, h - 100, 52, 30, red);
                c.DrawRect(772, h - 290, 40, 32, red);
            }
            using (var glow = Ink.Blurred(new SKColor(255, 240, 170, 200), 10)) c.DrawCircle(792, h - 274, 22, glow);
        });
    }

    private static void DrawMarket(SKCanvas c, float w, float h)
    {
        SKColor[] awnings = [new(255, 107, 107), new(255, 179, 71), new(120, 200, 160), new(140, 150, 255)];
        Wrapped(c, w, () =>
        {
            // The last roof ends at 830 + 194 = 1024, exactly the band's width, so it meets the
            // first roof of the next copy.
            using (var roofs = Ink.Fill(new SKColor(40, 36, 84)))
                foreach (var (x, bw, bh) in new[] { (0f, 180f, 240f), (200f, 150f, 300f), (380f, 220f, 220f), (640f, 160f, 280f), (830f, 194f, 250f) })
                    c.DrawRect(x, h - bh, bw, bh, roofs);
            int i = 0;
            foreach (float x in new[] { 40f, 250f, 470f, 690f, 880f })
            {
                var a = awnings[i++ % awnings.Length];
                using (var stall = Ink.Fill(new SKColor(70, 60, 110))) c.DrawRect(x, h - 110, 120, 110, stall);
                using (var lit = Ink.Fill(new SKColor(255, 214, 140))) c.DrawRect(x + 12, h - 86, 96, 50, lit);
                // Four stripes of 34 make 136 pixels, 8 more than the stall on either side.
                for (int s = 0; s < 4; s++)
                    using (var stripe = Ink.Fill(s % 2 == 0 ? a : ArtPalette.Cream))
                        c.DrawRect(x - 8 + s * 34, h - 140, 34, 30, stripe);
            }
            // A string of lanterns sags across the whole band.
            using (var wire = Ink.Stroke(new SKColor(30, 26, 60), 3))
            using (var line = new SKPath())
            {
                line.MoveTo(0, h - 300);
                line.QuadTo(w * 0.25f, h - 230, w * 0.5f, h - 300);
                line.QuadTo(w * 0.75f, h - 230, w, h - 300);
                c.DrawPath(line, wire);
            }
            // Stops before k = 12, which would land on the next copy's first lantern. Twelve
            // lanterns over four colours also keep the colour order running across the seam.
            for (int k = 0; k < 12; k++)
            {
                float t = k / 12f, x = w * t;
                float local = (t * 2) % 1f;
                // The same curve as the wire, 140 * local * (1 - local), plus 12 to hang below it.
                // At k = 3, local is 0.5, the sag 35 and y = h - 253. Changing the wire's 300 or
                // 230 means changing this too.
                float y = h - 300 + 70 * 4 * local * (1 - local) * 0.5f + 12;
                using (var glow = Ink.Blurred(awnings[k % awnings.Length].WithAlpha(140), 9)) c.DrawCircle(x, y, 18, glow);
                using (var lantern = Ink.Fill(awnings[k % awnings.Length])) c.DrawOval(new SKRect(x - 10, y - 13, x + 10, y + 13), lantern);
            }
        });
    }

    private static void DrawSnow(SKCanvas c, float w, float h)
    {
        Wrapped(c, w, () =>
        {
            foreach (var (x, hw, hh) in new[] { (180f, 260f, 300f), (620f, 320f, 340f), (950f, 200f, 230f) })
            {
                using var mountain = new SKPath();
                mountain.MoveTo(x - hw, h);
                mountain.LineTo(x, h - hh);
                mountain.LineTo(x + hw, h);
                mountain.Close();
                Shade(c, mountain, new SKColor(160, 190, 222));
                using var cap = new SKPath();
                // The corners lie on the mountain's slopes because 0.32 + 0.68 = 1: at 0.68 of the
                // height, 0.32 of the half width is left. The two inner points make the ragged
                // lower edge.
                cap.MoveTo(x - hw * 0.32f, h - hh * 0.68f);
                cap.LineTo(x, h - hh);
                cap.LineTo(x + hw * 0.32f, h - hh * 0.68f);
                cap.LineTo(x + hw * 0.12f, h - hh * 0.74f);
                cap.LineTo(x - hw * 0.05f, h - hh * 0.66f);
                cap.Close();
                using var p = Ink.Fill(new SKColor(250, 252, 255));
                c.DrawPath(cap, p);
            }
            foreach (var (x, s) in new[] { (60f, 1f), (110f, 0.7f), (420f, 1.1f), (470f, 0.8f), (800f, 0.9f), (860f, 1.2f) }) Pine(c, x, h, s);
        });
    }

    private static void Pine(SKCanvas c, float x, float y, float s)
    {
        var green = new SKColor(80, 140, 150);
        for (int k = 0; k < 3; k++)
        {
            // Tiers are 60 high but rise by only 40, so each covers the tip of the one below by
            // 20, all times s. They must be drawn from the bottom up.
            float top = y - (70 + k * 40) * s, half = (46 - k * 10) * s;
            using var tier = new SKPath();
            tier.MoveTo(x - half, top + 60 * s);
            tier.LineTo(x, top);
            tier.LineTo(x + half, top + 60 * s);
            tier.Close();
            using var p = Ink.Fill(Ink.Lighter(green, k * 0.08f));
            c.DrawPath(tier, p);
            using var snow = Ink.Fill(new SKColor(248, 252, 255));
            c.DrawOval(new SKRect(x - half * 0.5f, top + 8 * s, x + half * 0.5f, top + 22 * s), snow);
        }
    }

    private static void DrawWaterfall(SKCanvas c, float w, float h)
    {
        Wrapped(c, w, () =>
        {
            foreach (var (x, cw, ch, fall) in new[] { (60f, 300f, 320f, true), (470f, 240f, 250f, false), (700f, 300f, 340f, true) })
            {
                using var cliff = new SKPath();
                cliff.MoveTo(x, h);
                cliff.LineTo(x + 14, h - ch + 30);
                cliff.QuadTo(x + cw * 0.5f, h - ch - 20, x + cw - 14, h - ch + 24);
                cliff.LineTo(x + cw, h);
                cliff.Close();
                Shade(c, cliff, new SKColor(112, 128, 176));
                using (var moss = Ink.Fill(new SKColor(120, 196, 132)))
                    c.DrawOval(new SKRect(x + 10, h - ch - 6, x + cw - 10, h - ch + 40), moss);
                // Only the flagged cliffs go on to the water, which is painted after the moss so
                // that it runs over it.
                if (!fall) continue;
                float fx = x + cw * 0.42f, fw = cw * 0.22f;
                using (var water = Ink.Vertical(h - ch + 10, h, new SKColor(230, 248, 255), new SKColor(150, 210, 245)))
                    c.DrawRect(fx, h - ch + 10, fw, ch - 10, water);
                // On a cliff 300 wide the water is 66 wide and gets four streaks, at 8, 24, 40 and
                // 56 from its left edge.
                using (var streak = Ink.Stroke(SKColors.White.WithAlpha(200), 4))
                    for (float sx = fx + 8; sx < fx + fw - 4; sx += 16) c.DrawLine(sx, h - ch + 30, sx, h - 10, streak);
                using (var mist = Ink.Blurred(SKColors.White.WithAlpha(200), 14)) c.DrawOval(new SKRect(fx - 40, h - 50, fx + fw + 40, h + 20), mist);
            }
        });
    }
}
