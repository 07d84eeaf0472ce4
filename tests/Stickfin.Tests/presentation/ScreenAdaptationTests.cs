/*
 * Checks how the game adapts to the shape, orientation and speed of the device it runs on. The
 * first class sets a view size, insets or a reported orientation on the host's screen and reads
 * back the calculations, or steps a frame and looks at what the components did to cameras, scalers
 * and panels. The second class feeds made-up frame times to the component that lowers the render
 * resolution. That component keeps a saved rate and a static flag, which its tests have to clear
 * between games.
 */
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Tests.Presentation;

public sealed class ScreenAdaptationTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private ScreenInfo ScreenInfo => game.Host.Screen;

    /// <summary>
    /// The long side is divided by the short one, whichever way the screen is turned. The limit
    /// lies just above 16:9 (1.778): 1610 / 900 = 1.789 is not narrow, while 1611 / 900 = 1.79 is.
    /// A width of zero counts as not narrow.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2160, true)]
    [InlineData(2160, 1080, true)]
    [InlineData(540, 960, false)]
    [InlineData(900, 1610, false)]
    [InlineData(900, 1611, true)]
    [InlineData(0, 960, false)]
    public void Narrow_screens_are_those_longer_than_about_16_by_9(int w, int h, bool narrow)
    {
        Assert.Equal(narrow, ScreenExtensions.IsNarrow(w, h));
        // The zero size is tried only on the pure calculation and is not set as a view size.
        if (w <= 0) return;
        ScreenInfo.SetViewSize(w, h);
        Assert.Equal(narrow, ScreenExtensions.IsNarrowScreen());
    }

    /// <summary>
    /// A reported portrait or landscape decides alone, even against the view: upside down at 960 ×
    /// 540 is still portrait. Face up, face down and unknown say nothing about the turn, so the
    /// view's shape decides, and a square view counts as landscape.
    /// </summary>
    [Theory]
    [InlineData(DeviceOrientation.Portrait, 540, 960, SimpleDeviceOrientation.Portrait)]
    [InlineData(DeviceOrientation.PortraitUpsideDown, 960, 540, SimpleDeviceOrientation.Portrait)]
    [InlineData(DeviceOrientation.LandscapeLeft, 540, 960, SimpleDeviceOrientation.Landscape)]
    [InlineData(DeviceOrientation.LandscapeRight, 540, 960, SimpleDeviceOrientation.Landscape)]
    [InlineData(DeviceOrientation.FaceUp, 540, 960, SimpleDeviceOrientation.Portrait)]
    [InlineData(DeviceOrientation.Unknown, 960, 540, SimpleDeviceOrientation.Landscape)]
    [InlineData(DeviceOrientation.FaceDown, 700, 700, SimpleDeviceOrientation.Landscape)]
    public void Orientations_simplify_to_portrait_or_landscape(DeviceOrientation o, int w, int h, SimpleDeviceOrientation expected)
    {
        ScreenInfo.SetViewSize(w, h);
        Assert.Equal(expected, ScreenExtensions.DeviceOrientationToSimpleDeviceOrientation(o));
    }

    [Fact]
    public void The_safe_area_is_the_whole_view_unless_insets_are_set()
    {
        Assert.False(ScreenExtensions.HasSafeArea());
        Assert.Equal((0, 0), (ScreenExtensions.GetSafeAreaTop(), ScreenExtensions.GetSafeAreaBottom()));

        // 10 % kept clear at the top, 5 % at the bottom of a 540 × 960 view.
        ScreenInfo.SafeAreaInsets = new SafeAreaInsets(0, 0.05f, 0, 0.1f);
        Assert.True(ScreenExtensions.HasSafeArea());
        var safe = ScreenExtensions.GetSafeArea();
        // Of 960 pixels, 48 are kept clear at the bottom and 96 at the top, which leaves 816. Y is
        // 48 because the area is measured from the bottom edge.
        Assert.Equal((0f, 48f, 540f, 816f), (safe.X, safe.Y, safe.Width, safe.Height));
        // The margin is taken relative to the safe height, not the full height, and cut to a whole
        // number: 96 / 816 × 1136 = 133.6 becomes 133, and the bottom one below, 66.8, becomes 66.
        Assert.Equal((int)(96f / 816f * 1136f), ScreenExtensions.GetSafeAreaTop());
        Assert.Equal((int)(48f / 816f * 1136f), ScreenExtensions.GetSafeAreaBottom());

        var panel = new GameObject("Panel").AddComponent<RectTransform>();
        // A size of its own gives the panel offsets that are not zero, so the check below shows
        // that they were cleared. The panel then follows its anchors alone, from 0.05 up to 1 -
        // 0.1 = 0.9.
        panel.SizeDelta = new Vector2(100, 100);
        panel.GameObject.AddComponent<SafeAreaPanel>();
        game.Host.Step();
        Assert.Equal((Vector2.Zero, Vector2.Zero), (panel.OffsetMin, panel.OffsetMax));
        Assert.Equal(new Vector2(0, 0.05f), panel.AnchorMin);
        Assert.Equal(1f, panel.AnchorMax.X, 4);
        Assert.Equal(0.9f, panel.AnchorMax.Y, 4);
    }

    /// <summary>
    /// The order is left, bottom, right, top. Spaces around a number are allowed, but one bad share
    /// rejects the whole setting: too few numbers, a negative one, NaN, text, or a share as large
    /// as 0.5.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("0,0.05,0,0.1", "0,0.05,0,0.1")]
    [InlineData(" 0.1 , 0 , 0.1 , 0 ", "0.1,0,0.1,0")]
    [InlineData("0,0,0", null)]
    [InlineData("0,0,0,0.5", null)]
    [InlineData("0,-0.1,0,0", null)]
    [InlineData("0,NaN,0,0", null)]
    [InlineData("a,b,c,d", null)]
    public void The_safe_area_setting_takes_four_shares_or_none(string? text, string? expected)
    {
        var insets = SafeAreaSetting.Parse(text);
        // Null insets stay null. Otherwise the shares are joined with the invariant culture, so
        // the decimal point does not depend on the machine running the test.
        Assert.Equal(expected, insets is { } i ? string.Join(",", new[] { i.Left, i.Bottom, i.Right, i.Top }.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture))) : null);
    }

    /// <summary>
    /// The sizes are exact pixel counts, and the first two rows show that the same size is
    /// recognised either way round.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436, true)]
    [InlineData(2436, 1125, true)]
    [InlineData(828, 1792, true)]
    [InlineData(1242, 2688, true)]
    [InlineData(1080, 1920, false)]
    public void The_cut_out_phones_are_known_by_size(int w, int h, bool expected) =>
        Assert.Equal(expected, ScreenExtensions.IsCutOutPhone(w, h));

    /// <summary>
    /// Builds a checker with one camera, one scaler and one listener per event list, each writing
    /// to a shared log. The orientation comes in as a function, so a test can change the answer
    /// between frames. The scaler starts at 0.5, which makes it visible whether the checker touched
    /// it.
    /// </summary>
    private DeviceOrientationChecker Checker(Func<DeviceOrientation> reported, out Camera camera, out CanvasScaler scaler, out List<string> events)
    {
        var go = new GameObject("Checker");
        var checker = go.AddComponent<DeviceOrientationChecker>();
        camera = new GameObject("Cam").AddComponent<Camera>();
        scaler = new GameObject("Canvas").AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;
        checker.cameraArray.Add(camera);
        checker.canvasScalerArray.Add(scaler);
        checker.ReportedOrientation = reported;
        // Lambdas cannot capture an out parameter, so the listeners write to this local list,
        // which is handed out at the end.
        var log = new List<string>();
        var any = new ChangeDeviceOrientationEvent();
        any.AddListener(o => log.Add("any " + o));
        var portrait = new ChangeDeviceOrientationEvent();
        portrait.AddListener(o => log.Add("portrait " + o));
        var landscape = new ChangeDeviceOrientationEvent();
        landscape.AddListener(o => log.Add("landscape " + o));
        checker.onChangeDeviceOrientation.Add(any);
        checker.onChangeToDeviceOrientationPortrait.Add(portrait);
        checker.onChangeToDeviceOrientationLandscape.Add(landscape);
        events = log;
        return checker;
    }

    [Fact]
    public void On_a_tall_screen_the_checker_fits_scalers_and_keeps_cameras_clear_of_cut_outs()
    {
        // 1080 / 540 = 2 is a tall screen, and only then are scalers and cameras adjusted.
        ScreenInfo.SetViewSize(540, 1080);
        // The lambda captures the variable itself, so the assignments further down change what the
        // checker reads on its next frame.
        var reported = DeviceOrientation.Portrait;
        var checker = Checker(() => reported, out var camera, out var scaler, out var events);
        game.Host.Step();
        Assert.Equal(DeviceOrientationChecker.DefaultAutoMatch, scaler.MatchWidthOrHeight, 5);
        Assert.Equal(DeviceOrientationChecker.PortraitViewport, camera.ViewportRect);
        Assert.Equal(["any Portrait", "portrait Portrait"], events);

        game.Host.StepFrames(3);
        Assert.Equal(2, events.Count); // only changes are reported

        ScreenInfo.SetViewSize(1080, 540);
        reported = DeviceOrientation.LandscapeRight;
        game.Host.Step();
        Assert.Equal(DeviceOrientation.LandscapeRight, checker.DeviceOrientation);
        Assert.Equal(DeviceOrientationChecker.LandscapeViewport, camera.ViewportRect);
        // The general event fires before the one for the specific direction, and the first two
        // entries are still those of the portrait start.
        Assert.Equal(["any LandscapeRight", "landscape LandscapeRight"], events[2..]);

        // Lying flat with the size unchanged keeps the last orientation.
        reported = DeviceOrientation.FaceUp;
        game.Host.StepFrames(2);
        Assert.Equal(DeviceOrientation.LandscapeRight, checker.DeviceOrientation);
        Assert.Equal(4, events.Count);
    }

    [Fact]
    public void A_landscape_window_leaves_the_portrait_view_and_its_cameras_as_they_are()
    {
        // The desktop's view is letterboxed: a wide window still holds a 9:16 view.
        var view = Letterbox.Fit(1600, 600, 540, 960);
        ScreenInfo.SetViewSize(view.Width, view.Height);
        ScreenInfo.SetWindowSize(1600, 600);
        // Uses the platform's own reading in place of a scripted one, so the window size set above
        // takes part in the result.
        var checker = Checker(NativeUtils.GetDeviceOrientation, out var camera, out var scaler, out var events);
        game.Host.StepFrames(3);
        Assert.Equal(DeviceOrientation.Portrait, checker.DeviceOrientation);
        Assert.Equal(new Rect(0, 0, 1, 1), camera.ViewportRect);
        Assert.Equal(0.5f, scaler.MatchWidthOrHeight);
        Assert.Equal(["any Portrait", "portrait Portrait"], events);
        // The window is landscape: the platform is asked to turn (a desktop window cannot).
        Assert.Equal(DeviceOrientation.LandscapeLeft, NativeUtils.RequestedOrientation);
    }

    /// <summary>
    /// A report that agrees with the screen's shape is kept, including upside down and landscape
    /// right. One that disagrees becomes plain portrait on a tall screen or landscape left on a
    /// wide one. A square counts as wide, so portrait at 700 × 700 turns into landscape left, and
    /// the undefined value 9 passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(DeviceOrientation.Portrait, 540, 960, DeviceOrientation.Portrait)]
    [InlineData(DeviceOrientation.Portrait, 960, 540, DeviceOrientation.LandscapeLeft)]
    [InlineData(DeviceOrientation.LandscapeLeft, 540, 960, DeviceOrientation.Portrait)]
    [InlineData(DeviceOrientation.PortraitUpsideDown, 540, 960, DeviceOrientation.PortraitUpsideDown)]
    [InlineData(DeviceOrientation.PortraitUpsideDown, 960, 540, DeviceOrientation.LandscapeLeft)]
    [InlineData(DeviceOrientation.LandscapeRight, 540, 960, DeviceOrientation.Portrait)]
    [InlineData(DeviceOrientation.LandscapeRight, 960, 540, DeviceOrientation.LandscapeRight)]
    [InlineData(DeviceOrientation.LandscapeRight, 700, 700, DeviceOrientation.LandscapeRight)]
    [InlineData(DeviceOrientation.Portrait, 700, 700, DeviceOrientation.LandscapeLeft)]
    [InlineData(DeviceOrientation.FaceDown, 960, 540, DeviceOrientation.LandscapeLeft)]
    [InlineData((DeviceOrientation)9, 540, 960, (DeviceOrientation)9)]
    public void The_orientation_follows_the_screen_shape(DeviceOrientation reported, int w, int h, DeviceOrientation expected) =>
        Assert.Equal(expected, new DeviceOrientationChecker().Compute(reported, w, h));

    [Fact]
    public void A_canvas_fitter_matches_width_only_on_a_tall_screen()
    {
        var normal = new GameObject("A");
        var s1 = normal.AddComponent<CanvasScaler>();
        s1.MatchWidthOrHeight = 1;
        normal.AddComponent<CanvasFitter>();
        // The first fitter has already been added at 540 × 960. No frame is stepped in this test,
        // so a fitter must act as soon as it is added, and the first scaler keeps its 1 after the
        // screen grows taller.
        ScreenInfo.SetViewSize(540, 1200);
        var tall = new GameObject("B");
        var s2 = tall.AddComponent<CanvasScaler>();
        s2.MatchWidthOrHeight = 1;
        tall.AddComponent<CanvasFitter>();
        Assert.Equal((1f, 0f), (s1.MatchWidthOrHeight, s2.MatchWidthOrHeight));
    }
}

