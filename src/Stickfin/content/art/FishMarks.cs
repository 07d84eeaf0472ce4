/*
 * Paints what sets one fish skin apart from the plain body: a fade towards the tail, one of nine
 * skin patterns, and extras such as spines, finlets, bills and crowns. DrawFade and DrawPattern
 * work in whole-fish coordinates, while spines, finlets and head extras are laid out from a
 * segment's centre, using its half width hw and half height r. Nothing here clips, so patterns
 * reach past the body's outline unless the canvas is already limited to it. Head extras are split
 * between DrawHeadBehind and DrawHeadFront, called before and after the head is drawn. Scattered
 * marks come from Scatter, seeded by the style, so a skin looks the same each time.
 */
using SkiaSharp;

namespace Stickfin.Content.Art;

/// <summary>
/// The marks and extras that make one skin its own fish: patterns laid out in fish units (y down,
/// origin at the fish's middle; the face sits near x 1.2), spines, finlets and the head's extras.
/// </summary>
internal static class FishMarks
{
    /// <summary>
    /// Taken from FishArt so that the extras' outlines change together with the fish's; small parts
    /// below use 0.7 or 0.8 of it.
    /// </summary>
    private const float Outline = FishArt.Outline;

    // Where the eye and mouth are in fish units (y down): patterns keep clear of the face.
    private static readonly SKPoint EyeAt = new(1.16f, -0.3f);
    /// <summary>
    /// FishLayout gives the eye a larger radius of 0.46, so 0.58 leaves at least 0.12 of bare skin
    /// round it. Near adds the mark's own radius on top.
    /// </summary>
    private const float FaceClear = 0.58f;

