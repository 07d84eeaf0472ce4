/*
 * Draws a cartoon fish with SkiaSharp and hands it out as cached sprites, whole or in parts. A
 * public method picks the palette, builds a cache key and gives Piece a box and a drawing
 * callback; Piece sizes the texture from the box and lets the callback paint into it. Boxes and
 * layout offsets are y up while drawing is y down, so the sign flips in At and Piece. A box has to
 * cover what its draw method paints, so change the two together. Plain shapes are drawn here, the
 * rest by FishFins and FishMarks.
 */
using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Content.Art;

/// <summary>
/// The fish: round overlapping body segments, a big friendly eye, a pectoral fin and a forked tail.
/// <see cref="Whole"/> is the assembled fish; the pieces are for a jointed rig and pivot at their
/// joints (segments and eye parts at their centres, fins at their roots), placed by <see cref="FishLayout"/>.
/// </summary>
public static class FishArt
{
    public const float PixelsPerUnit = 100f;

    internal const float Outline = 0.05f;
    /// <summary>
    /// Margin on all sides of a piece. A stroke is centred on its path, so half of Outline, 0.025,
    /// falls outside the shape and needs this room.
    /// </summary>
    private const float Pad = 0.06f;

    // Boxes of the pieces in their own units, y up, around their pivots.
    private static PieceBox PectoralBox(FishStyle style) => style.Pectoral switch
    {
        FishPectoral.Wing => new(-2.1f, -0.35f, 0.16f, 1.0f),
        FishPectoral.Fan => new(-1.65f, -1.3f, 0.16f, 1.1f),
        _ => new(-0.8f, -0.7f, 0.16f, 0.16f),
    };

    /// <summary>
    /// These are y up, so what hangs below the root is negative here: Curl runs down to -1.25 but
    /// only 0.3 up. Curl is also a stroke 0.4 wide, which needs 0.2 beyond its centre line. The
    /// default box serves Forked and Round.
    /// </summary>
    private static PieceBox TailBox(FishStyle style) => style.Tail switch
    {
        FishTail.DeepFork => new(-1.4f, -1.0f, 0.1f, 1.0f),
        FishTail.Lunate => new(-1.1f, -1.02f, 0.1f, 1.02f),
        FishTail.Veil => new(-2.0f, -1.2f, 0.1f, 1.2f),
        FishTail.Pointed => new(-1.3f, -0.4f, 0.1f, 0.4f),
        FishTail.Curl => new(-0.95f, -1.25f, 0.2f, 0.3f),
        FishTail.Lobed => new(-1.45f, -0.82f, 0.1f, 0.82f),
        FishTail.Frill => new(-0.7f, -0.66f, 0.1f, 0.66f),
        _ => new(-1.14f, -0.8f, 0.1f, 0.8f),
    };

    /// <summary>The assembled fish, pivot at its layout origin.</summary>
    public static Sprite Whole(FishPalette? palette = null, int segments = FishLayout.DefaultSegments)
    {
        var pal = palette ?? FishPalette.Pippet;
        var layout = new FishLayout(segments);
        // The key holds the palette's name but none of its colours or style, so two palettes that
        // look different need different names.
        string key = $"art/fish/{pal.Name}/whole/{segments}";
        return SpriteCache.Get(key, () =>
        {
            // The texture must hold the parts at their places, so their boxes are moved to the
            // joints and joined. The eye and pupil add no box and have to fit inside the others.
            var box = SegmentBox(layout, 0, pal.Style).At(layout.SegmentCenter(0));
            for (int i = 1; i < segments; i++) box = box.Union(SegmentBox(layout, i, pal.Style).At(layout.SegmentCenter(i)));
            box = box.Union(PectoralBox(pal.Style).At(layout.PectoralFinRoot)).Union(TailBox(pal.Style).At(layout.TailFinRoot));
            return Piece(key, $"Fish({pal.Name})", box, c =>
            {
                // Painted back to front: the tail goes under the last segment, and the loop runs
                // from tail to head so that a segment overlaps the one behind it. The pupil must
                // follow the eye white.
                At(c, layout.TailFinRoot, () => DrawTailFin(c, pal));
                for (int i = segments - 1; i >= 0; i--) At(c, layout.SegmentCenter(i), () => DrawSegment(c, layout, i, pal));
                At(c, layout.PectoralFinRoot, () => DrawPectoralFin(c, pal));
                At(c, layout.EyeCenter, () => DrawEyeWhite(c, layout));
                At(c, layout.EyeCenter + layout.PupilRest, () => DrawPupil(c, layout, pal));
            });
        });
    }

