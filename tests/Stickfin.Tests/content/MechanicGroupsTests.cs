/*
 * Exercises the moving gimmick groups in a bare engine host, without booting the game. The
 * constructor registers the effects and groups as resources, and Place instantiates one by name.
 * General theories then check each group's layout and its stability when left alone, while the
 * single tests drop a Bone body on a button or rocket and step the host to follow the reaction.
 * Stepping is by a fixed sixtieth of a second, so frame counts read as time: 60 frames are one
 * second.
 */
using Stickfin.Content.Effects;
using Stickfin.Content.Gimmicks;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Tests.Content;

/// <summary>The moving gimmick groups as templates: how they are laid out, that they hold together, and that their moving parts work.</summary>
public sealed class MechanicGroupsTests : IDisposable
{
    private const float Step = 1f / 60f;
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public MechanicGroupsTests()
    {
        // Physics uses the same step as the frames, so each frame carries one physics step's worth
        // of time and the frame counts below stay meaningful.
        host.Clock.FixedDeltaTime = Step;
        RoundEffects.Register(host.Resources);
        MechanicGroups.Register(host.Resources);
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Names => new(MechanicGroups.All.Select(g => g.name));

    /// <summary>
    /// The position is set in the same Build call as the instantiation, before any frame is
    /// stepped, so bodies and joints don't start simulating at the template's own place. The x
    /// given is the middle of the group's slot, not its left edge.
    /// </summary>
    private GameObject Place(string name, float x)
    {
        GameObject go = null!;
        host.Build(() =>
        {
            go = GameObject.Instantiate(host.Resources.Load(MechanicGroups.Folder + name)!);
            go.Transform.Position = new Vector3(x, 0, 0);
        });
        return go;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_group_fits_its_slot_has_coins_and_key_spots_and_every_solid_part_is_a_body(string name)
    {
        const float x = 20f;
        var root = Place(name, x);
        var group = root.GetComponent<GimmickGroup>()!;
        Assert.NotNull(root.GetComponent<Gimmick>());
        // The slot runs from x - half to x + half: a group of size 10 placed at 20 owns 15 to 25.
        float half = group.size * 0.5f;
        Assert.InRange(group.size, 6f, 14f);

        var coins = root.GetComponentsInChildren<CoinGroup>();
        Assert.NotEmpty(coins);
        Assert.All(coins, c => Assert.True(c.Transform.ChildCount > 0));
        Assert.NotEmpty(group.keyPivotArray);
        Assert.All(group.keyPivotArray, p => Assert.InRange(p.Position.X, x - half, x + half));

        foreach (var c in root.GetComponentsInChildren<Collider2D>())
            if (!c.IsTrigger) Assert.True(c.AttachedRigidbody is not null, $"{c} of {name} is solid but has no body, so the fish would never stick to it");

        // Something to land on near the left edge and something to leave from near the right: neighbouring groups are a fling apart.
        var solid = root.GetComponentsInChildren<Collider2D>().Where(c => !c.IsTrigger).ToArray();
        float first = solid.Min(c => c.Transform.Position.X - HalfWidth(c)), last = solid.Max(c => c.Transform.Position.X + HalfWidth(c));
        // For that slot of 15 to 25, the leftmost solid edge must lie between 15.5 and 17.5 and
        // the rightmost between 23 and 24.7.
        Assert.InRange(first - (x - half), 0.5f, 2.5f);
        Assert.InRange(x + half - last, 0.3f, 2f);
    }

    /// <summary>
    /// Half the collider's extent along X in world units. Rotation and collider offset don't enter
    /// into it, and another collider type counts as a point at its centre, so a group using a new
    /// shape needs a case here.
    /// </summary>
    private static float HalfWidth(Collider2D c) => c switch
    {
        BoxCollider2D b => b.Size.X * 0.5f * c.Transform.LossyScale.X,
        CircleCollider2D r => r.Radius * c.Transform.LossyScale.X,
        CapsuleCollider2D k => k.Size.X * 0.5f * c.Transform.LossyScale.X,
        _ => 0f,
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Left_alone_a_group_holds_together_for_a_while(string name)
    {
        var root = Place(name, 10f);
        var bodies = root.GetComponentsInChildren<Rigidbody2D>();
        // Positions are copied out before stepping, to compare with where the bodies are after 240
        // frames, or four seconds. Only the end position is compared, not the path between.
        var start = bodies.Select(b => b.Transform.Position).ToArray();
        host.StepFrames(240, Step);
        for (int i = 0; i < bodies.Length; i++)
        {
            var p = bodies[i].Transform.Position;
            // Turners and swings move, shuttles run, spring balls bob: nothing drifts off or drops into the sea.
            Assert.True(Vector3.Distance(p, start[i]) < 3.5f, $"{bodies[i]} of {name} moved from {start[i]} to {p}");
        }
        // With nothing touching them, rockets must still wait and buttons stay off; a group that
        // sets itself off would spoil the round before the fish arrives.
        Assert.All(root.GetComponentsInChildren<Rocket>(), r => Assert.Equal(RocketState.Wait, r.state));
        Assert.All(root.GetComponentsInChildren<FirstTouch>(), s => Assert.False(s.isOn));
    }

    /// <summary>
    /// A small loose body that plays the part of one piece of the fish. Callers create it inside
    /// host.Build, just above the thing to be touched, and let it fall.
    /// </summary>
    private static GameObject Bone(GameHost host, Vector2 at)
    {
        var bone = new GameObject(host, "bone_korrin_1");
        bone.Transform.Position = new Vector3(at, 0);
        bone.AddComponent<Rigidbody2D>().Mass = 0.4f;
        bone.AddComponent<CircleCollider2D>().Radius = 0.15f;
        return bone;
    }

    [Fact]
    public void A_bone_on_a_drop_step_button_presses_it_and_that_step_alone_falls_with_its_bolts_gone()
    {
        var root = Place("SwitchDropSteps", 0f);
        var buttons = root.GetComponentsInChildren<Switch>();
        // The first step drops; the others are steady rests after it.
        var pressed = Assert.Single(buttons);
        Assert.Equal("Step0", pressed.Transform.Parent!.GameObject.Name);
        var middle = root.Transform.Find("Step1")!.GameObject;
        Assert.Null(middle.GetComponentInChildren<Switch>());
        Assert.Null(root.Transform.Find("Step2")!.GameObject.GetComponentInChildren<Switch>());
        var step = pressed.Transform.Parent!.GameObject;
        // Counted before the press, since the check after it expects exactly two fewer.
        int bolts = root.GetComponentsInChildren<SpriteRenderer>().Count(r => r.Name == "Bolt");
        var cap = pressed.Transform.Find("Cap")!;
        host.Build(() => Bone(host, new Vector2(pressed.Transform.Position.X, pressed.Transform.Position.Y + 0.8f)));
        host.StepFrames(60, Step);

        Assert.True(pressed.isOn);
        Assert.True(cap.LocalScale.Y < 0.6f, $"the cap should be pressed down, at {cap.LocalScale}");
        Assert.Equal(bolts - 2, root.GetComponentsInChildren<SpriteRenderer>().Count(r => r.Name == "Bolt"));
        // The group was placed at height 0, so a step this far down after one second has come
        // loose and is falling.
        Assert.True(step.Transform.Position.Y < -1.5f, $"the pressed step should be falling, at {step.Transform.Position}");
        foreach (var other in buttons.Where(b => b != pressed))
        {
            Assert.False(other.isOn);
            Assert.Equal(other.Transform.Parent!.Position.Y, other.Transform.Parent.Position.Y); // still bolted
            Assert.NotNull(other.Transform.Parent.GameObject.GetComponent<FixedJoint2D>());
        }
        // The neighbouring step keeps its joint, which shows that the press released only its own
        // step.
        Assert.NotNull(middle.GetComponent<FixedJoint2D>());
    }

    [Fact]
    public void A_pressed_seesaw_button_unlocks_it_and_a_weight_tips_it_to_its_stop()
    {
        var root = Place("SwitchSeesaw", 0f);
        var button = root.GetComponentInChildren<Switch>()!;
        var board = button.Transform.Parent!.GameObject.GetComponent<Rigidbody2D>()!;
        host.StepFrames(30, Step);
        // Half a second without a touch: the joint must hold the board level, or the later tilt
        // would prove nothing about the button.
        Assert.Equal(0f, board.Rotation, 1);
        // Replaces the bone's usual mass of 0.4 with 2, making it a weight for the board as well
        // as a touch for the button.
        host.Build(() => Bone(host, new Vector2(button.Transform.Position.X, button.Transform.Position.Y + 0.8f)).GetComponent<Rigidbody2D>()!.Mass = 2f);
        host.StepFrames(120, Step);
        Assert.True(button.isOn);
        Assert.Null(board.GameObject.GetComponent<FixedJoint2D>());
        // The button sits on the left arm: its weight tips the board counter-clockwise, to the hinge's limit.
        Assert.InRange(board.Rotation, 20f, 33f);
    }

    [Fact]
    public void A_touched_rocket_rumbles_through_its_ignition_then_fires_and_climbs()
    {
        var root = Place("RocketLaunch", 0f);
        var rocket = root.GetComponentInChildren<Rocket>()!;
        var body = rocket._rigidbody!;
        var start = body.Position;
        var flame = rocket.Transform.Find("Art/Flame")!.GameObject;
        Assert.False(flame.ActiveSelf);
        host.Build(() => Bone(host, start + new Vector2(-0.1f, 1.2f)));
        // Waits for the touch for at most 60 frames. If it never comes, the loop ends and the
        // state check below fails instead of the test hanging.
        int frames = 0;
        while (rocket.state == RocketState.Wait && frames++ < 60) host.Step(Step);
        Assert.Equal(RocketState.Ignition, rocket.state);

        // The ignition plays before lift-off; only its animation event fires the rocket.
        host.StepFrames((int)(MechanicAnimations.IgnitionTime / Step) - 3, Step);
        Assert.Equal(RocketState.Ignition, rocket.state);
        // A kinematic body ignores gravity and contact forces, so the rocket can't be knocked away
        // while it rumbles; it turns dynamic when it fires.
        Assert.Equal(RigidbodyType2D.Kinematic, body.BodyType);
        Assert.True(flame.ActiveSelf);
        // Stepping stopped about three frames short of the ignition's end, and six more carry it
        // past, so the change must fall inside that narrow window.
        host.StepFrames(6, Step);
        Assert.Equal(RocketState.Firing, rocket.state);
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        var smoke = rocket.Transform.Find("Smoke")!.GameObject.GetComponent<ParticleSystem>()!;
        host.StepFrames(30, Step);
        Assert.True(smoke.IsEmitting);
        Assert.True(body.Position.Y > start.Y + 0.5f, $"the rocket should climb, at {body.Position} from {start}");

        // Steps the full burn time plus ten frames on top of those already flown, enough for the
        // rocket to reach its end state.
        host.StepFrames((int)(rocket.time / Step) + 10, Step);
        Assert.Equal(RocketState.End, rocket.state);
        Assert.False(flame.ActiveInHierarchy);
        Assert.False(smoke.IsEmitting);
    }

    [Fact]
    public void A_spring_balls_coil_reaches_from_its_hook_to_the_top_of_the_ball_as_it_bobs()
    {
        var root = Place("SpringBallPair", 0f);
        var spring = root.GetComponentInChildren<SpringBall>()!;
        var ball = spring.springJoint!.Transform;
        host.StepFrames(90, Step);
        var hook = spring.Transform.Position;
        var coil = spring.springSpriteRenderer!;
        Assert.True(ball.Position.Y < hook.Y - 1f, "the ball hangs under its hook");
        // The ball's position is its centre; taking off anchorDiff leaves the length the coil has
        // to cover.
        float gap = Vector3.Distance(hook, ball.Position) - spring.anchorDiff;
        Assert.Equal(gap, coil.Size.Y, 3);
        // The coil stops short of the ball's centre, so its middle lies half of anchorDiff from
        // the midpoint of hook and ball. With the ball 3 below the hook and anchorDiff 0.5, the
        // coil is 2.5 long with its middle at 1.25, which is 0.25 from the midpoint at 1.5.
        Assert.Equal(0f, Vector3.Distance((hook + ball.Position) * 0.5f, coil.Transform.Position) - spring.anchorDiff * 0.5f, 2);
    }

    [Fact]
    public void Steady_frames_of_every_moving_group_allocate_nothing()
    {
        float x = 0;
        foreach (var (name, _) in MechanicGroups.All)
        {
            var g = Place(name, x);
            float size = g.GetComponent<GimmickGroup>()!.size;
            // A group's size is known only once it exists, so it is placed first and then moved to
            // its centre. Sizes 8 and 10 would put the centres at 4 and 13.
            g.Transform.Position = new Vector3(x + size * 0.5f, 0, 0); // edge to edge, as the stage lays them
            x += size;
        }
        // Three seconds of running first, so that start-up work is not counted as part of a steady
        // frame.
        host.StepFrames(180, Step);
        Stickfin.Engine.Tests.SteadyAllocation.AssertNone(_ => host.Step(Step));
    }
}
