/*
 * Draws each sprite with Skia at a fixed pixel size. A property hands an id, a canvas size and a
 * drawing callback to Get, which makes the texture and sprite through SpriteCache. The callbacks
 * paint from back to front, so the order of their calls matters: a fill moved after its outline
 * would cover it. Coordinates are canvas pixels with y growing downward and are written for the
 * size given at the property, so the two must be changed together.
 */
using SkiaSharp;
using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.Content.Ui;

/// <summary>
/// The collection's own pieces: round icon cards (owned and locked), the gold frame of the one in use,
/// a padlock, the video mark, the red "new" tag, page dots, the random die, paging arrows and the
/// close button. Drawn once per run and cached.
/// </summary>
public static class CollectionArt
{
    private const float Ppu = 100f;
    /// <summary>
    /// Shared by the cards and the close button; the other pieces carry their own line widths.
    /// </summary>
    private const float Outline = 5f;

    private static readonly SKColor CardFace = new(255, 252, 244);
    private static readonly SKColor CardRim = new(126, 196, 255);
    private static readonly SKColor LockedFace = new(222, 226, 242);
    private static readonly SKColor LockedRim = new(160, 166, 198);
    private static readonly SKColor Red = new(255, 84, 110);
    private static readonly SKColor VideoOrange = new(255, 150, 40);

    /// <summary>A cream disc on a blue rim, for an owned avatar.</summary>
    public static Sprite Card => Get("card", 160, 168, c => DrawCard(c, CardFace, CardRim));

    /// <summary>A greyed disc, for an avatar not owned yet.</summary>
    public static Sprite LockedCard => Get("locked", 160, 168, c => DrawCard(c, LockedFace, LockedRim));

    /// <summary>The thick gold ring with a sparkle around the avatar in use.</summary>
    public static Sprite SelectRing => Get("select", 176, 176, DrawSelectRing);

    public static Sprite Lock => Get("lock", 64, 72, DrawLock);

    /// <summary>An orange disc with a white play triangle: a video unlocks this one.</summary>
    public static Sprite VideoMark => Get("video", 72, 72, DrawVideoMark);

    /// <summary>A red tag for the "new" mark; the word goes on it as text.</summary>
    public static Sprite NewTag => Get("new", 96, 48, c =>
    {
        using var path = Ink.RoundRect(new SKRect(4, 4, 92, 44), 18);
        Ink.Shaded(c, path, Red, Ink.Darker(Red, 0.3f), 4, 5, 0.4f);
    });

    public static Sprite DotCurrent => Get("dot-on", 36, 36, c =>
    {
        using var path = Ink.Oval(18, 18, 14, 14);
        Ink.Shaded(c, path, ArtPalette.Gold, ArtPalette.GoldDeep, 4, 4, 0.6f);
    });

    /// <summary>
    /// Has the same 36 × 36 canvas as the current dot but a radius of 10 instead of 14, so swapping
    /// the sprites does not change the image size.
    /// </summary>
    public static Sprite DotOther => Get("dot-off", 36, 36, c =>
    {
        using var p = Ink.Fill(ArtPalette.Ink.WithAlpha(70));
        c.DrawCircle(18, 18, 10, p);
    });

    /// <summary>A white die showing five, for the random button.</summary>
    public static Sprite Die => Get("die", 120, 120, DrawDie);

    public static Sprite ArrowLeft => Get("arrow-left", 84, 96, c => DrawArrow(c, left: true));

    public static Sprite ArrowRight => Get("arrow-right", 84, 96, c => DrawArrow(c, left: false));

    /// <summary>A round red button with a white cross.</summary>
    public static Sprite CloseButton => Get("close", 110, 116, DrawClose);

    /// <summary>
    /// The key is built from the id alone, not from the size or the drawing, so each piece needs an
    /// id of its own; two pieces sharing one would share a cache entry.
    /// </summary>
    private static Sprite Get(string id, int w, int h, Action<SKCanvas> draw)
    {
        string key = "art/collection/" + id;
        return SpriteCache.Get(key, () => new Sprite(Texture.FromDrawing(key, w, h, draw), pixelsPerUnit: Ppu, name: "Collection-" + id));
    }

