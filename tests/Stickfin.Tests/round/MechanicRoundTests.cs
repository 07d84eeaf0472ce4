/*
 * Puts single gimmick groups into the real main scene and flings the fish at them through
 * simulated pointer input. PlaceGroup prepares the stage and leaves the fish stuck and settled,
 * and AimAt turns a target point into the drag for Fling. Two tests check one mechanism closely, a
 * rocket and a trapdoor; the last crosses every named group with a simple aiming rule to show that
 * it can be passed.
 */
using Microsoft.Xna.Framework;
using Stickfin.Content.Gimmicks;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Tests.Round;

/// <summary>The real fish in the real main scene meeting the moving gimmick groups.</summary>
public sealed class MechanicRoundTests : IDisposable
{
    private readonly MainSceneDriver d = new();

    public void Dispose() => d.Dispose();

    /// <summary>
    /// The group goes in after the stage is built and before the round starts. The 30 extra frames
    /// let the fish and the moving parts settle before the first aim.
    /// </summary>
    private GameObject PlaceGroup(string name)
    {
        d.Host.Step(); // the round controller builds the stage on the scene's first frame
        var group = GroupPreview.Place(d.Manager.stageManager!, name);
        d.StartRound();
        d.WaitUntilStuck();
        for (int i = 0; i < 30; i++) d.Host.Step();
        return group;
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void The_fish_that_sticks_to_a_rocket_lights_it_and_rides_it_up()
    {
        var group = PlaceGroup("RocketLaunch");
        var rocket = group.GetComponentInChildren<Rocket>()!;
        var start = Xy(rocket.Transform.Position);
        d.Fling(d.AimAt(start + new Vector2(0, 0.9f)));
        d.StepUntil(() => d.Pippet.IsConnecting, 240);
        // The fish must hold the rocket's own body, not a neighbour's, for the ride below to prove
        // anything.
        Assert.Same(rocket._rigidbody, d.Pippet.lastConnectedRigidbody);
        Assert.NotEqual(RocketState.Wait, rocket.state);

        d.StepUntil(() => rocket.state == RocketState.Firing, 60);
        Assert.Equal(RigidbodyType2D.Dynamic, rocket._rigidbody!.BodyType);
        d.StepUntil(() => rocket.state == RocketState.End, 120);
        var fish = d.Pippet.CenterJointTransform!.Position;
        Assert.True(d.Pippet.IsConnecting, "the fish should still be riding the rocket");
        Assert.True(fish.Y > start.Y + 2.5f, $"the rocket should have carried the fish up, to {fish} from {start}");
        Assert.True(fish.X > start.X, $"the leaning rocket should carry the fish to the right, to {fish} from {start}");
    }

    [Fact]
    public void The_fish_that_lands_on_a_trapdoor_button_breaks_its_hinge_and_the_door_swings_down()
    {
        var group = PlaceGroup("SwitchTrapdoor");
        var button = group.GetComponentInChildren<Switch>()!;
        // The button sits on the door as a child, so the parent's body is the one that swings and
        // the one the fish sticks to.
        var door = button.Transform.Parent!.GameObject.GetComponent<Rigidbody2D>()!;
        // Two hinges hold the door level; pressing the button must remove exactly one, as checked
        // further down.
        Assert.Equal(2, door.GameObject.GetComponents<HingeJoint2D>().Length);
        d.Fling(d.AimAt(Xy(button.Transform.Position) + new Vector2(1.2f, 0.3f)));
        d.StepUntil(() => d.Pippet.IsConnecting, 240);
        Assert.Same(door, d.Pippet.lastConnectedRigidbody);
        // The bone that sticks may land beside the button; the rest of the soft body settles onto it.
        for (int i = 0; i < 90 && !button.isOn; i++) d.Host.Step();
        Assert.True(button.isOn, $"the fish's bones should have pressed the button at {button.Transform.Position}, fish at {d.Pippet.CenterJointTransform!.Position}");

        for (int i = 0; i < 60; i++) d.Host.Step();
        Assert.Single(door.GameObject.GetComponents<HingeJoint2D>());
        Assert.True(door.Rotation < -45f, $"the door should hang from its left hinge, at {door.Rotation}°");
        Assert.True(d.Pippet.IsConnecting, "the fish rides the door down");
        Assert.False(d.Pippet.isDeaded);
    }

    public static TheoryData<string> Names => new(MechanicGroups.All.Select(g => g.name));

    // The nearest thing ahead to stick to, aimed at just above it; past the group, the goal's perch.
    private Vector2 NextTarget(GameObject group)
    {
        float x = d.Pippet.CenterJointTransform!.Position.X;
        Vector2? best = null;
        foreach (var body in group.GetComponentsInChildren<Rigidbody2D>())
        {
            if (body == d.Pippet.lastConnectedRigidbody) continue;
            if (body.GetComponent<Collider2D>() is null && body.GetComponentInChildren<Collider2D>() is null) continue;
            var p = body.Transform.Position;
            // Leaves out bodies less than 1.2 ahead and those below -3. With the fish at x 5 and
            // bodies at 6, 7 and 9, the one at 6 is too near and 7 is chosen.
            if (p.X <= x + 1.2f || p.Y < -3f) continue;
            if (best is null || p.X < best.Value.X) best = new Vector2(p.X, p.Y + 0.7f);
        }
        return best ?? new Vector2(d.Manager.stageManager!.goal!.GoalPositionX + 1f, 0);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Ordinary_flings_carry_the_fish_across_a_group_to_the_goal(string name)
    {
        var group = PlaceGroup(name);
        int flings = 0, retries = 0;
        Rigidbody2D? from = null;
        while (!d.Pippet.isGoaled && flings < 14)
        {
            Assert.False(d.Pippet.isDeaded, $"the fish fell into the sea after {flings} flings at {d.Pippet.LastConnectedPosition}");
            // Caught again by the same turning part: fling harder, as a player would.
            retries = d.Pippet.lastConnectedRigidbody == from ? retries + 1 : 0;
            // On the first pass from is still null, so retries starts at 0. Each further fling
            // from the same body adds 30 percent: factors 1, 1.3, 1.6.
            from = d.Pippet.lastConnectedRigidbody;
            var drag = d.AimAt(NextTarget(group)) * (1 + 0.3f * retries);
            float max = d.Manager.jumpDistanceMax;
            // Shortens the drag to the longest allowed but keeps its direction: at a limit of 3, a
            // drag of 3.9 is scaled by 3 / 3.9.
            if (drag.Length() > max) drag *= max / drag.Length();
            d.Fling(drag);
            flings++;
            // Returns without an error when its frames run out, so the loop's limit of 14 flings
            // and the check after it decide a failure.
            d.WaitForLanding(300);
            for (int i = 0; i < 12 && d.Pippet.IsConnecting; i++) d.Host.Step();
        }
        Assert.True(d.Pippet.isGoaled, $"not through the goal after {flings} flings");
    }
}
