/*
 * Plays the dragon gate from entry to the return to the main scene and checks the tap count, the
 * ending and the coins in memory and on disk. Enter stores a stage and balance before booting into
 * the scene; StepUntil then advances frame by frame until a state is reached. Tap sends one press
 * by mouse, key or pad. The first tap, or a wait without one, starts the tap phase, and the taps
 * after it decide the ending.
 */
using Microsoft.Xna.Framework.Input;
using Stickfin.Content.Scenes;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Progress;

/// <summary>The dragon gate played headless from its entry to the main scene, through pointer, key and pad taps.</summary>
public sealed class DragonGateTests : IDisposable
{
    private readonly GameTestHost game;

    public DragonGateTests()
    {
        game = new GameTestHost(boot: false);
        // The host is not booted yet, but Enter reads and saves the game data first, so this host
        // has to be the current one by then.
        game.Host.MakeCurrent();
    }

    public void Dispose() => game.Dispose();

    private DragonGateManager Enter(int stage, int coin = 0)
    {
        var data = GameDataManager.GameData;
        data.stage = stage;
        data.coin = coin;
        // The record is saved before booting, so the scene starts from this stage and balance.
        GameDataManager.SaveGameData();
        StickfinApp.Boot(game.Host, nameof(GameScenes.DragonGate));
        game.Host.Step();
        return game.Find<DragonGateManager>() ?? throw new InvalidOperationException("The dragon gate did not load.");
    }

    private void StepUntil(Func<bool> condition, double maxSeconds)
    {
        // The limit is a number of steps, 60 per second asked for. The condition is checked again
        // afterwards, so running out of steps fails the test with a message.
        for (int i = 0; i < maxSeconds * 60 && !condition(); i++) game.Host.Step(AdTestKit.Frame);
        Assert.True(condition(), $"not reached within {maxSeconds} s");
    }

    private bool InMain => game.Find<GameManager>() is not null && game.Find<DragonGateManager>() is null;

    private void Tap(string how)
    {
        switch (how)
        {
            case "mouse":
                var at = new Vector2(game.Host.Screen.Width * 0.5f, game.Host.Screen.Height * 0.5f);
                game.Input.PointerDown(at);
                // Press and release need a frame between them to be seen as two separate states.
                // The step after the switch then delivers the release, or the key or pad press.
                game.Host.Step(AdTestKit.Frame);
                game.Input.PointerUp(at);
                break;
            case "space": game.Input.PressKey(Keys.Space); break;
            case "pad": game.Input.PressPad(Buttons.A); break;
        }
        game.Host.Step(AdTestKit.Frame);
    }

    /// <summary>The stored record, as a new run would load it from the data folder.</summary>
    private GameData Stored()
    {
        // Creating a second host makes it the current one, so the read below goes through it and
        // loads from the data folder. The earlier host is made current again before returning, or
        // the rest of the test would use the wrong record.
        var previous = GameHost.Current;
        using var other = new GameHost(new GameHostOptions { DataPath = game.DataDir });
        var data = GameDataManager.GameData;
        previous?.MakeCurrent();
        return data;
    }

    [Theory]
    [InlineData("mouse", 21, 400)]
    [InlineData("space", 10, 300)]
    [InlineData("pad", 135, 1200)]
    public void Enough_taps_win_at_once_pay_the_stage_reward_and_return_to_the_main_scene(string how, int stage, int reward)
    {
        var gate = Enter(stage, coin: 50);
        StepUntil(() => gate.tapEffect!.ActiveSelf, DragonGateScene.BeginQteTime + 0.5f);
        // The first tap starts the tap phase; the taps after it count.
        Tap(how);
        Assert.Equal(0, gate.tapCounter);
        // With the starting tap left out of the count, winning takes requireTapCount + 1 taps in
        // all.
        for (int i = 0; i < gate.requireTapCount; i++) Tap(how);

        // Won at the last tap, before the timeline reaches the end of the tap phase.
        Assert.True(gate.isEndedQTE);
        Assert.True(gate.IsSucceeded);
        // The timeline has not yet reached the end of the phase, so the win came from the tap
        // count and not from the end signal.
        Assert.True(gate.playableDirector!.Time < DragonGateScene.EndQteTime);
        Assert.False(gate.tapEffect!.ActiveSelf);
        Assert.Equal(gate.requireTapCount, gate.tapCounter);

        StepUntil(() => gate.IsRewarded, 4);
        Assert.True(gate.rewardPanel!.ActiveSelf);
        Assert.Equal("+" + reward.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), gate.rewardText!.Content);
        // The reward must be the same in the record, the wallet and the file by the time the panel
        // shows, so leaving right after it loses nothing.
        Assert.Equal(50 + reward, GameDataManager.GameData.coin);
        Assert.Equal(50 + reward, CoinManager.Instance!.ownCoin);
        Assert.Equal(50 + reward, Stored().coin);

