/*
 * Builds the round's UI pieces one at a time on an overlay canvas and drives them as a player
 * would, with a simulated pointer and stepped frames. Make adds a piece and runs a frame,
 * ScreenPoint gives the place to press, and RaycastAt tells what would catch the pointer there.
 * Several tests slow or stop the game's clock to show that a piece runs on real time. The aiming
 * arrow is tested in the world, outside the canvas, and the last test runs the pieces together and
 * looks for allocations.
 */
using Stickfin.Content;
using Stickfin.Content.Art;
using Stickfin.Content.Ui;
using Stickfin.Engine;

namespace Stickfin.Tests.Content.Ui;

/// <summary>
/// The round's UI pieces on a canvas the size of the reference resolution, so screen pixels and
/// layout units agree (origin lower left).
/// </summary>
public sealed class RoundUiTests : IDisposable
{
    private const int Width = 750, Height = 1334;
    private readonly SimulatedInput input = new();
    private readonly GameHost host;
    /// <summary>
    /// Set inside the constructor's build callback, before any test can call Make.
    /// </summary>
    private Canvas canvas = null!;

    public RoundUiTests()
    {
        host = new GameHost(new GameHostOptions { ScreenWidth = Width, ScreenHeight = Height, Input = input, RethrowErrors = true });
        host.Build(() =>
        {
            canvas = RoundUi.OverlayCanvas();
            // Pointer events and raycasts go through the current event system, so one has to exist
            // before a button can be pressed.
            new GameObject("EventSystem").AddComponent<EventSystem>();
        });
        // The pointer waits outside the screen, so no piece is hovered or pressed until a test
        // asks for it.
        input.PointerMove(-50, -50);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a piece below the canvas and steps once, so the piece has been through a frame when
    /// the test gets it. The result is whatever the callback returns, which may also be a point on
    /// the screen.
    /// </summary>
    private T Make<T>(Func<Transform, T> build)
    {
        T made = default!;
        host.Build(() => made = build(canvas.Transform));
        host.Step();
        return made;
    }

    /// <summary>
    /// The anchor is a fraction of the screen and the position an offset in pixels: anchor (0.5, 1)
    /// with position (0, -100) gives (375, 1234).
    /// </summary>
    private static Vector2 ScreenPoint(UiPlacement p) => new Vector2(Width, Height) * p.Anchor + p.Position;

    private List<RaycastResult> RaycastAt(Vector2 point)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current!.RaycastAll(point, hits);
        return hits;
    }

