/*
 * Builds the small drawn pieces of the settings dialogs in code and hands them out as shared
 * sprites. The public members pair a cache key with a drawing routine and go through
 * SpriteCache.Get, which creates a sprite on the first request for its key and returns the stored
 * one afterwards. Badges share one route: Badge paints the disc, calls a glyph routine on the same
 * canvas, then closes with the rim. Glyph routines lay out their paths in the badge's 96-pixel
 * space, mostly finishing through White or WhiteLine for the dark edge. Keys hold no colour
 * values, so a cached sprite keeps the colours it was created with.
 */
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>
/// The settings and save-failure dialogs' pieces: a slider knob, an on/off switch, round badges with
/// white glyphs (sound, vibration, language, mail, the two social pages, a warning) and a check mark.
/// </summary>
public static class SettingsArt
{
    /// <summary>
    /// Turns pixel sizes straight into world sizes: a 96-pixel badge is 0.96 units wide, and the
    /// 128 × 72 switch track is 1.28 × 0.72.
    /// </summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>
    /// Skia centres a stroke on its path, so half of this, 2.5 pixels, falls outside the shape. A
    /// badge of radius 40 therefore reaches 42.5 from its centre, within the 48 available.
    /// </summary>
    private const float Outline = 5f;
    private const int BadgeSize = 96;
    /// <summary>
    /// Bc is the middle of the 96-pixel canvas on both axes. The glyph routines use literal
    /// coordinates around 48, so changing these sizes means redrawing the glyphs as well.
    /// </summary>
    private const float Bc = 48, BadgeRadius = 40;

    public static readonly SKColor SoundBlue = new(84, 174, 250);
    public static readonly SKColor VibrationPink = new(255, 118, 152);
    /// <summary>
    /// DrawGlobe strokes its grid with this same field, which makes the lines look cut through to
    /// the disc.
    /// </summary>
    public static readonly SKColor LanguageGreen = new(110, 212, 86);
    public static readonly SKColor MailOrange = new(255, 170, 50);
    public static readonly SKColor BirdBlue = new(64, 160, 236);
    public static readonly SKColor ChatGreen = new(70, 196, 96);
    public static readonly SKColor WarningRed = new(240, 84, 84);
    /// <summary>
    /// DrawCheck takes its tick colour from here, so a change recolours the language mark as well
    /// as the switch.
    /// </summary>
    public static readonly SKColor SwitchOn = new(110, 212, 86);
    public static readonly SKColor SwitchOff = new(196, 200, 214);

    /// <summary>The slider's round white knob.</summary>
    public static Sprite Knob => SpriteCache.Get("art/settings/knob", () =>
        new Sprite(Texture.FromDrawing("art/settings/knob", 96, 96, DrawKnob), pixelsPerUnit: PixelsPerUnit, name: "Knob"));

    /// <summary>The switch's track in one colour, drawn at the size it is shown.</summary>
    public static Sprite SwitchTrack(bool on)
    {
        // The cache compares nothing but the key. With one key for both states, whichever was
        // requested first would be returned for the other too.
        string key = on ? "art/settings/switch-on" : "art/settings/switch-off";
        return SpriteCache.Get(key, () => new Sprite(Texture.FromDrawing(key, 128, 72, c => DrawSwitchTrack(c, on ? SwitchOn : SwitchOff)),
            pixelsPerUnit: PixelsPerUnit, name: on ? "SwitchOn" : "SwitchOff"));
    }

    public static Sprite SoundBadge => Badge("sound", SoundBlue, DrawSpeaker);
    public static Sprite VibrationBadge => Badge("vibration", VibrationPink, DrawBuzz);
    public static Sprite LanguageBadge => Badge("language", LanguageGreen, DrawGlobe);
    public static Sprite MailBadge => Badge("mail", MailOrange, DrawEnvelope);
    public static Sprite BirdBadge => Badge("bird", BirdBlue, DrawBird);
    public static Sprite ChatBadge => Badge("chat", ChatGreen, DrawBubble);
    public static Sprite WarningBadge => Badge("warning", WarningRed, DrawExclamation);
    public static Sprite MinusBadge => Badge("minus", SoundBlue, c => DrawSign(c, plus: false));
    public static Sprite PlusBadge => Badge("plus", SoundBlue, c => DrawSign(c, plus: true));

