namespace Stickfin.Engine;

/// <summary>
/// A list of listeners bound by content (buttons, fades). Invoking walks the listeners present when it
/// began; a listener added during the call runs next time.
/// </summary>
public sealed class EventList
{
    private readonly List<Action> listeners = new();

    public int Count => listeners.Count;
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++) listeners[i]();
    }
}
