namespace Stickfin.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the children below it. It is evaluated once
/// per frame after the components' Update (so LateUpdate sees the animated values), on game time or, in
/// <see cref="AnimatorUpdateMode.UnscaledTime"/>, on real time so it runs while the time scale is 0.
/// A disabled animator does not evaluate and carries on where it was when enabled again.
/// Parameters set in a frame take effect at that frame's evaluation; Play takes effect at the next one.
/// </summary>
public sealed class Animator : Component
{
    private struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Bool;
    }

    private AnimatorController? controller;
    private int seenVersion = -1;
    private AnimatorController? preparedFor;
    private int preparedVersion = -1;
    private AnimatorLayerPlayer[] layers = [];
    private ParameterValue[] values = [];
    private AnimationBindingSet? bindings;
    private HashSet<int>? warned;
    private float speed = 1f;
    private bool stepping;

    /// <summary>Assigning another controller starts over from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            seenVersion = -1;
            layers = [];
            values = [];
            bindings?.Clear();
        }
    }

    /// <summary>Multiplies the time every layer advances by.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Animator speed must be zero or more.");
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    public int LayerCount => Prepare() ? layers.Length : 0;

    public string GetLayerName(int layer) => Layer(layer).Layer.Name;

    public int GetLayerIndex(string name)
    {
        if (!Prepare()) return -1;
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Layer.Name == name) return i;
        return -1;
    }

    public bool HasState(int layer, int stateHash) => Layer(layer).HasState(stateHash);

    /// <summary>The controller's parameters (none without a controller).</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => controller?.Parameters ?? [];

    /// <summary>The id used for parameters and states: a CRC-32 of the name's UTF-8 bytes, stable across runs.</summary>
    public static int StringToHash(string name) => NameHash.Of(name);

    // ---- Parameters --------------------------------------------------------------------------

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    public void SetTrigger(int id) => SetTrigger(id, null);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);
    public void ResetTrigger(int id) => ResetTrigger(id, null);

    /// <summary>Works on bool and trigger parameters alike.</summary>
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);

    private void SetTrigger(int id, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Trigger, false);
        if (i >= 0) values[i].Bool = true;
    }

    private void ResetTrigger(int id, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Trigger, false);
        if (i >= 0) values[i].Bool = false;
    }

    private void SetBool(int id, bool value, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Bool, true);
        if (i >= 0) values[i].Bool = value;
    }

    private bool GetBool(int id, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Bool, true);
        return i >= 0 && values[i].Bool;
    }

    private void SetInteger(int id, int value, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Int, false);
        if (i >= 0) values[i].Int = value;
    }

    private int GetInteger(int id, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Int, false);
        return i >= 0 ? values[i].Int : 0;
    }

    private void SetFloat(int id, float value, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Float, false);
        if (i >= 0) values[i].Float = value;
    }

    private float GetFloat(int id, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Float, false);
        return i >= 0 ? values[i].Float : 0f;
    }

    /// <summary>The parameter's index, or -1 after a warning (once per parameter) when it is missing or of another type.</summary>
    private int Param(int id, string? name, AnimatorControllerParameterType type, bool flagsInterchange)
    {
        if (!Prepare()) { Warn(id, $"no controller, so no parameter \"{name ?? id.ToString()}\""); return -1; }
        int i = controller!.IndexOfParameter(id);
        if (i < 0) { Warn(id, $"no parameter \"{name ?? id.ToString()}\""); return -1; }
        var actual = controller.Parameters[i].Type;
        bool ok = actual == type || (flagsInterchange && IsFlag(actual) && IsFlag(type));
        if (!ok) { Warn(id, $"parameter \"{controller.Parameters[i].Name}\" is a {actual}, not a {type}"); return -1; }
        return i;
    }

    private static bool IsFlag(AnimatorControllerParameterType t) => t is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;

    private void Warn(int id, string what)
    {
        warned ??= new HashSet<int>();
        if (warned.Add(id)) Log.Warning($"Animator on '{(owner is null ? "?" : Name)}': {what}.");
    }

    internal bool Check(in AnimatorCondition c)
    {
        int i = controller!.IndexOfParameter(c.ParameterHash);
        if (i < 0) return false;
        ref var v = ref values[i];
        float number = controller.Parameters[i].Type == AnimatorControllerParameterType.Float ? v.Float : v.Int;
        return c.Mode switch
        {
            AnimatorConditionMode.If => v.Bool,
            AnimatorConditionMode.IfNot => !v.Bool,
            AnimatorConditionMode.Greater => number > c.Threshold,
            AnimatorConditionMode.Less => number < c.Threshold,
            AnimatorConditionMode.Equals => number == c.Threshold,
            AnimatorConditionMode.NotEqual => number != c.Threshold,
            _ => false,
        };
    }

    internal void ConsumeTriggers(AnimatorStateTransition t)
    {
        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            int i = controller!.IndexOfParameter(conditions[k].ParameterHash);
            if (i >= 0 && controller.Parameters[i].Type == AnimatorControllerParameterType.Trigger) values[i].Bool = false;
        }
    }

    // ---- States ------------------------------------------------------------------------------

    /// <summary>
    /// Plays a state by name at the next evaluation. Layer -1 picks the first layer that has it. Without a
    /// time a state that already plays carries on and another starts at 0; with one it (re)starts there.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>By short or full-path hash; hash 0 means the layer's current state.</summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Prepare()) { Warn(stateHash, $"no controller to play state {stateHash} in"); return; }
        if (layer < 0)
        {
            layer = stateHash == 0 ? 0 : -1;
            for (int i = 0; i < layers.Length && layer < 0; i++)
                if (layers[i].HasState(stateHash)) layer = i;
            if (layer < 0 || layer >= layers.Length) { Warn(stateHash, $"no layer has a state with hash {stateHash}"); return; }
        }
        Layer(layer).RequestPlay(stateHash, normalizedTime);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => Layer(layer).CurrentInfo;

    /// <summary>The state a cross-fade leads to, or a blank info when the layer is not in one.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => Layer(layer).NextInfo;

    public bool IsInTransition(int layer) => Layer(layer).IsInTransition;

    /// <summary>This animator's instances of a behaviour type, in layer then state order.</summary>
    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        var list = new List<T>();
        if (!Prepare()) return [];
        foreach (var l in layers)
            foreach (var slot in l.Slots)
                foreach (var b in slot.Behaviours)
                    if (b is T t) list.Add(t);
        return list.ToArray();
    }

    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (!Prepare()) return null;
        foreach (var l in layers)
            foreach (var slot in l.Slots)
                foreach (var b in slot.Behaviours)
                    if (b is T t) return t;
        return null;
    }

    /// <summary>
    /// Looks the animated paths up again (after children were added, renamed or replaced) and starts over:
    /// default states, parameter defaults. Behaviour instances are kept.
    /// </summary>
    public void Rebind()
    {
        bindings?.Clear();
        if (!Prepare()) return;
        foreach (var l in layers) l.Reset();
        ResetValues();
    }

    /// <summary>Evaluates now by the given seconds (times <see cref="Speed"/>), whether enabled or not.</summary>
    public void Update(float deltaTime)
    {
        if (!(deltaTime >= 0) || !float.IsFinite(deltaTime)) throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "Delta time must be zero or more.");
        Step(deltaTime * (double)speed);
    }

    // ---- Engine ------------------------------------------------------------------------------

    internal AnimationBindingSet Bindings => bindings ??= new AnimationBindingSet(Transform);

    protected override void OnEnable() => AnimationSystem.For(Host).Add(this);
    protected override void OnDisable() => AnimationSystem.For(Host).Remove(this);

    internal void StepFromClock(GameClock clock)
    {
        float dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        Step(dt * (double)speed);
    }

    private void Step(double dt)
    {
        // A callback that evaluates its own animator again would tangle the layers' state; it is ignored.
        if (stepping || !Prepare()) return;
        stepping = true;
        try
        {
            var b = Bindings;
            if (preparedFor != controller || preparedVersion != seenVersion) PrepareClips(b);
            b.BeginFrame();
            for (int i = 0; i < layers.Length; i++) layers[i].Step(dt, b);
            b.Apply(Host);
        }
        finally { stepping = false; }
    }

    // Every state's clip finds its targets on the first step (the object is whole by then), not when the state is first
    // entered: a gimmick set off mid-round then binds nothing new.
    private void PrepareClips(AnimationBindingSet b)
    {
        preparedFor = controller;
        preparedVersion = seenVersion;
        foreach (var layer in layers)
            foreach (var state in layer.Layer.States)
                if (state.Clip is { } clip) b.Prepare(clip);
    }

    private AnimatorLayerPlayer Layer(int index)
    {
        if (!Prepare() || (uint)index >= (uint)layers.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The animator has {layers.Length} layer(s).");
        return layers[index];
    }

    /// <summary>Builds or refreshes the per-animator state after the controller was set or changed.</summary>
    private bool Prepare()
    {
        if (controller is null) return false;
        if (seenVersion != controller.Version) Rebuild(controller);
        return true;
    }

    private void Rebuild(AnimatorController controller)
    {
        // Parameters are only ever added, so values already held keep their indices.
        var old = values;
        values = new ParameterValue[controller.Parameters.Count];
        ResetValues();
        Array.Copy(old, values, Math.Min(old.Length, values.Length));

        var ls = controller.Layers;
        var players = new AnimatorLayerPlayer[ls.Count];
        for (int i = 0; i < ls.Count; i++)
        {
            AnimatorLayerPlayer? existing = null;
            foreach (var p in layers) if (p.Layer == ls[i]) existing = p;
            if (existing is not null) { existing.Index = i; existing.Sync(); players[i] = existing; }
            else players[i] = new AnimatorLayerPlayer(this, ls[i], i);
        }
        layers = players;
        seenVersion = controller.Version;
    }

    private void ResetValues()
    {
        var ps = controller!.Parameters;
        for (int i = 0; i < values.Length; i++)
            values[i] = new ParameterValue { Float = ps[i].DefaultFloat, Int = ps[i].DefaultInt, Bool = ps[i].Type == AnimatorControllerParameterType.Bool && ps[i].DefaultBool };
    }
}
