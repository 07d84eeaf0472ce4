/*
 * Runs small stage mechanisms (switch, component remover, rocket, rotators, local force, spring
 * ball) in a private GameHost and checks what the physics and transforms do. Box and Drop make the
 * bodies: a test builds a mechanism, adds its component inside host.Build, then steps the host and
 * reads the state back. The physics step is set to the frame time used for stepping, so expected
 * values can be worked out as steps times Step. xUnit makes a new instance for each test case, so
 * the host, its clock and its gravity are not shared between cases.
 */
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Tests.Stage;

/// <summary>The switch, rocket, spring ball and mover components on small hand-made bodies.</summary>
public sealed class MechanicComponentsTests : IDisposable
{
    /// <summary>
    /// One frame of this length matches one physics step, because the constructor gives the clock
    /// the same value. A test that steps with another dt and counts physics steps has to change
    /// FixedDeltaTime too.
    /// </summary>
    private const float Step = 1f / 60f;
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public MechanicComponentsTests() => host.Clock.FixedDeltaTime = Step;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Stands in for a real target so that calls can be counted. A second call would show up as 2,
    /// which a plain flag would hide.
    /// </summary>
    private sealed class CountingGimmick : SwitchGimmick
    {
        public int count;
        public override void On() => count++;
    }

    /// <summary>
    /// Makes a body with one box collider, centred on the given point. The variable starts as null!
    /// because it is assigned inside the Build callback, which has run by the time the method
    /// returns.
    /// </summary>
    private GameObject Box(string name, Vector2 at, RigidbodyType2D type, Vector2 size)
    {
        GameObject go = null!;
        host.Build(() =>
        {
            go = new GameObject(host, name);
            go.Transform.Position = new Vector3(at, 0);
            go.AddComponent<Rigidbody2D>().BodyType = type;
            go.AddComponent<BoxCollider2D>().Size = size;
        });
        return go;
    }

    /// <summary>Drops a small body named <paramref name="name"/> from above <paramref name="x"/> and lets it land and settle.</summary>
    private GameObject Drop(string name, float x, float y = 1.2f)
    {
        // The 0.3 box starts clear of the mechanism under it, and sixty frames are one second,
        // enough to fall and come to rest. Its name matters because the switch and the rocket
        // react differently to "bone_..." and "crate".
        var go = Box(name, new Vector2(x, y), RigidbodyType2D.Dynamic, new Vector2(0.3f, 0.3f));
        host.StepFrames(60, Step);
        return go;
    }

    /// <summary>
    /// Names beginning with "bone" set the switch off and the others do not. Row two shows that a
    /// second bone adds nothing to the count, and row four that an earlier crate does not use up
    /// the one firing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "bone_korrin_0" }, 1)]
    [InlineData(new[] { "bone_korrin_0", "bone_korrin_3" }, 1)]
    [InlineData(new[] { "crate" }, 0)]
    [InlineData(new[] { "crate", "bone_korrin_2" }, 1)]
    [InlineData(new[] { "Pippet", "Coin" }, 0)]
    public void A_switch_fires_once_on_the_first_bone_touch(string[] touchers, int fired)
    {
        var button = Box("Switch", new Vector2(0, 0), RigidbodyType2D.Kinematic, new Vector2(3, 0.4f));
        CountingGimmick target = null!;
        Switch sw = null!;
        host.Build(() =>
        {
            target = button.AddComponent<CountingGimmick>();
            sw = button.AddComponent<Switch>();
            sw.switchGimmick = target;
        });
        // The bodies come down one after another at x = -1 and then 0, both within the switch's
        // span of -1.5 to 1.5. Each gets its own second to settle, so the order of touches is the
        // order of the array.
        for (int i = 0; i < touchers.Length; i++) Drop(touchers[i], -1 + i);
        Assert.Equal(fired, target.count);
        Assert.Equal(fired > 0, sw.isOn);
    }

