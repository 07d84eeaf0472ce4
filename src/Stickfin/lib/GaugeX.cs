using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>A gauge that sets the width of a rect to a fraction of the width it had at first.</summary>
public class GaugeX : GaugeParent
{
    public RectTransform? gauge;
    private float gaugeSize = -1;
    private Vector3 localPosition;

    /// <summary>The full width, captured at the first initialisation (−1 before).</summary>
    public float GaugeSize => gaugeSize;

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
            gauge.SetSizeWithCurrentAnchors(RectAxis.Horizontal, gaugeSize * Fraction(percentage));
            gauge.Transform.LocalPosition = localPosition;
        }
        base.UpdateGauge(percentage);
    }

    private void Capture()
    {
        if (gaugeSize >= 0 || gauge is null) return;
        gaugeSize = gauge.Rect.Width;
        localPosition = gauge.Transform.LocalPosition;
    }

    private static float Fraction(float p) => float.IsNaN(p) ? 0f : Math.Clamp(p, 0f, 1f);
}
