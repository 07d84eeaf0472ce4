/*
 * Feeds pointer events to a fish that is stuck to its platform and checks how a round turns them
 * into slowed time, an aiming arrow and a jump. The constructor fixes the drag limits and waits
 * for the landing; the tests then go through Press and DragTo, which each run one frame so the
 * round sees the event. Release is left to the tests, since its effect is often what they check.
 */
using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Round;

namespace Stickfin.Tests.Round;

/// <summary>The press-drag-release step of a running round, with the controller's default tuning.</summary>
public sealed class RoundInputTests : IDisposable
{
    private readonly MainSceneDriver d = new();

    public RoundInputTests()
    {
        d.StartRound();
        var gm = d.Manager;
        // The expected numbers below rest on these three values: drags under 0.5 do not jump,
        // drags over 4 count as 4, and the arrow scales by 0.5 per unit.
        gm.jumpDistanceMin = 0.5f;
        gm.jumpDistanceMax = 4f;
        gm.uiPower = 0.5f;
        d.WaitUntilStuck();
        // Let the landing settle so the free end stays put while we aim.
        for (int i = 0; i < 60; i++) d.Host.Step();
    }

    public void Dispose() => d.Dispose();

    private Vector2 Press()
    {
        // The point is returned because drags are measured from it, not from the fish.
        var at = d.FreeScreenPoint;
        d.Input.PointerDown(at);
        d.Host.Step();
        return at;
    }

    private void DragTo(Vector2 start, Vector2 world)
    {
        // The drag is given in world units and converted to a screen offset, so the limits set in
        // the constructor can be compared with it directly.
        d.Input.PointerMove(start + d.ToScreenDelta(world));
        d.Host.Step();
    }

    [Fact]
    public void A_press_on_free_screen_slows_time_until_the_release()
    {
        var start = Press();
        Assert.True(d.Manager.isTapping);
        Assert.Equal(0.2f, Time.TimeScale, 5);
        DragTo(start, new Vector2(0.2f, 0.1f));
        Assert.Equal(0.2f, Time.TimeScale, 5);
        d.Input.PointerUp();
        d.Host.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(d.Manager.isTapping);
    }

    [Fact]
    public void A_press_on_a_ui_button_neither_slows_time_nor_aims()
    {
        var home = d.Manager.homeButton!;
        var ui = d.Manager.canvas!.WorldCamera!;
        // The button is drawn by the UI camera, so its world position has to go through that
        // camera to give the pixel to press.
        var p = ui.WorldToScreenPoint(home.Transform.Position);
        var at = new Vector2(p.X, p.Y);
        Assert.False(d.Manager.CheckTap(at));

        d.Input.PointerDown(at);
        d.Host.Step();
        Assert.False(d.Manager.isTapping);
        Assert.Equal(1f, Time.TimeScale);
        d.Input.PointerMove(at + new Vector2(150, -150));
        d.Host.Step();
        Assert.False(d.Manager.arrow!.GameObject.ActiveSelf);
        d.Input.PointerUp();
        d.Host.Step();
        // The large drag would be long enough to jump if the press had been taken; still being
        // connected shows that it was not.
        Assert.True(d.Pippet.IsConnecting);
    }

    [Fact]
    public void A_release_shorter_than_the_minimum_drag_does_not_jump_but_ends_the_press()
    {
        var start = Press();
        // This drag is about 0.36 long (the root of 0.09 + 0.04), below the minimum of 0.5, so no
        // arrow appears either.
        DragTo(start, new Vector2(0.3f, 0.2f));
        Assert.False(d.Manager.arrow!.GameObject.ActiveSelf);
        d.Input.PointerUp();
        d.Host.Step();
        Assert.True(d.Pippet.IsConnecting);
        Assert.False(d.Manager.isTapping);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// A drag of 2 gives a jump of 2 / 4 = 0.5 and an arrow of 2 * 0.5 = 1. A drag of 10 is cut to
    /// 4, which gives 4 / 4 = 1 and 4 * 0.5 = 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(10f, 1f, 2f)]
    public void The_arrow_grows_with_the_drag_up_to_the_maximum_and_the_jump_follows_the_drag(float length, float jumpLength, float arrowScale)
    {
        // The 3-4-5 triangle makes the direction exactly (0.6, 0.8), the values checked for the
        // arrow and the jump.
        var drag = Vector2.Normalize(new Vector2(3, 4)) * length;
        var start = Press();
        DragTo(start, drag);
        var arrow = d.Manager.arrow!;
        Assert.True(arrow.GameObject.ActiveSelf);
        Assert.Equal(arrowScale, arrow.LocalScale.Y, 2);
        // The arrow points along the drag, from the free end.
        var up = arrow.Up;
        Assert.Equal(0.6f, up.X, 2);
        Assert.Equal(0.8f, up.Y, 2);
        var free = d.Pippet.ForceTransformPosition;
        Assert.Equal(free.X, arrow.Position.X, 3);
        Assert.Equal(free.Y, arrow.Position.Y, 3);

        var jump = d.Manager.JumpVector(drag);
        Assert.Equal(jumpLength, jump.Length(), 3);
        Assert.Equal(0.6f, jump.X / jump.Length(), 3);

        d.Input.PointerUp();
        d.Host.Step();
        Assert.False(d.Pippet.IsConnecting);
        Assert.False(arrow.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_press_while_the_fish_flies_is_ignored_and_not_remembered_for_the_landing()
    {
        var start = Press();
        DragTo(start, new Vector2(0f, 1.2f));
        d.Input.PointerUp();
        d.Host.Step();
        Assert.False(d.Pippet.IsConnecting);

        d.Input.PointerDown(d.FreeScreenPoint);
        d.Host.Step();
        Assert.False(d.Manager.isTapping);
        Assert.Equal(1f, Time.TimeScale);
        // Still held when the fish lands: the old press does not become an aim.
        d.WaitForLanding();
        Assert.True(d.Pippet.IsConnecting);
        // A few extra frames, so an aim that started late from the held pointer would show up too.
        for (int i = 0; i < 5; i++) d.Host.Step();
        Assert.False(d.Manager.isTapping);
        Assert.Equal(1f, Time.TimeScale);
        d.Input.PointerUp();
        d.Host.Step();
        Assert.True(d.Pippet.IsConnecting);
    }

    [Fact]
    public void Without_a_ui_event_system_no_press_is_taken()
    {
        // Destroyed at once rather than at the end of the frame, because CheckTap is called on the
        // next line.
        GameObject.DestroyImmediate(EventSystem.Current!.GameObject);
        Assert.False(d.Manager.CheckTap(d.FreeScreenPoint));
        Press();
        Assert.False(d.Manager.isTapping);
        Assert.Equal(1f, Time.TimeScale);
    }
}
