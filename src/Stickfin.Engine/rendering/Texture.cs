using SkiaSharp;

namespace Stickfin.Engine;

/// <summary>
/// An image the renderer can draw. Procedural textures are drawn with SkiaSharp the first time a
/// backend needs their pixels, so headless runs never pay for art they do not show. Pixels are RGBA,
/// premultiplied, rows from the top.
/// </summary>
public sealed class Texture
{
    private static readonly Dictionary<string, Texture> cache = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    private Func<byte[]>? source;
    private byte[]? pixels;

    private Texture(string key, int width, int height, Func<byte[]> source)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{key}' must have a positive size.");
        Key = key;
        Width = width;
        Height = height;
        this.source = source;
    }

    public string Key { get; }
    public int Width { get; }
    public int Height { get; }
    public bool IsRasterized => pixels is not null;
    /// <summary>Smooth (bilinear) sampling; off for pixel-exact art.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>Set by the backend that uploaded it; the backend owns and frees it.</summary>
    internal object? BackendHandle { get; set; }

    /// <summary>A texture drawn by code, cached by key: asking twice for one key returns the first.</summary>
    public static Texture FromDrawing(string key, int width, int height, Action<SKCanvas> draw)
    {
        lock (gate)
        {
            if (cache.TryGetValue(key, out var t)) return t;
            t = new Texture(key, width, height, () => Rasterize(width, height, draw));
            cache[key] = t;
            return t;
        }
    }

    public static Texture FromPixels(string key, int width, int height, byte[] premultipliedRgba)
    {
        if (premultipliedRgba.Length != width * height * 4) throw new ArgumentException($"Texture '{key}' needs {width * height * 4} bytes.", nameof(premultipliedRgba));
        return new Texture(key, width, height, () => premultipliedRgba);
    }

    /// <summary>
    /// A texture made from other pixels the first time they are needed (derived images such as glow
    /// silhouettes); not cached by key, so two such textures may share a name.
    /// </summary>
    internal static Texture FromSource(string key, int width, int height, Func<byte[]> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return new Texture(key, width, height, () =>
        {
            var p = source();
            return p.Length == width * height * 4 ? p : throw new InvalidOperationException($"Texture '{key}' needs {width * height * 4} bytes.");
        });
    }

    private static Texture? white;
    /// <summary>A 2×2 opaque white texture, for flat fills tinted by a colour.</summary>
    public static Texture White => white ??= FromPixels("white", 2, 2, Enumerable.Repeat((byte)255, 16).ToArray());

    /// <summary>The pixels, drawing them first if needed.</summary>
    public byte[] GetPixels()
    {
        if (pixels is not null) return pixels;
        lock (gate)
        {
            pixels ??= source!();
            source = null;
            return pixels;
        }
    }

    internal static byte[] Rasterize(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        return bmp.Bytes;
    }

    public override string ToString() => $"{Key} {Width}x{Height}";
}
