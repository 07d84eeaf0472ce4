/*
 * Plays the round's visual effects in a bare engine host and checks how long they live, where they
 * appear and how they end. Make instantiates an effect by resource path, and Until steps the host
 * until a condition holds and returns the time taken. One-shot effects must destroy themselves,
 * while kept effects and the bird must only hide so that they can be shown again. The last test
 * puts idle pieces of a round together and requires frames without allocation.
 */
using Stickfin.Content.Effects;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Tests.Content;

public sealed class RoundEffectsTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in binary, so adding it up frame by frame gathers no rounding error:
    /// 64 steps make exactly one second.
    /// </summary>
    private const float Dt = 1f / 64f;
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public RoundEffectsTests()
    {
        RoundEffects.Register(host.Resources);
        host.Build(() => new GameObject(host, "camera").AddComponent<Camera>().IsMain = true);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The position is added to the template's own, so the default leaves an effect where its
    /// template puts it. An inactive one is hidden within the same Build call, before a frame can
    /// start it.
    /// </summary>
    private GameObject Make(string path, Vector3 position = default, bool active = true)
    {
        GameObject go = null!;
        host.Build(() =>
        {
            go = GameObject.Instantiate(host.Resources.Load(path)!);
            go.Transform.Position += position;
            if (!active) go.SetActive(false);
        });
        return go;
    }

    private static int LiveParticles(GameObject root) =>
        root.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Sum(ps => ps.ParticleCount);

    /// <summary>Steps until <paramref name="done"/> holds; the seconds it took, or infinity after <paramref name="limit"/>.</summary>
    private float Until(Func<bool> done, float limit = 10)
    {
        float t = 0;
        while (!done())
        {
            // The condition is tested before each step, so one that already holds returns 0.
            // Infinity lies outside the ranges the callers check, so a timeout fails there rather
            // than looping on.
            if (t > limit) return float.PositiveInfinity;
            host.Step(Dt);
            t += Dt;
        }
        return t;
    }

    [Theory]
    [InlineData(EffectPaths.GetCoinEffect, 1.5f)]
    [InlineData(EffectPaths.KeyEffect, 2f)]
    [InlineData(EffectPaths.DeadEffect, 2.5f)]
    public void A_one_shot_effect_bursts_then_destroys_itself_soon_after(string path, float within)
    {
        var go = Make(path);
        host.StepFrames(3, Dt);
        Assert.True(LiveParticles(go) > 0, "nothing was emitted");
        Assert.All(go.GetComponentsInChildren<ParticleSystem>(), ps => Assert.False(ps.Main.Loop));

        // Timing starts after the three frames already stepped, so the effect's whole life is
        // about 0.05 s longer than this value.
        float took = Until(() => go.IsDestroyed);
        Assert.InRange(took, 0.2f, within);
    }

    [Fact]
    public void The_stick_effect_reports_its_end_once_its_particles_are_done()
    {
        var go = Make(EffectPaths.ConnectEffect);
        int ended = 0;
        // Stays NaN unless the listener runs. NaN sorts below every number, so the range check at
        // the end would reject it.
        float longestLeft = float.NaN;
        go.GetComponent<ParticleEventReceiver>()!.OnEnd.AddListener(() =>
        {
            ended++;
            longestLeft = 0;
            foreach (var ps in go.GetComponentsInChildren<ParticleSystem>())
            {
                var live = new Particle[ps.ParticleCount];
                ps.GetParticles(live);
                foreach (var p in live) longestLeft = Math.Max(longestLeft, p.RemainingLifetime);
            }
            // The listener itself destroys the effect, which is what ends the wait below; without
            // the report, that wait would time out.
            GameObject.Destroy(go);
        });
        host.StepFrames(2, Dt);
        Assert.True(LiveParticles(go) > 0);

        float took = Until(() => go.IsDestroyed);
        Assert.InRange(took, 0.2f, 1f);
        // Several particle systems may sit under the effect, yet the end must be reported once for
        // the whole.
        Assert.Equal(1, ended);
        // Particles are born on the frame after the report is scheduled, so the last may have a frame to go.
        Assert.InRange(longestLeft, 0, 2 * Dt);
    }

    [Fact]
    public void The_death_splash_lands_on_the_sea_when_placed_at_the_fall_line_plus_its_own_offset()
    {
        var template = host.Resources.Load(EffectPaths.DeadEffect)!;
        GameObject go = null!;
        // As the character does it: at (x, −10), moved by the template's own position.
        host.Build(() =>
        {
            go = GameObject.Instantiate(template);
            // The right side is read before the assignment, while LocalPosition still holds the
            // template's offset: (3, -10, 0) + (0, 4, 0) = (3, -6, 0). The droplet ranges below
            // lie around that point.
            go.Transform.Position = new Vector3(3, -10, 0) + go.Transform.LocalPosition;
        });
        Assert.Equal(new Vector3(0, 4, 0), ImpactEffects.DeadEffectOffset);
        host.StepFrames(2, Dt);

        var column = go.Transform.Find("Column")!.GameObject.GetComponent<ParticleSystem>()!;
        // GetParticles fills an array supplied by the caller, so it is sized to the live count.
        var particles = new Particle[column.ParticleCount];
        column.GetParticles(particles);
        Assert.NotEmpty(particles);
        // World-space droplets, all starting at the surface and flying up.
        Assert.All(particles, p =>
        {
            Assert.InRange(p.Position.Y, -6.2f, -5.2f);
            Assert.InRange(p.Position.X, 2.3f, 3.7f);
            Assert.True(p.Velocity.Y > 0);
        });
    }

    [Theory]
    [InlineData(EffectPaths.GoalEffect)]
    [InlineData(EffectPaths.GoalEndEffect)]
    public void A_kept_effect_plays_each_time_it_is_shown_and_hides_itself_after(string path)
    {
        var go = Make(path, active: false);
        // Ten frames while hidden must emit nothing, so the particles seen later come from showing
        // it.
        host.StepFrames(10, Dt);
        Assert.Equal(0, LiveParticles(go));

        // The second pass matters most: it fails if the effect destroys itself, or does not start
        // over when it is activated again.
        for (int showing = 0; showing < 2; showing++)
        {
            go.SetActive(true);
            host.StepFrames(8, Dt);
            Assert.True(LiveParticles(go) > 0, $"showing {showing} emitted nothing");
            float took = Until(() => !go.ActiveSelf);
            Assert.InRange(took, 0.5f, 5f);
            Assert.False(go.IsDestroyed);
        }
    }

    [Fact]
    public void The_goal_end_splash_sits_on_the_sea_unless_moved()
    {
        var go = Make(EffectPaths.GoalEndEffect, active: false);
        Assert.Equal(CelebrationEffects.GoalEndSurfaceY, go.Transform.Position.Y);
        // The third argument is a tolerance: the splash may sit up to half a unit from the front
        // wave's level.
        Assert.Equal(StageBackdrop.FrontWaveLevel, CelebrationEffects.GoalEndSurfaceY, 0.5f);
    }

    [Fact]
    public void The_bird_hovers_where_it_was_put_until_told_to_fly_then_leaves_and_hides()
    {
        var bird = Make(EffectPaths.ContinueBird, new Vector3(2, 1, 0));
        var body = bird.Transform.Find("Body")!;
        var animator = bird.GetComponent<Animator>()!;

        // One second of heights, taken from the Body child because the animation moves that and
        // not the root, which must stay exactly where it was put.
        var heights = new List<float>();
        for (int i = 0; i < 64; i++)
        {
            host.Step(Dt);
            heights.Add(body.Position.Y);
        }
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(ContinueBirdTemplate.HoverState));
        Assert.True(heights.Max() - heights.Min() > 0.05f, "the hover does not bob");
        Assert.InRange(heights.Min(), 0.8f, 1.3f);
        Assert.Equal(new Vector3(2, 1, 0), bird.Transform.Position);

        animator.SetTrigger(ContinueBird.FlyTrigger);
        // 40 frames are 0.625 s, part way through the flight, when the bird must be up and to the
        // right but still shown.
        host.StepFrames(40, Dt);
        Assert.True(bird.ActiveSelf);
        Assert.True(body.Position.Y > 3 && body.Position.X > 3, $"the bird is at {body.Position} part way");

        float took = Until(() => !bird.ActiveSelf, 3);
        Assert.InRange(took, 0.05f, ContinueBirdTemplate.FlyTime);
        Assert.False(bird.IsDestroyed);
    }

    [Fact]
    public void A_frame_with_the_round_idle_allocates_nothing()
    {
        GameObject camera = null!;
        host.Build(() =>
        {
            camera = new GameObject(host, "stage camera");
            camera.AddComponent<Camera>().OrthographicSize = 6.67f;
            StageBackdrop.Build(camera.Transform);
            PlatformBuilder.Build(null, new Vector2(0, -1), 3, 1, PlatformStyle.Grass);
        });
        Make(EffectPaths.Coin, new Vector3(1, 1, 0));
        Make(EffectPaths.ContinueBird, new Vector3(-1, 2, 0));
        var goal = Make(EffectPaths.GoalEffect, active: false);
        // Shown once and hidden again, as the scene leaves it after a goal.
        goal.SetActive(true);
        Until(() => !goal.ActiveSelf);
        Make(EffectPaths.GetCoinEffect);
        // 150 frames are about 2.3 s, longer than the 1.5 s allowed to the coin burst above, so it
        // has destroyed itself before measuring begins.
        host.StepFrames(150, Dt);

        Stickfin.Engine.Tests.SteadyAllocation.AssertNone(f =>
        {
            // The camera moves on each measured frame, so the backdrop built on its transform is
            // tested in motion and not only at rest.
            camera.Transform.Position = new Vector3(f * 0.05f, MathF.Sin(f * 0.1f), -10);
            host.Step(Dt);
        });
    }
}
