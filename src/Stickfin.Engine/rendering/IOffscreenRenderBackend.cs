namespace Stickfin.Engine;

/// <summary>A backend that can draw a built frame into an off-screen image and read it back.</summary>
public interface IOffscreenRenderBackend
{
    /// <summary>The frame drawn at its screen size; RGBA rows from the top (colours as drawn, opaque where cleared).</summary>
    bool TryRenderOffscreen(FrameData frame, out byte[] rgba);
}
