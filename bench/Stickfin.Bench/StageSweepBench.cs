using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;

namespace Stickfin.Bench;

/// <summary>
/// Ninety stages in a row, headless: each stage number is set, the main scene reloaded and a round started
/// and played for two seconds by the demo pilot (flings, landings and their effects), as a player moving
/// through the stages would see them. Counts the garbage
/// collections of each generation over the sweep (full ones stall a frame) and times each stage's load.
/// </summary>
public static class StageSweepBench
{
    public const int Stages = 90;

    public static BenchResult Run() => Sweep(null);

    /// <summary>The sweep with the runtime's collection events logged: why each collection ran, and what went to the large object heap.</summary>
    public static BenchResult RunTraced()
    {
        using var log = new GcEventLog();
        var result = Sweep(log);
        log.Flush();
        Console.WriteLine(log.Report());
        return result;
    }

    private static BenchResult Sweep(GcEventLog? log)
    {
        Application.SetDataPath(BenchHost.TempDataFolder());
        var input = new SimulatedInput();
        using var host = StickfinApp.CreateHost(input: input);
        StickfinApp.Boot(host);
        var warmUp = SaveWarmUp.Start();
        host.Step();
        host.StepFrames(30);
        host.Build(() =>
        {
            var pilot = new GameObject("DemoPilot");
            pilot.AddComponent<DemoPilot>();
            GameObject.DontDestroyOnLoad(pilot);
        });

        warmUp.Wait();
        log?.Flush(); // the start-up's events are in before the sweep's begin
        log?.Mark("the collection before the sweep");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        log?.Flush();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        log?.Mark("the sweep's start");
        var loads = new double[Stages];
        long loadBytes = 0;
        var systems = new List<ParticleSystem>();
        int mostSystems = 0, allSystems = 0;
        var free = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
        for (int s = 0; s < Stages; s++)
        {
            host.MakeCurrent();
            GameDataManager.GameData.stage = s + 1;
            log?.Mark($"stage {s + 1} load");
            long before = GC.GetAllocatedBytesForCurrentThread();
            loads[s] = SceneReloadBench.TimeReload(host);
            loadBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            log?.Mark($"stage {s + 1} play");
            var gm = host.FindFirst<GameManager>();
            if (gm is not null) host.StepUntil(() => gm.state == GameState.Waiting, 60);
            input.PointerDown(free);
            host.Step();
            input.PointerUp(free);
            host.StepFrames(120);
            host.FindAll(systems);
            mostSystems = Math.Max(mostSystems, systems.Count);
            allSystems += systems.Count;
            // Held on to, the stage's systems would keep its whole scene alive through the next load.
            systems.Clear();
        }
        gen0 = GC.CollectionCount(0) - gen0;
        gen1 = GC.CollectionCount(1) - gen1;
        gen2 = GC.CollectionCount(2) - gen2;
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        Array.Sort(loads);
        return new BenchResult("stage-sweep", Stages, loads[Stages / 2], loads[(int)(Stages * 0.95)], (double)allocated / Stages,
            $"collections over the {Stages} stages: {gen2} full (gen 2), {gen1} gen 1, {gen0} gen 0; "
            + $"{allocated / (1024.0 * 1024.0):F1} MiB allocated in all, {loadBytes / (1024.0 * Stages):F0} KiB a load frame; {allSystems} particle systems active after the play ({mostSystems} at most in one stage); "
            + "the figures are the frames that load each stage.",
            Per: "stage");
    }
}
