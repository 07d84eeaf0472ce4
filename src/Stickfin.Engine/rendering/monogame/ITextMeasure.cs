namespace Stickfin.Engine;

/// <summary>Width of a piece of a text in layout pixels.</summary>
internal interface ITextMeasure
{
    float Measure(ReadOnlySpan<char> text, int start, int length);
}
