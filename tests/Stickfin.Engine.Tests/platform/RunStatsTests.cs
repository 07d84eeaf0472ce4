/*
 * Checks the summary line that RunStats.Report writes: means for the renderer's counters, median
 * and 99th percentile for frame intervals. Each test feeds in frames through FramePresented, with
 * FrameCounted where renderer figures matter, and reports into a StringWriter. The figures are
 * then read from the line that starts with StatsPrefix. Warm-up frames get values far from the
 * rest, so counting them by mistake would show.
 */
using System.Globalization;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Platform;

public sealed class RunStatsTests
{
    /// <summary>
    /// Finds key=value among the space-separated parts, so "late_frames=2" gives 2. The "=" belongs
    /// to the match, which stops a key from matching a longer one that begins alike. A missing key
    /// throws, so it cannot pass for a zero.
    /// </summary>
    private static double Field(string line, string key)
    {
        foreach (var part in line.Split(' '))
            if (part.StartsWith(key + "=", StringComparison.Ordinal))
                return double.Parse(part.AsSpan(key.Length + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
        throw new Xunit.Sdk.XunitException($"No {key} in \"{line}\"");
    }

    [Fact]
    public void Renderer_figures_are_the_means_of_the_frames_after_the_warm_up()
    {
        var output = new StringWriter();
        var stats = new RunStats(warmupFrames: 2, output);
        // Frames 1-3 are the warm-up and the frame the CPU clock starts on; 4-6 are measured.
        int[] draws = [500, 500, 500, 10, 20, 30];
        for (int i = 0; i < draws.Length; i++)
        {
            stats.FramePresented();
            stats.FrameCounted(draws[i], draws[i] * 2, draws[i] * 4);
        }
        stats.Report();

        string line = output.ToString().Split('\n').Single(l => l.StartsWith(RunStats.StatsPrefix, StringComparison.Ordinal));
        // (10 + 20 + 30) / 3 = 20; with the first three frames included it would be 1560 / 6 =
        // 260.
        Assert.Equal(20, Field(line, "draw_calls_per_frame"));
        Assert.Equal(40, Field(line, "state_changes_per_frame"));
        Assert.Equal(80, Field(line, "vertices_per_frame"));
    }

    [Fact]
    public void Pacing_figures_are_the_median_and_99th_percentile_of_the_intervals_after_the_warm_up()
    {
        var output = new StringWriter();
        var stats = new RunStats(warmupFrames: 1, output);
        // Times are passed in Stopwatch ticks, so this is the number of ticks in a millisecond.
        long ms = System.Diagnostics.Stopwatch.Frequency / 1000;
        // Frames 1 and 2 (a slow first frame) are the warm-up; then 99 steady 16 ms intervals and one 40 ms hitch.
        long t = 0;
        stats.FramePresented(t);
        stats.FramePresented(t += 500 * ms);
        for (int i = 0; i < 99; i++) stats.FramePresented(t += 16 * ms);
        stats.FramePresented(t += 40 * ms);
        stats.Report();

        string line = output.ToString().Split('\n').Single(l => l.StartsWith(RunStats.StatsPrefix, StringComparison.Ordinal));
        Assert.Equal(16, Field(line, "frame_ms_median"), 2);
        // Of the 100 sorted intervals the 99th is still 16 ms, so a single hitch does not move
        // this figure.
        Assert.Equal(16, Field(line, "frame_ms_p99"), 2);

        // One more hitch puts two of 101 intervals over the 99th percentile's rank.
        var output2 = new StringWriter();
        var stats2 = new RunStats(warmupFrames: 0, output2);
        t = 0;
        stats2.FramePresented(t);
        for (int i = 0; i < 98; i++) stats2.FramePresented(t += 16 * ms);
        stats2.FramePresented(t += 40 * ms);
        stats2.FramePresented(t += 40 * ms);
        stats2.FramePresented(t += 16 * ms);
        stats2.Report();
        string line2 = output2.ToString().Split('\n').Single(l => l.StartsWith(RunStats.StatsPrefix, StringComparison.Ordinal));
        // Sorted, the 99 intervals of 16 ms come first, so the 100th of 101 is 40 ms.
        Assert.Equal(40, Field(line2, "frame_ms_p99"), 2);
        Assert.Equal(2, Field(line2, "late_frames"));
        // Reads the first run's line again: its one hitch counts as late, while the 500 ms warm-up
        // gap does not.
        Assert.Equal(1, Field(line, "late_frames"));
    }

    [Fact]
    public void Without_renderer_figures_the_line_carries_none()
    {
        var output = new StringWriter();
        var stats = new RunStats(warmupFrames: 1, output);
        // FrameCounted is never called, so the renderer figures must be left out rather than
        // printed as zeros.
        for (int i = 0; i < 4; i++) stats.FramePresented();
        stats.Report();
        Assert.DoesNotContain("draw_calls", output.ToString());
        Assert.Contains("cpu_ms_per_frame=", output.ToString());
    }
}
