/*
 * Checks when contact callbacks arrive, how often, and what they carry. The tests put a ContactLog
 * on one or both sides before the first touch, step frames, then compare its counts and copied
 * values. Several act from inside a callback, where they destroy, move or disable the very objects
 * in contact, and then check that enters and exits still pair up. The layer test reads resting
 * heights instead of a log.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Physics;

public sealed class ContactTests : PhysicsScene
{
    [Fact]
    public void A_landing_enters_once_on_both_sides_and_a_lift_exits_once()
    {
        var floor = Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = Ball(new Vector2(0, 2));
        var ballLog = ball.AddComponent<ContactLog>();

        Frames(120);
        Assert.Equal(1, ballLog.Enters);
        Assert.Equal(1, floorLog.Enters);
        Assert.True(ballLog.Stays > 0);
        Assert.Equal(0, ballLog.Exits);

        // Seen from the ball: the floor, no body, normal pointing up at the ball, the floor coming up at it.
        Assert.Same(floor, ballLog.EnterCollider);
        Assert.Null(ballLog.EnterRigidbody);
        Assert.IsType<CircleCollider2D>(ballLog.EnterThisCollider);
        Assert.True(ballLog.EnterContactCount >= 1);
        Assert.Equal(0f, ballLog.EnterNormal.X, 3);
        Assert.Equal(1f, ballLog.EnterNormal.Y, 3);
        Assert.Equal(0f, ballLog.EnterPoint.Y, 1);
        Assert.True(ballLog.EnterRelativeVelocity.Y > 3f, $"approach speed {ballLog.EnterRelativeVelocity}");
        // Seen from the floor: the ball's body, the normal pointing down at the floor.
        Assert.Same(ball, floorLog.EnterRigidbody);
        Assert.Equal(-1f, floorLog.EnterNormal.Y, 3);
        Assert.True(floorLog.EnterRelativeVelocity.Y < -3f);

        // The jump parts the two without a bounce. Five frames are far too few to fall back from y
        // = 10, so the enter count must still be one.
        ball.Transform.Position = new Vector3(0, 10, 0);
        Frames(5);
        Assert.Equal(1, ballLog.Exits);
        Assert.Equal(1, floorLog.Exits);
        Assert.Equal(1, ballLog.Enters);
    }

    [Fact]
    public void Three_bones_entering_one_trigger_in_the_same_step_give_three_enters()
    {
        // The trigger spans x from 1.5 to 2.5. A bone of radius 0.25 starts at x = 0 with speed 3,
        // touches it after about 25 frames and is clear of it after about 55. The first 40 frames
        // therefore end inside at x = 2, and the next 40 end well past it at x = 4.
        var goal = Make("GoalLine", new Vector2(2, 1)).AddComponent<BoxCollider2D>();
        goal.Size = new Vector2(1, 4);
        goal.IsTrigger = true;
        var goalLog = goal.AddComponent<ContactLog>();
        var bones = new List<ContactLog>();
        for (int i = 0; i < 3; i++)
        {
            // A spacing of 0.6 exceeds the diameter of 0.5, so the bones don't touch one another
            // and their collision count can stay at zero.
            var bone = Ball(new Vector2(0, i * 0.6f), name: "bone_korrin_" + i);
            bone.GravityScale = 0;
            bone.Velocity = new Vector2(3, 0);
            bones.Add(bone.AddComponent<ContactLog>());
        }

        Frames(40);
        Assert.Equal(3, goalLog.TriggerEnters);
        // One distinct step number for three enters shows that none was put off to a later step.
        Assert.Single(goalLog.TriggerEnterSteps.Distinct());
        Assert.All(bones, b => Assert.Equal(1, b.TriggerEnters));
        Assert.All(bones, b => Assert.Equal(0, b.Enters)); // a trigger never reports a collision

        Frames(40);
        Assert.Equal(3, goalLog.TriggerExits);
        Assert.All(bones, b => Assert.Equal(1, b.TriggerExits));
    }

    [Theory]
    [InlineData(false, false)] // the floor destroys the ball, at the end of the frame
    [InlineData(false, true)]  // … at once
    [InlineData(true, false)]  // the ball destroys the floor
    [InlineData(true, true)]
    public void Destroying_the_touched_object_inside_its_callback_ends_the_contact_cleanly(bool ballDestroysFloor, bool immediately)
    {
        var floor = Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = Ball(new Vector2(0, 1));
        var ballLog = ball.AddComponent<ContactLog>();
        // In the destroyer's callback the collision's GameObject is the other side, which is the
        // victim. The log of the victim stays readable through this reference after its object is
        // destroyed.
        var (destroyer, victim) = ballDestroysFloor ? (ballLog, floorLog) : (floorLog, ballLog);
        // No real total can be -1, so the comparison below fails if the callback never ran.
        int victimCallsAtDestroy = -1;
        destroyer.OnEnter = c =>
        {
            if (immediately) GameObject.DestroyImmediate(c.GameObject);
            else GameObject.Destroy(c.GameObject);
            // Taken after the destroy call, so anything the victim hears during an immediate
            // destroy is included. From here on its total must not change, not even by an exit,
            // while the destroyer still gets its one exit.
            victimCallsAtDestroy = victim.Total;
        };

        Frames(90);
        Assert.Equal(1, destroyer.Enters);
        Assert.Equal(1, destroyer.Exits);
        Assert.True(victim.GameObject.IsDestroyed);
        Assert.Equal(victimCallsAtDestroy, victim.Total);
        Assert.Equal(0, World.ContactPairCount);
        // The other cases leave no ball to look at.
        if (ballDestroysFloor) Assert.True(Pos(ball).Y < -2f, "the ball falls once the floor is gone");
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_body_object()
    {
        Floor();
        var body = Make("body", new Vector2(0, 1)).AddComponent<Rigidbody2D>();
        var bodyLog = body.AddComponent<ContactLog>();
        // Make sets a world position after parenting, so the foot sits 0.2 below the body's
        // origin. The body has no collider of its own; its log can count an enter just through the
        // foot.
        var child = Make("foot", new Vector2(0, 0.8f), body.Transform);
        child.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var childLog = child.AddComponent<ContactLog>();

        Frames(60);
        Assert.Equal(1, bodyLog.Enters);
        Assert.Equal(1, childLog.Enters);
        Assert.Same(body, childLog.EnterThisCollider!.AttachedRigidbody);
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("simulated")]
    [InlineData("inactive")]
    public void Leaving_the_simulation_while_touching_exits_once_and_coming_back_enters_again(string how)
    {
        var floor = Floor();
        // The log sits on the floor, which stays active in the three cases, so it can hear both
        // the exit and the second enter.
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = Ball(new Vector2(0, 0.5f));
        Frames(60);
        Assert.Equal(1, floorLog.Enters);

        Set(false);
        // The pause is short, so the ball has hardly moved when it comes back and touches the
        // floor again within the next ten frames.
        Frames(3);
        Assert.Equal(1, floorLog.Exits);
        Set(true);
        Frames(10);
        Assert.Equal(2, floorLog.Enters);
        Assert.Equal(1, floorLog.Exits);

        void Set(bool on)
        {
            switch (how)
            {
                case "collider": ball.GetComponent<CircleCollider2D>()!.Enabled = on; break;
                case "simulated": ball.Simulated = on; break;
                default: ball.GameObject.SetActive(on); break;
            }
        }
    }

    [Fact]
    public void Callbacks_may_restructure_the_world()
    {
        var floor = Floor();
        var ball = Ball(new Vector2(0, 1));
        var other = Ball(new Vector2(3, 3), name: "other");
        var log = ball.AddComponent<ContactLog>();
        // These changes hit the world while it is delivering the contact: a body type, two moves,
        // a body taken out and put back, a new joint and a disabled collider. The ball has no
        // floor left to land on afterwards, so one enter and one exit are the full count.
        log.OnEnter = c =>
        {
            other.BodyType = RigidbodyType2D.Kinematic;
            other.Transform.Position = new Vector3(-3, 3, 0);
            floor.Transform.Position += new Vector3(0, -0.25f, 0);
            ball.Simulated = false;
            ball.Simulated = true;
            ball.AddComponent<HingeJoint2D>().ConnectedBody = other;
            floor.Enabled = false;
        };
        Frames(60);
        Assert.Equal(1, log.Enters);
        Assert.Equal(1, log.Exits);
        // Being kinematic, the other body is moved neither by gravity nor by the joint, so it
        // keeps the x set in the callback.
        Assert.Equal(-3f, Pos(other).X, 3);
    }

    [Theory]
    [InlineData(22, 23)]
    [InlineData(31, 30)] // the top layer is the sign bit of the library's category mask
    public void Ignored_layer_pairs_pass_through_each_other(int a, int b)
    {
        Physics2D.IgnoreLayerCollision(a, b);
        // The ignore setting is reached through a static call, not through this test's host. The
        // finally block restores it even when an assertion fails, so that it can't leak into other
        // tests.
        try
        {
            // Set as (a, b) and read as (b, a): the order of the pair must not matter.
            Assert.True(Physics2D.GetIgnoreLayerCollision(b, a));
            var floor = Floor();
            floor.GameObject.Layer = a;
            var ghost = Ball(new Vector2(-1, 1), name: "ghost");
            ghost.GameObject.Layer = b;
            var solid = Ball(new Vector2(1, 1), name: "solid");
            // The third ball shares the ghost's layer and would pass through the floor too, so the
            // solid ball beneath is what holds it up. Stacked, their centres are about two radii,
            // 0.5, apart.
            var third = Ball(new Vector2(1, 3), name: "third");
            third.GameObject.Layer = b;
            Frames(60);
            Assert.True(Pos(ghost).Y < -1f);
            Assert.True(Pos(solid).Y > 0f);
            Assert.True(Pos(third).Y > Pos(solid).Y + 0.3f, "layer b still collides with other layers");
        }
        finally
        {
            Physics2D.IgnoreLayerCollision(a, b, false);
        }
        Assert.False(Physics2D.GetIgnoreLayerCollision(a, b));
    }
}