    /// <summary>Body segment <paramref name="index"/> of <paramref name="count"/>; 0 is the head with the face.</summary>
    public static Sprite Segment(int index, int count = FishLayout.DefaultSegments, FishPalette? palette = null)
    {
        var pal = palette ?? FishPalette.Pippet;
        var layout = new FishLayout(count);
        if (index < 0 || index >= count) throw new ArgumentOutOfRangeException(nameof(index));
        string key = $"art/fish/{pal.Name}/segment/{index}of{count}";
        return SpriteCache.Get(key, () => Piece(key, $"FishSegment{index}of{count}({pal.Name})", SegmentBox(layout, index, pal.Style), c => DrawSegment(c, layout, index, pal)));
    }

    public static Sprite EyeWhite => SpriteCache.Get("art/fish/eye", () =>
    {
        var layout = new FishLayout();
        var r = layout.EyeRadii;
        return Piece("art/fish/eye", "FishEyeWhite", new PieceBox(-r.X, -r.Y, r.X, r.Y), c => DrawEyeWhite(c, layout));
    });

    public static Sprite Pupil(FishPalette? palette = null)
    {
        var pal = palette ?? FishPalette.Pippet;
        string key = $"art/fish/{pal.Name}/pupil";
        return SpriteCache.Get(key, () =>
        {
            var layout = new FishLayout();
            float r = layout.PupilRadius * 1.1f;
            return Piece(key, $"FishPupil({pal.Name})", new PieceBox(-r, -r, r, r), c => DrawPupil(c, layout, pal));
        });
    }

    public static Sprite PectoralFin(FishPalette? palette = null)
    {
        var pal = palette ?? FishPalette.Pippet;
        string key = $"art/fish/{pal.Name}/pectoral";
        return SpriteCache.Get(key, () => Piece(key, $"FishPectoralFin({pal.Name})", PectoralBox(pal.Style), c => DrawPectoralFin(c, pal)));
    }

    public static Sprite TailFin(FishPalette? palette = null)
    {
        var pal = palette ?? FishPalette.Pippet;
        string key = $"art/fish/{pal.Name}/tail";
        return SpriteCache.Get(key, () => Piece(key, $"FishTailFin({pal.Name})", TailBox(pal.Style), c => DrawTailFin(c, pal)));
    }

    // ---- Building ------------------------------------------------------------------------

    /// <summary>Half the height of segment <paramref name="i"/> as this skin draws it.</summary>
    public static float Radius(FishLayout layout, FishStyle style, int i)
    {
        // Runs from 0 at the head to 1 at the last segment. With 4 segments, segment 1 gets t =
        // 1/3, so a Height of 1 and a TailHeight of 0.7 give a factor of 0.9. A single segment
        // takes 0 because the division would be 0 / 0.
        float t = layout.SegmentCount == 1 ? 0 : (float)i / (layout.SegmentCount - 1);
        return layout.SegmentRadius(i) * MathHelper.Lerp(style.Height, style.TailHeight, t);
    }

