namespace Stickfin.Engine;

/// <summary>A range of a text drawn in its own (straight-alpha) colour.</summary>
public struct TextColorRun
{
    public int Start;
    public int Length;
    public Color Color;

    public TextColorRun(int start, int length, Color color)
    {
        Start = start;
        Length = length;
        Color = color;
    }

    public readonly int End => Start + Length;
    public override readonly string ToString() => $"[{Start}, {End}) {Color}";
}
