/*
 * Checks the effect shown where the player presses: when it appears, where it sits, how it goes
 * away and which camera places it. The constructor steps a booted host until the touch manager
 * exists, then adds two raycast targets on a canvas of their own. Tests press through the host's
 * input and step it. Effects are counted as direct children of the manager, so a removal shows
 * only once the child is gone.
 */
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Services;

namespace Stickfin.Tests.Presentation;

public sealed class TouchEffectTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly TouchEffectManager touch;

    public TouchEffectTests()
    {
        game.Host.StepFrames(3);
        touch = TouchEffectManager.Instance!;
        // One target bears the name that suppresses the effect and the other does not, so the
        // cases can tell a press on the share button from a press on any other target.
        var canvas = OverlayKit.Canvas("TestCanvas", null, 2000);
        Target(canvas, "shareButton", 0.9f);
        Target(canvas, "otherButton", 0.1f);
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    private static void Target(Canvas canvas, string name, float y)
    {
        var image = OverlayKit.Image(canvas.Transform, name, null, new Vector2(0.5f, y), Vector2.Zero, new Vector2(300, 120));
        image.RaycastTarget = true;
    }

    private int Effects() => touch.Transform.ChildCount;

    /// <summary>
    /// Returns the change in the number of effects over press and release, each given its own step
    /// so both are seen. An older effect ending in between would lower the result.
    /// </summary>
    private int TapAt(float x, float y)
    {
        int before = Effects();
        game.Input.PointerDown(x, y);
        game.Host.Step();
        game.Input.PointerUp();
        game.Host.Step();
        return Effects() - before;
    }

    /// <summary>
    /// The points match a 540 by 960 screen: 96 is 0.1 × 960, on otherButton, and 864 is 0.9 × 960,
    /// on shareButton. The first case, at the centre, hits neither.
    /// </summary>
    [Theory]
    [InlineData(270, 480, 1)]
    [InlineData(270, 96, 1)]
    [InlineData(270, 864, 0)]
    public void A_press_shows_one_effect_except_over_the_share_button(float x, float y, int effects) =>
        Assert.Equal(effects, TapAt(x, y));

    [Fact]
    public void The_effect_sits_at_the_pressed_world_point_and_all_can_be_removed()
    {
        game.Input.PointerDown(100, 300);
        game.Host.Step();
        game.Input.PointerUp();
        // The newest effect is the last child.
        var effect = touch.Transform.GetChild(touch.Transform.ChildCount - 1);
        // Through the camera that draws the stage (it may drift a little within the frame).
        var expected = TouchEffectManager.EffectCamera()!.ScreenToWorldPoint(new Vector3(100, 300, 0));
        Assert.Equal(expected.X, effect.Position.X, 1);
        Assert.Equal(expected.Y, effect.Position.Y, 1);
        // The effect is put on the z = 0 plane, whatever depth the camera's conversion gives.
        Assert.Equal(0f, effect.Position.Z);
        game.Host.Step();

        TapAt(200, 400);
        touch.AllDestroyEffects();
        // The count is read after a step, so that the removals have taken effect.
        game.Host.Step();
        Assert.Equal(0, Effects());
    }

    [Fact]
    public void Effects_remove_themselves_when_done()
    {
        TapAt(270, 480);
        // StepUntil gives up after 240 steps and returns false, so an effect that stays fails the
        // test instead of hanging it.
        Assert.True(game.Host.StepUntil(() => Effects() == 0, 240));
    }

    [Fact]
    public void The_deepest_camera_above_minus_10_sees_the_effect()
    {
        var deep = new GameObject("Deep").AddComponent<Camera>();
        deep.Depth = 50;
        var hidden = new GameObject("Hidden").AddComponent<Camera>();
        hidden.Depth = -20;
        var uiOnly = new GameObject("UiOnly").AddComponent<Camera>();
        uiOnly.Depth = 90;
        // 1 << 5 is 32, a mask with only layer 5 set.
        uiOnly.CullingMask = 1 << 5;
        game.Host.Step();
        // The UI-only camera is in front but does not draw the effect's layer.
        Assert.Same(deep, TouchEffectManager.EffectCamera());
        // Asked for layer 5, the search accepts the UI-only camera, and its depth of 90 beats 50:
        // the highest Depth wins among cameras that draw the layer.
        Assert.Same(uiOnly, TouchEffectManager.EffectCamera(5));
        deep.Enabled = false;
        game.Host.Step();
        var best = TouchEffectManager.EffectCamera()!;
        // With deep disabled another camera must be found, and hidden at -20 does not qualify.
        Assert.True(best.Depth > -10);
    }
}
