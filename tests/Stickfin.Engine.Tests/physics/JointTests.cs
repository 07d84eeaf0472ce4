/*
 * Checks the hinge, fixed and spring joints by the motion they allow. The tests place bodies, add
 * a joint, and drive them with gravity, a set velocity or a steady torque, then compare angles or
 * positions after a number of frames. A joint takes its reference from the pose in which it is
 * built, so poses are set first, and some tests step one frame before they measure or start the
 * motion. Without a connected body, a joint holds its body to the world.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Physics;

public sealed class JointTests : PhysicsScene
{
    /// <summary>
    /// Adds the torque again at each fixed step, so the bar keeps pressing against its limit. It
    /// needs a Rigidbody2D on the same object.
    /// </summary>
    private sealed class Twister : Component
    {
        public float Torque;
        protected override void FixedUpdate() => GetComponent<Rigidbody2D>()!.AddTorque(Torque);
    }

    /// <summary>
    /// Two units long, so its ends are at local x = -1 and 1. Without gravity, just spin, torque or
    /// a joint moves it.
    /// </summary>
    private Rigidbody2D Bar(Vector2 at, string name = "bar")
    {
        var bar = Box(at, new Vector2(2f, 0.2f), name);
        bar.GravityScale = 0f;
        return bar;
    }

    [Theory]
    [InlineData(90f, 0f, 45f)]   // this body turns counter-clockwise: positive
    [InlineData(-90f, 0f, -45f)] // clockwise: negative
    [InlineData(0f, 90f, -45f)]  // the connected body turns counter-clockwise under it: negative
    public void Hinge_angle_is_positive_when_this_body_turns_counter_clockwise_relative_to_the_connected_one(float ownSpin, float baseSpin, float expected)
    {
        var foundation = Bar(new Vector2(0, 0), "base");
        // A kinematic base keeps the spin it is given, so the arm can't drag it along and spoil
        // the expected angle.
        foundation.BodyType = RigidbodyType2D.Kinematic;
        var arm = Bar(new Vector2(0, 0), "arm");
        var hinge = arm.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = foundation;
        // Builds the hinge while both bars are at zero degrees, which makes that pose the zero of
        // the joint angle.
        Frames(1);
        Assert.Equal(0f, hinge.JointAngle, 3);

        arm.AngularVelocity = ownSpin;
        foundation.AngularVelocity = baseSpin;
        Frames(30); // half a second
        // The angle is the arm's turn minus the base's turn since the build. At 90 degrees a
        // second for half a second, a spinning base under a still arm gives 0 - 45 = -45.
        Assert.Equal(expected, hinge.JointAngle, 0);
    }

    [Fact]
    public void Hinge_to_the_world_keeps_the_anchor_still_and_the_reference_angle_of_its_build_pose()
    {
        var bar = Bar(new Vector2(3, 2));
        // Set before the hinge is built, so 30 becomes the reference angle and the joint angle
        // counts from there.
        bar.Rotation = 30f;
        bar.GravityScale = 1f;
        var hinge = bar.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(1f, 0f); // the bar's right end
        var pin = bar.Transform.TransformPoint(new Vector3(1, 0, 0));
        Frames(90);
        Assert.Equal(30f, hinge.ReferenceAngle, 2);
        var end = bar.Transform.TransformPoint(new Vector3(1, 0, 0));
        Assert.Equal(pin.X, end.X, 2);
        // The bar's centre starts at 210° as seen from the pin, and straight down is 270°, so a
        // joint angle of 60 would be hanging.
        Assert.Equal(pin.Y, end.Y, 2);
        // Pinned at its right end, the bar swings counter-clockwise towards hanging straight down.
        Assert.True(hinge.JointAngle > 20f, $"joint angle {hinge.JointAngle}");
    }

    [Theory]
    [InlineData(5f, 30f)]
    [InlineData(-5f, -30f)]
    public void Hinge_limits_stop_a_body_turned_past_them(float torque, float limit)
    {
        var bar = Bar(new Vector2(0, 0));
        bar.AddComponent<Twister>().Torque = torque;
        var hinge = bar.AddComponent<HingeJoint2D>();
        hinge.UseLimits = true;
        hinge.Limits = new JointAngleLimits2D(-30f, 30f);
        Frames(120);
        // The torque still acts at this point, so a small overshoot past 30 is allowed. The low
        // spin checked below shows that the bar is held there and not just passing through. The
        // limit argument serves for its sign alone.
        Assert.InRange(MathF.Abs(hinge.JointAngle), 29f, 33f);
        Assert.Equal(MathF.Sign(limit), MathF.Sign(hinge.JointAngle));
        Assert.InRange(MathF.Abs(bar.AngularVelocity), 0f, 20f);
    }

    [Fact]
    public void Fixed_joint_without_a_connected_body_pins_a_body_to_the_world_under_gravity()
    {
        var box = Box(new Vector2(1, 5), new Vector2(0.5f, 0.5f));
        box.Rotation = 20f;
        var joint = box.AddComponent<FixedJoint2D>();
        Frames(120);
        Assert.True(joint.IsConnected);
        Assert.Equal(1f, Pos(box).X, 2);
        Assert.Equal(5f, Pos(box).Y, 2);
        Assert.Equal(20f, box.Rotation, 1);

        // Disabling the joint must free the body, which shows that the joint, and not a sleeping
        // body, was holding it up.
        joint.Enabled = false;
        Frames(30);
        Assert.True(Pos(box).Y < 4f, "released, it falls");
    }

    [Fact]
    public void Fixed_joint_added_inside_a_collision_enter_holds_the_pose_relative_to_the_touched_body()
    {
        var platform = Box(new Vector2(0, 0), new Vector2(4f, 0.5f), "platform", RigidbodyType2D.Kinematic);
        var ball = Ball(new Vector2(0.5f, 1.5f));
        FixedJoint2D? stuck = null;
        ball.AddComponent<ContactLog>().OnEnter = c =>
        {
            // The joint is created while the contact is being delivered, and the touched body
            // comes from the collision itself.
            stuck = ball.AddComponent<FixedJoint2D>();
            stuck.ConnectedBody = c.Rigidbody;
        };
        Assert.True(host.StepUntil(() => stuck is not null, 120, Step));
        // Gives the new joint a frame to take hold before the pose is measured.
        Frames(1);
        // The ball's place as seen from the platform. If the joint holds, it stays the same while
        // the platform turns a quarter circle and moves by (1, 2) in one second.
        var local = platform.Transform.InverseTransformPoint(ball.Transform.Position);

        platform.AngularVelocity = 90f;
        platform.Velocity = new Vector2(1f, 2f);
        Frames(60);
        Assert.Equal(90f, platform.Rotation, 0);
        var now = platform.Transform.InverseTransformPoint(ball.Transform.Position);
        Assert.Equal(local.X, now.X, 1);
        Assert.Equal(local.Y, now.Y, 1);
        Assert.Same(platform, stuck!.ConnectedBody);
        Assert.True(stuck.IsConnected);
    }

    [Fact]
    public void A_joint_whose_connected_body_is_destroyed_breaks()
    {
        var anchor = Box(new Vector2(0, 5), new Vector2(0.5f, 0.5f), "anchor", RigidbodyType2D.Static);
        var box = Box(new Vector2(0, 4), new Vector2(0.5f, 0.5f));
        var joint = box.AddComponent<FixedJoint2D>();
        joint.ConnectedBody = anchor;
        Frames(30);
        Assert.Equal(4f, Pos(box).Y, 2);

        GameObject.Destroy(anchor.GameObject);
        Frames(30);
        // A joint with no connected body pins to the world in other tests. Losing the body must
        // not turn into that: the joint lets go and the box falls.
        Assert.False(joint.IsConnected);
        Assert.True(Pos(box).Y < 3.5f);
    }

    [Fact]
    public void Spring_joint_with_zero_frequency_keeps_its_built_distance_while_swinging()
    {
        var bob = Ball(new Vector2(2, 3), 0.2f);
        var spring = bob.AddComponent<SpringJoint2D>();
        spring.ConnectedAnchor = new Vector2(0, 3); // a world point: there is no connected body
        // Zero frequency makes the spring act as a rigid rod. Its length comes from the build
        // pose: from (2, 3) to (0, 3) is 2.
        spring.Frequency = 0f;
        float min = float.MaxValue, max = 0f;
        // The distance is sampled after each frame, because a stretch in mid-swing could be gone
        // again by the end.
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            float d = Vector2.Distance(Pos(bob), new Vector2(0, 3));
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        Assert.Equal(2f, spring.Distance, 3);
        Assert.InRange(min, 1.97f, 2.03f);
        Assert.InRange(max, 1.97f, 2.03f);
        Assert.True(Pos(bob).Y < 2.5f, "it swings down");
    }

    [Fact]
    public void Soft_spring_pulls_a_body_back_towards_its_distance()
    {
        var anchor = Box(new Vector2(0, 0), new Vector2(0.2f, 0.2f), "anchor", RigidbodyType2D.Static);
        var bob = Ball(new Vector2(1, 0), 0.1f);
        bob.GravityScale = 0f;
        var spring = bob.AddComponent<SpringJoint2D>();
        spring.ConnectedBody = anchor;
        // Must be off, or the distance would be taken from the pose, which is 1 here. With 3 set
        // by hand, the spring pushes the ball outwards along x.
        spring.AutoConfigureDistance = false;
        spring.Distance = 3f;
        spring.Frequency = 2f;
        // A ratio of 1 is critical damping, so the ball settles at the distance without swinging
        // around it.
        spring.DampingRatio = 1f;
        Frames(120);
        Assert.Equal(3f, Pos(bob).X, 1);
    }
}
