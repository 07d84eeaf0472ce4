namespace Stickfin.Progress;

/// <summary>An event that carries the new coin balance to the listeners a scene binds.</summary>
public sealed class UpdateCoinEvent
{
    private readonly List<Action<int>> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action<int> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<int> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(int coin)
    {
        // A listener may remove itself while it runs.
        for (int i = 0; i < listeners.Count; i++) listeners[i](coin);
    }
}
