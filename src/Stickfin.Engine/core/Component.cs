/*
 * Gives behaviours their lifecycle hooks, their state flags and short cuts to the object and host
 * they belong to. The constructor takes a HookMask for the concrete type, found by reflection once
 * and then cached; BehaviourList sorts by its Order, then by enableSequence. Hooks are protected,
 * so the rest of the engine reaches them through the internal Call methods. The constructor leaves
 * owner null, and members that go through GameObject throw until it is set.
 */
using System.Runtime.CompilerServices;

namespace Stickfin.Engine;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>. The lifecycle hooks are virtual and
/// opt-in: the host only visits a component in a per-frame list when its type overrides that hook.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    internal GameObject? owner;
    internal ComponentFlags flags;
    internal long sequence;
    /// <summary>
    /// Breaks ties between equal orders in BehaviourList. Its binary search relies on sorted items,
    /// so this must not change while the component is in such a list.
    /// </summary>
    internal long enableSequence;
    internal int routineCount;
    internal readonly HookMask hooks;

    protected Component()
    {
        // GetType() returns the concrete type even while the base constructor runs, so overrides
        // in subclasses are seen.
        hooks = HookMask.For(GetType());
    }

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public GameHost Host => GameObject.Host;

    /// <summary>Whether this component wants its hooks called. Disabling fires OnDisable and stops its routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            // Setting the same value again does nothing, so hooks are not repeated.
            if (enabled == value) return;
            enabled = value;
            // The new value is already stored when the lifecycle is told. On a component that is
            // unattached, destroyed, inactive or not yet awoken, only the value is recorded.
            if (owner is { IsDestroyed: false } go && go.ActiveInHierarchy && Has(ComponentFlags.Awoken))
                Host.Lifecycle.SetEffectiveEnabled(this, value);
        }
    }

    /// <summary>
    /// Stays false until the component is flagged as awoken, even if enabled on an active object,
    /// so GameHost.FindFirst and FindAll pass over it until then.
    /// </summary>
    public bool IsActiveAndEnabled => enabled && owner is { IsDestroyed: false, ActiveInHierarchy: true } && Has(ComponentFlags.Awoken);
    public bool IsDestroyed => Has(ComponentFlags.Destroyed);

    /// <summary>
    /// True when at least one of the given bits is set, not necessarily all of them; for None it is
    /// false.
    /// </summary>
    internal bool Has(ComponentFlags f) => (flags & f) != 0;

    // Lifecycle, in the order the host calls them.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }

    // Contacts, delivered by the physics after its step to the collider's object and its body's object.
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected virtual void OnCollisionStay2D(Collision2D collision) { }
    protected virtual void OnCollisionExit2D(Collision2D collision) { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>
    /// These wrappers make the virtual call and catch nothing, so an exception from a hook reaches
    /// whoever called the wrapper.
    /// </summary>
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnCollisionEnter2D(Collision2D c) => OnCollisionEnter2D(c);
    internal void CallOnCollisionStay2D(Collision2D c) => OnCollisionStay2D(c);
    internal void CallOnCollisionExit2D(Collision2D c) => OnCollisionExit2D(c);
    internal void CallOnTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void CallOnTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// The routine is registered under this component, which is what StopAllRoutines goes by;
    /// StopRoutine passes on only the handle.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Host.Routines.Start(this, routine);
    public void StopRoutine(RoutineHandle handle) => Host.Routines.Stop(handle);
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    protected static void Destroy(GameObject? target) => GameObject.Destroy(target);
    protected static void Destroy(Component? target) => GameObject.Destroy(target);

    /// <summary>
    /// Reads owner directly because Name would throw on an unattached component, and this text has
    /// to work there too.
    /// </summary>
    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}

/// <summary>
/// Each state has its own bit, so they combine: Awoken and Started together are 3. A new state
/// needs the next free power of two.
/// </summary>
[Flags]
internal enum ComponentFlags
{
    None = 0,
    Awoken = 1,
    Started = 2,
    EffectivelyEnabled = 4,
    Destroyed = 8,
    StartPending = 16,
    /// <summary>Queued to wake when the build it was added in is over.</summary>
    WakePending = 32,
}

/// <summary>Which lifecycle hooks a component type overrides, found once per type.</summary>
internal readonly struct HookMask
{
    /// <summary>
    /// Contacts is one flag for all five collision and trigger hooks: overriding any of them sets
    /// it.
    /// </summary>
    public readonly bool Update, FixedUpdate, LateUpdate, Pause, Contacts;
    public readonly int Order;

    private HookMask(Type t)
    {
        // Hooks are looked up by name and parameter types. Renaming one or changing its parameters
        // must be repeated here, or the lookup finds nothing and the flag stays false without a
        // compile error.
        Update = Overrides(t, "Update");
        FixedUpdate = Overrides(t, "FixedUpdate");
        LateUpdate = Overrides(t, "LateUpdate");
        Pause = Overrides(t, "OnApplicationPause", typeof(bool));
        Contacts = Overrides(t, "OnCollisionEnter2D", typeof(Collision2D)) || Overrides(t, "OnCollisionStay2D", typeof(Collision2D))
            || Overrides(t, "OnCollisionExit2D", typeof(Collision2D)) || Overrides(t, "OnTriggerEnter2D", typeof(Collider2D))
            || Overrides(t, "OnTriggerExit2D", typeof(Collider2D));
        // The attribute is also looked for on base classes, so a subclass keeps its parent's order
        // unless it declares its own. Types without one get 0, and a negative order runs before
        // them.
        Order = ((ExecutionOrderAttribute?)Attribute.GetCustomAttribute(t, typeof(ExecutionOrderAttribute), true))?.Order ?? 0;
    }

    private static bool Overrides(Type t, string method, params Type[] args)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, args);
        // The lookup returns the most derived version, so an override in a class between Component
        // and t counts as well; only the empty base version gives false.
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// The table holds its keys weakly, so caching does not keep a type alive. Its values must be
    /// reference types, hence the Box around the struct.
    /// </summary>
    private static readonly ConditionalWeakTable<Type, Box> cache = new();
    private sealed class Box(HookMask m) { public readonly HookMask Mask = m; }

    public static HookMask For(Type t) => cache.GetValue(t, static k => new Box(new HookMask(k))).Mask;
}
