using Stickfin.Engine;

namespace Stickfin.Content.Ui;

/// <summary>
/// Slides an on/off switch's knob to the side of its state, in real time: the dialog it sits in
/// opens while game time is stopped. The green track fades in through the toggle's own graphic.
/// </summary>
public sealed class SwitchMotion : Component
{
    public Toggle? toggle;
    public RectTransform? knob;
    /// <summary>How far the knob sits from the middle, to either side.</summary>
    public float travel = 30f;
    /// <summary>How quickly the knob follows, per second.</summary>
    public float sharpness = 18f;

    private float at = float.NaN;

    protected override void OnEnable() => at = float.NaN;

    protected override void Update()
    {
        if (toggle is null || knob is null) return;
        float goal = toggle.IsOn ? travel : -travel;
        if (float.IsNaN(at)) at = goal;
        else if (at != goal)
        {
            float k = 1f - MathF.Exp(-sharpness * Time.UnscaledDeltaTime);
            at += (goal - at) * k;
            if (MathF.Abs(goal - at) < 0.25f) at = goal;
        }
        knob.AnchoredPosition = new Vector2(at, knob.AnchoredPosition.Y);
    }
}
