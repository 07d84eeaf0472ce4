using Stickfin.Engine;

namespace Stickfin.Tests.Platform;

/// <summary>Preferences that cannot be written are retried with growing waits, and reported once each way.</summary>
public sealed class PreferencesRetryTests : IDisposable
{
    private readonly GameTestHost game = new(boot: false);
    private readonly LogCapture capture = new();

    private List<(LogLevel Level, string Message)> Reports => capture.Messages.Where(m => m.Message.Contains("preferences", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        capture.Dispose();
        game.Dispose();
    }

    // A folder where the file belongs fails every write, as a full disk or a read-only folder would.
    private Preferences Unwritable()
    {
        game.Host.MakeCurrent();
        var prefs = Application.Preferences;
        Directory.CreateDirectory(prefs.FilePath);
        prefs.SetInt("coins", 5);
        return prefs;
    }

    [Fact]
    public void The_running_game_reports_an_unwritable_store_once_and_its_recovery_once()
    {
        var prefs = Unwritable();
        game.Host.StepFrames(60 * 60); // a minute at 60 frames a second
        Assert.Single(Reports);
        Assert.Equal(LogLevel.Error, Reports[0].Level);
        Assert.True(prefs.IsDirty);

        Directory.Delete(prefs.FilePath);
        game.Host.StepFrames(60 * 61); // the longest wait
        Assert.False(prefs.IsDirty);
        Assert.Equal(5, new Preferences(prefs.FilePath).GetInt("coins"));
        Assert.Equal(2, Reports.Count);
        Assert.Equal(LogLevel.Info, Reports[1].Level);
    }

    [Fact]
    public void Attempts_thin_out_to_a_few_a_minute_and_a_forced_save_tries_at_once()
    {
        var prefs = Unwritable();
        var retry = new SaveRetry("preferences");
        for (int frame = 0; frame < 60 * 60; frame++) retry.TrySave(prefs, frame / 60.0);
        Assert.InRange(retry.Failures, 4, 8);

        int before = retry.Failures;
        retry.TrySave(prefs, 60.0, force: true);
        Assert.Equal(before + 1, retry.Failures);
        // Waits stop growing at their cap: an hour of failures is still about one attempt a minute.
        for (int frame = 0; frame < 60 * 3600; frame += 6) retry.TrySave(prefs, 60 + frame / 60.0);
        Assert.InRange(retry.Failures - before, 55, 65);
        Assert.Single(Reports);
    }
}
