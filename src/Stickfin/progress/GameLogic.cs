namespace Stickfin.Progress;

/// <summary>The game's coin formulas. (The result, gacha and treasure formulas arrive with the economy.)</summary>
public static class GameLogic
{
    /// <summary>Coins for one coin picked up in a round: always one, whatever the stage.</summary>
    public static int CalcStageCoin(int stage) => 1;
}
