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
    // The drawing of a drawn texture, so its pixels can be drawn into a scratch buffer for one use.
    private readonly Action<SKCanvas>? drawing;
    // What the drawing reads from outside its code (a system font's file, say), for the disk cache's key.
    private readonly string? outsideInputs;
    private readonly bool diskCached;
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

    /// <summary>Drawn by code and cached by key, or the shared white: it lives as long as the process, so a backend may pack it with others for good.</summary>
    internal bool Lasting => drawing is not null || ReferenceEquals(this, white);

    /// <summary>Set by the backend that uploaded it; the backend owns and frees it.</summary>
    internal object? BackendHandle { get; set; }

    /// <summary>
    /// Whether drawn textures start drawing on worker threads when they are first asked for; off (the
    /// default), nothing is drawn until its pixels are needed. Off in the game: measured side by side in a
    /// window on a busy machine, the first frame came no sooner and the workers' native heaps cost
    /// 5–12 MiB of peak memory.
    /// </summary>
    public static bool PrepareOnWorkers { get; set; }

    /// <summary>
    /// Where drawn textures are kept between runs; null (the default), every drawing is drawn. The game's
    /// windowed start sets it; tests that run many hosts side by side never touch a real cache.
    /// </summary>
    public static ArtCache? DiskCache
    {
        get => Volatile.Read(ref diskCache);
        set => Volatile.Write(ref diskCache, value);
    }
    private static ArtCache? diskCache;

    /// <summary>
    /// A texture drawn by code, cached by key: asking twice for one key returns the first. The key, the
    /// size and the code fix the pixels; anything else the drawing reads (a system font, a file) goes in
    /// <paramref name="outsideInputs"/>, and a drawing whose inputs cannot be told is made with
    /// <paramref name="diskCached"/> off, so it is never read back from <see cref="DiskCache"/>.
    /// </summary>
    public static Texture FromDrawing(string key, int width, int height, Action<SKCanvas> draw, string? outsideInputs = null, bool diskCached = true)
    {
        Texture t;
        lock (gate)
        {
            if (cache.TryGetValue(key, out var known)) return known;
            t = new Texture(key, width, height, draw, outsideInputs, diskCached);
            cache[key] = t;
        }
        if (PrepareOnWorkers) t.StartPreparing();
        return t;
    }

    private Texture(string key, int width, int height, Action<SKCanvas> drawing, string? outsideInputs, bool diskCached)
        : this(key, width, height, source: null!)
    {
        redrawable = true;
        this.drawing = drawing;
        this.outsideInputs = outsideInputs;
        this.diskCached = diskCached;
        source = () =>
        {
            var bytes = GC.AllocateUninitializedArray<byte>(Width * Height * 4);
            Fill(bytes);
            return bytes;
        };
    }

    private Texture(string key, int width, int height, Func<byte[]> source, bool redrawable) : this(key, width, height, source)
    {
        this.redrawable = redrawable;
    }

    /// <summary>
    /// A drawing's layout figures (its size, offsets, pivot), measured by <paramref name="measure"/> or read
    /// back from <see cref="DiskCache"/>: art whose size comes from laying out text need not load the drawing
    /// library at all once cached. Keyed like <see cref="FromDrawing"/>: <paramref name="key"/>, the code and
    /// <paramref name="outsideInputs"/>; null inputs with <paramref name="diskCached"/> off always measure.
    /// </summary>
    public static float[] Measure(string key, Func<float[]> measure, string? outsideInputs = null, bool diskCached = true)
    {
        ArgumentNullException.ThrowIfNull(measure);
        return diskCached && DiskCache is { } disk ? disk.Measure(key, outsideInputs, measure) : measure();
    }

    /// <summary>
    /// Whether <see cref="Measure"/> would read this key's figures back from <see cref="DiskCache"/>, for a
    /// measuring delegate in <paramref name="code"/>: work done only to measure faster can then be skipped.
    /// </summary>
    public static bool IsMeasured(string key, System.Reflection.Module code, string? outsideInputs = null) =>
        DiskCache is { } disk && disk.HasMeasure(key, code, outsideInputs);

    /// <summary>The drawing of a drawn texture and what it reads from outside its code (for benchmarks of the disk cache).</summary>
    internal (Action<SKCanvas>? Drawing, string? OutsideInputs) DrawingAndInputs => (drawing, outsideInputs);

    /// <summary>The drawing's pixels into the first Width × Height × 4 bytes: read from the disk cache if it has them, else drawn.</summary>
    private void Fill(byte[] into)
    {
        if (diskCached && DiskCache is { } disk) disk.Fill(Key, Width, Height, drawing!, outsideInputs, into);
        else RasterizeInto(into, Width, Height, drawing!);
    }

    // One buffer for the pixels of drawn textures on their way to a backend, grown to the largest; a
    // weak reference, so a collection takes it back once loading is over.
    private static readonly object scratchGate = new();
    private static WeakReference<byte[]>? scratch;
    private static bool scratchInUse;

    /// <summary>
    /// Hands the pixels to <paramref name="use"/> for the length of the call, as a buffer whose first
    /// Width × Height × 4 bytes they are. A drawn texture whose pixels are not held is drawn into a shared
    /// scratch buffer and keeps nothing: a backend uploading it leaves no CPU copy and no garbage behind.
    /// Other textures hand over their own pixels (drawing them first if needed).
    /// </summary>
    internal void UsePixels<TState>(TState state, Action<TState, byte[]> use)
    {
        bool held;
        lock (pixelGate) held = pixels is not null || preparing is not null;
        if (held || drawing is null)
        {
            use(state, GetPixels());
            return;
        }
        if (!TakeScratch(Width * Height * 4, out var buffer))
        {
            // Another use (nested, or on another thread) has the scratch buffer: draw into a buffer of
            // this use's own, and still keep nothing.
            var own = GC.AllocateUninitializedArray<byte>(Width * Height * 4);
            Fill(own);
            use(state, own);
            return;
        }
        try
        {
            Fill(buffer);
            use(state, buffer);
        }
        finally
        {
            lock (scratchGate) scratchInUse = false;
        }
    }

    private static bool TakeScratch(int length, out byte[] buffer)
    {
        lock (scratchGate)
        {
            buffer = [];
            // A use that asks for pixels again inside the first one draws them the ordinary way.
            if (scratchInUse) return false;
            if (scratch is null || !scratch.TryGetTarget(out var known) || known.Length < length)
            {
                known = GC.AllocateUninitializedArray<byte>(length);
                if (scratch is null) scratch = new WeakReference<byte[]>(known);
                else scratch.SetTarget(known);
            }
            buffer = known;
            scratchInUse = true;
            return true;
        }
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

    /// <summary>
    /// Draws the pixels on the calling thread unless they are drawn or being drawn; a use meanwhile
    /// waits for this drawing instead of making its own. A drawing that fails is left to the next use,
    /// which draws again (and throws).
    /// </summary>
    internal void PrepareHere()
    {
        var drawn = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        Func<byte[]> make;
        lock (pixelGate)
        {
            if (pixels is not null || preparing is not null || source is null) return;
            make = source;
            preparing = drawn.Task;
        }
        byte[]? made = null;
        try { made = make(); }
        catch (Exception e)
        {
            drawn.SetException(e);
            // Seen here, whether or not a use was waiting for it: the next use draws again and throws.
            _ = drawn.Task.Exception;
        }
        lock (pixelGate)
        {
            if (preparing == drawn.Task)
            {
                pixels = made;
                preparing = null;
                if (made is not null && !redrawable) source = null;
            }
        }
        if (made is not null) drawn.SetResult(made);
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
        // Derived pixels can be made again from their source, so a backend may let them go like drawn ones.
        return new Texture(key, width, height, () =>
        {
            var p = source();
            return p.Length == width * height * 4 ? p : throw new InvalidOperationException($"Texture '{key}' needs {width * height * 4} bytes.");
        }, redrawable: true);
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
    /// Lets go of the CPU copy of a drawn or derived texture once a backend holds its own (it is made again
    /// if asked for); does nothing for textures made from given pixels, which cannot be made again.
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
        var bytes = GC.AllocateUninitializedArray<byte>(width * height * 4);
        RasterizeInto(bytes, width, height, draw);
        return bytes;
    }

    /// <summary>Draws into the first width × height × 4 bytes of <paramref name="bytes"/>.</summary>
    internal static void RasterizeInto(byte[] bytes, int width, int height, Action<SKCanvas> draw)
    {
        // Drawn straight into the managed array: no native bitmap, no second copy.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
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
    }

    public override string ToString() => $"{Key} {Width}x{Height}";
}
