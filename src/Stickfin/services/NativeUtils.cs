using System.Runtime.InteropServices;
using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// Calls into the platform the game runs on. On the desktop, vibration is rumble on a connected gamepad
/// (nothing without one), the "native view" is the game window, and the OS version comes from the
/// runtime. These calls do not look at the vibration setting; <see cref="VibrationManager"/> does.
/// </summary>
public static class NativeUtils
{
    public const string vEffectOneShot = "EFFECT_DEFAULT_AMPLITUDE";
    public const string vEffectClick = "EFFECT_CLICK";
    public const string vEffectDClick = "EFFECT_DOUBLE_CLICK";
    public const string vEffectHClick = "EFFECT_HEAVY_CLICK";
    public const string vEffectTick = "EFFECT_TICK";

    // Strengths of a click, a heavy click, a tick and a plain pulse on a pad's motors (low, high).
    private const float Medium = 0.5f, Strong = 1f, Weak = 0.25f;

    // Each pattern lasts as long as the phone's pulse of the same name.
    internal static readonly RumblePulse[] OncePattern = [new(Medium, Medium, 0.020f)];
    internal static readonly RumblePulse[] OnceStrongPattern = [new(Strong, Strong, 0.050f)];
    internal static readonly RumblePulse[] OnceWeakPattern = [new(0, Weak, 0.010f)];
    internal static readonly RumblePulse[] DoubleStrongPattern = [new(Strong, Strong, 0.030f), new(0, 0, 0.020f), new(Strong, Strong, 0.030f)];
    internal static readonly RumblePulse[] DoubleWeakPattern = [new(Medium, Medium, 0.100f)];
    internal static readonly RumblePulse[] TriplePattern = [new(Medium, Medium, 0.200f)];

    /// <summary>The pattern each vibration type plays, or null for none.</summary>
    public static RumblePulse[]? PatternOf(VibrationType type) => type switch
    {
        VibrationType.Once => OncePattern,
        VibrationType.OnceStrong => OnceStrongPattern,
        VibrationType.OnceWeak => OnceWeakPattern,
        VibrationType.DoubleStrong => DoubleStrongPattern,
        VibrationType.DoubleWeak => DoubleWeakPattern,
        VibrationType.Triple => TriplePattern,
        _ => null,
    };

    public static void PlayVibration(VibrationType vibrationType)
    {
        var pattern = PatternOf(vibrationType);
        if (pattern is not null) Rumble(pattern);
    }

    public static void PlayVibrationOnce() => Rumble(OncePattern);
    public static void PlayVibrationOnceStrong() => Rumble(OnceStrongPattern);
    public static void PlayVibrationOnceWeak() => Rumble(OnceWeakPattern);
    public static void PlayVibrationDoubleStrong() => Rumble(DoubleStrongPattern);
    public static void PlayVibrationDoubleWeak() => Rumble(DoubleWeakPattern);
    public static void PlayVibrationTriple() => Rumble(TriplePattern);

    private static void Rumble(RumblePulse[] pattern)
    {
        if (GameHost.Current is { } host) RumbleSystem.Of(host).Play(pattern);
    }

    /// <summary>The OS's major version number (the desktop's counterpart of an API level).</summary>
    public static int androidOSVersion() => Environment.OSVersion.Version.Major;

    public static int getAndroidApiLevel()
    {
        int level = androidOSVersion();
        Log.Info($"OS version {level} ({RuntimeInformation.OSDescription}, {RuntimeInformation.OSArchitecture})");
        return level;
    }

    /// <summary>The game window's client area in pixels.</summary>
    public static int getHeight() => Screen.WindowHeight;
    public static int getWidth() => Screen.WindowWidth;

    /// <summary>The game window's client area in points (1/96 inch at the display's density).</summary>
    public static int getPointHeight() => (int)(Screen.WindowHeight * 96f / Dpi());
    public static int getPointWidth() => (int)(Screen.WindowWidth * 96f / Dpi());

    private static float Dpi() => Screen.Dpi > 0 ? Screen.Dpi : 96f;

    /// <summary>
    /// A desktop window cannot be turned; the game view stays portrait and letterboxed whatever the
    /// window's shape. The request is kept so callers can see what was asked.
    /// </summary>
    public static void forceOrientationLandscape() => RequestedOrientation = DeviceOrientation.LandscapeLeft;
    public static void forceOrientationPortrait() => RequestedOrientation = DeviceOrientation.Portrait;

    public static DeviceOrientation RequestedOrientation { get => GameStores.Current.RequestedOrientation; private set => GameStores.Current.RequestedOrientation = value; }

    /// <summary>How the "device" is held: a window taller than wide is portrait, any other landscape.</summary>
    public static DeviceOrientation GetDeviceOrientation() =>
        Screen.WindowHeight > Screen.WindowWidth ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;

    /// <summary>Whole seconds on a clock that never goes back (time since the system started).</summary>
    public static long systemClockTime() => Environment.TickCount64 / 1000;

    public static bool enableReviewWindow() => false;
    public static void reviewWindow(string appid) { }

    /// <summary>The desktop has no native alert box to raise from here, so the alert goes to the log.</summary>
    public static void ShowAlert(string title, string message) => Log.Warning($"Alert: {title} - {message}");

    // Notifications go through the local notification manager on this platform.
    public static void InitNotification() { }
    public static void RegisterNotification() { }
    public static void ScheduleNotification(int triggerInSeconds, string title, string message, int id) { }
    public static void CancelAllNotifications() { }
}
