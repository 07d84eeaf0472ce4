using Stickfin.Engine;
using Stickfin.StageCheck;

namespace Stickfin.Tests.Stage;

/// <summary>
/// The flings a search found, replayed as a window plays them: the window's own timing (an update with no
/// time before the first frame, catch-up updates after slow frames, draws with no update) and a window
/// whose size differs from the search's screen, and changes part-way. In lockstep at the search's
/// rendering size the replay is the search's play exactly; stepped by the window's clock, or measured at
/// the window's size, it is not.
/// </summary>
public sealed class StageReplayTests : IClassFixture<StageReplayTests.LongStage>
{
    /// <summary>A long stage's winning flings, and where the search's play pressed each one.</summary>
    public sealed class LongStage
    {
        public const int Stage = 260;

        public LongStage()
        {
            var result = StageSolver.Solve(Stage);
            Assert.True(result.Cleared, result.Note);
            Flings = result.Flings;
            using var run = new StageRun(Stage);
            foreach (var f in Flings) run.Pilot.Enqueue(f);
            Assert.True(run.Host.StepUntil(() => run.Host.FindFirst<Stickfin.Round.GameManager>()?.pippet?.isGoaled == true, Flings.Count * 900, StageRun.FrameSeconds));
            PressedFrom = run.Pilot.PressedFrom.ToList();
            Assert.Equal(Flings.Count, PressedFrom.Count);
        }

        public IReadOnlyList<Vector2> Flings { get; }
        public IReadOnlyList<Vector2> PressedFrom { get; }
    }

    private readonly LongStage stage;

    public StageReplayTests(LongStage stage) => this.stage = stage;

    // Updates given before each draw, over and over: a slow machine's catch-up runs and a repaint with no update.
    private static readonly int[] UpdatesPerDraw = [1, 1, 3, 1, 2, 0, 1, 4, 1, 1];

    [Theory]
    [InlineData(true, true, 720, 1280, true)]    // lockstep, fixed rendering size, a bigger window
    [InlineData(true, true, 405, 720, true)]     // ... and a smaller one
    [InlineData(false, true, 540, 960, false)]   // stepped by the window's clock, even at the search's size
    [InlineData(true, false, 720, 1280, false)]  // lockstep, but pointer and cameras measured at the window's size
    public void A_replay_plays_the_search_exactly_only_in_lockstep_at_the_search_size(bool lockstep, bool fixedResolution, int viewWidth, int viewHeight, bool alike)
    {
        string dataDir = Directory.CreateTempSubdirectory("stickfin-replay-test-").FullName;
        try
        {
            using var host = StageRun.CreateHost(LongStage.Stage, dataDir, rethrowErrors: true);
            if (!fixedResolution) host.Screen.FixResolution(0, 0);
            host.Screen.SetViewSize(viewWidth, viewHeight);
            var pilot = StageRun.Start(host, LongStage.Stage);
            foreach (var f in stage.Flings) pilot.Enqueue(f);
            var pacer = new FramePacer(host, lockstep ? StageRun.FrameSeconds : 0);

            // What a fixed-step window gives: one update with no time passed before the first frame.
            pacer.Update(0);
            bool goal = false;
            for (int tick = 0; tick < stage.Flings.Count * 1200 && !goal; tick++)
            {
                // The window is resized part-way, as a player or a window manager may.
                if (tick == 1500) host.Screen.SetViewSize(viewWidth / 2, viewHeight / 2);
                for (int u = 0; u < UpdatesPerDraw[tick % UpdatesPerDraw.Length]; u++) pacer.Update(StageRun.FrameSeconds);
                pacer.Draw();
                var fish = host.FindFirst<Stickfin.Round.GameManager>()?.pippet;
                goal = fish?.isGoaled == true;
                if (fish is { } p && (p.isDeaded || p.isAnimationDead) || pilot.NeedsFling && pilot.Released == stage.Flings.Count) break;
            }

            if (alike)
            {
                Assert.Equal(stage.PressedFrom, pilot.PressedFrom);
                Assert.True(goal, "the replay reached the goal");
            }
            else
            {
                Assert.NotEqual(stage.PressedFrom, pilot.PressedFrom);
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
