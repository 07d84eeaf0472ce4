namespace Stickfin.Lib;

/// <summary>A text showing a real number that can count to a new value from the one it shows.</summary>
public class TextWithCountUpFloat : CountUpText<float>
{
    protected override float Lerp(float from, float to, float t) => from + (to - from) * t;

    protected override bool TryFormat(Span<char> destination, CompositeNumberFormat format, float number, out int written) =>
        format.TryWrite(destination, number, out written);
}
