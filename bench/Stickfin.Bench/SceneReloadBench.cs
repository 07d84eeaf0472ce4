using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;

namespace Stickfin.Bench;

/// <summary>
/// Reloading the main scene headless, as the next stage or a restart does: the first reload in a fresh
/// process (which pays for every code path and buffer the scene's teardown and build touch for the first
/// time), then warm reloads. Each sample is the frame that ends with the reload.
/// </summary>
public static class SceneReloadBench
{
    public static BenchResult Run()
    {
        Application.SetDataPath(BenchHost.TempDataFolder());
        using var host = StickfinApp.CreateHost();
        StickfinApp.Boot(host);
        // As the game does after boot; a game's first reload comes seconds later, so it has finished by then.
        var warmUp = SaveWarmUp.Start();
        host.Step();
        var gm = host.FindFirst<GameManager>()!;
        host.StepUntil(() => gm.state == GameState.Waiting, 60);
        host.StepFrames(30);
        warmUp.Wait();

        double cpu0 = RunStats.ThreadCpuSeconds();
        double first = TimeReload(host);
        double firstCpu = (RunStats.ThreadCpuSeconds() - cpu0) * 1000;
        host.StepFrames(30);

        const int warm = 20;
        var times = new double[warm];
        long bytes = 0;
        for (int i = 0; i < warm; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            times[i] = TimeReload(host);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            host.StepFrames(10);
        }
        Array.Sort(times);
        return new BenchResult("scene-reload", warm, times[warm / 2], times[(int)(warm * 0.95)], (double)bytes / warm,
            $"first reload of the main scene {first / 1000:F1} ms ({firstCpu:F1} ms of main-thread CPU; stage {GameDataManager.GameData.stage}); the figures are the warm reloads after it.",
            Per: "reload");
    }

    /// <summary>Microseconds of the frame in which the main scene is torn down and built again.</summary>
    internal static double TimeReload(GameHost host)
    {
        host.MakeCurrent();
        host.SceneManager.LoadScene(nameof(GameScenes.Main));
        long t0 = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
    }
}
