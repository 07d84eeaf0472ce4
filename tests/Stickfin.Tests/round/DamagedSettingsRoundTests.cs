using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Storage;

namespace Stickfin.Tests.Round;

/// <summary>A settings entry of the wrong kind must not stop a round from starting or a stage from being cleared.</summary>
public sealed class DamagedSettingsRoundTests : IDisposable
{
    private readonly GameTestHost game = new(boot: false);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_vibration_entry_holding_text_plays_the_round_to_the_goal()
    {
        File.WriteAllText(VennoxStorageManager.ToPath(VennoxStorageFilename.Settings_Data),
            """{"target":[{"tag":"Vibration","data":"{\"target\":[\"abc\"]}"}]}""");
        // Component errors are thrown out of the frame in tests, so an error in a wake or at the goal fails here.
        StickfinApp.Boot(game.Host);
        game.Host.Step();
        var d = new MainSceneDriver(game);
        d.StartRound();
        d.WaitUntilStuck();
        int stage = GameDataManager.GameData.stage;

        d.Manager.Goal();
        d.Host.StepFrames(10);

        Assert.Equal(GameState.Goal, d.Manager.state);
        Assert.Equal(stage + 1, GameDataManager.GameData.stage);
    }
}
