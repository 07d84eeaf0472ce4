/*
 * Checks when the components that watch a particle effect act: one destroys the object, one hides
 * it and one raises an event. AddSystem and SplashWithDeathSubEmitter build effects whose length
 * can be added up by hand, and Run moves the host on by a number of seconds. The tests stop just
 * before and just after the expected moment, so they pin both that the action happens and that it
 * does not come early.
 */
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Tests.Stage;

public sealed class ParticleEffectComponentsTests : IDisposable
{
    // A binary fraction, so the elapsed times add up exactly.
    private const float Dt = 0.125f;

    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sets up a system that ends by itself: no looping, no steady emission, and a single burst of
    /// three particles at time 0. The component under test is added after it, by the caller.
    /// </summary>
    private static ParticleSystem AddSystem(GameObject go, float duration, MinMaxCurve lifetime)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Duration = duration;
        ps.Main.Loop = false;
        ps.Main.StartLifetime = lifetime;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0, 3));
        return ps;
    }

    /// <summary>Duration 2, lifetime 1, with a death sub-emitter (duration 1, lifetime 0.5) on a child object.</summary>
    private GameObject SplashWithDeathSubEmitter<T>(Action<T>? setup = null) where T : Component, new()
    {
        GameObject root = null!;
        host.Build(() =>
        {
            root = new GameObject(host, "effect");
            var main = AddSystem(root, 2, 1f);
            var sub = AddSystem(new GameObject(host, "droplets", root.Transform), 1, 0.5f);
            main.SubEmitters.Enabled = true;
            main.SubEmitters.AddSubEmitter(sub, ParticleSystemSubEmitterType.Death);
            // The watching component goes on last, when both systems and the link between them
            // exist, so whatever it reads from them is complete. The setup callback runs within
            // the same Build.
            var c = root.AddComponent<T>();
            setup?.Invoke(c);
        });
        return root;
    }

    /// <summary>
    /// Turns seconds into whole frames, so 4.375 s is 35 frames. Times that are not multiples of
    /// 0.125 would be rounded and move the checks off their marks.
    /// </summary>
    private void Run(float seconds) => host.StepFrames((int)MathF.Round(seconds / Dt), Dt);

    [Fact]
    public void Destroyer_removes_the_effect_once_its_death_sub_emitter_is_done()
    {
        int calls = 0;
        bool aliveAtCallback = false;
        GameObject root = null!;
        // The callback captures the variable root, not its value, so it may be written before root
        // is assigned. It reads root when the effect ends, and records whether the object was
        // still alive then.
        root = SplashWithDeathSubEmitter<ParticleDestroyer>(d => d.SetCallback(() => { calls++; aliveAtCallback = !root.IsDestroyed; }));

        // The effect lasts 2 + 1 for the main system plus 1 + 0.5 for the death sub-emitter, 4.5 s
        // in all. The two runs stop at 4.375 and 4.625, one frame on either side.
        Run(4.375f);
        Assert.False(root.IsDestroyed);
        Assert.Equal(0, calls);

        Run(0.25f);
        Assert.True(root.IsDestroyed);
        Assert.Equal(1, calls);
        Assert.True(aliveAtCallback);
    }

    [Fact]
    public void Destroyer_waits_in_game_time()
    {
        var root = SplashWithDeathSubEmitter<ParticleDestroyer>(d => d.SetCallback(null!));
        // At half speed 4.5 s of game time take 9 s of frames. After 8.5 s only 4.25 have passed,
        // and after 9.25 s it is 4.625. The null callback also shows that destruction does not
        // depend on having one.
        host.Clock.TimeScale = 0.5f;
        Run(8.5f);
        Assert.False(root.IsDestroyed);
        Run(0.75f);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void Disabler_hides_its_object_after_each_showing_and_ignores_sub_emitters()
    {
        // Duration 2 + lifetime 1; the death sub-emitter does not count, its own 1 + 0.5 is shorter.
        var root = SplashWithDeathSubEmitter<ParticleDisabler>();
        Assert.Equal(3f, root.GetComponent<ParticleDisabler>()!.Interval, 5);

        // The second pass shows that the countdown starts afresh when the object is shown again.
        // The checks fall at 2.875 and 3.125, either side of 3, and the second spent hidden must
        // not count.
        for (int showing = 0; showing < 2; showing++)
        {
            Run(2.875f);
            Assert.True(root.ActiveSelf);
            Run(0.25f);
            Assert.False(root.ActiveSelf);

            Run(1);
            root.SetActive(true);
        }
    }

    [Fact]
    public void Event_receiver_reports_after_the_longest_start_lifetime_only()
    {
        GameObject root = null!;
        ParticleEventReceiver receiver = null!;
        host.Build(() =>
        {
            root = new GameObject(host, "stick");
            AddSystem(root, 2, new MinMaxCurve(0.25f, 0.75f));
            var trail = AddSystem(new GameObject(host, "flash", root.Transform), 3, 0.5f);
            trail.Trails.Enabled = true;
            trail.Trails.Lifetime = 4f;
            receiver = root.AddComponent<ParticleEventReceiver>();
        });
        int ended = 0;
        receiver.OnEnd.AddListener(() => ended++);

        // No duration and no trails: the longest lifetime of both systems is 0.75 s.
        Assert.Equal(0.75f, receiver.Interval, 5);
        // The stops are at 0.625 and 0.875, around the expected 0.75. The last run goes on past
        // the durations of both systems to show that the event is not raised again.
        Run(0.625f);
        Assert.Equal(0, ended);
        Run(0.25f);
        Assert.Equal(1, ended);
        Run(3);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Event_receiver_hidden_before_its_end_does_not_report_and_reports_again_when_shown()
    {
        GameObject root = null!;
        ParticleEventReceiver receiver = null!;
        host.Build(() =>
        {
            root = new GameObject(host, "stick");
            AddSystem(root, 1, 1f);
            receiver = root.AddComponent<ParticleEventReceiver>();
        });
        int ended = 0;
        receiver.OnEnd.AddListener(() => ended++);

        Run(0.5f);
        root.SetActive(false);
        Run(2);
        Assert.Equal(0, ended);

        root.SetActive(true);
        // The interval is 1 + 1 particle settings but the longest lifetime is what counts, 1 s.
        // Had the 0.5 s before hiding been kept, 0.875 more would already have reached it; the
        // report is due between 0.875 and 1.125 after showing.
        Run(0.875f);
        Assert.Equal(0, ended);
        Run(0.25f);
        Assert.Equal(1, ended);
    }
}
