/*
 * Checks sideways scrolling by feeding scripted pointer input to a small scene and reading back
 * the content's position and the view's velocity. xUnit builds a new instance for each test, so
 * every test gets its own host with the content at 0. Tests follow an input call with a step of
 * the host, which gives that input a frame of its own, and Drag packs this rhythm into one press,
 * move and release. Scrolling towards the end makes the content's X negative.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Ui;

public sealed class ScrollRectTests : IDisposable
{
    private readonly UiFixture ui = new(600, 600);
    private readonly ScrollRect view;
    private readonly RectTransform content;

    /// <summary>A 200×200 view at (100, 100) over a 1000-wide strip of content, scrolling sideways.</summary>
    public ScrollRectTests()
    {
        var image = ui.Image("view", 100, 100, 200, 200);
        image.AddComponent<RectMask2D>();
        view = image.AddComponent<ScrollRect>();
        view.Vertical = false;
        // The content is 1000 wide in a 200 wide view, which leaves 800 to scroll: normalized 0 is
        // X = 0 and normalized 1 is X = -800. The expected positions below rest on these sizes.
        content = ui.Rect("content", 0, 0, 1000, 200, image.Transform);
        view.Content = content;
        ui.Image("page", 0, 0, 1000, 200, content.Transform);
        ui.Host.Step();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Spreads the move evenly over the given number of frames, so fewer steps mean a faster flick:
    /// Drag(290, 110, 6) visits 260, 230 and so on down to exactly 110. The release gets a frame
    /// too, so the view has already run once without the pointer when this returns. Both ends must
    /// lie within 100 to 300 to stay over the view.
    /// </summary>
    private void Drag(float fromX, float toX, int steps, float y = 200)
    {
        ui.Input.PointerDown(fromX, y);
        ui.Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            ui.Input.PointerMove(fromX + (toX - fromX) * i / steps, y);
            ui.Host.Step();
        }
        ui.Input.PointerUp();
        ui.Host.Step();
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_along_the_allowed_axis()
    {
        // Without inertia the release adds no glide, so the position can be compared exactly.
        view.Inertia = false;
        ui.Input.PointerDown(250, 200);
        ui.Host.Step();
        ui.Input.PointerMove(230, 200);
        ui.Host.Step();
        ui.Input.PointerMove(150, 170);
        ui.Host.Step();
        // From where the drag began (past the threshold, at 230); the vertical part is ignored.
        Assert.Equal(new Vector2(-80, 0), content.AnchoredPosition);
        ui.Input.PointerUp();
        ui.Host.StepFrames(5);
        Assert.Equal(new Vector2(-80, 0), content.AnchoredPosition);
        // 80 of the 800 scrollable units.
        Assert.Equal(0.1f, view.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void After_a_flick_the_content_glides_on_and_slows_down()
    {
        Drag(290, 110, 6); // 30 px a frame
        float afterRelease = content.AnchoredPosition.X;
        float speed = MathF.Abs(view.Velocity.X);
        Assert.True(speed > 600, $"speed {speed}");
        ui.Host.Step();
        float one = content.AnchoredPosition.X;
        Assert.True(one < afterRelease);
        ui.Host.StepFrames(30);
        Assert.True(MathF.Abs(view.Velocity.X) < speed * 0.5f);
        ui.Host.StepFrames(300);
        // An exact zero, so the slowdown has to end in a full stop and not just shrink the speed
        // for ever.
        Assert.Equal(0, view.Velocity.X);
        float still = content.AnchoredPosition.X;
        ui.Host.StepFrames(10);
        Assert.Equal(still, content.AnchoredPosition.X);
    }

    [Fact]
    public void Gliding_runs_on_real_time_while_the_game_is_stopped()
    {
        ui.Host.Clock.TimeScale = 0;
        Drag(290, 110, 6);
        float x = content.AnchoredPosition.X;
        ui.Host.StepFrames(5);
        Assert.True(content.AnchoredPosition.X < x);
    }

    [Fact]
    public void A_clamped_view_stops_at_the_ends()
    {
        view.MovementType = ScrollMovementType.Clamped;
        Drag(150, 290, 4); // towards the start, which is already showing
        ui.Host.StepFrames(60);
        Assert.Equal(0, content.AnchoredPosition.X, 3);
        // Five flicks, because one is too short: the first 60 px step only begins a drag, which
        // leaves about 120 px each, or 600 together. The glide has to cover the rest of the 800
        // and then stop at the end.
        Drag(290, 110, 3);
        Drag(290, 110, 3);
        Drag(290, 110, 3);
        Drag(290, 110, 3);
        Drag(290, 110, 3);
        ui.Host.StepFrames(120);
        Assert.Equal(-800, content.AnchoredPosition.X, 3);
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void An_elastic_view_gives_past_its_end_and_springs_back()
    {
        view.Inertia = false;
        ui.Input.PointerDown(110, 200);
        ui.Host.Step();
        // This small move begins the drag; the long one after it pulls the content past its start.
        ui.Input.PointerMove(120, 200);
        ui.Host.Step();
        ui.Input.PointerMove(290, 200);
        ui.Host.Step();
        float pulled = content.AnchoredPosition.X;
        Assert.InRange(pulled, 1f, 179f); // follows, but less than the pointer
        ui.Input.PointerUp();
        ui.Host.StepFrames(60);
        Assert.Equal(0, content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void Normalized_position_sets_the_content_and_stops_it()
    {
        // A speed is set first to show that assigning a position also cancels a glide in progress.
        view.Velocity = new Vector2(-500, 0);
        view.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(-400, content.AnchoredPosition.X, 3);
        Assert.Equal(0, view.Velocity.X);
        view.NormalizedPosition = new Vector2(1, 0);
        Assert.Equal(-800, content.AnchoredPosition.X, 3);

        // Infinity and NaN are assigned while the content is at its end, and neither may move it
        // from -800 or turn the position into a non-number.
        view.HorizontalNormalizedPosition = 1f / 0f;
        view.HorizontalNormalizedPosition = float.NaN;
        Assert.Equal(-800, content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Value_changes_are_reported_and_stop_movement_stops_the_glide()
    {
        var seen = new List<Vector2>();
        view.OnValueChanged.AddListener(seen.Add);
        view.HorizontalNormalizedPosition = 0.25f;
        ui.Host.Step();
        Assert.Single(seen);
        Assert.Equal(0.25f, seen[0].X, 4);
        // Idle frames add no report; only a change of position does.
        ui.Host.StepFrames(3);
        Assert.Single(seen);

        Drag(290, 110, 6);
        view.StopMovement();
        float x = content.AnchoredPosition.X;
        ui.Host.StepFrames(3);
        Assert.Equal(x, content.AnchoredPosition.X);
    }

    [Fact]
    public void Touching_a_gliding_view_stops_it()
    {
        Drag(290, 110, 6);
        Assert.NotEqual(0, view.Velocity.X);
        // The press alone has to stop the glide, so no move follows it.
        ui.Input.PointerDown(200, 200);
        ui.Host.Step();
        Assert.Equal(0, view.Velocity.X);
    }
}
