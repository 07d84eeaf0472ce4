namespace Stickfin.Engine;

/// <summary>
/// Built-in resources by path: templates, and any other asset (sounds, text, textures) made by a factory
/// the first time it is asked for and kept after that.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    public void Register(string path, Template template) => templates[path] = template;
    public void Register(string path, Action<GameObject> build) => templates[path] = new Template(LastSegment(path), build);

    public void RegisterAsset(string path, Func<object> factory)
    {
        factories[path] = factory;
        assets.Remove(path);
    }

    public bool Contains(string path) => templates.ContainsKey(path) || factories.ContainsKey(path);

    public Template? Load(string path) => templates.GetValueOrDefault(path);

    /// <summary>An asset of the given type, or null when the path is unknown or holds something else.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(Template)) return templates.GetValueOrDefault(path) as T;
        if (assets.TryGetValue(path, out var a)) return a as T;
        if (!factories.TryGetValue(path, out var f)) return null;
        var made = f();
        assets[path] = made;
        return made as T;
    }

    public IEnumerable<string> Paths => templates.Keys.Concat(factories.Keys);

    private static string LastSegment(string path)
    {
        int i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }
}