    /// <summary>
    /// Covers the body and what sticks out of it, around the segment's centre. The conditions match
    /// those in DrawSegment, so a new extra there needs its room here.
    /// </summary>
    private static PieceBox SegmentBox(FishLayout layout, int i, FishStyle style)
    {
        float r = Radius(layout, style, i), hw = layout.SegmentHalfWidth(i);
        float pad = style.Spines ? 0.2f : 0f;
        var box = new PieceBox(-hw - pad, -r - pad, hw + pad, r + pad);
        if (i == layout.DorsalSegment)
        {
            // Height above the back is a fixed amount added to r, as in the fin paths: Tall peaks
            // at r + 1.2 and gets r + 1.3. None adds an empty box at the centre, which the body's
            // box already covers. The default case serves Rounded and Small.
            box = box.Union(style.Dorsal switch
            {
                FishDorsal.None => new PieceBox(0, 0, 0, 0),
                FishDorsal.Tall => new PieceBox(-1.0f * r, 0, 0.5f * r, r + 1.3f),
                FishDorsal.Sail => new PieceBox(-1.3f * r, 0, 0.6f * r, r + 1.1f),
                FishDorsal.Spiky => new PieceBox(-1.0f * r, 0, 0.6f * r, r + 0.9f),
                FishDorsal.Flowing => new PieceBox(-2.1f, 0, 0.5f * r, r + 1.1f),
                _ => new PieceBox(-0.85f * r, 0, 0.45f * r, r + 0.5f),
            });
        }
        if (style.Extra == FishExtra.Finlets && i >= layout.SegmentCount - 2) box = new PieceBox(box.MinX, box.MinY - 0.22f, box.MaxX, box.MaxY + 0.22f);
        if (i == 0) box = box.Union(FishMarks.HeadExtraBox(style, hw, r));
        return box;
    }

    private static Sprite Piece(string key, string name, PieceBox box, Action<SKCanvas> draw)
    {
        // Rounded up so that a partial pixel isn't cut off. The plain side fin's box, 0.96 by 0.86
        // units, becomes about 108 by 98 pixels with the margin.
        int w = (int)MathF.Ceiling((box.MaxX - box.MinX + 2 * Pad) * PixelsPerUnit);
        int h = (int)MathF.Ceiling((box.MaxY - box.MinY + 2 * Pad) * PixelsPerUnit);
        // Where the drawing's origin falls in pixels from the left and top edges. y uses MaxY
        // because the box is y up and the canvas counts down. For the plain side fin this is (86,
        // 22).
        float ox = (Pad - box.MinX) * PixelsPerUnit, oy = (Pad + box.MaxY) * PixelsPerUnit;
        var texture = Texture.FromDrawing(key, w, h, c =>
        {
            // Moved in pixels first, then scaled; the other way round the offset would be
            // multiplied by 100.
            c.Translate(ox, oy);
            c.Scale(PixelsPerUnit);
            draw(c);
        });
        // The pivot is a fraction of the texture with y counted from the bottom. Dividing by the
        // rounded size keeps it on the drawn origin, about (0.80, 0.78) for the plain side fin.
        return new Sprite(texture, pivot: new Vector2(ox / w, 1 - oy / h), pixelsPerUnit: PixelsPerUnit, name: name);
    }

    // Layout offsets are y up; drawings are y down.
    private static void At(SKCanvas c, Vector2 offset, Action draw)
    {
        c.Save();
        c.Translate(offset.X, -offset.Y);
        draw();
        c.Restore();
    }

    // ---- Drawing (units, y down, origin at the piece's pivot) ----------------------------

