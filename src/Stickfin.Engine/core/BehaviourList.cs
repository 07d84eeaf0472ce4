namespace Stickfin.Engine;

/// <summary>
/// A per-frame hook list kept sorted by declared order, then enable order. Additions wait in a pending
/// list until the next pass and removals leave a hole until the pass ends, so callbacks may change the
/// list while it is walked.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Component?> items = new();
    private readonly List<Component> pending = new();
    private int holes;

    public List<Component?> Items => items;

    public void Add(Component c) => pending.Add(c);

    public void Remove(Component c)
    {
        int p = pending.IndexOf(c);
        if (p >= 0) { pending.RemoveAt(p); return; }
        int i = items.IndexOf(c);
        if (i >= 0) { items[i] = null; holes++; }
    }

    public void MergePending()
    {
        if (pending.Count == 0) return;
        Compact();
        for (int k = 0; k < pending.Count; k++)
        {
            var c = pending[k];
            int lo = 0, hi = items.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (Compare(items[mid]!, c) <= 0) lo = mid + 1; else hi = mid;
            }
            items.Insert(lo, c);
        }
        pending.Clear();
    }

    public void Compact()
    {
        if (holes == 0) return;
        items.RemoveAll(static c => c is null);
        holes = 0;
    }

    private static int Compare(Component a, Component b)
    {
        int o = a.hooks.Order.CompareTo(b.hooks.Order);
        return o != 0 ? o : a.enableSequence.CompareTo(b.enableSequence);
    }
}
