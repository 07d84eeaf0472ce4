/*
 * Tests Rigidbody2D inside the 2D physics world: kinematic moves, teleports, sleep, drag, gravity,
 * forces, fast bodies, mass and the link from a collider to its body. A test places bodies with
 * the helpers inherited from PhysicsScene, advances the host with Frames and then reads positions,
 * velocities or contacts back. The expected numbers rest on physics steps of 1/60 s in which
 * velocity changes before position, so a different step or integrator would shift them.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Physics;

public sealed class BodyTests : PhysicsScene
{
    private sealed class Pusher : Component
    {
        public float Speed = 3f;
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody2D>()!;
            // At the default speed this asks for 3 · 1/60 = 0.05 units in each physics step.
            rb.MovePosition(rb.Position + new Vector2(Speed * Engine.Time.FixedDeltaTime, 0f));
        }
    }

    [Fact]
    public void Kinematic_move_position_lands_in_one_step_and_then_stops()
    {
        var k = Box(new Vector2(0, 0), Vector2.One, "mover", RigidbodyType2D.Kinematic);
        Frames(1);
        k.MovePosition(new Vector2(0.5f, 0.25f));
        k.MoveRotation(30f);
        Frames(1);
        Assert.Equal(0.5f, Pos(k).X, 4);
        Assert.Equal(0.25f, Pos(k).Y, 4);
        Assert.Equal(30f, k.Rotation, 2);
        // A move holds for one step and leaves no velocity behind, so the body does not drift on
        // during the frames below.
        Assert.Equal(Vector2.Zero, k.Velocity);
        Frames(5);
        Assert.Equal(0.5f, Pos(k).X, 4);
    }

    [Fact]
    public void Kinematic_move_position_pushes_a_dynamic_body_with_a_real_velocity()
    {
        Floor();
        var wall = Box(new Vector2(-2, 0.6f), new Vector2(0.5f, 1f), "wall", RigidbodyType2D.Kinematic);
        wall.AddComponent<Pusher>();
        var ball = Ball(new Vector2(0, 0.25f));
        // In about 60 steps of 0.05 units the wall goes from x = -2 to about x = 1, and so has to
        // push the ball away from 0.
        Frames(60);
        Assert.True(Pos(ball).X > 0.5f, $"ball at {Pos(ball)}");
        Assert.True(ball.Velocity.X > 1f, $"ball velocity {ball.Velocity}");
    }

    [Fact]
    public void Moving_the_transform_by_code_teleports_the_body_and_keeps_its_velocity()
    {
        var ball = Ball(new Vector2(0, 0));
        ball.GravityScale = 0f;
        ball.Velocity = new Vector2(1f, 0f);
        Frames(10);
        ball.Transform.Position = new Vector3(5f, 5f, 2f);
        Frames(1);
        // The step starts from the new place and adds one step of the kept velocity, 1 · 1/60.
        Assert.Equal(5f + 1f / 60f, ball.Position.X, 3);
        Assert.Equal(5f, ball.Position.Y, 3);
        Assert.Equal(2f, ball.Transform.Position.Z); // the body never touches z
        Assert.Equal(1f, ball.Velocity.X, 3);
    }

    [Fact]
    public void Moving_a_static_collider_by_code_moves_it_and_wakes_what_rests_on_it()
    {
        var floor = Floor();
        var ball = Ball(new Vector2(0, 0.5f));
        // The ball has to be asleep before the floor moves, because a sleeping body would stay
        // hanging in the air if the move did not wake it.
        Frames(120);
        Assert.True(ball.IsSleeping());
        floor.Transform.Position += new Vector3(0, -2f, 0);
        Frames(90);
        // On the floor's first place the ball rests at about y = 0.25, so 2 units lower it settles
        // at about -1.75.
        Assert.InRange(Pos(ball).Y, -1.8f, -1.7f);
    }

    [Theory]
    [InlineData(1f, 0f)]   // stopped time
    [InlineData(0f, 1f / 60f)] // a zero physics step
    public void No_step_runs_when_the_physics_step_or_time_is_zero(float timeScale, float fixedStep)
    {
        var floor = Floor();
        var log = floor.AddComponent<ContactLog>();
        var ball = Ball(new Vector2(0, 0.2f)); // already overlapping the floor
        host.Clock.TimeScale = timeScale;
        host.Clock.FixedDeltaTime = fixedStep;
        Frames(30);
        // This goes past the clock and asks the world directly; a step of zero length must not be
        // counted either.
        World.Step(0f);
        Assert.Equal(0, World.StepCount);
        Assert.Equal(0.2f, Pos(ball).Y, 5);
        Assert.Equal(0, log.Total);

        // With time running again the old overlap is found, and it gives one enter over the two
        // frames, not one per frame.
        host.Clock.TimeScale = 1f;
        host.Clock.FixedDeltaTime = Step;
        Frames(2);
        Assert.Equal(1, log.Enters);
    }

    [Fact]
    public void A_start_asleep_body_hangs_until_something_hits_it()
    {
        Floor();
        Rigidbody2D sleeper = null!;
        host.Build(() =>
        {
            sleeper = Ball(new Vector2(0, 3), name: "sleeper");
            sleeper.SleepMode = RigidbodySleepMode2D.StartAsleep; // before it wakes, as a template sets it
        });
        Frames(60);
        Assert.True(sleeper.IsSleeping());
        Assert.Equal(3f, Pos(sleeper).Y, 4);

        Ball(new Vector2(0, 5), name: "hammer");
        Frames(120);
        // The sleeper hung at 3 for a whole second, so it gets below 1 only if the hammer's hit
        // woke it.
        Assert.False(Pos(sleeper).Y > 1f, $"sleeper at {Pos(sleeper)}");
    }

    [Fact]
    public void Never_sleep_bodies_stay_awake()
    {
        Floor();
        var ball = Ball(new Vector2(0, 0.25f));
        ball.SleepMode = RigidbodySleepMode2D.NeverSleep;
        // Another test here has a ball dropped from y = 0.5 asleep within 120 frames, so 180 leave
        // ample time for this one to doze off if the mode were ignored.
        Frames(180);
        Assert.True(ball.IsAwake());
    }

    [Fact]
    public void Angular_velocity_round_trips_in_degrees_per_second()
    {
        var ball = Ball(new Vector2(0, 0));
        ball.GravityScale = 0f;
        ball.AngularVelocity = 90f;
        Assert.Equal(90f, ball.AngularVelocity, 3);
        Frames(60);
        Assert.Equal(90f, ball.AngularVelocity, 3);
        // One second at 90 degrees per second makes a quarter turn.
        Assert.Equal(90f, ball.Rotation, 1);
        Assert.Equal(90f, ball.Transform.EulerAngles.Z, 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Drag_and_angular_drag_slow_a_body_down(float drag)
    {
        var ball = Ball(new Vector2(0, 0));
        ball.GravityScale = 0f;
        ball.Drag = drag;
        ball.AngularDrag = drag;
        ball.Velocity = new Vector2(10, 0);
        ball.AngularVelocity = 100f;
        // The exponent below counts the steps that were really taken, not the frames asked for.
        long before = host.Clock.FixedStepCount;
        Frames(60);
        // Each step keeps 1 − drag·dt of the speed.
        float left = MathF.Pow(1f - drag * Step, host.Clock.FixedStepCount - before);
        Assert.Equal(10f * left, ball.Velocity.X, 2);
        Assert.Equal(100f * left, ball.AngularVelocity, 1);
        // After 60 steps drag 1 leaves (59/60)^60, about 0.365, and drag 3 leaves 0.95^60, about
        // 0.046. Drag 0 leaves the full speed, so it is kept out of this check.
        if (drag > 0) Assert.True(left < 0.4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        var ball = Ball(new Vector2(0, 0));
        ball.GravityScale = scale;
        Frames(60);
        // Semi-implicit Euler over 60 steps: the body falls g·t²·(n+1)/(2n).
        float expected = -9.81f * scale * (61f / 120f);
        Assert.Equal(expected, Pos(ball).Y, 1);
    }

    [Fact]
    public void World_gravity_is_settable_per_host()
    {
        // The property is static but acts on this test's world; the second host created below
        // still has the default gravity.
        Physics2D.Gravity = new Vector2(2f, 0f);
        Assert.Equal(new Vector2(2f, 0f), World.Gravity);
        var ball = Ball(new Vector2(0, 0));
        Frames(60);
        // From rest the body covers 2 · 61/120, about 1.02 units, in one second.
        Assert.True(Pos(ball).X > 0.9f);
        Assert.Equal(0f, Pos(ball).Y, 4);
        using var other = new GameHost();
        Assert.Equal(new Vector2(0f, -9.81f), PhysicsWorld2D.Of(other).Gravity);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("simulated")]
    public void A_body_out_of_the_simulation_stays_put_and_resumes_afterwards(string how)
    {
        var ball = Ball(new Vector2(0, 10));
        // The body is already falling when it is taken out, so speed that was still applied would
        // show as a change in y.
        Frames(10);
        Set(false);
        float y = Pos(ball).Y;
        Frames(30);
        Assert.Equal(y, Pos(ball).Y, 5);
        Set(true);
        Frames(10);
        // Even from rest ten steps fall 9.81 · 55/3600, about 0.15 units, so the bound holds
        // whether or not the earlier speed is kept.
        Assert.True(Pos(ball).Y < y - 0.1f);

        void Set(bool on)
        {
            switch (how)
            {
                case "inactive": ball.GameObject.SetActive(on); break;
                case "disabled": ball.Enabled = on; break;
                default: ball.Simulated = on; break;
            }
        }
    }

    [Fact]
    public void Switching_to_dynamic_starts_a_kinematic_body_falling()
    {
        var rocket = Box(new Vector2(0, 5), new Vector2(0.3f, 1f), "rocket", RigidbodyType2D.Kinematic);
        Frames(30);
        Assert.Equal(5f, Pos(rocket).Y, 4);
        rocket.BodyType = RigidbodyType2D.Dynamic;
        // An upward force of 40 applied 0.1 to the right of the centre gives a torque of 4,
        // counter-clockwise and therefore positive.
        rocket.AddForceAtPosition(new Vector2(0f, 40f), rocket.Position + new Vector2(0.1f, 0f));
        Frames(30);
        Assert.NotEqual(5f, Pos(rocket).Y);
        Assert.True(rocket.AngularVelocity > 0f, "an off-centre push turns it");
    }

    [Theory]
    [InlineData(ForceMode2D.Force, 60, 1f, 0.5f)]   // 1 N through 60 steps (1 s) on 2 kg
    [InlineData(ForceMode2D.Impulse, 1, 60f, 30f)]  // 60 N·s at once on 2 kg
    public void Force_modes_change_velocity_over_a_step_or_at_once(ForceMode2D mode, int pushes, float perPush, float expected)
    {
        var ball = Ball(new Vector2(0, 0));
        ball.GravityScale = 0f;
        ball.Mass = 2f;
        for (int i = 0; i < pushes; i++)
        {
            ball.AddForce(new Vector2(perPush, 0f), mode);
            // An impulse changes the velocity within AddForce, so it can be read before a step
            // runs. A force acts only through the following step, which is why it is pushed again
            // before each of the 60.
            if (mode == ForceMode2D.Impulse) Assert.Equal(expected, ball.Velocity.X, 3);
            Frames(1);
        }
        Assert.Equal(expected, ball.Velocity.X, 3);
    }

    [Theory]
    [InlineData(CollisionDetectionMode2D.Discrete, true)]
    [InlineData(CollisionDetectionMode2D.Continuous, false)]
    public void Only_continuous_bodies_are_kept_from_passing_through_thin_walls(CollisionDetectionMode2D mode, bool passes)
    {
        var wall = Make("wall", new Vector2(3, 0)).AddComponent<BoxCollider2D>();
        wall.Size = new Vector2(0.05f, 4f);
        var bullet = Ball(new Vector2(0, 0), 0.1f, "bullet");
        bullet.GravityScale = 0f;
        bullet.CollisionDetectionMode = mode;
        bullet.Velocity = new Vector2(90f, 0f); // 1.5 units per step
        // Unhindered, the bullet would cover 15 units in ten steps, so ending at x = 3 or less
        // means that the wall held it.
        Frames(10);
        Assert.Equal(passes, Pos(bullet).X > 3f);
    }

    [Fact]
    public void Mass_and_centre_of_mass_survive_collider_changes()
    {
        var rb = Make("body", new Vector2(0, 0)).AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.Mass = 3f;
        rb.CenterOfMass = new Vector2(0.3f, -0.1f);
        // Mass and centre were set by hand before the first collider existed. Each collider added
        // from here on would overwrite them if the body simply recomputed both from its shapes.
        rb.AddComponent<BoxCollider2D>();
        var extra = Make("tail", new Vector2(2, 0), rb.Transform).AddComponent<CircleCollider2D>();
        extra.Radius = 0.6f;
        Frames(1);
        Assert.Equal(3f, rb.Mass);
        Assert.Equal(0.3f, rb.CenterOfMass.X, 4);
        Assert.Equal(-0.1f, rb.CenterOfMass.Y, 4);

        // This drops the centre set by hand and goes back to the one computed from the colliders,
        // which the circle at x = 2 pulls to the right.
        rb.ResetCenterOfMass();
        Assert.True(rb.CenterOfMass.X > 0.3f, "the colliders' centroid lies towards the tail");
    }

    [Fact]
    public void A_body_below_a_moving_body_keeps_its_own_world_motion()
    {
        var carrier = Box(new Vector2(0, 10), Vector2.One, "carrier", RigidbodyType2D.Kinematic);
        carrier.Velocity = new Vector2(3f, 0f);
        carrier.AngularVelocity = 45f;
        var child = Make("child", new Vector2(0, 8), carrier.Transform).AddComponent<Rigidbody2D>();
        child.AddComponent<CircleCollider2D>().Radius = 0.2f;
        Frames(60);
        Assert.Equal(3f, Pos(carrier).X, 2);
        // The carrier has moved 3 units and turned, but a child with a body of its own is placed
        // by the physics world, so none of that reaches its x.
        Assert.Equal(0f, Pos(child).X, 3);
        // Only gravity moves the child: 8 - 4.99, about 3.01.
        Assert.Equal(8f - 9.81f * (61f / 120f), Pos(child).Y, 1);
    }

    [Fact]
    public void Colliders_without_a_body_anywhere_above_report_none()
    {
        var floor = Floor();
        Assert.Null(floor.AttachedRigidbody);
        var rb = Make("body", new Vector2(0, 3)).AddComponent<Rigidbody2D>();
        var mid = Make("mid", new Vector2(0, 3), rb.Transform);
        var inner = Make("inner", new Vector2(0, 3), mid.Transform).AddComponent<CircleCollider2D>();
        // The nearest body up the parent chain counts. mid has none yet, so the search from inner
        // goes on to rb.
        Assert.Same(rb, inner.AttachedRigidbody);
        var nested = mid.AddComponent<Rigidbody2D>();
        Frames(1);
        // The body added on mid is nearer than rb and takes the collider over.
        Assert.Same(nested, inner.AttachedRigidbody);

        // This destroys the body component, not mid itself. Destroy takes effect at the end of a
        // frame, so one has to pass before inner falls back to rb, the next body up.
        GameObject.Destroy(nested);
        Frames(1);
        Assert.Same(rb, inner.AttachedRigidbody);
        GameObject.Destroy(rb);
        Frames(1);
        Assert.Null(inner.AttachedRigidbody);
    }
}
