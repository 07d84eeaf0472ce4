using System.Diagnostics;
using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Round;

namespace Stickfin.Bench;

/// <summary>
/// The main scene mid-round, headless: the fish stuck and idle, the player aiming in slow motion, and
/// whole flights from platform to platform played by the demo pilot through pointer input.
/// </summary>
public static class MainRoundBench
{
    public static BenchResult Run()
    {
        var input = new SimulatedInput();
        using var host = BenchHost.AtTitle(input, out var gm);
        var free = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
        input.PointerDown(free);
        host.Step();
        input.PointerUp(free);
        host.StepUntil(() => gm.pippet!.IsConnecting, 600);
        host.StepFrames(120);

        var (idleMedian, idleP95, idleBytes) = FrameTimer.Measure(() => host.Step(), warmup: 1500, frames: 2000);

        // Aiming: the press is held and the drag sweeps back and forth, as a player hesitates.
        input.PointerDown(free);
        host.Step();
        int k = 0;
        var (aimMedian, aimP95, aimBytes) = FrameTimer.Measure(() =>
        {
            float t = (k++ % 240) / 240f;
            input.PointerMove(free + new Vector2(60 + 80 * MathF.Sin(t * MathF.Tau), -90 - 40 * MathF.Cos(t * MathF.Tau)));
            host.Step();
        }, warmup: 240, frames: 2000);
        input.PointerMove(free);
        input.PointerUp(free);
        host.Step();

        // Flights: the pilot crosses the stage; every frame of it counts, landings and launches too.
        host.Build(() =>
        {
            var go = new GameObject("DemoPilot");
            go.AddComponent<DemoPilot>();
            GameObject.DontDestroyOnLoad(go);
        });
        int falls = 0;
        bool wasDead = false;
        var times = new List<double>(4000);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (times.Count < 60 * 300)
        {
            gm = host.FindFirst<GameManager>() ?? gm;
            if (gm.state == GameState.Goal) break;
            bool dead = gm.pippet!.isDeaded;
            if (dead && !wasDead) falls++;
            wasDead = dead;
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
        long flightBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        times.Sort();
        double flightMedian = times[times.Count / 2], flightP95 = times[(int)(times.Count * 0.95)];
        string outcome = (gm.state == GameState.Goal ? "reached the goal" : "did not reach the goal") + $" after {falls} fall(s) and retries";

        return new BenchResult("main-round", 2000, idleMedian, idleP95, idleBytes,
            $"stuck and idle as above; aiming in slow motion median {aimMedian:F1} µs, p95 {aimP95:F1} µs, {aimBytes:F1} B/frame; "
            + $"a demo run over the stage ({times.Count} frames, {outcome}) median {flightMedian:F1} µs, p95 {flightP95:F1} µs, "
            + $"{(double)flightBytes / times.Count:F1} B/frame on average ({flightBytes} B in all, launches and landings included).");
    }
}
