using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using SkiaSharp;

namespace Stickfin.Engine;

/// <summary>
/// Drawn art kept on disk, so a later start reads pixels instead of drawing them (and need not load the
/// native drawing library at all). An entry is found by a hash of everything its pixels depend on: the
/// texture's key and size, the inputs from outside the code it names, and the code's version (the module
/// ids of the drawing code and the engine, SkiaSharp's managed and native builds, the runtime and the
/// processor's vector features). Each code version has a folder of its own; opening the cache sweeps the
/// other versions' folders away in the background, so the cache holds one build's art.
/// </summary>
/// <remarks>
/// Files are replaced by a rename and carry a header (magic, format, kind, size, the full key hash and a
/// hash of the pixels) that is checked on read: a short, corrupt or foreign file is a miss, drawn again
/// and rewritten. Writes happen on a pool thread, one at a time, never on the caller's. The cache is an
/// optimisation: a failure to read or write is logged once and drawing carries on.
/// </remarks>
public sealed class ArtCache
{
    internal const ushort FormatVersion = 2;
    private const uint Magic = 0x54524153; // "SART"
    internal const int HeaderSize = 48;
    private const byte PixelsKind = 1, FactsKind = 2;
    private const byte RawEncoding = 0, ZLibEncoding = 1;

    private readonly object queueGate = new();
    private readonly Queue<Action> pending = new();
    private readonly ManualResetEventSlim idle = new(true);
    private bool writing;
    private int readWarned, writeWarned;

    // Told on a pool thread by Open: it loads and reads assemblies the start has no other use for yet.
    private readonly Task<string?> version;

    internal ArtCache(string root, string version) : this(root, Task.FromResult<string?>(version)) { }

    private ArtCache(string root, Task<string?> version)
    {
        Root = Path.GetFullPath(root);
        this.version = version;
    }

    /// <summary>The cache's root folder (the per-user cache folder's "stickfin", or STICKFIN_CACHE_DIR).</summary>
    public string Root { get; }

    /// <summary>This code version's folder under <see cref="Root"/>; null when the version cannot be told (nothing is cached).</summary>
    public string? Folder => Version is { } v ? versionFolder ??= Path.Combine(Root, "art", v) : null;
    private string? versionFolder;

    /// <summary>The code version, waited for if it is still being told.</summary>
    internal string? Version => version.GetAwaiter().GetResult();

    /// <summary>How many pictures this cache had to draw, not having them (for benchmarks).</summary>
    internal int Drawn => Volatile.Read(ref drawnCount);
    private int drawnCount;

    /// <summary>
    /// Pixels compressed with ZLib at its fastest level rather than stored raw. Measured (bench art-cache):
    /// reading the logo back costs about 1.3 ms against 0.4 raw (drawing it, 17.5), and all of the game's
    /// art takes 8 MiB of disk against 55 raw; a start from a cold disk reads a seventh of the bytes.
    /// </summary>
    internal bool Compress { get; init; } = true;

