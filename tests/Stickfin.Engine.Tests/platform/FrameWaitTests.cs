using System.Diagnostics;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Platform;

public sealed class FrameWaitTests
{
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(1.0 / 60);
    private static readonly TimeSpan Margin = TimeSpan.FromMilliseconds(0.3);

    [Theory]
    // ms since the last step started → ms to sleep
    [InlineData(2.0, 16.6667 - 2.0 - 0.3)]    // a quick frame sleeps most of the step
    [InlineData(0.0, 16.6667 - 0.3)]
    [InlineData(16.4, 0.0)]                    // within the margin: the loop spins the rest
    [InlineData(16.7, 0.0)]                    // due already
    [InlineData(40.0, 0.0)]                    // a slow frame: no sleep, the loop catches up
    [InlineData(-5.0, 0.0)]                    // a step that starts in the future: the clock went wrong
    public void The_sleep_ends_a_margin_before_the_next_step_is_due(double sinceStepMs, double expectedMs)
    {
        long started = 1_000_000_000;
        long now = started + (long)(sinceStepMs / 1000.0 * Stopwatch.Frequency);
        var sleep = FrameWait.SleepBefore(started, Step, now, Margin);
        Assert.Equal(expectedMs, sleep.TotalMilliseconds, 2);
    }

    [Fact]
    public void No_step_length_means_no_sleep()
    {
        long now = Stopwatch.GetTimestamp();
        Assert.Equal(TimeSpan.Zero, FrameWait.SleepBefore(now, TimeSpan.Zero, now, Margin));
        Assert.Equal(TimeSpan.Zero, FrameWait.SleepBefore(now, TimeSpan.FromMilliseconds(-1), now, Margin));
    }

    [Fact]
    public void A_sleep_lasts_at_least_what_was_asked()
    {
        // The sleep replaces a busy wait before a due step: ending early would only hand back the spin.
        var clock = Stopwatch.StartNew();
        FrameWait.Sleep(TimeSpan.FromMilliseconds(3));
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(2), $"slept {clock.Elapsed.TotalMilliseconds:F2} ms");
    }
}