    [Theory]
    [InlineData(RoundIcon.Home)]
    [InlineData(RoundIcon.Skip)]
    [InlineData(RoundIcon.Settings)]
    [InlineData(RoundIcon.Gacha)]
    public void An_icon_button_catches_the_pointer_squeezes_while_held_and_clicks_on_release(RoundIcon icon)
    {
        var button = Make(ui => RoundUi.IconButton(ui, icon, $"{icon}Button"));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var at = ScreenPoint(RoundUiLayout.For(icon));

        var hits = RaycastAt(at);
        Assert.NotEmpty(hits);
        // The first hit is the one that receives the press. It has to be the button object itself,
        // so neither its picture nor another piece may lie in front.
        Assert.Same(button.GameObject, hits[0].GameObject);

        input.PointerDown(at);
        // The squeeze and the tint move over several frames, so the held look is checked only
        // after they have had time to arrive.
        host.StepFrames(20);
        Assert.Equal(SelectableState.Pressed, button.CurrentState);
        Assert.True(button.Transform.LocalScale.X < 0.95f, $"held scale {button.Transform.LocalScale.X}");
        Assert.NotEqual(Color.White, button.TargetGraphic!.TintColor);

        input.PointerUp();
        host.StepFrames(30);
        // Counted after the release has played out, so a click sent twice, or already sent on the
        // press, would also show.
        Assert.Equal(1, clicks);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    public static TheoryData<string> Decorations() => new() { "coins", "stage", "progress", "title", "keys" };

    [Theory]
    [MemberData(nameof(Decorations))]
    public void Counters_gauges_and_titles_let_a_tap_through_to_the_stage(string piece)
    {
        // The callback hands back the point where the piece sits, and the piece itself stays on
        // the canvas for the raycast.
        var at = Make<Vector2>(ui =>
        {
            switch (piece)
            {
                case "coins": RoundUi.CoinCounter(ui); return ScreenPoint(RoundUiLayout.Coins);
                case "stage": RoundUi.StageLabel(ui); return ScreenPoint(RoundUiLayout.StageLabel);
                case "progress": RoundUi.ProgressBar(ui); return ScreenPoint(RoundUiLayout.Progress);
                case "title": RoundUi.TitleGroup(ui); return ScreenPoint(RoundUiLayout.Title);
                // The key panel is built hidden and has to be shown first; a hidden panel would
                // let the tap through without proving anything.
                default: RoundUi.KeyPanel(ui).Panel.SetActive(true); return ScreenPoint(RoundUiLayout.KeyPanel);
            }
        });
        host.Step();
        Assert.Empty(RaycastAt(at));
    }

    /// <summary>
    /// Stopping the clock before the release shows that the fade does not depend on game time. With
    /// a time scale of 0 a fade on that clock would never end and the hand would stay on the
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_tap_hand_taps_until_released_then_fades_out_and_hides(float timeScale)
    {
        var animator = Make(ui => RoundUi.TapHand(ui));
        // Long enough for the tapping to repeat, so a hand that left its tap state by itself would
        // be caught.
        host.StepFrames(150);
        Assert.True(animator.GameObject.ActiveSelf);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(TapHand.TapState));

        host.Clock.TimeScale = timeScale;
        animator.SetTrigger("Release");
        // Two checks bracket the fade: 10 frames after the trigger the hand is still active, and
        // after 40 it is gone.
        host.StepFrames(10);
        Assert.True(animator.GameObject.ActiveSelf, "it fades before it hides");
        host.StepFrames(30);
        Assert.False(animator.GameObject.ActiveSelf);

        // Shown again, it is visible and tapping rather than stuck at the end of its fade.
        host.Clock.TimeScale = 1;
        animator.GameObject.SetActive(true);
        host.StepFrames(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(TapHand.TapState));
        Assert.Equal(1f, animator.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void The_drag_hint_hides_when_a_press_made_while_it_shows_is_released()
    {
        var hint = Make(ui => RoundUi.DragTutorial(ui));
        Assert.False(hint.ActiveSelf);

        // A press already held when the hint appears is not the player answering it.
        input.PointerDown(300, 400);
        // This step makes the press old before the hint is shown, so its release must not count as
        // an answer.
        host.Step();
        hint.SetActive(true);
        host.StepFrames(3);
        input.PointerUp();
        host.StepFrames(3);
        Assert.True(hint.ActiveSelf);

        // This press starts while the hint is visible, so its release counts. The slowed clock and
        // the pointer's movement in between must not change that.
        input.PointerDown(300, 400);
        host.Clock.TimeScale = 0.2f;
        host.StepFrames(20);
        input.PointerMove(420, 520);
        host.StepFrames(20);
        Assert.True(hint.ActiveSelf, "it stays while the finger is down");
        input.PointerUp();
        // A single frame after the release is enough; the hint does not fade.
        host.Step();
        Assert.False(hint.ActiveSelf);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.2f)]
    public void The_drag_hint_hides_itself_after_five_seconds_of_real_time(float timeScale)
    {
        var hint = Make(ui => RoundUi.DragTutorial(ui));
        host.Clock.TimeScale = timeScale;
        hint.SetActive(true);
        // At 60 frames a second, five seconds are 300 frames, so the checks at 290 and 310 leave
        // ten frames either way. With the clock at 0.2, game time has reached only about one
        // second by then, so a hint that counted it would still be showing.
        host.StepFrames(4 * 60 + 50);
        Assert.True(hint.ActiveSelf);
        host.StepFrames(20);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void The_game_registers_a_flying_key_template_made_of_a_key_image()
    {
        // Registration puts the template among the host's resources; until then there is nothing
        // to load under its path.
        GameContent.Register(host);
        var template = host.Resources.Load(RoundUi.FlyingKeyPath);
        Assert.NotNull(template);
        GameObject key = null!;
        // The clone goes below the canvas because an image is laid out and drawn as part of one.
        host.Build(() => key = GameObject.Instantiate(template!, canvas.Transform));
        host.Step();
        var image = key.GetComponent<Image>();
        Assert.NotNull(image);
        Assert.Same(RoundUiArt.Key, image!.Sprite);
        Assert.False(image.RaycastTarget, "a flying key must not swallow taps");
        Assert.NotNull(key.GetComponent<RectTransform>());
        Assert.True(image.RectTransform.Rect.Width > 0);
    }

    [Fact]
    public void The_key_panel_starts_hidden_with_one_hidden_icon_per_key_in_order()
    {
        var parts = Make(ui => RoundUi.KeyPanel(ui));
        Assert.False(parts.Panel.ActiveSelf);
        Assert.Equal(Stickfin.Storage.Const.MaxKeyCount, parts.Icons.Count);
        // Starting at negative infinity lets the first icon pass; from then on each must lie to
        // the right of the one before.
        float lastX = float.NegativeInfinity;
        foreach (var icon in parts.Icons)
        {
            Assert.False(icon.ActiveSelf);
            // Icons sit directly below the panel, so showing or hiding the panel takes them along.
            Assert.Same(parts.Panel.Transform, icon.Transform.Parent);
            Assert.NotNull(icon.GetComponent<Image>());
            Assert.True(icon.Transform.Position.X > lastX, "icons run left to right");
            lastX = icon.Transform.Position.X;
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    public void The_stage_gauge_fills_and_carries_the_fish_to_the_shown_fraction(float progress, float shown)
    {
        var bar = Make(ui => RoundUi.ProgressBar(ui));
        var fill = bar.Gauge.gauge!;
        // Before any progress is set the bar has to be empty, or a stage would open with a part
        // already filled.
        Assert.Equal(0f, fill.Rect.Width, 3);
        float full = bar.Gauge.GaugeSize;
        Assert.True(full > 0);

        // Progress is held between 0 and 1: 1.7 fills the bar exactly, and -0.3 leaves it empty.
        // The fish is placed through its anchor, which is the same fraction measured across the
        // bar.
        bar.SetProgress(progress);
        Assert.Equal(full * shown, fill.Rect.Width, 2);
        Assert.Equal(shown, bar.marker!.AnchorMin.X, 4);

        // Driven through the gauge alone, as the stage does every frame, the fish follows by the end of the frame.
        bar.Gauge.UpdateGauge(0.25f);
        // The gauge was changed directly, not through SetProgress, so the fish catches up only
        // when the frame runs.
        host.Step();
        Assert.Equal(0.25f, bar.marker.AnchorMin.X, 4);
    }

    [Fact]
    public void The_clear_banner_pops_in_on_real_time_every_time_it_is_shown()
    {
        var banner = Make(ui => RoundUi.GoalBanner(ui));
        Assert.False(banner.ActiveSelf);
        var ribbon = banner.Transform.Find("Ribbon")!;
        host.Clock.TimeScale = 0; // the goal flight brings the game's clock to a stop

        // The second round shows that the pop starts again from small each time the banner is
        // activated, and does not stay at the size where the first one ended.
        for (int shown = 0; shown < 2; shown++)
        {
            banner.SetActive(true);
            host.Step();
            Assert.True(ribbon.LocalScale.X < 0.5f, $"showing {shown}: starts small ({ribbon.LocalScale.X})");
            float peak = 0;
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                // The peak is gathered frame by frame because the overshoot is brief: the ribbon
                // grows past 1.1 and is back at 1 by the end of the second.
                peak = MathF.Max(peak, ribbon.LocalScale.X);
            }
            Assert.True(peak > 1.1f, $"showing {shown}: overshoots ({peak})");
            Assert.Equal(1f, ribbon.LocalScale.X, 3);
            banner.SetActive(false);
            host.Step();
        }
    }

    /// <summary>
    /// Length and angle in degrees, from a short arrow to a long one, with turns to both sides and
    /// nearly upside down.
    /// </summary>
    public static TheoryData<float, float> ArrowLengths() => new()
    {
        { 0.25f, 30f }, { 0.5f, -45f }, { 1f, 0f }, { 2f, 120f }, { 3.6f, -170f },
    };

    [Theory]
    [MemberData(nameof(ArrowLengths))]
    public void The_aiming_arrow_is_as_long_as_its_y_scale_along_its_turned_up_axis(float length, float degrees)
    {
        Transform arrow = null!;
        // A null parent puts the arrow into the world and not on the canvas, so its lengths are
        // world units.
        host.Build(() => arrow = AimArrow.Build(null));
        Assert.False(arrow.GameObject.ActiveSelf, "built hidden");
        var basePoint = new Vector3(1.5f, -2f, 0);
        arrow.LocalPosition = basePoint;
        arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(degrees));
        arrow.LocalScale = new Vector3(1, length, 1);
        arrow.GameObject.SetActive(true);
        // The drawing is fitted to the new scale during a frame, so it can be measured only after
        // this step.
        host.Step();

        var body = arrow.GameObject.GetComponentInChildren<SpriteRenderer>()!;
        Assert.True(body.Enabled);
        Assert.True(body.SortingOrder >= AimArrow.SortingOrder);
        var m = body.Transform.LocalToWorldMatrix;
        // Takes a point in the drawing's own coordinates to the world, through the scales and
        // turns of the drawing and its parents.
        Vector2 World(float x, float y) { var p = Vector3.Transform(new Vector3(x, y, 0), m); return new Vector2(p.X, p.Y); }
        float drawnLength = body.Size.Y;
        // The drawing starts at its own origin and reaches up by its size, so these two points are
        // the tip and the base of the arrow as seen.
        var tip = World(0, drawnLength);
        var root = World(0, 0);
        float rad = MathHelper.ToRadians(degrees);
        // Turning the up axis by an angle gives (-sin, cos). For 120 degrees and length 2 the tip
        // lies at (-1.73, -1) from the base.
        var expectedTip = new Vector2(basePoint.X, basePoint.Y) + new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * length;
        Assert.Equal(basePoint.X, root.X, 4);
        Assert.Equal(basePoint.Y, root.Y, 4);
        Assert.Equal(expectedTip.X, tip.X, 3);
        Assert.Equal(expectedTip.Y, tip.Y, 3);

        // The drawing is never stretched: the head keeps its shape, and only a very short arrow is smaller.
        float across = Vector2.Distance(World(-0.5f, 0), World(0.5f, 0));
        float along = Vector2.Distance(World(0, 0), World(0, 1));
        Assert.Equal(across, along, 3);
        // From ShortestFull upwards the drawing keeps its size and grows by its length alone.
        // Below that it shrinks evenly: at half of ShortestFull the scale is 0.5 both ways.
        float expectedScale = length >= AimArrow.ShortestFull ? 1f : length / AimArrow.ShortestFull;
        Assert.Equal(expectedScale, along, 3);
    }

    [Fact]
    public void A_zero_length_arrow_draws_nothing_and_grows_back()
    {
        Transform arrow = null!;
        host.Build(() => arrow = AimArrow.Build(null));
        arrow.GameObject.SetActive(true);
        arrow.LocalScale = new Vector3(1, 0, 1);
        host.Step();
        var body = arrow.GameObject.GetComponentInChildren<SpriteRenderer>()!;
        // With no length the renderer is switched off, but the arrow's object stays active, so the
        // next frame with a length can switch it on again.
        Assert.False(body.Enabled);
        arrow.LocalScale = new Vector3(1, 1.5f, 1);
        host.Step();
        Assert.True(body.Enabled);
        // The new length goes into the drawn size itself, so the arrow returns at 1.5 without
        // being stretched.
        Assert.Equal(1.5f, body.Size.Y, 4);
    }

    [Fact]
    public void A_screen_of_every_piece_runs_its_steady_frames_without_garbage()
    {
        Transform arrow = null!;
        StageProgressBar bar = null!;
        // Pieces that start hidden are switched on here, because an inactive one would do no work
        // in the frames that are measured.
        host.Build(() =>
        {
            var ui = canvas.Transform;
            RoundUi.IconButton(ui, RoundIcon.Home, "HomeButton");
            RoundUi.IconButton(ui, RoundIcon.Skip, "SkipButton");
            RoundUi.CoinCounter(ui);
            RoundUi.StageLabel(ui);
            bar = RoundUi.ProgressBar(ui);
            RoundUi.KeyPanel(ui).Panel.SetActive(true);
            RoundUi.TitleGroup(ui);
            RoundUi.TapHand(ui);
            RoundUi.DragTutorial(ui).SetActive(true);
            RoundUi.GoalBanner(ui).SetActive(true);
            arrow = AimArrow.Build(null);
            arrow.GameObject.SetActive(true);
        });
        host.Step();
        var pressAt = ScreenPoint(RoundUiLayout.Home);
        host.Clock.TimeScale = 0.2f;
        // One frame of play, decided by its number alone, so the warm-up and the measured frames
        // go through the same motions. The arrow's length runs from 0.5 to 2.28 and starts over
        // every 90 frames.
        void Frame(int f)
        {
            // Aiming: the arrow grows and turns, the gauge moves and a button is held and let go.
            arrow.LocalScale = new Vector3(1, 0.5f + (f % 90) * 0.02f, 1);
            arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, f * 0.01f);
            bar.SetProgress((f % 120) / 120f);
            // The Home button is held for 20 frames out of 40, so its press, its release and both
            // transitions are part of the cycle.
            if (f % 40 == 0) input.PointerDown(pressAt);
            if (f % 40 == 20) input.PointerUp();
            host.Step();
        }
        // The warm-up covers a whole run of the gauge and three presses, so work done only the
        // first time is over before allocations are counted.
        for (int f = 0; f < 120; f++) Frame(f);
        Stickfin.Engine.Tests.SteadyAllocation.AssertNone(Frame);
    }
}