/// <summary>
/// Covers the component that measures frame times and lowers the render resolution on slow
/// machines. Its saved rate makes each run start where the last one ended, which the tests use to
/// walk down step by step.
/// </summary>
public sealed class ResolutionAdjustmentTests : IDisposable
{
    private readonly GameTestHost game = new();

    /// <summary>
    /// The game has already booted when this body runs, since field initialisers come first.
    /// Forgetting the rate and setting the resolution to 0 × 0 brings drawing back to the full 540
    /// × 960 that the expected sizes are worked out from.
    /// </summary>
    public ResolutionAdjustmentTests()
    {
        Forget();
        game.Host.Screen.SetResolution(0, 0);
    }

    public void Dispose()
    {
        // The rate lives in the settings; later games in this process must not inherit it.
        Forget();
        game.Dispose();
    }

    /// <summary>
    /// Both parts have to go together. The static flag outlives a host, and if it stayed true the
    /// next adjuster would not apply a stored rate; a rate left in storage would shrink the next
    /// game's picture.
    /// </summary>
    private static void Forget()
    {
        VennoxStorageManager.Remove(VennoxStorageFilename.Settings_Data, ResolutionAdjustment.SavedRateTag);
        ResolutionAdjustment.isLoadedRate = false;
    }

    private float SavedRate => VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, ResolutionAdjustment.SavedRateTag, 1f);

    /// <summary>One scene's adjuster measuring frames of the given length, then the scene left.</summary>
    private ResolutionAdjustment MeasureAndLeave(float frameSeconds)
    {
        var go = new GameObject("Adjuster");
        var a = go.AddComponent<ResolutionAdjustment>();
        // A short delay and only nine frames keep the measurement well inside the limit of 200 on
        // the wait below.
        a.offsetTime = 0.1f;
        a.measurementFrameCount = 9;
        a.FrameTimeSource = () => frameSeconds;
        Assert.True(game.Host.StepUntil(() => a.MeasuredFrameTime is not null, 200));
        // Callers read the screen size only after the adjuster has been destroyed and one more
        // frame has run. The returned object's plain fields can still be read then.
        GameObject.Destroy(go);
        game.Host.Step();
        return a;
    }

    [Fact]
    public void A_slow_machine_renders_at_80_percent_per_side_each_time_down_to_half_size()
    {
        var a = MeasureAndLeave(1 / 40f);
        Assert.True(a.downResolution);
        // 540 × 0.8 = 432 and 960 × 0.8 = 768.
        Assert.Equal((432, 768), (Screen.Width, Screen.Height));
        Assert.Equal(0.8f, SavedRate, 4);

        MeasureAndLeave(1 / 40f);
        // The rates multiply: 0.8 × 0.8 = 0.64, and the sizes are cut to whole pixels, 345.6 to
        // 345 and 614.4 to 614.
        Assert.Equal((345, 614), (Screen.Width, Screen.Height));
        Assert.Equal(0.64f, SavedRate, 4);

        MeasureAndLeave(1 / 30f);
        // 0.8 three times is 0.512, and 960 × 0.512 = 491.5 is cut to 491.
        Assert.Equal(491, Screen.Height);
        MeasureAndLeave(1 / 30f);
        // A fourth step would be 0.41, below the floor, so the rate stops at one half: 270 × 480.
        Assert.Equal((270, 480), (Screen.Width, Screen.Height));
        // At the floor there is nothing left to lower, so nothing is measured.
        var last = new GameObject("Last").AddComponent<ResolutionAdjustment>();
        last.FrameTimeSource = () => 1 / 30f;
        last.offsetTime = 0;
        game.Host.StepFrames(100);
        Assert.Null(last.MeasuredFrameTime);
        // The view keeps its size; the frame is stretched over it.
        Assert.Equal((540, 960), (game.Host.Screen.ViewWidth, game.Host.Screen.ViewHeight));
    }

    /// <summary>
    /// The limit is 1 / 50 = 0.02 s per frame, and a frame of exactly that length still passes.
    /// Only a longer one, such as 0.0201, lowers the height from 960 to 768.
    /// </summary>
    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(0.0201f, true)]
    [InlineData(1 / 60f, false)]
    public void Fifty_frames_a_second_is_fast_enough(float frameSeconds, bool reduced)
    {
        var a = MeasureAndLeave(frameSeconds);
        Assert.Equal(reduced, a.downResolution);
        Assert.Equal(reduced ? 768 : 960, Screen.Height);
    }

    [Fact]
    public void The_stored_rate_is_applied_once_per_run_and_a_smaller_window_renders_at_full_size()
    {
        VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, ResolutionAdjustment.SavedRateTag, 0.64f);
        var go = new GameObject("Adjuster");
        go.AddComponent<ResolutionAdjustment>();
        game.Host.Step();
        Assert.Equal(614, Screen.Height);
        Assert.True(ResolutionAdjustment.isLoadedRate);
        // Applying 0.64 a second time would give 393 lines. The flag set by the first adjuster
        // prevents that, so the height stays at 614.
        new GameObject("Again").AddComponent<ResolutionAdjustment>();
        game.Host.Step();
        Assert.Equal(614, Screen.Height);

        // A window that shrinks below the cap draws at its own size again; growing back restores the cap.
        game.Host.Screen.SetViewSize(270, 480);
        // 480 lines are fewer than the 614 allowed, so there is nothing to scale down and the
        // render scale returns to 1.
        Assert.Equal((270, 480, 1f), (Screen.Width, Screen.Height, game.Host.Screen.RenderScale));
        game.Host.Screen.SetViewSize(540, 960);
        Assert.Equal(614, Screen.Height);
    }

    [Fact]
    public void A_headless_run_measures_nothing()
    {
        // No frame time source is set here, unlike in the other tests. Even with no delay and 120
        // frames, a run without a display must not start measuring.
        var a = new GameObject("Adjuster").AddComponent<ResolutionAdjustment>();
        a.offsetTime = 0;
        game.Host.StepFrames(120);
        Assert.False(a.IsMeasuring);
        Assert.Null(a.MeasuredFrameTime);
    }
}
