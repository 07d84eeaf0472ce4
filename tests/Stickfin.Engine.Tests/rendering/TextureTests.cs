/*
 * Checks when a Texture makes, keeps, lends and lets go of its pixels, whether they come from a
 * drawing callback, a source function or a given array. GetPixels holds on to what it makes until
 * ReleasePixels, while UsePixels can lend pixels for one callback without keeping them;
 * StartPreparing and PrepareHere draw ahead of either. Counters inside the callbacks show how
 * often the work was done. Expected bytes come from DrawnInPlace, which bypasses Texture, or from
 * Texture.Rasterize.
 */
using SkiaSharp;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Rendering;

public sealed class TextureTests
{
    /// <summary>
    /// The half-transparent, smoothed circle over an opaque ground makes the bytes depend on
    /// blending and edge coverage, not just on flat fills.
    /// </summary>
    private static void Draw(SKCanvas c)
    {
        c.Clear(new SKColor(20, 40, 200, 255));
        using var p = new SKPaint { Color = new SKColor(250, 200, 30, 128), IsAntialias = true };
        c.DrawCircle(9, 7, 5.5f, p);
    }

    private static byte[] DrawnInPlace(int w, int h)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The canvas is disposed before the bitmap's bytes are read, so all drawing has ended by
        // then. Clearing first gives the drawing a known, empty ground.
        using (var c = new SKCanvas(bmp)) { c.Clear(SKColors.Transparent); Draw(c); }
        return bmp.Bytes;
    }

    /// <summary>
    /// A new name on each call, so no test meets a texture that another has already drawn.
    /// </summary>
    private static string Key(string name) => $"texture-test-{name}-{Guid.NewGuid():N}";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drawn_pixels_are_the_canvas_s_whether_drawn_in_place_or_on_a_worker(bool onWorker)
    {
        var t = Texture.FromDrawing(Key("draw"), 19, 13, Draw);
        if (onWorker) t.StartPreparing();
        // The worker may or may not have finished by now; GetPixels has to return the same bytes
        // in both cases.
        Assert.Equal(DrawnInPlace(19, 13), t.GetPixels());
        Assert.True(t.IsRasterized);
    }

    [Fact]
    public void Released_pixels_of_a_drawn_texture_are_drawn_again_when_asked_for()
    {
        int draws = 0;
        var t = Texture.FromDrawing(Key("release"), 19, 13, c => { draws++; Draw(c); });
        // Copied, so the later comparison does not depend on what happens to the released array.
        var first = t.GetPixels().ToArray();
        t.ReleasePixels();
        Assert.False(t.IsRasterized);
        Assert.Equal(first, t.GetPixels());
        Assert.Equal(2, draws);
    }

    [Fact]
    public void Given_pixels_are_kept_when_released()
    {
        var pixels = new byte[2 * 2 * 4];
        pixels[5] = 77;
        var t = Texture.FromPixels(Key("given"), 2, 2, pixels);
        // The texture holds the caller's own array, not a copy. It has no callback to make the
        // pixels again, so releasing must leave them in place.
        Assert.Same(pixels, t.GetPixels());
        t.ReleasePixels();
        Assert.True(t.IsRasterized);
        Assert.Same(pixels, t.GetPixels());
    }

    [Fact]
    public void A_drawing_that_fails_on_a_worker_fails_when_its_pixels_are_asked_for()
    {
        var t = Texture.FromDrawing(Key("fail"), 4, 4, _ => throw new InvalidOperationException("bad art"));
        t.StartPreparing();
        // Assert.Throws wants the exact type, so an AggregateException wrapped round the worker's
        // error would fail here.
        var e = Assert.Throws<InvalidOperationException>(() => t.GetPixels());
        Assert.Equal("bad art", e.Message);
    }

    [Fact]
    public void Many_threads_asking_at_once_get_one_drawing()
    {
        int draws = 0;
        // The sleep keeps the drawing going long enough for the eight callers to overlap with it.
        // The count is interlocked because a failure would mean callbacks on several threads.
        var t = Texture.FromDrawing(Key("race"), 64, 64, c => { Interlocked.Increment(ref draws); Thread.Sleep(20); Draw(c); });
        t.StartPreparing();
        var results = new byte[8][];
        Parallel.For(0, results.Length, i => results[i] = t.GetPixels());
        Assert.All(results, r => Assert.Same(results[0], r));
        Assert.Equal(1, draws);
    }

    [Theory]
    [InlineData(false)] // asked for whole
    [InlineData(true)]  // lent for one use, as a backend takes them
    public async Task A_use_while_another_thread_draws_here_waits_for_that_drawing(bool lent)
    {
        int draws = 0;
        // The first event reports that the callback has been entered; the second holds it there
        // until the test has looked at the waiting use.
        using var drawing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var t = Texture.FromDrawing(Key("here"), 19, 13, c =>
        {
            Interlocked.Increment(ref draws);
            drawing.Set();
            // Bounded, so a fault cannot hang the run.
            release.Wait(TimeSpan.FromSeconds(10));
            Draw(c);
        });
        // PrepareHere draws on the thread that calls it, and the callback blocks. LongRunning asks
        // for a thread outside the pool, leaving the pool free to run the use below.
        var drawer = Task.Factory.StartNew(t.PrepareHere, TaskCreationOptions.LongRunning);
        Assert.True(drawing.Wait(TimeSpan.FromSeconds(10)));
        var use = Task.Run(() => lent ? Used(t) : t.GetPixels().ToArray());
        await Task.WhenAny(use, Task.Delay(50));
        // A use that began a second drawing would block on the same event and also look
        // unfinished, so this alone does not prove it waits for the first. The count of one
        // further down does.
        Assert.False(use.IsCompleted);
        release.Set();
        Assert.Equal(DrawnInPlace(19, 13), await use);
        await drawer;
        Assert.Equal(1, draws);
        // Drawing here again once drawn does nothing.
        t.PrepareHere();
        Assert.Equal(1, draws);
    }

    [Fact]
    public void A_drawing_here_that_fails_is_left_to_the_next_use_which_draws_again()
    {
        int draws = 0;
        var t = Texture.FromDrawing(Key("here-fail"), 4, 4, _ => { Interlocked.Increment(ref draws); throw new InvalidOperationException("bad art"); });
        // The failure does not escape from here. The texture is left undrawn, and GetPixels runs
        // the callback a second time and throws, hence two draws.
        t.PrepareHere();
        Assert.False(t.IsRasterized);
        var e = Assert.Throws<InvalidOperationException>(() => t.GetPixels());
        Assert.Equal("bad art", e.Message);
        Assert.Equal(2, draws);
    }

    private static void DrawOther(SKCanvas c)
    {
        // Mostly transparent, so stale bytes from a larger texture before it would show.
        using var p = new SKPaint { Color = new SKColor(10, 220, 90, 255) };
        c.DrawRect(2, 1, 4, 3, p);
    }

    private static byte[] Used(Texture t)
    {
        byte[]? copy = null;
        // The lent array can be longer than the texture needs, so only width × height × 4 bytes
        // are taken. They are copied inside the callback because the loan ends with it.
        t.UsePixels(0, (_, px) => copy = px.AsSpan(0, t.Width * t.Height * 4).ToArray());
        return copy!;
    }

    [Fact]
    public void Drawn_pixels_lent_for_one_use_are_the_drawing_and_are_not_kept()
    {
        var big = Texture.FromDrawing(Key("lend-big"), 64, 48, Draw);
        var small = Texture.FromDrawing(Key("lend-small"), 9, 7, DrawOther);
        // The larger one must go first: it leaves 64 × 48 × 4 = 12288 bytes behind, and the
        // smaller then needs only the first 252.
        Assert.Equal(Texture.Rasterize(64, 48, Draw), Used(big));
        // The smaller one is drawn over what the larger left in the shared buffer.
        Assert.Equal(Texture.Rasterize(9, 7, DrawOther), Used(small));
        Assert.False(big.IsRasterized);
        Assert.False(small.IsRasterized);
    }

    [Fact]
    public void Held_or_given_pixels_are_lent_as_they_are()
    {
        var drawn = Texture.FromDrawing(Key("lend-held"), 19, 13, Draw);
        var held = drawn.GetPixels();
        var given = Texture.FromPixels(Key("lend-given"), 2, 2, new byte[16]);
        byte[]? seen = null;
        drawn.UsePixels(0, (_, px) => seen = px);
        Assert.Same(held, seen);
        given.UsePixels(0, (_, px) => seen = px);
        Assert.Same(given.GetPixels(), seen);
    }

    [Fact]
    public void A_texture_lent_inside_another_s_use_gets_pixels_of_its_own()
    {
        var outer = Texture.FromDrawing(Key("lend-outer"), 19, 13, Draw);
        var inner = Texture.FromDrawing(Key("lend-inner"), 9, 7, DrawOther);
        byte[]? outerSeen = null, innerSeen = null;
        outer.UsePixels(0, (_, px) =>
        {
            outerSeen = px.AsSpan(0, 19 * 13 * 4).ToArray();
            inner.UsePixels(0, (_, q) => innerSeen = q.AsSpan(0, 9 * 7 * 4).ToArray());
            // With one buffer for both, the inner drawing's 252 bytes would have overwritten the
            // start of the outer's 988.
            Assert.Equal(outerSeen, px.AsSpan(0, 19 * 13 * 4).ToArray());
        });
        Assert.Equal(DrawnInPlace(19, 13), outerSeen);
        Assert.Equal(Texture.Rasterize(9, 7, DrawOther), innerSeen);
    }

    [Fact]
    public void Derived_pixels_are_let_go_when_released_and_made_again_when_asked_for()
    {
        int made = 0;
        // Two pixels by one, four bytes each, so the source has to return eight.
        var t = Texture.FromSource(Key("derived"), 2, 1, () => { made++; return [1, 2, 3, 4, 5, 6, 7, 8]; });
        var first = t.GetPixels().ToArray();
        t.ReleasePixels();
        Assert.False(t.IsRasterized);
        Assert.Equal(first, t.GetPixels());
        Assert.Equal(2, made);
    }
}
