/*
 * Plays the treasure house by pointer clicks and checks keys, coins, box contents and the ways
 * back to the main scene. Every test goes through Enter, which boots the main scene, writes the
 * save record and then loads the treasure house. The tests then click closed boxes one after
 * another and step time so that reveals, coin payouts and delayed buttons can run. Which box holds
 * what is left open: expected sums are worked out from OpenedList after the clicks.
 */
using System.Globalization;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Services;
using Stickfin.Storage;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Progress;

/// <summary>The treasure house played headless through pointer clicks, from its entry to the main scene.</summary>
public sealed class TreasureHouseTests : IDisposable
{
    private readonly GameTestHost game;

    public TreasureHouseTests()
    {
        // The game is not booted here, so that a test can still write settings or swap a device
        // before Enter boots it.
        game = new GameTestHost(boot: false);
        game.Host.MakeCurrent();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Keeps the sheet's order, which Enter relies on when it leaves the first rows unowned. Needs
    /// a booted game, as it reads SpreadsheetDataManager.Instance.
    /// </summary>
    private static List<AvatarData> TreasureAvatars() =>
        SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet)
            .Where(static r => r.AcquisitionCondition == AcquisitionCondition.TreasureBox).ToList();

    /// <summary>Enters with three keys at a stage, owning all but <paramref name="unownedTreasure"/> of the treasure fish.</summary>
    private TreasureHouseManager Enter(int stage, int unownedTreasure, int coin = 0)
    {
        // The boot and first step come before the record is changed, because the lines below use
        // the spreadsheet and transition managers through their Instance.
        StickfinApp.Boot(game.Host, nameof(GameScenes.Main));
        game.Host.Step();
        var data = GameDataManager.GameData;
        data.stage = stage;
        data.coin = coin;
        data.keyCount = Const.MaxKeyCount;
        // Skips the rows that are to stay unowned: with 1, the first treasure fish is still to be
        // won and the rest are owned; with 0, all of them are owned.
        foreach (var row in TreasureAvatars().Skip(unownedTreasure)) data.AddAvatar(row);
        GameDataManager.SaveGameData();
        TransitionManager.Instance!.LoadScene(GameScenes.TreasureHouse);
        game.Host.Step();
        game.Host.Step();
        return game.Find<TreasureHouseManager>() ?? throw new InvalidOperationException("The treasure house did not load.");
    }

    private void StepUntil(Func<bool> condition, float maxSeconds)
    {
        // Counts 60 frames to the second, so a limit of 1 allows 60 steps. The condition is read
        // again after the loop, so being met on the last step still passes.
        for (int i = 0; i < maxSeconds * 60 && !condition(); i++) game.Host.Step(AdTestKit.Frame);
        Assert.True(condition(), $"not reached within {maxSeconds} s");
    }

    /// <summary>
    /// False while the treasure house is still loaded, even if a GameManager already exists.
    /// </summary>
    private bool InMain => game.Find<GameManager>() is not null && game.Find<TreasureHouseManager>() is null;

    /// <summary>
    /// Follows array order, so repeated click and call walks through the boxes. Throws when all are
    /// open.
    /// </summary>
    private TreasureBox NextClosed(TreasureHouseManager house) => house.treasureBoxArray.First(static b => !b.IsOpened);

    /// <summary>
    /// Rows that hold no coins count as 0, so a sum can run over every opened row, the fish
    /// included.
    /// </summary>
    private static int Coins(TreasureBoxData row, int stage) =>
        row.BonusCategory == BonusCategory.Coin ? GameLogic.CalcTreasureBoxCoin(stage, row.value) : 0;

