using System.Globalization;
using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>A text showing a big number in short units (or myriad units) that can count to a new one.</summary>
public class TextWithCountUpInfiniteFloat : Text
{
    public bool isFloat = true;
    public bool isChineseNumerals;
    public uint decimalCount = 1;
    public int minUnitIndex = 3;
    public InfiniteFloat value;
    private RoutineHandle countUp;

    public void ChangeValue(string format, InfiniteFloat value)
    {
        ArgumentNullException.ThrowIfNull(format);
        this.SafeStopRoutine(countUp);
        this.value = value;
        Show(format, value);
    }

    public void CountUpAnimation(string format, InfiniteFloat toValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(format);
        this.SafeStopRoutine(countUp);
        if (!IsActiveAndEnabled)
        {
            // Only the text jumps; the stored number stays where it was.
            Show(format, toValue);
            return;
        }
        var start = value;
        countUp = this.CallLerpSmooth(duration, t =>
        {
            // a + (b − a) × 1 need not give b back after normalising, so the end is set as given.
            value = t >= 1 ? toValue : InfiniteFloat.Lerp(start, toValue, t);
            Show(format, value);
        });
    }

    private void Show(string format, InfiniteFloat number) =>
        Content = string.Format(CultureInfo.InvariantCulture, format, number.ToDisplayString(isFloat, isChineseNumerals, decimalCount, minUnitIndex));
}
