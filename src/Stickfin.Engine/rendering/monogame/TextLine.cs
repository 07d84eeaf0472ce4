namespace Stickfin.Engine;

/// <summary>One laid-out line: a range of the source string (trailing spaces at a wrap left out) and its width.</summary>
internal struct TextLine
{
    public int Start;
    public int Length;
    public float Width;
}
