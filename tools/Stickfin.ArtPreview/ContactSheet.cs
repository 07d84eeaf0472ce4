/*
 * Draws a list of sprites for inspection, either together on one sheet or as separate PNGs. The
 * sheet takes two passes over the sprites: the first only assigns positions, because the bitmap
 * can't be created until the last row fixes its height, and the second paints each cell at its
 * stored position. Texture bytes are read as premultiplied RGBA in both methods, and both finish
 * through SkiaFrameBackend.Save. The sheet shows just a sprite's region, while the separate files
 * hold its whole texture.
 */
using SkiaSharp;
using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.ArtPreview;

/// <summary>Every sprite at its own pixel size on a checkerboard, with its name, pivot and nine-slice borders marked.</summary>
public static class ContactSheet
{
    private const int Gap = 16, Label = 22, SheetWidth = 1400;

    /// <summary>Each sprite's texture as its own PNG, named after the sprite.</summary>
    public static void SaveEach(IReadOnlyList<Sprite> sprites, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var s in sprites)
        {
            var t = s.Texture;
            using var bitmap = new SKBitmap(new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            // Four bytes per pixel with no row padding, so the array must hold at least Width *
            // Height * 4 bytes or the copy throws.
            System.Runtime.InteropServices.Marshal.Copy(t.GetPixels(), 0, bitmap.GetPixels(), t.Width * t.Height * 4);
            var name = string.Concat(s.Name.Select(ch => char.IsLetterOrDigit(ch) ? ch : '_'));
            SkiaFrameBackend.Save(bitmap, Path.Combine(folder, name + ".png"));
        }
    }

    public static void Save(IReadOnlyList<Sprite> sprites, string path)
    {
        // Shelf packing, left to right, wrapping rows.
        var places = new List<(Sprite Sprite, int X, int Y)>();
        int x = Gap, y = Gap, rowHeight = 0;
        foreach (var s in sprites)
        {
            // Narrow sprites still get 90 pixels so that their caption has some room; the height
            // includes the caption strip.
            int w = Math.Max(s.Region.Width, 90), h = s.Region.Height + Label;
            // Cells 90 wide start at 16, 122, 228 and so on; the 13th starts at 1288 and ends with
            // its gap at 1394, and the next would reach 1500, so it wraps. The x > Gap test keeps
            // a sprite wider than the sheet from leaving an empty row before it.
            if (x + w + Gap > SheetWidth && x > Gap) { x = Gap; y += rowHeight + Gap; rowHeight = 0; }
            places.Add((s, x, y));
            x += w + Gap;
            rowHeight = Math.Max(rowHeight, h);
        }
        int height = y + rowHeight + Gap;

        using var bitmap = new SKBitmap(SheetWidth, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(60, 64, 80));
        using var font = new SKFont(ArtFonts.Bold, 13);
        using var label = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var light = new SKPaint { Color = new SKColor(200, 204, 214) };
        using var dark = new SKPaint { Color = new SKColor(170, 174, 188) };
        using var borderPaint = new SKPaint { Color = new SKColor(255, 0, 200, 160), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        using var pivotPaint = new SKPaint { Color = new SKColor(255, 0, 0), IsAntialias = true };

        foreach (var (s, px, py) in places)
        {
            var region = s.Region;
            var cell = SKRect.Create(px, py, region.Width, region.Height);
            canvas.Save();
            canvas.ClipRect(cell);
            // The squares at the right and bottom may overhang the region, as when a width of 20
            // is covered by three squares reaching 24, so the clip trims them.
            for (int cy = 0; cy < region.Height; cy += 8)
                for (int cx = 0; cx < region.Width; cx += 8)
                    canvas.DrawRect(px + cx, py + cy, 8, 8, ((cx + cy) / 8 % 2 == 0) ? light : dark);
            canvas.Restore();

            var info = new SKImageInfo(s.Texture.Width, s.Texture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var data = SKData.CreateCopy(s.Texture.GetPixels());
            using var image = SKImage.FromPixels(info, data, s.Texture.Width * 4);
            canvas.DrawImage(image, SKRect.Create(region.X, region.Y, region.Width, region.Height), cell);

            var b = s.Border;
            if (b != default)
            {
                // Border insets count from the left (X), bottom (Y), right (Z) and top (W), so Z
                // and Y are subtracted from the far edges.
                canvas.DrawLine(px + b.X, py, px + b.X, py + region.Height, borderPaint);
                canvas.DrawLine(px + region.Width - b.Z, py, px + region.Width - b.Z, py + region.Height, borderPaint);
                canvas.DrawLine(px, py + region.Height - b.Y, px + region.Width, py + region.Height - b.Y, borderPaint);
                canvas.DrawLine(px, py + b.W, px + region.Width, py + b.W, borderPaint);
            }
            // The pivot is a fraction with Y pointing up, and the canvas has Y pointing down: a
            // pivot of (0.5, 0) lands at the middle of the bottom edge.
            canvas.DrawCircle(px + s.Pivot.X * region.Width, py + (1 - s.Pivot.Y) * region.Height, 3, pivotPaint);
            canvas.DrawText($"{s.Name} {s.Size.X:0.##}x{s.Size.Y:0.##}", px, py + region.Height + 15, SKTextAlign.Left, font, label);
        }
        SkiaFrameBackend.Save(bitmap, path);
    }
}
