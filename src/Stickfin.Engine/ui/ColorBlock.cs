/*
 * Holds a control's state tints with their shared multiplier and fade time as a plain value,
 * compared field by field.
 */
namespace Stickfin.Engine;

/// <summary>The tints a control's graphic fades to in each of its states.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color DisabledColor;
    /// <summary>Multiplies every state's tint (alpha too).</summary>
    public float ColorMultiplier;
    /// <summary>Seconds of real time a change of state takes.</summary>
    public float FadeDuration;

    /// <summary>
    /// Sets each field because a zeroed block would have a ColorMultiplier of 0, which turns every
    /// tint, alpha included, to zero.
    /// </summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(245, 245, 245),
        PressedColor = new Color(200, 200, 200),
        DisabledColor = new Color(200, 200, 200, 128),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };

    /// <summary>
    /// Compares the floats exactly, so a block with NaN in either one does not equal even itself.
    /// </summary>
    public readonly bool Equals(ColorBlock o) =>
        NormalColor == o.NormalColor && HighlightedColor == o.HighlightedColor && PressedColor == o.PressedColor &&
        DisabledColor == o.DisabledColor && ColorMultiplier == o.ColorMultiplier && FadeDuration == o.FadeDuration;

    public override readonly bool Equals(object? obj) => obj is ColorBlock b && Equals(b);
    /// <summary>
    /// Combines the same six fields as Equals; a field added to one must go into the other, or
    /// equal blocks could hash differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(NormalColor, HighlightedColor, PressedColor, DisabledColor, ColorMultiplier, FadeDuration);
    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);
    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}
