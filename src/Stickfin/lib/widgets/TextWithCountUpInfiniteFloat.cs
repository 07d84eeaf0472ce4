namespace Stickfin.Lib;

/// <summary>A text showing a big number in short units (or myriad units) that can count to a new one.</summary>
public class TextWithCountUpInfiniteFloat : CountUpText<InfiniteFloat>
{
    public bool isFloat = true;
    public bool isChineseNumerals;
    public uint decimalCount = 1;
    public int minUnitIndex = 3;

    protected override InfiniteFloat Lerp(InfiniteFloat from, InfiniteFloat to, float t) => InfiniteFloat.Lerp(from, to, t);

    protected override bool TryFormat(Span<char> destination, CompositeNumberFormat format, InfiniteFloat number, out int written) =>
        format.TryWrite(destination, new Display(number, isFloat, isChineseNumerals, decimalCount, minUnitIndex), out written);

    /// <summary>
    /// Unlike the other counting texts, only the text jumps: the stored number stays where it was, and
    /// the next count starts from it.
    /// </summary>
    protected override void CountWhileHidden(string format, InfiniteFloat to) => Show(format, to);

    /// <summary>
    /// The number as the display writes it, handed to the composite format as its argument: written in place,
    /// where a string argument would have to be made first. Like a string, it takes no format of its own.
    /// </summary>
    private readonly struct Display(InfiniteFloat number, bool isFloat, bool isChineseNumerals, uint decimalCount, int minUnitIndex) : ISpanFormattable
    {
        public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
            number.TryWriteDisplay(destination, out charsWritten, isFloat, isChineseNumerals, decimalCount, minUnitIndex);

        public string ToString(string? format, IFormatProvider? formatProvider) =>
            number.ToDisplayString(isFloat, isChineseNumerals, decimalCount, minUnitIndex);

        public override string ToString() => ToString(null, null);
    }
}
