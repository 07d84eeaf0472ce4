/*
 * Plays rounds with simulated keys, stick and pad buttons, from the title to the result panel. The
 * first two tests check aiming itself: time slows and the arrow shows while aiming, and the fish
 * lets go only on the confirming press. The last clears a whole stage by picking a platform with
 * NextTarget, getting a drag from AimAt and turning it into a stick tilt with StickFor. The stuck
 * fish's joint serves as the sign of release, since a fling destroys it.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;

namespace Stickfin.Tests.Round;

/// <summary>Rounds played with the keyboard or a gamepad only: the pointer never moves or presses.</summary>
public sealed class PadPlayTests : IDisposable
{
    private readonly MainSceneDriver d = new();

    public void Dispose() => d.Dispose();

    // The nearest platform top ahead of the fish; past the last, a point beyond the goal line.
    private Vector2 NextTarget()
    {
        float x = d.Pippet.CenterJointTransform!.Position.X;
        float goalX = d.Manager.stageManager!.goal!.GoalPositionX;
        Vector2? best = null;
        foreach (var box in d.Manager.stageManager.gimmicksParent!.GameObject.GetComponentsInChildren<BoxCollider2D>())
        {
            var p = box.Transform.Position;
            // Aims 0.3 above the box's top edge: a box centred at y 1 with height 2 gives 2.3.
            // Boxes less than 1.2 ahead are passed over, which leaves out the one the fish is on.
            if (p.X > x + 1.2f && (best is null || p.X < best.Value.X)) best = new Vector2(p.X, p.Y + box.Size.Y * 0.5f + 0.3f);
        }
        return best is { } b && b.X < goalX ? b : new Vector2(goalX + 2f, 0);
    }

    private void StartWith(Keys key)
    {
        d.StepUntil(() => d.Manager.state == GameState.Waiting);
        d.Input.PressKey(key);
        d.Host.Step();
        Assert.Equal(GameState.Jumping, d.Manager.state);
        d.WaitUntilStuck();
        // Being stuck is not yet being at rest: this waits until no joint moves faster than 0.1,
        // the root of 0.01, so that leftover swing does not disturb the aim.
        d.StepUntil(() => false == d.Pippet.avatar!.JointArray.Any(j => j!.Velocity.LengthSquared() > 0.01f), 300);
    }

    /// <summary>The stick tilt that gives an aim of the drag's direction and strength.</summary>
    private Vector2 StickFor(Vector2 drag)
    {
        var aim = d.Manager.padAim!;
        float strength = Math.Clamp(drag.Length() / d.Manager.jumpDistanceMax, aim.minStrength, 1f);
        // Strength is spread over the tilt outside the dead zone: with a dead zone of 0.2,
        // strength 0.5 needs a tilt of 0.2 + 0.5 * 0.8 = 0.6. The drag must not be zero, as it has
        // no direction to normalize.
        return Vector2.Normalize(drag) * (aim.deadZone + strength * (1f - aim.deadZone));
    }

    [Fact]
    public void The_arrow_keys_aim_with_time_slowed_and_space_flings()
    {
        StartWith(Keys.Space);
        // Kept before aiming, so that the same joint can be checked after the fling.
        var joint = d.Pippet.connectedJoint!;
        d.Input.KeyDown(Keys.Up);
        d.Host.Step();
        Assert.True(d.Manager.padAim!.IsAiming);
        Assert.Equal(d.Manager.slowTimeScale, Time.TimeScale, 3);
        Assert.True(d.Manager.arrow!.GameObject.ActiveSelf);
        float startScale = d.Manager.arrow.LocalScale.Y;
        d.Host.StepFrames(20);
        d.Input.KeyUp(Keys.Up);
        Assert.True(d.Manager.arrow.LocalScale.Y > startScale, "holding up should strengthen the aim");

        d.Input.KeyDown(Keys.Left);
        d.Host.StepFrames(10);
        d.Input.KeyUp(Keys.Left);
        var aim = d.Manager.padAim.Aim;
        // Angles count from straight right, so an aim of (1, 1) is 45 degrees and would fail,
        // while straight up is 90 and passes.
        Assert.True(MathF.Atan2(aim.Y, aim.X) > MathHelper.ToRadians(60f), "left should turn the aim towards the left");
        Assert.True(joint.GameObject.ActiveInHierarchy, "aiming alone does not let go");

        d.Input.PressKey(Keys.Space);
        d.Host.Step();
        Assert.True(joint.IsDestroyed);
        Assert.Equal(1f, Time.TimeScale, 3);
        Assert.False(d.Manager.arrow.GameObject.ActiveSelf);
        Assert.False(d.Manager.padAim.IsAiming);
    }

    [Fact]
    public void The_stick_aims_letting_it_go_cancels_and_a_flings_along_it()
    {
        StartWith(Keys.Enter);
        var joint = d.Pippet.connectedJoint!;
        d.Input.SetLeftStick(new Vector2(0.5f, 0.5f));
        d.Host.StepFrames(3);
        Assert.Equal(d.Manager.slowTimeScale, Time.TimeScale, 3);
        Assert.True(d.Manager.arrow!.GameObject.ActiveSelf);

        // Centring the stick without pressing A must drop the aim, restore time and leave the fish
        // stuck.
        d.Input.SetLeftStick(Vector2.Zero);
        d.Host.StepFrames(30);
        Assert.False(d.Manager.padAim!.IsAiming);
        Assert.Equal(1f, Time.TimeScale, 3);
        Assert.False(d.Manager.arrow.GameObject.ActiveSelf);
        Assert.False(joint.IsDestroyed);

        d.Input.SetLeftStick(new Vector2(0.6f, 0.6f));
        d.Host.StepFrames(2);
        d.Input.PressPad(Buttons.A);
        d.Host.Step();
        // The stick is centred only after the frame that handles A; centring it earlier would
        // cancel the aim instead of flinging.
        d.Input.SetLeftStick(Vector2.Zero);
        Assert.True(joint.IsDestroyed);
        var v = d.Pippet.CenterJoint!.Velocity;
        Assert.True(v.X > 1f && v.Y > 1f, $"the fish should fly up and right, not {v}");
    }

    [Fact]
    public void A_stage_is_cleared_and_the_result_taken_without_the_mouse()
    {
        int stage = GameDataManager.GameData.stage;
        // Compared at the very end to prove that the whole stage was played without moving the
        // pointer.
        var pointerAt = d.Input.Position;
        d.StepUntil(() => d.Manager.state == GameState.Waiting);
        d.Input.PressPad(Buttons.A);
        d.Host.Step();
        Assert.Equal(GameState.Jumping, d.Manager.state);
        d.WaitUntilStuck();
        for (int k = 0; k < 24 && !d.Pippet.isGoaled; k++)
        {
            Assert.False(d.Pippet.isDeaded, "the fish fell off the stage");
            d.StepUntil(() => d.Pippet.IsConnecting, 60);
            for (int i = 0; i < 20; i++) d.Host.Step();
            d.Input.SetLeftStick(StickFor(d.AimAt(NextTarget())));
            d.Host.StepFrames(2);
            d.Input.PressPad(Buttons.A);
            d.Host.Step();
            d.Input.SetLeftStick(Vector2.Zero);
            d.WaitForLanding();
        }
        Assert.True(d.Pippet.isGoaled);
        // The stage is already raised at the goal, before the result panel is answered.
        Assert.Equal(stage + 1, GameDataManager.GameData.stage);

        d.StepUntil(() => d.Manager.resultRewardPanel!.ActiveSelf, 400);
        d.StepUntil(() => d.Manager.resultRewardNoButton!.IsInteractable(), 200);
        var navigator = MenuNavigator.Instance!;
        // Selection may start on another button, so it moves down at most four times and stops as
        // soon as the wanted one is selected.
        for (int i = 0; i < 4 && navigator.Selected != d.Manager.resultRewardNoButton; i++)
        {
            d.Input.PressPad(Buttons.DPadDown);
            d.Host.Step();
        }
        Assert.Same(d.Manager.resultRewardNoButton, navigator.Selected);
        var old = d.Manager;
        d.Input.PressKey(Keys.Enter);
        // A GameManager other than the old one shows that the main scene was loaded anew; having
        // none for a moment during the change just keeps the wait going.
        d.StepUntil(() => d.Host.FindFirst<GameManager>() is { } gm && gm != old, 240);
        Assert.Equal(pointerAt, d.Input.Position);
    }
}
