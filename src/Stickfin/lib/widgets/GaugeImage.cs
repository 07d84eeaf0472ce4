/*
 * Turns each fraction GaugeParent sets or animates into an image's fill.
 */
using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>A gauge drawn by a filled image.</summary>
public class GaugeImage : GaugeParent
{
    public Image? gauge;

    protected override void Awake() => gauge ??= GetComponent<Image>();

    public override void UpdateGauge(float percentage)
    {
        if (gauge is not null) gauge.FillAmount = percentage;
        // Stored even without an image, since the two-argument GaugeAnimation starts from it.
        base.UpdateGauge(percentage);
    }
}
