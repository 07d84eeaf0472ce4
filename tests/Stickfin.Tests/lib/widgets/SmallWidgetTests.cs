/*
 * Checks several small widgets in one scene: a marquee text, scrolling backgrounds, scroll-view
 * helpers, a labelled button, a draw-order setter and an object that switches itself off. Builder
 * helpers create the objects inside the scene's Build call and hand back the part under test. Most
 * tests then step frames and compare positions worked out from speed times time, or from an item's
 * index. Others look at the state before the first frame, because some of these widgets act at
 * once and others wait for it.
 */
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class SmallWidgetTests : IDisposable
{
    private const float Frame = 0.25f;

    /// <summary>
    /// Not readonly, because the stretched-picture test swaps in a scene with another screen size.
    /// Dispose then releases whichever scene is held last.
    /// </summary>
    private UiScene ui = new();

    public void Dispose() => ui.Dispose();

    // ---- AutoScrollText --------------------------------------------------------------------------

    private AutoScrollText Marquee()
    {
        AutoScrollText marquee = null!;
        ui.Build(() =>
        {
            // The parent strip is 300 wide and the text 100, which gives the marquee its starting
            // place at 300 and its end at −100.
            var strip = ui.Rect("strip", 0, 0, 300, 40);
            marquee = ui.Add<Text>("text", 0, 0, 100, 40, strip.Transform).AddComponent<AutoScrollText>();
        });
        return marquee;
    }

    private List<float> Xs(AutoScrollText marquee, int frames)
    {
        // Steps first and reads afterwards, so the position before the first frame is not in the
        // list.
        var xs = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            ui.Step(Frame);
            xs.Add(marquee.rectTransform!.AnchoredPosition.X);
        }
        return xs;
    }

    [Fact]
    public void The_marquee_runs_in_fast_rests_runs_out_slowly_pauses_and_starts_over()
    {
        var marquee = Marquee();
        Assert.Equal(300f, marquee.parentSizeX);
        Assert.Equal(300f, marquee.rectTransform!.AnchoredPosition.X);
        // Entry covers 75 a frame, or 300 a second, and takes one second to reach 0.
        float[] entry = [225, 150, 75, 0];
        // Eight frames without movement are a rest of two seconds.
        float[] rest = [0, 0, 0, 0, 0, 0, 0, 0];
        // The way out is slower, 25 a frame or 100 a second, until the 100-wide text has left the
        // strip.
        float[] exit = [-25, -50, -75, -100];
        float[] gap = [-100, 300];
        // After half a second's gap the text is back at 300, and the nineteenth frame, at 225,
        // shows the cycle repeating.
        Assert.Equal([.. entry, .. rest, .. exit, .. gap, 225], Xs(marquee, 19));
    }

    [Fact]
    public void The_marquee_stands_still_while_game_time_does_and_starts_from_the_right_each_time_it_is_shown()
    {
        var marquee = Marquee();
        ui.Step(Frame);
        ui.Host.Clock.TimeScale = 0;
        Assert.Equal([225f, 225f], Xs(marquee, 2));
        ui.Host.Clock.TimeScale = 1;
        marquee.GameObject.SetActive(false);
        marquee.GameObject.SetActive(true);
        // The elements are evaluated from left to right, so the position is read before Xs steps a
        // frame. It must be 300 as soon as the object is shown again.
        Assert.Equal([300f, 225f], [marquee.rectTransform!.AnchoredPosition.X, .. Xs(marquee, 1)]);
    }

    // ---- ImageScroller ---------------------------------------------------------------------------

    private RawImage Background<T>(Action<T>? setup = null) where T : ImageScroller, new()
    {
        RawImage image = null!;
        ui.Build(() =>
        {
            image = ui.Add<RawImage>("background", 0, 0, 600, 600);
            var scroller = image.AddComponent<T>();
            scroller.speedX = 0.5f;
            scroller.speedY = -0.25f;
            // Runs after the default speeds are set, so a test can override them, and still inside
            // Build.
            setup?.Invoke(scroller);
        });
        return image;
    }

    [Theory]
    [InlineData(false, 1f, 0.25f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 0.5f, 0.125f)]
    [InlineData(true, 0f, 0.25f)]
    [InlineData(true, 0.5f, 0.25f)]
    public void The_picture_moves_by_its_speed_in_game_time_or_with_the_unscaled_scroller_in_real_time(bool unscaled, float timeScale, float expectedX)
    {
        var image = unscaled ? Background<ImageScrollerUnscaled>() : Background<ImageScroller>();
        ui.Host.Clock.TimeScale = timeScale;
        ui.Steps(2, Frame);
        // Two frames are 0.5 s, and at speed 0.5 that moves X by 0.25, scaled by game time unless
        // the scroller is the unscaled one. Y has minus half the speed, hence −expectedX / 2.
        Assert.Equal(new Rect(expectedX, -expectedX / 2, 1, 1), image.UvRect);
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1200, 1600, 4f / 3f)]
    public void A_stretched_picture_widens_with_a_screen_wider_than_the_design(int width, int height, float expectedWidth)
    {
        // The scene made with the class has the default size, so it is released before another
        // takes its place.
        ui.Dispose();
        ui = new UiScene(width, height);
        var image = Background<ImageScroller>(s => s.isStretchWidth = true);
        // 1200 / 1600 is 0.75 and 1080 / 1920 is 0.5625, so the picture is 0.75 / 0.5625 = 4/3 as
        // wide.
        Assert.Equal(expectedWidth, image.GetComponent<ImageScroller>()!.rect.Width, 5);
        ui.Step(Frame);
        // Scrolling writes the rectangle each frame and must carry the widened size along.
        Assert.Equal(expectedWidth, image.UvRect.Width, 5);
    }

    // ---- Scroll views ----------------------------------------------------------------------------

    private ScrollRect ScrollView<T>(int activeItems, Action<T>? setup = null) where T : Component, new()
    {
        ScrollRect view = null!;
        ui.Build(() =>
        {
            var image = ui.Add<Image>("view", 100, 100, 200, 200);
            view = image.AddComponent<ScrollRect>();
            var content = ui.Rect("content", 0, 0, 1000, 1000, image.Transform);
            view.Content = content;
            for (int i = 0; i < activeItems; i++) ui.Rect($"item{i}", 0, 0, 10, 10, content.Transform);
            // One inactive item goes in beside the active ones. Counting it would change the
            // fractions the initializer tests expect.
            ui.Rect("hidden", 0, 0, 10, 10, content.Transform).GameObject.SetActive(false);
            var extra = image.AddComponent<T>();
            setup?.Invoke(extra);
        });
        return view;
    }

    [Theory]
    [InlineData(true, true, 0, 0.25f, 0.75f)]
    [InlineData(true, false, 1, 0.5f, 0f)]
    [InlineData(false, true, 2, 0f, 0.25f)]
    public void The_initializer_scrolls_to_the_first_index_among_the_active_items(bool horizontal, bool vertical, int firstIndex, float expectedH, float expectedV)
    {
        // With five active items the expected fraction across is (firstIndex + 1) / 4, and down it
        // is one minus that: index 0 gives 0.25 and 0.75. An axis that is not chosen stays at 0.
        var view = ScrollView<ScrollNormalizedPositionInitializer>(5, s =>
        {
            s.initializeHorizontal = horizontal;
            s.initializeVertical = vertical;
            s.firstIndex = firstIndex;
        });
        // Nothing moves while the scene is built. The position is set in the first frame.
        Assert.Equal(Vector2.Zero, view.NormalizedPosition);
        ui.Step();
        Assert.Equal(expectedH, view.HorizontalNormalizedPosition, 4);
        Assert.Equal(expectedV, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void The_initializer_leaves_a_view_of_one_item_where_it_is()
    {
        // One active item less one leaves zero to divide by, so both axes must stay where they
        // were even though both are switched on.
        var view = ScrollView<ScrollNormalizedPositionInitializer>(1, s => s.initializeHorizontal = s.initializeVertical = true);
        ui.Step();
        Assert.Equal(Vector2.Zero, view.NormalizedPosition);
    }

    [Fact]
    public void The_wrapped_scroll_view_tells_when_it_is_being_dragged()
    {
        ScrollRectWrap view = null!;
        ui.Build(() =>
        {
            var image = ui.Add<Image>("view", 100, 100, 200, 200);
            view = image.AddComponent<ScrollRectWrap>();
            view.Content = ui.Rect("content", 0, 0, 1000, 200, image.Transform);
        });
        ui.Step();
        ui.Press(250, 200);
        Assert.False(view.IsScroll);
        // Pressing is not yet a drag. The flag turns on only once the pointer has moved far
        // enough, here 20 units.
        ui.Move(230, 200);
        Assert.True(view.IsScroll);
        ui.Move(200, 200);
        ui.Release();
        Assert.False(view.IsScroll);

        ui.Press(250, 200);
        ui.Move(230, 200);
        // Hidden in the middle of a drag with no release, the view must still clear its flag, or
        // it would report a drag when shown again.
        view.GameObject.SetActive(false);
        Assert.False(view.IsScroll);
    }

    // ---- Buttons, draw order, platform content ----------------------------------------------------

    [Fact]
    public void A_button_with_text_reads_and_writes_its_label()
    {
        ButtonWithText own = null!, found = null!;
        Text label = null!;
        ui.Build(() =>
        {
            own = ui.Add<Image>("own", 0, 0, 100, 40).AddComponent<ButtonWithText>();
            label = ui.Add<Text>("label", 0, 0, 100, 40, own.Transform);
            // The assigned text lies outside the button, while the label is its child. The
            // assigned one must win, so the label stays empty.
            own.textObject = ui.Add<Text>("other", 0, 0, 100, 40);
            found = ui.Add<Image>("found", 0, 100, 100, 40).AddComponent<ButtonWithText>();
            ui.Add<Text>("inner", 0, 0, 100, 40, found.Transform).Content = "Play";
        });
        own.text = "OK";
        Assert.Equal("OK", own.textObject!.Content);
        Assert.Equal("", label.Content);
        Assert.Equal("OK", own.text);
        // With no text assigned, the button falls back to the one among its children, for reading
        // and for writing.
        Assert.Equal("Play", found.text);
        found.text = "Again";
        Assert.Equal("Again", found.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void The_sibling_setter_moves_its_object_to_the_end_at_its_first_frame()
    {
        RectTransform parent = null!;
        GameObject first = null!;
        ui.Build(() =>
        {
            parent = ui.Rect("parent", 0, 0, 100, 100);
            first = ui.Rect("first", 0, 0, 10, 10, parent.Transform).GameObject;
            first.AddComponent<SiblingIndexLastSetter>();
            ui.Rect("second", 0, 0, 10, 10, parent.Transform);
            ui.Rect("third", 0, 0, 10, 10, parent.Transform);
        });
        // Still first after Build: the move waits for the first frame, by which time the later
        // siblings exist and can be passed.
        Assert.Equal(0, first.Transform.GetSiblingIndex());
        ui.Step();
        Assert.Equal(["second", "third", "first"], Enumerable.Range(0, 3).Select(i => parent.Transform.GetChild(i).Name));
    }

    [Fact]
    public void Content_for_another_platform_switches_itself_off_whenever_it_is_switched_on()
    {
        GameObject hidden = null!;
        ui.Build(() =>
        {
            hidden = ui.Rect("android only", 0, 0, 10, 10).GameObject;
            hidden.AddComponent<AndroidHide>();
        });
        Assert.False(hidden.ActiveSelf);
        hidden.SetActive(true);
        // No frame has run since SetActive(true), so the object must switch itself off within that
        // call.
        Assert.False(hidden.ActiveSelf);
        ui.Step();
        Assert.False(hidden.ActiveInHierarchy);
    }
}
