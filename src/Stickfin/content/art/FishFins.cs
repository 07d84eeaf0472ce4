/*
 * Draws the more elaborate fins, called by FishArt's back, side and tail fin methods when the
 * palette's style asks for more than a plain shape. A method switches on one style value, traces a
 * closed path around the root and hands it with its rays to FishArt.DrawFin, which fills and
 * outlines it; the curled tail is stroked directly instead. A shape without a case here draws
 * nothing. FishArt holds the box for each shape, so a path that grows needs its box there widened
 * too.
 */
using SkiaSharp;

namespace Stickfin.Content.Art;

/// <summary>
/// The fin shapes beyond the plain fish's: tall, sail, spiky and flowing back fins; wing, fan and lobe
/// side fins; and every tail but the plain fork. Same units and pivots as <see cref="FishArt"/>'s fins (y down).
/// </summary>
internal static class FishFins
{
    private const float Outline = FishArt.Outline;

    /// <summary>A back fin on the segment of radius <paramref name="r"/>, drawn before the segment's body.</summary>
    public static void Dorsal(SKCanvas c, float r, FishPalette pal)
    {
        // The bases lie inside the body, between -0.55r and -0.75r, and disappear when the body is
        // painted over them. Multiples of r follow the segment's size, while the added constants
        // keep a fixed height above the back.
        using var fin = new SKPath();
        switch (pal.Style.Dorsal)
        {
            case FishDorsal.Tall:
                fin.MoveTo(0.4f * r, -0.72f * r);
                fin.CubicTo(0.3f * r, -r - 0.7f, 0.0f, -r - 1.15f, -0.35f * r, -r - 1.2f);
                fin.CubicTo(-0.75f * r, -r - 0.8f, -0.95f * r, -0.9f * r, -0.7f * r, -0.6f * r);
                fin.Close();
                FishArt.DrawFin(c, fin, pal, new SKPoint(0, -0.8f * r), new SKPoint(-0.2f * r, -r - 1.1f),
                    [(new SKPoint(0.1f * r, -0.8f * r), new SKPoint(-0.2f * r, -r - 1.0f)), (new SKPoint(-0.3f * r, -0.8f * r), new SKPoint(-0.5f * r, -r - 0.7f))]);
                return;
            case FishDorsal.Sail:
                fin.MoveTo(0.55f * r, -0.75f * r);
                fin.LineTo(0.25f * r, -r - 1.0f);
                fin.CubicTo(-0.1f * r, -r - 0.75f, -0.8f * r, -r - 0.4f, -1.25f * r, -0.75f * r);
                fin.Close();
                FishArt.DrawFin(c, fin, pal, new SKPoint(0, -0.8f * r), new SKPoint(0.1f * r, -r - 0.9f),
                    [(new SKPoint(0.3f * r, -0.8f * r), new SKPoint(0.2f * r, -r - 0.85f)), (new SKPoint(-0.2f * r, -0.8f * r), new SKPoint(-0.25f * r, -r - 0.6f)),
                     (new SKPoint(-0.7f * r, -0.8f * r), new SKPoint(-0.75f * r, -r - 0.35f))]);
                return;
            case FishDorsal.Spiky:
            {
                // Spines with the membrane dipping between them.
                int n = 5;
                float x0 = 0.5f * r, x1 = -0.95f * r;
                fin.MoveTo(x0, -0.7f * r);
                var rays = new (SKPoint, SKPoint)[n];
                for (int k = 0; k < n; k++)
                {
                    // A spine stands in the middle of its fifth of the fin. With r = 1 the fin
                    // runs from 0.5 to -0.95, so the first spine is at 0.355 and the last at
                    // -0.805.
                    float x = x0 + (x1 - x0) * (k + 0.5f) / n;
                    // Long and short spines alternate, and both kinds shrink toward the rear:
                    // about 0.85, 0.57, 0.71, 0.47 and 0.58.
                    float h = (k % 2 == 0 ? 0.85f : 0.62f) * (1 - 0.08f * k);
                    var tip = new SKPoint(x - 0.06f, -r - h);
                    fin.LineTo(tip);
                    // The membrane drops to 38% of the spine's height just behind it, before the
                    // next tip lifts it again.
                    fin.LineTo(x - 0.1f * r - 0.06f, -r - h * 0.38f);
                    rays[k] = (new SKPoint(x, -0.8f * r), tip);
                }
                fin.LineTo(x1, -0.62f * r);
                fin.Close();
                FishArt.DrawFin(c, fin, pal, new SKPoint(0, -0.8f * r), new SKPoint(0, -r - 0.8f), rays);
                return;
            }
            case FishDorsal.Flowing:
                fin.MoveTo(0.4f * r, -0.72f * r);
                // The trailing lengths are fixed, not multiples of r, so the fin streams back 2
                // units on a segment of any size. It lies over the segments behind, which the
                // whole fish paints earlier.
                fin.CubicTo(0.2f * r, -r - 0.6f, -0.8f, -r - 1.05f, -2.0f, -r - 0.55f);
                fin.CubicTo(-1.65f, -r - 0.25f, -1.5f, -r + 0.05f, -1.3f, -0.55f * r);
                fin.CubicTo(-0.9f, -0.75f * r, -0.6f * r, -0.6f * r, -0.6f * r, -0.6f * r);
                fin.Close();
                FishArt.DrawFin(c, fin, pal, new SKPoint(0, -0.8f * r), new SKPoint(-1.8f, -r - 0.5f),
                    [(new SKPoint(0, -0.8f * r), new SKPoint(-0.6f, -r - 0.8f)), (new SKPoint(-0.3f, -0.8f * r), new SKPoint(-1.3f, -r - 0.7f)),
                     (new SKPoint(-0.6f, -0.8f * r), new SKPoint(-1.8f, -r - 0.45f))]);
                return;
        }
    }

