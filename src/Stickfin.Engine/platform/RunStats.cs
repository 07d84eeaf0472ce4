using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Stickfin.Engine;

/// <summary>
/// Start-up and frame figures of a windowed run, printed for the side-by-side start benchmark: a line
/// "first-frame" when the first frame has been presented, and at the end one "stats …" line with the
/// main thread's CPU time per frame after a warm-up, the median and 99th percentile of the time between
/// presented frames (the pacing), and the process's peak resident memory. Uses only
/// the runtime and the C library, so a bare reference window can compile the same file.
/// </summary>
public sealed partial class RunStats
{
    public const string FirstFrameLine = "first-frame";
    public const string StatsPrefix = "stats ";

    private readonly int warmupFrames;
    private readonly TextWriter output;
    private int frames;
    private double cpuAtWarmup = double.NaN;
    private double cpuNow;
    private long drawCalls, stateChanges, vertices;
    private int counted;
    // Times between presented frames after the warm-up, in stopwatch ticks: made once, so frames allocate nothing.
    private readonly long[] intervals;
    private int intervalCount;
    private long lastPresented;

    public RunStats(int warmupFrames = 60, TextWriter? output = null)
    {
        this.warmupFrames = Math.Max(0, warmupFrames);
        this.output = output ?? Console.Out;
        intervals = new long[MaxIntervals];
    }

    /// <summary>Frame intervals kept for the pacing figures: over a minute at 60 Hz; later ones are not counted.</summary>
    public const int MaxIntervals = 4096;

    public int Frames => frames;

    /// <summary>Call on the main thread right after each presented frame.</summary>
    public void FramePresented() => FramePresented(Stopwatch.GetTimestamp());

    /// <summary>As <see cref="FramePresented()"/>, for a frame presented at <paramref name="timestamp"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    internal void FramePresented(long timestamp)
    {
        frames++;
        if (frames > warmupFrames + 1 && intervalCount < intervals.Length) intervals[intervalCount++] = timestamp - lastPresented;
        lastPresented = timestamp;
        if (frames == 1)
        {
            output.WriteLine(FirstFrameLine);
            output.Flush();
        }
        if (frames == warmupFrames + 1) cpuAtWarmup = ThreadCpuSeconds();
        cpuNow = ThreadCpuSeconds();
    }

    /// <summary>
    /// Adds one frame's renderer figures (call after <see cref="FramePresented"/>); frames of the warm-up
    /// are left out, as for the CPU time. The closing line then carries their means.
    /// </summary>
    public void FrameCounted(int frameDrawCalls, int frameStateChanges, int frameVertices)
    {
        if (frames <= warmupFrames + 1) return;
        counted++;
        drawCalls += frameDrawCalls;
        stateChanges += frameStateChanges;
        vertices += frameVertices;
    }

    /// <summary>The closing line; CPU per frame is over the frames after the warm-up (NaN when there were none).</summary>
    public void Report()
    {
        int measured = frames - warmupFrames - 1;
        double perFrame = measured > 0 && !double.IsNaN(cpuAtWarmup) ? (cpuNow - cpuAtWarmup) * 1000.0 / measured : double.NaN;
        // The managed heap's share of the memory, to tell it apart from native and mapped memory.
        var gc = GC.GetGCMemoryInfo();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{StatsPrefix}frames={frames} cpu_ms_per_frame={perFrame:F3} peak_rss_mib={PeakRssMiB():F1} gc_committed_mib={gc.TotalCommittedBytes / 1048576.0:F1} gen2_collections={GC.CollectionCount(2)}{PacingFigures()}{RendererFigures()}"));
        output.Flush();
    }

    private string PacingFigures()
    {
        if (intervalCount == 0) return "";
        var sorted = intervals.AsSpan(0, intervalCount);
        sorted.Sort();
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        double median = intervalCount % 2 == 1 ? Ms(sorted[intervalCount / 2]) : (Ms(sorted[intervalCount / 2 - 1]) + Ms(sorted[intervalCount / 2])) / 2;
        // The nearest-rank percentile: the interval that 99 in 100 are no longer than.
        double p99 = Ms(sorted[Math.Max(0, (int)Math.Ceiling(intervalCount * 0.99) - 1)]);
        // Late: at least half a frame over the usual interval, a frame the eye sees as a stutter.
        int late = 0;
        foreach (long t in sorted) if (Ms(t) > median * 1.5) late++;
        return string.Create(CultureInfo.InvariantCulture, $" frame_ms_median={median:F2} frame_ms_p99={p99:F2} late_frames={late}");
    }

    private string RendererFigures() => counted == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
        $" draw_calls_per_frame={(double)drawCalls / counted:F1} state_changes_per_frame={(double)stateChanges / counted:F1} vertices_per_frame={(double)vertices / counted:F0}");

    /// <summary>CPU time used by the calling thread, in seconds.</summary>
    public static double ThreadCpuSeconds()
    {
        if (OperatingSystem.IsLinux() && clock_gettime(ClockThreadCpuTime, out var ts) == 0)
            return ts.Seconds + ts.Nanoseconds * 1e-9;
        return Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
    }

    /// <summary>Peak resident memory of this process (the kernel's high-water mark on Linux).</summary>
    public static double PeakRssMiB()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                {
                    if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                    var kib = line.AsSpan(6).Trim();
                    int space = kib.IndexOf(' ');
                    if (space > 0) kib = kib[..space];
                    if (long.TryParse(kib, NumberStyles.None, CultureInfo.InvariantCulture, out long k)) return k / 1024.0;
                }
            }
            catch (IOException) { }
        }
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clockId, out TimeSpec time);
}
