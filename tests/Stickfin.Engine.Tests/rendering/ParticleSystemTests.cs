/*
 * Drives particle systems through a GameHost in steps of fixed length and checks the counts, state
 * flags, particle data and drawn vertices that result. Tests build their systems with Make, which
 * applies the test's settings inside host.Build, so they are in place before the system first
 * plays; Steps then advances the host's clock. Emission is made exact where it can be, so many
 * expected counts are plain products of rate, step and step count. The host is the shared state,
 * and xUnit makes a new instance of the class for each test case, so no scene carries over from
 * one case to the next.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    // A binary fraction, so cycle times add up exactly.
    private const float Dt = 0.125f;

    /// <summary>
    /// Belongs to one test case, which Dispose ends. Errors are set to be rethrown, so an exception
    /// raised while a frame runs should surface in the test that stepped it.
    /// </summary>
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public ParticleSystemTests()
    {
        // Made ahead of the particle systems, so the scene has a camera by the time a test reads
        // host.Render.Frame.World.
        new GameObject(host, "camera").AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>A system that lives long, stands still and emits nothing until told.</summary>
    private ParticleSystem Make(Action<ParticleSystem>? setup = null, Transform? parent = null, string name = "fx")
    {
        // Assigned inside the callback. Build runs it before returning, which is why ps can be
        // handed back straight away.
        ParticleSystem ps = null!;
        host.Build(() =>
        {
            ps = new GameObject(host, name, parent).AddComponent<ParticleSystem>();
            // A lifetime of 100 s outlasts the runs here, so unless a test shortens it
            // ParticleCount is the total emitted so far.
            ps.Main.StartLifetime = 100f;
            ps.Main.StartSpeed = 0f;
            ps.Emission.RateOverTime = 0f;
            // With the shape off, particles start at the emitter's origin and a start speed sends
            // them along +Y.
            ps.Shape.Enabled = false;
            // Runs last, so a test can override the quiet defaults above, and still inside Build,
            // so PlayOnAwake and Prewarm are set before the system acts on them.
            setup?.Invoke(ps);
        });
        return ps;
    }

    /// <summary>
    /// Eight steps make one second; n steps cover n * 0.125 s of host time, before time scale or
    /// simulation speed.
    /// </summary>
    private void Steps(int n) => host.StepFrames(n, Dt);

    [Theory]
    [InlineData(4, 0)]   // before 0.5 s
    [InlineData(5, 7)]   // the step holding 0.5 s
    [InlineData(6, 7)]
    [InlineData(7, 14)]  // the second cycle at 0.75 s
    [InlineData(9, 21)]  // the third at 1 s
    [InlineData(30, 21)] // three cycles only
    public void A_burst_emits_its_count_at_its_time_for_each_cycle(int steps, int expected)
    {
        // A step takes in its start time but not its end. Four steps end exactly at 0.5 s and emit
        // nothing; the fifth covers 0.5 to 0.625 s and fires. The repeats at 0.75 s and 1 s fall
        // in steps 7 and 9 in the same way, giving 7, 14 and 21.
        var ps = Make(p => p.Emission.Bursts.Add(new ParticleBurst(0.5f, 7, 7, cycles: 3, interval: 0.25f)));
        Steps(steps);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_repeat_every_loop_and_a_count_range_stays_inside_it()
    {
        var ps = Make(p =>
        {
            // The second loop's burst at 1 s belongs to step 9, so the first eight steps hold one
            // burst and the next eight hold one more. Subtracting the first count isolates the
            // second burst, since no particle dies in between.
            p.Main.Duration = 1;
            p.Emission.Bursts.Add(new ParticleBurst(0, 2, 4));
        });
        Steps(8); // one second: one cycle
        Assert.InRange(ps.ParticleCount, 2, 4);
        int first = ps.ParticleCount;
        Steps(8);
        Assert.InRange(ps.ParticleCount - first, 2, 4);
    }

    [Fact]
    public void Rate_over_time_emits_rate_times_time()
    {
        var ps = Make(p => p.Emission.RateOverTime = 20f);
        Steps(16);
        // 20 a second over 16 * 0.125 = 2 s gives exactly 40.
        Assert.Equal(40, ps.ParticleCount);
        host.StepFrames(60); // a second in uneven frames
        // Another 20 are due, making 60. The margin of one allows for a fraction of a particle
        // still being carried when frame times do not add up exactly.
        Assert.InRange(ps.ParticleCount, 59, 61);
    }

    [Fact]
    public void A_one_shot_system_stops_after_its_duration_and_dies_with_its_last_particle()
    {
        // The three flags part ways here: IsEmitting ends with the duration, while IsPlaying and
        // IsAlive last until the final particle is gone. Particles from step 8 have aged 0.375 s
        // after step 11 and reach their 0.5 s in step 12, so the checks sit on either side of that
        // step.
        var ps = Make(p =>
        {
            p.Main.Loop = false;
            p.Main.Duration = 1;
            p.Main.StartLifetime = 0.5f;
            p.Emission.RateOverTime = 10f;
        });
        Steps(7);
        Assert.True(ps.IsEmitting);
        Steps(1); // reaches 1 s
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        Steps(3); // the particles of the last step live 0.5 s
        Assert.True(ps.IsAlive());
        Assert.True(ps.ParticleCount > 0);
        Steps(1);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
        Steps(10);
        Assert.Equal(0, ps.ParticleCount); // nothing more comes
    }

    [Fact]
    public void Play_after_a_one_shot_run_has_emitted_starts_another_while_the_first_particles_finish()
    {
        // Three steps reach 0.375 s, past the 0.25 s duration but well within the 1 s lifetime, so
        // the first four particles are still there when Play begins a second run. Its burst brings
        // the count to 8.
        var ps = Make(p =>
        {
            p.Main.Loop = false;
            p.Main.Duration = 0.25f;
            p.Main.StartLifetime = 1f;
            p.Emission.Bursts.Add(new ParticleBurst(0, 4));
        });
        Steps(3);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        ps.Play();
        Assert.True(ps.IsEmitting);
        Steps(1);
        Assert.Equal(8, ps.ParticleCount);
        // Had this call restarted the run, the burst at time 0 would fire again in the next step
        // and the count would be 12.
        ps.Play(); // still emitting: nothing changes
        Steps(1);
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void A_looping_system_keeps_emitting()
    {
        // One particle is due per step and each lives two steps, so about two are alive at a time.
        // Forty steps are 5 s, or ten loops, and Time must have wrapped to stay within the 0.5 s
        // duration.
        var ps = Make(p =>
        {
            p.Main.Duration = 0.5f;
            p.Main.StartLifetime = 0.25f;
            p.Emission.RateOverTime = 8f;
        });
        Steps(40);
        Assert.True(ps.IsEmitting);
        Assert.True(ps.IsAlive());
        Assert.InRange(ps.ParticleCount, 1, 3);
        Assert.InRange(ps.Time, 0, 0.5f);
    }

    [Fact]
    public void Start_delay_holds_the_first_burst_back()
    {
        // The delay shifts the burst's time 0 to 0.5 s. As with bursts, four steps stop just short
        // of it and the fifth fires. IsAlive must be true with no particles yet, or code waiting
        // for the effect to end would drop it too early.
        var ps = Make(p =>
        {
            p.Main.StartDelay = 0.5f;
            p.Emission.Bursts.Add(new ParticleBurst(0, 3));
        });
        Steps(4);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsAlive()); // still to come
        Steps(1);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Emission_beyond_the_pool_is_dropped()
    {
        var ps = Make(p =>
        {
            // The burst asks for 12 and fills the five places; the other seven are lost rather
            // than queued. Emit obeys the same limit, so its three are dropped as well.
            p.Main.MaxParticles = 5;
            p.Emission.Bursts.Add(new ParticleBurst(0, 12));
        });
        Steps(1);
        Assert.Equal(5, ps.ParticleCount);
        ps.Emit(3);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Theory]
    [InlineData(1000, 15, 15)]
    [InlineData(1000, 17, 17)]
    [InlineData(1000, 700, 700)]
    [InlineData(40, 100, 40)]    // the limit holds though the pool hands out a longer buffer
    public void The_pool_holds_up_to_max_particles(int max, int emitted, int expected)
    {
        // The second Emit asks for max more on top of what is there, so it must stop at the limit.
        // For 1000 and 17 the request would reach 1017, and the count ends at 1000.
        var ps = Make(p => p.Main.MaxParticles = max);
        ps.Emit(emitted);
        Steps(1);
        Assert.Equal(expected, ps.ParticleCount);
        ps.Emit(max);
        Assert.Equal(max, ps.ParticleCount);
    }

    [Fact]
    public void A_new_system_gets_the_buffer_its_host_was_given_back_whatever_else_in_the_process_takes()
    {
        var first = Make(p => p.Main.MaxParticles = 32);
        first.Emit(1);
        var buffer = first.ParticleBuffer;
        // The step after the Destroy lets the removal take effect, so the buffer has been given
        // back before the second system asks for one.
        host.Build(() => GameObject.Destroy(first.GameObject));
        Steps(1);
        // Another host in the process (or any code) takes every buffer of that size the shared pool has.
        var taken = Enumerable.Range(0, 64).Select(_ => System.Buffers.ArrayPool<Particle>.Shared.Rent(32)).ToList();
        try
        {
            var second = Make(p => p.Main.MaxParticles = 32);
            second.Emit(1);
            // Compares references, not contents: the very same array has to come back.
            Assert.Same(buffer, second.ParticleBuffer);
        }
        finally
        {
            // Returned even when the assertion fails, so the shared pool is not left short for the
            // rest of the process.
            foreach (var a in taken) System.Buffers.ArrayPool<Particle>.Shared.Return(a);
        }
    }

    [Fact]
    public void Emitting_more_keeps_the_particles_their_trails_and_their_birth_emitters()
    {
        ParticleSystem child = null!;
        // PlayOnAwake is off, so the parent gains particles through Emit alone and the jump from 3
        // to 63 is under the test's control. That jump makes the storage grow while trails and
        // birth emission are already under way.
        var ps = Make(p =>
        {
            p.Main.PlayOnAwake = false;
            p.UseAutoRandomSeed = false;
            p.RandomSeed = 5;
            p.Main.StartSpeed = 4f;
            p.Shape.Enabled = true;
            p.Shape.ShapeType = ParticleSystemShapeType.Point;
            p.Trails.Enabled = true;
            p.Trails.Lifetime = 10f;
            p.Trails.MinVertexDistance = 0.1f;
            child = new GameObject(host, "birth", p.Transform).AddComponent<ParticleSystem>();
            child.Main.StartLifetime = 100f;
            child.Main.StartSpeed = 0f;
            child.Emission.RateOverTime = 8f;
            p.SubEmitters.Enabled = true;
            p.SubEmitters.AddSubEmitter(child, ParticleSystemSubEmitterType.Birth);
        });
        ps.Emit(3);
        Steps(4);
        var before = new Particle[3];
        ps.GetParticles(before);
        var trails = ps.TrailData!;
        var pointsBefore = Enumerable.Range(0, 3).Select(s => trails.Slots[s].Count).ToArray();
        // At speed 4 a particle moves 0.5 units a step, well over the 0.1 spacing, so four steps
        // leave at least three trail points. This makes sure there is something to lose when the
        // storage grows.
        Assert.All(pointsBefore, n => Assert.True(n >= 3));
        int childBefore = child.ParticleCount;

        ps.Emit(60);
        var after = new Particle[63];
        ps.GetParticles(after);
        // The old particles must keep their places at the front as well as their positions, since
        // entries are compared by index.
        Assert.Equal(before.Select(p => p.Position), after.Take(3).Select(p => p.Position));
        // Read again because growth may have put a new object or new arrays in place of the
        // earlier ones.
        trails = ps.TrailData!;
        // The trail storage has to offer at least two slots per live particle, 126 for 63.
        Assert.True(trails.SlotCount >= 2 * 63);
        Assert.Equal(pointsBefore, Enumerable.Range(0, 3).Select(s => trails.Slots[s].Count));
        Assert.Equal(63, after.Count(p => p.TrailSlot >= 0));
        // Together with the check above, this shows that each particle owns a slot and no two
        // share one, which would mix their trails.
        Assert.Equal(63, after.Select(p => p.TrailSlot).Distinct().Count());

        // The birth clocks of the first three run on at their rate; the new ones start their own.
        Steps(4);
        // Each particle owes the child 8 * 0.5 = 4 emissions in these four steps, 252 in all. The
        // bounds allow one more or fewer per particle, as their clocks sit at different fractions.
        Assert.InRange(child.ParticleCount - childBefore, 63 * 3, 63 * 5);
    }

    [Fact]
    public void Trails_left_behind_keep_their_slots_while_few_particles_live()
    {
        // A particle lives four steps, so only a handful are alive at once while trails pile up
        // for 100 s each. Slot capacity judged by live particles alone would be far too small, and
        // old trails would be overwritten. The last eight steps let the remaining particles die,
        // turning every trail into an orphan.
        var ps = Make(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.StartLifetime = 0.5f;
            p.Main.StartSpeed = 4f;
            p.Shape.Enabled = true;
            p.Shape.ShapeType = ParticleSystemShapeType.Point;
            p.Trails.Enabled = true;
            p.Trails.Lifetime = 100f;
            p.Trails.DieWithParticles = false;
        });
        // A few live particles at a time, each leaving a long-lived trail: 100 trails in all.
        for (int i = 0; i < 100; i++)
        {
            ps.Emit(1);
            Steps(1);
        }
        Steps(8);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(100, ps.TrailData!.OrphanCount);
    }

    [Fact]
    public void A_death_sub_emitter_emits_where_each_particle_died()
    {
        ParticleSystem sub = null!;
        var parent = Make(p =>
        {
            p.Transform.Position = new Vector3(2, 3, 0);
            p.Main.Loop = false;
            p.Main.Duration = 0.25f;
            p.Main.StartLifetime = 0.25f;
            p.Emission.Bursts.Add(new ParticleBurst(0, 5));
            sub = new GameObject(host, "sub", p.Transform).AddComponent<ParticleSystem>();
            sub.Main.Loop = false;
            sub.Main.Duration = 0.5f;
            sub.Main.StartLifetime = 1f;
            sub.Main.StartSpeed = 0f;
            // World space makes the sub-emitter's stored positions absolute, so they can be
            // compared with the parent's own position below. Zero speed and no shape keep them at
            // the point of death.
            sub.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
            sub.Shape.Enabled = false;
            sub.Emission.RateOverTime = 0f;
            sub.Emission.Bursts.Add(new ParticleBurst(0, 3));
            p.SubEmitters.Enabled = true;
            p.SubEmitters.AddSubEmitter(sub, ParticleSystemSubEmitterType.Death);
        });
        // A burst particle has age 0 at the end of the step that bears it. These are born in step
        // 1, are 0.125 s old after step 2 and reach 0.25 s in step 3, so all five are still alive
        // here.
        Steps(2);
        Assert.Equal(5, parent.ParticleCount);
        Assert.Equal(0, sub.ParticleCount);
        Steps(1); // the parent's particles reach 0.25 s and die
        Assert.Equal(0, parent.ParticleCount);
        // Five deaths, each running the sub-emitter's burst of three.
        Assert.Equal(15, sub.ParticleCount);
        var buffer = new Particle[15];
        sub.GetParticles(buffer);
        Assert.All(buffer, b => Assert.Equal(new Vector3(2, 3, 0), b.Position));
        Assert.True(parent.IsAlive()); // through its sub-emitter
        Assert.False(parent.IsAlive(withChildren: false));
        // The 15 particles were born in step 3 and live 1 s, which is these eight steps. With them
        // gone, nothing keeps the parent alive through its sub-emitter.
        Steps(8);
        Assert.Equal(0, sub.ParticleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void A_sub_emitter_does_not_emit_on_its_own()
    {
        ParticleSystem sub = null!;
        // The parent emits nothing, so no particle dies and the sub-emitter is never triggered.
        // Its own rate of 50 a second would have given about 50 particles in these eight steps if
        // it ran by itself.
        var parent = Make(p =>
        {
            sub = new GameObject(host, "sub", p.Transform).AddComponent<ParticleSystem>();
            sub.Emission.RateOverTime = 50f;
            p.SubEmitters.Enabled = true;
            p.SubEmitters.AddSubEmitter(sub, ParticleSystemSubEmitterType.Death);
        });
        Steps(8);
        Assert.Equal(0, sub.ParticleCount);
        // Driven, it has nothing to come until its owner's particles die.
        Assert.False(sub.IsAlive());
        // With the module off it is an ordinary system again.
        parent.SubEmitters.Enabled = false;
        Steps(8);
        Assert.True(sub.ParticleCount > 0);
    }

    [Fact]
    public void An_effect_is_over_within_its_duration_lifetime_and_death_sub_emitter_time()
    {
        // Duration 2 + lifetime 1 + the sub-emitter's duration 1 + its lifetime 0.5 = 4.5 s at most.
        ParticleSystem sub = null!;
        // The last parent particles are born near 2 s and die near 3 s; the emission they trigger
        // runs to about 4 s, and its last particles are gone by 4.5 s. The checks at 4 s and 4.5 s
        // bracket the end.
        var parent = Make(p =>
        {
            p.Main.Loop = false;
            p.Main.Duration = 2;
            p.Main.StartLifetime = 1f;
            p.Emission.RateOverTime = 10f;
            sub = new GameObject(host, "sub", p.Transform).AddComponent<ParticleSystem>();
            sub.Main.Loop = false;
            sub.Main.Duration = 1;
            sub.Main.StartLifetime = 0.5f;
            sub.Emission.RateOverTime = 10f;
            p.SubEmitters.Enabled = true;
            p.SubEmitters.AddSubEmitter(sub, ParticleSystemSubEmitterType.Death);
        });
        // The setup assigned a plain float; it is stored as a curve in Constant mode, so code
        // reading the lifetime back can tell it is one fixed value.
        Assert.Equal(ParticleSystemCurveMode.Constant, parent.Main.StartLifetime.Mode);
        Assert.Equal(ParticleSystemSubEmitterType.Death, parent.SubEmitters.GetSubEmitterType(0));
        Assert.Same(sub, parent.SubEmitters.GetSubEmitterSystem(0));
        Steps(32); // 4 s
        Assert.True(parent.IsAlive());
        Steps(4); // 4.5 s
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void A_birth_sub_emitter_emits_along_a_particle_while_it_lives()
    {
        ParticleSystem sub = null!;
        var parent = Make(p =>
        {
            p.Main.StartLifetime = 1f;
            p.Main.StartSpeed = 4f;
            p.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
            p.Emission.Bursts.Add(new ParticleBurst(0, 1));
            p.Main.Loop = false;
            sub = new GameObject(host, "sub", p.Transform).AddComponent<ParticleSystem>();
            sub.Main.StartLifetime = 10f;
            sub.Main.StartSpeed = 0f;
            sub.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
            sub.Shape.Enabled = false;
            sub.Emission.RateOverTime = 8f;
            p.SubEmitters.Enabled = true;
            p.SubEmitters.AddSubEmitter(sub, ParticleSystemSubEmitterType.Birth, ParticleSystemSubEmitterProperties.InheritSize);
        });
        // The parent particle is born in this step at age 0, so its full second is the next eight.
        Steps(1);
        Steps(8); // the parent particle's whole second
        Assert.Equal(0, parent.ParticleCount);
        // A rate of 8 over one second of life gives 8; 7 is accepted in case the last one falls
        // just past the particle's death.
        Assert.InRange(sub.ParticleCount, 7, 8);
        var buffer = new Particle[sub.ParticleCount];
        sub.GetParticles(buffer);
        // Laid along the path, which goes up (the shape is off) at 4 units a second.
        Assert.True(buffer[^1].Position.Y > buffer[0].Position.Y + 2);
        Assert.All(buffer, b => Assert.Equal(0, b.Position.X, 4));
        int after = sub.ParticleCount;
        Steps(8);
        // With its owner particle dead the sub-emitter gets no further emissions, and its 10 s
        // lifetime keeps the earlier particles in the count.
        Assert.Equal(after, sub.ParticleCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_starts_the_systems_of_children_unless_told(bool withChildren)
    {
        ParticleSystem child = null!, grandchild = null!;
        var parent = Make(p =>
        {
            // All three must start idle, or a child already playing would make the checks below
            // pass or fail for the wrong reason. The grandchild shows that Play goes down the
            // whole hierarchy and not just one level.
            p.Main.PlayOnAwake = false;
            child = new GameObject(host, "child", p.Transform).AddComponent<ParticleSystem>();
            child.Main.PlayOnAwake = false;
            grandchild = new GameObject(host, "grandchild", child.Transform).AddComponent<ParticleSystem>();
            grandchild.Main.PlayOnAwake = false;
        });
        Assert.False(parent.IsPlaying);
        parent.Play(withChildren);
        Assert.True(parent.IsPlaying);
        Assert.Equal(withChildren, child.IsPlaying);
        Assert.Equal(withChildren, grandchild.IsPlaying);
    }

    [Fact]
    public void Stop_lets_particles_finish_and_stop_with_clear_removes_them_everywhere()
    {
        ParticleSystem child = null!;
        var parent = Make(p =>
        {
            p.Main.StartLifetime = 0.5f;
            p.Emission.RateOverTime = 16f;
            child = new GameObject(host, "child", p.Transform).AddComponent<ParticleSystem>();
            child.Emission.RateOverTime = 16f;
        });
        Steps(4);
        int before = parent.ParticleCount;
        // Without arguments Stop reaches the children too and acts at once, while leaving the
        // particles in place. They live 0.5 s, so the next four steps see the last of the parent's
        // out.
        parent.Stop();
        Assert.False(parent.IsEmitting);
        Assert.False(child.IsEmitting);
        Assert.Equal(before, parent.ParticleCount);
        Assert.True(parent.IsAlive());
        Steps(4);
        Assert.Equal(0, parent.ParticleCount);

        parent.Play();
        Steps(2);
        Assert.True(parent.ParticleCount > 0 && child.ParticleCount > 0);
        // Clearing must reach the child as well. Both hold particles at this point, which the
        // assertion above makes sure of, so the zero counts mean something.
        parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, parent.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Clear_keeps_a_playing_system_emitting_and_pause_freezes_it()
    {
        // At 8 a second one particle is due per step, so the count doubles as a step counter: two
        // after the clear, unchanged through the pause, and three one step after Play. Play after
        // Pause thus resumes and does not start over.
        var ps = Make(p => p.Emission.RateOverTime = 8f);
        Steps(8);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Steps(2);
        Assert.Equal(2, ps.ParticleCount);
        ps.Pause();
        float t = ps.Time;
        Steps(8);
        Assert.Equal(2, ps.ParticleCount);
        Assert.Equal(t, ps.Time);
        Assert.True(ps.IsPaused);
        ps.Play();
        Steps(1);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_a_scaled_system_but_not_an_unscaled_one()
    {
        var scaled = Make(p => p.Emission.RateOverTime = 8f, name: "scaled");
        var unscaled = Make(p => { p.Emission.RateOverTime = 8f; p.Main.UseUnscaledTime = true; }, name: "unscaled");
        // At scale 0 the scaled system's own Time stands still, while the unscaled one gets its
        // full second and its 8 particles.
        host.Clock.TimeScale = 0;
        Steps(8);
        Assert.Equal(0, scaled.ParticleCount);
        Assert.Equal(0f, scaled.Time);
        Assert.Equal(8, unscaled.ParticleCount);
        // Eight steps at half speed are 0.5 s for the scaled system, so 8 * 0.5 = 4 particles.
        host.Clock.TimeScale = 0.5f;
        Steps(8);
        Assert.Equal(4, scaled.ParticleCount);
    }

    [Fact]
    public void Simulation_speed_scales_the_step()
    {
        // Four steps of 0.125 s at speed 2 are one second of simulation: 8 particles, and Time at
        // 1.
        var ps = Make(p => { p.Emission.RateOverTime = 8f; p.Main.SimulationSpeed = 2; });
        Steps(4);
        Assert.Equal(8, ps.ParticleCount);
        Assert.Equal(1f, ps.Time, 5);
    }

    [Fact]
    public void Simulate_fast_forwards_then_pauses_and_prewarm_starts_full()
    {
        var ps = Make(p => { p.Main.PlayOnAwake = false; p.Emission.RateOverTime = 10f; });
        ps.Simulate(1);
        Assert.Equal(10, ps.ParticleCount);
        Assert.True(ps.IsPaused);
        Steps(4);
        Assert.Equal(10, ps.ParticleCount);
        // Without a restart the earlier ten stay and half a second adds five.
        ps.Simulate(0.5f, restart: false);
        Assert.Equal(15, ps.ParticleCount);

        var warm = Make(p =>
        {
            p.Main.Duration = 1;
            p.Main.Prewarm = true;
            p.Emission.RateOverTime = 10f;
        });
        // Prewarming runs a whole cycle ahead, here 1 s at 10 a second, and has already done so
        // when Build returns.
        Assert.Equal(10, warm.ParticleCount); // before its first frame
        Assert.True(warm.IsPlaying);
    }

    [Fact]
    public void Colour_over_lifetime_multiplies_the_start_colour_as_drawn()
    {
        var ps = Make(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.StartLifetime = 1f;
            p.Main.StartColor = Color.Red;
            p.ColorOverLifetime.Enabled = true;
            // The colour keys are white, so the start colour's red passes through unchanged and
            // the alpha keys alone act. Half way, alpha is 0.5, and 127.5 rounds to 128.
            p.ColorOverLifetime.Color = new Gradient([new GradientColorKey(Color.White, 0), new GradientColorKey(Color.White, 1)],
                [new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1)]);
        });
        ps.Emit(1);
        Steps(4); // half its life
        var particle = new Particle[1];
        ps.GetParticles(particle);
        Assert.Equal(0.5f, particle[0].NormalizedAge, 4);
        Assert.Equal(new Color(255, 0, 0, 128), particle[0].GetCurrentColor(ps));
        var v = host.Render.Frame.World.Vertices;
        Assert.Equal(4, v.Length);
        // The particle's own colour keeps red at 255; the vertex has it multiplied by alpha, 255 *
        // 0.5, which also gives 128.
        Assert.Equal(new Color(128, 0, 0, 128), v[0].Color); // premultiplied
    }

    [Fact]
    public void Size_and_rotation_over_lifetime_shape_the_drawn_square()
    {
        var ps = Make(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.StartLifetime = 1f;
            p.Main.StartSize = 2f;
            p.SizeOverLifetime.Enabled = true;
            // At half life the curve gives 0.5, so the start size of 2 becomes 1, and 180 degrees
            // a second for 0.5 s makes 90. The top-left corner (-0.5, 0.5), turned
            // counter-clockwise, lands on (-0.5, -0.5).
            p.SizeOverLifetime.Size = new MinMaxCurve(1, AnimationCurve.Linear(0, 1, 1, 0));
            p.RotationOverLifetime.Enabled = true;
            p.RotationOverLifetime.AngularVelocity = 180f;
        });
        ps.Emit(1);
        Steps(4);
        var v = host.Render.Frame.World.Vertices;
        // Half its life: size 1, turned 90 degrees, so the top-left corner sits at the lower left.
        Assert.Equal(-0.5f, v[0].Position.X, 4);
        Assert.Equal(-0.5f, v[0].Position.Y, 4);
        Assert.Equal(1f, Vector3.Distance(v[0].Position, v[1].Position), 4);
    }

    [Fact]
    public void World_particles_stay_behind_when_the_emitter_moves_and_local_ones_go_with_it()
    {
        var world = Make(p => { p.Main.SimulationSpace = ParticleSystemSimulationSpace.World; p.Main.PlayOnAwake = false; }, name: "world");
        var local = Make(p => { p.Main.PlayOnAwake = false; }, name: "local");
        local.Transform.Position = new Vector3(-1, 0, 0);
        world.Emit(1);
        local.Emit(1);
        // Both emitters move after emitting and before the step that draws. The world particle
        // must stay at 0 and not go to 5; the local one must follow from -1 to -6.
        world.Transform.Position = new Vector3(5, 0, 0);
        local.Transform.Position = new Vector3(-6, 0, 0);
        Steps(1);
        var v = host.Render.Frame.World.Vertices;
        Assert.Equal(8, v.Length);
        // Averaging two opposite corners gives a square's centre. Vertices 0 to 3 are the world
        // system's and 4 to 7 the local one's, so the test relies on the systems being drawn in
        // the order they were made.
        float worldX = (v[0].Position.X + v[2].Position.X) / 2, localX = (v[4].Position.X + v[6].Position.X) / 2;
        Assert.Equal(0f, worldX, 4);
        Assert.Equal(-6f, localX, 4);
    }

    /// <summary>
    /// MemberData reads this by name, so it must stay public and static. A shape added here also
    /// needs a case in the switch below, or just its speed is checked.
    /// </summary>
    public static TheoryData<ParticleSystemShapeType> Shapes => [ParticleSystemShapeType.Circle, ParticleSystemShapeType.Cone, ParticleSystemShapeType.Box, ParticleSystemShapeType.Edge];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_place_and_aim_particles(ParticleSystemShapeType type)
    {
        var ps = Make(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.StartSpeed = 1f;
            p.Shape.Enabled = true;
            p.Shape.ShapeType = type;
            p.Shape.Radius = 2;
            p.Shape.RadiusThickness = 0;
            p.Shape.Angle = 30;
            // Scale applies on top of the radius: 2 * 4 = 8 is the reach along X for the circle,
            // cone and edge. The box ignores the radius and spans half its scale each way, 2 by 1.
            p.Shape.Scale = new Vector3(4, 2, 1);
        });
        // The particles are read before any step runs, so positions are still the birth positions,
        // and with a start speed of 1 the velocity is a unit direction.
        ps.Emit(50);
        var buffer = new Particle[50];
        Assert.Equal(50, ps.GetParticles(buffer));
        foreach (var p in buffer)
        {
            var dir = p.Velocity;
            Assert.Equal(1f, dir.Length(), 4);
            switch (type)
            {
                case ParticleSystemShapeType.Circle:
                    // On the rim (thickness 0), scaled by the shape's scale, flying outwards.
                    var onCircle = new Vector2(p.Position.X / 4, p.Position.Y / 2);
                    Assert.Equal(2f, onCircle.Length(), 3);
                    // The direction is compared with the point before scaling, so stretching the
                    // circle to an ellipse must not bend the direction of flight.
                    Assert.True(Vector2.Dot(Vector2.Normalize(onCircle), new Vector2(dir.X, dir.Y)) > 0.999f);
                    break;
                case ParticleSystemShapeType.Cone:
                    Assert.InRange(p.Position.X, -8f, 8f);
                    Assert.Equal(0f, p.Position.Y, 5);
                    Assert.True(dir.Y >= MathF.Cos(MathHelper.ToRadians(30)) - 1e-4f);
                    // Leaning the way of its offset from the axis.
                    Assert.True(p.Position.X * dir.X >= 0);
                    break;
                case ParticleSystemShapeType.Box:
                    Assert.InRange(p.Position.X, -2f, 2f);
                    Assert.InRange(p.Position.Y, -1f, 1f);
                    Assert.Equal(Vector3.UnitY, dir);
                    break;
                case ParticleSystemShapeType.Edge:
                    Assert.InRange(p.Position.X, -8f, 8f);
                    Assert.Equal(0f, p.Position.Y, 5);
                    Assert.Equal(Vector3.UnitY, dir);
                    break;
            }
        }
    }

    [Fact]
    public void Gravity_pulls_by_its_modifier()
    {
        var ps = Make(p => { p.Main.PlayOnAwake = false; p.Main.GravityModifier = 2; });
        ps.Emit(1);
        Steps(8);
        var buffer = new Particle[1];
        ps.GetParticles(buffer);
        // Gravity of 9.81 doubled, over one second.
        Assert.Equal(-19.62f, buffer[0].Velocity.Y, 3);
        // The exact fall is 9.81 units. Updating velocity ahead of position in 0.125 s steps gives
        // about 11.04, and the other order about 8.58, so the bound holds for the first but not
        // for the second.
        Assert.True(buffer[0].Position.Y < -9);
    }

    [Fact]
    public void A_seed_replays_the_same_particles()
    {
        // Builds a system, runs it for 1.25 s at 40 a second, copies its particles out and
        // destroys it at once, so that a later run does not share the scene with it. Speed, size
        // and place on the circle are all random, which gives the seed plenty to decide.
        Particle[] Run(uint seed, bool auto = false)
        {
            var ps = Make(p =>
            {
                p.UseAutoRandomSeed = auto;
                p.RandomSeed = seed;
                p.Shape.Enabled = true;
                p.Shape.ShapeType = ParticleSystemShapeType.Circle;
                p.Main.StartSpeed = new MinMaxCurve(1, 3);
                p.Main.StartSize = new MinMaxCurve(0.1f, 0.4f);
                p.Emission.RateOverTime = 40f;
            });
            Steps(10);
            var buffer = new Particle[ps.ParticleCount];
            ps.GetParticles(buffer);
            GameObject.DestroyImmediate(ps.GameObject);
            return buffer;
        }
        var a = Run(7);
        var b = Run(7);
        var c = Run(8);
        Assert.Equal(a.Select(p => p.Position), b.Select(p => p.Position));
        Assert.NotEqual(a.Select(p => p.Position), c.Select(p => p.Position));

        // Seeds drawn from the engine's random source replay with it.
        GameRandom.InitState(99);
        var d = Run(0, auto: true);
        GameRandom.InitState(99);
        var e = Run(0, auto: true);
        Assert.Equal(d.Select(p => p.Position), e.Select(p => p.Position));
    }

    [Fact]
    public void An_effect_made_active_again_starts_over()
    {
        var ps = Make(p =>
        {
            p.Main.Loop = false;
            p.Main.Duration = 0.25f;
            p.Main.StartLifetime = 0.25f;
            p.Emission.Bursts.Add(new ParticleBurst(0, 4));
        });
        // The burst of step 1 has died by step 3, so the effect is over before the object is
        // switched off and on. Becoming active must rewind it, or the burst at time 0 would not
        // fire again.
        Steps(4);
        Assert.False(ps.IsAlive());
        ps.GameObject.SetActive(false);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        Steps(1);
        Assert.Equal(4, ps.ParticleCount);
        // Made inactive mid-way, nothing is kept.
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Trails_follow_their_particle_and_fade_behind_it()
    {
        var ps = Make(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.StartLifetime = 1f;
            p.Main.StartSpeed = 4f;
            p.Main.StartSize = 0.2f;
            p.Shape.Enabled = true;
            p.Shape.ShapeType = ParticleSystemShapeType.Point;
            p.Trails.Enabled = true;
            p.Trails.Lifetime = 0.25f;
            p.Trails.MinVertexDistance = 0.1f;
        });
        ps.Emit(1);
        Steps(6);
        var frame = host.Render.Frame.World;
        Assert.Equal(2, frame.CommandCount); // the ribbon, then the particle over it
        // A quad has four vertices, and the ribbon's come first in the vertex buffer, so this
        // bound keeps the particle's own square out of the extent measured below.
        int ribbonVertices = frame.Commands[0].QuadCount * 4;
        var v = frame.Vertices;
        float minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < ribbonVertices; i++) { minY = Math.Min(minY, v[i].Position.Y); maxY = Math.Max(maxY, v[i].Position.Y); }
        // The particle is at 3; points older than 0.25 s (1 unit) have gone.
        Assert.Equal(3f, maxY, 3);
        // Six steps at speed 4 bring the particle to 3, and a 0.25 s trail reaches back 1 unit, to
        // about 2. The range is wide because points lie as much as 0.5 units apart, one step's
        // travel.
        Assert.InRange(minY, 1.9f, 2.6f);
        // Width follows the particle's size.
        Assert.Equal(0.2f, Math.Abs(v[0].Position.X - v[3].Position.X), 3);
    }

    [Fact]
    public void Trails_can_outlive_their_particle_and_keep_it_alive()
    {
        var ps = Make(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.StartLifetime = 0.5f;
            p.Main.StartSpeed = 4f;
            p.Shape.Enabled = true;
            p.Shape.ShapeType = ParticleSystemShapeType.Point;
            p.Trails.Enabled = true;
            p.Trails.Lifetime = 0.5f;
            p.Trails.DieWithParticles = false;
        });
        ps.Emit(1);
        // Four steps are the particle's full 0.5 s. The trail it leaves lasts up to 0.5 s more, so
        // the five steps further down outrun it by one.
        Steps(4);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        Assert.Equal(1, host.Render.Frame.World.CommandCount); // the ribbon alone
        Steps(5);
        Assert.False(ps.IsAlive());
        Assert.Equal(0, host.Render.Frame.World.CommandCount);
    }

    [Fact]
    public void The_renderer_draws_with_its_material_and_sorting()
    {
        var tex = Texture.FromPixels("particle-test", 2, 2, new byte[16]);
        var ps = Make(p =>
        {
            p.Main.PlayOnAwake = false;
            var r = p.Renderer;
            // The white tint's alpha of 128 must reach the vertices, which the last check reads
            // back.
            r.Material = new Material { MainTexture = tex, Blend = BlendMode.Additive, Color = new Color(255, 255, 255, 128) };
            r.SortingOrder = 3;
        });
        Assert.Same(ps.Renderer, ps.GetComponent<ParticleSystemRenderer>());
        ps.Emit(2);
        Steps(1);
        var cmd = host.Render.Frame.World.Commands[0];
        Assert.Same(tex, cmd.Texture);
        Assert.Equal(BlendMode.Additive, cmd.Blend);
        // Two particles with one material share a single draw command.
        Assert.Equal(2, cmd.QuadCount);
        Assert.Equal(128, host.Render.Frame.World.Vertices[0].Color.A);
    }

    [Fact]
    public void Without_a_material_particles_are_soft_round_dots()
    {
        var ps = Make(p => p.Main.PlayOnAwake = false);
        ps.Emit(1);
        Steps(1);
        var tex = host.Render.Frame.World.Commands[0].Texture!;
        var px = tex.GetPixels();
        // Pixels are stored row by row with four bytes each, and alpha is the fourth.
        int Alpha(int x, int y) => px[(y * tex.Width + x) * 4 + 3];
        Assert.True(Alpha(tex.Width / 2, tex.Height / 2) > 240);
        Assert.Equal(0, Alpha(0, 0));
        // Soft: part way out it is neither full nor empty.
        int mid = Alpha(tex.Width / 2 + tex.Width * 3 / 10, tex.Height / 2);
        Assert.InRange(mid, 30, 200);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        // Fixed seeds: the buffers' high-water marks are then the same on every run.
        Make(p =>
        {
            p.UseAutoRandomSeed = false;
            p.RandomSeed = 11;
            p.Main.StartLifetime = new MinMaxCurve(0.3f, 0.8f);
            p.Main.StartSpeed = new MinMaxCurve(1, 3);
            p.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
            p.Shape.Enabled = true;
            p.Shape.ShapeType = ParticleSystemShapeType.Circle;
            p.Emission.RateOverTime = 60f;
            p.Emission.Bursts.Add(new ParticleBurst(0, 10, 20, cycles: 0, interval: 0.5f));
            p.ColorOverLifetime.Enabled = true;
            p.ColorOverLifetime.Color = Gradient.FromTo(Color.White, Color.Transparent);
            p.Trails.Enabled = true;
            p.Trails.DieWithParticles = false;
            var sub = new GameObject(host, "sub", p.Transform).AddComponent<ParticleSystem>();
            // The sub-emitters are seeded too, since their random choices also affect how large
            // the buffers grow.
            sub.UseAutoRandomSeed = false;
            sub.RandomSeed = 12;
            sub.Main.StartLifetime = 0.3f;
            sub.Main.Duration = 0.2f;
            sub.Emission.Bursts.Add(new ParticleBurst(0, 3));
            var trail = new GameObject(host, "trail", p.Transform).AddComponent<ParticleSystem>();
            trail.UseAutoRandomSeed = false;
            trail.RandomSeed = 13;
            trail.Main.StartLifetime = 0.2f;
            trail.Emission.RateOverTime = 30f;
            p.SubEmitters.Enabled = true;
            p.SubEmitters.AddSubEmitter(sub, ParticleSystemSubEmitterType.Death, ParticleSystemSubEmitterProperties.InheritColor);
            p.SubEmitters.AddSubEmitter(trail, ParticleSystemSubEmitterType.Birth);
        });
        host.StepFrames(240); // the pools and buffers settle
        // Measured after the warm-up, because buffers still growing towards their largest size
        // would count as allocations.
        SteadyAllocation.AssertNone(_ => host.Step(), framesPerWindow: 120);
        // Guards against an empty pass: a scene that had stopped drawing would allocate nothing as
        // well.
        Assert.True(host.Render.Frame.World.QuadCount > 50);
    }

    [Fact]
    public void Settings_that_are_not_numbers_cannot_hang_a_frame()
    {
        var ps = Make(p =>
        {
            p.Main.Duration = 1;
            p.Emission.Bursts.Add(new ParticleBurst(float.NaN, 5, 5, cycles: 0));
            p.Emission.Bursts.Add(new ParticleBurst(0, 1, 1, cycles: 3, interval: float.NaN));
        });
        // Duration refuses NaN with an exception, whereas the bursts above accept it and have to
        // cope with it while running.
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Main.Duration = float.NaN);
        Steps(4);
        // The burst at no time never fires; the other repeats at the shortest gap.
        Assert.Equal(3, ps.ParticleCount);
        // Zero is accepted, unlike NaN. The system now loops many times within one step, so
        // reaching the next assertion at all shows that the loop count per frame is bounded.
        ps.Main.Duration = 0; // runs as the shortest cycle
        Steps(4);
        Assert.True(ps.ParticleCount > 3);
    }
}
