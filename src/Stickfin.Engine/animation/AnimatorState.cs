namespace Stickfin.Engine;

/// <summary>A state of a layer: the clip it plays (or none), its speed, its transitions and behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitions = new();
    private readonly List<Func<StateMachineBehaviour>> behaviourFactories = new();
    private float speed = 1f;

    internal AnimatorState(AnimatorControllerLayer layer, string name, AnimationClip? clip)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layer.Name + "." + name);
    }

    public AnimatorControllerLayer Layer { get; }
    public string Name { get; }
    public int NameHash { get; }
    public int FullPathHash { get; }
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback rate of the clip; 0 holds it.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "State speed must be zero or more.");
    }

    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;
    internal List<Func<StateMachineBehaviour>> BehaviourFactories => behaviourFactories;

    /// <summary>Checked in the order added; the first that can fire wins.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        Layer.CheckOwn(destination);
        var t = new AnimatorStateTransition(Layer, this, destination);
        transitions.Add(t);
        Layer.Controller.Touch();
        return t;
    }

    /// <summary>Attaches a behaviour type; every animator makes its own instance, then runs <paramref name="setup"/> on it.</summary>
    public void AddStateMachineBehaviour<T>(Action<T>? setup = null) where T : StateMachineBehaviour, new()
    {
        behaviourFactories.Add(() =>
        {
            var b = new T();
            setup?.Invoke(b);
            return b;
        });
        Layer.Controller.Touch();
    }

    public override string ToString() => $"{Layer.Name}.{Name}";
}
