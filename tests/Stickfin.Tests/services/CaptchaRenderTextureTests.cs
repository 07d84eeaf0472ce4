/*
 * Checks that CaptchaRenderTexture draws a single camera into an image of the requested size,
 * using a fake backend that records each offscreen frame and returns uniform pixels. A second test
 * covers the cases without an image, on the host's own headless backend.
 */
using Stickfin.Engine;
using Stickfin.Services;

namespace Stickfin.Tests.Services;

public sealed class CaptchaRenderTextureTests : IDisposable
{
    private sealed class OffscreenBackend : IRenderBackend, IOffscreenRenderBackend
    {
        public readonly List<(int W, int H, int Passes, Rect Pixels, Matrix Projection)> Drawn = new();
        public void Render(FrameData frame) { }

        public bool TryRenderOffscreen(FrameData frame, out byte[] rgba)
        {
            var pass = frame.Passes[0];
            Drawn.Add((frame.ScreenWidth, frame.ScreenHeight, frame.Passes.Length, pass.PixelRect, pass.ViewProjection));
            // Four bytes a pixel, all 200, so the test can recognise them in the texture.
            rgba = Enumerable.Repeat((byte)200, frame.ScreenWidth * frame.ScreenHeight * 4).ToArray();
            return true;
        }
    }

    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void One_camera_is_drawn_alone_at_the_image_size_and_comes_back_as_a_texture()
    {
        var backend = new OffscreenBackend();
        game.Host.Render.Backend = backend;
        var go = new GameObject("Capture");
        var cam = go.AddComponent<Camera>();
        // A part-screen viewport shows that the capture fills the whole image regardless, and that
        // the viewport applies again afterwards.
        cam.ViewportRect = new Rect(0, 0, 0.5f, 0.5f);
        cam.OrthographicSize = 3;
        var capture = go.AddComponent<CaptchaRenderTexture>();
        game.Host.Step();
        Assert.Same(cam, capture.cam);

        var texture = capture.CaptchaToTexture2D(200, 100, 24, false, false)!;
        Assert.Equal((200, 100), (texture.Width, texture.Height));
        Assert.Equal(200, texture.GetPixels()[0]);
        var drawn = Assert.Single(backend.Drawn);
        Assert.Equal((200, 100, 1), (drawn.W, drawn.H, drawn.Passes));
        Assert.Equal(new Rect(0, 0, 200, 100), drawn.Pixels);
        // The view's width follows the image: 2 × 3 units high, 12 wide.
        Assert.Equal(2f / 12f, drawn.Projection.M11, 4);
        // An orthographic scale is 2 divided by the extent. A half-height of 3 gives 6 units, and
        // 200 by 100 doubles that to 12 across.
        Assert.Equal(2f / 6f, drawn.Projection.M22, 4);
        // Afterwards the camera is the game view's again.
        Assert.Equal(new Rect(0, 0, Screen.Width * 0.5f, Screen.Height * 0.5f), cam.PixelRect);
    }

    [Fact]
    public void A_headless_run_or_a_missing_camera_gives_no_image()
    {
        var go = new GameObject("Capture");
        go.AddComponent<Camera>();
        var capture = go.AddComponent<CaptchaRenderTexture>();
        game.Host.Step();
        Assert.Null(capture.CaptchaToTexture2D(64, 64));
        // A zero width throws even here, where a valid size only gives null, so the size check
        // does not depend on being able to draw.
        Assert.Throws<ArgumentOutOfRangeException>(() => capture.CaptchaToTexture2D(0, 64));
        // Without a camera the call must return null rather than throw.
        var bare = new GameObject("Bare").AddComponent<CaptchaRenderTexture>();
        Assert.Null(bare.CaptchaToTexture2D(64, 64));
    }
}
