using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>Calls into the platform the game runs on.</summary>
public static class NativeUtils
{
    /// <summary>The desktop has no native alert box to raise from here, so the alert goes to the log.</summary>
    public static void ShowAlert(string title, string message) => Log.Warning($"Alert: {title} - {message}");

    // STAND-IN until J — Device services on the desktop: vibration becomes gamepad rumble there.
    public static void PlayVibrationOnce() { }

    public static void PlayVibrationDoubleStrong() { }

    public static void PlayVibrationOnceWeak() { }
}
