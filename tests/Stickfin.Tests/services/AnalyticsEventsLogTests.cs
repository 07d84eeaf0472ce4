/*
 * Checks the events log from outside and inside: one test runs the built game as a child process,
 * the others call AnalyticsManager under a GameHost of their own. Each test has its own temporary
 * folder, deleted afterwards. Events are read back as JSON lines from the log, or taken directly
 * through EngineAnalytics.Sink.
 */
using System.Diagnostics;
using System.Text.Json;
using Stickfin.Engine;
using Stickfin.Services;

namespace Stickfin.Tests.Services;

public sealed class AnalyticsEventsLogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stickfin-analytics-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_game_writes_its_start_event_to_the_events_log_of_STICKFIN_DATA_DIR()
    {
        // The executable is expected beside the test assembly, so the build has to place it there.
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Stickfin.exe" : "Stickfin");
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "--headless", "--frames", "3" }) psi.ArgumentList.Add(arg);
        psi.Environment[Application.DataDirVariable] = dir;
        // Its start profile (and any drawn art) goes to the cache folder: never the real one.
        psi.Environment[Application.CacheDirVariable] = Path.Combine(dir, "cache");
        using (var game = Process.Start(psi)!)
        {
            // Standard output is read to its end before the wait, because a child that fills the
            // pipe would block and never exit.
            game.StandardOutput.ReadToEnd();
            Assert.True(game.WaitForExit(60_000));
            Assert.Equal(0, game.ExitCode);
        }

        // Single also proves that three frames write the start event and nothing more.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(dir, EngineAnalytics.FileName)));
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal("Initialize", root.GetProperty("name").GetString());
        Assert.Equal("Ver 0.1.0", root.GetProperty("parameters").GetProperty("version").GetString());
        Assert.True(root.GetProperty("time").TryGetDateTimeOffset(out _));
    }

    [Fact]
    public void Stage_clear_counts_arrive_as_numbers_in_the_order_sent()
    {
        using var host = new GameHost(new GameHostOptions { DataPath = dir });
        // Stage 41 is past 30 and not a multiple of ten, so it is dropped and three calls leave
        // two lines.
        AnalyticsManager.StageClear(40, 3, 7);
        AnalyticsManager.StageClear(41, 3, 7);
        AnalyticsManager.ShowAd("brazier");

        var lines = File.ReadAllLines(Path.Combine(dir, EngineAnalytics.FileName));
        Assert.Equal(2, lines.Length);
        using var clear = JsonDocument.Parse(lines[0]);
        // Comparing the raw text also fixes the key order and shows the numbers are unquoted.
        Assert.Equal("""{"stage":40,"daily_login_count":3,"ad_count":7}""", clear.RootElement.GetProperty("parameters").GetRawText());
        using var ad = JsonDocument.Parse(lines[1]);
        Assert.Equal(("ShowAd", """{"ad_type":"brazier"}"""), (ad.RootElement.GetProperty("name").GetString(), ad.RootElement.GetProperty("parameters").GetRawText()));
    }

    [Fact]
    public void Stage_clear_reports_every_stage_to_30_the_tens_to_200_and_the_hundreds_after()
    {
        using var host = new GameHost(new GameHostOptions { DataPath = dir });
        var stages = new List<int>();
        // The cast unboxes, so it throws unless the stage was sent as an int.
        EngineAnalytics.Sink = (_, p) => stages.Add((int)p["stage"]!);
        for (int stage = 1; stage <= 1000; stage++) AnalyticsManager.StageClear(stage, 1, 0);

        // That makes 30 + 17 + 8 = 55 of the 1000 stages; 210 to 290 are absent because only
        // hundreds count after 200.
        var expected = Enumerable.Range(1, 30)
            .Concat([40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140, 150, 160, 170, 180, 190, 200])
            .Concat([300, 400, 500, 600, 700, 800, 900, 1000]);
        Assert.Equal(expected, stages);
    }
}
