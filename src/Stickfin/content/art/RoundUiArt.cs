/*
 * Draws the round's interface sprites in code with SkiaSharp: a property gives `SpriteCache` a key
 * and a factory, and the factory has `Texture.FromDrawing` run a private drawing method on a
 * canvas of fixed pixel size. The round buttons go through `Button`, which paints a common face
 * and then lets a glyph method draw on top, usually by building one merged path and passing it to
 * `Glyph`. The two key sprites trace a single outline from `KeyShape`. Stretchable bars depend on
 * their drawing and their `border` agreeing, so corner radii, gradients and borders must be
 * changed together. There is no mutable state of the class's own; drawing methods restore the
 * canvas transform and clip they change, and path helpers return a new path that the caller
 * disposes.
 */
using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>
/// The round's screen furniture: round icon buttons, the coin pill, the stage gauge with its flag,
/// keys and their empty slots, the goal ribbon and its rays. Bars and pills carry nine-slice borders
/// so the layout can stretch them.
/// </summary>
public static class RoundUiArt
{
    /// <summary>
    /// Texture pixels per world unit, so a canvas size divided by 100 gives the sprite's size: the
    /// 180-pixel button canvas is 1.8 units wide.
    /// </summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>
    /// Ink line width in pixels for button bodies and ribbon tails. Skia centres a stroke on its
    /// path, so 2.5 of the 5 pixels fall outside the shape and need room on the canvas.
    /// </summary>
    private const float Outline = 5f;

    private static readonly SKColor White = SKColors.White;
    private static readonly SKColor WhiteShade = new(214, 222, 240);

    // Face and lip of each round button.
    private static readonly (SKColor Face, SKColor Lip) HomeTone = (new SKColor(84, 174, 250), new SKColor(44, 110, 210));
    private static readonly (SKColor Face, SKColor Lip) SkipTone = (new SKColor(255, 170, 50), new SKColor(222, 110, 28));
    private static readonly (SKColor Face, SKColor Lip) SettingsTone = (new SKColor(150, 160, 206), new SKColor(98, 104, 160));
    private static readonly (SKColor Face, SKColor Lip) GachaTone = (new SKColor(110, 212, 86), new SKColor(58, 156, 64));
    private static readonly (SKColor Face, SKColor Lip) CollectionTone = (new SKColor(255, 128, 170), new SKColor(212, 74, 128));
    private static readonly SKColor BadgeRed = new(255, 84, 110);
    private static readonly SKColor CapsulePink = new(255, 112, 156);

    /// <summary>A round home button, 1.8 units across.</summary>
    public static Sprite HomeButton => Button("home", HomeTone, DrawHome);

    /// <summary>A round skip button: a double chevron with a small video-camera badge (a skip costs a video).</summary>
    public static Sprite SkipButton => Button("skip", SkipTone, DrawSkip);

    /// <summary>A round settings button with a gear.</summary>
    public static Sprite SettingsButton => Button("settings", SettingsTone, DrawGear);

    /// <summary>A round gacha button with a two-tone capsule.</summary>
    public static Sprite GachaButton => Button("gacha", GachaTone, DrawCapsule);

    /// <summary>A round collection button with a fish.</summary>
    public static Sprite CollectionButton => Button("collection", CollectionTone, DrawFishGlyph);

    /// <summary>A cream pill for counters, sliced along its length.</summary>
    public static Sprite Pill => SpriteCache.Get("art/round/pill", () =>
        new Sprite(Texture.FromDrawing("art/round/pill", 160, 84, DrawPill), pixelsPerUnit: PixelsPerUnit,
            border: new Vector4(48, 40, 48, 40), name: "Pill"));

    /// <summary>The dark, sunken track of the stage gauge.</summary>
    public static Sprite GaugeTrack => SpriteCache.Get("art/round/track", () =>
        new Sprite(Texture.FromDrawing("art/round/track", 96, 48, DrawTrack), pixelsPerUnit: PixelsPerUnit,
            border: new Vector4(24, 22, 24, 22), name: "GaugeTrack"));

