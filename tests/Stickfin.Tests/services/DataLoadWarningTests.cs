/*
 * Checks that AnalyticsManager.DataLoadWarning turns an array of load states into one analytics
 * event and one warning in the log, with the state names joined by underscores in array order. The
 * constructor diverts EngineAnalytics.Sink into a list, so the test can compare the event with the
 * captured log line.
 */
using Stickfin.Engine;
using Stickfin.Services;
using static Stickfin.Progress.GameDataManager;

namespace Stickfin.Tests.Services;

public sealed class DataLoadWarningTests : IDisposable
{
    private readonly GameTestHost game = new(boot: false);
    private readonly LogCapture log = new();
    private readonly List<(string Name, Dictionary<string, object?> Parameters)> sent = new();

    /// <summary>
    /// The parameters are copied, so a later change to the dictionary passed in cannot alter what
    /// was recorded.
    /// </summary>
    public DataLoadWarningTests() => EngineAnalytics.Sink = (n, p) => sent.Add((n, new Dictionary<string, object?>(p)));

    public void Dispose()
    {
        log.Dispose();
        game.Dispose();
    }

    public static TheoryData<LoadState[], string> Cases => new()
    {
        { [LoadState.NoFile, LoadState.ExistsClashed], "NoFile_ExistsClashed" },
        { [LoadState.DeserializeFailed, LoadState.Succeeded], "DeserializeFailed_Succeeded" },
        { [LoadState.Old], "Old" },
        { [], "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_state_names_are_joined_in_order_and_logged(LoadState[] states, string expected)
    {
        // An unrelated event goes first, so the check on the last entry also shows that none of
        // its parameters carry over.
        AnalyticsManager.StageClear(3, 1, 0);
        AnalyticsManager.DataLoadWarning(states);

        var (name, parameters) = sent[^1];
        Assert.Equal("DataLoadWarning", name);
        Assert.Equal(new Dictionary<string, object?> { ["state"] = expected }, parameters);
        Assert.Contains((LogLevel.Warning, "Load Warning :" + expected), log.Messages);
    }
}
