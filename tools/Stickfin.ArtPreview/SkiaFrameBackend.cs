/*
 * Turns the engine's frame data into pixels in a bitmap that callers can read or save between
 * steps. Render walks the camera passes, each with its own clip and projection over a range of the
 * world draw list, then paints the overlay list on top in plain pixel coordinates. Both go through
 * DrawCommands, which receives the coordinate mapping as a function and sends text runs to
 * DrawText. Textures become Skia images on first use and are cached until Dispose, which also
 * frees the bitmap.
 */
using Microsoft.Xna.Framework;
using SkiaSharp;
using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.ArtPreview;

/// <summary>
/// Paints a built frame into a bitmap with SkiaSharp: every quad as an affine-mapped piece of its
/// texture, every text run with the bold art font. Close enough to the window backend to judge art by.
/// </summary>
public sealed class SkiaFrameBackend : IRenderBackend, IDisposable
{
    /// <summary>
    /// Each image holds a copy of the pixels from its texture's first use, so later edits to the
    /// texture don't show.
    /// </summary>
    private readonly Dictionary<Texture, SKImage> images = new();

    public SkiaFrameBackend(int width, int height)
    {
        Bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
    }

    /// <summary>
    /// Owned by this object and overwritten by each Render; copy or save it before the next step or
    /// Dispose.
    /// </summary>
    public SKBitmap Bitmap { get; }
    public int FramesRendered { get; private set; }

    public void Render(FrameData frame)
    {
        FramesRendered++;
        using var canvas = new SKCanvas(Bitmap);
        canvas.Clear(SKColors.Black);
        float sh = Bitmap.Height;
        foreach (var pass in frame.Passes)
        {
            var r = pass.PixelRect;
            // Pass rectangles measure Y from the bottom, Skia from the top. In a 960-pixel frame,
            // a pass with Y 0 and height 480 clips to rows 480 to 960, the lower half.
            var clip = new SKRect(r.X, sh - r.Y - r.Height, r.X + r.Width, sh - r.Y);
            canvas.Save();
            canvas.ClipRect(clip);
            // With other clear modes, what earlier passes painted here stays visible.
            if (pass.ClearMode == CameraClearMode.SolidColor)
                using (var p = new SKPaint { Color = ToSk(pass.ClearColor) }) canvas.DrawRect(clip, p);
            var vp = pass.ViewProjection;
            // Projected coordinates run from -1 to 1 with Y up: in a full 540 by 960 pass, (0, 0)
            // becomes pixel (270, 480) and Y = 1 becomes row 0.
            Vector2 ToPixel(Vector2 world)
            {
                var ndc = Vector2.Transform(world, vp);
                return new Vector2(r.X + (ndc.X + 1) * 0.5f * r.Width, sh - (r.Y + (ndc.Y + 1) * 0.5f * r.Height));
            }
            DrawCommands(canvas, frame.World, pass.FirstCommand, pass.CommandCount, ToPixel);
            canvas.Restore();
        }
        // Overlay positions are already in pixels, so the mapping returns them unchanged; no pass
        // clip applies any more.
        DrawCommands(canvas, frame.Overlay, 0, frame.Overlay.CommandCount, p => p);
    }

