using Stickfin.Content.Gimmicks;
using Stickfin.Content.Sounds;
using Stickfin.Engine;
using Stickfin.Player;
using Stickfin.Presentation;
using Stickfin.Stage;
using Stickfin.Tests.Round;

namespace Stickfin.Tests.Stage;

/// <summary>The hazard pieces against the real character in a running round of the main scene.</summary>
public sealed class HazardRoundTests : IDisposable
{
    private readonly MainSceneDriver d = new();

    public HazardRoundTests()
    {
        d.StartRound();
        d.WaitUntilStuck();
    }

    public void Dispose() => d.Dispose();

    private Pippet P => d.Pippet;

    private int Played(string sound) =>
        ((NullAudioBackend)AudioSystem.Of(d.Host).Backend).Plays.Count(p => p.Clip?.Name == sound);

    /// <summary>Puts a piece so that its hazard sits where the fish's middle is.</summary>
    private GameObject PlaceOnFish(Func<Transform, Vector2, GameObject> make, Vector2 hazardOffset)
    {
        var centre = P.CenterJointTransform!.Position;
        GameObject part = null!;
        d.Host.Build(() =>
        {
            var parent = new GameObject("Hazard test");
            part = make(parent.Transform, new Vector2(centre.X, centre.Y) - hazardOffset);
        });
        return part;
    }

    [Fact]
    public void The_brazier_fire_burns_the_fish_with_its_crackle_and_a_flame_burst_until_the_stage_reloads()
    {
        PlaceOnFish((p, at) => HazardParts.Brazier(p, at.X, at.Y - HazardParts.BrazierHeight), new Vector2(0, 0.4f));
        d.StepUntil(() => P.isAnimationDead, 10);
        Assert.Equal(0f, Time.TimeScale);
        // The crackle started as the fish entered the heat (the burning rig leaves the physics, and so the heat).
        var plays = ((NullAudioBackend)AudioSystem.Of(d.Host).Backend).Plays;
        Assert.Contains(plays, p => p.Clip?.Name == GameSounds.Fire && p.Loop);
        Assert.Contains(plays, p => p.Clip?.Name == GameSounds.Fire && !p.Loop);
        Assert.True(P.avatar!.animator!.GetCurrentAnimatorStateInfo(0).IsName(HazardParts.BurnTrigger)
            || P.avatar.animator.GetNextAnimatorStateInfo(0).IsName(HazardParts.BurnTrigger));
        Assert.NotNull(P.avatar.CenterTransform!.Find(HazardParts.BurnEffectPath[(HazardParts.BurnEffectPath.LastIndexOf('/') + 1)..]));

        d.StepUntil(() => P.isDeaded, 600);
        // The stage is built again after the death; the old fire goes and its crackle with it.
        d.StepUntil(() => d.Host.FindFirst<Brazier>() is null, 600);
        d.Host.StepFrames(2);
        Assert.False(SoundManager.Instance!.IsPlayingSELoop(Brazier.FireSoundPath));
    }

    [Fact]
    public void The_noodle_soup_catches_the_fish_with_a_splash_and_its_sound()
    {
        var bowl = PlaceOnFish((p, at) => HazardParts.NoodleBowl(p, at.X, at.Y - HazardParts.BowlHeight), new Vector2(0, -0.1f));
        d.StepUntil(() => P.isAnimationDead, 10);
        Assert.True(P.avatar!.animator!.GetCurrentAnimatorStateInfo(0).IsName(HazardParts.SplashTrigger)
            || P.avatar.animator.GetNextAnimatorStateInfo(0).IsName(HazardParts.SplashTrigger));
        Assert.True(bowl.Transform.Find("Splash")!.GameObject.ActiveSelf);
        Assert.Equal(1, Played(GameSounds.Zabun));
        d.StepUntil(() => P.isDeaded, 600);
    }
}
