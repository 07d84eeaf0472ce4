namespace Stickfin.Engine;

/// <summary>
/// How a clip reaches one property: what object a path leads to, and how the animated channels are
/// written to it. Channels a clip does not animate are left as they are (the mask has their bits clear).
/// </summary>
internal abstract class PropertyBinding(string path, string key, int channelCount)
{
    public string Path { get; } = path;
    /// <summary>Identifies the property among all bindings of the same target, across clips.</summary>
    public string Key { get; } = key;
    public int ChannelCount { get; } = channelCount;

    public abstract object? Resolve(Transform node);
    public abstract void Apply(object target, float[] values, int offset, int mask);

    /// <summary>The object at the path below root ("" is the root), or null.</summary>
    public Transform? FindNode(Transform root) => Path.Length == 0 ? root : root.Find(Path);

    public static object? ResolveComponent<T>(Transform node) where T : class
    {
        if (typeof(T) == typeof(Transform)) return node;
        if (typeof(T) == typeof(GameObject)) return node.GameObject;
        return node.GameObject.GetComponent<T>();
    }
}
