namespace Stickfin.Engine;

/// <summary>
/// A list of listeners that take one value (a toggle's state, a slider's value, a page number).
/// Invoking walks the listeners present when it began; a listener added during the call runs next time.
/// </summary>
public sealed class EventList<T>
{
    private readonly List<Action<T>> listeners = new();

    public int Count => listeners.Count;
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++) listeners[i](value);
    }
}
