using Stickfin.Engine;

namespace Stickfin.Content.Effects;

/// <summary>Registers the round's effects, pick-ups, goal line and revive bird by their resource paths.</summary>
public static class RoundEffects
{
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(EffectPaths.Coin, PickupTemplates.BuildCoin);
        resources.Register(EffectPaths.Key, PickupTemplates.BuildKey);
        resources.Register(EffectPaths.GoalLine, GoalLineTemplate.Build);
        resources.Register(EffectPaths.ConnectEffect, ImpactEffects.BuildConnect);
        resources.Register(EffectPaths.GetCoinEffect, ImpactEffects.BuildGetCoin);
        resources.Register(EffectPaths.KeyEffect, ImpactEffects.BuildKey);
        resources.Register(EffectPaths.DeadEffect, ImpactEffects.BuildDead);
        resources.Register(EffectPaths.GoalEffect, CelebrationEffects.BuildGoal);
        resources.Register(EffectPaths.GoalEndEffect, CelebrationEffects.BuildGoalEnd);
        resources.Register(EffectPaths.ContinueBird, ContinueBirdTemplate.Build);
    }
}