    /// <summary>A side fin hanging from its root at the origin, drawn over the body.</summary>
    public static void Pectoral(SKCanvas c, FishPalette pal)
    {
        using var fin = new SKPath();
        switch (pal.Style.Pectoral)
        {
            case FishPectoral.Wing:
                // A gliding wing swept up and back over the body.
                fin.MoveTo(0.12f, -0.02f);
                fin.CubicTo(-0.35f, -0.55f, -1.3f, -0.95f, -2.02f, -0.86f);
                fin.CubicTo(-1.8f, -0.62f, -1.55f, -0.5f, -1.62f, -0.36f);
                fin.CubicTo(-1.2f, -0.24f, -0.8f, 0.02f, -0.42f, 0.2f);
                fin.CubicTo(-0.2f, 0.28f, 0.06f, 0.16f, 0.12f, -0.02f);
                fin.Close();
                FishArt.DrawFin(c, fin, pal, new SKPoint(0, 0), new SKPoint(-1.9f, -0.8f),
                    [(new SKPoint(-0.05f, -0.02f), new SKPoint(-1.9f, -0.82f)), (new SKPoint(-0.05f, 0.02f), new SKPoint(-1.58f, -0.42f)),
                     (new SKPoint(-0.05f, 0.05f), new SKPoint(-1.1f, -0.12f)), (new SKPoint(-0.05f, 0.08f), new SKPoint(-0.6f, 0.12f))]);
                return;
            case FishPectoral.Fan:
            {
                // Long banded spines fanning from back and up to back and down, a frilled membrane between them.
                int n = 7;
                fin.MoveTo(0.12f, -0.06f);
                var rays = new (SKPoint, SKPoint)[n];
                for (int k = 0; k < n; k++)
                {
                    // Seven spines from -40 to 50 degrees in steps of 15. x is negated to point
                    // back, and y is down, so the negative angles are the upper spines. The middle
                    // one, k = 3, sits at 5 degrees and is longest at 1.55; the outermost are
                    // 1.31.
                    float a = (-40f + k * 15f) * MathF.PI / 180f;
                    float len = 1.55f - 0.08f * MathF.Abs(k - 3);
                    var tip = new SKPoint(-MathF.Cos(a) * len, MathF.Sin(a) * len);
                    fin.LineTo(tip);
                    if (k < n - 1)
                    {
                        // A notch 7 degrees further on, about midway to the next spine, at 66% of
                        // this one's length. The last spine has no next one, so the edge runs
                        // straight from its tip to the root.
                        float b = a + 7f * MathF.PI / 180f;
                        fin.LineTo(-MathF.Cos(b) * len * 0.66f, MathF.Sin(b) * len * 0.66f);
                    }
                    rays[k] = (new SKPoint(0, 0), tip);
                }
                fin.LineTo(0.1f, 0.14f);
                fin.Close();
                FishArt.DrawFin(c, fin, pal, new SKPoint(0, 0), new SKPoint(-0.8f, 0.6f), rays);
                // Pale bands across the spines.
                c.Save();
                // The bands are full circles round the root, and the clip keeps them on the fin.
                // The notches sit at 0.86 to 1.02 from the root, so the band at 1.0 breaks into
                // pieces on the spines.
                c.ClipPath(fin, SKClipOperation.Intersect, true);
                using (var band = Ink.Stroke(SKColors.White.WithAlpha(150), 0.07f))
                    foreach (float r in new[] { 0.55f, 1.0f })
                        c.DrawCircle(0, 0, r, band);
                c.Restore();
                return;
            }
            case FishPectoral.Lobe:
            {
                // A fleshy lobe in the body's colour with a fringe of fin at its end.
                fin.MoveTo(0.1f, -0.1f);
                // The control points pass the default box's edge at -0.8, but the curve itself
                // only reaches about -0.76, so the lobe still fits.
                fin.CubicTo(-0.25f, -0.18f, -0.62f, 0.05f, -0.74f, 0.32f);
                fin.CubicTo(-0.84f, 0.58f, -0.58f, 0.66f, -0.4f, 0.52f);
                fin.CubicTo(-0.18f, 0.36f, 0.06f, 0.22f, 0.1f, 0.1f);
                fin.Close();
                FishArt.DrawFin(c, fin, pal, new SKPoint(0, 0), new SKPoint(-0.7f, 0.5f),
                    [(new SKPoint(-0.4f, 0.1f), new SKPoint(-0.7f, 0.35f)), (new SKPoint(-0.35f, 0.2f), new SKPoint(-0.6f, 0.52f))]);
                using var lobe = Ink.Oval(-0.22f, 0.12f, 0.26f, 0.16f);
                c.Save();
                // Turned about the oval's own centre, so it tilts without moving. It is painted
                // over the fin, whose far end stays visible as the fringe.
                c.RotateDegrees(32, -0.22f, 0.12f);
                Ink.Shaded(c, lobe, pal.Body, Ink.Darker(pal.Body, 0.25f), Outline, 0.05f, 0.3f);
                c.Restore();
                return;
            }
        }
    }

