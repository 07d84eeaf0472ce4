/*
 * Checks moving a pick between menu buttons with keys, d-pad and stick, and pressing the picked
 * one. The constructor lays out three buttons on a front canvas and one on a canvas behind it, and
 * each button writes its name to a shared list when pressed. Tests send one input, step the host
 * and read the navigator's selection, so every input needs its own frame to take effect.
 */
using Microsoft.Xna.Framework.Input;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Services;

namespace Stickfin.Tests.Presentation;

public sealed class MenuNavigatorTests : IDisposable
{
    private readonly GameTestHost game = new(firstScene: null);
    private readonly MenuNavigator navigator;
    private readonly List<string> pressed = new();
    private readonly Button top, left, right, behind;

    public MenuNavigatorTests()
    {
        game.Host.StepFrames(3);
        navigator = MenuNavigator.Instance!;
        // The sorting numbers decide which canvas is in front: 3001 lies over 3000, so "Behind"
        // must never be picked although it sits in the middle of the screen.
        var back = OverlayKit.Canvas("Back", null, 3000);
        behind = MakeButton(back, "Behind", 0.5f, 0.5f);
        var front = OverlayKit.Canvas("Front", null, 3001);
        // Positions are shares of the canvas with y growing upwards: one button above, and two
        // below it at equal distances to either side.
        top = MakeButton(front, "Top", 0.5f, 0.7f);
        left = MakeButton(front, "Left", 0.25f, 0.3f);
        right = MakeButton(front, "Right", 0.75f, 0.3f);
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    private Button MakeButton(Canvas canvas, string name, float x, float y)
    {
        var image = OverlayKit.Image(canvas.Transform, name, null, new Vector2(x, y), Vector2.Zero, new Vector2(160, 90));
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => pressed.Add(name));
        return button;
    }

    private void Press(Keys key) { game.Input.PressKey(key); game.Host.Step(); }

    [Fact]
    public void Directions_pick_buttons_of_the_front_canvas_and_enter_presses_the_pick()
    {
        Press(Keys.Enter);
        Assert.Empty(pressed); // nothing picked yet
        Press(Keys.Up);
        Assert.Same(top, navigator.Selected);
        Assert.NotNull(top.Transform.Find(MenuNavigator.FocusName));
        Press(Keys.Down);
        // Left and right are equally far from the top button, so either is a valid answer to Down.
        // The Right press that follows leads to the right button from both.
        Assert.Contains(navigator.Selected, new[] { left, right });
        Press(Keys.Right);
        Assert.Same(right, navigator.Selected);
        Press(Keys.Left);
        Assert.Same(left, navigator.Selected);
        // The focus mark is a child of the picked button and must leave the old button when the
        // pick moves.
        Assert.Null(right.Transform.Find(MenuNavigator.FocusName));
        Press(Keys.Left);
        Assert.Same(left, navigator.Selected); // nothing further left
        Press(Keys.Enter);
        game.Input.PressPad(Buttons.A);
        game.Host.Step();
        Assert.Equal(["Left", "Left"], pressed);
        Assert.DoesNotContain("Behind", pressed);
    }

    [Fact]
    public void The_stick_and_d_pad_move_the_pick_once_per_push()
    {
        game.Input.PressPad(Buttons.DPadUp);
        game.Host.Step();
        Assert.Same(top, navigator.Selected);
        game.Input.SetLeftStick(new Vector2(0, -0.9f));
        game.Host.StepFrames(5);
        var picked = navigator.Selected;
        Assert.Contains(picked, new[] { left, right });
        // Swinging straight from down to right never passes through the centre, so it still
        // belongs to the first push and moves nothing.
        game.Input.SetLeftStick(new Vector2(0.9f, 0));
        game.Host.StepFrames(5);
        Assert.Same(picked, navigator.Selected); // the stick must come back before the next push
        game.Input.SetLeftStick(Vector2.Zero);
        game.Host.Step();
        game.Input.SetLeftStick(new Vector2(0.9f, 0));
        game.Host.Step();
        Assert.Same(right, navigator.Selected);
    }

    [Fact]
    public void A_mouse_press_a_hidden_button_or_the_round_claiming_the_keys_drops_the_pick()
    {
        Press(Keys.Up);
        // The point lies in a corner away from the buttons: the mouse press itself drops the pick,
        // whatever it hits.
        game.Input.PointerDown(5, 5);
        game.Host.Step();
        game.Input.PointerUp();
        Assert.Null(navigator.Selected);

        Press(Keys.Up);
        top.GameObject.SetActive(false);
        game.Host.Step();
        Assert.Null(navigator.Selected);

        // A claim has to come before the key press it is meant to block. It lapses by itself, so
        // after two more frames without one the arrow keys pick again.
        MenuNavigator.Claim();
        Press(Keys.Up);
        Assert.Null(navigator.Selected);
        game.Host.StepFrames(2);
        Press(Keys.Down);
        Assert.NotNull(navigator.Selected);
    }
}