    /// <summary>
    /// The rim disc lies over a darker copy 6 pixels lower, which reads as thickness. The copy's
    /// bottom edge is at 78 + 6 + 72 = 156 and half the outline adds 2.5, which is why the canvas
    /// is 168 high and only 160 wide.
    /// </summary>
    private static void DrawCard(SKCanvas c, SKColor face, SKColor rim)
    {
        const float cx = 80, cy = 78, r = 72;
        using (var p = Ink.Blurred(ArtPalette.Ink.WithAlpha(55), 4)) c.DrawOval(new SKRect(cx - r + 6, cy + r - 12, cx + r - 6, cy + r + 8), p);
        using (var p = Ink.Fill(Ink.Darker(rim, 0.25f))) c.DrawCircle(cx, cy + 6, r, p);
        using (var p = Ink.Fill(rim)) c.DrawCircle(cx, cy, r, p);
        // Nine pixels smaller in radius than the rim disc, so a ring of the rim colour stays
        // visible around the face.
        using (var p = Ink.Vertical(cy - r, cy + r, Ink.Lighter(face, 0.4f), face, Ink.Mix(face, rim, 0.25f))) c.DrawCircle(cx, cy, r - 9, p);
        // Skia measures angles clockwise from the right, so 200 to 270 degrees puts the highlight
        // on the upper left.
        using (var p = Ink.Stroke(SKColors.White.WithAlpha(160), 3)) c.DrawArc(new SKRect(cx - r + 16, cy - r + 16, cx + r - 16, cy + r - 16), 200, 70, false, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, Outline))
        {
            using var whole = new SKPath();
            whole.AddCircle(cx, cy, r);
            using var under = new SKPath();
            under.AddCircle(cx, cy + 6, r);
            // Stroking the union draws one line round the whole silhouette, with none crossing
            // where the discs overlap. Op returns null when the path operation fails, and then
            // just the upper disc is outlined.
            using var union = whole.Op(under, SKPathOp.Union) ?? new SKPath(whole);
            c.DrawPath(union, p);
        }
    }

    /// <summary>
    /// Narrowing strokes on almost the same circle make the bands: 16 of ink under 11 of deep gold
    /// leaves 2.5 pixels of ink on either side. The 7-pixel gold is raised by 1, so more deep gold
    /// shows along the bottom of the outer edge.
    /// </summary>
    private static void DrawSelectRing(SKCanvas c)
    {
        const float cx = 88, cy = 86, r = 76;
        // The blurred paint is switched to a stroke so that the glow follows the ring and leaves
        // the middle open for the avatar.
        using (var p = Ink.Blurred(ArtPalette.GoldLight.WithAlpha(170), 6)) { p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 16; c.DrawCircle(cx, cy, r, p); }
        using (var p = Ink.Stroke(ArtPalette.Ink, 16)) c.DrawCircle(cx, cy, r, p);
        using (var p = Ink.Stroke(ArtPalette.GoldDeep, 11)) c.DrawCircle(cx, cy, r, p);
        using (var p = Ink.Stroke(ArtPalette.Gold, 7)) c.DrawCircle(cx, cy - 1, r, p);
        using (var p = Ink.Stroke(ArtPalette.GoldLight, 2.5f)) c.DrawArc(new SKRect(cx - r, cy - r - 2, cx + r, cy + r - 2), 190, 90, false, p);
        // A little star on the ring's upper right.
        using var star = new SKPath();
        float sx = cx + r * 0.72f, sy = cy - r * 0.72f;
        // Ten points 36 degrees apart alternate between radius 19 and 8, giving five tips. The
        // quarter-turn offset puts point 0 straight up, at (sx, sy - 19), because y grows
        // downward.
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 5 * i - MathF.PI / 2;
            float rr = i % 2 == 0 ? 19 : 8;
            float x = sx + rr * MathF.Cos(a), y = sy + rr * MathF.Sin(a);
            if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
        }
        star.Close();
        Ink.Shaded(c, star, ArtPalette.GoldLight, ArtPalette.GoldDeep, 3.5f, 4, 0.6f);
    }

    private static void DrawLock(SKCanvas c)
    {
        // A sweep of 180 degrees from the left gives just the upper half of the ellipse, the
        // shackle. The 8-pixel grey over 15 of ink leaves a 3.5-pixel outline on each side.
        using (var p = Ink.Stroke(ArtPalette.Ink, 15)) c.DrawArc(new SKRect(16, 6, 48, 44), 180, 180, false, p);
        using (var p = Ink.Stroke(new SKColor(170, 176, 200), 8)) c.DrawArc(new SKRect(16, 6, 48, 44), 180, 180, false, p);
        using var body = Ink.RoundRect(new SKRect(8, 28, 56, 68), 10);
        Ink.Shaded(c, body, ArtPalette.Gold, ArtPalette.GoldDeep, 4.5f, 6, 0.5f);
        using (var p = Ink.Fill(ArtPalette.Ink)) { c.DrawCircle(32, 44, 6, p); c.DrawRect(new SKRect(29, 44, 35, 56), p); }
    }

    private static void DrawVideoMark(SKCanvas c)
    {
        using var disc = Ink.Oval(36, 36, 31, 31);
        Ink.Shaded(c, disc, VideoOrange, Ink.Darker(VideoOrange, 0.3f), 4.5f, 5, 0.5f);
        using var play = new SKPath();
        // The corners average to (36, 36), the middle of the disc, so the triangle looks centred
        // although its box lies to the right.
        play.MoveTo(28, 21);
        play.LineTo(52, 36);
        play.LineTo(28, 51);
        play.Close();
        using (var p = Ink.Fill(SKColors.White)) c.DrawPath(play, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 3)) c.DrawPath(play, p);
    }

    private static void DrawDie(SKCanvas c)
    {
        c.Save();
        // Turns all that follows 12 degrees anticlockwise about the canvas centre, so the die and
        // its pips can be laid out upright. Restore undoes it, leaving the canvas as it was
        // received.
        c.RotateDegrees(-12, 60, 60);
        using (var p = Ink.Fill(ArtPalette.Ink.WithAlpha(60))) c.DrawRoundRect(new SKRect(22, 28, 102, 108), 20, 20, p);
        using var face = Ink.RoundRect(new SKRect(18, 18, 98, 98), 20);
        Ink.Shaded(c, face, SKColors.White, new SKColor(208, 214, 236), 5, 8, 0.3f);
        using var pip = Ink.Fill(Red);
        foreach (var (x, y) in new[] { (38f, 38f), (78f, 38f), (58f, 58f), (38f, 78f), (78f, 78f) }) c.DrawCircle(x, y, 8, pip);
        c.Restore();
    }

    /// <summary>
    /// The two shapes mirror each other on the 84-pixel canvas: x becomes 84 - x, so 58 and 18 turn
    /// into 26 and 66. The path stays open, and the wider ink stroke under the white one forms the
    /// outline.
    /// </summary>
    private static void DrawArrow(SKCanvas c, bool left)
    {
        using var path = new SKPath();
        if (left)
        {
            path.MoveTo(58, 12); path.LineTo(18, 48); path.LineTo(58, 84);
        }
        else
        {
            path.MoveTo(26, 12); path.LineTo(66, 48); path.LineTo(26, 84);
        }
        using (var p = Ink.Stroke(ArtPalette.Ink, 26)) c.DrawPath(path, p);
        using (var p = Ink.Stroke(SKColors.White, 15)) c.DrawPath(path, p);
    }

    private static void DrawClose(SKCanvas c)
    {
        const float cx = 55, cy = 52, r = 46;
        using (var p = Ink.Fill(Ink.Darker(Red, 0.3f))) c.DrawCircle(cx, cy + 6, r, p);
        using var face = Ink.Oval(cx, cy, r, r);
        Ink.Shaded(c, face, Red, Ink.Darker(Red, 0.2f), 0, 6, 0.5f);
        using (var p = Ink.Stroke(ArtPalette.Ink, Outline))
        {
            using var under = Ink.Oval(cx, cy + 6, r, r);
            // One outline goes round the face and its lower copy together; if the union fails, the
            // face alone gets it.
            using var whole = face.Op(under, SKPathOp.Union) ?? new SKPath(face);
            c.DrawPath(whole, p);
        }
        using var cross = new SKPath();
        // Both bars share one path, so all the ink is down before any white. Drawn bar by bar, the
        // second bar's ink would cut across the first one's white.
        cross.MoveTo(cx - 16, cy - 16); cross.LineTo(cx + 16, cy + 16);
        cross.MoveTo(cx + 16, cy - 16); cross.LineTo(cx - 16, cy + 16);
        using (var p = Ink.Stroke(ArtPalette.Ink, 17)) c.DrawPath(cross, p);
        using (var p = Ink.Stroke(SKColors.White, 9)) c.DrawPath(cross, p);
    }
}
