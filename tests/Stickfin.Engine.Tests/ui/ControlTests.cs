/*
 * Drives buttons, toggles and sliders with simulated pointer input and checks their state, tint
 * and value. UiFixture supplies the host, the input and helpers that place controls by position
 * and size. A pointer call is followed by Host.Step before its effect is checked, while the result
 * of ui.Click is read with no Step after it. Tints fade over time, so most colour checks first let
 * some frames pass, whereas values set in code are checked straight away.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Ui;

public sealed class ControlTests : IDisposable
{
    private readonly UiFixture ui = new(540, 960);

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// With a fade of 0.1 s, the first 0.05 s step after the press leaves 255 × 0.5 ≈ 128, the
    /// second reaches black, and the third shows that the fade does not run past its target.
    /// </summary>
    [Fact]
    public void The_pressed_tint_fades_in_over_the_fade_duration_in_real_time()
    {
        var button = ui.Button("b", 0, 0, 100, 100);
        var colors = ColorBlock.Default;
        colors.PressedColor = new Color(0, 0, 0, 255);
        colors.FadeDuration = 0.1f;
        button.Colors = colors;
        var image = (Image)button.TargetGraphic!;
        ui.Host.Clock.TimeScale = 0; // the game is stopped; the feedback is not
        ui.Host.Step(0.05f);
        Assert.Equal(Color.White, image.TintColor);

        ui.Input.PointerDown(50, 50);
        ui.Host.Step(0.05f);
        Assert.Equal(SelectableState.Pressed, button.CurrentState);
        Assert.InRange(image.TintColor.R, 120, 135); // half way
        ui.Host.Step(0.05f);
        Assert.Equal(new Color(0, 0, 0, 255), image.TintColor);
        ui.Host.Step(0.05f);
        Assert.Equal(new Color(0, 0, 0, 255), image.TintColor);

        // The tint multiplies the colour drawn, the image's own colour stays.
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(new Color(0, 0, 0, 255), ui.Host.Render.Frame.Overlay.Vertices[0].Color);

        ui.Input.PointerUp();
        ui.Host.Step(0.1f);
        Assert.Equal(colors.HighlightedColor, image.TintColor); // still hovered
    }

    [Fact]
    public void A_control_shows_disabled_when_it_or_a_group_above_it_is_not_interactable()
    {
        var group = ui.Rect("group", 0, 0, 540, 960).GameObject.AddComponent<CanvasGroup>();
        var button = ui.Button("b", 0, 0, 100, 100, group.Transform);
        var image = button.TargetGraphic!;
        ui.Host.Step();
        group.Interactable = false;
        // Ten frames are about 0.17 s, long enough for the fade to end, so exact colours can be
        // compared.
        ui.Host.StepFrames(10);
        Assert.False(button.IsInteractable());
        Assert.Equal(SelectableState.Disabled, button.CurrentState);
        Assert.Equal(ColorBlock.Default.DisabledColor, image.TintColor);

        group.Interactable = true;
        ui.Host.StepFrames(10);
        Assert.Equal(Color.White, image.TintColor);
        button.Interactable = false;
        ui.Host.StepFrames(10);
        Assert.Equal(ColorBlock.Default.DisabledColor, image.TintColor);
    }

    /// <summary>
    /// No Step runs between enabling and the assertion, so the disabled tint has to be applied
    /// while enabling, without a fade.
    /// </summary>
    [Fact]
    public void A_control_enabled_while_not_interactable_shows_disabled_at_once()
    {
        var button = ui.Button("b", 0, 0, 100, 100);
        button.Enabled = false;
        button.Interactable = false;
        button.Enabled = true;
        Assert.Equal(ColorBlock.Default.DisabledColor, button.TargetGraphic!.TintColor);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark_when_on()
    {
        var toggle = ui.Image("toggle", 0, 0, 100, 100).AddComponent<Toggle>();
        var check = ui.Image("check", 10, 10, 80, 80, toggle.Transform);
        toggle.Graphic = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        ui.Host.Step();
        Assert.False(toggle.IsOn);

        ui.Click(50, 50);
        Assert.True(toggle.IsOn);
        ui.Host.StepFrames(10);
        Assert.Equal(255, check.TintColor.A);
        ui.Click(50, 50);
        Assert.False(toggle.IsOn);
        ui.Host.StepFrames(10);
        Assert.Equal(0, check.TintColor.A);
        Assert.Equal([true, false], seen);

        // The silent setter changes the value first, so the assignment after it changes nothing,
        // and neither of them adds to seen.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;
        Assert.Equal([true, false], seen);
        toggle.Interactable = false;
        ui.Click(50, 50);
        Assert.True(toggle.IsOn);
    }

    /// <summary>
    /// The track spans x 100 to 300, and the fill and handle areas cover all of it, so a normalized
    /// value v lies at x = 100 + 200 × v. The pointer positions in the tests depend on these
    /// numbers.
    /// </summary>
    private Slider MakeSlider(out RectTransform fill, out RectTransform handle)
    {
        var slider = ui.Rect("slider", 100, 100, 200, 20).GameObject.AddComponent<Slider>();
        ui.Image("background", 0, 0, 200, 20, slider.Transform);
        var fillArea = ui.Rect("fill area", 0, 0, 200, 20, slider.Transform);
        fill = ui.Image("fill", 0, 0, 0, 0, fillArea.Transform).RectTransform;
        var handleArea = ui.Rect("handle area", 0, 0, 200, 20, slider.Transform);
        handle = ui.Image("handle", 0, 0, 20, 0, handleArea.Transform).RectTransform;
        handle.Pivot = new Vector2(0.5f);
        // With the pivot in the middle, a zero offset puts the handle's centre on its anchors,
        // which the slider moves.
        handle.AnchoredPosition = Vector2.Zero;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handle.GetComponent<Image>();
        return slider;
    }

    [Fact]
    public void A_slider_keeps_its_value_in_range_and_moves_fill_and_handle()
    {
        var slider = MakeSlider(out var fill, out var handle);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.MaxValue = 10;
        slider.Value = 2.5f;
        Assert.Equal(0.25f, slider.NormalizedValue);
        Assert.Equal(new Vector2(0.25f, 1), fill.AnchorMax);
        Assert.Equal(new Vector2(0.25f, 0), handle.AnchorMin);
        slider.Value = 40;
        Assert.Equal(10, slider.Value);
        slider.WholeNumbers = true;
        slider.Value = 3.6f;
        Assert.Equal(4, slider.Value);
        slider.SetValueWithoutNotify(1);
        // Listeners get the value as stored, 10 and 4, not the 40 and 3.6 that were assigned.
        // Switching WholeNumbers on while the value is 10 reports nothing, and neither does the
        // silent setter.
        Assert.Equal([2.5f, 10f, 4f], seen);
        Assert.Equal(1, slider.Value);
    }

    /// <summary>
    /// x 150 is (150 - 100) / 200 = 0.25 of the track, which gives 25 of 100, and x 250 gives 75.
    /// From right to left the same press at 150 counts from the other end: 1 - 0.25 = 0.75, so 75.
    /// </summary>
    [Fact]
    public void Pressing_and_dragging_along_a_slider_sets_its_value()
    {
        var slider = MakeSlider(out _, out _);
        slider.MaxValue = 100;
        ui.Host.Step();
        ui.Input.PointerDown(150, 110); // a quarter along the track
        ui.Host.Step();
        Assert.Equal(25, slider.Value, 3);
        ui.Input.PointerMove(250, 110); // no threshold for a slider
        ui.Host.Step();
        Assert.Equal(75, slider.Value, 3);
        ui.Input.PointerMove(500, 300); // past the end
        ui.Host.Step();
        Assert.Equal(100, slider.Value, 3);
        ui.Input.PointerUp();
        ui.Host.Step();

        slider.Direction = SliderDirection.RightToLeft;
        slider.Value = 0;
        ui.Input.PointerDown(150, 110);
        ui.Host.Step();
        Assert.Equal(75, slider.Value, 3);
    }

    /// <summary>
    /// The press is 5 px right of the handle's centre, inside its span of 190 to 210, and that
    /// offset is kept during the drag: at 225 the centre is 220, and (220 - 100) / 200 = 0.6.
    /// Centring on the pointer would give 0.525 and then 0.625.
    /// </summary>
    [Fact]
    public void Pressing_the_handle_does_not_make_it_jump()
    {
        var slider = MakeSlider(out _, out _);
        slider.Value = 0.5f; // handle centred at x 200
        ui.Host.Step();
        ui.Input.PointerDown(205, 110);
        ui.Host.Step();
        Assert.Equal(0.5f, slider.Value, 4);
        ui.Input.PointerMove(225, 110);
        ui.Host.Step();
        Assert.Equal(0.6f, slider.Value, 4);
    }
}