    /// <summary>The glossy gold filling of the stage gauge.</summary>
    public static Sprite GaugeFill => SpriteCache.Get("art/round/fill", () =>
        new Sprite(Texture.FromDrawing("art/round/fill", 80, 36, DrawFill), pixelsPerUnit: PixelsPerUnit,
            border: new Vector4(18, 17, 18, 17), name: "GaugeFill"));

    /// <summary>A chequered goal flag on a pole; the pivot is the foot of the pole.</summary>
    public static Sprite GoalFlag => SpriteCache.Get("art/round/flag", () =>
        new Sprite(Texture.FromDrawing("art/round/flag", 84, 104, DrawFlag), pivot: new Vector2(16f / 84f, 6f / 104f),
            pixelsPerUnit: PixelsPerUnit, name: "GoalFlag"));

    /// <summary>A gold key, tilted.</summary>
    public static Sprite Key => SpriteCache.Get("art/round/key", () =>
        new Sprite(Texture.FromDrawing("art/round/key", 100, 100, c => DrawKey(c, slot: false)), pixelsPerUnit: PixelsPerUnit, name: "Key"));

    /// <summary>The dim shape of a key not yet found.</summary>
    public static Sprite KeySlot => SpriteCache.Get("art/round/keyslot", () =>
        new Sprite(Texture.FromDrawing("art/round/keyslot", 100, 100, c => DrawKey(c, slot: true)), pixelsPerUnit: PixelsPerUnit, name: "KeySlot"));

    /// <summary>A pink ribbon with folded tails for the "clear" banner.</summary>
    public static Sprite Ribbon => SpriteCache.Get("art/round/ribbon", () =>
        new Sprite(Texture.FromDrawing("art/round/ribbon", 700, 230, DrawRibbon), pixelsPerUnit: PixelsPerUnit, name: "Ribbon"));

    /// <summary>Soft light rays fanning from the middle, to turn slowly behind a celebration.</summary>
    public static Sprite Rays => SpriteCache.Get("art/round/rays", () =>
        new Sprite(Texture.FromDrawing("art/round/rays", 512, 512, DrawRays), pixelsPerUnit: PixelsPerUnit, name: "Rays"));

    // ---- Round buttons ---------------------------------------------------------------------------

    private const int ButtonSize = 180;
    /// <summary>
    /// The face circle's centre and radius, and how far the lip shows below it. The centre sits
    /// above the canvas middle (90) to leave room underneath: the top edge is at 84 - 76 = 8, while
    /// the lip ends at 84 + 9 + 76 = 169 and the shadow oval at 175 of 180. Glyphs are placed
    /// relative to `Cx` and `Cy`, so they move with the face.
    /// </summary>
    private const float Cx = 90, Cy = 84, Radius = 76, LipDrop = 9;

    /// <summary>
    /// Builds a button from a face and a glyph painted over it. The glyph callback receives the lip
    /// colour so that its drop shadow, and details such as the house door, match the button. `id`
    /// must not be empty because its first letter is capitalised for the name: "home" gives
    /// "HomeButton".
    /// </summary>
    private static Sprite Button(string id, (SKColor Face, SKColor Lip) tone, Action<SKCanvas, SKColor> glyph)
    {
        // Tone and glyph are not part of the key, so two buttons need different ids even if only
        // their colour or picture differs.
        string key = $"art/round/button/{id}";
        return SpriteCache.Get(key, () => new Sprite(Texture.FromDrawing(key, ButtonSize, ButtonSize, c =>
        {
            DrawRoundFace(c, tone.Face, tone.Lip);
            glyph(c, tone.Lip);
        }), pixelsPerUnit: PixelsPerUnit, name: $"{char.ToUpperInvariant(id[0])}{id[1..]}Button"));
    }

