namespace Stickfin.Engine;

/// <summary>A component that knows the size its content wants, for a <see cref="ContentSizeFitter"/>.</summary>
internal interface IPreferredSize
{
    /// <summary>The wanted size along an axis; <paramref name="width"/> is the current width, for content that wraps.</summary>
    float PreferredSize(RectAxis axis, float width);
}