    private void DrawCommands(SKCanvas canvas, DrawList list, int first, int count, Func<Vector2, Vector2> toPixel)
    {
        var vertices = list.Vertices;
        var commands = list.Commands;
        for (int ci = first; ci < first + count; ci++)
        {
            var cmd = commands[ci];
            if (cmd.Kind == DrawKind.Text)
            {
                DrawText(canvas, list.Texts[cmd.TextIndex], toPixel);
                continue;
            }
            var image = ImageOf(cmd.Texture!);
            float tw = cmd.Texture!.Width, th = cmd.Texture.Height;
            for (int q = 0; q < cmd.QuadCount; q++)
            {
                // Four vertices per quad: 1 is the neighbour of 0 along U, 3 the neighbour along
                // V, and 2 the opposite corner, read only for its texture coordinate.
                int v = cmd.FirstVertex + q * 4;
                var p0 = toPixel(new Vector2(vertices[v].Position.X, vertices[v].Position.Y));
                var p1 = toPixel(new Vector2(vertices[v + 1].Position.X, vertices[v + 1].Position.Y));
                var p3 = toPixel(new Vector2(vertices[v + 3].Position.X, vertices[v + 3].Position.Y));
                var uv0 = vertices[v].TextureCoordinate;
                var uv2 = vertices[v + 2].TextureCoordinate;
                float u0 = uv0.X * tw, v0 = uv0.Y * th, u1 = uv2.X * tw, v1 = uv2.Y * th;
                // A quad that covers no texture width or height would divide by zero below.
                if (MathF.Abs(u1 - u0) < 1e-4f || MathF.Abs(v1 - v0) < 1e-4f) continue;
                // Texture pixels to screen pixels, from three corners of the quad.
                float a = (p1.X - p0.X) / (u1 - u0), b = (p1.Y - p0.Y) / (u1 - u0);
                float c = (p3.X - p0.X) / (v1 - v0), d = (p3.Y - p0.Y) / (v1 - v0);
                // Sends (u0, v0) to p0, with (a, b) as the step per texel in U and (c, d) in V. If
                // u runs from 32 to 64 and x from 100 to 164, then a = 2 and the shift is 100 - 2
                // * 32 = 36, so texel 32 lands on 100.
                var m = new SKMatrix(a, c, p0.X - a * u0 - c * v0, b, d, p0.Y - b * u0 - d * v0, 0, 0, 1);
                // The first vertex's colour tints the whole quad. It is premultiplied and SKColor
                // is not, hence the conversion in the filter; plain white needs no filter.
                var colour = vertices[v].Color;
                using var paint = new SKPaint
                {
                    IsAntialias = false,
                    BlendMode = cmd.Blend == BlendMode.Additive ? SKBlendMode.Plus : SKBlendMode.SrcOver,
                    ColorFilter = colour == Color.White ? null : SKColorFilter.CreateBlendMode(Unpremultiply(colour), SKBlendMode.Modulate),
                };
                canvas.Save();
                canvas.Concat(in m);
                // Source and destination are the same rectangle because the matrix does the
                // placing. Min and Abs keep it positive when the coordinates run backwards; the
                // mirroring then comes from the negative step in the matrix.
                var src = SKRect.Create(MathF.Min(u0, u1), MathF.Min(v0, v1), MathF.Abs(u1 - u0), MathF.Abs(v1 - v0));
                canvas.DrawImage(image, src, src, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
                canvas.Restore();
            }
        }
    }

    private static void DrawText(SKCanvas canvas, in TextDraw t, Func<Vector2, Vector2> toPixel)
    {
        var world = t.World;
        Vector2 Map(float x, float y) => toPixel(Vector2.Transform(new Vector2(x, y), world));
        // Mapping the origin and the two unit points is enough to recover the full affine
        // transform, so the text can be laid out in its own local units.
        var o = Map(0, 0);
        var ex = Map(1, 0) - o;
        var ey = Map(0, 1) - o;
        var m = new SKMatrix(ex.X, ey.X, o.X, ex.Y, ey.Y, o.Y, 0, 0, 1);

        using var font = new SKFont(ArtFonts.Bold, t.PixelSize);
        var lines = Wrap(t.Chars.ToString(), font, t.WrapWidth);
        float lineHeight = t.PixelSize * (t.LineSpacing > 0 ? t.LineSpacing : 1.2f);
        float total = lineHeight * lines.Count;
        // Top hangs the block below the anchor, Bottom stands it above, and anything else centres
        // it: two lines of 24 start at -24.
        float top = t.AnchorY switch { TextAnchorY.Top => 0, TextAnchorY.Bottom => -total, _ => -total / 2 };
        font.GetFontMetrics(out var metrics);
        // Ascent is negative in Skia. With ascent -18, descent 6 and a line height of 30, the
        // spare 6 is split evenly and the baseline sits at 3 + 18 = 21.
        float baselineInLine = (lineHeight - (metrics.Descent - metrics.Ascent)) / 2 - metrics.Ascent;

        canvas.Save();
        canvas.Concat(in m);
        using var fill = new SKPaint { IsAntialias = true, Color = ToSk(t.Color) };
        // A stroke straddles the glyph edge, so it is twice the outline width; the fill drawn
        // afterwards covers the inner half.
        using var stroke = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round,
            StrokeWidth = t.OutlineWidth * 2, Color = ToSk(t.OutlineColor),
        };
        for (int i = 0; i < lines.Count; i++)
        {
            float w = font.MeasureText(lines[i]);
            float x = t.Align switch { TextAlign.Left => 0, TextAlign.Right => -w, _ => -w / 2 };
            float y = top + i * lineHeight + baselineInLine;
            if (t.OutlineWidth > 0 && t.OutlineColor.A > 0) canvas.DrawText(lines[i], x, y, SKTextAlign.Left, font, stroke);
            canvas.DrawText(lines[i], x, y, SKTextAlign.Left, font, fill);
        }
        canvas.Restore();
    }

    /// <summary>
    /// Breaks greedily at spaces. A width of zero or less turns wrapping off, so only newlines
    /// split the text, and an empty paragraph still yields a blank line.
    /// </summary>
    private static List<string> Wrap(string text, SKFont font, float width)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (width <= 0) { result.Add(paragraph); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // The length check lets a word wider than the limit have a line of its own,
                // unbroken, without an empty line before it.
                if (line.Length > 0 && font.MeasureText(candidate) > width) { result.Add(line); line = word; }
                else line = candidate;
            }
            result.Add(line);
        }
        return result;
    }

    private SKImage ImageOf(Texture texture)
    {
        if (images.TryGetValue(texture, out var image)) return image;
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = texture.GetPixels();
        using var data = SKData.CreateCopy(pixels);
        image = SKImage.FromPixels(info, data, texture.Width * 4);
        images[texture] = image;
        return image;
    }

    private static SKColor ToSk(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Divides the alpha back out: (64, 32, 0) at alpha 128 becomes (127, 63, 0). Zero alpha is
    /// handled first to avoid dividing by it, and the cap at 255 keeps a channel larger than its
    /// alpha from wrapping around in the byte.
    /// </summary>
    private static SKColor Unpremultiply(Color c)
    {
        if (c.A == 0) return SKColors.Transparent;
        if (c.A == 255) return ToSk(c);
        return new SKColor((byte)Math.Min(255, c.R * 255 / c.A), (byte)Math.Min(255, c.G * 255 / c.A), (byte)Math.Min(255, c.B * 255 / c.A), c.A);
    }

    public void SavePng(string path) => Save(Bitmap, path);

    /// <summary>
    /// Replaces an existing file, but the folder must already exist.
    /// </summary>
    public static void Save(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    public void Dispose()
    {
        foreach (var image in images.Values) image.Dispose();
        images.Clear();
        Bitmap.Dispose();
    }
}
