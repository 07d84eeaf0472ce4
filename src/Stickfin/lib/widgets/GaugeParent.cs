using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>A bar that shows a fraction, set at once or animated towards a new one.</summary>
public abstract class GaugeParent : Component
{
    private RoutineHandle animation;
    private float percentage;

    /// <summary>The fraction last shown, as given (not clamped).</summary>
    public float Percentage => percentage;

    public virtual void Initialize(float percentage)
    {
        this.SafeStopRoutine(animation);
        UpdateGauge(percentage);
    }

    public virtual void UpdateGauge(float percentage) => this.percentage = percentage;

    public void GaugeAnimation(float toParcentage, float duration) => GaugeAnimation(percentage, toParcentage, duration);

    public void GaugeAnimation(float fromPercentage, float toParcentage, float duration)
    {
        if (!IsActiveAndEnabled)
        {
            // Routines do not run while hidden: show the end at once.
            UpdateGauge(toParcentage);
            return;
        }
        this.SafeStopRoutine(animation);
        animation = this.CallLerpSmooth(duration,
            t => UpdateGauge(fromPercentage + (toParcentage - fromPercentage) * t),
            () => UpdateGauge(toParcentage));
    }
}
