namespace Stickfin.Engine;

/// <summary>A backend that can read back the game view it has just drawn.</summary>
public interface IScreenCaptureBackend
{
    /// <summary>The game view's pixels as opaque RGBA rows from the top; false when nothing can be read.</summary>
    bool TryReadGameView(out int width, out int height, out byte[] rgba);
}
