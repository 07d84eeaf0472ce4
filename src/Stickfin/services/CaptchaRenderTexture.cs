using SurfaceFormat = Microsoft.Xna.Framework.Graphics.SurfaceFormat;
using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>Draws the camera on this object alone into an off-screen image and returns it as a texture.</summary>
public sealed class CaptchaRenderTexture : Component
{
    public Camera? cam;

    private int imageCount;

    protected override void Awake() => cam = GetComponent<Camera>();

    /// <summary>
    /// The camera's view at <paramref name="width"/> × <paramref name="height"/> (its aspect follows the
    /// image), or null where nothing is drawn (a headless run) or there is no camera. The renderer is 2D
    /// and keeps colours as drawn, so <paramref name="depth"/>, <paramref name="linear"/> and
    /// <paramref name="mipmap"/> change nothing; only 8-bit RGBA images are made.
    /// </summary>
    public Texture? CaptchaToTexture2D(int width, int height, int depth = 24, bool linear = false, bool mipmap = false, SurfaceFormat format = SurfaceFormat.Color)
    {
        if (format != SurfaceFormat.Color) throw new NotSupportedException($"Only {SurfaceFormat.Color} images are made, not {format}.");
        if (cam is null || cam.IsDestroyed) return null;
        var pixels = Host.Render.RenderCameraToPixels(cam, width, height);
        if (pixels is null) return null;
        return Texture.FromPixels($"{Name}/capture{++imageCount}", width, height, pixels);
    }
}
