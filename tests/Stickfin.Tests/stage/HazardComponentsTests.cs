/*
 * Drives single stage components in an otherwise empty host and reads back counters, animator
 * states, mesh data and recorded sound plays. xUnit makes a new instance for each test case, so
 * each starts with its own host, sound manager and play history. Objects are made inside
 * host.Build and handed out through captured locals; the tests then move or drop bodies, or call a
 * component directly, and step the host where physics or animation has to catch up before the
 * asserts. A ball named Coin serves as the control that must cause no reaction.
 */
using Stickfin.Content.Gimmicks;
using Stickfin.Content.Sounds;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Stage;
using Stickfin.Tests.Progress;

namespace Stickfin.Tests.Stage;

/// <summary>The hazards and reactions on their own, in a bare host with real physics and a sound manager.</summary>
public sealed class HazardComponentsTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    private SoundManager sound = null!;

    public HazardComponentsTests()
    {
        host.MakeCurrent();
        GameSounds.Register(host.Resources);
        host.Build(() => sound = new GameObject(host, "DontDestroyObject").AddComponent<SoundManager>());
    }

    public void Dispose() => host.Dispose();

    private NullAudioBackend Audio => (NullAudioBackend)AudioSystem.Of(host).Backend;

    /// <summary>
    /// Matches a clip by its own name or by the path derived from it, so callers may pass either.
    /// It counts over the whole history of the host, which is why the tests can expect exactly one
    /// play after several entries.
    /// </summary>
    private int Played(string path) => Audio.Plays.Count(p => p.Clip?.Name == path || GameSounds.PathOf(p.Clip?.Name ?? "") == path);

    /// <summary>A floating ball with the name the character's bones carry (or another), placed at a point.</summary>
    private Rigidbody2D Ball(string name, Vector2 at, float gravity = 0)
    {
        // Assigned inside the Build callback and returned after it, so the callback has to have
        // run by the time Build returns. Gravity defaults to zero so that a ball stays where a
        // test puts it.
        Rigidbody2D body = null!;
        host.Build(() =>
        {
            var go = new GameObject(host, name);
            go.Transform.Position = new Vector3(at, 0);
            body = go.AddComponent<Rigidbody2D>();
            body.GravityScale = gravity;
            go.AddComponent<CircleCollider2D>().Radius = 0.1f;
        });
        return body;
    }

    /// <summary>
    /// Jumps straight to the point without travelling, so nothing in between is touched. Callers
    /// must step the host afterwards before they look for an entry or an exit.
    /// </summary>
    private static void Move(Rigidbody2D body, Vector2 to) => body.Position = to;

    private Brazier Fire(Vector2 at)
    {
        Brazier brazier = null!;
        host.Build(() =>
        {
            var go = new GameObject(host, "Fire");
            go.Transform.Position = new Vector3(at, 0);
            var zone = go.AddComponent<CircleCollider2D>();
            zone.IsTrigger = true;
            // With the ball's radius of 0.1, contact reaches 1.1 from the centre: the test
            // positions at 0.2 and less are well inside, those at 10 and beyond well outside.
            zone.Radius = 1f;
            brazier = go.AddComponent<Brazier>();
        });
        return brazier;
    }

    [Fact]
    public void The_fire_crackles_while_any_bone_is_in_it_and_stops_when_the_last_leaves()
    {
        var fire = Fire(Vector2.Zero);
        var a = Ball("bone_korrin_0", new Vector2(10, 0));
        var b = Ball("bone_korrin_1", new Vector2(12, 0));
        var stranger = Ball("Coin", new Vector2(14, 0));
        host.StepFrames(2);

        // The stranger differs from the bones only in its name and start position, so a counter
        // still at zero shows that the name decides.
        Move(stranger, Vector2.Zero);
        host.StepFrames(3);
        Assert.Equal(0, fire.counter);
        Assert.False(sound.IsPlayingSELoop(Brazier.FireSoundPath));

        Move(a, new Vector2(0.2f, 0));
        Move(b, new Vector2(-0.2f, 0));
        host.StepFrames(3);
        Assert.Equal(2, fire.counter);
        Assert.True(sound.IsPlayingSELoop(Brazier.FireSoundPath));

        // One of two bones leaves, which must lower the counter but keep the loop running; a
        // version that stopped on any exit would fail here.
        Move(a, new Vector2(10, 0));
        host.StepFrames(3);
        Assert.Equal(1, fire.counter);
        Assert.True(sound.IsPlayingSELoop(Brazier.FireSoundPath));

        Move(b, new Vector2(12, 0));
        host.StepFrames(3);
        Assert.Equal(0, fire.counter);
        Assert.False(sound.IsPlayingSELoop(Brazier.FireSoundPath));
        // One looped play over the whole test shows that the second bone joined the running
        // crackle and did not start it again.
        Assert.Equal(1, Audio.Plays.Count(p => p.Clip?.Name == GameSounds.Fire && p.Loop));
    }

    [Fact]
    public void A_fire_taken_away_while_a_bone_is_in_it_stops_its_crackle()
    {
        var fire = Fire(Vector2.Zero);
        Ball("bone_korrin_2", new Vector2(0.1f, 0));
        host.StepFrames(3);
        Assert.True(sound.IsPlayingSELoop(Brazier.FireSoundPath));
        // The ball never moves out, so the crackle has to be stopped by the removal of the fire
        // itself.
        GameObject.Destroy(fire.GameObject);
        host.StepFrames(2);
        Assert.False(sound.IsPlayingSELoop(Brazier.FireSoundPath));
    }

    [Fact]
    public void The_soup_splashes_and_sounds_once_for_the_first_bone_only()
    {
        Noodle noodle = null!;
        GameObject splash = null!;
        host.Build(() =>
        {
            var go = new GameObject(host, "Soup");
            var surface = go.AddComponent<BoxCollider2D>();
            surface.IsTrigger = true;
            surface.Size = new Vector2(2, 0.4f);
            splash = new GameObject(host, "Splash", go.Transform);
            // Hidden before the component is added, so an active splash later can only come from
            // the reaction.
            splash.SetActive(false);
            noodle = go.AddComponent<Noodle>();
            noodle.effect = splash;
        });
        var stranger = Ball("Coin", new Vector2(10, 0));
        var a = Ball("bone_korrin_0", new Vector2(12, 0));
        var b = Ball("bone_korrin_1", new Vector2(14, 0));
        host.StepFrames(2);

        Move(stranger, Vector2.Zero);
        host.StepFrames(3);
        Assert.False(splash.ActiveSelf);

        Move(a, new Vector2(0.3f, 0));
        host.StepFrames(3);
        Assert.True(splash.ActiveSelf);
        Assert.Equal(1, Played(Noodle.SplashSoundPath));

        Move(b, new Vector2(-0.3f, 0));
        // The first bone leaves while the second still lies in the soup, then comes back. Neither
        // the second bone nor the return may add a play to the one already counted.
        Move(a, new Vector2(12, 0));
        host.StepFrames(3);
        Move(a, new Vector2(0, 0));
        host.StepFrames(3);
        Assert.Equal(1, Played(Noodle.SplashSoundPath));
    }

    [Fact]
    public void The_hot_plate_throws_what_lies_on_it_with_a_fresh_factor_between_a_half_and_one_and_a_half_each_step()
    {
        // A fixed seed gives the same factors on every run, so the count of distinct values below
        // cannot vary by chance.
        GameRandom.InitState(7);
        host.Build(() =>
        {
            var plate = new GameObject(host, "Plate");
            plate.AddComponent<BoxCollider2D>().Size = new Vector2(40, 0.4f);
            // With a velocity of one along x, the ball's x speed after a throw is the factor
            // itself and can be checked against the range directly.
            plate.AddComponent<HotPlate>().velocity = new Vector2(1, 0);
        });
        // It slides along the plate under gravity, so it stays in touch and is thrown every step.
        var ball = Ball("bone_korrin_0", new Vector2(-15, 0.29f), gravity: 1);
        var factors = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            // Steps in which the ball has no sideways speed are left out, as they hold no factor;
            // the count below makes sure that enough throws remain.
            if (ball.Velocity.X != 0) factors.Add(ball.Velocity.X);
        }
        Assert.True(factors.Count >= 20, $"only {factors.Count} throws");
        Assert.All(factors, f => Assert.InRange(f, HotPlate.FactorMin, HotPlate.FactorMax));
        // A factor drawn once and kept would give a single distinct value. With 40 readings at
        // least 21 must differ, which leaves room for a few repeats.
        Assert.True(factors.Distinct().Count() > factors.Count / 2, "the factor is drawn afresh each step");
    }

    /// <summary>
    /// Negative angles turn clockwise. For 15:30:45 the hour hand is at 3 × 30 + 30 × 0.5 = 105,
    /// the minute hand at 30 × 6 + 45 × 0.1 = 184.5 and the second hand at 45 × 6 = 270. The hour
    /// hand ignores seconds: 23:59:59 gives 11 × 30 + 29.5 = 359.5.
    /// </summary>
    [Theory]
    [InlineData(15, 30, 45, -105f, -184.5f, -270f)]
    [InlineData(3, 0, 0, -90f, 0f, 0f)]
    [InlineData(0, 0, 30, 0f, -3f, -180f)]
    [InlineData(23, 59, 59, -359.5f, -359.9f, -354f)]
    public void The_clock_hands_show_the_local_time(int hour, int minute, int second, float hourAngle, float minuteAngle, float secondAngle)
    {
        var time = new FixedClock(new DateTimeOffset(2026, 12, 24, hour, minute, second, TimeSpan.FromHours(9)), FixedClock.PlusNine);
        Clock clock = null!;
        host.Build(() =>
        {
            var go = new GameObject(host, "Clock");
            clock = go.AddComponent<Clock>();
            clock.clock = time;
            clock.hourSpriteRenderer = new GameObject(host, "Hour", go.Transform).AddComponent<SpriteRenderer>();
            clock.minuteSpriteRenderer = new GameObject(host, "Minute", go.Transform).AddComponent<SpriteRenderer>();
            clock.secondSpriteRenderer = new GameObject(host, "Second", go.Transform).AddComponent<SpriteRenderer>();
        });
        host.Step();
        Assert.Equal(second, clock.prevSecond);
        Assert.Equal(hourAngle, clock.hourAngle, 3);
        Assert.Equal(minuteAngle, clock.minuteAngle, 3);
        Assert.Equal(secondAngle, clock.secondAngle, 3);
        // The fields hold the raw angle while the transform may report the same direction a full
        // turn away, so both sides are folded before they are compared.
        Assert.Equal(Angle(hourAngle), Angle(clock.hourSpriteRenderer!.Transform.LocalEulerAngles.Z), 2);
        Assert.Equal(Angle(minuteAngle), Angle(clock.minuteSpriteRenderer!.Transform.LocalEulerAngles.Z), 2);
        Assert.Equal(Angle(secondAngle), Angle(clock.secondSpriteRenderer!.Transform.LocalEulerAngles.Z), 2);
    }

    [Fact]
    public void The_clock_moves_its_hands_only_when_the_second_changes()
    {
        var time = new FixedClock(new DateTimeOffset(2026, 12, 24, 10, 0, 5, TimeSpan.FromHours(9)), FixedClock.PlusNine);
        Clock clock = null!;
        host.Build(() =>
        {
            // No hand renderers are assigned here, so the clock must also keep its angles without
            // them.
            clock = new GameObject(host, "Clock").AddComponent<Clock>();
            clock.clock = time;
        });
        host.Step();
        Assert.Equal(-30f, clock.secondAngle, 3);
        // A marker no real second gives. It survives the step at 5.4 seconds, where the second is
        // still 5, and is replaced at 6.1 seconds by −36.
        clock.secondAngle = 123;
        time.Now = time.Now.AddMilliseconds(400);
        host.Step();
        Assert.Equal(123f, clock.secondAngle);
        time.Now = time.Now.AddMilliseconds(700);
        host.Step();
        Assert.Equal(-36f, clock.secondAngle, 3);
    }

    // Degrees folded into (−180, 180], so −270 and 90 compare equal.
    private static float Angle(float degrees)
    {
        // The remainder keeps the sign of the input and lies strictly between −360 and 360, so one
        // correction is enough: −184.5 becomes 175.5, and −180 becomes 180.
        float a = degrees % 360f;
        if (a <= -180) a += 360;
        if (a > 180) a -= 360;
        return a;
    }

    [Fact]
    public void The_wave_gives_every_triangle_corner_its_own_vertex_and_lifts_it_by_its_ring()
    {
        PolyWave wave = null!;
        Mesh mesh = null!;
        host.Build(() =>
        {
            var go = new GameObject(host, "Water");
            var quad = new Mesh("sheet");
            quad.SetVertices([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1)]);
            // Two triangles share corners 0 and 3, so four vertices have to become six once no
            // corner is shared.
            quad.SetTriangles([0, 2, 3, 3, 1, 0]);
            go.AddComponent<MeshFilter>().SharedMesh = quad;
            go.AddComponent<MeshRenderer>();
            wave = go.AddComponent<PolyWave>();
            wave.waveHeight = 0.5f;
            wave.waveFrequency = 0.5f;
            wave.waveLength = 0.75f;
            wave.waveOriginPosition = new Vector3(0.25f, 0.5f, 0f);
        });
        mesh = wave.mesh!;
        Assert.True(mesh.IsDynamic);
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal([0, 1, 2, 3, 4, 5], mesh.Triangles);
        // The component replaces the length by its square, 0.75 × 0.75, because the rings are
        // measured in squared distance. Setting waveLength after this point would need the squared
        // value.
        Assert.Equal(0.5625f, wave.waveLength, 5);

        const float t = 0.3f;
        wave.Wave(t);
        // The corners as x and z in the order of the triangle list 0, 2, 3, 3, 1, 0, which is also
        // the order of the new vertices.
        var corners = new[] { (0f, 0f), (0f, 1f), (1f, 1f), (1f, 1f), (1f, 0f), (0f, 0f) };
        var v = mesh.Vertices;
        for (int i = 0; i < 6; i++)
        {
            var (x, z) = corners[i];
            // Squared distance from the wave origin to the flat sheet; the constant 0.25 is the
            // height difference of 0.5 squared. For corner (1, 1) it is 0.5625 + 0.25 + 1 =
            // 1.8125, which leaves 0.125 after the modulo, or 0.222 of a turn. Time adds 0.3 × 0.5
            // = 0.15 of a turn, and the sine of 0.372 turns times 0.5 lifts the corner by about
            // 0.36.
            float q = (x - 0.25f) * (x - 0.25f) + 0.25f + z * z;
            float expected = 0.5f * MathF.Sin(t * 6.2831855f * 0.5f + q % 0.5625f / 0.5625f * 6.2831855f);
            Assert.Equal(x, v[i].X, 5);
            Assert.Equal(z, v[i].Z, 5);
            Assert.Equal(expected, v[i].Y, 4);
        }
        Assert.Equal(6, mesh.Normals.Length);
    }

    [Fact]
    public void A_dish_wobbles_when_a_bone_lands_on_it_and_not_for_anything_else()
    {
        Animator animator = null!;
        host.Build(() =>
        {
            var dish = new GameObject(host, "Dish");
            dish.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            dish.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.3f);
            animator = dish.AddComponent<Animator>();
            animator.Controller = HazardAnimations.Wobble;
            var eventor = dish.AddComponent<ResultFoodEventor>();
            eventor.triggerName = HazardAnimations.LandTrigger;
            eventor.animator = animator;
        });
        // Falls from 0.6 onto the dish, whose top is at 0.15, and has 40 frames to land. The bone
        // comes down one unit to its right, clear of the coin.
        Ball("Coin", new Vector2(-0.5f, 0.6f), gravity: 1);
        host.StepFrames(40);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(HazardAnimations.Idle));

        Ball("bone_korrin_3", new Vector2(0.5f, 0.6f), gravity: 1);
        bool wobbled = false;
        // Looks after each single step and stops at the first hit, so a wobble that has ended by
        // the last step is still seen.
        for (int i = 0; i < 40 && !wobbled; i++)
        {
            host.Step();
            wobbled = animator.GetCurrentAnimatorStateInfo(0).IsName(HazardAnimations.LandTrigger);
        }
        Assert.True(wobbled);
    }

    [Fact]
    public void The_noodle_master_beams_and_his_stand_boings_when_the_fish_sticks()
    {
        Stickfin.Content.Effects.RoundEffects.Register(host.Resources);
        HazardGroups.Register(host.Resources);
        GameObject part = null!;
        host.Build(() =>
        {
            var parent = new GameObject(host, "Stage");
            part = HazardParts.Oyaji(parent.Transform, 0, 0);
        });
        host.Step();
        var body = part.Transform.Find("Body")!.GameObject;
        // The body and the stand each carry a ConnectGimmick, and both are called by hand in place
        // of a fish sticking to them. The body answers with animation and heart, and the two
        // together may sound the boing only once.
        body.GetComponent<ConnectGimmick>()!.Connect();
        part.GetComponent<ConnectGimmick>()!.Connect();
        host.StepFrames(2);
        var animator = body.GetComponent<Animator>()!;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(Oyaji.ConnectTrigger));
        Assert.True(part.Transform.Find("Body/Heart")!.GameObject.ActiveSelf);
        Assert.Equal(1, Played(GameSounds.PathOf(GameSounds.Boyon)));
        // Turns the animation length in seconds into frames at 60 a second; the ten extra cover
        // the fraction lost in the cast and the change back to idle.
        host.StepFrames((int)(HazardAnimations.OyajiConnectLength * 60) + 10);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(HazardAnimations.Idle));
    }
}
