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
}
