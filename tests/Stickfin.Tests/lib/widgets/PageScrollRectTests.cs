using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class PageScrollRectTests : IDisposable
{
    private const float Y = 200; // the pointer's height over the view

    private readonly UiScene ui = new();
    private readonly PageScrollRect view;
    private readonly RectTransform content;
    private readonly Button prev, next;
    private readonly List<int> changes = new();

    /// <summary>A 200-wide view at (100, 100) over three 200-wide pages, and two buttons above it.</summary>
    public PageScrollRectTests()
    {
        PageScrollRect v = null!;
        RectTransform page = null!;
        Button p = null!, n = null!;
        ui.Build(() =>
        {
            var image = ui.Add<Image>("view", 100, 100, 200, 200);
            page = ui.Rect("content", 0, 0, 600, 200, image.Transform);
            var grid = page.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(200, 200);
            for (int i = 0; i < 3; i++) ui.Add<Image>($"page{i}", 0, 0, 10, 10, page.Transform);
            p = ui.Add<Image>("prev", 100, 400, 80, 40).AddComponent<Button>();
            n = ui.Add<Image>("next", 220, 400, 80, 40).AddComponent<Button>();
            v = image.AddComponent<PageScrollRect>();
            v.Vertical = false;
            v.Content = page;
            v.prevButton = p;
            v.nextButton = n;
        });
        (view, content, prev, next) = (v, page, p, n);
        view.OnPageChanged.AddListener(changes.Add);
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    private float X => content.AnchoredPosition.X;

    private void Settle() => ui.Steps(60);

    [Fact]
    public void A_page_past_the_last_goes_to_the_last_and_one_before_the_first_to_the_first()
    {
        view.ChangePage(5);
        Settle();
        Assert.Equal(-400f, X);
        view.ChangePage(-3);
        Settle();
        Assert.Equal(0f, X);
        Assert.Equal([2, 0], changes);
    }

    [Fact]
    public void The_glide_eases_in_over_the_page_time_in_real_time()
    {
        ui.Host.Clock.TimeScale = 0;
        view.ChangePage(1);
        ui.Steps(2, 0.05f); // half of the 0.2 s a page takes
        Assert.Equal(-50f, X, 0); // a quarter of the way: the progress is squared
        Assert.Empty(changes);
        ui.Steps(2, 0.05f);
        Assert.Equal(-200f, X);
        Assert.Equal([1], changes);
    }

    [Fact]
    public void Asking_for_the_page_already_shown_reports_nothing()
    {
        view.ChangePage(0);
        Settle();
        Assert.Empty(changes);
        view.ChangePage(2);
        Settle();
        view.ChangePage(2);
        view.ChangePage(9);
        Settle();
        Assert.Equal([2], changes);
    }

    [Fact]
    public void Asking_again_for_the_page_a_glide_started_from_cancels_the_glide()
    {
        view.ChangePage(1);
        view.ChangePage(0);
        Settle();
        Assert.Equal(0f, X);
        Assert.Empty(changes);
    }

    [Fact]
    public void The_buttons_step_a_page_and_show_only_where_there_is_somewhere_to_go()
    {
        Assert.False(prev.GameObject.ActiveSelf);
        Assert.True(next.GameObject.ActiveSelf);
        ui.Click(260, 420);
        Settle();
        Assert.Equal(-200f, X);
        Assert.True(prev.GameObject.ActiveSelf);
        ui.Click(260, 420);
        Settle();
        Assert.Equal(-400f, X);
        Assert.False(next.GameObject.ActiveSelf);
        ui.Click(140, 420);
        Settle();
        Assert.Equal(-200f, X);
        Assert.Equal([1, 2, 1], changes);
        Assert.True(next.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_immediate_change_jumps_there_without_reporting()
    {
        view.ImmediateChangePage(7);
        Assert.Equal(-400f, X);
        Assert.True(prev.GameObject.ActiveSelf);
        Assert.False(next.GameObject.ActiveSelf);
        view.ChangePage(2);
        Settle();
        Assert.Empty(changes);
        // The buttons now count from the page jumped to.
        ui.Click(140, 420);
        Settle();
        Assert.Equal([1], changes);
    }

    [Fact]
    public void Touching_the_view_stops_a_glide_where_it_is()
    {
        view.ChangePage(2);
        ui.Steps(3);
        ui.Press(200, Y);
        float x = X;
        Assert.InRange(x, -399f, -1f);
        ui.Steps(30);
        Assert.Equal(x, X);
        Assert.Empty(changes);
    }

    /// <summary>
    /// Presses at 250, passes the drag threshold at 238 (where the drag starts), moves through
    /// <paramref name="path"/> and lets go: at the last point in the same frame as the last move when
    /// <paramref name="liftOnLastMove"/>, otherwise one frame later without moving.
    /// </summary>
    private void Drag(bool liftOnLastMove, params float[] path)
    {
        ui.Press(250, Y);
        ui.Move(238, Y);
        int moves = liftOnLastMove ? path.Length - 1 : path.Length;
        for (int i = 0; i < moves; i++) ui.Move(path[i], Y);
        if (liftOnLastMove) ui.Input.PointerUp(new Vector2(path[^1], Y));
        else ui.Input.PointerUp();
        ui.Step();
    }

    [Theory]
    [InlineData(0, false, new[] { 180f, 130f }, 1)] // dragged past half a page
    [InlineData(0, false, new[] { 225f, 222f, 220f }, 0)] // short and slow: back to where it was
    [InlineData(0, true, new[] { 230f, 222f }, 1)] // short flick to the left: the next page
    [InlineData(1, true, new[] { 246f, 254f }, 0)] // short flick to the right: the page before
    [InlineData(1, true, new[] { 230f, 222f }, 2)]
    [InlineData(0, true, new[] { 246f, 254f }, 0)] // nothing before the first page
    [InlineData(1, false, new[] { 230f, 222f }, 2)] // lifted just after the flick's last move
    [InlineData(1, false, new[] { 240f, 300f, 297f }, 1)] // well to the right, then back a little: the nearest page
    public void Letting_go_settles_on_the_nearest_page_or_the_next_one_in_a_short_flicks_direction(
        int startPage, bool liftOnLastMove, float[] path, int expectedPage)
    {
        view.ImmediateChangePage(startPage);
        ui.Step();
        Drag(liftOnLastMove, path);
        Settle();
        Assert.Equal(-200f * expectedPage, X);
        Assert.Equal(0f, view.Velocity.X);
    }

    [Fact]
    public void A_hidden_view_moves_to_the_page_at_once()
    {
        view.GameObject.SetActive(false);
        view.ChangePage(1);
        Assert.Equal(-200f, X);
        Assert.Equal([1], changes);
    }
}
