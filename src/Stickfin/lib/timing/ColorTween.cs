namespace Stickfin.Lib;

/// <summary>Colour arithmetic for the tint followers and colour tweens, in floats rounded once at the end.</summary>
internal static class ColorTween
{
    public static Color Multiply(Color a, Color b) => ToColor(a.ToVector4() * b.ToVector4());

    // MonoGame's own lerp and float-to-colour conversion truncate; a fade would then settle a step short.
    public static Color Lerp(Color from, Color to, float t) =>
        t >= 1 ? to : ToColor(Vector4.Lerp(from.ToVector4(), to.ToVector4(), t));

    private static Color ToColor(Vector4 v) => new(Byte(v.X), Byte(v.Y), Byte(v.Z), Byte(v.W));

    private static byte Byte(float f) => f >= 1 ? (byte)255 : f > 0 ? (byte)MathF.Round(f * 255) : (byte)0;
}
