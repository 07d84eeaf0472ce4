namespace Stickfin.Progress;

/// <summary>
/// Every coin amount and chance of the game, as pure integer formulas. Integer division truncates
/// towards zero; arguments are never negative in play.
/// </summary>
public static class GameLogic
{
    public const int ResultCoinCap = 200;
    public const int DragonGateCoinCap = 1200;
    public const int GachaAdRewardCap = 600;

    /// <summary>Coins for one coin picked up in a round: always one, whatever the stage.</summary>
    public static int CalcStageCoin(int stage) => 1;

    /// <summary>The result reward for reaching <paramref name="stage"/>: grows by three every two stages, capped.</summary>
    public static int CalcResultCoin(int stage) => Math.Min(ResultCoinCap, stage / 2 * 3 + 10);

    /// <summary>The dragon gate's reward: a hundred more every ten stages, capped.</summary>
    public static int CalcDragonGateCoin(int stage) => Math.Min(stage / 10 * 100 + 200, DragonGateCoinCap);

    /// <summary>The price of the next gacha draw for <paramref name="ownCount"/> gacha avatars owned; dearer from the fifth.</summary>
    public static int CalcGachaCost(int ownCount) => ownCount * ownCount * (ownCount < 5 ? 30 : 40) + 30;

    /// <summary>Coins for the gacha screen's video: grows with the gacha avatars owned and the videos watched, capped.</summary>
    public static int GachaAdReward(int adCount, int gachaCount)
    {
        int a = Math.Max(1, gachaCount - 2);
        return Math.Min(GachaAdRewardCap, a * a * (a < 5 ? 30 : 40) + adCount * 40 + 60);
    }

    /// <summary>The treasure house's coin box: the result reward scaled, in single precision, rounded down.</summary>
    public static int CalcTreasureBoxCoin(int stage, float magnification) => (int)MathF.Floor(CalcResultCoin(stage) * magnification);

    /// <summary>
    /// The chance that a new stage holds a key: a tenth per stage since the last key, neither clamped
    /// nor rounded (a key is placed when it beats a uniform draw in [0, 1)). The difference is taken in
    /// 64 bits so that far-apart stages cannot wrap round.
    /// </summary>
    public static float CalcKeyAppearPercentage(int stage, int lastKeyStage) => (float)((long)stage - lastKeyStage) * 0.1f;
}