    /// <summary>A tail fin with its root at the origin, reaching back along −x.</summary>
    public static void Tail(SKCanvas c, FishPalette pal)
    {
        // A case that breaks must have filled in both the path and the rays for the shared DrawFin
        // at the end. Curl returns early because it is made of strokes and leaves this path empty.
        var colour = pal.TailColor;
        using var fin = new SKPath();
        (SKPoint, SKPoint)[] rays;
        switch (pal.Style.Tail)
        {
            case FishTail.DeepFork:
                fin.MoveTo(0.08f, -0.2f);
                fin.CubicTo(-0.35f, -0.35f, -0.9f, -0.95f, -1.28f, -0.92f);
                // The notch cuts in to x = -0.6, deeper than the plain fork's -0.8.
                fin.CubicTo(-1.1f, -0.6f, -0.85f, -0.25f, -0.6f, 0f);
                fin.CubicTo(-0.85f, 0.25f, -1.1f, 0.6f, -1.28f, 0.92f);
                fin.CubicTo(-0.9f, 0.95f, -0.35f, 0.35f, 0.08f, 0.2f);
                fin.Close();
                rays = [(new(-0.1f, -0.06f), new(-1.1f, -0.8f)), (new(-0.1f, 0.06f), new(-1.1f, 0.8f)), (new(-0.1f, 0), new(-0.5f, 0))];
                break;
            case FishTail.Round:
                fin.MoveTo(0.08f, -0.22f);
                // Two curves meet at the rear point (-1.06, 0). The control points at 0.8 pull the
                // edge out to only about 0.55 above and below.
                fin.CubicTo(-0.35f, -0.6f, -1.0f, -0.8f, -1.06f, 0f);
                fin.CubicTo(-1.0f, 0.8f, -0.35f, 0.6f, 0.08f, 0.22f);
                fin.Close();
                rays = [(new(-0.1f, -0.06f), new(-0.85f, -0.5f)), (new(-0.12f, 0), new(-0.95f, 0)), (new(-0.1f, 0.06f), new(-0.85f, 0.5f))];
                break;
            case FishTail.Lunate:
                fin.MoveTo(0.08f, -0.15f);
                fin.CubicTo(-0.3f, -0.3f, -0.7f, -0.7f, -1.02f, -0.98f);
                fin.CubicTo(-0.86f, -0.5f, -0.7f, -0.22f, -0.66f, 0f);
                fin.CubicTo(-0.7f, 0.22f, -0.86f, 0.5f, -1.02f, 0.98f);
                fin.CubicTo(-0.7f, 0.7f, -0.3f, 0.3f, 0.08f, 0.15f);
                fin.Close();
                rays = [(new(-0.1f, -0.05f), new(-0.9f, -0.8f)), (new(-0.1f, 0.05f), new(-0.9f, 0.8f))];
                break;
            case FishTail.Veil:
                fin.MoveTo(0.08f, -0.24f);
                // Unlike the other filled tails this one isn't mirrored: the upper edge rises to
                // about 0.94 and the lower hangs to about 1.03, so the halves are shaped
                // separately.
                fin.CubicTo(-0.4f, -0.75f, -1.3f, -1.18f, -1.78f, -0.78f);
                fin.CubicTo(-1.98f, -0.5f, -1.66f, -0.28f, -1.84f, 0.06f);
                fin.CubicTo(-1.98f, 0.46f, -1.6f, 1.12f, -1.1f, 1.02f);
                fin.CubicTo(-0.62f, 0.9f, -0.22f, 0.52f, 0.08f, 0.24f);
                fin.Close();
                rays = [(new(-0.1f, -0.08f), new(-1.6f, -0.8f)), (new(-0.12f, -0.02f), new(-1.75f, -0.2f)), (new(-0.12f, 0.04f), new(-1.7f, 0.4f)), (new(-0.1f, 0.08f), new(-1.2f, 0.9f))];
                break;
            case FishTail.Pointed:
                fin.MoveTo(0.08f, -0.32f);
                fin.CubicTo(-0.4f, -0.3f, -0.9f, -0.14f, -1.24f, 0f);
                fin.CubicTo(-0.9f, 0.14f, -0.4f, 0.3f, 0.08f, 0.32f);
                fin.Close();
                rays = [(new(-0.1f, -0.1f), new(-0.9f, -0.04f)), (new(-0.1f, 0.1f), new(-0.9f, 0.04f))];
                break;
            case FishTail.Curl:
            {
                // A gripping tail curled under, in the body's colour with rings.
                using var curl = new SKPath();
                curl.MoveTo(0.1f, 0f);
                curl.CubicTo(-0.45f, 0.05f, -0.8f, 0.45f, -0.66f, 0.86f);
                curl.CubicTo(-0.52f, 1.16f, -0.12f, 1.08f, -0.18f, 0.76f);
                curl.CubicTo(-0.22f, 0.58f, -0.42f, 0.62f, -0.38f, 0.74f);
                // The same open line is stroked twice, 0.4 wide in ink and then 0.3 in the body
                // colour, which leaves an ink rim of 0.05 on both sides.
                using (var p = Ink.Stroke(ArtPalette.Ink, 0.4f)) c.DrawPath(curl, p);
                using (var p = Ink.Stroke(pal.Body, 0.3f)) c.DrawPath(curl, p);
                // Rings: short dashes across the curl.
                using (var rings = Ink.Stroke(Ink.Darker(pal.Body, 0.18f).WithAlpha(130), 0.24f))
                {
                    // Butt ends keep a dash 0.045 long. A cap that reaches past the end would add
                    // half the stroke width, 0.12, and close the 0.1 gaps between the rings.
                    rings.StrokeCap = SKStrokeCap.Butt;
                    rings.PathEffect = SKPathEffect.CreateDash([0.045f, 0.1f], 0);
                    c.DrawPath(curl, rings);
                }
                return;
            }
            case FishTail.Lobed:
                fin.MoveTo(0.08f, -0.22f);
                fin.CubicTo(-0.3f, -0.5f, -0.72f, -0.8f, -0.92f, -0.62f);
                fin.CubicTo(-0.88f, -0.36f, -0.8f, -0.18f, -0.98f, -0.14f);
                // The middle lobe: control points at -1.42 carry the curve to about -1.31, just
                // past the end of the middle ray.
                fin.CubicTo(-1.42f, -0.16f, -1.42f, 0.16f, -0.98f, 0.14f);
                fin.CubicTo(-0.8f, 0.18f, -0.88f, 0.36f, -0.92f, 0.62f);
                fin.CubicTo(-0.72f, 0.8f, -0.3f, 0.5f, 0.08f, 0.22f);
                fin.Close();
                rays = [(new(-0.1f, -0.06f), new(-0.8f, -0.55f)), (new(-0.12f, 0), new(-1.3f, 0)), (new(-0.1f, 0.06f), new(-0.8f, 0.55f))];
                break;
            case FishTail.Frill:
                // The sunfish's short scalloped flap instead of a tail.
                fin.MoveTo(0.08f, -0.6f);
                fin.QuadTo(-0.3f, -0.64f, -0.44f, -0.5f);
                for (int k = 0; k < 5; k++)
                {
                    // Five scallops, 0.2 high, run from y = -0.5 to 0.5. A quadratic goes halfway
                    // to its control point, so they bulge from x = -0.44 to -0.55.
                    float y0 = -0.5f + k * 0.2f;
                    fin.QuadTo(-0.66f, y0 + 0.1f, -0.44f, y0 + 0.2f);
                }
                fin.QuadTo(-0.3f, 0.64f, 0.08f, 0.6f);
                fin.Close();
                rays = [(new(-0.1f, -0.3f), new(-0.5f, -0.35f)), (new(-0.1f, 0), new(-0.55f, 0)), (new(-0.1f, 0.3f), new(-0.5f, 0.35f))];
                break;
            default:
                return;
        }
        // The fade ends at x = -1 whatever the shape, so longer tails keep the lightest tone
        // beyond it, and Frill, about 0.55 long, shows only the first half or so.
        FishArt.DrawFin(c, fin, colour, new SKPoint(0, 0), new SKPoint(-1f, 0), rays);
    }
}
