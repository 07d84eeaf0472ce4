using System.Diagnostics;
using System.Globalization;

namespace Stickfin.Engine;

/// <summary>
/// Where the time to the first frame goes: with the environment variable <see cref="Variable"/> set
/// to 1, marks taken on the way (from any thread) are kept with the milliseconds since the process
/// started and the methods compiled so far (count and milliseconds, all threads), and <see cref="Report"/> prints them to the standard error stream, one "start-trace" line
/// each. Off, a mark costs one check of a flag.
/// </summary>
public static class StartTrace
{
    public const string Variable = "STICKFIN_START_TRACE";
    public const string LinePrefix = "start-trace ";

    private const int Capacity = 128;
    private static readonly bool enabled = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly (long Ticks, int Thread, string Label, long Jitted, double JitMs)[] marks = new (long, int, string, long, double)[Capacity];
    private static readonly object gate = new();
    private static int count;
    private static bool reported;

    public static bool Enabled => enabled;

    public static void Mark(string label)
    {
        if (!enabled) return;
        long now = Stopwatch.GetTimestamp();
        lock (gate)
        {
            if (count < Capacity)
                marks[count++] = (now, Environment.CurrentManagedThreadId, label,
                    System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds);
        }
    }

    /// <summary>Prints the marks taken so far, once; later calls do nothing.</summary>
    public static void Report()
    {
        if (!enabled) return;
        (long Ticks, int Thread, string Label, long Jitted, double JitMs)[] taken;
        lock (gate)
        {
            if (reported) return;
            reported = true;
            taken = marks[..count];
        }
        // The process's start time comes in whole clock ticks (10 ms on Linux): good enough to place
        // the first mark; the marks after it are timed against each other to the microsecond.
        long nowTicks = Stopwatch.GetTimestamp();
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var output = Console.Error;
        foreach (var (ticks, thread, label, jitted, jitMs) in taken)
        {
            double ms = sinceStart - Stopwatch.GetElapsedTime(ticks, nowTicks).TotalMilliseconds;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{LinePrefix}{ms,7:F1} t{thread} jit={jitted}/{jitMs:F0}ms {label}"));
        }
        output.Flush();
    }
}
