/*
 * Checks the disk cache for drawn pictures and measured figures through its public calls, using a
 * temporary folder of its own. A test fills a buffer through one cache, waits for the writes, then
 * asks a new cache over the same folder, so a hit can only come from disk. The draws counter tells
 * a hit from a miss, and pixels drawn without the cache show what the answer must be. Other tests
 * cover damaged files, a folder that can't be made, the sweep of old folders and the version
 * string that names a folder.
 */
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Rendering;

public sealed class ArtCacheTests : IDisposable
{
    private const int W = 23, H = 17;
    /// <summary>
    /// Named here but not created, because one test needs the folder to be absent before the first
    /// write. The Guid keeps test cases apart, as xUnit makes a new instance of the class for each.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "stickfin-artcache-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Counts every run of Draw, including the one made when a test works out its expected pixels
    /// through Drawn. Tests therefore set it back to 0 after that and before the fills they judge.
    /// </summary>
    private int draws;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private void Draw(SKCanvas c)
    {
        draws++;
        c.Clear(new SKColor(30, 90, 160, 255));
        // The translucent, smoothed circle over an opaque ground gives blended colours, so a
        // picture that comes back only roughly right won't compare equal.
        using var p = new SKPaint { Color = new SKColor(250, 200, 30, 140), IsAntialias = true };
        c.DrawCircle(11, 8, 6.5f, p);
    }

    /// <summary>
    /// Each call gives a new instance over the same root, so nothing held in memory by an earlier
    /// cache can pass for a hit.
    /// </summary>
    private ArtCache Cache(string version = "0123456789abcdef", bool compress = false) => new(root, version) { Compress = compress };

