using System.Diagnostics;
using System.Globalization;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;

namespace Stickfin.StageCheck;

/// <summary>
/// Plays generated stages headless, with the real physics and the pointer input a player gives, and says
/// which it could not clear.
///   Stickfin.StageCheck --from A --to B [--stages a,b,c] [--jobs N] [--verbose]
///   Stickfin.StageCheck --stage N [--replay [--window WxH] [--frames N] [--screenshot file.png]]
/// Prints one line per stage it could not clear and ends with "cleared N of M stages"; exit code 0 only
/// when every stage was cleared (2: bad arguments). --replay finds the flings, then plays them in a window,
/// frame for frame as the search did, and closes it once the play is decided (exit code 0: the goal; 3: no display).
/// Stages run in parallel in child processes, one stage at a time each: threads of one process would queue
/// their hosts' physics steps on the lock the physics library's statics need, and ran slower.
/// </summary>
public static class Program
{
    private const string WorkerFlag = "--worker";

    public static int Main(string[] args)
    {
        var stages = new List<int>();
        int jobs = Math.Max(1, Math.Min(Environment.ProcessorCount, 8));
        bool replay = false, verbose = false, worker = false;
        int? from = null, to = null, frames = null;
        (int Width, int Height)? window = null;
        string? screenshot = null;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
                switch (args[i])
                {
                    case "--from": from = Positive(Next()); break;
                    case "--to": to = Positive(Next()); break;
                    case "--stage": stages.Add(Positive(Next())); break;
                    case "--stages": stages.AddRange(Next().Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Positive)); break;
                    case "--jobs": jobs = Positive(Next()); break;
                    case "--replay": replay = true; break;
                    case "--frames": frames = Positive(Next()); break;
                    case "--screenshot": screenshot = Next(); break;
                    case "--window": window = Size(Next()); break;
                    case "--verbose": verbose = true; break;
                    case WorkerFlag: worker = true; break;
                    default: throw new ArgumentException($"Unknown option '{args[i]}'.");
                }
            }
            if (from is not null || to is not null)
            {
                int a = from ?? 1, b = to ?? a;
                if (b < a) throw new ArgumentException("--to must not be below --from.");
                for (int s = a; s <= b; s++) stages.Add(s);
            }
            if (stages.Count == 0) throw new ArgumentException("Name the stages: --from A --to B, --stages a,b,c or --stage N.");
            if (replay && stages.Count != 1) throw new ArgumentException("--replay plays one stage: --stage N --replay.");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: Stickfin.StageCheck --from A --to B [--jobs N] [--verbose] | --stage N [--replay [--window WxH] [--frames N] [--screenshot file.png]]");
            return 2;
        }

        Log.ConsoleLevel = LogLevel.Error;
        if (worker) return Work(stages);
        if (replay) return Replay(stages[0], frames, screenshot, window);

        var clock = Stopwatch.StartNew();
        var results = jobs <= 1 || stages.Count == 1 ? stages.Select(StageSolver.Solve).ToList() : RunWorkers(stages, jobs);
        int cleared = 0;
        foreach (var r in results.OrderBy(r => r.Stage))
        {
            if (r.Cleared) cleared++;
            if (!r.Cleared) Console.WriteLine($"stage {r.Stage}: not cleared ({r.Note}); {r.Flings.Count} flings kept: {r.FormatFlings()}");
            else if (verbose || stages.Count == 1) Console.WriteLine($"stage {r.Stage}: cleared in {r.Flings.Count} flings ({r.Attempts} plays): {r.FormatFlings()}");
        }
        Console.WriteLine($"cleared {cleared} of {results.Count} stages in {clock.Elapsed.TotalSeconds:0.0} s");
        return cleared == results.Count ? 0 : 1;
    }

    private static int Positive(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : throw new ArgumentException($"\"{text}\" is not a positive whole number.");

    // A child process: one result line per stage, in a form the parent reads back.
    private static int Work(List<int> stages)
    {
        foreach (int s in stages)
        {
            StageResult r;
            try { r = StageSolver.Solve(s); }
            catch (Exception e) { r = new StageResult(s, false, [], 0, $"the game failed: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}"); }
            Console.WriteLine($"RESULT\t{r.Stage}\t{(r.Cleared ? 1 : 0)}\t{r.Attempts}\t{r.FormatFlings()}\t{r.Note}");
            Console.Out.Flush();
        }
        return 0;
    }

    private static List<StageResult> RunWorkers(List<int> stages, int jobs)
    {
        // Stages are dealt round-robin so long late stages spread over the workers.
        var slices = Enumerable.Range(0, Math.Min(jobs, stages.Count)).Select(k => stages.Where((_, i) => i % jobs == k).ToList()).ToList();
        var results = new List<StageResult>();
        var gate = new object();
        Parallel.ForEach(slices, new ParallelOptions { MaxDegreeOfParallelism = slices.Count }, slice =>
        {
            var psi = SelfStart();
            psi.ArgumentList.Add(WorkerFlag);
            psi.ArgumentList.Add("--stages");
            psi.ArgumentList.Add(string.Join(",", slice));
            psi.RedirectStandardOutput = true;
            psi.UseShellExecute = false;
            using var child = Process.Start(psi) ?? throw new InvalidOperationException("Could not start a worker process.");
            var seen = new HashSet<int>();
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                var f = line.Split('\t');
                if (f.Length < 6 || f[0] != "RESULT") continue;
                var flings = f[4].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ParseVector).ToList();
                var r = new StageResult(int.Parse(f[1], CultureInfo.InvariantCulture), f[2] == "1", flings, int.Parse(f[3], CultureInfo.InvariantCulture), f[5]);
                seen.Add(r.Stage);
                lock (gate) results.Add(r);
            }
            child.WaitForExit();
            foreach (int s in slice.Where(s => !seen.Contains(s)))
                lock (gate) results.Add(new StageResult(s, false, [], 0, $"the worker process ended with code {child.ExitCode} before this stage"));
        });
        return results;
    }

    private static Vector2 ParseVector(string text)
    {
        var p = text.Split(',');
        return new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture));
    }

    // The same program again: through the dotnet host when this was started as a dll.
    private static ProcessStartInfo SelfStart()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(process);
        if (Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        return psi;
    }

    private static (int, int) Size(string text)
    {
        var p = text.Split('x');
        return p.Length == 2 ? (Positive(p[0]), Positive(p[1])) : throw new ArgumentException($"\"{text}\" is not a size such as 800x600.");
    }

    private static int Replay(int stage, int? frames, string? screenshot, (int Width, int Height)? size)
    {
        var result = StageSolver.Solve(stage);
        Console.WriteLine(result.Cleared
            ? $"stage {stage}: cleared in {result.Flings.Count} flings; replaying: {result.FormatFlings()}"
            : $"stage {stage}: not cleared ({result.Note}); replaying the {result.Flings.Count} flings that worked");
        string dataDir = Directory.CreateTempSubdirectory("stickfin-stagecheck-").FullName;
        try
        {
            using var host = StageRun.CreateHost(stage, dataDir, audio: new MonoGameAudioBackend());
            var defaults = new WindowRunnerOptions();
            WindowRunner window;
            try
            {
                // Frame for frame as the search stepped, however the window's clock runs.
                window = new WindowRunner(host, new WindowRunnerOptions
                {
                    WindowWidth = size?.Width ?? defaults.WindowWidth,
                    WindowHeight = size?.Height ?? defaults.WindowHeight,
                    StopAfterFrames = frames ?? 0,
                    ScreenshotPath = screenshot,
                    LockstepFrameSeconds = StageRun.FrameSeconds,
                });
            }
            catch (NoDisplayException e)
            {
                Console.Error.WriteLine($"{e.Message} The replay needs a window (xvfb-run -a gives one).");
                return 3;
            }
            using (window)
            {
                bool goal = PlayInWindow(host, window, stage, result.Flings, stopWhenDecided: frames is null, out int released);
                Console.WriteLine(goal
                    ? $"the replay reached the goal after {released} flings"
                    : $"the replay stopped after {released} of {result.Flings.Count} flings without reaching the goal");
                if (window.ScreenshotWritten is { } shot) Console.WriteLine($"screenshot: {shot}");
                return result.Cleared && goal ? 0 : 1;
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Plays the flings in the window; true when the fish crossed the goal. Unless the run has a frame limit
    /// the window closes itself a moment after the play is decided: the goal, a fall, or a perch with no
    /// fling left to play.
    /// </summary>
    private static bool PlayInWindow(GameHost host, WindowRunner window, int stage, IReadOnlyList<Vector2> flings, bool stopWhenDecided, out int released)
    {
        var pilot = StageRun.Start(host, stage);
        foreach (var f in flings) pilot.Enqueue(f);
        bool goal = false, over = false;
        int linger = -1;
        window.FramePresented += () =>
        {
            if (over) return;
            var fish = host.FindFirst<Round.GameManager>()?.pippet;
            goal |= fish?.isGoaled == true;
            bool fell = fish is { } p && (p.isDeaded || p.isAnimationDead);
            bool stalled = pilot.NeedsFling && pilot.Released == flings.Count;
            if (linger < 0 && (goal || fell || stalled)) linger = goal ? 90 : 30;
            if (linger >= 0 && linger-- == 0)
            {
                over = true;
                if (stopWhenDecided) window.StopAfterNextFrame();
            }
        };
        window.Run();
        released = pilot.Released;
        return goal;
    }
}
