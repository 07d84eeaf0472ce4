/*
 * Start sets the canvas scalers, works out the first orientation and reports it; Update then
 * compares orientation and size every frame and reports again on a difference. Compute combines
 * what the device says with the shape of the screen, and Report moves the cameras' viewports
 * before it calls the listeners. The stored orientation and size serve both as the last reported
 * state and as input to Compute, so they must change together.
 */
using Stickfin.Engine;
using Stickfin.Services;

namespace Stickfin.Presentation;

/// <summary>
/// Follows the screen's orientation and size and tells scene content when they change. On a screen
/// taller than about 16:9 it sets the UI scalers' match and keeps the cameras clear of cut-outs. On the
/// desktop the screen is the letterboxed portrait view, so a landscape window leaves it portrait (and
/// the platform is asked, to no effect, to turn the window).
/// </summary>
public sealed class DeviceOrientationChecker : Component
{
    /// <summary>
    /// Used for a scaler whose entry in autoMatchArray is negative or missing.
    /// </summary>
    public const float DefaultAutoMatch = 0.8214286f;

    public List<CanvasScaler> canvasScalerArray = new();
    /// <summary>
    /// Paired with canvasScalerArray by index. With the initial values the first scaler gets the
    /// default match and the second gets 0.
    /// </summary>
    public List<float> autoMatchArray = new() { -1f, 0f };
    public List<Camera> cameraArray = new();
    public List<ChangeDeviceOrientationEvent> onChangeDeviceOrientation = new();
    public List<ChangeDeviceOrientationEvent> onChangeToDeviceOrientationPortrait = new();
    public List<ChangeDeviceOrientationEvent> onChangeToDeviceOrientationLandscape = new();
    public DeviceOrientation deviceOrientation = DeviceOrientation.Unknown;
    public int screenWidth, screenHeight;

    /// <summary>
    /// Set at the end of Start, so Update cannot report before the listeners have had their first
    /// call.
    /// </summary>
    private bool reported;

    /// <summary>How the platform says the device is held.</summary>
    public Func<DeviceOrientation> ReportedOrientation { get; set; } = NativeUtils.GetDeviceOrientation;

    public IReadOnlyList<ChangeDeviceOrientationEvent> OnChangeDeviceOrientation => onChangeDeviceOrientation;
    public IReadOnlyList<ChangeDeviceOrientationEvent> OnChangeToDeviceOrientationPortrait => onChangeToDeviceOrientationPortrait;
    public IReadOnlyList<ChangeDeviceOrientationEvent> OnChangeToDeviceOrientationLandscape => onChangeToDeviceOrientationLandscape;
    public DeviceOrientation DeviceOrientation => deviceOrientation;

    /// <summary>
    /// Fractions of the screen. Portrait starts at 34/812 and covers 734/812, which leaves 44/812
    /// free at the other end; landscape leaves 64/812 on both sides.
    /// </summary>
    public static readonly Rect PortraitViewport = new(0, 34f / 812f, 1, 734f / 812f);
    public static readonly Rect LandscapeViewport = new(64f / 812f, 0, 684f / 812f, 1);

    protected override void Start()
    {
        if (ScreenExtensions.IsNarrowScreen())
        {
            for (int i = 0; i < canvasScalerArray.Count; i++)
            {
                if (canvasScalerArray[i] is null) continue;
                float match = i < autoMatchArray.Count ? autoMatchArray[i] : -1f;
                canvasScalerArray[i].MatchWidthOrHeight = match < 0 ? DefaultAutoMatch : match;
            }
        }
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;
        // While the stored orientation is still Unknown, a report of Unknown, FaceUp or FaceDown
        // is settled by the screen's shape, as if the device had said Portrait.
        deviceOrientation = Compute(ReportedOrientation(), screenWidth, screenHeight);
        Report(deviceOrientation);
        reported = true;
    }

    protected override void Update()
    {
        if (!reported) return;
        int w = Screen.Width, h = Screen.Height;
        var reportedNow = ReportedOrientation();
        var o = Compute(reportedNow, w, h);
        // A change of size alone also counts, so listeners can be called with the same orientation
        // as before.
        if (o != deviceOrientation || w != screenWidth || h != screenHeight)
        {
            // Stored before Report runs, so a listener that reads DeviceOrientation sees the new
            // value.
            deviceOrientation = o;
            screenWidth = w;
            screenHeight = h;
            Report(o);
            return;
        }
        int nw = NativeUtils.getWidth(), nh = NativeUtils.getHeight();
        // Compares the platform's own size with the screen's under the same device report. With a
        // 450 by 800 screen, a 1280 by 720 platform size and a Portrait report, the results are
        // Portrait and LandscapeLeft, so landscape is requested. The request repeats each frame
        // while the two differ.
        if (Compute(reportedNow, nw, nh) != o)
        {
            if (nw < nh) NativeUtils.forceOrientationPortrait();
            else NativeUtils.forceOrientationLandscape();
        }
    }

    /// <summary>The orientation for a screen of <paramref name="w"/> × <paramref name="h"/> when the device reports <paramref name="reported"/>.</summary>
    public DeviceOrientation Compute(DeviceOrientation reported, int w, int h) => reported switch
    {
        DeviceOrientation.Portrait or DeviceOrientation.LandscapeLeft => w < h ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft,
        DeviceOrientation.PortraitUpsideDown => w < h ? DeviceOrientation.PortraitUpsideDown : DeviceOrientation.LandscapeLeft,
        DeviceOrientation.LandscapeRight => w < h ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeRight,
        DeviceOrientation.Unknown or DeviceOrientation.FaceUp or DeviceOrientation.FaceDown =>
            deviceOrientation != DeviceOrientation.Unknown && w == screenWidth && h == screenHeight
                ? deviceOrientation
                : Compute(DeviceOrientation.Portrait, w, h),
        _ => reported,
    };

    /// <summary>
    /// An orientation that is neither portrait nor landscape leaves the viewports alone and reaches
    /// only the general listeners.
    /// </summary>
    private void Report(DeviceOrientation o)
    {
        bool portrait = o is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown;
        bool landscape = o is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;
        if (ScreenExtensions.IsNarrowScreen() && (portrait || landscape))
        {
            var viewport = portrait ? PortraitViewport : LandscapeViewport;
            foreach (var cam in cameraArray)
                if (cam is not null) cam.ViewportRect = viewport;
        }
        // General listeners run first, then those for the matching group; the cameras already have
        // their new viewports by then.
        foreach (var e in onChangeDeviceOrientation) e.Invoke(o);
        if (portrait) foreach (var e in onChangeToDeviceOrientationPortrait) e.Invoke(o);
        else if (landscape) foreach (var e in onChangeToDeviceOrientationLandscape) e.Invoke(o);
    }
}
