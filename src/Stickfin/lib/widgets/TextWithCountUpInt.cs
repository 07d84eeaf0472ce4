using System.Globalization;
using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>A text showing an integer that can count up (or down) to a new value from the one it shows.</summary>
public class TextWithCountUpInt : Text
{
    public int value;
    private RoutineHandle countUp;

    public void ChangeValue(string format, int value)
    {
        ArgumentNullException.ThrowIfNull(format);
        this.SafeStopRoutine(countUp);
        this.value = value;
        Show(format);
    }

    /// <summary>Counts from the value shown now, which may be part-way through an earlier count.</summary>
    public void CountUpAnimation(string format, int toValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(format);
        this.SafeStopRoutine(countUp);
        if (!IsActiveAndEnabled)
        {
            // Routines do not run while hidden: land on the target so the next count starts from it.
            value = toValue;
            Show(format);
            return;
        }
        int from = value;
        countUp = this.CallLerpSmooth(duration, t =>
        {
            value = t >= 1 ? toValue : (int)(from + ((double)toValue - from) * t);
            Show(format);
        });
    }

    private void Show(string format) => Content = string.Format(CultureInfo.InvariantCulture, format, value);
}
