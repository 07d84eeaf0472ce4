namespace Stickfin.Engine;

/// <summary>
/// The characters of a text that changes often, such as a number counting up, kept in one reused array
/// so that a new value makes no string. The font library keeps the buffer's layouts with it and lays
/// them out again in place when the characters change, so drawing and measuring it make no garbage either.
/// </summary>
public sealed class TextBuffer
{
    // A text is measured at its canvas size and drawn at its pixel size, and an outline or a second
    // library may ask once more: a few layouts per buffer cover every case without an unbounded cache.
    internal const int LayoutSlots = 3;

    private char[] chars = new char[16];

    /// <summary>How many characters the buffer holds.</summary>
    public int Length { get; private set; }

    /// <summary>Changes whenever the characters do.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<char> Chars => chars.AsSpan(0, Length);

    internal char[] Array => chars;

    internal readonly BufferLayout?[] Layouts = new BufferLayout?[LayoutSlots];

    /// <summary>Copies <paramref name="text"/> in; false (and nothing changes) when it is what the buffer holds already.</summary>
    public bool Set(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return false;
        if (text.Length > chars.Length)
        {
            int size = chars.Length;
            while (size < text.Length) size *= 2;
            chars = new char[size];
        }
        text.CopyTo(chars);
        Length = text.Length;
        Version++;
        return true;
    }

    public override string ToString() => new(Chars);

    /// <summary>One layout of the buffer's characters, for one library, font, size and wrap width.</summary>
    internal sealed class BufferLayout
    {
        public readonly TextLayout Layout = new();
        public FontLibrary? Owner;
        public int Font;
        public float PixelSize;
        public float WrapWidth;
        public int Version = -1;
        public long LastUsed;
    }
}
