namespace Stickfin.Engine;

/// <summary>
/// State a layer above the engine keeps per host: one object per type, created on first use and gone
/// with the host. Two hosts (tests, tools) never see each other's.
/// </summary>
public sealed class HostFeatures
{
    private readonly GameHost host;
    private object?[] slots = new object?[8];

    internal HostFeatures(GameHost host) => this.host = host;

    /// <summary>The host's object of this type, made with its parameterless constructor the first time.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        if (i < slots.Length && slots[i] is T found) return found;
        var made = new T();
        Set(made);
        return made;
    }

    /// <summary>The host's object of this type, made by <paramref name="create"/> the first time.</summary>
    public T GetOrAdd<T>(Func<GameHost, T> create) where T : class
    {
        int i = Slot<T>.Index;
        if (i < slots.Length && slots[i] is T found) return found;
        var made = create(host) ?? throw new InvalidOperationException($"The {typeof(T).Name} of a host cannot be made as null.");
        Set(made);
        return made;
    }

    public bool TryGet<T>(out T value) where T : class
    {
        int i = Slot<T>.Index;
        if (i < slots.Length && slots[i] is T found) { value = found; return true; }
        value = null!;
        return false;
    }

    /// <summary>Replaces (or, with null, forgets) the host's object of this type.</summary>
    public void Set<T>(T? value) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        slots[i] = value;
    }

    private static int count;

    // One index per type for the life of the process, so a lookup is an array read.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref count) - 1;
    }
}