    private static void DrawSegment(SKCanvas c, FishLayout layout, int i, FishPalette pal)
    {
        var style = pal.Style;
        float r = Radius(layout, style, i), hw = layout.SegmentHalfWidth(i);
        float fishX = layout.SegmentCenter(i).X;
        // Spines, finlets, the back fin and the rear head parts come before the body, which then
        // covers their roots.
        if (style.Spines) FishMarks.DrawSpines(c, hw, r, pal);
        if (style.Extra == FishExtra.Finlets && i >= layout.SegmentCount - 2) FishMarks.DrawFinlets(c, hw, r, pal);
        if (i == layout.DorsalSegment) DrawDorsalFin(c, r, pal);
        if (i == 0) FishMarks.DrawHeadBehind(c, hw, r, pal);

        using var body = Ink.Oval(0, 0, hw, r);
        // The darker fill covers the whole body first. The lighter layers that follow are shifted
        // up and left, so it stays visible as a rim of shade at the lower right.
        using (var shade = Ink.Vertical(-r, r, Ink.Darker(pal.Body, 0.3f), Ink.Darker(pal.Belly, 0.28f)))
            c.DrawPath(body, shade);
        c.Save();
        // The clip is set before the shifts, so it stays on the true body shape while the layers
        // move. It must end before the outline, whose outer half it would cut off.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        c.Save();
        c.Translate(-0.05f * r, -0.11f * r);
        // The back's deeper tone and the belly line are set in fish units, not segment units, so they
        // run on unbroken from segment to segment.
        using (var p = Ink.Blurred(pal.Body, 0.05f * r))
        {
            var back = style.Back ?? Ink.Darker(pal.Body, 0.12f);
            // Without a Back colour the tone fades evenly from a darker body colour. A set Back is
            // held for the first 62% of the gradient, from y = -1 to about -0.31, then blends into
            // the body colour by 0.12.
            p.Shader = style.Back is null
                ? SKShader.CreateLinearGradient(new SKPoint(0, -1f), new SKPoint(0, 0.1f), [back, pal.Body], null, SKShaderTileMode.Clamp)
                : SKShader.CreateLinearGradient(new SKPoint(0, -1f), new SKPoint(0, 0.12f), [back, back, pal.Body], [0f, 0.62f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(body, p);
        }
        c.Restore();
        c.Save();
        // Moves the origin to the fish's own x = 0. On a segment centred at x = -1.5, something at
        // fish x = -1 lands 0.5 right of the segment's centre.
        c.Translate(-fishX, 0);
        FishMarks.DrawFade(c, style);
        c.Restore();
        c.Save();
        c.Translate(-0.05f * r, -0.11f * r);
        // The oval is 1.4 times as wide as the body, so its round ends fall outside the clip and
        // the belly's top edge looks nearly level.
        using (var p = Ink.Blurred(pal.Belly, 0.03f)) c.DrawOval(new SKRect(-hw * 1.4f, 0.14f, hw * 1.4f, 0.14f + 2.2f * r), p);
        c.Restore();
        // Marks are laid out in fish units, so they run on unbroken across the segments.
        c.Save();
        c.Translate(-fishX, 0);
        FishMarks.DrawPattern(c, style, pal);
        c.Restore();
        using (var light = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(-0.25f * hw, -0.5f * r), 0.95f * r,
                [SKColors.White.WithAlpha((byte)(i == 0 ? 120 : 70)), SKColors.White.WithAlpha(0)], [0f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawRect(-hw, -r, 2 * hw, 2 * r, light);
        if (i == 0) DrawFace(c, layout, pal);
        c.Restore();
        using var outline = Ink.Stroke(ArtPalette.Ink, Outline);
        // Where this segment's back edge crosses the next one the line fades to a soft crease, so
        // the body reads as one fish while the silhouette keeps its ink. The last segment sits on the fin.
        if (i < layout.SegmentCount - 1)
        {
            var ink = ArtPalette.Ink;
            var crease = ink.WithAlpha(60);
            // The sweep starts at +x and turns clockwise on this y-down canvas, so 0.5 is the back
            // edge. The faint part spans 0.39 to 0.61, about 140 to 220 degrees, with a short
            // blend on either side.
            outline.Shader = SKShader.CreateSweepGradient(new SKPoint(0, 0),
                [ink, ink, crease, crease, ink, ink], [0f, 0.34f, 0.39f, 0.61f, 0.66f, 1f]);
        }
        c.DrawPath(body, outline);
        if (i == 0) FishMarks.DrawHeadFront(c, hw, r, pal);
    }

    private static void DrawFace(SKCanvas c, FishLayout layout, FishPalette pal)
    {
        // In head coordinates: the eye is drawn as its own piece; the blush and smile belong to the head.
        var eye = layout.EyeCenter - layout.SegmentCenter(0);
        using (var p = Ink.Blurred(pal.Cheek.WithAlpha(150), 0.06f))
            c.DrawOval(new SKRect(eye.X - 0.3f, -eye.Y + 0.5f, eye.X + 0.16f, -eye.Y + 0.74f), p);
        using var smile = new SKPath();
        smile.MoveTo(eye.X + 0.3f, -eye.Y + 0.5f);
        // The control point sits 0.16 below the corners of the mouth, which makes the curve dip
        // half as far, 0.08. The teeth are placed from the same left corner.
        smile.QuadTo(eye.X + 0.46f, -eye.Y + 0.66f, eye.X + 0.62f, -eye.Y + 0.5f);
        using (var p = Ink.Stroke(ArtPalette.Ink, Outline * 1.1f)) c.DrawPath(smile, p);
        if (pal.Style.Extra == FishExtra.Teeth) FishMarks.DrawTeeth(c, eye.X + 0.3f, -eye.Y + 0.5f);
    }

    private static void DrawDorsalFin(SKCanvas c, float r, FishPalette pal)
    {
        switch (pal.Style.Dorsal)
        {
            case FishDorsal.None: return;
            case FishDorsal.Rounded: break;
            case FishDorsal.Small:
                c.Save();
                // Scales about y = -0.7r, near the fin's base, so the fin stays attached as it
                // shrinks. With r = 1, y = -1.4 becomes -0.7 - 0.62 * 0.7, about -1.13.
                c.Translate(0, -0.7f * r);
                c.Scale(0.62f);
                c.Translate(0, 0.7f * r);
                DrawRoundedDorsal(c, r, pal);
                c.Restore();
                return;
            default:
                FishFins.Dorsal(c, r, pal);
                return;
        }
        DrawRoundedDorsal(c, r, pal);
    }

    private static void DrawRoundedDorsal(SKCanvas c, float r, FishPalette pal)
    {
        using var fin = new SKPath();
        // The path starts and ends inside the body, at -0.72r and -0.62r, so the body painted
        // later hides its base.
        fin.MoveTo(0.3f * r, -0.72f * r);
        fin.CubicTo(0.2f * r, -r - 0.3f, -0.25f * r, -r - 0.48f, -0.62f * r, -r - 0.4f);
        fin.CubicTo(-0.82f * r, -r - 0.34f, -0.76f * r, -0.9f * r, -0.62f * r, -0.62f * r);
        fin.Close();
        DrawFin(c, fin, pal, new SKPoint(0, -0.8f * r), new SKPoint(-0.3f * r, -r - 0.4f),
            [(new SKPoint(-0.1f * r, -0.8f * r), new SKPoint(-0.28f * r, -r - 0.28f))]);
    }

    private static void DrawPectoralFin(SKCanvas c, FishPalette pal)
    {
        switch (pal.Style.Pectoral)
        {
            case FishPectoral.Normal: break;
            case FishPectoral.Tiny:
                c.Save();
                c.Scale(0.62f);
                DrawNormalPectoral(c, pal);
                c.Restore();
                return;
            default:
                FishFins.Pectoral(c, pal);
                return;
        }
        DrawNormalPectoral(c, pal);
    }

    private static void DrawNormalPectoral(SKCanvas c, FishPalette pal)
    {
        using var fin = new SKPath();
        fin.MoveTo(0.1f, -0.08f);
        fin.CubicTo(-0.12f, -0.14f, -0.55f, 0.02f, -0.68f, 0.3f);
        fin.CubicTo(-0.78f, 0.52f, -0.55f, 0.62f, -0.38f, 0.5f);
        fin.CubicTo(-0.2f, 0.38f, 0.05f, 0.2f, 0.1f, 0.1f);
        fin.CubicTo(0.14f, 0.04f, 0.14f, -0.04f, 0.1f, -0.08f);
        fin.Close();
        DrawFin(c, fin, pal, new SKPoint(0, 0), new SKPoint(-0.6f, 0.45f),
            [(new SKPoint(-0.02f, 0.02f), new SKPoint(-0.52f, 0.22f)), (new SKPoint(-0.02f, 0.06f), new SKPoint(-0.44f, 0.42f))]);
    }

    private static void DrawTailFin(SKCanvas c, FishPalette pal)
    {
        if (pal.Style.Tail != FishTail.Forked)
        {
            FishFins.Tail(c, pal);
            return;
        }
        using var fin = new SKPath();
        // The lower half repeats the upper one in reverse with y negated, so a change to one half
        // needs the same change in the other.
        fin.MoveTo(0.08f, -0.2f);
        fin.CubicTo(-0.3f, -0.3f, -0.7f, -0.75f, -0.98f, -0.7f);
        fin.CubicTo(-1.12f, -0.68f, -1.1f, -0.5f, -1.02f, -0.4f);
        fin.CubicTo(-0.9f, -0.22f, -0.8f, -0.1f, -0.8f, 0f);
        fin.CubicTo(-0.8f, 0.1f, -0.9f, 0.22f, -1.02f, 0.4f);
        fin.CubicTo(-1.1f, 0.5f, -1.12f, 0.68f, -0.98f, 0.7f);
        fin.CubicTo(-0.7f, 0.75f, -0.3f, 0.3f, 0.08f, 0.2f);
        fin.Close();
        DrawFin(c, fin, pal.TailColor, new SKPoint(0, 0), new SKPoint(-1f, 0),
            [(new SKPoint(-0.1f, -0.06f), new SKPoint(-0.78f, -0.52f)), (new SKPoint(-0.14f, 0), new SKPoint(-0.6f, 0)), (new SKPoint(-0.1f, 0.06f), new SKPoint(-0.78f, 0.52f))]);
    }

    /// <summary>A fin: deeper colour at the root fading lighter to the tip, soft rays, a thin outline.</summary>
    internal static void DrawFin(SKCanvas c, SKPath fin, FishPalette pal, SKPoint root, SKPoint tip, (SKPoint From, SKPoint To)[] rays) =>
        DrawFin(c, fin, pal.Fin, root, tip, rays);

    /// <summary>
    /// Tails call this with their own colour, while the overload above passes the palette's fin
    /// colour. The path stays the caller's: Fan in FishFins clips to it again afterwards.
    /// </summary>
    internal static void DrawFin(SKCanvas c, SKPath fin, SKColor colour, SKPoint root, SKPoint tip, (SKPoint From, SKPoint To)[] rays)
    {
        // Clamping holds the end tones past root and tip, so these points set where the fade runs
        // and not how far the fin reaches.
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(root, tip, [Ink.Darker(colour, 0.08f), Ink.Lighter(colour, 0.4f)], null, SKShaderTileMode.Clamp),
        })
            c.DrawPath(fin, p);
        c.Save();
        // Keeps the ends of the rays inside the fin. The clip is lifted before the outline so that
        // the line keeps its full width.
        c.ClipPath(fin, SKClipOperation.Intersect, true);
        using (var p = Ink.Stroke(Ink.Darker(colour, 0.25f).WithAlpha(150), 0.035f))
            foreach (var (from, to) in rays) c.DrawLine(from, to, p);
        c.Restore();
        using (var p = Ink.Stroke(ArtPalette.Ink, Outline)) c.DrawPath(fin, p);
    }

    private static void DrawEyeWhite(SKCanvas c, FishLayout layout)
    {
        var r = layout.EyeRadii;
        using var eye = Ink.Oval(0, 0, r.X, r.Y);
        Ink.Shaded(c, eye, SKColors.White, new SKColor(206, 216, 240), Outline, 0.08f, 0f);
    }

    private static void DrawPupil(SKCanvas c, FishLayout layout, FishPalette pal)
    {
        float r = layout.PupilRadius;
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(0, r * 0.5f), r * 1.2f, [Ink.Lighter(pal.Pupil, 0.3f), pal.Pupil], [0f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawOval(new SKRect(-r, -r * 1.1f, r, r * 1.1f), p);
        using (var p = Ink.Fill(SKColors.White))
        {
            // Both glints fit inside the pupil without a clip: the larger one reaches 0.5r + 0.36r
            // = 0.86r from the centre.
            c.DrawCircle(r * 0.3f, -r * 0.4f, r * 0.36f, p);
            c.DrawCircle(-r * 0.36f, r * 0.42f, r * 0.14f, p);
        }
    }

    internal readonly record struct PieceBox(float MinX, float MinY, float MaxX, float MaxY)
    {
        public PieceBox At(Vector2 o) => new(MinX + o.X, MinY + o.Y, MaxX + o.X, MaxY + o.Y);
        public PieceBox Union(PieceBox b) => new(MathF.Min(MinX, b.MinX), MathF.Min(MinY, b.MinY), MathF.Max(MaxX, b.MaxX), MathF.Max(MaxY, b.MaxY));
    }
}