    [Fact]
    public void A_switch_without_an_animator_or_target_still_turns_on()
    {
        var button = Box("Switch", Vector2.Zero, RigidbodyType2D.Kinematic, new Vector2(2, 0.4f));
        Switch sw = null!;
        // Neither a switchGimmick nor an animator is given here, so the touch has to get past both
        // absences and still set isOn. With RethrowErrors on, an exception in the component is
        // meant to surface in the test.
        host.Build(() => sw = button.AddComponent<Switch>());
        Drop("bone_korrin_1", 0);
        Assert.True(sw.isOn);
    }

    [Fact]
    public void Destroying_the_joint_and_collider_that_hold_a_part_lets_it_fall_and_clears_the_list()
    {
        var part = Box("Part", new Vector2(0, 0), RigidbodyType2D.Dynamic, new Vector2(2, 0.4f));
        // The shelf's top is at -0.45 + 0.25 = -0.2, exactly the underside of the 0.4 high part,
        // so the part begins at rest on it and has no drop to make.
        var shelf = Box("Shelf", new Vector2(0, -0.45f), RigidbodyType2D.Kinematic, new Vector2(2, 0.5f));
        FixedJoint2D hold = null!;
        DestroyComponentGimmick drop = null!;
        host.Build(() =>
        {
            hold = part.AddComponent<FixedJoint2D>();
            drop = part.AddComponent<DestroyComponentGimmick>();
            // Two of the entries sit on different objects, so removal is not limited to the
            // gimmick's own object. The null entry checks that a gap in the list is passed over.
            drop.componentArray = [hold, shelf.GetComponent<BoxCollider2D>(), null];
        });
        // A second with both holds in place must leave the part at height 0. Without this check,
        // the later fall could not be put down to On.
        host.StepFrames(60, Step);
        Assert.Equal(0f, part.Transform.Position.Y, 2);

        drop.On();
        // Half a second of free fall is about 1.2 units at ordinary gravity, well beyond the 0.8
        // asked for below. A part still held by the joint or the shelf would stay near 0.
        host.StepFrames(30, Step);
        Assert.True(hold.IsDestroyed);
        Assert.All(drop.componentArray, Assert.Null);
        Assert.True(part.Transform.Position.Y < -0.8f, $"the part should fall through where the shelf was, at {part.Transform.Position.Y}");
        drop.On(); // a second call finds nothing left to remove
    }

    /// <summary>
    /// Builds a kinematic, parked rocket centred on the origin, 1.4 high, so its top is at 0.7. The
    /// ignition count comes back as a one-element array because a lambda cannot capture an out
    /// parameter; the caller and the listener share that array.
    /// </summary>
    private Rocket MakeRocket(out Rigidbody2D body, out int[] ignitions, float time = 1f, float power = 6f, float width = 0.6f)
    {
        var go = Box("Rocket", Vector2.Zero, RigidbodyType2D.Kinematic, new Vector2(width, 1.4f));
        Rocket rocket = null!;
        var count = new int[1];
        host.Build(() =>
        {
            rocket = go.AddComponent<Rocket>();
            rocket._rigidbody = go.GetComponent<Rigidbody2D>();
            rocket.time = time;
            rocket.power = power;
            rocket.onIgnitionEvent.AddListener(() => count[0]++);
        });
        body = rocket._rigidbody!;
        ignitions = count;
        return rocket;
    }

    [Fact]
    public void A_bone_touch_ignites_a_parked_rocket_once_and_it_stays_put_until_it_fires()
    {
        // A width of 3 gives room for three bodies side by side at x = -1, 0 and 1, so each one
        // touches the rocket itself and not a body that landed earlier.
        var rocket = MakeRocket(out var body, out var ignitions, width: 3f);
        Drop("crate", -1f, 1.4f);
        Assert.Equal(RocketState.Wait, rocket.state);
        Drop("bone_korrin_2", 0f, 1.4f);
        Assert.Equal(RocketState.Ignition, rocket.state);
        Assert.Equal(1, ignitions[0]);
        Drop("bone_korrin_3", 1f, 1.4f);
        Assert.Equal(1, ignitions[0]);
        Assert.Equal(RigidbodyType2D.Kinematic, body.BodyType);
        // Three bodies have landed on the rocket by now, so an unchanged position and a kinematic
        // type show that ignition alone neither frees nor moves it.
        Assert.Equal(Vector2.Zero, body.Position);
    }

