/*
 * Has the solver find flings for a numbered stage, then replays them in a separate run that shares
 * nothing with the result but the list. A last check throws into open water and expects a death.
 */
using Stickfin.StageCheck;
using Stickfin.Stage;

namespace Stickfin.Tests.Stage;

/// <summary>Generated stages played headless through pointer input, with the real physics, to the goal.</summary>
public sealed class GeneratedStagePlayTests
{
    [Theory]
    [InlineData(14)]
    [InlineData(260)]
    public void A_generated_stage_is_cleared_by_flings_and_the_same_flings_clear_it_again(int stage)
    {
        var result = StageSolver.Solve(stage);
        Assert.True(result.Cleared, $"stage {stage}: {result.Note}");

        using var run = new StageRun(stage);
        Assert.True(run.Begin());
        var manager = run.Manager.stageManager!;
        Assert.True(manager.BuiltGroups.Count >= 3, "a drawn stage has several groups");
        var outcomes = result.Flings.Select(run.Fling).ToList();
        // Goal is accepted from the last fling alone, so a replay that drifts into a fall or an
        // early finish fails.
        Assert.All(outcomes.SkipLast(1), o => Assert.Equal(StageRun.Outcome.Landed, o));
        Assert.Equal(StageRun.Outcome.Goal, outcomes[^1]);
        Assert.True(run.Pippet.isGoaled);
    }

    [Fact]
    public void A_fling_into_empty_sea_is_a_fall()
    {
        using var run = new StageRun(3);
        Assert.True(run.Begin());
        Assert.Equal(StageRun.Outcome.Died, run.Fling(new Vector2(-2.0f, 1.6f)));
    }
}
