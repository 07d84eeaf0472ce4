/*
 * Lets the DemoPilot component play the real main scene and checks that it clears a stage, answers
 * the revive offer and gets past hazards. Each test creates its own driver, adds the pilot through
 * Host.Build and then only steps frames until the awaited state. The pilot's object is marked to
 * outlive scene loads.
 */
using Stickfin.Content.Gimmicks;
using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Round;

namespace Stickfin.Tests.Round;

public sealed class DemoPilotTests
{
    [Fact]
    public void The_demo_player_starts_the_round_and_clears_the_stage_through_pointer_input()
    {
        using var d = new MainSceneDriver();
        int stage = GameDataManager.GameData.stage;
        d.Host.Build(() =>
        {
            var go = new GameObject("DemoPilot");
            go.AddComponent<DemoPilot>();
            GameObject.DontDestroyOnLoad(go);
        });
        d.StepUntil(() => d.Manager.state == GameState.Goal, 60 * 90);
        Assert.Equal(stage + 1, GameDataManager.GameData.stage);
    }

    [Fact]
    public void The_demo_player_takes_the_revive_offer_and_the_video_revives_the_fish()
    {
        using var d = new MainSceneDriver();
        d.StartRound();
        d.WaitUntilStuck();
        d.Manager.continuableDistance = -100f;
        d.Fling(new Microsoft.Xna.Framework.Vector2(-2.0f, 1.6f));
        d.StepUntil(() => d.Pippet.isDeaded, 400);
        // The pilot joins only after the fish has died, so the fatal fling is the test's own and
        // the pilot meets just the revive offer.
        d.Host.Build(() =>
        {
            var go = new GameObject("DemoPilot");
            go.AddComponent<DemoPilot>();
            GameObject.DontDestroyOnLoad(go);
        });
        d.StepUntil(() => d.Manager.state == GameState.Continue, 60 * 15);
    }

    // Each group puts a hazard between two landings, where the nearest body ahead is the hazard or its stand.
    [Theory]
    [InlineData("Hazard_BrazierGap")]
    [InlineData("Hazard_NoodleGap")]
    [InlineData("Hazard_BrazierTwin")]
    public void The_demo_player_flies_past_hazards_to_the_goal_without_touching_them(string group)
    {
        using var d = new MainSceneDriver();
        d.Host.Step(); // the round controller builds the stage on the scene's first frame
        GroupPreview.Place(d.Manager.stageManager!, group);
        d.Host.Build(() =>
        {
            var go = new GameObject("DemoPilot");
            go.AddComponent<DemoPilot>();
            GameObject.DontDestroyOnLoad(go);
        });
        var pippet = d.Pippet;
        // Stops at the first death or at the goal, and StepUntil throws if neither comes within
        // 3600 frames. With both death flags false below, the goal must have been reached.
        d.StepUntil(() => pippet.isAnimationDead || pippet.isDeaded || d.Manager.state == GameState.Goal, 60 * 60);
        Assert.False(pippet.isAnimationDead, $"the demo player touched a hazard of {group}");
        Assert.False(pippet.isDeaded, $"the demo player fell short in {group}");
    }
}
