using Microsoft.Xna.Framework.Input;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Services;

namespace Stickfin.Tests.Services;

/// <summary>A backend that "draws" a fixed picture and can read it back, as the window's backend does.</summary>
public sealed class PictureBackend : IRenderBackend, IScreenCaptureBackend
{
    public const int Width = 6, Height = 4;
    /// <summary>
    /// Counts drawn frames and goes into the blue channel of the picture, so captures taken at
    /// different frames give different files. The cast to byte wraps it after 255.
    /// </summary>
    public int Frames;

    public void Render(FrameData frame) => Frames++;

    public bool TryReadGameView(out int width, out int height, out byte[] rgba)
    {
        (width, height) = (Width, Height);
        rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Red grows by 40 per column and green by 60 per row. The largest values are 5 *
                // 40 = 200 and 3 * 60 = 180, so neither overflows a byte and a swapped axis or a
                // flipped picture shows up in the pixels.
                int i = (y * Width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(x * 40), (byte)(y * 60), (byte)Frames, 255);
            }
        return true;
    }
}

public sealed class ScreenShotTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly ScreenShotManager shots;

    public ScreenShotTests()
    {
        shots = ScreenShotManager.Instance!;
        shots.defaultScreenShotTexture = Texture.FromPixels("default shot", 2, 2, new byte[16]);
        // These frames pass in about a millisecond each, not a sixtieth of a second: the game's wait for the
        // file, counted in frames, would be well under a second here, less than the encoding on the thread
        // pool may take while the other tests load the machine.
        shots.captureWaitFrames = 100_000;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Runs one capture to its end and logs the order of its three callbacks. The done callback
    /// also sets the flag that ends the stepping.
    /// </summary>
    private void Capture(List<string> log)
    {
        bool done = false;
        shots.CaptureScreenShot(() => log.Add("before"), () => log.Add("after"), () => { log.Add("done"); done = true; });
        // The condition sleeps a millisecond whenever the capture isn't done, so real time passes
        // for the encoding on the thread pool while the frames go by.
        Assert.True(game.Host.StepUntil(() => { if (done) return true; Thread.Sleep(1); return false; }, 30_000));
    }

    [Fact]
    public void A_capture_is_written_as_png_in_the_data_folder_and_read_back()
    {
        game.Host.Render.Backend = new PictureBackend();
        var log = new List<string>();
        Capture(log);
        Assert.Equal(["before", "after", "done"], log);
        Assert.Equal(Path.Combine(game.DataDir, "ScreenShot.png"), Path.GetFullPath(ScreenShotManager.ImagePath));
        Assert.True(ScreenShotManager.ExistsScreenShot);

        var texture = shots.GetTexture()!;
        Assert.Equal((PictureBackend.Width, PictureBackend.Height), (texture.Width, texture.Height));
        var px = texture.GetPixels();
        // Four bytes per pixel, rows from the top: (2 * 6 + 3) * 4 = 60. The backend wrote red 3 *
        // 40 = 120 and green 2 * 60 = 120 there. Blue is left out of the check because it depends
        // on the frame that was captured.
        int i = (2 * PictureBackend.Width + 3) * 4; // x 3, y 2
        Assert.Equal(new byte[] { 120, 120 }, px[i..(i + 2)]);
        Assert.Equal(255, px[i + 3]);
        var sprite = shots.GetSprite()!;
        Assert.Equal(PictureBackend.Width, sprite.Region.Width);
    }

    [Fact]
    public void A_second_capture_removes_the_first_file_before_it_captures()
    {
        game.Host.Render.Backend = new PictureBackend();
        Capture(new List<string>());
        var first = File.ReadAllBytes(ScreenShotManager.ImagePath);
        shots.CaptureScreenShot(ActionExtensions.EmptyAction, ActionExtensions.EmptyAction, ActionExtensions.EmptyAction);
        // No frame has been stepped since the call, so the old file has to be deleted inside
        // CaptureScreenShot itself. Otherwise the wait below would end at once on the old picture.
        Assert.False(ScreenShotManager.ExistsScreenShot);
        Assert.True(game.Host.StepUntil(() => { Thread.Sleep(1); return ScreenShotManager.ExistsScreenShot; }, 30_000));
        Assert.NotEqual(first, File.ReadAllBytes(ScreenShotManager.ImagePath)); // a later frame
    }

    [Fact]
    public void Without_a_drawing_backend_the_capture_ends_without_a_file_and_the_default_is_shown()
    {
        var log = new List<string>();
        // The host keeps the backend it was built with. Capture returning at all shows that done
        // is still called when there is no picture to write, so a caller waiting for it doesn't
        // hang.
        Capture(log);
        Assert.Equal(["before", "after", "done"], log);
        Assert.False(ScreenShotManager.ExistsScreenShot);
        Assert.Same(shots.defaultScreenShotTexture, shots.GetTexture());
    }

    /// <summary>
    /// File contents that can't be decoded, each with a name that is printed when its case fails.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "not an image", "hello, not a png"u8.ToArray() },
        { "a PNG signature only", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A] },
        { "a header claiming 100000 × 100000", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 1, 0x86, 0xA0, 0, 1, 0x86, 0xA0, 8, 6, 0, 0, 0, 0, 0, 0, 0] },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_capture_file_gives_the_default_texture(string what, byte[] bytes)
    {
        // The file is put in place directly, without a capture, so GetTexture meets the damaged
        // bytes when it loads them. It has to hand back the default texture and not let a decoding
        // error out.
        File.WriteAllBytes(ScreenShotManager.ImagePath, bytes);
        Assert.True(ReferenceEquals(shots.defaultScreenShotTexture, shots.GetTexture()), what);
    }

    [Fact]
    public void F12_keeps_a_screenshot_named_by_the_time()
    {
        game.Host.Render.Backend = new PictureBackend();
        game.Input.PressKey(Keys.F12);
        // LastSavedScreenshot stays null until a picture has been saved, so the wait covers the
        // key press, the capture and the writing.
        Assert.True(game.Host.StepUntil(() => { Thread.Sleep(1); return shots.LastSavedScreenshot is not null; }, 30_000));
        var saved = shots.LastSavedScreenshot!;
        Assert.Equal(Path.Combine(game.DataDir, "screenshots"), Path.GetDirectoryName(saved));
        // Just the shape of the name is checked, groups of eight, six and three digits, because
        // the time itself is that of the run.
        Assert.Matches(@"Stickfin-\d{8}-\d{6}-\d{3}\.png$", saved);
        Assert.Equal(PictureBackend.Width, ScreenShotManager.ReadPng(saved).Width);
    }
}

