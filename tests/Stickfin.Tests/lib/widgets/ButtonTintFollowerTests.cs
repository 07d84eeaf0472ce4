/*
 * Checks two components that carry a button's tint over to the graphics inside it: SyncButtonColor
 * for the disabled state and SyncButtonPressedColor for holding. Make builds a button with a label
 * and an icon in a UiScene and attaches one follower; MakeStarted also runs the first frame. The
 * tests then change the button or move the pointer, step frames of 0.125 s and compare the inner
 * colours with either the original colour or that colour multiplied by the tint.
 */
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class ButtonTintFollowerTests : IDisposable
{
    private const float Frame = 0.125f;
    private static readonly Color LabelColor = new(200, 100, 50, 255);
    private static readonly Color Disabled = new(128, 64, 255, 128);
    private static readonly Color Pressed = new(100, 150, 200, 255);

    private readonly UiScene ui = new();

    public ButtonTintFollowerTests() => ui.Step(Frame);

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Multiplies channel by channel with 255 as one: the label's (200, 100, 50, 255) under
    /// Disabled is (100, 25, 50, 128). A white graphic, such as the icon, simply becomes the tint.
    /// </summary>
    private static Color Times(Color a, Color b) =>
        new((byte)Math.Round(a.R * b.R / 255.0), (byte)Math.Round(a.G * b.G / 255.0), (byte)Math.Round(a.B * b.B / 255.0), (byte)Math.Round(a.A * b.A / 255.0));

    /// <summary>
    /// Lets each channel be off by one, because blended colours can round differently: halfway to
    /// the disabled label, green is 62.5.
    /// </summary>
    private static void Near(Color expected, Color actual)
    {
        int worst = Math.Max(Math.Max(Math.Abs(expected.R - actual.R), Math.Abs(expected.G - actual.G)),
            Math.Max(Math.Abs(expected.B - actual.B), Math.Abs(expected.A - actual.A)));
        Assert.True(worst <= 1, $"expected {expected}, got {actual}");
    }

    private sealed record Rig(Button Button, Image Face, Text Label, Image Icon);

    /// <summary>A 200×80 button at (100, 100) with a label and an icon inside, and the follower set up by <paramref name="setup"/>.</summary>
    private Rig Make(Action<Button> setup, Action<Button>? configure = null)
    {
        // Filled in by the callback, so Build has to run it before returning.
        Rig rig = null!;
        ui.Build(() =>
        {
            var face = ui.Add<Image>("button", 100, 100, 200, 80);
            var button = face.AddComponent<Button>();
            var colors = ColorBlock.Default;
            colors.DisabledColor = Disabled;
            colors.PressedColor = Pressed;
            // Four frames long. SyncButtonColor is expected to fade over this time,
            // SyncButtonPressedColor over its own fadeDuration.
            colors.FadeDuration = 0.5f;
            button.Colors = colors;
            var label = ui.Add<Text>("label", 10, 10, 120, 60, face.Transform);
            label.Color = LabelColor;
            var icon = ui.Add<Image>("icon", 140, 10, 50, 60, face.Transform);
            // Label and icon opt out of raycasts so that a press at (150, 140), which lies over
            // the label, reaches the button's face.
            icon.RaycastTarget = false;
            label.RaycastTarget = false;
            // Runs before setup, so the follower is added to a button already in its configured
            // state.
            configure?.Invoke(button);
            setup(button);
            rig = new Rig(button, face, label, icon);
        });
        return rig;
    }

    /// <summary>The rig after its first frame, when the followers have started.</summary>
    private Rig MakeStarted(Action<Button> setup, Action<Button>? configure = null)
    {
        var rig = Make(setup, configure);
        ui.Step(Frame);
        return rig;
    }

    // ---- SyncButtonColor -------------------------------------------------------------------------

    [Fact]
    public void Disabling_fades_the_inner_graphics_to_the_disabled_tint_over_the_fade_time_and_enabling_fades_them_back()
    {
        var rig = MakeStarted(b => b.AddComponent<SyncButtonColor>());
        var disabledLabel = Times(LabelColor, Disabled);

        rig.Button.Interactable = false;
        ui.Step(Frame); // noticed after this frame
        Assert.Equal(LabelColor, rig.Label.Color);
        ui.Steps(2, Frame);
        Near(ColorLerp(LabelColor, disabledLabel, 0.5f), rig.Label.Color);
        ui.Steps(2, Frame);
        Near(disabledLabel, rig.Label.Color);
        Near(Disabled, rig.Icon.Color);
        Assert.Equal(Color.White, rig.Face.Color); // the button tints its own face

        rig.Button.Interactable = true;
        // One frame to notice the change and four to fade. The comparison is exact, so the
        // original colour has to come back without rounding loss.
        ui.Steps(5, Frame);
        Assert.Equal(LabelColor, rig.Label.Color);
        Assert.Equal(Color.White, rig.Icon.Color);
    }

    private static Color ColorLerp(Color a, Color b, float t) =>
        new((byte)Math.Round(a.R + (b.R - a.R) * t), (byte)Math.Round(a.G + (b.G - a.G) * t), (byte)Math.Round(a.B + (b.B - a.B) * t), (byte)Math.Round(a.A + (b.A - a.A) * t));

    [Fact]
    public void A_control_made_disabled_shows_the_tint_from_the_start()
    {
        var rig = Make(b => b.AddComponent<SyncButtonColor>(), b => b.Interactable = false);
        Near(Times(LabelColor, Disabled), rig.Label.Color);
        Near(Disabled, rig.Icon.Color);
        // Six frames outlast notice and fade. A follower that took the tinted colour as its base
        // would dim red again, from 100 to 50.
        ui.Steps(6, Frame);
        Near(Times(LabelColor, Disabled), rig.Label.Color);
    }

    [Fact]
    public void The_graphics_are_left_alone_unless_the_control_tints_by_colour()
    {
        var rig = MakeStarted(b => b.AddComponent<SyncButtonColor>(), b => b.Transition = SelectableTransition.None);
        rig.Button.Interactable = false;
        ui.Steps(6, Frame);
        Assert.Equal(LabelColor, rig.Label.Color);
    }

    [Fact]
    public void Switched_back_on_the_graphics_show_the_controls_state_at_once()
    {
        var rig = MakeStarted(b => b.AddComponent<SyncButtonColor>());
        rig.Button.Interactable = false;
        ui.Steps(3, Frame); // part-way into the fade
        rig.Button.GameObject.SetActive(false);
        rig.Button.Interactable = true;
        rig.Button.GameObject.SetActive(true);
        // No frame has been stepped since the button was switched on, so the half-finished fade
        // must be dropped and the colour set during activation.
        Assert.Equal(LabelColor, rig.Label.Color);
        ui.Steps(6, Frame);
        Assert.Equal(LabelColor, rig.Label.Color);

        rig.Button.GameObject.SetActive(false);
        rig.Button.Interactable = false;
        rig.Button.GameObject.SetActive(true);
        Near(Times(LabelColor, Disabled), rig.Label.Color);
        ui.Steps(6, Frame);
        Near(Times(LabelColor, Disabled), rig.Label.Color); // not dimmed a second time
    }

    // ---- SyncButtonPressedColor ------------------------------------------------------------------

    private SyncButtonPressedColor Follower(Rig rig) => rig.Button.GetComponent<SyncButtonPressedColor>()!;

    /// <summary>
    /// 0.25 s is two frames, which is why the tests below step twice after a pointer change.
    /// </summary>
    private Rig MakePressed(Action<Button>? configure = null) =>
        MakeStarted(b => b.AddComponent<SyncButtonPressedColor>().fadeDuration = 0.25f, configure);

    [Fact]
    public void Holding_the_button_fades_the_inner_graphics_to_the_pressed_tint_and_letting_go_fades_them_back()
    {
        var rig = MakePressed();
        ui.Press(150, 140, Frame);
        Assert.True(Follower(rig).isPressed);
        ui.Steps(2, Frame);
        Near(Times(LabelColor, Pressed), rig.Label.Color);
        Near(Pressed, rig.Icon.Color);
        Assert.Equal(Color.White, rig.Face.Color);

        ui.Release(Frame);
        Assert.False(Follower(rig).isPressed);
        ui.Steps(2, Frame);
        Assert.Equal(LabelColor, rig.Label.Color);
        Assert.Equal(Color.White, rig.Icon.Color);
    }

    [Fact]
    public void Sliding_off_the_held_button_restores_the_colours_and_sliding_back_presses_them_again()
    {
        var rig = MakePressed();
        ui.Press(150, 140, Frame);
        ui.Steps(2, Frame);
        // The point is outside the button's area of 100 to 300 by 100 to 180. The hold itself goes
        // on, so coming back presses again.
        ui.Move(400, 500, Frame); // exit while held
        ui.Steps(2, Frame);
        Assert.Equal(LabelColor, rig.Label.Color);
        ui.Move(150, 140, Frame); // enter while held
        ui.Steps(2, Frame);
        Near(Times(LabelColor, Pressed), rig.Label.Color);
        ui.Move(400, 500, Frame);
        ui.Release(Frame); // let go elsewhere
        ui.Steps(2, Frame);
        Assert.Equal(LabelColor, rig.Label.Color);
        ui.Move(150, 140, Frame); // entering without a press does nothing
        ui.Steps(2, Frame);
        Assert.Equal(LabelColor, rig.Label.Color);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_shows_no_press()
    {
        var rig = MakePressed(b => b.Interactable = false);
        ui.Press(150, 140, Frame);
        ui.Steps(2, Frame);
        Assert.False(Follower(rig).isPressed);
        // No SyncButtonColor is attached here, so the label keeps its full colour though the
        // button is disabled.
        Assert.Equal(LabelColor, rig.Label.Color);
        ui.Release(Frame);
        ui.Steps(2, Frame);
        Assert.Equal(LabelColor, rig.Label.Color);
    }

    [Fact]
    public void Switching_the_button_off_while_held_leaves_it_unpressed()
    {
        var rig = MakePressed();
        ui.Press(150, 140, Frame);
        ui.Steps(2, Frame);
        // Both results are checked without another frame, so switching off must itself clear the
        // press and restore the colour rather than start a fade.
        rig.Button.GameObject.SetActive(false);
        Assert.False(Follower(rig).isPressed);
        Assert.Equal(LabelColor, rig.Label.Color);
    }
}
