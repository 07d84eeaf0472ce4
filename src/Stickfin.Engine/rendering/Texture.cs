using SkiaSharp;

namespace Stickfin.Engine;

/// <summary>
/// An image the renderer can draw. Procedural textures are drawn with SkiaSharp the first time a
/// backend needs their pixels, so headless runs never pay for art they do not show. Pixels are RGBA,
/// premultiplied, rows from the top.
/// </summary>
/// <remarks>
/// With <see cref="PrepareOnWorkers"/> on, a drawn texture starts drawing on a worker thread as soon as
/// it is asked for, beside the scene that is still being built; <see cref="GetPixels"/> waits for it. A backend that has its own copy of the pixels may
/// <see cref="ReleasePixels"/>: a drawn texture then draws them again if they are ever asked for.
/// </remarks>
public sealed class Texture
{
    private static readonly Dictionary<string, Texture> cache = new(StringComparer.Ordinal);
    private static readonly object gate = new();
    // Two drawings at a time: enough to draw beside the main thread, without a pool thread (with its own
    // native caches and heaps) for every core.
    private static readonly TaskScheduler workers = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, 2).ConcurrentScheduler;

    private readonly object pixelGate = new();
    private Func<byte[]>? source;
    private byte[]? pixels;
    private Task<byte[]>? preparing;
    // Set for drawn textures: the pixels can be made again, so the CPU copy may be let go.
    private readonly bool redrawable;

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

    /// <summary>
    /// Whether drawn textures start drawing on worker threads when they are first asked for; off (the
    /// default), nothing is drawn until its pixels are needed. Off in the game: measured side by side in a
    /// window on a busy machine, the first frame came no sooner and the workers' native heaps cost
    /// 5–12 MiB of peak memory.
    /// </summary>
    public static bool PrepareOnWorkers { get; set; }

    /// <summary>A texture drawn by code, cached by key: asking twice for one key returns the first.</summary>
    public static Texture FromDrawing(string key, int width, int height, Action<SKCanvas> draw)
    {
        Texture t;
        lock (gate)
        {
            if (cache.TryGetValue(key, out var known)) return known;
            t = new Texture(key, width, height, () => Rasterize(width, height, draw), redrawable: true);
            cache[key] = t;
        }
        if (PrepareOnWorkers) t.StartPreparing();
        return t;
    }

    private Texture(string key, int width, int height, Func<byte[]> source, bool redrawable) : this(key, width, height, source)
    {
        this.redrawable = redrawable;
    }

    /// <summary>Starts drawing the pixels on the thread pool unless they are drawn or being drawn.</summary>
    internal void StartPreparing()
    {
        lock (pixelGate)
        {
            if (pixels is not null || preparing is not null || source is null) return;
            var make = source;
            preparing = Task.Factory.StartNew(make, CancellationToken.None, TaskCreationOptions.DenyChildAttach, workers);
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

    /// <summary>The pixels, drawing them first if needed (or waiting for a worker already drawing them).</summary>
    public byte[] GetPixels()
    {
        var known = pixels;
        if (known is not null) return known;
        Task<byte[]>? pending;
        lock (pixelGate)
        {
            if (pixels is not null) return pixels;
            pending = preparing;
            if (pending is null)
            {
                pixels = source!();
                if (!redrawable) source = null;
                return pixels;
            }
        }
        // Waited for outside the lock; a drawing that failed throws here, as drawing in place would.
        var drawn = pending.GetAwaiter().GetResult();
        lock (pixelGate)
        {
            if (preparing == pending)
            {
                pixels = drawn;
                preparing = null;
            }
            return pixels ?? drawn;
        }
    }

    /// <summary>
    /// Lets go of the CPU copy of a drawn texture once a backend holds its own (it is drawn again if asked
    /// for); does nothing for textures made from given pixels, which cannot be made again.
    /// </summary>
    public void ReleasePixels()
    {
        if (!redrawable) return;
        lock (pixelGate)
        {
            if (preparing is null) pixels = null;
        }
    }

    internal static byte[] Rasterize(int width, int height, Action<SKCanvas> draw)
    {
        // Drawn straight into the managed array the texture keeps: no native bitmap, no second copy.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bytes = GC.AllocateUninitializedArray<byte>(width * height * 4);
        unsafe
        {
            fixed (byte* p = bytes)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, info.RowBytes)
                    ?? throw new InvalidOperationException($"Could not make a {width}x{height} drawing surface.");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                draw(canvas);
                canvas.Flush();
            }
        }
        return bytes;
    }

    public override string ToString() => $"{Key} {Width}x{Height}";
}
