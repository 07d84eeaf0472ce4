namespace Stickfin.Engine;

/// <summary>Colour arithmetic in floats, rounded once at the end (MonoGame's own lerp truncates).</summary>
internal static class ColorMath
{
    public static Vector4 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static Color ToColor(Vector4 v) => new(Byte(v.X), Byte(v.Y), Byte(v.Z), Byte(v.W));

    /// <summary>Straight-alpha floats to the premultiplied colour the draw list carries.</summary>
    public static Color Premultiplied(Vector4 v)
    {
        float a = Math.Clamp(v.W, 0, 1);
        return new Color(Byte(v.X * a), Byte(v.Y * a), Byte(v.Z * a), Byte(a));
    }

    public static Color Lerp(Color a, Color b, float t) => ToColor(Vector4.Lerp(ToVector(a), ToVector(b), t));

    /// <summary>The tint a material adds: its colour times its "_TintColor" when it has one.</summary>
    public static Vector4 MaterialTint(Material? material) =>
        material is null ? Vector4.One : ToVector(material.Color) * ToVector(material.GetColor(Shader.TintColor));

    private static byte Byte(float f) => f >= 1 ? (byte)255 : f > 0 ? (byte)(f * 255 + 0.5f) : (byte)0;
}
