/*
 * Checks how URemoteManager gets the version, ad interval and ad skip from a settings file in the
 * data folder. A value that is missing or unusable falls back to its own default, and each problem
 * found is logged as a warning naming the file. The tests cover the file present at start, read by
 * a second game over its own folder, and the file being written, damaged and deleted while the
 * fixture's game runs.
 */
using Stickfin.Engine;
using Stickfin.Services;

namespace Stickfin.Tests.Services;

public sealed class RemoteSettingsTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly List<string> warnings = new();

    public RemoteSettingsTests() => Log.Message += OnLog;

    public void Dispose()
    {
        Log.Message -= OnLog;
        game.Dispose();
    }

    private void OnLog(LogLevel level, string message)
    {
        // Only warnings that name the settings file are kept, so other log output cannot disturb
        // the counts. The lock covers messages raised on another thread.
        if (level == LogLevel.Warning && message.Contains(RemoteSettingsService.FileName, StringComparison.Ordinal))
            lock (warnings) warnings.Add(message);
    }

    private int Warnings { get { lock (warnings) return warnings.Count; } }

    private string FilePath => Path.Combine(game.DataDir, RemoteSettingsService.FileName);

    /// <summary>
    /// The order is version, interval, skip, as in the expected tuples.
    /// </summary>
    private static (string, int, int) Values(URemoteManager m) => (m.GetRemoteVersionCode(), m.GetRemoteAdInterval(), m.GetRemoteAdSkip());

    [Fact]
    public void Without_a_file_the_defaults_hold_and_nothing_is_logged()
    {
        game.Host.StepFrames(3);
        var m = URemoteManager.Instance!;
        Assert.Equal(("0.1.0", 30, 2), Values(m));
        Assert.Equal("0.1.0", m.remoteVersionCodeIOS);
        Assert.Equal(0, Warnings);
    }

    /// <summary>
    /// Text that is not a JSON object costs one warning in all, while in a readable object each bad
    /// value costs its own. So a number for the version, a string for the interval and 2.5 for the
    /// skip give three, and 1e12, too large for an int, plus a null give two. Comments and trailing
    /// commas are accepted.
    /// </summary>
    public static TheoryData<string, string, int, int, int> Files => new()
    {
        // file text → version, interval, skip, warnings logged
        { """{ "app_version_android": "1.4.2", "ad_interval": 45, "ad_skip": 3 }""", "1.4.2", 45, 3, 0 },
        { """{ "ad_skip": 0, "other": [1, 2] }""", "0.1.0", 30, 0, 0 },
        { """{ "ad_interval": """, "0.1.0", 30, 2, 1 },
        { "", "0.1.0", 30, 2, 1 },
        { "[1, 2]", "0.1.0", 30, 2, 1 },
        { "\"just text\"", "0.1.0", 30, 2, 1 },
        { """{ "app_version_android": 5, "ad_interval": "45", "ad_skip": 2.5 }""", "0.1.0", 30, 2, 3 },
        { """{ "ad_interval": 1e12, "ad_skip": null }""", "0.1.0", 30, 2, 2 },
        { """{ "app_version_android": "2.0.0", /* a note */ "ad_skip": 4, }""", "2.0.0", 30, 4, 0 },
    };

    [Theory, MemberData(nameof(Files))]
    public void The_file_at_start_is_read_with_a_default_for_whatever_cannot_be(string text, string version, int interval, int skip, int warningCount)
    {
        // A fresh game over a folder that already holds the file reads it at its first frame.
        var dir = Directory.CreateTempSubdirectory("stickfin-remote-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, RemoteSettingsService.FileName), text);
            using (var other = Stickfin.Presentation.StickfinApp.CreateHost(rethrowErrors: true, dataPath: dir))
            {
                Stickfin.Presentation.StickfinApp.Boot(other);
                other.StepFrames(3);
                var m = other.FindFirst<URemoteManager>()!;
                Assert.Equal((version, interval, skip), Values(m));
                Assert.Equal(warningCount, Warnings);
                // A damaged file is reported once, not on every frame.
                other.StepFrames(30);
                Assert.Equal(warningCount, Warnings);
            }
            // The second host had taken over as the current game, so the fixture's host is put
            // back before later code and Dispose rely on it.
            game.Host.MakeCurrent();
        }
        finally
        {
            // A folder that cannot be removed must not hide the result of the test.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Changes_to_the_file_while_the_game_runs_raise_the_update_event()
    {
        var m = URemoteManager.Instance!;
        int updates = 0;
        m.RemoteUpdated += () => updates++;
        game.Host.StepFrames(2);

        File.WriteAllText(FilePath, """{ "ad_interval": 12 }""");
        Assert.True(StepUntil(() => m.GetRemoteAdInterval() == 12), "the new value was not picked up");
        // A lower bound, because one write may be noticed more than once.
        Assert.True(updates >= 1);

        File.WriteAllText(FilePath, "{ broken");
        // The interval returns to 30 instead of staying at 12: a damaged file drops the earlier
        // values too.
        Assert.True(StepUntil(() => m.GetRemoteAdInterval() == 30), "a damaged file did not give the default back");
        Assert.True(Warnings >= 1);

        File.WriteAllText(FilePath, """{ "ad_interval": 7, "ad_skip": 9 }""");
        Assert.True(StepUntil(() => m.GetRemoteAdSkip() == 9));
        File.Delete(FilePath);
        Assert.True(StepUntil(() => m.GetRemoteAdSkip() == 2), "deleting the file did not give the defaults back");
        Assert.Equal(30, m.GetRemoteAdInterval());
    }

    /// <summary>
    /// The pause lets real time pass between steps, since a file change may take a while to be
    /// noticed. The result is false if the condition never holds within the limit.
    /// </summary>
    private bool StepUntil(Func<bool> condition) =>
        game.Host.StepUntil(() => { if (condition()) return true; Thread.Sleep(5); return false; }, 1000);
}