    [Theory]
    [InlineData(RocketState.Ignition)]
    [InlineData(RocketState.Firing)]
    [InlineData(RocketState.End)]
    public void A_rocket_touched_after_it_was_ignited_does_not_ignite_again(RocketState state)
    {
        var rocket = MakeRocket(out _, out var ignitions);
        // Writing the state directly skips the ignition event, so the count is still 0 when the
        // bone lands and any ignition after that would show.
        rocket.state = state;
        Drop("bone_korrin_0", 0, 1.4f);
        Assert.Equal(state, rocket.state);
        Assert.Equal(0, ignitions[0]);
    }

    [Fact]
    public void Firing_is_only_taken_from_an_ignited_rocket()
    {
        var rocket = MakeRocket(out var body, out _);
        // The rocket is still in Wait here, so OnFiring must leave both the state and the body
        // type alone. The next test makes the same call from Ignition, where it takes effect.
        rocket.OnFiring();
        Assert.Equal(RocketState.Wait, rocket.state);
        Assert.Equal(RigidbodyType2D.Kinematic, body.BodyType);
    }

    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(1f, 0.02f)]
    [InlineData(0.5f, 1f / 60f)]
    public void A_fired_rocket_thrusts_along_its_up_axis_until_the_step_its_timer_reaches_its_time(float time, float dt)
    {
        // Replaces the constructor's step before the rocket exists. With frame and physics step
        // equal, one pass of the loop below is one thrust step, which the velocity formula relies
        // on.
        host.Clock.FixedDeltaTime = dt;
        PhysicsWorld2D.Of(host).Gravity = Vector2.Zero;
        var rocket = MakeRocket(out var body, out _, time, power: 6f);
        // Turning the up axis by -90 degrees points it along +X, so thrust along the rocket's own
        // axis shows in X and leaves Y at 0. Thrust along the world's up would fail both checks.
        rocket.Transform.Rotation = Transform.FromEulerZ(-90); // nose to the right
        body.Mass = 2f;
        rocket.state = RocketState.Ignition;
        rocket.OnFiring();
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        Assert.Equal(RocketState.Firing, rocket.state);

        int thrustSteps = 0;
        // The limit of 1000 steps ends the loop if the rocket never leaves Firing; the End check
        // after it then fails instead of the test hanging.
        while (rocket.state == RocketState.Firing && thrustSteps < 1000)
        {
            host.Step(dt);
            thrustSteps++;
        }
        Assert.Equal(RocketState.End, rocket.state);
        // Pins the cut-off to one step: the timer has reached its time now and had not done so one
        // dt earlier. The step count is not fixed in advance because adding up floats may need one
        // step more or less.
        Assert.True(rocket.timer >= time && rocket.timer - dt < time, $"timer {rocket.timer} after {thrustSteps} steps");
        var burnt = body.Velocity;
        // Power over mass is 6 / 2 = 3 units per second squared, so a burn of about 1 s ends near
        // 3 and one of 0.5 s near 1.5. Using the counted steps keeps the sum right whichever step
        // the timer ended on.
        Assert.Equal(6f / 2f * thrustSteps * dt, burnt.X, 2);
        Assert.Equal(0f, burnt.Y, 3);

        // With no gravity, the speed must hold for another thirty steps. Any thrust left after End
        // would raise it.
        host.StepFrames(30, dt);
        Assert.Equal(burnt.X, body.Velocity.X, 3);
        Assert.Equal(RocketState.End, rocket.state);
    }

    /// <summary>
    /// The angle is minus speed times frames: 2 × 60 gives -120, and 2 × 30 gives -60 although both
    /// runs last one second. A negative speed turns the other way, so -3 × 20 gives +60.
    /// </summary>
    [Theory]
    [InlineData(2, 1f / 60f, 60, -120f)]
    [InlineData(2, 1f / 30f, 30, -60f)]
    [InlineData(5, 1f / 60f, 10, -50f)]
    [InlineData(-3, 1f / 60f, 20, 60f)]
    public void Rotate_turns_clockwise_by_its_speed_every_frame_whatever_the_frame_time(int speed, float dt, int frames, float degrees)
    {
        Rotate r = null!;
        host.Build(() => r = new GameObject(host, "Star").AddComponent<Rotate>());
        r.speed = speed;
        host.StepFrames(frames, dt);
        var expected = Transform.FromEulerZ(degrees);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, r.Transform.LocalRotation)) > 0.9999f, $"{r.Transform.LocalEulerAngles} instead of {degrees}");
    }

    [Fact]
    public void The_default_rotate_is_two_degrees_a_frame_so_120_a_second_at_60_frames()
    {
        Rotate r = null!;
        host.Build(() => r = new GameObject(host, "Pinwheel").AddComponent<Rotate>());
        host.StepFrames(60, Step);
        Assert.Equal(2, r.speed);
        Assert.True(MathF.Abs(Quaternion.Dot(Transform.FromEulerZ(-120), r.Transform.LocalRotation)) > 0.9999f);
    }

    /// <summary>
    /// The angle is speed × steps / 60, so 90 × 30 / 60 = 45. The 400 row expects 400 and not 40,
    /// because the body's rotation keeps counting past a full turn.
    /// </summary>
    [Theory]
    [InlineData(90f, 30, 45f)]
    [InlineData(-45f, 60, -45f)]
    [InlineData(400f, 60, 400f)]
    public void Constant_rotation_turns_a_kinematic_body_by_speed_times_the_step_each_physics_step(float speed, int steps, float degrees)
    {
        var wheel = Box("Wheel", Vector2.Zero, RigidbodyType2D.Kinematic, new Vector2(2, 0.3f));
        ConstantRotation turn = null!;
        host.Build(() =>
        {
            turn = wheel.AddComponent<ConstantRotation>();
            turn.speed = speed;
        });
        host.StepFrames(steps, Step);
        var body = wheel.GetComponent<Rigidbody2D>()!;
        Assert.Equal(degrees, body.Rotation, 1);
        Assert.Equal(Vector2.Zero, body.Position);
    }

    [Fact]
    public void A_turning_body_carries_a_body_fixed_to_it_round()
    {
        var wheel = Box("Wheel", Vector2.Zero, RigidbodyType2D.Kinematic, new Vector2(2, 0.3f));
        var rider = Box("Rider", new Vector2(1, 0.3f), RigidbodyType2D.Dynamic, new Vector2(0.3f, 0.3f));
        host.Build(() =>
        {
            wheel.AddComponent<ConstantRotation>().speed = 90;
            // The joint belongs to the dynamic rider and names the wheel as its other end. The
            // wheel is kinematic, so the joint's pull cannot slow it, and only the rider gives
            // way.
            rider.AddComponent<FixedJoint2D>().ConnectedBody = wheel.GetComponent<Rigidbody2D>();
        });
        host.StepFrames(60, Step);
        var p = rider.Transform.Position;
        // A quarter turn counter-clockwise takes (1, 0.3) to about (-0.3, 1).
        Assert.InRange(p.X, -0.5f, -0.1f);
        Assert.InRange(p.Y, 0.8f, 1.2f);
    }

    /// <summary>
    /// Expected velocities are the force turned by the angle. At 90 degrees (x, y) becomes (-y, x),
    /// so (2, 1) gives (-1, 2); at -90 it becomes (y, -x), so (0, 3) gives (3, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f, 2f, 1f)]
    [InlineData(90f, 2f, 1f, -1f, 2f)]
    [InlineData(180f, 2f, 1f, -2f, -1f)]
    [InlineData(-90f, 0f, 3f, 3f, 0f)]
    public void Constant_local_force_pushes_along_the_objects_own_axes(float angle, float fx, float fy, float ax, float ay)
    {
        PhysicsWorld2D.Of(host).Gravity = Vector2.Zero;
        var go = Box("Raft", Vector2.Zero, RigidbodyType2D.Dynamic, new Vector2(1, 0.3f));
        go.Transform.Rotation = Transform.FromEulerZ(angle);
        var body = go.GetComponent<Rigidbody2D>()!;
        body.Mass = 1;
        body.AngularDrag = 1000; // keep it at its angle
        host.Build(() => go.AddComponent<ConstantLocalForce2D>().force = new Vector2(fx, fy));
        host.StepFrames(60, Step);
        // One second of a 1 kg body under the force: the velocity is the force.
        Assert.Equal(ax, body.Velocity.X, 0.1f);
        Assert.Equal(ay, body.Velocity.Y, 0.1f);
    }

    /// <summary>
    /// The length is the distance less diff, and the coil's centre lies half that length from the
    /// anchor. In row one the ball is 3 below: 3 - 0.5 = 2.5 long, centred at -1.25. Straight down
    /// counts as angle 0, to the right as 90 and straight up as 180.
    /// </summary>
    [Theory]
    [InlineData(0f, -3f, 0.5f, 0f, -1.25f, 2.5f, 0f)]
    [InlineData(3f, 0f, 0.5f, 1.25f, 0f, 2.5f, 90f)]
    [InlineData(-2f, 0f, 0f, -1f, 0f, 2f, -90f)]
    [InlineData(0f, 4f, 1f, 0f, 1.5f, 3f, 180f)]
    public void A_spring_ball_stretches_its_spring_from_the_anchor_to_the_balls_edge(float bx, float by, float diff, float sx, float sy, float length, float angle)
    {
        var anchor = Box("Hanger", Vector2.Zero, RigidbodyType2D.Kinematic, new Vector2(0.2f, 0.2f));
        // Both ends are kinematic, so the spring joint cannot pull them together and the distance
        // stays as given in the row.
        var ball = Box("Ball", new Vector2(bx, by), RigidbodyType2D.Kinematic, new Vector2(0.2f, 0.2f));
        SpriteRenderer coil = null!;
        host.Build(() =>
        {
            coil = new GameObject(host, "Spring").AddComponent<SpriteRenderer>();
            coil.DrawMode = SpriteDrawMode.Sliced;
            // The height of 1 differs from each expected length, so it has to be overwritten,
            // while the width of 0.3 must survive.
            coil.Size = new Vector2(0.3f, 1);
            var joint = ball.AddComponent<SpringJoint2D>();
            joint.ConnectedBody = anchor.GetComponent<Rigidbody2D>();
            var sb = anchor.AddComponent<SpringBall>();
            sb.anchorDiff = diff;
            sb.springJoint = joint;
            sb.springSpriteRenderer = coil;
        });
        host.Step(Step);
        Assert.Equal(sx, coil.Transform.Position.X, 3);
        Assert.Equal(sy, coil.Transform.Position.Y, 3);
        Assert.Equal(new Vector2(0.3f, length), coil.Size);
        Assert.True(MathF.Abs(Quaternion.Dot(Transform.FromEulerZ(angle), coil.Transform.LocalRotation)) > 0.9999f,
            $"{coil.Transform.LocalEulerAngles.Z} instead of {angle}");
    }

    [Fact]
    public void Auto_rotate_tumbles_about_its_own_x_and_y_by_frame_time_times_speed()
    {
        AutoRotate r = null!;
        host.Build(() => r = new GameObject(host, "Star").AddComponent<AutoRotate>());
        // One long frame keeps the expected value simple. Turns about x and y do not commute, so
        // several short frames would not add up to a single Euler angle.
        host.Step(0.2f);
        // One frame of 0.2 s at 30°/s: 6° about x and about y, z untouched.
        var expected = Transform.FromEuler(new Vector3(6, 6, 0));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, r.Transform.LocalRotation)) > 0.9999f, $"{r.Transform.LocalEulerAngles}");
    }
}
