using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Storage;

namespace Stickfin.Tests.Round;

/// <summary>A settings entry of the wrong kind must not stop a round from starting or a stage from being cleared.</summary>
public sealed class DamagedSettingsRoundTests : IDisposable
{
    private MainSceneDriver? driver;

    public void Dispose() => driver?.Dispose();

    [Fact]
    public void A_vibration_entry_holding_text_plays_the_round_to_the_goal()
    {
        // Component errors are thrown out of the frame in tests, so an error in a wake or at the goal fails here.
        var d = driver = new MainSceneDriver(host =>
        {
            host.MakeCurrent();
            File.WriteAllText(VennoxStorageManager.ToPath(VennoxStorageFilename.Settings_Data),
                """{"target":[{"tag":"Vibration","data":"{\"target\":[\"abc\"]}"}]}""");
        });
        d.StartRound();
        d.WaitUntilStuck();
        int stage = GameDataManager.GameData.stage;

        d.Manager.Goal();
        d.Host.StepFrames(10);

        Assert.Equal(GameState.Goal, d.Manager.state);
        Assert.Equal(stage + 1, GameDataManager.GameData.stage);
    }
}
