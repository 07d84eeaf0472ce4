namespace Stickfin.Engine;

/// <summary>
/// A component that draws over everything after the cameras, in game-view pixels (origin top left).
/// The pass runs every frame, with or without a window, so its per-frame logic may live there.
/// </summary>
public interface IOverlayDrawer : IRenderHook
{
    /// <summary>Lower draws first.</summary>
    int OverlayOrder => 0;
    void OnOverlay(OverlayPass pass);
}
