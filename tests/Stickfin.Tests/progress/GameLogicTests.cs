/*
 * Pins the number formulas of GameLogic, which take plain values and need no saved record, host or
 * clock. The cases sit on both sides of each step and cap, so a change in rounding, step width or
 * limit makes a neighbouring case fail.
 */
using Stickfin.Progress;

namespace Stickfin.Tests.Progress;

public sealed class GameLogicTests
{
    /// <summary>
    /// The values follow 10 + 3 * (stage / 2) with whole division: stages 2 and 3 both give 13.
    /// Stage 127 gives 10 + 189 = 199, and stage 128 would give 202 but is cut to 200.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 13)]
    [InlineData(3, 13)]
    [InlineData(4, 16)]
    [InlineData(126, 199)]
    [InlineData(127, 199)]
    [InlineData(128, 200)]
    [InlineData(100000, 200)]
    public void The_result_reward_grows_every_two_stages_up_to_its_cap(int stage, int coins) =>
        Assert.Equal(coins, GameLogic.CalcResultCoin(stage));

    /// <summary>
    /// The values follow 200 + 100 * (stage / 10) with whole division, so 19 still gives 300. Stage
    /// 100 reaches 1200, and later stages stay there.
    /// </summary>
    [Theory]
    [InlineData(1, 200)]
    [InlineData(9, 200)]
    [InlineData(10, 300)]
    [InlineData(19, 300)]
    [InlineData(90, 1100)]
    [InlineData(99, 1100)]
    [InlineData(100, 1200)]
    [InlineData(5000, 1200)]
    public void The_dragon_gate_reward_rises_every_ten_stages_up_to_its_cap(int stage, int coins) =>
        Assert.Equal(coins, GameLogic.CalcDragonGateCoin(stage));

    [Fact]
    public void The_gacha_price_turns_dearer_from_the_fifth_gacha_avatar()
    {
        // The index is the number of gacha avatars owned. Up to four the prices fit 30 + 30 * n *
        // n, so 4 gives 510; from five on they fit 30 + 40 * n * n, so 5 gives 1030.
        int[] expected = [30, 60, 150, 300, 510, 1030, 1470, 1990];
        for (int owned = 0; owned < expected.Length; owned++) Assert.Equal(expected[owned], GameLogic.CalcGachaCost(owned));
    }

    /// <summary>
    /// Without videos the values fit 60 + 30 * k * k, where k is gachaCount - 2 but at least 1.
    /// Four avatars give 180, and seven would give 810 but are cut to 600. Two watched videos raise
    /// 180 to 260.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(0, 3, 90)]
    [InlineData(0, 4, 180)]
    [InlineData(0, 5, 330)]
    [InlineData(0, 6, 540)]
    [InlineData(0, 7, 600)]
    [InlineData(2, 4, 260)]
    [InlineData(20, 0, 600)]
    public void The_gacha_video_reward_grows_with_gacha_avatars_and_videos_up_to_600(int adCount, int gachaCount, int coins) =>
        Assert.Equal(coins, GameLogic.GachaAdReward(adCount, gachaCount));

    [Fact]
    public void The_gacha_video_reward_never_counts_fewer_than_one_step()
    {
        // Owning none pays the same as owning three, for each video count tried.
        for (int ads = 0; ads < 15; ads++) Assert.Equal(GameLogic.GachaAdReward(ads, 3), GameLogic.GachaAdReward(ads, 0));
    }

    /// <summary>
    /// Stage 1 pays 10, and 10 * 0.35 = 3.5 becomes 3. Stage 2000 is at the cap of 200 before the
    /// factor, so the box can pay 300, above that cap.
    /// </summary>
    [Theory]
    [InlineData(2000, 1.5f, 300)]
    [InlineData(1, 0.35f, 3)]
    [InlineData(4, 1f, 16)]
    public void The_treasure_box_scales_the_result_reward_and_rounds_down(int stage, float magnification, int coins) =>
        Assert.Equal(coins, GameLogic.CalcTreasureBoxCoin(stage, magnification));

    /// <summary>
    /// Five stages since the last key give 0.5. The value is not limited: 2000 stages give 200.
    /// </summary>
    [Theory]
    [InlineData(2005, 2000, 0.5f)]
    [InlineData(2000, 0, 200f)]
    [InlineData(7, 7, 0f)]
    public void The_key_chance_is_a_tenth_per_stage_since_the_last_key_unclamped(int stage, int lastKeyStage, float chance) =>
        Assert.Equal(chance, GameLogic.CalcKeyAppearPercentage(stage, lastKeyStage), 4);

    [Fact]
    public void A_coin_picked_up_is_one_whatever_the_stage()
    {
        Assert.Equal(1, GameLogic.CalcStageCoin(1));
        Assert.Equal(1, GameLogic.CalcStageCoin(999));
    }
}