public sealed class ShareManagerTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly ShareManager share;
    private readonly List<string> urls = new(), folders = new();

    public ShareManagerTests()
    {
        share = ShareManager.Instance!;
        // Both openers only record what they are given, so no browser or file window opens. The
        // returned bool is what the share callback later receives as success.
        share.UrlOpener = u => { urls.Add(u); return true; };
        share.FolderOpener = f => { folders.Add(f); return true; };
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("0", true)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData("00", false)]
    [InlineData(" 0", false)]
    [InlineData(null, false)]
    public void Only_exactly_0_reports_success(string? result, bool expected)
    {
        // Starts as null and not false, so a callback that is never called fails the cases that
        // expect false as well.
        bool? got = null;
        share.callback = ok => got = ok;
        share.OnShareManagerResult(result);
        Assert.Equal(expected, got);
    }

    [Fact]
    public void The_social_networks_open_their_web_share_pages_with_the_message_escaped()
    {
        var results = new List<bool>();
        share.ShareTwitter("I flung it 12 stages! #stickfin & more", "unused.png", results.Add);
        share.ShareFacebook("ignored", "unused.png", results.Add);
        // Space, !, # and & become %20, %21, %23 and %26. An unescaped & would end the text
        // parameter early, and a # would cut off the rest of the query. The second link carries
        // just the page, without the message.
        Assert.Equal(
            ["https://twitter.com/intent/tweet?text=I%20flung%20it%2012%20stages%21%20%23stickfin%20%26%20more&url=https%3A%2F%2Fstickfin.example%2F",
             "https://www.facebook.com/sharer/sharer.php?u=https%3A%2F%2Fstickfin.example%2F"], urls);
        Assert.Equal([true, true], results);

        // With an opener that reports failure, the last result must be false: the callback passes
        // on the opener's answer and not merely that a share was tried.
        share.UrlOpener = _ => false;
        share.ShareTwitter("x", "unused.png", results.Add);
        Assert.False(results[^1]);
        Assert.Empty(folders);
    }

    [Fact]
    public void Share_keeps_the_picture_and_message_side_by_side_and_opens_their_folder()
    {
        var texture = Texture.FromPixels("shot", 2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        var results = new List<bool>();
        // This overload takes a texture instead of a path, and the picture is then found as a PNG
        // at TexturePath.
        share.ShareTwitter("hello", texture, results.Add);
        Assert.True(File.Exists(share.TexturePath));
        Assert.Equal(2, ScreenShotManager.ReadPng(share.TexturePath).Width);

        share.CreateChooser("Look at my fish", share.TexturePath);
        string folder = Path.Combine(game.DataDir, "shared");
        Assert.Equal([folder], folders);
        // Single also proves that the picture isn't stored twice, although it was already written
        // by the share before the chooser was called.
        var png = Assert.Single(Directory.GetFiles(folder, "*.png"));
        Assert.Equal("Look at my fish", File.ReadAllText(Path.ChangeExtension(png, ".txt")));
        // results.Add was handed over once, with ShareTwitter, yet two results are in the list:
        // the callback is kept and is called again for a later step.
        Assert.Equal([true, true], results);
    }
}
