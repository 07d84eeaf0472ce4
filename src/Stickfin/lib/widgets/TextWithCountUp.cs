namespace Stickfin.Lib;

/// <summary>
/// A text that counts a number from an old to a new value, written with a composite format: an integer
/// (steps truncated) or a real number, as the caller's numbers are.
/// </summary>
public class TextWithCountUp : CountUpText<CountUpNumber>
{
    public void CountUpAnimation(string format, int oldCount, int count, float duration) =>
        CountUp(format, CountUpNumber.Whole(oldCount), CountUpNumber.Whole(count), duration);

    public void CountUpAnimation(string format, float oldCount, float count, float duration) =>
        CountUp(format, CountUpNumber.Real(oldCount), CountUpNumber.Real(count), duration);

    // A count takes the kind of its target. Integers step in double, so counts near the ends of the int
    // range come out exact; real numbers step in single precision, as they are written.
    protected override CountUpNumber Lerp(CountUpNumber from, CountUpNumber to, float t) => to.IsWhole
        ? CountUpNumber.Whole((int)(from.Value + (to.Value - from.Value) * t))
        : CountUpNumber.Real((float)from.Value + ((float)to.Value - (float)from.Value) * t);

    protected override bool TryFormat(Span<char> destination, CompositeNumberFormat format, CountUpNumber number, out int written) => number.IsWhole
        ? format.TryWrite(destination, (int)number.Value, out written)
        : format.TryWrite(destination, (float)number.Value, out written);
}
