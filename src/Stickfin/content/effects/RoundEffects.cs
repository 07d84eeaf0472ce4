/*
 * Binds resource paths to the methods that fill an effect's root object. Impact and celebration
 * effects that make a noise pass through WithSound, which wraps their builder so that the visuals
 * are built first and a sound listener is then attached to the same root. The coin path has to be
 * registered before a gimmick group with coins is built, because the group builders load it and
 * throw when it is absent.
 */
using Stickfin.Engine;
using Stickfin.Content.Sounds;
using Stickfin.Presentation;
using Stickfin.Round;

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
        resources.Register(EffectPaths.GetCoinEffect, WithSound(ImpactEffects.BuildGetCoin, GameSounds.Coin, everyShow: false));
        resources.Register(EffectPaths.KeyEffect, WithSound(ImpactEffects.BuildKey, GameSounds.Key, everyShow: false));
        resources.Register(EffectPaths.DeadEffect, WithSound(ImpactEffects.BuildDead, GameSounds.Zabun, everyShow: false));
        resources.Register(EffectPaths.GoalEffect, WithSound(CelebrationEffects.BuildGoal, GameSounds.Clear, everyShow: true));
        resources.Register(EffectPaths.GoalEndEffect, WithSound(CelebrationEffects.BuildGoalEnd, GameSounds.Zabun, everyShow: true));
        resources.Register(EffectPaths.ContinueBird, ContinueBirdTemplate.Build);
    }

    // The effect's sound is content: it plays when the effect starts, or every time a reused one is shown.
    private static Action<GameObject> WithSound(Action<GameObject> build, string sound, bool everyShow) => root =>
    {
        build(root);
        string path = GameSounds.PathOf(sound);
        // The manager is looked up when the event fires, not when the effect is built, so without
        // one the effect simply stays silent.
        Action play = () => SoundManager.Instance?.PlaySE(path, 0, 1, 1);
        if (everyShow) root.AddComponent<EnableEventor>().onEvent.AddListener(play);
        else root.AddComponent<StartEventor>().startEvent.AddListener(play);
    };
}
