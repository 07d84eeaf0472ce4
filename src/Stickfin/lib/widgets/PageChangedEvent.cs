using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>Listeners told the index of the page a paged scroll view has settled on.</summary>
public sealed class PageChangedEvent
{
    private readonly EventList<int> listeners = new();

    public int Count => listeners.Count;
    public void AddListener(Action<int> listener) => listeners.AddListener(listener);
    public void RemoveListener(Action<int> listener) => listeners.RemoveListener(listener);
    public void RemoveAllListeners() => listeners.RemoveAllListeners();
    public void Invoke(int pageIndex) => listeners.Invoke(pageIndex);
}
