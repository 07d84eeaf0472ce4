using Stickfin.Engine;

namespace Stickfin.Content.Ui;

/// <summary>
/// Squeezes a button a little while it is held down and lets it spring back, in real time, so a press
/// feels physical even while the game is slowed.
/// </summary>
public sealed class PressScale : Component
{
    public float pressedScale = 0.88f;
    /// <summary>How quickly the scale follows, per second.</summary>
    public float sharpness = 22f;

    private Selectable? target;
    private float scale = 1f;

    protected override void Awake() => target = GetComponent<Selectable>();

    protected override void OnEnable()
    {
        scale = 1f;
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        float goal = target is { CurrentState: SelectableState.Pressed } ? pressedScale : 1f;
        if (scale == goal) return;
        float k = 1f - MathF.Exp(-sharpness * Time.UnscaledDeltaTime);
        scale += (goal - scale) * k;
        if (MathF.Abs(goal - scale) < 0.002f) scale = goal;
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
