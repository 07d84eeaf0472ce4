using System.Diagnostics;
using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Stage;
using Stickfin.Storage;

namespace Stickfin.Bench;

/// <summary>
/// The busiest stage the tables build among stages 1 to <see cref="LastStage"/> (the most bodies, joints,
/// particle systems and moving parts in its groups): its steady frame with the fish waiting on a perch
/// while everything else runs (goal: under 2 ms median, 0 B per frame), and the main scene's reload on it,
/// as after a fall, to its first playable frame (goal: under 30 ms median).
/// </summary>
public static class BusyStageBench
{
    public const int LastStage = 1000;

    /// <summary>What a group puts in motion, counted from its template.</summary>
    public readonly record struct Load(int Bodies, int Joints, int Particles, int Movers, int Triggers)
    {
        public int Score => Bodies + Joints + 2 * Particles + 2 * Movers;
        public static Load operator +(Load a, Load b) =>
            new(a.Bodies + b.Bodies, a.Joints + b.Joints, a.Particles + b.Particles, a.Movers + b.Movers, a.Triggers | b.Triggers);
        public override string ToString() => $"{Bodies} bodies, {Joints} joints, {Particles} particle systems, {Movers} moving or animated parts";
    }

    public static BenchResult Run()
    {
        var input = new SimulatedInput();
        using var host = StickfinApp.CreateHost(input: input, dataPath: BenchHost.TempDataFolder());
        StickfinApp.Boot(host);
        host.Step();

        var (stage, load, groups) = Busiest(host, _ => true);
        var (actionStage, _, actionGroups) = Busiest(host, l => l.Triggers == AllTriggers);
        string action = string.Join(", ", new[] { 0, RocketBit, SwitchBit, NoodleBit }.Select(kind => ActionBytes(host, input, actionStage, kind)));
        GameDataManager.GameData.stage = stage;
        TransitionManager.Instance!.LoadScene(GameScenes.Main);
        host.Step();
        var gm = host.FindFirst<GameManager>()!;
        host.StepUntil(() => gm.state == GameState.Waiting, 120);
        var free = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
        input.PointerDown(free);
        host.Step();
        input.PointerUp(free);
        host.StepUntil(() => gm.pippet!.IsConnecting, 600);

        // Long enough a warm-up for every looping effect to have run through its cycle and every pool to be full.
        var (median, p95, bytes) = FrameTimer.Measure(() => host.Step(), warmup: 1200, frames: 2000);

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

        return new BenchResult("busy-stage", 2000, median, p95, bytes,
            $"stage {stage}, the busiest of 1-{LastStage} ({groups}; {load}): steady frame with the fish waiting (goal < 2000 µs median, 0 B/frame); "
            + $"main scene reload on it with its first frame: median {reloads[reloads.Length / 2]:F2} ms, max {reloads[^1]:F2} ms (goal < 30 ms); "
            + $"stage {actionStage} ({actionGroups}), its gimmicks set off, one kind at a time, allocate over the 4 s after (second time round; goal 0 B): {action}.");
    }

    // Gimmicks set off, counted in Triggers as bits.
    private const int RocketBit = 1, SwitchBit = 2, NoodleBit = 4, AllTriggers = RocketBit | SwitchBit | NoodleBit;

    // Lights every rocket, presses every switch and splashes every bowl of the stage once the round runs
    // (after a first round of the same, so effect pools are warm), and counts what the next seconds allocate.
    private static string ActionBytes(GameHost host, SimulatedInput input, int stage, int kind)
    {
        long bytes = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            GameDataManager.GameData.stage = stage;
            TransitionManager.Instance!.LoadScene(GameScenes.Main);
            host.Step();
            var gm = host.FindFirst<GameManager>()!;
            host.StepUntil(() => gm.state == GameState.Waiting, 120);
            var free = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
            input.PointerDown(free);
            host.Step();
            input.PointerUp(free);
            host.StepUntil(() => gm.pippet!.IsConnecting, 600);
            host.StepFrames(300);
            // The gimmicks are found, and the action made, before counting: only the game's own allocations count.
            var parent = gm.stageManager!.gimmicksParent!.GameObject;
            var rockets = parent.GetComponentsInChildren<Rocket>();
            var buttons = parent.GetComponentsInChildren<FirstTouch>();
            var noodles = parent.GetComponentsInChildren<Noodle>();
            Action setOff = () =>
            {
                if (kind == RocketBit)
                    foreach (var rocket in rockets)
                    {
                        rocket.state = RocketState.Ignition;
                        rocket.onIgnitionEvent.Invoke();
                    }
                if (kind == SwitchBit)
                    foreach (var button in buttons) { button.isOn = true; button.On(); }
                if (kind == NoodleBit)
                    foreach (var noodle in noodles) noodle.effect?.SetActive(true);
            };
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Build(setOff);
            host.StepFrames(240);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return $"{(kind == 0 ? "nothing set off" : kind == RocketBit ? "rockets" : kind == SwitchBit ? "switches" : "bowls")} {bytes} B";
    }

    /// <summary>The stage whose groups carry the most load, drawn exactly as the stage builder draws them.</summary>
    public static (int Stage, Load Load, string Groups) Busiest(GameHost host, Func<Load, bool> wanted)
    {
        var tables = SpreadsheetDataManager.Instance ?? throw new InvalidOperationException("No table manager is loaded.");
        var stageRows = tables.GetBaseDataList<StageData>(Const.StageDataSheet);
        var groupRows = tables.GetBaseDataList<GimmickGroupData>(Const.GimmickGroupDataSheet);
        var perGroup = new Dictionary<int, Load>();
        host.Build(() =>
        {
            foreach (var row in groupRows)
            {
                if (row.GetPrefab() is not { } template) continue;
                var go = GameObject.Instantiate(template);
                perGroup[row.id] = Count(go);
                GameObject.DestroyImmediate(go);
            }
        });

        int best = 1;
        Load bestLoad = default;
        List<GimmickGroupData> bestGroups = new();
        for (int stage = 1; stage <= LastStage; stage++)
        {
            var list = StageManager.ChooseGroups(stage, stageRows, groupRows);
            var sum = default(Load);
            foreach (var g in list) sum += perGroup.GetValueOrDefault(g.id);
            if (wanted(sum) && sum.Score > bestLoad.Score) { best = stage; bestLoad = sum; bestGroups = list; }
        }
        return (best, bestLoad, string.Join(", ", bestGroups.Select(g => g.prefabName)));
    }

    private static Load Count(GameObject go) => new(
        go.GetComponentsInChildren<Rigidbody2D>().Length,
        go.GetComponentsInChildren<Joint2D>().Length,
        go.GetComponentsInChildren<ParticleSystem>().Length,
        go.GetComponentsInChildren<Animator>().Length + go.GetComponentsInChildren<ConstantRotation>().Length
            + go.GetComponentsInChildren<Rotate>().Length + go.GetComponentsInChildren<ConstantLocalForce2D>().Length
            + go.GetComponentsInChildren<PolyWave>().Length + go.GetComponentsInChildren<SpringBall>().Length,
        (go.GetComponentsInChildren<Rocket>().Length > 0 ? RocketBit : 0) | (go.GetComponentsInChildren<FirstTouch>().Length > 0 ? SwitchBit : 0)
            | (go.GetComponentsInChildren<Noodle>().Length > 0 ? NoodleBit : 0));
}
