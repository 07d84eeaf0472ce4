/*
 * Keeps each template path in one place, grouped by the prefixes Effects, Pickups and Stage. The
 * values are compile-time constants, so another assembly that uses one must be rebuilt to see a
 * change.
 */
namespace Stickfin.Content.Effects;

/// <summary>Resource paths of the round's effect, pick-up and goal templates.</summary>
public static class EffectPaths
{
    public const string ConnectEffect = "Effects/ConnectEffect";
    public const string GetCoinEffect = "Effects/GetCoinEffect";
    public const string KeyEffect = "Effects/KeyEffect";
    public const string DeadEffect = "Effects/DeadEffect";
    public const string GoalEffect = "Effects/GoalEffect";
    public const string GoalEndEffect = "Effects/GoalEndEffect";
    public const string ContinueBird = "Effects/ContinueBird";
    public const string Coin = "Pickups/Coin";
    public const string Key = "Pickups/Key";
    public const string GoalLine = "Stage/GoalLine";
}
