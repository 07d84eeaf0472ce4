using System.Globalization;
using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>A text showing a real number that can count to a new value from the one it shows.</summary>
public class TextWithCountUpFloat : Text
{
    public float value;
    private RoutineHandle countUp;

    public void ChangeValue(string format, float value)
    {
        ArgumentNullException.ThrowIfNull(format);
        this.SafeStopRoutine(countUp);
        this.value = value;
        Show(format);
    }

    /// <summary>Counts from the value shown now, which may be part-way through an earlier count.</summary>
    public void CountUpAnimation(string format, float toValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(format);
        this.SafeStopRoutine(countUp);
        if (!IsActiveAndEnabled)
        {
            value = toValue;
            Show(format);
            return;
        }
        float from = value;
        countUp = this.CallLerpSmooth(duration, t =>
        {
            // The last step lands exactly: from + (to − from) need not round back to the target.
            value = t >= 1 ? toValue : from + (toValue - from) * t;
            Show(format);
        });
    }

    private void Show(string format) => Content = string.Format(CultureInfo.InvariantCulture, format, value);
}
