using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>A gauge that sizes a rect along one axis to a fraction of the size it had at first.</summary>
public abstract class RectGauge : GaugeParent
{
    public RectTransform? gauge;
    private float gaugeSize = -1;
    private Vector3 localPosition;

    /// <summary>The full size along the axis, captured at the first initialisation (−1 before).</summary>
    public float GaugeSize => gaugeSize;

    protected abstract RectAxis Axis { get; }

    protected override void Awake() => gauge ??= GetComponent<RectTransform>();

    public override void Initialize(float percentage)
    {
        Capture();
        base.Initialize(percentage);
    }

    public override void UpdateGauge(float percentage)
    {
        if (gauge is not null)
        {
            // A bar set before it was initialised measures itself then, rather than growing to −1 × p.
            Capture();
            gauge.SetSizeWithCurrentAnchors(Axis, gaugeSize * Fraction(percentage));
            gauge.Transform.LocalPosition = localPosition;
        }
        base.UpdateGauge(percentage);
    }

    private void Capture()
    {
        if (gaugeSize >= 0 || gauge is null) return;
        gaugeSize = Axis == RectAxis.Horizontal ? gauge.Rect.Width : gauge.Rect.Height;
        localPosition = gauge.Transform.LocalPosition;
    }

    // Below zero the bar is empty and above one it is full; a negative size is no bar at all.
    private static float Fraction(float p) => float.IsNaN(p) ? 0f : Math.Clamp(p, 0f, 1f);
}
