using Stickfin.Engine;

namespace Stickfin.Lib;

public static class TextureExtensions
{
    private const int PlaceholderSize = 8;

    private static byte[]? placeholderPixels;
    private static Texture? placeholder;

    /// <summary>Same length and same bytes; two missing arrays are equivalent, one missing array is not.</summary>
    public static bool Equivalent(this byte[]? bytes1, byte[]? bytes2)
    {
        if (bytes1 is null || bytes2 is null) return bytes1 is null && bytes2 is null;
        return bytes1.AsSpan().SequenceEqual(bytes2);
    }

    /// <summary>
    /// The stand-in for a picture that could not be decoded: 8×8 opaque magenta, the colour that also marks
    /// an unreadable colour code. The engine loads no image files and so has no placeholder of its own;
    /// code of the game that decodes pictures returns this one.
    /// </summary>
    public static Texture Placeholder => placeholder ??= Texture.FromPixels("placeholder", PlaceholderSize, PlaceholderSize, PlaceholderPixels);

    private static byte[] PlaceholderPixels
    {
        get
        {
            if (placeholderPixels is not null) return placeholderPixels;
            var px = new byte[PlaceholderSize * PlaceholderSize * 4];
            for (int i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 1] = 0; px[i + 2] = 255; px[i + 3] = 255; }
            return placeholderPixels = px;
        }
    }

    /// <summary>Missing, or the placeholder: the same texture or any 8×8 one with the placeholder's pixels.</summary>
    public static bool isBogus(this Texture? texture)
    {
        if (texture is null || ReferenceEquals(texture, placeholder)) return true;
        // Only an image of the placeholder's size can match; anything else is never drawn just to compare.
        if (texture.Width != PlaceholderSize || texture.Height != PlaceholderSize) return false;
        return texture.GetPixels().Equivalent(PlaceholderPixels);
    }
}