    /// <summary>
    /// Tints whatever is already on the canvas, so it has to run after the body colour and before
    /// anything that should keep its own colour. A style without Fade draws nothing.
    /// </summary>
    public static void DrawFade(SKCanvas c, FishStyle style)
    {
        if (style.Fade is not { } fade) return;
        // The gradient runs backwards along x: clear at 0.9, half strength at -0.3 and full at
        // -1.5. Clamp holds the end values beyond those points, so the face stays untinted and the
        // rear end is solid.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0.9f, 0), new SKPoint(-1.5f, 0), [fade.WithAlpha(0), fade], null, SKShaderTileMode.Clamp),
        };
        // Covers x -3 to 3 and y -2 to 2, which is more than the plain fish takes up, so the
        // rectangle's own edges fall outside the body.
        c.DrawRect(-3, -2, 6, 4, p);
    }

    /// <summary>
    /// Hands the style to the method for its pattern. FishPattern.None matches no case and leaves
    /// the skin bare, and so would a new enum value until it gets a case here.
    /// </summary>
    public static void DrawPattern(SKCanvas c, FishStyle style, FishPalette pal)
    {
        switch (style.Pattern)
        {
            case FishPattern.Bands: Bands(c, style); break;
            case FishPattern.Stripes: Stripes(c, style); break;
            case FishPattern.Spots: Spots(c, style); break;
            case FishPattern.Scales: Scales(c, style); break;
            case FishPattern.Patches: Patches(c, style); break;
            case FishPattern.Swoosh: Swoosh(c, style); break;
            case FishPattern.Neon: Neon(c, style); break;
            case FishPattern.Waves: Waves(c, style); break;
            case FishPattern.SideDots: SideDots(c, style); break;
        }
    }

    /// <summary>Wide bands that bow a little towards the tail, white with dark edges.</summary>
    private static void Bands(SKCanvas c, FishStyle s)
    {
        // Band centres from head to tail, paired by index with the widths below; both arrays must
        // keep the same length.
        float[] at = [0.62f, -0.42f, -1.38f];
        float[] width = [0.34f, 0.4f, 0.22f];
        // Only three places exist, so a MarkCount of 5 still gives three bands, and 2 leaves out
        // the one nearest the tail.
        for (int k = 0; k < Math.Min(s.MarkCount, at.Length); k++)
        {
            using var band = new SKPath();
            // The listed widths hold for the default MarkSize of 0.2. A MarkSize of 0.3 scales the
            // first band from 0.34 to 0.51.
            float x = at[k], w = width[k] * s.MarkSize / 0.2f;
            band.MoveTo(x + w * 0.5f, -1.6f);
            // A quadratic curve passes halfway to its control point, so the offset of 0.2 bows the
            // edge by 0.1 at mid-height. The rear edge uses the same offset, which keeps the
            // band's width even.
            band.QuadTo(x + w * 0.5f - 0.2f, 0, x + w * 0.5f, 1.6f);
            band.LineTo(x - w * 0.5f, 1.6f);
            band.QuadTo(x - w * 0.5f - 0.2f, 0, x - w * 0.5f, -1.6f);
            band.Close();
            using (var p = Ink.Fill(s.Mark)) c.DrawPath(band, p);
            // The edge goes on after the fill; otherwise the fill would hide the inner half of the
            // line.
            using (var p = Ink.Stroke(s.MarkEdge, 0.07f)) c.DrawPath(band, p);
        }
    }

    private static void Stripes(SKCanvas c, FishStyle s)
    {
        // At least one stripe is drawn, even when MarkCount is zero or negative.
        int n = Math.Max(1, s.MarkCount);
        float from = 0.72f, to = -1.55f;
        using var p = Ink.Stroke(s.Mark, s.MarkSize);
        p.StrokeCap = SKStrokeCap.Butt;
        for (int k = 0; k < n; k++)
        {
            // Spaces the stripes evenly with both ends included: four stripes fall at 0.72, -0.04,
            // -0.79 and -1.55. A single stripe is handled apart because n - 1 would be zero.
            float x = n == 1 ? from : from + (to - from) * k / (n - 1);
            using var line = new SKPath();
            line.MoveTo(x, -1.6f);
            line.QuadTo(x - 0.18f, 0, x, 1.6f);
            c.DrawPath(line, p);
        }
    }

    private static void Spots(SKCanvas c, FishStyle s)
    {
        var rnd = new Scatter(s.Seed);
        using var p = Ink.Fill(s.Mark);
        using var edge = Ink.Stroke(s.MarkEdge, 0.03f);
        // MarkCount is the number of tries, not of spots: one that lands on the face is dropped
        // and not placed elsewhere.
        for (int k = 0; k < s.MarkCount; k++)
        {
            float x = rnd.Range(-1.75f, 1.6f), y = rnd.Range(-1.1f, 1.1f);
            // All three random values are taken before the face test, so a dropped spot uses up as
            // many as a drawn one and the later spots keep their places.
            float r = s.MarkSize * rnd.Range(0.65f, 1.3f);
            if (Near(x, y, r)) continue;
            c.DrawCircle(x, y, r, p);
            // The outline is left out when both colours are equal, since it would only make the
            // spot larger.
            if (s.MarkEdge != s.Mark) c.DrawCircle(x, y, r, edge);
        }
    }

    private static void Scales(SKCanvas c, FishStyle s)
    {
        // One scale's width and the step of both loops, so MarkSize must be above zero here for
        // them to end.
        float step = s.MarkSize;
        using var p = Ink.Stroke(s.Mark, 0.035f);
        using var shine = Ink.Stroke(s.MarkEdge, 0.025f);
        int row = 0;
        // Rows are 0.8 of a step apart while each arc is 1.1 steps high, so neighbouring rows
        // overlap.
        for (float y = -1.2f; y <= 1.2f; y += step * 0.8f, row++)
        {
            // Odd rows start half a step further back, which sets each scale between two of the
            // row above, as in brickwork.
            for (float x = 0.7f - (row % 2) * step * 0.5f; x > -1.9f; x -= step)
            {
                if (Near(x, y, step)) continue;
                var arc = SKRect.Create(x - step * 0.55f, y - step * 0.55f, step * 1.1f, step * 1.1f);
                using var path = new SKPath();
                // Angles run clockwise from +x with y down, so 110 to 250 degrees is centred on
                // 180: the crescent bulges towards the tail.
                path.AddArc(arc, 110, 140);
                c.DrawPath(path, p);
                using var glint = new SKPath();
                // A shorter arc on a smaller oval, from 150 to 200 degrees, puts the shine just
                // inside the crescent.
                glint.AddArc(SKRect.Create(x - step * 0.4f, y - step * 0.4f, step * 0.8f, step * 0.8f), 150, 50);
                c.DrawPath(glint, shine);
            }
        }
    }

    private static void Patches(SKCanvas c, FishStyle s)
    {
        var rnd = new Scatter(s.Seed);
        using var p = Ink.Blurred(s.Mark, 0.02f);
        for (int k = 0; k < s.MarkCount; k++)
        {
            // Spreads the patches from 0.55 back over 2.2 units, then shifts each by up to 0.15.
            // Three patches start from 0.55, -0.55 and -1.65; the Max keeps a single patch from
            // dividing by zero.
            float x = 0.55f - k * (2.2f / Math.Max(1, s.MarkCount - 1)) + rnd.Range(-0.15f, 0.15f);
            // With y down, these negative values keep the centres on the back, above the middle
            // line.
            float y = rnd.Range(-0.85f, -0.25f);
            float rx = s.MarkSize * rnd.Range(0.8f, 1.25f), ry = s.MarkSize * rnd.Range(0.6f, 1f);
            // Moving and turning the canvas lets the blob be drawn round its own origin. The
            // Restore below must match this Save, or each patch would be placed relative to the
            // one before.
            c.Save();
            c.Translate(x, y);
            // The fifth random value of each patch. Adding, removing or reordering these calls
            // moves the patches of every skin that uses this pattern.
            c.RotateDegrees(rnd.Range(-25f, 25f));
            using var blob = new SKPath();
            blob.MoveTo(rx, 0);
            blob.CubicTo(rx, ry * 0.9f, -rx * 0.3f, ry * 1.1f, -rx, ry * 0.3f);
            blob.CubicTo(-rx * 1.1f, -ry * 0.6f, -rx * 0.1f, -ry * 1.1f, rx * 0.5f, -ry * 0.9f);
            blob.CubicTo(rx * 0.9f, -ry * 0.7f, rx, -ry * 0.3f, rx, 0);
            blob.Close();
            c.DrawPath(blob, p);
            c.Restore();
        }
    }

    /// <summary>A dark sweep from behind the eye down and back to the tail's top, closing round a patch of body colour.</summary>
    private static void Swoosh(SKCanvas c, FishStyle s)
    {
        // All points are fixed, so MarkCount and MarkSize have no effect; only the Mark colour is
        // read from the style.
        using var path = new SKPath();
        path.MoveTo(0.72f, -1.2f);
        path.CubicTo(0.45f, -0.2f, 0.05f, 0.45f, -0.6f, 0.35f);
        path.CubicTo(-1.1f, 0.28f, -1.5f, 0.0f, -1.75f, -0.3f);
        path.LineTo(-1.75f, -0.02f);
        path.CubicTo(-1.4f, 0.4f, -0.9f, 0.62f, -0.45f, 0.62f);
        path.CubicTo(0.15f, 0.62f, 0.45f, 0.3f, 0.5f, 0.1f);
        path.CubicTo(0.2f, 0.1f, -0.4f, -0.05f, -0.75f, -0.3f);
        path.CubicTo(-0.3f, -0.3f, 0.2f, -0.5f, 0.35f, -1.2f);
        path.Close();
        using (var p = Ink.Fill(s.Mark)) c.DrawPath(path, p);
    }

    private static void Neon(SKCanvas c, FishStyle s)
    {
        // Colours the lower rear with MarkEdge. The gradient is already clear at x 0.3 and the
        // rectangle starts at 0.4, so no hard front edge shows.
        using (var red = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0.3f, 0), new SKPoint(-0.2f, 0), [s.MarkEdge.WithAlpha(0), s.MarkEdge], null, SKShaderTileMode.Clamp),
        })
            c.DrawRect(-2.2f, 0.02f, 2.6f, 1.4f, red);
        // The layers build up the light: a soft halo first, then the line in Mark, then a paler
        // core 0.3 as wide. In another order the halo or the line would cover the core.
        using (var glow = Ink.Blurred(s.Mark.WithAlpha(170), 0.08f)) c.DrawRect(-2f, -0.26f, 3.1f, 0.22f, glow);
        using var line = new SKPath();
        line.MoveTo(1.0f, -0.2f);
        line.QuadTo(-0.3f, -0.12f, -1.9f, -0.16f);
        using (var p = Ink.Stroke(s.Mark, s.MarkSize)) c.DrawPath(line, p);
        using (var p = Ink.Stroke(Ink.Lighter(s.Mark, 0.6f), s.MarkSize * 0.3f)) c.DrawPath(line, p);
    }

    private static void Waves(SKCanvas c, FishStyle s)
    {
        int n = Math.Max(1, s.MarkCount);
        using var p = Ink.Stroke(s.Mark, s.MarkSize);
        for (int k = 0; k < n; k++)
        {
            // Three bars fall at 0.55, -0.6 and -1.75; the Max lets a single bar stay at 0.55.
            float x = 0.55f - k * 2.3f / Math.Max(1, n - 1);
            using var wave = new SKPath();
            wave.MoveTo(x, -1.3f);
            // Five pieces of 0.24 each take the bar from y -1.3 down to -0.1, so it stops just
            // above the middle line. The control point swaps sides from piece to piece to make the
            // wave, and each piece ends 0.04 further back, 0.2 in all.
            for (int j = 1; j <= 5; j++) wave.QuadTo(x + (j % 2 == 0 ? -0.12f : 0.12f), -1.3f + (j - 0.5f) * 0.24f, x - 0.04f * j, -1.3f + j * 0.24f);
            c.DrawPath(wave, p);
        }
    }

    private static void SideDots(SKCanvas c, FishStyle s)
    {
        using var p = Ink.Fill(s.Mark);
        int n = Math.Max(1, s.MarkCount);
        for (int k = 0; k < n; k++)
        {
            float x = 0.5f - k * 1.9f / Math.Max(1, n - 1);
            // Dots shrink by 4% of MarkSize and sink by 0.02 each towards the tail. With five dots
            // the last has 84% of the size and sits at y -0.04.
            c.DrawCircle(x, -0.12f + 0.02f * k, s.MarkSize * (1 - 0.04f * k), p);
        }
    }

    /// <summary>
    /// Tells whether a mark of radius r would touch the face. Spots and Scales skip the marks for
    /// which this is true.
    /// </summary>
    private static bool Near(float x, float y, float r)
    {
        float dx = x - EyeAt.X, dy = y - EyeAt.Y;
        // Compares squared distances to avoid a square root: a spot of radius 0.2 must be at least
        // 0.78 from the eye's centre. The second test keeps the lower front, where the mouth is,
        // free by the mark's centre alone.
        return dx * dx + dy * dy < (FaceClear + r) * (FaceClear + r) || (x > 1.3f && y > 0.05f);
    }

    // ---- Outside the body ------------------------------------------------------------------------

    /// <summary>Short spikes standing out all round a segment, behind its body.</summary>
    public static void DrawSpines(SKCanvas c, float hw, float r, FishPalette pal)
    {
        var fill = Ink.Lighter(pal.Fin, 0.2f);
        for (int k = 0; k < 14; k++)
        {
            // Fourteen even steps of about 26 degrees; the added 0.1 radian turns the ring so that
            // no spike points exactly along an axis.
            float a = k * MathF.Tau / 14 + 0.1f;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            var tip = new SKPoint(cos * (hw + 0.17f), sin * (r + 0.17f));
            // The base corners lie at 0.92 of the ellipse, inside the body, so the body has to be
            // drawn afterwards to hide them. Only the tips stand out, by 0.17.
            var left = new SKPoint(MathF.Cos(a - 0.16f) * hw * 0.92f, MathF.Sin(a - 0.16f) * r * 0.92f);
            var right = new SKPoint(MathF.Cos(a + 0.16f) * hw * 0.92f, MathF.Sin(a + 0.16f) * r * 0.92f);
            using var spike = new SKPath();
            spike.MoveTo(left);
            spike.LineTo(tip);
            spike.LineTo(right);
            spike.Close();
            using (var p = Ink.Fill(fill)) c.DrawPath(spike, p);
            using (var p = Ink.Stroke(ArtPalette.Ink, Outline * 0.8f)) c.DrawPath(spike, p);
        }
    }

    /// <summary>The small yellow finlets of a tuna along the back and belly near the tail.</summary>
    public static void DrawFinlets(SKCanvas c, float hw, float r, FishPalette pal)
    {
        using var p = Ink.Fill(pal.Fin);
        using var o = Ink.Stroke(ArtPalette.Ink, Outline * 0.7f);
        for (int k = 0; k < 3; k++)
        {
            // Places the three pairs at half the width forward, the centre, and half the width
            // back.
            float x = hw * (0.5f - k * 0.5f);
            // The sign mirrors one shape: -1 gives the back and 1 the belly, as y points down.
            foreach (float side in new[] { -1f, 1f })
            {
                using var fin = new SKPath();
                // Both base points are at 0.85 of r, inside the body's edge, and the tip leans
                // towards the tail.
                fin.MoveTo(x + 0.1f, side * r * 0.85f);
                fin.LineTo(x - 0.16f, side * (r + 0.18f));
                fin.LineTo(x - 0.08f, side * r * 0.85f);
                fin.Close();
                c.DrawPath(fin, p);
                c.DrawPath(fin, o);
            }
        }
    }

    /// <summary>
    /// Gives the room an extra needs round the head's centre as left, bottom, right and top. These
    /// values have y up, unlike the drawing code: the lure's stalk rises towards -r - 1.0 there and
    /// its box ends at r + 1.05 here. Change a box together with its drawing.
    /// </summary>
    public static FishArt.PieceBox HeadExtraBox(FishStyle style, float hw, float r) => style.Extra switch
    {
        FishExtra.Sword => new(0, -0.3f, hw + 1.4f, 0.3f),
        FishExtra.Snout => new(0, -0.45f, hw + 0.6f, 0.1f),
        FishExtra.Lure => new(-0.2f, 0, hw + 0.4f, r + 1.05f),
        FishExtra.Whiskers => new(0, -0.9f, hw + 0.45f, 0),
        FishExtra.Beak => new(0, -0.45f, hw + 0.22f, 0.1f),
        FishExtra.Crown => new(-0.45f, 0, 0.5f, r + 0.5f),
        FishExtra.Pearl => new(-0.35f, 0, 0.45f, r + 0.46f),
        _ => new(0, 0, 0, 0),
    };

    /// <summary>Extras that sit behind the head: a bill, a snout, a lure's stalk.</summary>
    public static void DrawHeadBehind(SKCanvas c, float hw, float r, FishPalette pal)
    {
        switch (pal.Style.Extra)
        {
            case FishExtra.Sword:
            {
                using var bill = new SKPath();
                // The bill begins at 0.6 of the half width, well inside the head, so the head
                // drawn over it hides the joint.
                bill.MoveTo(hw * 0.6f, -0.16f);
                bill.QuadTo(hw + 0.6f, -0.06f, hw + 1.35f, 0.02f);
                bill.QuadTo(hw + 0.6f, 0.1f, hw * 0.6f, 0.2f);
                bill.Close();
                Ink.Shaded(c, bill, Ink.Lighter(pal.Body, 0.35f), Ink.Darker(pal.Body, 0.1f), Outline, 0.06f, 0.3f);
                break;
            }
            case FishExtra.Snout:
            {
                using var snout = new SKPath();
                snout.MoveTo(hw * 0.7f, 0.02f);
                snout.LineTo(hw + 0.4f, 0.1f);
                snout.QuadTo(hw + 0.58f, 0.08f, hw + 0.56f, 0.26f);
                snout.QuadTo(hw + 0.55f, 0.4f, hw + 0.4f, 0.36f);
                snout.LineTo(hw * 0.7f, 0.4f);
                snout.Close();
                Ink.Shaded(c, snout, pal.Body, Ink.Darker(pal.Body, 0.25f), Outline, 0.06f, 0.3f);
                break;
            }
            case FishExtra.Lure:
            {
                using var stalk = new SKPath();
                stalk.MoveTo(0.15f, -r * 0.9f);
                // Ends 0.06 above the centre of the bulb that DrawHeadFront paints, so the bulb
                // covers the stalk's tip. Move both together.
                stalk.CubicTo(0.2f, -r - 0.9f, hw + 0.1f, -r - 1.0f, hw + 0.12f, -r - 0.42f);
                // The wide dark stroke lies under a narrower coloured one, leaving an outline of
                // 0.025 on each side.
                using (var p = Ink.Stroke(ArtPalette.Ink, 0.11f)) c.DrawPath(stalk, p);
                using (var p = Ink.Stroke(Ink.Darker(pal.Fin, 0.1f), 0.06f)) c.DrawPath(stalk, p);
                break;
            }
        }
    }

    /// <summary>Extras that sit over the head's outline: whiskers, a beak, a crown, a pearl, a lure's glowing bulb.</summary>
    public static void DrawHeadFront(SKCanvas c, float hw, float r, FishPalette pal)
    {
        switch (pal.Style.Extra)
        {
            case FishExtra.Whiskers:
                // Each entry holds a whisker's root and tip; both roots lie within the head's
                // width.
                foreach (var (bx, by, ex, ey) in new[] { (hw * 0.8f, 0.32f, hw + 0.42f, 0.82f), (hw * 0.72f, 0.36f, hw + 0.08f, 0.9f) })
                {
                    using var w = new SKPath();
                    w.MoveTo(bx, by);
                    w.CubicTo(bx + 0.3f, by + 0.05f, ex - 0.05f, ey - 0.35f, ex, ey);
                    using (var p = Ink.Stroke(ArtPalette.Ink, 0.09f)) c.DrawPath(w, p);
                    using (var p = Ink.Stroke(Ink.Lighter(pal.Fin, 0.2f), 0.045f)) c.DrawPath(w, p);
                }
                break;
            case FishExtra.Beak:
            {
                using var beak = new SKPath();
                beak.MoveTo(hw * 0.72f, 0.05f);
                beak.QuadTo(hw + 0.28f, 0.0f, hw + 0.16f, 0.24f);
                beak.QuadTo(hw + 0.05f, 0.42f, hw * 0.7f, 0.4f);
                beak.Close();
                Ink.Shaded(c, beak, new SKColor(246, 250, 240), new SKColor(190, 214, 206), Outline, 0.05f, 0.4f);
                using var seam = Ink.Stroke(ArtPalette.Ink, Outline * 0.8f);
                c.DrawLine(hw * 0.74f, 0.22f, hw + 0.18f, 0.22f, seam);
                break;
            }
            case FishExtra.Crown:
                // The base sits slightly below the head's top at -r, so the crown rests on the
                // head without a gap.
                Crown(c, 0.0f, -r * 0.96f);
                break;
            case FishExtra.Pearl:
            {
                // With a radius of 0.2 the pearl reaches 0.05 below the head's top. The shell is
                // painted first, so the pearl covers its middle and only the ends show.
                float cx = 0.02f, cy = -r - 0.15f;
                using (var shell = new SKPath())
                {
                    shell.MoveTo(cx - 0.32f, cy + 0.16f);
                    shell.QuadTo(cx, cy + 0.32f, cx + 0.32f, cy + 0.16f);
                    shell.QuadTo(cx, cy + 0.05f, cx - 0.32f, cy + 0.16f);
                    shell.Close();
                    Ink.Shaded(c, shell, new SKColor(255, 190, 210), new SKColor(230, 140, 170), Outline, 0.03f, 0.3f);
                }
                using var pearl = Ink.Oval(cx, cy, 0.2f, 0.2f);
                using (var p = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateRadialGradient(new SKPoint(cx - 0.07f, cy - 0.08f), 0.26f,
                        [SKColors.White, new SKColor(240, 232, 250), new SKColor(206, 196, 232)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
                })
                    c.DrawPath(pearl, p);
                using (var p = Ink.Stroke(ArtPalette.Ink, Outline)) c.DrawPath(pearl, p);
                Ink.Gloss(c, cx - 0.07f, cy - 0.08f, 0.06f, 0.04f, -30, 230);
                break;
            }
            case FishExtra.Lure:
            {
                float bx = hw + 0.12f, by = -r - 0.36f;
                // The glow is wider than the bulb, 0.26 against 0.15, and comes first so that it
                // shows as a halo.
                using (var glow = Ink.Blurred(new SKColor(255, 250, 160, 150), 0.1f)) c.DrawCircle(bx, by, 0.26f, glow);
                using var bulb = Ink.Oval(bx, by, 0.15f, 0.15f);
                Ink.Shaded(c, bulb, new SKColor(255, 250, 170), new SKColor(255, 206, 80), Outline, 0.04f, 0.7f);
                break;
            }
        }
    }

    /// <summary>A gap-toothed grin: small white teeth hanging from the smile.</summary>
    public static void DrawTeeth(SKCanvas c, float x, float y)
    {
        using var fill = Ink.Fill(SKColors.White);
        using var o = Ink.Stroke(ArtPalette.Ink, Outline * 0.7f);
        for (int k = 0; k < 3; k++)
        {
            // Teeth 0.1 wide stand 0.12 apart, starting from the left end at x; the middle one
            // hangs 0.03 lower to follow the smile's curve.
            float tx = x + 0.06f + k * 0.12f, ty = y + 0.06f + (k == 1 ? 0.05f : 0.02f);
            using var tooth = new SKPath();
            tooth.MoveTo(tx - 0.05f, ty - 0.02f);
            tooth.LineTo(tx + 0.05f, ty - 0.02f);
            tooth.LineTo(tx, ty + 0.1f);
            tooth.Close();
            c.DrawPath(tooth, fill);
            c.DrawPath(tooth, o);
        }
    }

    private static void Crown(SKCanvas c, float cx, float baseY)
    {
        using var crown = new SKPath();
        crown.MoveTo(cx - 0.36f, baseY);
        crown.LineTo(cx - 0.4f, baseY - 0.34f);
        crown.LineTo(cx - 0.18f, baseY - 0.16f);
        crown.LineTo(cx, baseY - 0.44f);
        crown.LineTo(cx + 0.18f, baseY - 0.16f);
        crown.LineTo(cx + 0.4f, baseY - 0.34f);
        crown.LineTo(cx + 0.36f, baseY);
        crown.Close();
        Ink.Shaded(c, crown, ArtPalette.Gold, ArtPalette.GoldDeep, Outline, 0.06f, 0.5f);
        using var gem = Ink.Fill(new SKColor(255, 80, 120));
        c.DrawCircle(cx, baseY - 0.1f, 0.06f, gem);
        using var tips = Ink.Fill(ArtPalette.GoldLight);
        // These dots repeat the three spike points of the path above, so a change to a spike has
        // to be made here too.
        foreach (var (x, y) in new[] { (cx - 0.4f, baseY - 0.34f), (cx, baseY - 0.44f), (cx + 0.4f, baseY - 0.34f) }) c.DrawCircle(x, y, 0.05f, tips);
    }

    /// <summary>A small repeatable scatter (the process's string hashes change between runs; this does not).</summary>
    private sealed class Scatter(int seed)
    {
        /// <summary>
        /// Relies on unsigned arithmetic wrapping round, so negative seeds work too. The added
        /// number gives seed 0 a non-zero start; from zero, the shifts in Range would produce only
        /// zeros.
        /// </summary>
        private uint state = (uint)seed * 2654435761u + 12345u;

        /// <summary>
        /// Steps the state once by xorshift and maps its last four decimal digits to the range,
        /// with min included and max left out. A remainder of 2500 in Range(-0.15, 0.15) gives
        /// -0.075.
        /// </summary>
        public float Range(float min, float max)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return min + (max - min) * (state % 10000) / 10000f;
        }
    }
}
