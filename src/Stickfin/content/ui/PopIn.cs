using Stickfin.Engine;

namespace Stickfin.Content.Ui;

/// <summary>
/// Each time its object is shown, grows it from nothing with an overshoot and a little wobble, in real
/// time (celebrations play while the game's clock runs down to a stop).
/// </summary>
public sealed class PopIn : Component
{
    /// <summary>Scale over seconds since shown; it should end at 1.</summary>
    public AnimationCurve scale = AnimationCurve.Smooth((0f, 0f), (0.16f, 1.22f), (0.28f, 0.9f), (0.4f, 1.06f), (0.52f, 1f));
    /// <summary>Tilt in degrees at the start, settling to none.</summary>
    public float wobbleDegrees = 8f;
    /// <summary>Seconds to wait before growing.</summary>
    public float delay;

    private float elapsed;
    private bool done;

    public bool IsPlaying => !done;

    protected override void OnEnable()
    {
        elapsed = 0;
        done = false;
        Apply(0);
    }

    protected override void Update()
    {
        if (done) return;
        elapsed += Time.UnscaledDeltaTime;
        float t = elapsed - delay;
        float end = scale.Length > 0 ? scale[scale.Length - 1].Time : 0;
        if (t >= end)
        {
            done = true;
            t = end;
        }
        Apply(MathF.Max(t, 0));
    }

    private void Apply(float t)
    {
        float s = scale.Evaluate(t);
        float end = scale.Length > 0 ? scale[scale.Length - 1].Time : 0;
        float settle = end > 0 ? 1 - Math.Clamp(t / end, 0, 1) : 0;
        float tilt = wobbleDegrees * settle * MathF.Sin(t * 28f);
        Transform.LocalScale = new Vector3(s, s, 1);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(tilt));
    }
}
