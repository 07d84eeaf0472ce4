/*
 * Builds the game and a reference window, runs them in turn as child processes and prints a table
 * comparing their medians. Main collects one RunFigures per child from RunOnce, which reads the
 * child's standard output, and Row reduces both lists through Median. The lists must stay in step,
 * because Row pairs them by index. A failed build, a timeout or a run without a stats line throws,
 * so no table is printed from partial results.
 */
using System.Diagnostics;
using System.Globalization;

namespace Stickfin.StartBench;

/// <summary>
/// The game side by side with a bare MonoGame window of the same settings: both built in Release, run
/// alternately in fresh processes (the game with a fresh data folder each time), and compared by the
/// medians of each figure and of the paired ratios. The game's drawn art is cached in a folder of the
/// benchmark's own, warmed by one untimed run first; with --cold-cache every timed run starts with an
/// empty one instead. Needs a display: run it under `xvfb-run -a`.
/// Usage: dotnet run -c Release --project bench/Stickfin.StartBench -- [--runs N] [--frames N] [--cold-cache]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int runs = 7, frames = 240;
        bool coldCache = false;
        for (int i = 0; i < args.Length; i++)
        {
            // The assignment in the first arm is itself the value true. The other options take
            // their value with ++i, and one given last without a value falls through to false and
            // prints the usage. NumberStyles.None refuses signs and spaces, and --frames 61 is
            // refused while 62 passes, since the table reports on frames after the 60th.
            bool ok = args[i] switch
            {
                "--cold-cache" => coldCache = true,
                "--runs" when i + 1 < args.Length => int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out runs) && runs > 0,
                "--frames" when i + 1 < args.Length => int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 61,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine("Usage: Stickfin.StartBench [--runs N] [--frames N (over 61)] [--cold-cache]");
                return 2;
            }
        }
        // Checked before the builds so that a missing display is reported at once.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No display: run this under xvfb-run -a (or on a desktop).");
            return 2;
        }

        string root = FindRepoRoot();
        string game = Build(root, "src/Stickfin", "Stickfin.dll");
        string empty = Build(root, "bench/Stickfin.EmptyWindow", "Stickfin.EmptyWindow.dll");

        var gameRuns = new List<RunFigures>();
        var emptyRuns = new List<RunFigures>();
        // Never the player's own cache: one of the benchmark's, warm (filled by an untimed run) or empty each run.
        string? warmCache = coldCache ? null : FreshFolder("cache");
        try
        {
            // This run's figures are discarded; it is here only to fill the shared cache. It uses
            // its own data folder, so the timed runs still start with fresh data.
            if (warmCache is not null) RunOnce(game, ["--frames", "90", "--stats"], FreshFolder("data"), warmCache);
            for (int i = 0; i < runs; i++)
            {
                // Alternate which goes first so drift on a shared machine falls on both.
                bool emptyFirst = i % 2 == 0;
                if (emptyFirst) emptyRuns.Add(RunOnce(empty, [frames.ToString(CultureInfo.InvariantCulture)], null, null));
                // With a warm cache every run gets the same folder; otherwise a new one is made
                // here and removed after the run.
                string cache = warmCache ?? FreshFolder("cache");
                gameRuns.Add(RunOnce(game, ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--stats"], FreshDataFolder(), cache));
                if (warmCache is null) TryDelete(cache);
                // The two conditions are opposites, so each pass adds exactly one entry to each
                // list and the last entries belong to the same round.
                if (!emptyFirst) emptyRuns.Add(RunOnce(empty, [frames.ToString(CultureInfo.InvariantCulture)], null, null));
                Console.WriteLine($"run {i + 1}: game {Describe(gameRuns[^1])} | empty {Describe(emptyRuns[^1])}");
            }
        }
        finally
        {
            if (warmCache is not null) TryDelete(warmCache);
        }

        Console.WriteLine();
        Console.WriteLine($"{runs} runs of {frames} frames each, {(coldCache ? "an empty art cache each run" : "a warm art cache")}, medians (paired ratio = median of game/empty per run):");
        Console.WriteLine("| figure | Stickfin | empty window | ratio |");
        Console.WriteLine("|---|---|---|---|");
        Row("process start → first presented frame (ms)", r => r.FirstFrameMs, gameRuns, emptyRuns, "F0");
        Row("peak RSS (MiB)", r => r.PeakRssMiB, gameRuns, emptyRuns, "F1");
        Row("main-thread CPU per frame after 60 (ms)", r => r.CpuMsPerFrame, gameRuns, emptyRuns, "F2");
        Row("time between frames after 60, median (ms)", r => r.FrameMsMedian, gameRuns, emptyRuns, "F2");
        Row("time between frames after 60, 99th percentile (ms)", r => r.FrameMsP99, gameRuns, emptyRuns, "F2");
        return 0;
    }

    /// <summary>
    /// The ratio is the median of the per-round ratios, not the ratio of the two medians. With game
    /// values 300, 400, 500 and empty values 100, 200, 125 the ratios are 3, 2 and 4, giving 3.00,
    /// whereas the medians 400 and 125 would give 3.20.
    /// </summary>
    private static void Row(string name, Func<RunFigures, double> pick, List<RunFigures> game, List<RunFigures> empty, string format)
    {
        var ratios = game.Zip(empty, (g, e) => pick(g) / pick(e)).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {Median(game.Select(pick)).ToString(format, CultureInfo.InvariantCulture)} | {Median(empty.Select(pick)).ToString(format, CultureInfo.InvariantCulture)} | {Median(ratios):F2}× |"));
    }

    private static string Describe(RunFigures r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.FirstFrameMs:F0} ms, {r.CpuMsPerFrame:F2} ms/frame, {r.PeakRssMiB:F0} MiB, frames {r.FrameMsMedian:F2}/{r.FrameMsP99:F2} ms");

    /// <summary>
    /// NaN marks a figure that was not reported. It is dropped first because it would sort before
    /// the numbers and shift the middle. An even count averages the two middle values: 1, 2, 4, 9
    /// gives (2 + 4) / 2 = 3. With no values left the result is NaN.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>
    /// Runs one child to its end and returns its figures. A null folder leaves that environment
    /// variable as inherited; a data folder that was passed in is deleted after a successful run,
    /// while the cache folder stays with the caller.
    /// </summary>
    private static RunFigures RunOnce(string dll, string[] args, string? dataFolder, string? cacheFolder)
    {
        // Redirecting the output and setting environment variables both require UseShellExecute to
        // be off.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (dataFolder is not null) psi.Environment["STICKFIN_DATA_DIR"] = dataFolder;
        if (cacheFolder is not null) psi.Environment["STICKFIN_CACHE_DIR"] = cacheFolder;

        double firstFrameMs = double.NaN;
        string? statsLine = null;
        // Started before the process, so the first-frame time includes launching dotnet and the
        // runtime as well as the program's own start.
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = psi };
        // Runs on another thread as lines arrive; null marks the end of the stream. The first
        // "first-frame" line sets the time, and the last line starting with "stats " is kept. The
        // captured variables are read only after the final wait below.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data == "first-frame" && double.IsNaN(firstFrameMs)) firstFrameMs = clock.Elapsed.TotalMilliseconds;
            else if (e.Data.StartsWith("stats ", StringComparison.Ordinal)) statsLine = e.Data;
        };
        // The error text is thrown away, but it has to be read: a child that filled the pipe would
        // otherwise block.
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(dll)} did not finish within two minutes.");
        }
        process.WaitForExit(); // drains the output readers
        // Both are required: a clean exit without a stats line has no figures to offer. A missing
        // first-frame line is tolerated and leaves NaN.
        if (process.ExitCode != 0 || statsLine is null)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} exited with {process.ExitCode} and {(statsLine is null ? "no" : "a")} stats line.");
        if (dataFolder is not null) TryDelete(dataFolder);
        return new RunFigures(firstFrameMs, Field(statsLine, "cpu_ms_per_frame"), Field(statsLine, "peak_rss_mib"),
            Field(statsLine, "frame_ms_median"), Field(statsLine, "frame_ms_p99"));
    }

    /// <summary>
    /// Finds key=value among the space-separated parts: "stats peak_rss_mib=85.5" with key
    /// peak_rss_mib gives 85.5. Matching the equals sign too keeps a key from matching a longer one
    /// that begins the same way. A missing or unreadable value gives NaN, which Median skips.
    /// </summary>
    private static double Field(string line, string key)
    {
        foreach (var part in line.Split(' '))
            if (part.StartsWith(key + "=", StringComparison.Ordinal)
                && double.TryParse(part.AsSpan(key.Length + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                return v;
        return double.NaN;
    }

    /// <summary>
    /// The output is not redirected, so build errors show in the console. The returned path is
    /// composed rather than asked for, so the net10.0 part must match the projects' target
    /// framework.
    /// </summary>
    private static string Build(string root, string project, string dll)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = root };
        foreach (var a in new[] { "build", project, "-c", "Release", "-v", "q", "-nologo" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"Building {project} failed.");
        return Path.Combine(root, project, "bin", "Release", "net10.0", dll);
    }

    private static string FreshDataFolder() => FreshFolder("data");

    private static string FreshFolder(string kind)
    {
        // The GUID keeps the folders of successive or simultaneous runs apart.
        var dir = Path.Combine(Path.GetTempPath(), $"stickfin-startbench-{kind}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Cleaning up is best effort: a folder that is locked, missing or protected is left alone, so
    /// it cannot fail a benchmark that has its figures.
    /// </summary>
    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static string FindRepoRoot()
    {
        // Climbs from the folder of the executable rather than the current directory, so the
        // benchmark can be started from anywhere. The loop ends when the drive's root has no
        // parent.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Stickfin.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Could not find Stickfin.sln above the benchmark.");
    }
}
