/*
 * Checks design events in two ways: as JSON lines in the service's own log, and as the impressions
 * a component sends when its object is enabled. The first test leaves the sink unset so that
 * events reach the file; the second sets one and collects them in a list.
 */
using System.Text.Json;
using Stickfin.Engine;
using Stickfin.Services;

namespace Stickfin.Tests.Services;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly GameTestHost game = new(boot: false);
    public void Dispose()
    {
        // The sink is static, so left in place it would still receive events in later tests.
        AnalyticsService.Sink = null;
        game.Dispose();
    }

    [Fact]
    public void Design_events_land_in_their_own_log_as_one_JSON_line_each_in_the_order_sent()
    {
        AnalyticsService.DesignEvent(32, "Ad", "click", "Retry", false, "");
        // The quote and the line feed must be escaped, or this event would break its JSON string
        // and spread over two lines.
        AnalyticsService.DesignEvent(32, "Stage", "enter", "12", true, "x\"y\n");

        var lines = File.ReadAllLines(Path.Combine(game.DataDir, AnalyticsService.FileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var r = first.RootElement;
        Assert.Equal((32, "Ad", "click", "Retry", false, ""),
            (r.GetProperty("logType").GetInt32(), r.GetProperty("category").GetString(), r.GetProperty("action").GetString(),
             r.GetProperty("label").GetString(), r.GetProperty("value").GetBoolean(), r.GetProperty("extra").GetString()));
        Assert.True(r.GetProperty("time").TryGetDateTimeOffset(out _));
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(("12", true, "x\"y\n"), (second.RootElement.GetProperty("label").GetString(), second.RootElement.GetProperty("value").GetBoolean(), second.RootElement.GetProperty("extra").GetString()));
        // The engine's own events file is left to the engine's events.
        Assert.False(File.Exists(Path.Combine(game.DataDir, EngineAnalytics.FileName)));
    }

    [Fact]
    public void An_impression_is_sent_every_time_its_object_is_enabled()
    {
        var sent = new List<PlumoraDesignEvent>();
        // Set before the build, because building already enables the object and sends the first
        // impression.
        AnalyticsService.Sink = sent.Add;
        GameObject? go = null;
        game.Host.Build(() =>
        {
            go = new GameObject("SkipButton");
            var impression = go.AddComponent<Impression>();
            // Filled in after AddComponent, yet the first event must carry both values, so
            // enabling has to wait until the build callback is done.
            impression.sort = "Ad";
            impression.position = "Skip";
        });
        go!.SetActive(false);
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);

        // One from the build and one for each of the two SetActive(true) calls; disabling sends
        // none.
        Assert.Equal(3, sent.Count);
        Assert.All(sent, e => Assert.Equal(new PlumoraDesignEvent(32, "Ad", "impression", "Skip", false, ""), e));
    }
}