    [Fact]
    public void Three_boxes_spend_the_keys_pay_what_they_held_and_offer_the_video_then_the_way_back()
    {
        var house = Enter(2000, unownedTreasure: 1, coin: 10);
        var treasure = TreasureAvatars()[0];
        Assert.Equal(treasure.id, house.avatarData!.id);
        Assert.True(house.avatarPivotParent!.ActiveSelf);
        Assert.Equal(6, house.treasureBoxDataList.Count);
        // A treasure fish is still to be won, so its row is among the six and the swappable coin
        // row is left out; the next test shows the reverse.
        Assert.DoesNotContain(house.treasureBoxDataList, static r => r.isSwapableAvatar);
        Assert.Equal(3, house.keyIconArray.Count(static k => k.ActiveSelf));

        for (int opened = 1; opened <= 3; opened++)
        {
            var box = NextClosed(house);
            game.ClickUi(box.button!);
            // The key is gone right after the click, before the reveal has played: 2 left after
            // the first box, then 1, then 0.
            Assert.Equal(3 - opened, GameDataManager.GameData.keyCount);
            Assert.Equal(3 - opened, house.keyIconArray.Count(static k => k.ActiveSelf));
            var row = house.OpenedList[^1];
            game.StepSeconds(0.7f);
            if (row.BonusCategory == BonusCategory.Coin)
            {
                Assert.True(box.coinIcon!.ActiveSelf);
                Assert.Equal("+" + Coins(row, 2000).ToString("N0", CultureInfo.InvariantCulture), box.coinValueText!.Content);
            }
            else
            {
                Assert.True(box.avatarObject!.ActiveSelf);
            }
        }

        int paid = house.OpenedList.Sum(static r => Coins(r, 2000));
        Assert.Equal(10 + paid, GameDataManager.GameData.coin);
        // Three of six boxes may or may not include the fish, so ownership is compared with what
        // was opened.
        Assert.Equal(house.OpenedList.Any(static r => r.BonusCategory == BonusCategory.Avatar), GameDataManager.GameData.HasAvatar(treasure));
        game.StepSeconds(1f);
        Assert.Equal(10 + paid, CoinManager.Instance!.ownCoin);

        // Out of keys with contents left: the key panel fades, the video shows at once, the back button later.
        Assert.Equal(0f, house.keyBoxCanvasGroup!.Alpha);
        Assert.All(house.footerObjectArray, static f => Assert.False(f.ActiveSelf));
        Assert.True(house.adButton!.GameObject.ActiveSelf);
        Assert.False(house.endButton!.GameObject.ActiveSelf);
        // About 1.7 s have passed since the last box was clicked (0.7 in the loop, 1 after it).
        // This step ends roughly 0.2 s before the delay runs out, and the next 0.5 s go about 0.3
        // s past it.
        game.StepSeconds(TreasureHouseManager.BackButtonDelay - 1.9f);
        Assert.False(house.backButton!.GameObject.ActiveSelf);
        game.StepSeconds(0.5f);
        Assert.True(house.backButton.GameObject.ActiveSelf);

        // A box pressed without keys does nothing.
        int before = GameDataManager.GameData.coin;
        game.ClickUi(NextClosed(house).button!);
        Assert.Equal(3, house.OpenedList.Count);
        Assert.Equal(before, GameDataManager.GameData.coin);

        game.ClickUi(house.backButton);
        StepUntil(() => InMain, 1);
    }

    [Fact]
    public void With_every_treasure_fish_owned_the_avatar_row_goes_and_the_swappable_coin_row_stays()
    {
        var house = Enter(2000, unownedTreasure: 0);
        Assert.Null(house.avatarData);
        Assert.False(house.avatarPivotParent!.ActiveSelf);
        Assert.Equal(6, house.treasureBoxDataList.Count);
        Assert.All(house.treasureBoxDataList, static r => Assert.Equal(BonusCategory.Coin, r.BonusCategory));
        Assert.Contains(house.treasureBoxDataList, static r => r.isSwapableAvatar);
    }