    /// <summary>A green tick in a white disc, marking the language in use.</summary>
    public static Sprite Check => SpriteCache.Get("art/settings/check", () =>
        new Sprite(Texture.FromDrawing("art/settings/check", 80, 80, DrawCheck), pixelsPerUnit: PixelsPerUnit, name: "Check"));

    /// <summary>
    /// The id must be unique among badges and not empty: it forms the cache key, and its first
    /// letter is capitalised for the sprite name, so "sound" gives "SoundBadge".
    /// </summary>
    private static Sprite Badge(string id, SKColor colour, Action<SKCanvas> glyph)
    {
        string key = $"art/settings/badge/{id}";
        return SpriteCache.Get(key, () => new Sprite(Texture.FromDrawing(key, BadgeSize, BadgeSize, c =>
        {
            // The shadow goes down first, 4 pixels lower than the disc. Its unblurred edge ends at
            // y 92, which leaves 4 pixels of canvas for the blur to fade.
            using (var p = Ink.Blurred(ArtPalette.Ink.WithAlpha(50), 3)) c.DrawCircle(Bc, Bc + 4, BadgeRadius, p);
            using (var p = Ink.Vertical(Bc - BadgeRadius, Bc + BadgeRadius, Ink.Lighter(colour, 0.3f), colour, Ink.Darker(colour, 0.15f)))
                c.DrawCircle(Bc, Bc, BadgeRadius, p);
            Ink.Gloss(c, Bc - 12, Bc - 22, 16, 7, -20, 110);
            glyph(c);
            // Stroked after the glyph so that the rim stays unbroken, even where a glyph or the
            // gradient's edge comes close to it.
            using (var p = Ink.Stroke(ArtPalette.Ink, Outline)) c.DrawCircle(Bc, Bc, BadgeRadius, p);
        }), pixelsPerUnit: PixelsPerUnit, name: $"{char.ToUpperInvariant(id[0])}{id[1..]}Badge"));
    }

