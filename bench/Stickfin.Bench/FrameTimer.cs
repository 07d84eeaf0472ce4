/*
 * Runs the frame delegate untimed, collects garbage, then times each call and averages the calling
 * thread's allocations over them.
 */
using System.Diagnostics;

namespace Stickfin.Bench;

/// <summary>Times frames after a warm-up and counts what the steady frames allocate.</summary>
public static class FrameTimer
{
    public static (double median, double p95, double bytesPerFrame) Measure(Action frame, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // For 2000 frames the sorted samples are read at index 1000 and index 1900; frames must be
        // at least 1.
        return (times[frames / 2], times[(int)(frames * 0.95)], (double)allocated / frames);
    }
}