    [Fact]
    public void The_key_video_refills_the_keys_and_when_every_box_is_open_only_the_end_button_leads_out()
    {
        var house = Enter(120, unownedTreasure: 2);
        for (int i = 0; i < 3; i++) game.ClickUi(NextClosed(house).button!);
        game.StepSeconds(1f);

        game.ClickUi(house.adButton!);
        // Long enough for the video to play to its end and grant the reward.
        game.StepSeconds(5.5f);
        Assert.Equal(3, GameDataManager.GameData.keyCount);
        Assert.False(house.adButton!.GameObject.ActiveSelf);
        Assert.False(house.backButton!.GameObject.ActiveSelf);
        Assert.Equal(1f, house.keyBoxCanvasGroup!.Alpha);
        Assert.All(house.footerObjectArray, static f => Assert.True(f.ActiveSelf));
        // The back button's pending reveal was cancelled with the refill.
        game.StepSeconds(TreasureHouseManager.BackButtonDelay);
        Assert.False(house.backButton.GameObject.ActiveSelf);

        for (int i = 0; i < 3; i++) game.ClickUi(NextClosed(house).button!);
        Assert.Empty(house.treasureBoxDataList);
        // Six different ids show that the refill carried on with the remaining contents and gave
        // nothing twice.
        Assert.Equal(6, house.OpenedList.Select(static r => r.id).Distinct().Count());
        // Two treasure fish were unowned, yet one visit holds only one of them.
        Assert.Equal(1, house.OpenedList.Count(static r => r.BonusCategory == BonusCategory.Avatar));
        Assert.True(house.endButton!.GameObject.ActiveSelf);
        Assert.False(house.adButton.GameObject.ActiveSelf);
        // Waits past the delay to show that the back button stays hidden once no box is left to
        // open.
        game.StepSeconds(TreasureHouseManager.BackButtonDelay + 0.5f);
        Assert.False(house.backButton.GameObject.ActiveSelf);

        game.StepSeconds(1f);
        int expected = house.OpenedList.Sum(static r => Coins(r, 120));
        Assert.Equal(expected, GameDataManager.GameData.coin);
        game.ClickUi(house.endButton);
        StepUntil(() => InMain, 1);
        // Checked again in the main scene, so leaving neither pays the coins a second time nor
        // loses them.
        Assert.Equal(expected, GameDataManager.GameData.coin);
    }

    [Fact]
    public void A_video_closed_early_changes_nothing_and_the_back_key_works_only_once_a_way_out_shows()
    {
        var house = Enter(2000, unownedTreasure: 1);
        // No way out shows yet, so the back key must leave the treasure house loaded.
        game.Input.PressBack();
        game.Host.Step();
        Assert.False(InMain);

        for (int i = 0; i < 3; i++) game.ClickUi(NextClosed(house).button!);
        game.ClickUi(house.adButton!);
        game.StepSeconds(1f);
        var video = game.Find<RewardVideoOverlay>()!;
        game.ClickUi(video.CloseButton!);
        game.StepSeconds(0.5f);
        Assert.Equal(0, GameDataManager.GameData.keyCount);
        // The button must be usable again, or a player who closed the video early could not retry.
        Assert.True(house.adButton!.Interactable);

        game.StepSeconds(TreasureHouseManager.BackButtonDelay);
        Assert.True(house.backButton!.GameObject.ActiveSelf);
        game.Input.PressBack();
        StepUntil(() => InMain, 1);
    }

    private sealed class RecordingRumble : IRumbleDevice
    {
        public int Pulses;
        public void Set(float low, float high)
        {
            // Only calls with some strength count, so switching the motors off is not taken for a
            // pulse.
            if (low > 0 || high > 0) Pulses++;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_a_box_and_its_coins_landing_vibrate_only_with_vibration_on(bool vibration)
    {
        // Saved before Enter, so the setting is already stored when the scene loads and fills
        // isVibrationable.
        VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, Const.VibrationTag, vibration);
        var pad = new RecordingRumble();
        RumbleSystem.Of(game.Host).Device = pad;
        // With no fish left to win, every box holds coins, so whichever opens first also has coins
        // that land.
        var house = Enter(2000, unownedTreasure: 0);
        Assert.Equal(vibration, house.isVibrationable);
        game.ClickUi(NextClosed(house).button!);
        game.StepSeconds(1.6f);
        // At least one pulse for the opening and one for the coins landing.
        if (vibration) Assert.True(pad.Pulses >= 2, $"{pad.Pulses} pulses");
        else Assert.Equal(0, pad.Pulses);
    }
}