    /// <summary>A white glyph with a thin dark outline.</summary>
    private static void White(SKCanvas c, SKPath path)
    {
        // Fill comes before stroke because the inner half of the outline, 1.75 pixels, has to
        // cover the edge of the white. The path still belongs to the caller, which disposes it.
        using (var p = Ink.Fill(SKColors.White)) c.DrawPath(path, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 3.5f)) c.DrawPath(path, p);
    }

    private static void WhiteLine(SKCanvas c, SKPath path, float width)
    {
        // An open line has no inside to fill, so its outline is a wider dark stroke underneath: a
        // width of 4.5 is laid over 9.5, leaving 2.5 pixels dark on either side. Stroking the
        // whole path dark first keeps dark edges off the white where parts meet.
        using (var p = Ink.Stroke(ArtPalette.Ink, width + 5)) c.DrawPath(path, p);
        using (var p = Ink.Stroke(SKColors.White, width)) c.DrawPath(path, p);
    }

    private static void DrawSpeaker(SKCanvas c)
    {
        using var body = new SKPath();
        body.MoveTo(24, 40);
        body.LineTo(34, 40);
        body.LineTo(48, 28);
        body.LineTo(48, 68);
        body.LineTo(34, 56);
        body.LineTo(24, 56);
        body.Close();
        White(c, body);
        using var waves = new SKPath();
        // Skia measures angles from the right-hand side, so starting at -50 and sweeping 100 gives
        // an arc centred on due right, facing away from the speaker.
        waves.AddArc(new SKRect(44, 36, 64, 60), -50, 100);
        waves.AddArc(new SKRect(42, 26, 76, 70), -50, 100);
        WhiteLine(c, waves, 4.5f);
    }

    private static void DrawBuzz(SKCanvas c)
    {
        using var phone = Ink.RoundRect(new SKRect(36, 24, 60, 72), 6);
        White(c, phone);
        using (var p = Ink.Fill(ArtPalette.Ink)) c.DrawCircle(48, 65, 2.6f, p);
        using var lines = new SKPath();
        // The two zigzags mirror each other about x 48 (28 and 68, 23 and 73). Their inner points
        // stop 8 pixels from the phone, so about 2 pixels of badge colour remain between the two
        // dark outlines.
        lines.MoveTo(28, 36); lines.LineTo(23, 42); lines.LineTo(28, 48); lines.LineTo(23, 54); lines.LineTo(28, 60);
        lines.MoveTo(68, 36); lines.LineTo(73, 42); lines.LineTo(68, 48); lines.LineTo(73, 54); lines.LineTo(68, 60);
        WhiteLine(c, lines, 3.5f);
    }

    private static void DrawGlobe(SKCanvas c)
    {
        using var ball = Ink.Oval(48, 48, 24, 24);
        White(c, ball);
        using var grid = new SKPath();
        grid.AddOval(new SKRect(38, 24, 58, 72));
        grid.MoveTo(24, 48); grid.LineTo(72, 48);
        grid.MoveTo(48, 24); grid.LineTo(48, 72);
        grid.MoveTo(28, 36); grid.QuadTo(48, 42, 68, 36);
        grid.MoveTo(28, 60); grid.QuadTo(48, 54, 68, 60);
        using (var p = Ink.Stroke(LanguageGreen, 3f)) c.DrawPath(grid, p);
        // The grid's ends run onto the ball's edge and paint over its outline, so the outline is
        // stroked a second time to restore it.
        using (var p = Ink.Stroke(ArtPalette.Ink, 3.5f)) c.DrawPath(ball, p);
    }

    private static void DrawEnvelope(SKCanvas c)
    {
        using var box = Ink.RoundRect(new SKRect(24, 32, 72, 66), 5);
        White(c, box);
        using var flap = new SKPath();
        flap.MoveTo(27, 35); flap.LineTo(48, 52); flap.LineTo(69, 35);
        using (var p = Ink.Stroke(ArtPalette.Ink, 3.5f)) c.DrawPath(flap, p);
    }

    private static void DrawBird(SKCanvas c)
    {
        using var bird = new SKPath();
        // One closed contour: along the belly to the right, out to the point at x 76, back over
        // the head, then down the notched left side. The last curve ends on this starting point,
        // so Close adds no visible edge.
        bird.MoveTo(22, 58);
        bird.CubicTo(30, 66, 50, 68, 62, 54);
        bird.CubicTo(68, 46, 70, 40, 70, 36);
        bird.LineTo(76, 31);
        bird.LineTo(68, 31);
        bird.CubicTo(64, 26, 54, 26, 51, 34);
        bird.CubicTo(50, 37, 50, 40, 51, 42);
        bird.CubicTo(40, 42, 31, 36, 26, 30);
        bird.CubicTo(23, 38, 27, 45, 32, 48);
        bird.CubicTo(29, 49, 27, 48, 26, 47);
        bird.CubicTo(27, 52, 31, 55, 36, 56);
        bird.CubicTo(32, 59, 27, 59, 22, 58);
        bird.Close();
        White(c, bird);
    }

    private static void DrawBubble(SKCanvas c)
    {
        using var bubble = new SKPath();
        bubble.AddOval(new SKRect(22, 26, 74, 64));
        using var tail = new SKPath();
        tail.MoveTo(34, 58); tail.LineTo(30, 73); tail.LineTo(46, 62); tail.Close();
        // Merging the shapes gives a single outline; stroked separately, a dark line would cross
        // the bubble where the tail joins. If the path operation returns null, a copy of the plain
        // oval is used, and being a copy it can be disposed apart from bubble.
        using var whole = bubble.Op(tail, SKPathOp.Union) ?? new SKPath(bubble);
        White(c, whole);
        using (var p = Ink.Fill(ChatGreen))
            for (int i = -1; i <= 1; i++) c.DrawCircle(48 + i * 12, 45, 3.6f, p);
    }

    private static void DrawExclamation(SKCanvas c)
    {
        using var bar = new SKPath();
        bar.MoveTo(43, 22); bar.LineTo(53, 22); bar.LineTo(51, 56); bar.LineTo(45, 56); bar.Close();
        // The dot's top is at y 61.5 and the bar ends at 56. The two outlines take 1.75 each of
        // that 5.5 gap, so 2 pixels stay clear.
        bar.AddCircle(48, 67, 5.5f);
        White(c, bar);
    }

    private static void DrawSign(SKCanvas c, bool plus)
    {
        using var sign = Ink.RoundRect(new SKRect(26, 42, 70, 54), 5);
        if (plus)
        {
            using var bar = Ink.RoundRect(new SKRect(42, 26, 54, 70), 5);
            // Both bars are 44 × 12 and centred on 48. The union removes the inner edges that
            // would otherwise be outlined across the middle of the plus.
            using var both = sign.Op(bar, SKPathOp.Union) ?? new SKPath(sign);
            White(c, both);
            return;
        }
        White(c, sign);
    }

    private static void DrawKnob(SKCanvas c)
    {
        using (var p = Ink.Blurred(ArtPalette.Ink.WithAlpha(70), 4)) c.DrawCircle(48, 53, 38, p);
        using (var p = Ink.Vertical(10, 86, SKColors.White, new SKColor(226, 232, 246))) c.DrawCircle(48, 48, 38, p);
        Ink.Gloss(c, 38, 32, 16, 8, -20, 170);
        using (var p = Ink.Fill(new SKColor(84, 174, 250))) c.DrawCircle(48, 48, 11, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, Outline)) c.DrawCircle(48, 48, 38, p);
    }

    private static void DrawSwitchTrack(SKCanvas c, SKColor colour)
    {
        // The radius of 32 is half of the 64-pixel height, which makes the ends full half circles.
        var r = new SKRect(4, 4, 124, 68);
        // The gradient runs from dark to light, the reverse of the badges, so the track reads as
        // sunken rather than raised.
        using (var p = Ink.Vertical(r.Top, r.Bottom, Ink.Darker(colour, 0.18f), colour, Ink.Lighter(colour, 0.2f))) c.DrawRoundRect(r, 32, 32, p);
        // An inner shade line inset by 5. Its radius drops by the same 5, to 27, so its ends stay
        // concentric with the track's.
        using (var p = Ink.Stroke(Ink.Darker(colour, 0.3f).WithAlpha(120), 3))
            c.DrawRoundRect(new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5), 27, 27, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, Outline)) c.DrawRoundRect(r, 32, 32, p);
    }

    private static void DrawCheck(SKCanvas c)
    {
        using (var p = Ink.Fill(SKColors.White)) c.DrawCircle(40, 40, 34, p);
        using (var p = Ink.Stroke(ArtPalette.Ink, 4.5f)) c.DrawCircle(40, 40, 34, p);
        using var tick = new SKPath();
        tick.MoveTo(24, 41); tick.LineTo(35, 52); tick.LineTo(57, 28);
        // The same underlay as in WhiteLine, with a coloured top stroke: 13 under 8 leaves 2.5
        // pixels of dark edge around the tick.
        using (var p = Ink.Stroke(ArtPalette.Ink, 13)) c.DrawPath(tick, p);
        using (var p = Ink.Stroke(SwitchOn, 8)) c.DrawPath(tick, p);
    }
}