        // The end signal of the tap phase comes later and changes nothing.
        StepUntil(() => InMain, 8);
        Assert.Equal(50 + reward, GameDataManager.GameData.coin);
    }

    [Fact]
    public void With_no_tap_the_tap_phase_starts_by_itself_and_the_failure_ending_plays_without_coins()
    {
        var gate = Enter(31, coin: 7);
        StepUntil(() => gate.tapEffect!.ActiveSelf, DragonGateScene.BeginQteTime + 0.5f);
        // The timeline stands still while it waits for the first tap, and starts by itself once
        // tapWaitTime has passed.
        Assert.Equal(0, gate.playableDirector!.Speed);
        game.StepSeconds(gate.tapWaitTime + 0.1f);
        // The speed stretches or squeezes timelineTapTime seconds of the timeline into tapTime
        // seconds of play. If 2 seconds had to fill 4, the speed would be 0.5.
        Assert.Equal(gate.timelineTapTime / gate.tapTime, gate.playableDirector.Speed, 3);

        StepUntil(() => gate.isEndedQTE, gate.tapTime + 0.5f);
        Assert.False(gate.IsSucceeded);
        // On failure the timeline has to be at or past the start of the failure ending, so the
        // success part is not played.
        Assert.True(gate.playableDirector.Time >= gate.failedTimelineTime);
        StepUntil(() => InMain, 5);
        Assert.Equal(7, GameDataManager.GameData.coin);
        Assert.Equal(7, Stored().coin);
    }

    [Fact]
    public void One_tap_short_fails_at_the_end_of_the_phase_with_the_fish_most_of_the_way_up()
    {
        var gate = Enter(20);
        StepUntil(() => gate.tapEffect!.ActiveSelf, DragonGateScene.BeginQteTime + 0.5f);
        // This sends requireTapCount taps, but the first starts the phase, so the count ends one
        // short.
        for (int i = 0; i < gate.requireTapCount; i++) Tap("mouse");
        Assert.Equal(gate.requireTapCount - 1, gate.tapCounter);
        Assert.False(gate.isEndedQTE);

        StepUntil(() => gate.isEndedQTE, gate.tapTime);
        Assert.False(gate.IsSucceeded);
        var p = gate.avatarPivot!.Parent!.Position;
        var e = gate.evolutionPivot!.Position;
        // The fish rises in equal steps from its parent towards the evolution point, one per
        // counted tap. With 10 taps required, 9 would put it at 9/10 of the way.
        var expected = p + (e - p) * (gate.requireTapCount - 1) / gate.requireTapCount;
        Assert.Equal(expected.Y, gate.avatarPivot.Position.Y, 3);
        // Taps after the decision count for nothing.
        Tap("space");
        Assert.Equal(gate.requireTapCount - 1, gate.tapCounter);
        StepUntil(() => InMain, 5);
        Assert.Equal(0, GameDataManager.GameData.coin);
    }

    [Fact]
    public void The_back_key_returns_to_the_main_scene_without_a_reward()
    {
        Enter(11);
        game.StepSeconds(1f);
        // One second in, the gate has not been decided, so leaving must not pay anything.
        game.Input.PressBack();
        StepUntil(() => InMain, 1);
        Assert.Equal(0, GameDataManager.GameData.coin);
    }
}
