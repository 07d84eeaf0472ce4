using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Player;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Storage;

namespace Stickfin.Tests.Round;

/// <summary>
/// Quitting mid-round tears the game down as a scene unload does, so the round controller saves what the
/// round changed: coins and keys picked up, and a stage raised at the goal but not yet claimed.
/// </summary>
public sealed class QuitSavesTests : IDisposable
{
    private readonly MainSceneDriver d = new();

    public QuitSavesTests()
    {
        d.StartRound();
        d.WaitUntilStuck();
    }

    public void Dispose() => d.Dispose();

    private Pippet P => d.Pippet;

    private void PickUp(string name)
    {
        Collider2D? c = null;
        d.Host.Build(() =>
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(40, 40, 0);
            var circle = go.AddComponent<CircleCollider2D>();
            circle.IsTrigger = true;
            c = circle;
        });
        P.TriggerEnter(c!);
    }

    /// <summary>The record as the next run would load it from disk.</summary>
    private static GameData LoadedByNextRun()
    {
        VennoxStorageManager.Reset();
        GameDataManager.Unload();
        return GameDataManager.GameData;
    }

    public enum Way { ApplicationQuit, Escape, HostQuit }

    [Theory]
    [InlineData(Way.ApplicationQuit)]
    [InlineData(Way.Escape)]
    [InlineData(Way.HostQuit)]
    public void Quitting_mid_round_saves_the_coins_and_keys_picked_up(Way way)
    {
        PickUp("Coin");
        PickUp("Key");
        int coins = CoinManager.Instance!.ownCoin;
        Assert.True(coins > 0);
        // Nothing of the round is on disk yet: the quit is what must save it.
        Assert.False(File.Exists(VennoxStorageManager.ToPath(VennoxStorageFilename.Main_Data)));

        switch (way)
        {
            case Way.ApplicationQuit: Application.Quit(); break;
            case Way.HostQuit: d.Host.RequestQuit(); break;
            case Way.Escape:
                // Escape asks first; the question's quit button quits.
                d.Input.PressBack();
                d.Host.Step();
                d.StepUntil(() => d.Host.FindFirst<Stickfin.Presentation.ApplicationExitConfirmDialogManager>() is not null, 10);
                Assert.False(d.Host.QuitRequested);
                d.Host.FindFirst<Stickfin.Presentation.ApplicationExitConfirmDialogManager>()!.OnExit();
                break;
        }
        Assert.True(d.Host.QuitRequested);
        // What a runner does when the host asks to quit.
        d.Host.Shutdown();

        var saved = LoadedByNextRun();
        Assert.Equal((coins, 1), (saved.coin, saved.keyCount));
    }

    [Fact]
    public void Quitting_after_the_goal_keeps_the_raised_stage_and_flushes_the_preferences()
    {
        int stage = GameDataManager.GameData.stage;
        d.Manager.Goal();
        d.Host.StepFrames(5);
        Application.Preferences.SetInt("quit-test", 7);

        Application.Quit();
        d.Host.Shutdown();

        Assert.Equal(7, new Preferences(Application.Preferences.FilePath).GetInt("quit-test"));
        Assert.Equal(stage + 1, LoadedByNextRun().stage);
        Assert.Equal(stage + 1, GameDataManager.StringToGameData(
            new Preferences(Application.Preferences.FilePath).GetString("Main_Data?tag=GameData")).stage);
    }
}
