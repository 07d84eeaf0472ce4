namespace Stickfin.Engine;

/// <summary>Width of a piece of a string in layout pixels.</summary>
internal interface ITextMeasure
{
    float Measure(string text, int start, int length);
}
