/*
 * Holds an object's identity, place in the hierarchy and component list, and hands each change
 * that must run hooks to the host's Lifecycle. Creation links the object under a parent or into a
 * scene, then AddComponent attaches components, which wake at once or after the current build.
 * SetActive stores the object's own switch, and Lifecycle derives the effective state, cached in
 * activeInHierarchy, for it and its descendants. Destroy only queues, while DestroyImmediate runs
 * the teardown before returning. The search methods walk the component lists and the transform
 * tree, passing over destroyed components.
 */
namespace Stickfin.Engine;

/// <summary>An object in a scene: a name, a layer, a transform in the hierarchy and a list of components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private string name;
    private int layer;

    /// <summary>
    /// Cached result of this object's own switch combined with its ancestors'. The constructor sets
    /// it first; afterwards Lifecycle keeps it current, so reading it needs no walk up the tree.
    /// </summary>
    internal bool activeInHierarchy;
    internal bool destroyPending;
    internal Scene? scene;
    /// <summary>
    /// Drawn from the same host counter that numbers components in Attach.
    /// </summary>
    internal readonly long sequence;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(GameHost.Current ?? throw new InvalidOperationException("No GameHost is running on this thread."), name, parent) { }

    /// <summary>
    /// No hooks run here, since the new object has no components yet. That is why the active state
    /// can be copied straight from the parent instead of going through Lifecycle.
    /// </summary>
    public GameObject(GameHost host, string name, Transform? parent = null)
    {
        Host = host;
        this.name = name;
        sequence = host.NextSequence();
        Transform = new Transform(this);
        if (parent is not null)
        {
            // Copied once: changing the parent's layer later does not reach this object.
            Layer = parent.GameObject.Layer;
            scene = parent.GameObject.scene;
            parent.AddChildInternal(Transform);
            activeInHierarchy = parent.GameObject.activeInHierarchy;
        }
        else
        {
            scene = host.SceneManager.SceneForNewObjects;
            scene.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    public GameHost Host { get; }
    public Transform Transform { get; }
    public string Name { get => name; set => name = value ?? ""; }
    public int Layer
    {
        get => layer;
        // The upper bound matches Layers.GetMask, which shifts 1 by the layer number: layer 31 is
        // the last bit of an int.
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are numbered 0 to 31.");
    }

    /// <summary>The layer by name; setting an unknown name is an error.</summary>
    public string LayerName
    {
        get => Layers.LayerToName(layer);
        set
        {
            int l = Layers.NameToLayer(value);
            Layer = l >= 0 ? l : throw new ArgumentException($"No layer is named \"{value}\".", nameof(value));
        }
    }
    public Scene? Scene => scene;
    public bool IsDestroyed { get; internal set; }
    /// <summary>Destroy was called; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending => destroyPending && !IsDestroyed;
    /// <summary>
    /// The object's own switch only. A child left on under a switched-off parent has ActiveSelf
    /// true and ActiveInHierarchy false.
    /// </summary>
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;
    public bool IsPersistent => scene is { IsPersistent: true };
    internal List<Component> ComponentList => components;

    public void SetActive(bool value)
    {
        // Setting the present value again runs no hooks. Under an inactive parent the new value is
        // stored, but RefreshActive finds the effective state still false and stops.
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        Host.Lifecycle.RefreshActive(this);
    }

    /// <summary>
    /// On an active object outside a build, Awake has already been called when this returns, so
    /// fields set by the caller afterwards come too late for it. Inside a build the component is
    /// only queued.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{name}'.");
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>
    /// For types known only at run time. The type needs a public parameterless constructor, or
    /// Activator throws.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        // Owner, number and list entry must be in place before OnComponentAdded, because that call
        // may run Awake and OnEnable at once, and those hooks can look up the owner or sibling
        // components. The component's own constructor runs earlier, without an owner.
        c.owner = this;
        c.sequence = Host.NextSequence();
        components.Add(c);
        Host.Lifecycle.OnComponentAdded(c);
    }

    /// <summary>
    /// Only drops the list entry. Lifecycle.DestroyNow calls it last, after OnDisable and OnDestroy
    /// have run.
    /// </summary>
    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    /// <summary>
    /// Returns the first match in the order of adding; T may be an interface. The IsDestroyed test
    /// matters because a component stays in the list while its OnDestroy runs, and remains there
    /// when the whole object is destroyed.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole tree in one
    /// list. A caller reusing a list must clear it first.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Depth-first from this object, skipping inactive objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active either.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>This object first, then each ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Active state is not checked, so components on inactive ancestors are found too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- Object management ---------------------------------------------------------------

    /// <summary>Destroys the object (with its children) at the end of the current frame.</summary>
    public static void Destroy(GameObject? target)
    {
        // Null or already destroyed targets are ignored, so callers need no check of their own.
        if (target is null || target.IsDestroyed) return;
        target.Host.Lifecycle.ScheduleDestroy(target);
    }

    /// <summary>Removes the component at the end of the current frame.</summary>
    public static void Destroy(Component? target)
    {
        // A component without an owner was never attached, so there is nothing to remove it from.
        if (target?.owner is null || target.IsDestroyed) return;
        target.Host.Lifecycle.ScheduleDestroy(target);
    }

    /// <summary>Destroys at once, running OnDisable and OnDestroy before returning.</summary>
    public static void DestroyImmediate(GameObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        target.Host.Lifecycle.DestroyNow(target);
    }

    public static void DestroyImmediate(Component? target)
    {
        if (target?.owner is null || target.IsDestroyed) return;
        target.Host.Lifecycle.DestroyNow(target);
    }

    /// <summary>Builds a fresh copy of a template; its components wake only after the whole copy is built.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null)
    {
        // The parent's host wins over the thread's current one, so the copy joins the same host as
        // its parent.
        var host = parent?.GameObject.Host ?? GameHost.Current ?? throw new InvalidOperationException("No GameHost is running on this thread.");
        return host.Instantiate(template, parent);
    }

    public static T Instantiate<T>(Template template, Transform? parent = null) where T : class
    {
        var go = Instantiate(template, parent);
        // Only the root of the copy is searched, not its children.
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root.");
    }

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = Instantiate(template, parent);
        // The pose is set after the copy is built, so whatever runs inside Instantiate runs before
        // it.
        go.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }

    /// <summary>Keeps a root object alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        // Persistence belongs to the whole tree: passing a child makes its root, and so its
        // siblings, persistent.
        var root = target.Transform.Root.GameObject;
        root.Host.SceneManager.MakePersistent(root);
    }

    /// <summary>The first active, enabled component of a type among all loaded objects.</summary>
    public static T? FindFirstObjectByType<T>() where T : class => GameHost.Current?.FindFirst<T>();

    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    /// <summary>
    /// Keeps the whole subtree in one scene by writing the field on each descendant. The scenes'
    /// root lists are not touched here.
    /// </summary>
    internal void SetSceneRecursive(Scene s)
    {
        scene = s;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(s);
    }

    public override string ToString() => name;
}
