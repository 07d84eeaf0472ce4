using Microsoft.Xna.Framework;

namespace Stickfin.Lib;

/// <summary>Edits of straight-alpha colours with every component kept in 0..1.</summary>
public static class ColorExtensions
{
    public static readonly Color invisibleWhite = new(255, 255, 255, 0);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);

    private static float ToFloat(byte b) => b / 255f;

    public static Color Add(this Color c1, Color c2) =>
        new(Math.Min(c1.R + c2.R, 255), Math.Min(c1.G + c2.G, 255), Math.Min(c1.B + c2.B, 255), Math.Min(c1.A + c2.A, 255));

    public static Color SetR(this Color c, float r) { c.R = ToByte(r); return c; }

    public static Color SetG(this Color c, float g) { c.G = ToByte(g); return c; }

    public static Color SetB(this Color c, float b) { c.B = ToByte(b); return c; }

    public static Color SetA(this Color c, float a) { c.A = ToByte(a); return c; }

    public static Color AddR(this Color c, float r) { c.R = ToByte(ToFloat(c.R) + r); return c; }

    public static Color AddG(this Color c, float g) { c.G = ToByte(ToFloat(c.G) + g); return c; }

    public static Color AddB(this Color c, float b) { c.B = ToByte(ToFloat(c.B) + b); return c; }

    public static Color AddA(this Color c, float a) { c.A = ToByte(ToFloat(c.A) + a); return c; }

    /// <summary>"#RRGGBB" in upper-case hexadecimal; alpha is left out.</summary>
    public static string ToColorCode(this Color color) => $"#{color.R:X2}{color.G:X2}{color.B:X2}";

    /// <summary>
    /// The text from position <paramref name="num"/> on, at most length − 1 characters long (num = 1 drops the
    /// first character). Positions past the end give an empty text.
    /// </summary>
    public static string Slice(this string text, int num)
    {
        if (num < 0) num = 0;
        if (num >= text.Length) return "";
        return text.Substring(num, Math.Min(text.Length - 1, text.Length - num));
    }
}
