/*
 * Checks the JSON that EngineAnalytics.WriteParameters produces from a parameter dictionary. One
 * test compares the exact text for single values of several kinds, through the Json helper; the
 * other parses a whole object to check its order and values.
 */
using System.Text;
using System.Text.Json;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Platform;

public sealed class EngineAnalyticsTests
{
    private static string Json(object? value)
    {
        using var ms = new MemoryStream();
        // The writer must be disposed before ms is read, since it buffers and flushes its last
        // bytes on disposal.
        using (var w = new Utf8JsonWriter(ms)) EngineAnalytics.WriteParameters(w, new Dictionary<string, object?> { ["v"] = value });
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so those are expected as strings. The float 0.1f
    /// must stay 0.1: widened to double first, it would print as 0.10000000149011612.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { null, """{"v":null}""" },
        { "Ver 0.1.0 \"beta\"", """{"v":"Ver 0.1.0 \u0022beta\u0022"}""" },
        { true, """{"v":true}""" },
        { 42, """{"v":42}""" },
        { -7L, """{"v":-7}""" },
        { 2.5, """{"v":2.5}""" },
        { 0.1f, """{"v":0.1}""" },
        { double.NaN, """{"v":"NaN"}""" },
        { float.PositiveInfinity, """{"v":"Infinity"}""" },
        { new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero), """{"v":"2026-01-02T03:04:05+00:00"}""" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Parameters_are_written_as_json_of_their_kind(object? value, string expected) => Assert.Equal(expected, Json(value));

    [Fact]
    public void Parameters_keep_their_order_and_read_back()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
            EngineAnalytics.WriteParameters(w, new Dictionary<string, object?> { ["stage"] = 12, ["state"] = "1 ok", ["ad_count"] = 0 });
        using var doc = JsonDocument.Parse(ms.ToArray());
        Assert.Equal(["stage", "state", "ad_count"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(12, doc.RootElement.GetProperty("stage").GetInt32());
        Assert.Equal("1 ok", doc.RootElement.GetProperty("state").GetString());
    }
}
