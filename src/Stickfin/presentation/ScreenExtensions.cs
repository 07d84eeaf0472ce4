using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Services;

namespace Stickfin.Presentation;

/// <summary>
/// Screen-shape queries for layouts that adapt to tall screens and cut-outs. On the desktop the screen is
/// the letterboxed game view, so it keeps the portrait shape whatever the window does; the queries still
/// answer for whatever size the view has.
/// </summary>
public static class ScreenExtensions
{
    public const float NarrowRatio = 1.7888889f;
    /// <summary>The height safe-area margins are expressed in.</summary>
    public const float SafeAreaReferenceHeight = 1136f;

    /// <summary>True when the screen is taller (or wider) than about 16:9.</summary>
    public static bool IsNarrowScreen() => IsNarrow(Screen.Width, Screen.Height);

    public static bool IsNarrow(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        float ratio = width > height ? (float)width / height : (float)height / width;
        return ratio > NarrowRatio;
    }

    public static Rect GetSafeArea() => Screen.SafeArea;

    public static bool HasSafeArea()
    {
        var safe = GetSafeArea();
        return Screen.Height > Screen.Width ? Screen.Height != (int)safe.Height : Screen.Width != (int)safe.Width;
    }

    /// <summary>The margin above the safe area, in units of a 1136-high screen.</summary>
    public static int GetSafeAreaTop()
    {
        var safe = GetSafeArea();
        return safe.Height <= 0 ? 0 : (int)((Screen.Height - safe.Height - safe.Y) / safe.Height * SafeAreaReferenceHeight);
    }

    public static int GetSafeAreaBottom()
    {
        var safe = GetSafeArea();
        return safe.Height <= 0 ? 0 : (int)(safe.Y / safe.Height * SafeAreaReferenceHeight);
    }

    /// <summary>True for the native view sizes of three phones with a top cut-out (never a desktop window in practice).</summary>
    public static bool IsiPhoneX() => IsCutOutPhone(NativeUtils.getWidth(), NativeUtils.getHeight());

    public static bool IsCutOutPhone(int width, int height)
    {
        int a = Math.Min(width, height), b = Math.Max(width, height);
        return (a, b) is (1125, 2436) or (828, 1792) or (1242, 2688);
    }

    /// <summary>
    /// Which rotations are allowed. A desktop window does not turn, so this records the choice and asks
    /// the platform for the orientation, returning to automatic rotation a frame later as a phone would.
    /// </summary>
    public static void ChangeScreenRotateState(Component component, ScreenRotateState state)
    {
        ArgumentNullException.ThrowIfNull(component);
        RotateState = state;
        var simple = DeviceOrientationToSimpleDeviceOrientation(NativeUtils.GetDeviceOrientation());
        switch (state)
        {
            case ScreenRotateState.LandscapeOnly when simple == SimpleDeviceOrientation.Portrait:
                NativeUtils.forceOrientationLandscape();
                component.CallWaitForOneFrame(() => AutoRotation = true);
                AutoRotation = false;
                break;
            case ScreenRotateState.PortraitOnly when simple == SimpleDeviceOrientation.Landscape:
                NativeUtils.forceOrientationPortrait();
                component.CallWaitForOneFrame(() => AutoRotation = true);
                AutoRotation = false;
                break;
        }
    }

    /// <summary>The allowed rotations last chosen.</summary>
    public static ScreenRotateState RotateState { get => GameStores.Current.RotateState; private set => GameStores.Current.RotateState = value; }
    public static bool AutoRotation { get => !GameStores.Current.ManualRotation; private set => GameStores.Current.ManualRotation = !value; }

    public static SimpleDeviceOrientation DeviceOrientationToSimpleDeviceOrientation(DeviceOrientation o) => o switch
    {
        DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown => SimpleDeviceOrientation.Portrait,
        DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight => SimpleDeviceOrientation.Landscape,
        _ => Screen.Width < Screen.Height ? SimpleDeviceOrientation.Portrait : SimpleDeviceOrientation.Landscape,
    };
}
