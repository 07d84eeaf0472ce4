using SkiaSharp;

namespace Stickfin.Content.Art;

/// <summary>
/// The house style in a few strokes: a flat fill, a soft shade along the lower edge, a soft light on
/// the upper left and a thin dark outline.
/// </summary>
internal static class Ink
{
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill, Color = c,
        MaskFilter = sigma > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma) : null,
    };

    public static SKPaint Vertical(float top, float bottom, params SKColor[] colors) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp),
    };

    /// <summary>A shape filled with <paramref name="body"/>, shaded by <paramref name="shade"/> at the bottom and lit at the top.</summary>
    public static void Shaded(SKCanvas canvas, SKPath path, SKColor body, SKColor shade, float outline, float shadeDepth, float lightAlpha = 0.55f)
    {
        var b = path.Bounds;
        using (var p = Fill(shade)) canvas.DrawPath(path, p);
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        // The body colour, lifted up and left: what stays uncovered reads as the shaded underside.
        canvas.Save();
        canvas.Translate(-shadeDepth * 0.35f, -shadeDepth);
        using (var p = Blurred(body, shadeDepth * 0.35f)) canvas.DrawPath(path, p);
        canvas.Restore();
        if (lightAlpha > 0)
        {
            float r = MathF.Max(b.Width, b.Height) * 0.5f;
            var centre = new SKPoint(b.Left + b.Width * 0.32f, b.Top + b.Height * 0.26f);
            using var light = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(centre, r,
                    [SKColors.White.WithAlpha((byte)(255 * lightAlpha)), SKColors.White.WithAlpha(0)], [0f, 1f], SKShaderTileMode.Clamp),
            };
            canvas.DrawRect(b, light);
        }
        canvas.Restore();
        if (outline > 0)
            using (var p = Stroke(ArtPalette.Ink, outline)) canvas.DrawPath(path, p);
    }

    /// <summary>A small glossy highlight: a soft white oval.</summary>
    public static void Gloss(SKCanvas canvas, float cx, float cy, float rx, float ry, float rotationDegrees, byte alpha = 200)
    {
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.RotateDegrees(rotationDegrees);
        using (var p = Blurred(SKColors.White.WithAlpha(alpha), MathF.Min(rx, ry) * 0.25f))
            canvas.DrawOval(new SKRect(-rx, -ry, rx, ry), p);
        canvas.Restore();
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Darker(SKColor c, float amount) => Mix(c, new SKColor(40, 30, 70), amount);
    public static SKColor Lighter(SKColor c, float amount) => Mix(c, SKColors.White, amount);
}
