namespace Stickfin.Lib;

public static class TextureExtensions
{
    /// <summary>Same length and same bytes; two missing arrays are equivalent, one missing array is not.</summary>
    public static bool Equivalent(this byte[]? bytes1, byte[]? bytes2)
    {
        if (bytes1 is null || bytes2 is null) return bytes1 is null && bytes2 is null;
        return bytes1.AsSpan().SequenceEqual(bytes2);
    }
}
