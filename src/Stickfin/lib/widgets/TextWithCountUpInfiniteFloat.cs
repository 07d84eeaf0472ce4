using System.Globalization;

namespace Stickfin.Lib;

/// <summary>A text showing a big number in short units (or myriad units) that can count to a new one.</summary>
public class TextWithCountUpInfiniteFloat : CountUpText<InfiniteFloat>
{
    public bool isFloat = true;
    public bool isChineseNumerals;
    public uint decimalCount = 1;
    public int minUnitIndex = 3;

    protected override InfiniteFloat Lerp(InfiniteFloat from, InfiniteFloat to, float t) => InfiniteFloat.Lerp(from, to, t);

    protected override string Format(string format, InfiniteFloat number) =>
        string.Format(CultureInfo.InvariantCulture, format, number.ToDisplayString(isFloat, isChineseNumerals, decimalCount, minUnitIndex));

    /// <summary>
    /// Unlike the other counting texts, only the text jumps: the stored number stays where it was, and
    /// the next count starts from it.
    /// </summary>
    protected override void CountWhileHidden(string format, InfiniteFloat to) => Show(format, to);
}
