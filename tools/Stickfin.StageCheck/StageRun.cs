using Stickfin.Engine;
using Stickfin.Player;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;

namespace Stickfin.StageCheck;

/// <summary>One headless play of a stage from its start: a fresh host in its own data folder, driven by a <see cref="FlingPilot"/>.</summary>
public sealed class StageRun : IDisposable
{
    public enum Outcome { Landed, Died, Goal, TimedOut }

    private const int FlightFrames = 900;

    /// <summary>The frame length a window's fixed time step gives (a whole number of ticks), so a replay in a window steps alike.</summary>
    public static readonly float FrameSeconds = (float)TimeSpan.FromSeconds(1.0 / 60).TotalSeconds;
    private readonly string dataDir;

    public StageRun(int stage)
    {
        dataDir = Directory.CreateTempSubdirectory("stickfin-stagecheck-").FullName;
        // The shared random source (a hot plate's throw, particles) starts alike on every play of a stage.
        GameRandom.InitState(stage);
        Host = StickfinApp.CreateHost(input: new SimulatedInput(), rethrowErrors: true, dataPath: dataDir);
        StickfinApp.Boot(Host, nameof(GameScenes.Main));
        GameDataManager.GameData.stage = stage;
        Pilot = AddPilot(Host);
    }

    public GameHost Host { get; }
    public FlingPilot Pilot { get; }
    public GameManager Manager => Host.FindFirst<GameManager>() ?? throw new InvalidOperationException("No round is loaded.");
    public Pippet Pippet => Manager.pippet!;

    public static FlingPilot AddPilot(GameHost host)
    {
        FlingPilot? pilot = null;
        host.Build(() =>
        {
            var go = new GameObject("StageCheckPilot");
            pilot = go.AddComponent<FlingPilot>();
            GameObject.DontDestroyOnLoad(go);
        });
        return pilot!;
    }

    /// <summary>Steps until the fish waits for a fling on its perch.</summary>
    public bool Begin() => StepUntil(() => Pilot.NeedsFling, 1200) == Outcome.Landed;

    /// <summary>Queues one fling and steps until the fish has settled again, fell, or crossed the goal.</summary>
    public Outcome Fling(Vector2 drag)
    {
        int released = Pilot.Released;
        Pilot.Enqueue(drag);
        return StepUntil(() => Pilot.Released > released && Pilot.NeedsFling, FlightFrames);
    }

    private Outcome StepUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Host.Step(FrameSeconds);
            var gm = Host.FindFirst<GameManager>();
            if (gm?.pippet is { } p)
            {
                if (p.isGoaled) return Outcome.Goal;
                // A hazard's fail animation ends the run as surely as the sea, before the fish is dead.
                if (p.isDeaded || p.isAnimationDead) return Outcome.Died;
            }
            if (done()) return Outcome.Landed;
        }
        return Outcome.TimedOut;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
