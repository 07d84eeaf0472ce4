namespace Stickfin.Engine;

/// <summary>
/// One state machine of a controller. Layers are evaluated in order and a later layer overrides the
/// values of the properties it animates.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorStateTransition> anyStateTransitions = new();
    private readonly Dictionary<int, AnimatorState> byHash = new();
    private AnimatorState? defaultState;

    internal AnimatorControllerLayer(AnimatorController controller, string name)
    {
        Controller = controller;
        Name = name;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            if (value is not null) CheckOwn(value);
            defaultState = value;
            Controller.Touch();
        }
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        var state = new AnimatorState(this, name, clip);
        if (byHash.ContainsKey(state.NameHash)) throw new ArgumentException($"Layer '{Name}' already has a state \"{name}\".", nameof(name));
        states.Add(state);
        byHash[state.NameHash] = state;
        byHash[state.FullPathHash] = state;
        defaultState ??= state;
        Controller.Touch();
        return state;
    }

    /// <summary>A transition that may fire from whatever state plays; these are checked before the state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        CheckOwn(destination);
        var t = new AnimatorStateTransition(this, null, destination);
        anyStateTransitions.Add(t);
        Controller.Touch();
        return t;
    }

    /// <summary>By short name hash or full path hash.</summary>
    public AnimatorState? FindState(int hash) => byHash.GetValueOrDefault(hash);
    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    internal void CheckOwn(AnimatorState state)
    {
        if (state.Layer != this) throw new ArgumentException($"State '{state}' belongs to another layer.", nameof(state));
    }

    public override string ToString() => Name;
}
