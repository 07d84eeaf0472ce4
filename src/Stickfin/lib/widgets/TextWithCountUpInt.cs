namespace Stickfin.Lib;

/// <summary>A text showing an integer that can count up (or down) to a new value from the one it shows.</summary>
public class TextWithCountUpInt : CountUpText<int>
{
    // Interpolated in double so that even counts near the ends of the int range come out exact; truncated.
    protected override int Lerp(int from, int to, float t) => (int)(from + ((double)to - from) * t);

    protected override bool TryFormat(Span<char> destination, CompositeNumberFormat format, int number, out int written) =>
        format.TryWrite(destination, number, out written);
}
