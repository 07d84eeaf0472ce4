using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Storage;
using Stickfin.Tests.Storage;

namespace Stickfin.Tests.Progress;

/// <summary>
/// A separate process saves the record in a loop and is killed (SIGKILL on Unix) at random moments.
/// After every kill the record must load with the last completed save or the one in flight.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int Kills = 200;
    private readonly StorageSandbox sandbox = new();
    private readonly object verifyGate = new();
    private int killsMidSave, killsBeforeFirstSave, completedSaves;

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_last_or_the_previous_record()
    {
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var failures = new List<string>();
        var watch = Stopwatch.StartNew();
        var threads = Enumerable.Range(0, workers).Select(w =>
        {
            int kills = Kills / workers + (w < Kills % workers ? 1 : 0);
            string dir = Directory.CreateDirectory(Path.Combine(sandbox.Dir, $"worker{w}")).FullName;
            var thread = new Thread(() =>
            {
                try { RunWorker(dir, kills, new Random(1000 + w)); }
                catch (Exception e) { lock (failures) failures.Add($"worker {w}: {e}"); }
            });
            thread.Start();
            return thread;
        }).ToList();
        threads.ForEach(t => t.Join());

        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // A killed save leaves its temporary file until the next save of that file sweeps it.
        foreach (var dir in Directory.GetDirectories(sandbox.Dir))
            Assert.True(Directory.GetFiles(dir, "*.tmp").Length <= 2, $"temporary files pile up in {dir}");
        Console.WriteLine($"{Kills} kills of the save loop in {watch.Elapsed.TotalSeconds:F1} s with {workers} workers: "
            + $"{completedSaves} saves completed, {killsMidSave} kills found the save in flight already on disk, "
            + $"{killsBeforeFirstSave} kills came before the first save completed");
    }

    private void RunWorker(string dir, int kills, Random random)
    {
        int expected = 1;
        for (int i = 0; i < kills; i++)
        {
            using var child = SaveLoopProcess.Start(dir, "loop");
            string? first = child.StandardOutput.ReadLine();
            int loaded = SaveLoopProcess.Number(first, "loaded ")
                ?? throw new InvalidOperationException($"kill {i}: the tool said '{first}' ({child.StandardError.ReadToEnd()})");
            if (loaded != expected) throw new InvalidOperationException($"kill {i}: the tool loaded {loaded}, expected {expected}");

            // Let a random number of saves complete (the first one is slow, the rest take a few
            // milliseconds), then kill at a random moment of about the next cycle, to the tick.
            int savesToSee = random.Next(0, 6);
            int lastSaved = loaded;
            long previous = Stopwatch.GetTimestamp();
            double cycle = 0.15;
            for (int seen = 0; seen < savesToSee; seen++)
            {
                string? line = child.StandardOutput.ReadLine();
                lastSaved = SaveLoopProcess.Number(line, "saved ")
                    ?? throw new InvalidOperationException($"kill {i}: the tool said '{line}' ({child.StandardError.ReadToEnd()})");
                long now = Stopwatch.GetTimestamp();
                cycle = (double)(now - previous) / Stopwatch.Frequency;
                previous = now;
            }
            long until = Stopwatch.GetTimestamp() + (long)(random.NextDouble() * 1.5 * cycle * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
            child.Kill();
            child.WaitForExit();

            foreach (string line in child.StandardOutput.ReadToEnd().Split('\n'))
                if (SaveLoopProcess.Number(line, "saved ") is int n) lastSaved = n;
            if (!OperatingSystem.IsWindows() && child.ExitCode != 137)
                throw new InvalidOperationException($"kill {i}: the tool ended by itself ({child.ExitCode}): {child.StandardError.ReadToEnd()}");

            int stage = LoadIn(dir);
            if (stage != lastSaved && stage != lastSaved + 1)
                throw new InvalidOperationException($"kill {i}: loaded stage {stage} after the last completed save {lastSaved}");
            expected = stage;
            lock (verifyGate)
            {
                killsMidSave += stage == lastSaved + 1 ? 1 : 0;
                killsBeforeFirstSave += lastSaved == loaded ? 1 : 0;
                completedSaves += lastSaved - loaded;
            }
        }
    }

    /// <summary>Loads the record from the folder as a new run would: on a host of its own, made on the worker's thread.</summary>
    private static int LoadIn(string dir)
    {
        var previous = GameHost.Current;
        var warnings = new List<string>();
        int stage;
        using (var host = new GameHost(new GameHostOptions { DataPath = dir }))
        {
            EngineAnalytics.Sink = (name, parameters) =>
            {
                if (name == "DataLoadWarning") warnings.Add(parameters["state"] as string ?? "");
            };
            stage = GameDataManager.GameData.stage;
        }
        previous?.MakeCurrent();
        // A torn main copy would still load from the backup, but only after a warning.
        if (warnings.Count > 0) throw new InvalidOperationException($"loading after a kill warned: {string.Join(", ", warnings)}");
        return stage;
    }

    [Fact]
    public void The_data_folder_variable_puts_storage_files_and_preferences_under_it()
    {
        string dir = Path.Combine(sandbox.Dir, "from-env");
        using var child = SaveLoopProcess.Start(dir, "once");
        string[] lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        child.WaitForExit();

        Assert.Equal(0, child.ExitCode);
        Assert.Equal(["loaded 1", "saved 2", Path.Combine(dir, "Main_Data.vennox"), Path.Combine(dir, "preferences.json")], lines);
        Assert.True(File.Exists(Path.Combine(dir, "Main_Data.vennox")));
        Assert.True(File.Exists(Path.Combine(dir, "Settings_Data.vennox")));
        Assert.True(File.Exists(Path.Combine(dir, "preferences.json")));
        Assert.Equal(2, LoadIn(dir));
        Assert.Equal(2, GameDataManager.StringToGameData(new Preferences(Path.Combine(dir, "preferences.json"))
            .GetString("Main_Data?tag=GameData")).stage);
    }
}
