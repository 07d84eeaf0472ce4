namespace Stickfin.Progress;

/// <summary>The game's coin formulas. (The result, gacha and treasure formulas arrive with the economy.)</summary>
public static class GameLogic
{
    /// <summary>Coins for one coin picked up in a round: always one, whatever the stage.</summary>
    public static int CalcStageCoin(int stage) => 1;

    public static int CalcResultCoin(int stage) => Math.Min(200, stage / 2 * 3 + 10);

    public static int CalcDragonGateCoin(int stage) => Math.Min(stage / 10 * 100 + 200, 1200);

    public static int CalcGachaCost(int ownCount) => ownCount * ownCount * (ownCount < 5 ? 30 : 40) + 30;

    public static int GachaAdReward(int adCount, int gachaCount)
    {
        int a = Math.Max(1, gachaCount - 2);
        return Math.Min(600, a * a * (a < 5 ? 30 : 40) + adCount * 40 + 60);
    }

    public static int CalcTreasureBoxCoin(int stage, float magnification) => (int)MathF.Floor(CalcResultCoin(stage) * magnification);
}
