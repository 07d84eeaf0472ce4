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
        Host = CreateHost(stage, dataDir, rethrowErrors: true);
        Pilot = Start(Host, stage);
    }

    /// <summary>
    /// A host for a play of the stage, headless or in a window alike: the shared random source (a hot
    /// plate's throw, particles) starts from the stage number, and the game renders at its configured size
    /// whatever the window, so the pilot's pointer positions turn into the same drags at any window size.
    /// </summary>
    public static GameHost CreateHost(int stage, string dataDir, IAudioBackend? audio = null, bool rethrowErrors = false)
    {
        GameRandom.InitState(stage);
        var host = StickfinApp.CreateHost(input: new SimulatedInput(), rethrowErrors: rethrowErrors, audio: audio, dataPath: dataDir);
        host.Screen.FixResolution(host.Options.ScreenWidth, host.Options.ScreenHeight);
        return host;
    }

    /// <summary>Boots the host into the stage's round with a pilot to play it.</summary>
    public static FlingPilot Start(GameHost host, int stage)
    {
        StickfinApp.Boot(host, nameof(GameScenes.Main));
        GameDataManager.GameData.stage = stage;
        return AddPilot(host);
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
