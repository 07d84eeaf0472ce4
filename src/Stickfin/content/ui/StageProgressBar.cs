using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Content.Ui;

/// <summary>
/// The stage gauge: a gold bar in a track, a fish riding the bar's end and a flag at the goal. Whoever
/// drives <see cref="Gauge"/> (or calls <see cref="SetProgress"/>) moves the fish with it.
/// </summary>
public sealed class StageProgressBar : Component
{
    public GaugeX? gauge;
    public RectTransform? marker;

    private float shown = float.NaN;

    public GaugeX Gauge => gauge ?? throw new InvalidOperationException("The progress bar has no gauge.");

    /// <summary>Shows a fraction of the stage, 0 at the start and 1 at the goal (clamped).</summary>
    public void SetProgress(float fraction)
    {
        Gauge.UpdateGauge(fraction);
        PlaceMarker();
    }

    // Starts empty, whatever width the bar was built at.
    protected override void Start()
    {
        if (gauge is not null && gauge.GaugeSize < 0) gauge.Initialize(0);
        PlaceMarker();
    }

    protected override void LateUpdate() => PlaceMarker();

    private void PlaceMarker()
    {
        if (gauge is null || marker is null) return;
        float p = gauge.Percentage;
        p = float.IsNaN(p) ? 0 : Math.Clamp(p, 0, 1);
        if (p == shown) return;
        shown = p;
        marker.AnchorMin = marker.AnchorMax = new Vector2(p, 0.5f);
    }
}
