using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Round;

namespace Stickfin.Bench;

/// <summary>How the benches start the game: on a data folder of their own, never the player's.</summary>
public static class BenchHost
{
    /// <summary>A new, empty temporary data folder.</summary>
    public static string TempDataFolder() => Directory.CreateTempSubdirectory("stickfin-bench-").FullName;

    /// <summary>The game booted on a fresh data folder and stepped until the title waits for its first tap.</summary>
    public static GameHost AtTitle(SimulatedInput input, out GameManager gm)
    {
        Application.SetDataPath(TempDataFolder());
        var host = StickfinApp.CreateHost(input: input);
        try
        {
            StickfinApp.Boot(host);
            host.Step();
            var manager = host.FindFirst<GameManager>()!;
            host.StepUntil(() => manager.state == GameState.Waiting, 60);
            gm = manager;
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }
}
