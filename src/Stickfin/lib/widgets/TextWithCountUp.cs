using System.Globalization;
using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>A text that counts a number from an old to a new value, written with a composite format.</summary>
public class TextWithCountUp : Text
{
    private RoutineHandle countUp;

    public void CountUpAnimation(string format, int oldCount, int count, float duration)
    {
        ArgumentNullException.ThrowIfNull(format);
        if (!IsActiveAndEnabled)
        {
            Show(format, count);
            return;
        }
        this.SafeStopRoutine(countUp);
        // Interpolated in double so that even counts near the ends of the int range come out exact.
        countUp = this.CallLerpSmooth(duration,
            t => Show(format, (int)(oldCount + ((double)count - oldCount) * t)),
            () => Show(format, count));
    }

    public void CountUpAnimation(string format, float oldCount, float count, float duration)
    {
        ArgumentNullException.ThrowIfNull(format);
        if (!IsActiveAndEnabled)
        {
            Show(format, count);
            return;
        }
        this.SafeStopRoutine(countUp);
        countUp = this.CallLerpSmooth(duration,
            t => Show(format, oldCount + (count - oldCount) * t),
            () => Show(format, count));
    }

    private void Show(string format, int number) => Content = string.Format(CultureInfo.InvariantCulture, format, number);

    private void Show(string format, float number) => Content = string.Format(CultureInfo.InvariantCulture, format, number);
}
