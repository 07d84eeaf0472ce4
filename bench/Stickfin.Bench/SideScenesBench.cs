using System.Diagnostics;
using Microsoft.Xna.Framework.Input;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;

namespace Stickfin.Bench;

/// <summary>
/// The gacha, the treasure house and the dragon gate headless: how long each takes from the main
/// scene's last frame to its own first drawn frame, and what its steady frames cost.
/// </summary>
public static class SideScenesBench
{
    private const int Loads = 40;

    public static BenchResult DragonGate() => Run(GameScenes.DragonGate, 110, (host, input) =>
    {
        // The climb to the quick-time moment, the fish swimming and the falls streaming.
        var climb = FrameTimer.Measure(() => host.Step(), warmup: 20, frames: 110);
        var gate = host.FindFirst<DragonGateManager>()!;
        while (!gate.tapEffect!.ActiveSelf) host.Step();
        input.PressKey(Keys.Space);
        host.Step();
        host.Step();
        int frame = 0;
        // The tap phase, tapped every fourth frame (short of the win, so no reward falls in it).
        var taps = FrameTimer.Measure(() =>
        {
            if (frame++ % 4 == 0) input.PressKey(Keys.Space);
            host.Step();
        }, warmup: 8, frames: 80);
        return (climb, $"tap phase median {taps.median:F1} µs, p95 {taps.p95:F1} µs, {taps.bytesPerFrame:F1} bytes/frame");
    });

    public static BenchResult TreasureHouse() => Run(GameScenes.TreasureHouse, 1200, (host, _) =>
    {
        var idle = FrameTimer.Measure(() => host.Step(), warmup: 120, frames: 1200);
        var house = host.FindFirst<TreasureHouseManager>()!;
        house.treasureBoxArray[0].Click();
        for (int i = 0; i < 31; i++) host.Step();
        // A box open with its five coins in flight to the balance.
        var burst = FrameTimer.Measure(() => host.Step(), warmup: 2, frames: 40);
        return (idle, $"coin burst median {burst.median:F1} µs, p95 {burst.p95:F1} µs, {burst.bytesPerFrame:F1} bytes/frame");
    });

    public static BenchResult Gacha() => Run(GameScenes.Gacha, 1200, (host, _) =>
    {
        var idle = FrameTimer.Measure(() => host.Step(), warmup: 120, frames: 1200);
        var gacha = host.FindFirst<GachaManager>()!;
        gacha.gachaButton!.Press();
        host.Step();
        host.Step();
        // The capsule machine's draw animation through to the reveal.
        var draw = FrameTimer.Measure(() => host.Step(), warmup: 10, frames: 240);
        return (idle, $"draw animation median {draw.median:F1} µs, p95 {draw.p95:F1} µs, {draw.bytesPerFrame:F1} bytes/frame");
    });

    private static BenchResult Run(GameScenes scene, int samples, Func<GameHost, SimulatedInput, ((double median, double p95, double bytesPerFrame) steady, string notes)> measure)
    {
        var input = new SimulatedInput();
        using var host = StickfinApp.CreateHost(input: input, dataPath: BenchHost.TempDataFolder());
        StickfinApp.Boot(host);
        host.StepFrames(3);
        var data = GameDataManager.GameData;
        data.coin = 1_000_000;
        data.stage = 21;

        var loads = new double[Loads];
        for (int i = 0; i < loads.Length; i++)
        {
            data.keyCount = 3;
            TransitionManager.Instance!.LoadScene(scene);
            long t0 = Stopwatch.GetTimestamp();
            host.Update(1f / 60f); // the single load happens at the end of this update
            host.Draw();
            loads[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            host.Step();
            TransitionManager.Instance!.LoadScene(GameScenes.Main);
            host.StepFrames(3);
        }
        Array.Sort(loads);

        TransitionManager.Instance!.LoadScene(scene);
        host.Step();
        var (steady, notes) = measure(host, input);
        return new BenchResult(scene.ToString(), samples, steady.median, steady.p95, steady.bytesPerFrame,
            $"load from the main scene to the first drawn frame: median {loads[Loads / 2]:F2} ms, max {loads[^1]:F2} ms ({Loads} loads); {notes}.");
    }
}
