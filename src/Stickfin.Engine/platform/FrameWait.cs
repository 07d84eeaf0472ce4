using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Stickfin.Engine;

/// <summary>
/// Sleeps the window's thread through the time left before its next fixed step. The platform's frame
/// loop sleeps only in whole milliseconds while two or more are left and busy-waits the rest, about 1.5 ms
/// of a core every frame; sleeping here until just before the step is due leaves it a fraction of a
/// millisecond to spin, with the steps still as on time as before.
/// </summary>
public static partial class FrameWait
{
    /// <summary>How early the sleep ends: the kernel's wake-up latency, so the step is never late for the sleep.</summary>
    public static readonly TimeSpan WakeMargin = TimeSpan.FromMilliseconds(0.3);

    /// <summary>
    /// The sleep to take at <paramref name="now"/> (a <see cref="Stopwatch"/> timestamp) before a step of
    /// <paramref name="step"/> that starts one step after <paramref name="lastStepStarted"/>: zero when it is
    /// due within the margin, overdue, or the step length is not positive.
    /// </summary>
    public static TimeSpan SleepBefore(long lastStepStarted, TimeSpan step, long now, TimeSpan margin)
    {
        if (step <= TimeSpan.Zero) return TimeSpan.Zero;
        var left = step - Stopwatch.GetElapsedTime(lastStepStarted, now) - margin;
        // A step longer than itself can't be left: the clock went wrong, so don't sleep on it.
        return left > TimeSpan.Zero && left < step ? left : TimeSpan.Zero;
    }

    /// <summary>Sleeps until just before the next step after one that started at <paramref name="lastStepStarted"/> is due.</summary>
    public static void BeforeNextStep(long lastStepStarted, TimeSpan step)
    {
        var sleep = SleepBefore(lastStepStarted, step, Stopwatch.GetTimestamp(), WakeMargin);
        if (sleep > TimeSpan.Zero) Sleep(sleep);
    }

    /// <summary>
    /// Sleeps for about <paramref name="duration"/>: to a fraction of a millisecond on Linux and macOS; elsewhere
    /// in whole milliseconds, ending up to a millisecond early.
    /// </summary>
    public static void Sleep(TimeSpan duration)
    {
        if (duration <= TimeSpan.Zero) return;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            long ns = duration.Ticks * 100;
            var request = new TimeSpec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 };
            // A signal cuts the sleep short: sleep on for what is left.
            while (nanosleep(in request, out var remaining) != 0 && Marshal.GetLastPInvokeError() == Eintr)
                request = remaining;
            return;
        }
        // Elsewhere only whole milliseconds, which may run long: stop a millisecond early and let the loop spin.
        int ms = (int)duration.TotalMilliseconds - 1;
        if (ms > 0) Thread.Sleep(ms);
    }

    private const int Eintr = 4; // the same on Linux and macOS

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep", SetLastError = true)]
    private static partial int nanosleep(in TimeSpec request, out TimeSpec remaining);
}
