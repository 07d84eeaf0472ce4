using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Bench;

/// <summary>The real start-up flow headless: main-scene reload time and the cost of a steady frame at the title.</summary>
public static class MainTitleBench
{
    public static BenchResult Run()
    {
        Application.SetDataPath(BenchHost.TempDataFolder());
        var boot = Stopwatch.StartNew();
        using var host = StickfinApp.CreateHost();
        StickfinApp.Boot(host);
        host.Step();
        double bootMs = boot.Elapsed.TotalMilliseconds;

        var reloads = new double[50];
        for (int i = 0; i < reloads.Length; i++)
        {
            TransitionManager.Instance!.LoadScene(GameScenes.Main);
            long t0 = Stopwatch.GetTimestamp();
            host.Update(1f / 60f); // the single load happens at the end of this update
            reloads[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            host.Draw();
        }
        Array.Sort(reloads);

        var (median, p95, bytes) = FrameTimer.Measure(() => host.Step(), warmup: 300, frames: 2000);
        return new BenchResult("main-title", 2000, median, p95, bytes,
            $"boot to first frame {bootMs:F1} ms (headless, cold); scene reload median {reloads[reloads.Length / 2]:F2} ms, max {reloads[^1]:F2} ms.");
    }
}
