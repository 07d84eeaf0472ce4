namespace Stickfin.Progress;

/// <summary>The game's coin formulas. (The result, gacha and treasure formulas arrive with the economy.)</summary>
public static class GameLogic
{
    /// <summary>Coins for one coin picked up in a round: always one, whatever the stage.</summary>
    public static int CalcStageCoin(int stage) => 1;

    /// <summary>The chance that a new stage holds a key: a tenth for every stage since the last key, unclamped.</summary>
    public static float CalcKeyAppearPercentage(int stage, int lastKeyStage) => (float)((long)stage - lastKeyStage) * 0.1f;
}
