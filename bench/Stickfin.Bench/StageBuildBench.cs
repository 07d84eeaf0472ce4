using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Stage;

namespace Stickfin.Bench;

/// <summary>
/// Building a stage from the tables until its last group is laid out, at a short, a middle and a long
/// stage (goal: under 5 ms median), and reloading the main scene on a long stage, first frame included
/// (goal: under 30 ms median).
/// </summary>
public static class StageBuildBench
{
    private static readonly int[] Stages = [1, 100, 5000];

    public static BenchResult Run()
    {
        using var host = StickfinApp.CreateHost(dataPath: BenchHost.TempDataFolder());
        StickfinApp.Boot(host);
        host.Step();

        var notes = new List<string>();
        double worst = 0, worstP95 = 0, bytes = 0;
        foreach (int stage in Stages)
        {
            GameDataManager.GameData.stage = stage;
            var samples = new double[200];
            int groups = 0;
            for (int i = -20; i < samples.Length; i++)
            {
                host.Build(() =>
                {
                    var root = new GameObject("BenchStage");
                    var manager = root.AddComponent<StageManager>();
                    manager.gimmicksParent = new GameObject("Gimmicks", root.Transform).Transform;
                    manager.goal = new GameObject("Goal", root.Transform).AddComponent<Goal>();
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    manager.Initialize();
                    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
                    if (i >= 0) { samples[i] = ms; bytes = Math.Max(bytes, allocated); }
                    groups = manager.BuiltGroups.Count;
                    GameObject.DestroyImmediate(root);
                });
            }
            Array.Sort(samples);
            double median = samples[samples.Length / 2], p95 = samples[(int)(samples.Length * 0.95)];
            worst = Math.Max(worst, median);
            worstP95 = Math.Max(worstP95, p95);
            notes.Add($"stage {stage} ({groups} groups) median {median:F2} ms, p95 {p95:F2} ms");
        }

        GameDataManager.GameData.stage = 5000;
        var reloads = new double[40];
        for (int i = -5; i < reloads.Length; i++)
        {
            TransitionManager.Instance!.LoadScene(GameScenes.Main);
            long t0 = Stopwatch.GetTimestamp();
            host.Update(1f / 60f); // the load happens at the end of this update
            host.Update(1f / 60f); // the first frame builds the stage
            if (i >= 0) reloads[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            host.Draw();
        }
        Array.Sort(reloads);
        notes.Add($"main scene reload at stage 5000 with its first frame: median {reloads[reloads.Length / 2]:F2} ms, max {reloads[^1]:F2} ms (goal < 30 ms)");
        // The objects of a stage are new every build, so the figure is the largest build's allocation.
        return new BenchResult("stage-build", Stages.Length * 200, worst, worstP95, bytes,
            "Build from the tables to the last group laid out (goal < 5 ms median): " + string.Join("; ", notes) + ".", Unit: "ms", Per: "build");
    }
}
