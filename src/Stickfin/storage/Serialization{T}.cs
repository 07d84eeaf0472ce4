using System.Text.Json.Serialization;

namespace Stickfin.Storage;

/// <summary>
/// A list under the one member "target": the shape of a whole storage file (a list of entries) and of
/// each stored value (a list of one element).
/// </summary>
public sealed class Serialization<T> : IJsonOnDeserialized
{
    [JsonInclude, JsonPropertyName("target")]
    public List<T> target;

    public Serialization() => target = new List<T>();

    public Serialization(List<T> target) => this.target = target ?? throw new ArgumentNullException(nameof(target));

    public List<T> ToList() => target;

    // "target": null or a missing member reads as an empty list rather than leaving a null behind.
    void IJsonOnDeserialized.OnDeserialized() => target ??= new List<T>();
}
