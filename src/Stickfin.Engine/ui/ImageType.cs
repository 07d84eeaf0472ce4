namespace Stickfin.Engine;

public enum ImageType : byte
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple = 0,
    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced = 1,
    /// <summary>Only a part of the sprite shows, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled = 2,
}