    /// <summary>The background sweep of other versions' folders started by <see cref="Open"/>.</summary>
    internal Task Sweeping { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// The cache under <paramref name="root"/> for this build, with <paramref name="drawingCode"/> the
    /// assemblies whose code draws art besides the engine. The version is told in the background; if the
    /// native drawing library's build cannot be told (its pixels would be unaccounted for), that is logged
    /// and everything is drawn.
    /// </summary>
    public static ArtCache Open(string root, params Assembly[] drawingCode)
    {
        var cache = new ArtCache(root, Task.Run(() =>
        {
            var told = CodeVersion(drawingCode);
            if (told is null) Log.Warning("Drawn art is not cached: the native drawing library's build could not be told.");
            return told;
        }));
        cache.Sweeping = cache.version.ContinueWith(_ => cache.Sweep(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return cache;
    }

    /// <summary>
    /// Fills the first <paramref name="width"/> × <paramref name="height"/> × 4 bytes of <paramref name="into"/>
    /// with the drawing's pixels: from the disk if it has them, else drawn (and written to disk in the background).
    /// </summary>
    internal void Fill(string key, int width, int height, Action<SKCanvas> draw, string? inputs, byte[] into)
    {
        if (Folder is not { } folder)
        {
            Texture.RasterizeInto(into, width, height, draw);
            return;
        }
        var id = EntryKey(PixelsKind, key, width, height, draw.Method.Module, inputs);
        string path = PathOf(folder, id, ".px");
        var pixels = into.AsSpan(0, width * height * 4);
        if (TryRead(path, PixelsKind, width, height, id, pixels)) return;
        Interlocked.Increment(ref drawnCount);
        Texture.RasterizeInto(into, width, height, draw);
        // Copied outside the managed heap until written, and given back the moment it is: a managed copy
        // would stay as garbage (counted in the process's memory) until a collection came by.
        int length = pixels.Length;
        bool compress = Compress;
        nint copy;
        unsafe
        {
            copy = (nint)NativeMemory.Alloc((nuint)length);
            pixels.CopyTo(new Span<byte>((void*)copy, length));
        }
        Enqueue(() =>
        {
            try
            {
                unsafe { Write(path, PixelsKind, width, height, id, new ReadOnlySpan<byte>((void*)copy, length), compress); }
            }
            finally
            {
                unsafe { NativeMemory.Free((void*)copy); }
            }
        });
    }

    /// <summary>
    /// A drawing's layout figures (sizes, offsets) from the disk if it has them, else from
    /// <paramref name="measure"/> (and written to disk in the background).
    /// </summary>
    internal float[] Measure(string key, string? inputs, Func<float[]> measure)
    {
        if (Folder is not { } folder) return measure();
        var id = EntryKey(FactsKind, key, 0, 0, measure.Method.Module, inputs);
        string path = PathOf(folder, id, ".facts");
        if (TryReadFacts(path, id) is { } known) return known;
        var facts = measure();
        var bytes = new byte[facts.Length * 4];
        for (int i = 0; i < facts.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), facts[i]);
        Enqueue(() => Write(path, FactsKind, facts.Length, 0, id, bytes, compress: false));
        return facts;
    }

    /// <summary>
    /// Whether layout figures measured by code in <paramref name="code"/> are on disk for this key and these
    /// inputs, so <see cref="Measure"/> would read them rather than measure.
    /// </summary>
    internal bool HasMeasure(string key, Module code, string? inputs)
    {
        if (Folder is not { } folder) return false;
        var id = EntryKey(FactsKind, key, 0, 0, code, inputs);
        return TryReadFacts(PathOf(folder, id, ".facts"), id) is not null;
    }

    /// <summary>Waits for the queued writes to reach the disk; false if they had not within <paramref name="timeout"/>.</summary>
    public bool WaitForWrites(TimeSpan timeout) => idle.Wait(timeout);

    private static string PathOf(string folder, (ulong A, ulong B) id, string extension) =>
        Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{id.A:x16}{id.B:x16}{extension}"));

    internal (ulong A, ulong B) EntryKey(byte kind, string key, int width, int height, Module code, string? inputs)
    {
        // The drawing's own module: art drawn by an assembly not named at opening still changes with it.
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{Version}\n{kind}\n{code.ModuleVersionId:N}\n{width}x{height}\n{key}\n{inputs}");
        var hash = XxHash128.HashToUInt128(Encoding.UTF8.GetBytes(text));
        return ((ulong)(hash >> 64), (ulong)hash);
    }

    private bool TryRead(string path, byte kind, int width, int height, (ulong A, ulong B) id, Span<byte> into)
    {
        // A first start misses every picture: asked first, so that is not an exception each.
        if (!File.Exists(path)) return false;
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = RandomAccess.GetLength(handle);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (length < HeaderSize || RandomAccess.Read(handle, header, 0) != HeaderSize) return false;
            if (!HeaderFits(header, kind, width, height, id, into.Length, out byte encoding, out ulong check)) return false;
            if (encoding == RawEncoding)
            {
                if (length != HeaderSize + into.Length) return false;
                int read = 0;
                while (read < into.Length)
                {
                    int n = RandomAccess.Read(handle, into[read..], HeaderSize + read);
                    if (n <= 0) return false;
                    read += n;
                }
            }
            else if (encoding == ZLibEncoding)
            {
                using var file = new FileStream(handle, FileAccess.Read, 0);
                file.Position = HeaderSize;
                using var z = new ZLibStream(file, CompressionMode.Decompress);
                // Read to the stream's end, so the compressed data's own check is made too.
                if (z.ReadAtLeast(into, into.Length, throwOnEndOfStream: false) != into.Length || z.ReadByte() != -1) return false;
            }
            else return false;
            return XxHash3.HashToUInt64(into) == check;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return false; }
        catch (InvalidDataException) { return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOnce(ref readWarned, $"Could not read cached art ({e.Message}); drawing it instead.");
            return false;
        }
    }

    private float[]? TryReadFacts(string path, (ulong A, ulong B) id)
    {
        var info = new FileInfo(path);
        // Layout figures are a handful of numbers: anything bigger is not ours, and is not read whole.
        if (!info.Exists || info.Length > HeaderSize + 4096) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HeaderSize) return null;
            int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            if (count < 0 || bytes.Length != HeaderSize + count * 4L) return null;
            if (!HeaderFits(bytes.AsSpan(0, HeaderSize), FactsKind, count, 0, id, count * 4, out byte encoding, out ulong check)) return null;
            var payload = bytes.AsSpan(HeaderSize);
            if (encoding != RawEncoding || XxHash3.HashToUInt64(payload) != check) return null;
            var facts = new float[count];
            for (int i = 0; i < count; i++) facts[i] = BinaryPrimitives.ReadSingleLittleEndian(payload[(i * 4)..]);
            return facts;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOnce(ref readWarned, $"Could not read cached art ({e.Message}); drawing it instead.");
            return null;
        }
    }

    private static bool HeaderFits(ReadOnlySpan<byte> header, byte kind, int width, int height, (ulong A, ulong B) id, int length, out byte encoding, out ulong check)
    {
        encoding = header[7];
        check = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        return BinaryPrimitives.ReadUInt32LittleEndian(header) == Magic
            && BinaryPrimitives.ReadUInt16LittleEndian(header[4..]) == FormatVersion
            && header[6] == kind
            && BinaryPrimitives.ReadInt32LittleEndian(header[8..]) == width
            && BinaryPrimitives.ReadInt32LittleEndian(header[12..]) == height
            && BinaryPrimitives.ReadUInt64LittleEndian(header[16..]) == id.A
            && BinaryPrimitives.ReadUInt64LittleEndian(header[24..]) == id.B
            && BinaryPrimitives.ReadInt32LittleEndian(header[40..]) == length;
    }

    private static void Write(string path, byte kind, int width, int height, (ulong A, ulong B) id, ReadOnlySpan<byte> payload, bool compress)
    {
        var header = new byte[HeaderSize];
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), FormatVersion);
        header[6] = kind;
        header[7] = compress ? ZLibEncoding : RawEncoding;
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), width);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), height);
        BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(16), id.A);
        BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(24), id.B);
        BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(32), XxHash3.HashToUInt64(payload));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), payload.Length);
        // Replaced by a rename, as AtomicFile does, but not flushed to the disk: nothing is lost if a power
        // cut tears a cached file, whose check then fails and which is drawn again.
        string dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(header);
                if (compress)
                {
                    using var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true);
                    z.Write(payload);
                }
                else file.Write(payload);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    // A write cut short by the end of its process leaves its temporary file; an hour on, it is not another's in progress.
    private static readonly TimeSpan staleTemp = TimeSpan.FromHours(1);

    private void Enqueue(Action write)
    {
        lock (queueGate)
        {
            pending.Enqueue(write);
            if (writing) return;
            writing = true;
            idle.Reset();
        }
        ThreadPool.UnsafeQueueUserWorkItem(static cache => cache.Drain(), this, preferLocal: false);
    }

    private void Drain()
    {
        while (true)
        {
            Action next;
            lock (queueGate)
            {
                if (!pending.TryDequeue(out next!))
                {
                    writing = false;
                    idle.Set();
                    return;
                }
            }
            // Nothing a write throws may reach the pool thread: it would end the game.
            try { next(); }
            catch (Exception e) { WarnOnce(ref writeWarned, $"Could not write cached art ({e.Message}); it will be drawn again next time."); }
        }
    }

    private static void WarnOnce(ref int warned, string message)
    {
        if (Interlocked.Exchange(ref warned, 1) == 0) Log.Warning(message);
    }

    /// <summary>
    /// Deletes the folders other code versions left under the root's "art" folder (anything not named like
    /// one is left alone), and this version's stale temporary files.
    /// </summary>
    internal void Sweep()
    {
        if (Version is not { } current) return;
        string folder = Folder!;
        try
        {
            if (Directory.Exists(folder))
                foreach (var temp in new DirectoryInfo(folder).EnumerateFiles(".*.tmp"))
                    if (DateTime.UtcNow - temp.LastWriteTimeUtc > staleTemp) temp.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(Path.Combine(Root, "art")))
            {
                string name = Path.GetFileName(dir);
                if (name == current || !LooksLikeVersion(name)) continue;
                try { Directory.Delete(dir, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool LooksLikeVersion(string name) => name.Length == 16 && name.All(char.IsAsciiHexDigitLower);

    /// <summary>Everything besides a texture's own key that fixes the pixels drawn by this build; null if the native library cannot be found.</summary>
    internal static string? CodeVersion(IEnumerable<Assembly> drawingCode)
    {
        if (NativeSkiaBuild() is not { } native) return null;
        var text = new StringBuilder();
        text.Append("format ").Append(FormatVersion).Append('\n');
        text.Append("engine ").Append(typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId).Append('\n');
        foreach (var a in drawingCode)
            text.Append("code ").Append(a.ManifestModule.ModuleVersionId).Append('\n');
        var skia = typeof(SKCanvas).Assembly;
        text.Append("skia ").Append(skia.ManifestModule.ModuleVersionId).Append(' ')
            .Append(skia.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion).Append('\n');
        text.Append("native ").Append(native).Append('\n');
        // Seeded randomness and floating-point maths belong to the runtime; the native library picks its
        // vector code by the processor.
        text.Append("runtime ").Append(Environment.Version).Append(' ').Append(RuntimeInformation.RuntimeIdentifier).Append(' ')
            .Append(RuntimeInformation.ProcessArchitecture).Append('\n');
        text.Append("cpu ").Append(System.Runtime.Intrinsics.X86.Sse41.IsSupported).Append(System.Runtime.Intrinsics.X86.Avx2.IsSupported)
            .Append(System.Runtime.Intrinsics.X86.Avx512F.IsSupported).Append(System.Runtime.Intrinsics.Arm.AdvSimd.IsSupported);
        return XxHash3.HashToUInt64(Encoding.UTF8.GetBytes(text.ToString())).ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The native drawing library's file (name, size, time written), found where the runtime looks for it,
    /// without loading it: asking the library its version would load it.
    /// </summary>
    private static string? NativeSkiaBuild()
    {
        string[] names = OperatingSystem.IsWindows() ? ["libSkiaSharp.dll"] : OperatingSystem.IsMacOS() ? ["libSkiaSharp.dylib"] : ["libSkiaSharp.so"];
        var dirs = new List<string>();
        if (AppContext.GetData("NATIVE_DLL_SEARCH_DIRECTORIES") is string search)
            dirs.AddRange(search.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries));
        dirs.Add(AppContext.BaseDirectory);
        dirs.Add(Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native"));
        foreach (var dir in dirs)
            foreach (var name in names)
            {
                var file = new FileInfo(Path.Combine(dir, name));
                if (file.Exists) return string.Create(CultureInfo.InvariantCulture, $"{name} {file.Length} {file.LastWriteTimeUtc.Ticks}");
            }
        return null;
    }
}
