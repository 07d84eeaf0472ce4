namespace Stickfin.Engine;

public enum CanvasRenderMode : byte
{
    /// <summary>Fills the game view in pixels and draws over all cameras.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>Fills a camera's view at a distance in front of it and draws through that camera, sorted among its renderers.</summary>
    ScreenSpaceCamera = 1,
}
