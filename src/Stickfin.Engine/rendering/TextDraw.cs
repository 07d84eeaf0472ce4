namespace Stickfin.Engine;

public enum TextAlign : byte { Left, Center, Right }
public enum TextAnchorY : byte { Top, Middle, Bottom }

/// <summary>
/// A run of text for the backend to lay out. Layout is in text pixels, y down, from the anchor point;
/// <see cref="World"/> takes text pixels to the space of the pass (world units or overlay pixels).
/// </summary>
public struct TextDraw
{
    public string Text;
    /// <summary>When set, the characters drawn instead of <see cref="Text"/>: a text that changes often.</summary>
    public TextBuffer? Buffer;
    public string Font;
    public float PixelSize;
    public Matrix World;
    public Color Color;
    public TextAlign Align;
    public TextAnchorY AnchorY;
    /// <summary>Wrap width in text pixels; 0 means no wrapping.</summary>
    public float WrapWidth;
    /// <summary>Multiplies the advance from one line to the next; 0 means 1 (the font's line height).</summary>
    public float LineSpacing;
    public Color OutlineColor;
    /// <summary>Outline thickness in text pixels; 0 means none.</summary>
    public float OutlineWidth;
    /// <summary>
    /// Colour runs over ranges of <see cref="Text"/>, in order and not overlapping (the first
    /// <see cref="RunCount"/> entries); text outside them has <see cref="Color"/>. A run's colour
    /// replaces the text colour, its alpha is multiplied by the text colour's alpha.
    /// </summary>
    public TextColorRun[]? Runs;
    public int RunCount;
    /// <summary>Height in text pixels the lines must fit in; lines that do not fit whole are left out. 0 means no limit.</summary>
    public float MaxHeight;
    /// <summary>Whether glyphs are cut to <see cref="ClipRect"/>, given in the space of the pass.</summary>
    public bool Clipped;
    public Rect ClipRect;

    /// <summary>The characters drawn: the buffer's when there is one, else the text's.</summary>
    public readonly ReadOnlySpan<char> Chars => Buffer is { } b ? b.Chars : Text.AsSpan();
}
