namespace Stickfin.Lib;

/// <summary>Colour arithmetic for the tint followers and colour tweens, in floats rounded once at the end.</summary>
internal static class ColorTween
{
    public static Color Multiply(Color a, Color b) => new(a.ToVector4() * b.ToVector4());

    // MonoGame's own lerp truncates, which never quite reaches a brighter target before the last step.
    public static Color Lerp(Color from, Color to, float t) =>
        t >= 1 ? to : new Color(Vector4.Lerp(from.ToVector4(), to.ToVector4(), t));
}
