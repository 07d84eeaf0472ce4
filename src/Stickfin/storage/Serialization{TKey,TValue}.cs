using System.Text.Json.Serialization;

namespace Stickfin.Storage;

/// <summary>
/// A dictionary stored as two parallel lists, "keys" and "values". The lists are refilled from
/// <see cref="target"/> before writing; after reading, <see cref="target"/> is rebuilt from the pairs
/// both lists have.
/// </summary>
public sealed class Serialization<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized where TKey : notnull
{
    [JsonInclude, JsonPropertyName("keys"), JsonPropertyOrder(0)]
    public List<TKey> keys = new();

    [JsonInclude, JsonPropertyName("values"), JsonPropertyOrder(1)]
    public List<TValue> values = new();

    [JsonIgnore]
    public Dictionary<TKey, TValue> target;

    public Serialization() => target = new Dictionary<TKey, TValue>();

    public Serialization(Dictionary<TKey, TValue> target) => this.target = target ?? throw new ArgumentNullException(nameof(target));

    public Dictionary<TKey, TValue> ToDictionary() => target;

    void IJsonOnSerializing.OnSerializing()
    {
        keys = new List<TKey>(target.Keys);
        values = new List<TValue>(target.Values);
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        keys ??= new List<TKey>();
        values ??= new List<TValue>();
        int count = Math.Min(keys.Count, values.Count);
        target = new Dictionary<TKey, TValue>(count);
        for (int i = 0; i < count; i++) target.Add(keys[i], values[i]);
    }
}
