namespace Stickfin.Storage;

/// <summary>
/// In-memory values handed between scenes for the life of the run: dialog arguments and callbacks,
/// and the flags a round leaves for the next one. Nothing is written to disk. Each host has its own.
/// </summary>
public static class LocalCacheManager
{
    private static Dictionary<string, object?> values => GameStores.Current.CacheValues;

    public static void Save(string tag, object? value) => values[tag] = value;

    /// <summary>The value under the key. A missing key or a value of another type is an error.</summary>
    public static T Load<T>(string tag)
    {
        if (!values.TryGetValue(tag, out var v))
            throw new KeyNotFoundException($"Nothing is cached under \"{tag}\".");
        if (v is T t) return t;
        if (v is null && default(T) is null) return default!;
        throw new InvalidCastException($"The value cached under \"{tag}\" is {v?.GetType().Name ?? "null"}, not {typeof(T).Name}.");
    }

    public static T Load<T>(string tag, T defaultValue) => Exists(tag) ? Load<T>(tag) : defaultValue;

    public static bool Exists(string tag) => values.ContainsKey(tag);

    public static bool Remove(string tag) => values.Remove(tag);

    public static void Clear() => values.Clear();
}
