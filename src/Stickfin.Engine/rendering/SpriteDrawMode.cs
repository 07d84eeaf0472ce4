namespace Stickfin.Engine;

public enum SpriteDrawMode : byte
{
    Simple = 0,
    /// <summary>Nine-slice: the sprite's borders keep their size and the middle stretches to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced = 1,
}
