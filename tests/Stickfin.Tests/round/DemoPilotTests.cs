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
        d.Host.Build(() =>
        {
            var go = new GameObject("DemoPilot");
            go.AddComponent<DemoPilot>();
            GameObject.DontDestroyOnLoad(go);
        });
        d.StepUntil(() => d.Manager.state == GameState.Continue, 60 * 15);
    }
}
