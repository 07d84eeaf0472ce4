/*
 * Looks up benchmarks by name, runs the chosen ones one after another in this process and prints
 * each result. The table holds delegates, so building it runs nothing. The exit code is 0 when
 * every chosen name ran and 2 when one was unknown.
 */
using System.Diagnostics;

namespace Stickfin.Bench;

/// <summary>Benchmarks run on demand: dotnet run -c Release --project bench/Stickfin.Bench [name]</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Names match in any case, so "Glow" finds "glow". The "-window" ending is what keeps a
        // benchmark out of a run without arguments, so a new one that needs a window must carry
        // it.
        var all = new Dictionary<string, Func<BenchResult>>(StringComparer.OrdinalIgnoreCase)
        {
            ["frame-loop"] = FrameLoopBench.Run,
            ["main-title"] = MainTitleBench.Run,
            ["main-round"] = MainRoundBench.Run,
            ["lib-helpers"] = LibHelpersBench.Run,
            ["tables"] = TablesBench.Run,
            ["storage"] = StorageBench.Run,
            ["animation"] = AnimationBench.Run,
            ["effects"] = EffectsBench.Run,
            ["physics-chain"] = PhysicsChainBench.Run,
            ["ui-frame"] = UiFrameBench.Run,
            ["engine-mix"] = EngineMixBench.Run,
            ["glow"] = GlowBench.Run,
            ["sound-play"] = SoundBench.RunPlay,
            ["sound-frame"] = SoundBench.RunFrame,
            ["music-render"] = MusicRenderBench.Run,
            ["language-switch"] = LanguageBench.Run,
            ["language-switch-window"] = LanguageBench.RunWindowed,
            ["outcome"] = OutcomeBench.Run,
            ["stage-build"] = StageBuildBench.Run,
            ["busy-stage"] = BusyStageBench.Run,
            ["device-services"] = DeviceServicesBench.Run,
            ["scene-reload"] = SceneReloadBench.Run,
            ["stage-sweep"] = StageSweepBench.Run,
            ["stage-sweep-gc"] = StageSweepBench.RunTraced,
            ["dragon-gate"] = SideScenesBench.DragonGate,
            ["treasure-house"] = SideScenesBench.TreasureHouse,
            ["gacha"] = SideScenesBench.Gacha,
            ["collection"] = CollectionBench.Run,
            ["avatar-art"] = AvatarArtBench.Run,
            ["art-cache"] = ArtCacheBench.Run,
        };
        // Benchmarks that need a window run only when named.
        var chosen = args.Length == 0 ? all.Keys.Where(k => !k.EndsWith("-window", StringComparison.Ordinal)).ToArray() : args;
        foreach (var name in chosen)
        {
            // Names are checked as they come up, not beforehand: "glow nope outcome" prints glow's
            // result, then stops with 2 and leaves outcome unrun.
            if (!all.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: {string.Join(", ", all.Keys)}");
                return 2;
            }
            // Printed as soon as it is ready, so earlier results are already out if a later
            // benchmark throws.
            Console.WriteLine(run());
        }
        return 0;
    }
}
