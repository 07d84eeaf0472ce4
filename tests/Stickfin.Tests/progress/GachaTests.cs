/*
 * Plays the gacha scene through clicks and checks prices, ownership, the video reward with its
 * waiting time, and the way back. Enter boots the main scene, prepares the record and moves on to
 * the gacha. The record's clock is fixed and separate from the game's frames, so Wait advances
 * both together, while WaitForDraw steps frames alone until a draw has ended. The restart test
 * opens a second host on the same data folder.
 */
using Stickfin.Content.Scenes;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Storage;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Progress;

/// <summary>The gacha played headless through pointer clicks: draws, the video reward and its timer, and the way back.</summary>
public sealed class GachaTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);
    private readonly GameTestHost game;
    private readonly FixedClock clock = new(Start, TimeZoneInfo.Utc);

    public GachaTests()
    {
        game = new GameTestHost(boot: false);
        game.Host.MakeCurrent();
        // The clock is set after the host has become current and before a scene is booted, so
        // reward times are taken from it from the start.
        GameData.Clock = clock;
    }

    public void Dispose() => game.Dispose();

    private static List<AvatarData> GachaAvatars() =>
        SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet)
            .Where(static r => r.AcquisitionCondition == AcquisitionCondition.Gacha).ToList();

    /// <summary>Enters from the main scene with a balance, owning the first <paramref name="owned"/> gacha fish.</summary>
    private GachaManager Enter(int coin, int owned = 0, Action<GameData>? more = null)
    {
        // The main scene is booted first because the avatar table, the record and the transitions
        // are used right after. The record is saved before the gacha loads, so its buttons and
        // prices are set from these values.
        StickfinApp.Boot(game.Host, nameof(GameScenes.Main));
        game.Host.Step();
        var data = GameDataManager.GameData;
        data.coin = coin;
        // Take stops at the end of the list, so int.MaxValue means owning every gacha fish.
        foreach (var row in GachaAvatars().Take(owned)) data.AddAvatar(row);
        more?.Invoke(data);
        GameDataManager.SaveGameData();
        TransitionManager.Instance!.LoadScene(GameScenes.Gacha);
        game.Host.Step();
        game.Host.Step();
        return game.Find<GachaManager>() ?? throw new InvalidOperationException("The gacha did not load.");
    }

    private bool InMain => game.Find<GameManager>() is not null && game.Find<GachaManager>() is null;

    /// <summary>Steps game time and the record's clock together.</summary>
    private void Wait(float seconds)
    {
        // The frame count is rounded up, so the wait is never shorter than asked for.
        int frames = (int)MathF.Ceiling(seconds / AdTestKit.Frame);
        for (int i = 0; i < frames; i++)
        {
            // The clock moves before the step, so code that compares times in this frame already
            // sees the new time.
            clock.Now += TimeSpan.FromSeconds(AdTestKit.Frame);
            game.Host.Step(AdTestKit.Frame);
        }
    }

    private void WaitForDraw(GachaManager gacha)
    {
        // The 600-frame limit turns a draw that never ends into a failed check instead of an
        // endless loop.
        for (int i = 0; i < 600 && gacha.IsDrawing; i++) game.Host.Step(AdTestKit.Frame);
        Assert.False(gacha.IsDrawing);
    }

    private int GachaOwned() => GameDataManager.GameData.GetGachaCount(GachaAvatars());

    [Fact]
    public void A_draw_charges_the_price_gives_one_new_fish_and_shows_the_next_price_when_the_capsule_has_opened()
    {
        var gacha = Enter(coin: 100);
        Assert.Equal("30", gacha.costText!.Content);
        Assert.True(gacha.gachaButton!.Interactable);
        Assert.False(gacha.shortOfCoinsObject!.ActiveSelf);

        // A double click draws once: the first hides the buttons, the second lands on nothing.
        var at = SideSceneTestKit.ScreenCentre(gacha.gachaButton);
        for (int click = 0; click < 2; click++)
        {
            game.Input.PointerDown(at);
            game.Host.Step();
            game.Input.PointerUp(at);
            game.Host.Step();
        }
        Assert.True(gacha.IsDrawing);
        Assert.False(gacha.gachaButton.GameObject.ActiveSelf);
        Assert.False(gacha.backButton!.GameObject.ActiveSelf);
        // The fish is owned and the 30 coins are paid (100 - 30 = 70) while the animation still
        // runs, so leaving or stopping midway cannot undo one without the other.
        Assert.Equal(1, GachaOwned());
        var drawn = gacha.LastDrawn!;
        Assert.Equal(AcquisitionCondition.Gacha, drawn.AcquisitionCondition);
        Assert.True(GameDataManager.GameData.HasNewAvatar(drawn));
        Assert.NotEqual(drawn.id, GameDataManager.GameData.avatarId);
        Assert.Equal(70, GameDataManager.GameData.coin);
        Assert.Equal(70, CoinManager.Instance!.ownCoin);
        Assert.Equal(drawn.Name, gacha.nameText!.Content);
        Assert.Equal(1, gacha.avatarPivot!.ChildCount);
        // The price stays at 30 until the capsule has opened, although the collection has already
        // grown and the next draw costs 60.
        Assert.Equal("30", gacha.costText.Content);

        WaitForDraw(gacha);
        Assert.Equal("60", gacha.costText.Content);
        Assert.True(gacha.gachaButton.GameObject.ActiveSelf && gacha.gachaButton.Interactable);
        // The timeline is back at its start, ready for the next draw.
        Assert.Equal(0, gacha.playableDirector!.Time);

        game.ClickUi(gacha.backButton);
        game.Host.Step();
        Assert.True(InMain);
    }

    [Fact]
    public void One_coin_short_the_button_shows_but_refuses_with_the_message_and_nothing_is_spent()
    {
        // The first price is 30, so 29 is the largest balance that must be refused.
        var gacha = Enter(coin: 29);
        Assert.True(gacha.gachaButton!.GameObject.ActiveSelf);
        Assert.False(gacha.gachaButton.Interactable);
        Assert.True(gacha.shortOfCoinsObject!.ActiveSelf);
        game.ClickUi(gacha.gachaButton);
        // A draw asked for from code (a balance changed since the buttons were set) is refused too.
        gacha.Gacha();
        Assert.False(gacha.IsDrawing);
        Assert.Equal(29, GameDataManager.GameData.coin);
        Assert.Equal(0, GachaOwned());
    }

    [Fact]
    public void Drawing_the_last_gacha_fish_leaves_only_the_all_collected_state_and_the_way_back()
    {
        int count = 0;
        var gacha = Enter(coin: 0, owned: int.MaxValue, more: d =>
        {
            var all = GachaAvatars();
            count = all.Count;
            // One fish is taken back out and the balance is set to the price with count - 1 owned.
            // Exactly one draw is possible, and it must end at zero coins.
            d.avatarIdList.Remove(all[^1].id);
            d.coin = GameLogic.CalcGachaCost(count - 1);
        });
        Assert.False(gacha.allCollectedObject!.ActiveSelf);
        game.ClickUi(gacha.gachaButton!);
        Assert.Equal(0, GameDataManager.GameData.coin);
        WaitForDraw(gacha);
        Assert.Equal(count, GachaOwned());
        Assert.False(gacha.gachaButton!.GameObject.ActiveSelf);
        Assert.False(gacha.adRewardButton!.GameObject.ActiveSelf);
        Assert.True(gacha.allCollectedObject.ActiveSelf);
        Assert.True(gacha.backButton!.GameObject.ActiveSelf);

        game.Input.PressBack();
        game.Host.Step();
        Assert.True(InMain);
    }

    [Fact]
    public void The_video_pays_by_collection_and_count_then_counts_down_five_minutes_from_05_00_to_01()
    {
        var gacha = Enter(coin: 0, owned: 2);
        Assert.True(gacha.adRewardButton!.Interactable);
        // With two fish owned and no video watched the reward is 90. After one video it is 130
        // with the same collection, so the number of videos watched also counts.
        Assert.Equal("+90", gacha.adRewardText!.Content);
        game.ClickUi(gacha.adRewardButton);
        // Long enough for the video to finish and pay, and short enough that the new countdown
        // still reads 05:00.
        Wait(5.5f);
        Assert.Equal(90, GameDataManager.GameData.coin);
        Assert.Equal(1, GameDataManager.GameData.adCount);
        Assert.Equal("+90", gacha.adRewardResultText!.Content);
        Assert.False(gacha.adRewardButton.Interactable);
        Assert.True(gacha.adRewardRemainingTimeText!.GameObject.ActiveSelf);
        // The amount and its parent object give way to the remaining time while the button is
        // blocked.
        Assert.False(gacha.adRewardText.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(gacha.adRewardRemainingTimeText.Content.EndsWith("05:00", StringComparison.Ordinal), gacha.adRewardRemainingTimeText.Content);

        Wait(Const.AdRewardIntervalGachaCoin - 0.5f);
        Assert.EndsWith("01", gacha.adRewardRemainingTimeText.Content);
        // The text may have several lines, so the check for a missing colon looks at the last one:
        // below a minute the time is shown as seconds alone.
        Assert.DoesNotContain(":", gacha.adRewardRemainingTimeText.Content.Split('\n')[^1]);
        Wait(1f);
        Assert.True(gacha.adRewardButton.Interactable);
        Assert.Equal("+130", gacha.adRewardText.Content);
    }

    /// <summary>
    /// The interval is 300 seconds: 100 seconds later 200 remain, 299 leave 1, and after 301 the
    /// button is free again.
    /// </summary>
    [Theory]
    [InlineData(100, 200f)]
    [InlineData(299, 1f)]
    [InlineData(301, 0f)]
    public void The_video_timer_holds_across_a_restart(int secondsLater, float remaining)
    {
        var gacha = Enter(coin: 0);
        game.ClickUi(gacha.adRewardButton!);
        Wait(5.5f);
        Assert.Equal(1, GameDataManager.GameData.adCount);
        // The stored time is decoded from the record and not taken from the test clock, because
        // the reward was given at some point during the wait.
        var takenAt = GameData.FromCode(GameDataManager.GameData.lastAdRewardTimeList[(int)AdRewardType.GachaCoin]);

        // A new run on the same data folder, some seconds after the reward.
        using var next = StickfinApp.CreateHost(input: new SimulatedInput(), rethrowErrors: true, dataPath: game.DataDir);
        next.MakeCurrent();
        // The clock is set before booting, so the scene works out the remaining time from the
        // later instant when it loads.
        GameData.Clock = new FixedClock(new DateTimeOffset(takenAt).AddSeconds(secondsLater), TimeZoneInfo.Utc);
        StickfinApp.Boot(next, nameof(GameScenes.Gacha));
        next.Step();
        var again = next.FindFirst<GachaManager>()!;
        // A timer that has run out may be negative, so both sides are held at zero before they are
        // compared.
        Assert.Equal(Math.Max(remaining, 0), Math.Max(again.RemainingAdTime(), 0), 1);
        Assert.Equal(remaining <= 0, again.adRewardButton!.Interactable);
        // The first host is made current again so that clean-up runs against it and not the second
        // one.
        game.Host.MakeCurrent();
    }

    [Fact]
    public void A_clock_set_back_never_makes_the_video_wait_longer_than_five_minutes()
    {
        var gacha = Enter(coin: 0);
        game.ClickUi(gacha.adRewardButton!);
        Wait(5.5f);
        // The clock goes back two hours: the stored reward time is now in the future.
        clock.Now -= TimeSpan.FromHours(2);
        gacha.UpdateAdRewardButton();
        Assert.Equal(Const.AdRewardIntervalGachaCoin, gacha.RemainingAdTime(), 1);
        Assert.EndsWith("05:00", gacha.adRewardRemainingTimeText!.Content);
        Wait(Const.AdRewardIntervalGachaCoin + 0.5f);
        // The button must come free after one normal interval, although the clock is then still
        // behind the original reward time.
        Assert.True(gacha.adRewardButton!.Interactable);
        Assert.True(gacha.RemainingAdTime() <= 0);
    }

    [Fact]
    public void The_back_key_waits_for_a_draw_to_end_and_then_leaves()
    {
        var gacha = Enter(coin: 500);
        game.ClickUi(gacha.gachaButton!);
        // The press lands while the draw is running and must be dropped, not remembered, so a
        // second press is needed to leave.
        game.Input.PressBack();
        game.Host.Step();
        Assert.False(InMain);
        WaitForDraw(gacha);
        game.Input.PressBack();
        game.Host.Step();
        Assert.True(InMain);
        // One draw was paid, 500 - 30, and the ignored back press neither refunded it nor charged
        // again.
        Assert.Equal(470, GameDataManager.GameData.coin);
    }
}