    private byte[] Fill(ArtCache cache, string key = "art/test", int w = W, int h = H, string? inputs = null)
    {
        // Bigger than the picture, as the shared scratch buffer is: only the first w × h × 4 bytes count.
        var into = new byte[w * h * 4 + 64];
        cache.Fill(key, w, h, Draw, inputs, into);
        // Without this wait a following cache could look for the file before it is written, and
        // the draw counts would depend on timing.
        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(10)));
        // The range copies the array and drops the 64 spare bytes, so the result can be compared
        // directly with Drawn.
        return into[..(w * h * 4)];
    }

    /// <summary>
    /// Gives the reference pixels by rasterizing straight into a buffer of exactly w × h × 4 bytes,
    /// with no cache involved.
    /// </summary>
    private static byte[] Drawn(Action<SKCanvas> draw, int w = W, int h = H)
    {
        var into = new byte[w * h * 4];
        Texture.RasterizeInto(into, w, h, draw);
        return into;
    }

    /// <summary>
    /// Fails unless exactly one file matches, so it also checks that a single fill left a single
    /// picture.
    /// </summary>
    private string OnlyFile(ArtCache cache, string pattern = "*.px") => Assert.Single(Directory.GetFiles(cache.Folder!, pattern));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_gives_the_drawn_pixels_without_drawing(bool compress)
    {
        var expected = Drawn(Draw);
        draws = 0;
        Assert.Equal(expected, Fill(Cache(compress: compress)));
        Assert.Equal(1, draws);
        // A later run: a new cache over the same folder.
        Assert.Equal(expected, Fill(Cache(compress: compress)));
        Assert.Equal(1, draws);
    }

    [Theory]
    [InlineData("version")]
    [InlineData("key")]
    [InlineData("size")]
    [InlineData("inputs")]
    public void A_change_in_anything_the_pixels_depend_on_is_a_miss(string changed)
    {
        Fill(Cache());
        draws = 0;
        var cache = Cache(changed == "version" ? "fedcba9876543210" : "0123456789abcdef");
        int w = changed == "size" ? W + 1 : W;
        // Only the named part differs from the first fill; the rest keep the same defaults. A miss
        // can then be blamed on that part alone.
        var pixels = Fill(cache, key: changed == "key" ? "art/other" : "art/test", w: w, inputs: changed == "inputs" ? "font.ttf 1 2" : null);
        Assert.Equal(1, draws);
        // This draws once more, which does no harm because the count has already been checked.
        Assert.Equal(Drawn(Draw, w), pixels);
    }

    public static TheoryData<string, bool> Damage => new()
    {
        { "empty", false }, { "header only", false }, { "half", false }, { "one pixel byte flipped", false },
        { "key hash flipped", false }, { "magic flipped", false }, { "longer", false }, { "foreign", false },
        { "one pixel byte flipped", true }, { "half", true }, { "foreign", true },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_a_miss_and_is_written_again(string damage, bool compress)
    {
        var expected = Drawn(Draw);
        Fill(Cache(compress: compress));
        string file = OnlyFile(Cache());
        var bytes = File.ReadAllBytes(file);
        // The cases cut the file short, lengthen it, or change bytes while keeping its length, so
        // a check of length alone would not catch them all. The last arm gives repeatable bytes
        // unrelated to the picture: 7, 38, 69 and so on.
        bytes = damage switch
        {
            "empty" => [],
            "header only" => bytes[..ArtCache.HeaderSize],
            "half" => bytes[..(bytes.Length / 2)],
            "one pixel byte flipped" => Flip(bytes, bytes.Length - 7),
            "key hash flipped" => Flip(bytes, 20),
            "magic flipped" => Flip(bytes, 0),
            "longer" => [.. bytes, 0],
            _ => Enumerable.Range(0, bytes.Length).Select(i => (byte)(i * 31 + 7)).ToArray(),
        };
        File.WriteAllBytes(file, bytes);
        draws = 0;

        // The first fill has to draw and replace the bad file. The second, from another new cache,
        // has to read the replacement, so the count stays at 1.
        Assert.Equal(expected, Fill(Cache(compress: compress)));
        Assert.Equal(1, draws);
        Assert.Equal(expected, Fill(Cache(compress: compress)));
        Assert.Equal(1, draws);
    }

    /// <summary>
    /// Changes the array in place and returns the same one. XOR with a non-zero value always alters
    /// the byte.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x5A;
        return bytes;
    }

    [Fact]
    public void A_missing_folder_is_made_on_the_first_write()
    {
        Assert.False(Directory.Exists(root));
        Fill(Cache());
        draws = 0;
        Fill(Cache());
        Assert.Equal(0, draws);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_drawing_working()
    {
        // A file where the folder should be: nothing can be made under it, as with a read-only disk.
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "art"), "not a folder");
        // Both references are drawn before the counter is reset, so the three draws counted below
        // come from the cache alone.
        var expected = Drawn(Draw);
        var taller = Drawn(Draw, W, H + 3);
        draws = 0;
        var warnings = new List<string>();
        void Heard(LogLevel level, string message)
        {
            // Log.Message is shared by the whole process, so only warnings that name this test's
            // folder count. The lock allows for messages raised on other threads.
            if (level == LogLevel.Warning && message.Contains(root, StringComparison.Ordinal)) lock (warnings) warnings.Add(message);
        }
        Log.Message += Heard;
        try
        {
            var cache = Cache();
            Assert.Equal(expected, Fill(cache));
            Assert.Equal(expected, Fill(cache));
            Assert.Equal(taller, Fill(cache, key: "art/another", h: H + 3));
        }
        finally
        {
            // The event outlives the test, so a handler left on it would keep receiving messages
            // from later tests.
            Log.Message -= Heard;
        }
        Assert.Equal(3, draws);
        // Said once, not for every picture.
        Assert.Single(warnings);
    }

    [Fact]
    public void Cached_layout_figures_are_read_back_and_a_damaged_file_measures_again()
    {
        // Does for measured figures what draws does for pictures: it rises only when the cache has
        // to call Measure.
        int measured = 0;
        float[] Measure() { measured++; return [412f, 130.5f, -0.25f]; }
        float[] MeasureWith(string inputs)
        {
            var cache = Cache();
            var facts = cache.Measure("art/laid-out", inputs, Measure);
            Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(10)));
            return facts;
        }

        var module = typeof(ArtCacheTests).Module;
        Assert.False(Cache().HasMeasure("art/laid-out", module, "font 1 2"));
        Assert.Equal([412f, 130.5f, -0.25f], MeasureWith("font 1 2"));
        Assert.True(Cache().HasMeasure("art/laid-out", module, "font 1 2"));
        Assert.False(Cache().HasMeasure("art/laid-out", module, "font 3 4"));
        Assert.Equal([412f, 130.5f, -0.25f], MeasureWith("font 1 2"));
        Assert.Equal(1, measured);
        Assert.Equal([412f, 130.5f, -0.25f], MeasureWith("font 3 4"));
        Assert.Equal(2, measured);

        // HeaderSize + 1 is the second byte after the header, so the header stays whole and the
        // damage lies in what follows it.
        foreach (var file in Directory.GetFiles(Cache().Folder!, "*.facts")) File.WriteAllBytes(file, Flip(File.ReadAllBytes(file), ArtCache.HeaderSize + 1));
        Assert.False(Cache().HasMeasure("art/laid-out", module, "font 1 2"));
        Assert.Equal([412f, 130.5f, -0.25f], MeasureWith("font 1 2"));
        Assert.Equal(3, measured);
    }

    [Fact]
    public void The_sweep_removes_other_versions_folders_and_keeps_this_one()
    {
        var cache = Cache();
        Fill(cache);
        // Sixteen hex digits, the same shape as the version used by Cache, so the sweep takes it
        // for another version's folder.
        string old = Path.Combine(root, "art", "00000000deadbeef");
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "x.px"), "old");
        // Not named like a version: someone else's, left alone.
        string other = Path.Combine(root, "art", "notes");
        Directory.CreateDirectory(other);
        // Temporary files of writes: one a dead process left long ago, one that may be another's in progress.
        string stale = Path.Combine(cache.Folder!, ".x.px.1.a.tmp"), fresh = Path.Combine(cache.Folder!, ".y.px.1.b.tmp");
        File.WriteAllText(stale, "");
        // Two hours old against just written: age is what separates the two temporary files, since
        // their names have the same form.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-2));
        File.WriteAllText(fresh, "");

        cache.Sweep();

        Assert.False(Directory.Exists(old));
        Assert.True(Directory.Exists(other));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        draws = 0;
        // The sweep must leave the current version's picture readable, not only its folder in
        // place.
        Fill(Cache());
        Assert.Equal(0, draws);
    }

    [Fact]
    public void The_code_version_names_a_folder_the_sweep_keeps()
    {
        var version = ArtCache.CodeVersion([typeof(ArtCacheTests).Assembly]);
        Assert.NotNull(version);
        Assert.Equal(version, ArtCache.CodeVersion([typeof(ArtCacheTests).Assembly]));
        Assert.NotEqual(version, ArtCache.CodeVersion([]));
        var opened = ArtCache.Open(root, typeof(ArtCacheTests).Assembly);
        Assert.Equal(Path.Combine(root, "art", version), opened.Folder);
        // Nothing has been filled through this cache, so the folder is made by hand to give the
        // sweep something it could wrongly remove.
        Directory.CreateDirectory(opened.Folder!);
        opened.Sweep();
        Assert.True(Directory.Exists(opened.Folder));
    }
}
