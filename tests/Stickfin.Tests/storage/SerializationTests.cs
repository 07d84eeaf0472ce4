/*
 * Pins the JSON shape of the Serialization wrappers, which turn maps and lists into plain objects:
 * a map becomes parallel keys and values lists, a list sits under target. Reading is lenient about
 * absent or uneven lists.
 */
using System.Text.Json;
using Stickfin.Storage;

namespace Stickfin.Tests.Storage;

public sealed class SerializationTests
{
    /// <summary>
    /// The JSON serializer skips public fields unless told otherwise, and the wrappers keep their
    /// lists in fields.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    [Fact]
    public void A_map_is_written_as_parallel_key_and_value_lists_in_its_order()
    {
        // Key 3 goes in before 1, so sorted output would fail.
        var map = new Dictionary<int, string> { [3] = "c", [1] = "a" };
        string json = JsonSerializer.Serialize(new Serialization<int, string>(map), Options);
        Assert.Equal("""{"keys":[3,1],"values":["c","a"]}""", json);
    }

    [Theory]
    [InlineData("""{"keys":[1,2,3],"values":["a","b"]}""", "1=a,2=b")]
    [InlineData("""{"keys":[1],"values":["a","b"]}""", "1=a")]
    [InlineData("""{"values":["a"]}""", "")]
    [InlineData("""{}""", "")]
    public void Reading_pairs_keys_and_values_up_to_the_shorter_list(string json, string expected)
    {
        // Three keys with two values give two pairs; absent keys count as an empty list and give
        // none.
        var map = JsonSerializer.Deserialize<Serialization<int, string>>(json, Options)!.ToDictionary();
        Assert.Equal(expected, string.Join(",", map.Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void A_missing_or_null_list_reads_as_empty()
    {
        Assert.Empty(JsonSerializer.Deserialize<Serialization<int>>("{}", Options)!.ToList());
        Assert.Empty(JsonSerializer.Deserialize<Serialization<int>>("""{"target":null}""", Options)!.ToList());
    }
}