    /// <summary>
    /// Paints from back to front: ground shadow, lip, face, highlight ring, gloss, ink outline. The
    /// lip is a full circle shifted down by `LipDrop`, and the face must follow it so that only a
    /// crescent stays visible at the bottom.
    /// </summary>
    private static void DrawRoundFace(SKCanvas c, SKColor face, SKColor lip)
    {
        using (var p = Ink.Blurred(ArtPalette.Ink.WithAlpha(60), 4))
            c.DrawOval(new SKRect(Cx - Radius + 4, Cy + LipDrop + Radius - 14, Cx + Radius - 4, Cy + LipDrop + Radius + 6), p);
        using (var p = Ink.Fill(lip)) c.DrawCircle(Cx, Cy + LipDrop, Radius, p);
        using (var p = Ink.Vertical(Cy - Radius, Cy + Radius, Ink.Lighter(face, 0.3f), face, Ink.Mix(face, lip, 0.35f)))
            c.DrawCircle(Cx, Cy, Radius, p);
        // The ring covers radii 69.5 to 72.5 and the ink outline begins at 73.5, which leaves a
        // thin line of face colour between them.
        using (var p = Ink.Stroke(Ink.Lighter(face, 0.55f), 3)) c.DrawCircle(Cx, Cy, Radius - 5, p);
        // A crescent of gloss across the top of the face.
        c.Save();
        // The gloss oval reaches up to y = 0.4, above the face's top at y = 8, so it is clipped to
        // a circle of radius 68. That gives its upper edge the curve of the button and keeps it
        // inside the highlight ring.
        using (var clip = Ink.Oval(Cx, Cy, Radius - 8, Radius - 8)) c.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var p = Ink.Vertical(Cy - Radius, Cy - Radius * 0.2f, White.WithAlpha(150), White.WithAlpha(20)))
            c.DrawOval(new SKRect(Cx - Radius * 0.8f, Cy - Radius * 1.1f, Cx + Radius * 0.8f, Cy - Radius * 0.15f), p);
        c.Restore();
        using var body = new SKPath();
        body.AddCircle(Cx, Cy, Radius);
        using var under = new SKPath();
        under.AddCircle(Cx, Cy + LipDrop, Radius);
        // Face and lip circles are merged so the ink runs once round the whole silhouette, with no
        // dark line where the face overlaps the lip. If the path operation returns null, the
        // outline follows the face circle alone.
        using var whole = body.Op(under, SKPathOp.Union) ?? new SKPath(body);
        using (var p = Ink.Stroke(ArtPalette.Ink, Outline)) c.DrawPath(whole, p);
    }

    /// <summary>A white glyph with a dark outline, dropped onto the face with a shadow of the lip colour.</summary>
    private static void Glyph(SKCanvas c, SKPath path, SKColor shadow)
    {
        c.Save();
        c.Translate(0, 5);
        using (var p = Ink.Fill(shadow)) c.DrawPath(path, p);
        c.Restore();
        // The shading call gets 0 where the ribbon tails pass `Outline`; the ink edge is stroked
        // separately on the next line, over the finished fill.
        Ink.Shaded(c, path, White, WhiteShade, 0, 6, 0);
        using (var p = Ink.Stroke(ArtPalette.Ink, 4.5f)) c.DrawPath(path, p);
    }

    /// <summary>Rounds a path's corners by growing it with round joins.</summary>
    private static SKPath Rounded(SKPath path, float radius)
    {
        // A stroke straddles its path, so a width of twice `radius` reaches `radius` pixels
        // outwards, with round joins turning outer corners into arcs. The result is larger than
        // the input: the house, 44 pixels to either side before rounding by 4, ends up 48 to
        // either side.
        using var grow = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = radius * 2, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        using var rim = grow.GetFillPath(path) ?? new SKPath();
        // The stroke is only a band along the edge, so the original path is united with it to fill
        // the inside. The input path is left for its caller to dispose, and the returned one
        // belongs to the caller too.
        return rim.Op(path, SKPathOp.Union) ?? new SKPath(path);
    }

    private static void DrawFishGlyph(SKCanvas c, SKColor lip)
    {
        // The body spans x from 52 to 116 and the tail's point starts at x = 110, inside it. That
        // overlap lets the union form a single fish with no inner line at the joint.
        using var body = Ink.Oval(Cx - 6, Cy, 32, 24);
        using var tail = new SKPath();
        tail.MoveTo(Cx + 20, Cy);
        tail.LineTo(Cx + 46, Cy - 22);
        tail.LineTo(Cx + 42, Cy);
        tail.LineTo(Cx + 46, Cy + 22);
        tail.Close();
        using var fish = body.Op(tail, SKPathOp.Union) ?? new SKPath(body);
        using var round = Rounded(fish, 4);
        Glyph(c, round, lip);
        // The eye comes after `Glyph`, whose white fill would otherwise cover it.
        using (var p = Ink.Fill(ArtPalette.Ink)) c.DrawCircle(Cx - 20, Cy - 5, 5, p);
    }

    private static void DrawHome(SKCanvas c, SKColor lip)
    {
        using var house = new SKPath();
        house.MoveTo(Cx, Cy - 40);
        house.LineTo(Cx + 44, Cy - 2);
        house.LineTo(Cx + 32, Cy - 2);
        house.LineTo(Cx + 32, Cy + 36);
        house.LineTo(Cx - 32, Cy + 36);
        house.LineTo(Cx - 32, Cy - 2);
        house.LineTo(Cx - 44, Cy - 2);
        house.Close();
        // The chimney's foot at y = 70 lies below the roof slope, which is at about y = 68 by the
        // chimney's right side, so the union leaves no gap under it. Raising the foot or
        // steepening the roof needs this checked again.
        using var chimney = Ink.RoundRect(new SKRect(Cx + 16, Cy - 38, Cx + 28, Cy - 14), 3);
        using var withChimney = house.Op(chimney, SKPathOp.Union) ?? new SKPath(house);
        using var round = Rounded(withChimney, 4);
        Glyph(c, round, lip);
        // The door, in the button's own colour.
        using var door = Ink.RoundRect(new SKRect(Cx - 10, Cy + 10, Cx + 10, Cy + 37), 8);
        using (var p = Ink.Fill(lip)) c.DrawPath(door, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 3.5f)) c.DrawPath(door, p);
    }

    private static void DrawSkip(SKCanvas c, SKColor lip)
    {
        using var chevrons = new SKPath();
        // Both triangles go into one path as separate closed contours. The first one's tip touches
        // the second one's back edge at `Cx - 2`, and growing them by 5 pixels makes them overlap
        // and merge into one silhouette.
        foreach (float x in new[] { Cx - 38, Cx - 2 })
        {
            chevrons.MoveTo(x, Cy - 30);
            chevrons.LineTo(x + 36, Cy);
            chevrons.LineTo(x, Cy + 30);
            chevrons.Close();
        }
        using var round = Rounded(chevrons, 5);
        c.Save();
        // Shifts the glyph up and to the left, away from the badge in the lower right. The canvas
        // is restored before the badge is drawn, so the badge keeps its place on the rim.
        c.Translate(-4, -4);
        Glyph(c, round, lip);
        c.Restore();

        // The video badge sits on the rim, lower right.
        const float bx = Cx + 50, by = Cy + 48, br = 27;
        using (var p = Ink.Fill(ArtPalette.Ink.WithAlpha(70))) c.DrawCircle(bx, by + 4, br, p);
        using (var badge = Ink.Oval(bx, by, br, br)) Ink.Shaded(c, badge, BadgeRed, Ink.Darker(BadgeRed, 0.3f), 0, 5, 0.4f);
        using (var p = Ink.Stroke(White, 4)) c.DrawCircle(bx, by, br - 4, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 4)) c.DrawCircle(bx, by, br, p);
        using var camera = Ink.RoundRect(new SKRect(bx - 15, by - 9, bx + 5, by + 9), 4);
        // The lens starts one pixel inside the camera's body so that the union joins them into a
        // single white shape.
        using var lens = new SKPath();
        lens.MoveTo(bx + 4, by - 2);
        lens.LineTo(bx + 15, by - 9);
        lens.LineTo(bx + 15, by + 9);
        lens.LineTo(bx + 4, by + 2);
        lens.Close();
        using var cam = camera.Op(lens, SKPathOp.Union) ?? new SKPath(camera);
        using (var p = Ink.Fill(White)) c.DrawPath(cam, p);
    }

    private static void DrawGear(SKCanvas c, SKColor lip)
    {
        using var gear = new SKPath();
        gear.AddCircle(Cx, Cy, 32);
        for (int i = 0; i < 8; i++)
        {
            // Each tooth is built at twelve o'clock and then turned about the centre in steps of
            // 45 degrees. It spans 22 to 47 pixels from the centre, so its root is buried in the
            // 32-pixel disc and no gap opens where the flat base meets the curve.
            using var tooth = Ink.RoundRect(new SKRect(Cx - 10, Cy - 47, Cx + 10, Cy - 22), 6);
            tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45, Cx, Cy));
            using var merged = gear.Op(tooth, SKPathOp.Union);
            // `gear` is a `using` variable and cannot be reassigned, so the merged outline is
            // copied back into it before `merged` is disposed. A null result skips that tooth and
            // keeps the shape built so far.
            if (merged is not null) { gear.Reset(); gear.AddPath(merged); }
        }
        using var hole = new SKPath();
        hole.AddCircle(Cx, Cy, 13);
        // Cutting the hole out of the path, instead of painting over it, lets the button's face
        // show through and gives the hole its own ink edge in `Glyph`. If the cut returns null, a
        // solid gear is drawn.
        using var ring = gear.Op(hole, SKPathOp.Difference) ?? new SKPath(gear);
        Glyph(c, ring, lip);
    }

    /// <summary>
    /// Does the work of `Glyph` by hand because the two halves have different colours. Everything
    /// is drawn upright and tilted by the outer canvas rotation; the inner save and restore removes
    /// only the shadow's offset, leaving the tilt in place.
    /// </summary>
    private static void DrawCapsule(SKCanvas c, SKColor lip)
    {
        const float r = 40;
        c.Save();
        c.RotateDegrees(-24, Cx, Cy);
        using var whole = Ink.Oval(Cx, Cy, r, r);
        c.Save();
        c.Translate(0, 5);
        using (var p = Ink.Fill(lip)) c.DrawPath(whole, p);
        c.Restore();
        using var top = new SKPath();
        // Skia measures arc angles clockwise from the right-hand side, so starting at 180 and
        // sweeping 180 passes over the top, while the other arc starts at 0 and passes under the
        // bottom. Closing each arc adds the flat edge along the diameter.
        top.AddArc(new SKRect(Cx - r, Cy - r, Cx + r, Cy + r), 180, 180);
        top.Close();
        using var bottom = new SKPath();
        bottom.AddArc(new SKRect(Cx - r, Cy - r, Cx + r, Cy + r), 0, 180);
        bottom.Close();
        Ink.Shaded(c, bottom, White, WhiteShade, 0, 8, 0);
        Ink.Shaded(c, top, CapsulePink, Ink.Darker(CapsulePink, 0.25f), 0, 6, 0.5f);
        // The seam where the halves meet, as a band.
        using (var p = Ink.Fill(Ink.Darker(CapsulePink, 0.35f))) c.DrawRect(new SKRect(Cx - r, Cy - 3, Cx + r, Cy + 4), p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 3.5f)) c.DrawLine(Cx - r + 2, Cy + 4, Cx + r - 2, Cy + 4, p);
        Ink.Gloss(c, Cx - 16, Cy - 22, 11, 6, -30, 220);
        // The outline goes last because it hides the square ends of the seam band, which stick out
        // slightly beyond the circle.
        using (var p = Ink.Stroke(ArtPalette.Ink, 4.5f)) c.DrawPath(whole, p);
        c.Restore();
    }

    // ---- Bars and pills -------------------------------------------------------------------------

    private static void DrawPill(SKCanvas c)
    {
        // Corners under half the height leave straight ends through the stretched middle rows.
        const float radius = 28;
        // The body is 72 pixels high, so with radius 28 its sides are straight from y = 32 to 48.
        // The sprite's borders of 40 leave rows 40 to 44 of the 84 to stretch, well inside that
        // straight part; a larger radius or smaller borders could stretch the curves.
        var r = new SKRect(4, 4, 156, 76);
        using (var p = Ink.Blurred(ArtPalette.Ink.WithAlpha(50), 2.5f)) c.DrawRoundRect(new SKRect(6, 9, 154, 81), radius, radius, p);
        using (var p = Ink.Fill(ArtPalette.CreamShade)) c.DrawRoundRect(r, radius, radius, p);
        // The light fades out above the stretched middle rows, which stay one colour.
        using (var p = Ink.Vertical(r.Top, 34, White, ArtPalette.Cream)) c.DrawRoundRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom - 7), 24, 24, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 4.5f)) c.DrawRoundRect(r, radius, radius, p);
    }

    private static void DrawTrack(SKCanvas c)
    {
        // A corner radius under half the height leaves straight ends through the stretched middle rows.
        const float radius = 15;
        // The body is 40 pixels high, so its sides are straight from y = 19 to 29, around the
        // stretched rows 22 to 26 that the borders leave.
        var r = new SKRect(4, 4, 92, 44);
        using (var p = Ink.Fill(new SKColor(36, 44, 92, 170))) c.DrawRoundRect(r, radius, radius, p);
        // A dark inner edge along the top makes it read as sunken.
        c.Save();
        using (var clip = Ink.RoundRect(r, radius)) c.ClipPath(clip, SKClipOperation.Intersect, true);
        // The dark strip ends at y = 11, inside the 22-pixel border, so it keeps its thickness
        // when the track is drawn taller.
        using (var p = Ink.Fill(new SKColor(20, 20, 50, 110))) c.DrawRect(new SKRect(r.Left, r.Top, r.Right, r.Top + 7), p);
        c.Restore();
        using (var p = Ink.Stroke(ArtPalette.Ink, 4)) c.DrawRoundRect(r, radius, radius, p);
        // A pale rim just outside the ink. Rectangle and radius both grow by 2.5, which keeps the
        // corners concentric, and the line starts half a pixel under the ink so no gap shows. Its
        // outer edge lies 0.5 pixels from the canvas edge, so there is no room for a wider one.
        using (var p = Ink.Stroke(White.WithAlpha(150), 2)) c.DrawRoundRect(new SKRect(r.Left - 2.5f, r.Top - 2.5f, r.Right + 2.5f, r.Bottom + 2.5f), radius + 2.5f, radius + 2.5f, p);
    }

    private static void DrawFill(SKCanvas c)
    {
        // With a height of 32 and a radius of 16 the ends are full half circles, finishing at x =
        // 18, exactly the left border. Lengthening the gauge therefore stretches only the straight
        // part between them.
        var r = new SKRect(2, 2, 78, 34);
        using (var p = Ink.Vertical(r.Top, r.Bottom, ArtPalette.GoldLight, ArtPalette.Gold, ArtPalette.GoldDeep)) c.DrawRoundRect(r, 16, 16, p);
        using (var p = Ink.Fill(White.WithAlpha(150))) c.DrawRoundRect(new SKRect(r.Left + 8, r.Top + 4, r.Right - 8, r.Top + 11), 4, 4, p);
        using (var p = Ink.Stroke(Ink.Darker(ArtPalette.GoldDeep, 0.25f), 2.5f)) c.DrawRoundRect(r, 16, 16, p);
    }

    /// <summary>
    /// `GoalFlag` takes its pivot from this geometry: x = 16 is the middle of the pole, which spans
    /// 12 to 20, so moving the pole means changing the pivot as well.
    /// </summary>
    private static void DrawFlag(SKCanvas c)
    {
        // The pole, with a gold knob.
        using (var pole = Ink.RoundRect(new SKRect(12, 10, 20, 100), 4)) Ink.Shaded(c, pole, new SKColor(240, 240, 250), WhiteShade, 3.5f, 2, 0);
        using (var knob = Ink.Oval(16, 10, 7, 7)) Ink.Shaded(c, knob, ArtPalette.Gold, ArtPalette.GoldDeep, 3, 3);
        // The cloth waves in two soft bends.
        using var cloth = new SKPath();
        cloth.MoveTo(20, 18);
        cloth.CubicTo(40, 10, 56, 26, 78, 18);
        cloth.LineTo(78, 58);
        // The lower edge repeats the upper curve 40 pixels further down, traced backwards, so the
        // cloth keeps the same height along its wave.
        cloth.CubicTo(56, 66, 40, 50, 20, 58);
        cloth.Close();
        c.Save();
        c.ClipPath(cloth, SKClipOperation.Intersect, true);
        using (var p = Ink.Fill(White)) c.DrawRect(new SKRect(0, 0, 84, 104), p);
        // Only the dark checks are drawn, over the white base, where row plus column is even. Odd
        // columns sit 2 pixels lower to suggest the wave: row 1, column 1 covers x 32 to 44 and y
        // 23 to 36. The grid runs past the cloth, to x = 80 against 78, and the clip trims it.
        using (var p = Ink.Fill(ArtPalette.Ink))
            for (int row = 0; row < 4; row++)
                for (int col = 0; col < 5; col++)
                    if ((row + col) % 2 == 0)
                        c.DrawRect(new SKRect(20 + col * 12, 8 + row * 13 + (col % 2) * 2, 32 + col * 12, 21 + row * 13 + (col % 2) * 2), p);
        c.Restore();
        using (var p = Ink.Stroke(ArtPalette.Ink, 3.5f)) c.DrawPath(cloth, p);
    }

    // ---- Keys --------------------------------------------------------------------------------------

    private static SKPath KeyShape()
    {
        // The key is laid out flat with the bow on the left and turned only at the end, which
        // keeps the coordinates simple. The parts overlap, the shaft starting at x = 44 inside a
        // bow that reaches 50, so the unions give one outline.
        var key = new SKPath();
        key.AddCircle(30, 50, 20);
        using var shaft = Ink.RoundRect(new SKRect(44, 44, 90, 56), 5);
        using var tooth1 = Ink.RoundRect(new SKRect(68, 50, 77, 70), 3);
        using var tooth2 = Ink.RoundRect(new SKRect(80, 50, 89, 64), 3);
        foreach (var part in new[] { shaft, tooth1, tooth2 })
        {
            // As with the gear, a null union leaves the key as it was, without that part. The copy
            // is needed because `merged` is disposed at the end of each pass.
            using var merged = key.Op(part, SKPathOp.Union);
            if (merged is not null) { key.Reset(); key.AddPath(merged); }
        }
        using var hole = new SKPath();
        hole.AddCircle(28, 50, 8.5f);
        var withHole = key.Op(hole, SKPathOp.Difference) ?? new SKPath(key);
        key.Dispose();
        // Turns the finished key, hole included, 40 degrees anticlockwise about the middle of the
        // 100-pixel canvas, lifting the toothed end to the upper right. The caller must dispose
        // the returned path.
        withHole.Transform(SKMatrix.CreateRotationDegrees(-40, 50, 50));
        return withHole;
    }

    private static void DrawKey(SKCanvas c, bool slot)
    {
        // Key and slot use the same path on canvases of equal size, so a key placed over its slot
        // at the same scale lines up with it.
        using var key = KeyShape();
        if (slot)
        {
            // An engraved hollow in the cream panel: darker at its top edge, where the lip casts a shadow.
            var hollow = Ink.Mix(ArtPalette.CreamShade, ArtPalette.Ink, 0.22f);
            // The shade offset is negative here and positive for the gold key, which puts the dark
            // side at the top and makes the shape look sunk in.
            Ink.Shaded(c, key, Ink.Lighter(hollow, 0.12f), Ink.Darker(hollow, 0.2f), 0, -4, 0);
            using (var p = Ink.Stroke(Ink.Mix(ArtPalette.CreamShade, ArtPalette.Ink, 0.45f), 3)) c.DrawPath(key, p);
            return;
        }
        c.Save();
        // A deep gold copy 3 pixels lower shows beneath the face as the key's thickness, so it has
        // to be drawn first.
        c.Translate(0, 3);
        using (var p = Ink.Fill(ArtPalette.GoldDeep)) c.DrawPath(key, p);
        c.Restore();
        Ink.Shaded(c, key, ArtPalette.Gold, ArtPalette.GoldDeep, 4.5f, 5, 0.7f);
        Ink.Gloss(c, 30, 33, 7, 4, -40, 220);
    }

    // ---- Goal ------------------------------------------------------------------------------------

    private static readonly SKColor RibbonFace = new(255, 92, 128);
    private static readonly SKColor RibbonDeep = new(200, 44, 92);

    private static void DrawRibbon(SKCanvas c)
    {
        // Tails first: they hang behind the band's ends, each with a notch and a dark fold.
        foreach (bool left in new[] { true, false })
        {
            c.Save();
            // Mirrors the canvas for the right-hand tail: x becomes 700 - x, so the tip at 14
            // lands at 686. The 700 is the width of the ribbon's texture and must change with it.
            if (!left) { c.Scale(-1, 1); c.Translate(-700, 0); }
            using var tail = new SKPath();
            tail.MoveTo(14, 92);
            tail.LineTo(120, 92);
            tail.LineTo(120, 196);
            tail.LineTo(14, 196);
            // The notch point lies halfway between the tail's top and bottom, (92 + 196) / 2 =
            // 144. The tail's inner end at x = 120 is hidden behind the band, which starts at x =
            // 82.
            tail.LineTo(52, 144);
            tail.Close();
            using var roundTail = Rounded(tail, 5);
            Ink.Shaded(c, roundTail, Ink.Mix(RibbonFace, RibbonDeep, 0.45f), RibbonDeep, Outline, 10, 0.2f);
            using var fold = new SKPath();
            // The fold's top edge at y = 160 tucks 2 pixels under the band's bottom at 162, so its
            // upper outline is covered once the band is drawn.
            fold.MoveTo(82, 160);
            fold.LineTo(122, 196);
            fold.LineTo(122, 160);
            fold.Close();
            using (var p = Ink.Fill(Ink.Darker(RibbonDeep, 0.35f))) c.DrawPath(fold, p);
            using (var p = Ink.Stroke(ArtPalette.Ink, 4)) c.DrawPath(fold, p);
            c.Restore();
        }
        var band = new SKRect(82, 34, 618, 162);
        using (var p = Ink.Blurred(ArtPalette.Ink.WithAlpha(70), 6)) c.DrawRoundRect(new SKRect(band.Left + 6, band.Top + 12, band.Right - 6, band.Bottom + 10), 30, 30, p);
        using var shape = Ink.RoundRect(band, 30);
        Ink.Shaded(c, shape, RibbonFace, RibbonDeep, 0, 16, 0.45f);
        // Stitching along both edges.
        using (var p = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = White.WithAlpha(170), StrokeCap = SKStrokeCap.Round,
            PathEffect = SKPathEffect.CreateDash([10, 10], 0),
        })
        {
            c.DrawLine(band.Left + 26, band.Top + 14, band.Right - 26, band.Top + 14, p);
            c.DrawLine(band.Left + 26, band.Bottom - 14, band.Right - 26, band.Bottom - 14, p);
        }
        using (var p = Ink.Stroke(ArtPalette.Ink, Outline + 1)) c.DrawPath(shape, p);
    }

    private static void DrawRays(SKCanvas c)
    {
        const int rays = 14;
        const float cx = 256, cy = 256, reach = 256;
        // The gradient reaches zero alpha at the same 256 pixels where the rays and the canvas
        // end, so the sprite shows no square border as it turns. The rays stay nearly opaque for
        // the first 40 percent of the way and then fade.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), reach,
            [new SKColor(255, 252, 220), new SKColor(255, 244, 176, 230), new SKColor(255, 240, 160, 0)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        using var path = new SKPath();
        for (int i = 0; i < rays; i++)
        {
            // Each ray fills half of its share of the circle: 360 / 14 is about 25.7 degrees, so a
            // wedge of 12.9 degrees is followed by an equal gap. Its outer edge is a straight
            // chord, but the gradient is almost transparent there, so the flat end does not show.
            float a0 = i * MathF.Tau / rays, a1 = a0 + MathF.Tau / rays * 0.5f;
            path.MoveTo(cx, cy);
            path.LineTo(cx + reach * MathF.Cos(a0), cy + reach * MathF.Sin(a0));
            path.LineTo(cx + reach * MathF.Cos(a1), cy + reach * MathF.Sin(a1));
            path.Close();
        }
        c.DrawPath(path, p);
        // A blurred disc over the centre hides the sharp point where the wedges meet.
        using var glow = Ink.Blurred(new SKColor(255, 252, 230, 150), 30);
        c.DrawCircle(cx, cy, 80, glow);
    }
}
