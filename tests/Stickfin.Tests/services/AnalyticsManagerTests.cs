/*
 * Checks which events AnalyticsManager sends and with what parameters. The constructor points the
 * engine's sink at the sent list, so events are caught in memory; the last test removes the sink
 * and reads the log file instead.
 */
using Stickfin.Engine;
using Stickfin.Services;

namespace Stickfin.Tests.Services;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly GameTestHost game = new(boot: false);
    private readonly List<(string Name, Dictionary<string, object?> Parameters)> sent = new();

    /// <summary>
    /// Copies the parameters as each event arrives. If the sender reused one dictionary, a kept
    /// reference would show the latest event's content in earlier entries too.
    /// </summary>
    public AnalyticsManagerTests() => EngineAnalytics.Sink = (n, p) => sent.Add((n, new Dictionary<string, object?>(p)));
    public void Dispose() => game.Dispose();

    /// <summary>
    /// The cases sit around the limits: 31 and 45 are not tens, 210 is a ten but past 200, and 1010
    /// is not a hundred.
    /// </summary>
    [Theory]
    [InlineData(1, true)] [InlineData(30, true)] [InlineData(31, false)] [InlineData(40, true)] [InlineData(45, false)]
    [InlineData(200, true)] [InlineData(210, false)] [InlineData(300, true)] [InlineData(1000, true)] [InlineData(1010, false)]
    public void Stage_clear_reports_only_chosen_stages(int stage, bool reported)
    {
        AnalyticsManager.StageClear(stage, 2, 3);
        Assert.Equal(reported ? 1 : 0, sent.Count);
    }

    [Fact]
    public void Consecutive_events_never_share_parameters()
    {
        AnalyticsManager.StageClear(5, 1, 0);
        AnalyticsManager.ShowAd("skip");
        AnalyticsManager.DataSaveWarning("GameData", SaveState.MainAndBackupFailed);
        // Whole key lists and dictionaries are compared, so a key left over from the event before
        // would fail.
        Assert.Equal(["stage", "daily_login_count", "ad_count"], sent[0].Parameters.Keys);
        Assert.Equal(new Dictionary<string, object?> { ["ad_type"] = "skip" }, sent[1].Parameters);
        Assert.Equal(new Dictionary<string, object?> { ["state"] = "GameData MainAndBackupFailed" }, sent[2].Parameters);
    }

    [Fact]
    public void Events_are_appended_as_json_lines_in_the_data_folder()
    {
        // Without a sink the events go to the log in the data folder.
        EngineAnalytics.Sink = null;
        var dir = game.DataDir;
        var version = Application.Version;
        AnalyticsManager.Initialize();
        AnalyticsManager.ShowAd("avatar");
        var lines = File.ReadAllLines(Path.Combine(dir, "events.log"));
        Assert.Equal(2, lines.Length);
        using var doc = System.Text.Json.JsonDocument.Parse(lines[0]);
        Assert.Equal("Initialize", doc.RootElement.GetProperty("name").GetString());
        Assert.Equal($"Ver {version}", doc.RootElement.GetProperty("parameters").GetProperty("version").GetString());
        Assert.True(doc.RootElement.TryGetProperty("time", out _));
    }
}
