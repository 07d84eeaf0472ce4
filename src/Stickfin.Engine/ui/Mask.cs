namespace Stickfin.Engine;

/// <summary>
/// Clips everything below its object to its rect, for drawing and for the pointer. Its own graphic
/// (the viewport's backdrop, say) draws only when <see cref="ShowMaskGraphic"/> is on.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}
