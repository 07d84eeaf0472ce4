using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>
/// Reuses copies of a template built under one parent. A pooled copy is an inactive object under that
/// parent; <see cref="Get"/> wakes it (OnEnable runs again) and <see cref="Release"/> puts it back to
/// sleep. Reset contract: <c>reset</c> runs on every released copy after it went inactive, and must
/// bring it back to the state a fresh copy has, so what <see cref="Get"/> hands out is always fresh
/// or reset. Once warm, getting and releasing allocate nothing.
/// </summary>
public sealed class SimpleObjectPool<T> where T : Component
{
    private readonly Template template;
    private readonly Action<T>? reset;
    private readonly Stack<T> free;
    private readonly HashSet<T> pooled;

    public SimpleObjectPool(Template template, Transform parent, Action<T>? reset = null, int capacity = 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        this.template = template;
        Parent = parent;
        this.reset = reset;
        free = new Stack<T>(capacity);
        pooled = new HashSet<T>(capacity);
    }

    public Transform Parent { get; }

    /// <summary>Copies waiting in the pool; ones destroyed from outside (with their parent, say) are not counted.</summary>
    public int CountInactive
    {
        get
        {
            int n = 0;
            foreach (var item in free) if (!item.IsDestroyed) n++;
            return n;
        }
    }

    /// <summary>Builds copies ahead of need so that the first gets do not build them during play.</summary>
    public void Prewarm(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var item = Create();
            item.GameObject.SetActive(false);
            Push(item);
        }
    }

    /// <summary>A waiting copy made active again, or a new active copy when none waits.</summary>
    public T Get()
    {
        while (free.Count > 0)
        {
            var item = free.Pop();
            pooled.Remove(item);
            if (item.IsDestroyed) continue;
            item.GameObject.SetActive(true);
            return item;
        }
        return Create();
    }

    /// <summary>Deactivates the copy, brings it back under <see cref="Parent"/> and resets it. A destroyed copy is dropped.</summary>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.IsDestroyed) return;
        // Releasing twice would hand the same object to two users.
        if (pooled.Contains(item)) throw new InvalidOperationException($"'{item}' is already back in the pool.");

        item.GameObject.SetActive(false);
        if (item.Transform.Parent != Parent && !Parent.GameObject.IsDestroyed) item.Transform.SetParent(Parent, worldPositionStays: false);
        reset?.Invoke(item);
        Push(item);
    }

    /// <summary>Destroys every waiting copy; copies in use are left to their users.</summary>
    public void Clear()
    {
        while (free.Count > 0) GameObject.Destroy(free.Pop().GameObject);
        pooled.Clear();
    }

    private void Push(T item)
    {
        free.Push(item);
        pooled.Add(item);
    }

    private T Create()
    {
        if (Parent.GameObject.IsDestroyed) throw new InvalidOperationException($"The pool of '{template.Name}' lost its parent.");
        var go = Parent.GameObject.Host.Instantiate(template, Parent);
        if (go.GetComponent<T>() is { } item) return item;
        GameObject.DestroyImmediate(go);
        throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root.");
    }
}
