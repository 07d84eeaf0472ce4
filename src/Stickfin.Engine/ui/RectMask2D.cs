namespace Stickfin.Engine;

/// <summary>Clips everything below its object to its rect, for drawing and for the pointer.</summary>
public sealed class RectMask2D : Component
{
}
