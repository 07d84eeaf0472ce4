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
        var door = button.Transform.Parent!.GameObject.GetComponent<Rigidbody2D>()!;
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
}
