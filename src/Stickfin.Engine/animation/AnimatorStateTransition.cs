namespace Stickfin.Engine;

/// <summary>
/// A way out of a state (or out of whatever is playing, for an Any State transition). It fires when all
/// its conditions hold and, if it has an exit time, when the source's normalised time reaches it; the
/// triggers it tests are cleared when it fires. A transition with neither conditions nor an exit time
/// never fires. While a cross-fade runs, no other transition of the layer is considered.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditions = new();
    private readonly AnimatorControllerLayer layer;
    private float exitTime = 1f, duration, offset;

    internal AnimatorStateTransition(AnimatorControllerLayer layer, AnimatorState? source, AnimatorState destination)
    {
        this.layer = layer;
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves, or null for an Any State transition.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalised time of the source at which the transition may fire. On a looping source a value below 1
    /// is met again on every pass (at each whole number plus its fraction after the first).
    /// </summary>
    public float ExitTime { get => exitTime; set => exitTime = NonNegative(value); }

    /// <summary>Cross-fade length: seconds when <see cref="HasFixedDuration"/>, else a fraction of the source's length. 0 switches at once.</summary>
    public float Duration { get => duration; set => duration = NonNegative(value); }
    public bool HasFixedDuration { get; set; } = true;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get => offset; set => offset = NonNegative(value); }

    /// <summary>For Any State transitions: whether it may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    internal bool CanFire => HasExitTime || conditions.Count > 0;

    /// <summary>Adds a test. The parameter must exist and suit the mode (bool or trigger for If/IfNot, a number otherwise).</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        var p = layer.Controller.FindParameter(parameter)
            ?? throw new ArgumentException($"Controller '{layer.Controller.Name}' has no parameter \"{parameter}\".", nameof(parameter));
        bool flag = p.Type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        bool ok = mode switch
        {
            AnimatorConditionMode.If => flag,
            AnimatorConditionMode.IfNot => p.Type == AnimatorControllerParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => !flag,
            _ => false,
        };
        if (!ok) throw new ArgumentException($"Condition {mode} does not apply to {p.Type} parameter \"{parameter}\".", nameof(mode));
        conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        layer.Controller.Touch();
        return this;
    }

    private static float NonNegative(float v) =>
        v >= 0 && float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(nameof(v), v, "Must be a finite value of zero or more.");

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}
