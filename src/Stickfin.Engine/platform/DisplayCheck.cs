using System.Runtime.InteropServices;

namespace Stickfin.Engine;

/// <summary>
/// Whether the window system found a real display. Without one SDL falls back to its display-less
/// drivers, and a window "opens" that nobody can see, so a windowed run would go on unseen forever.
/// </summary>
public static partial class DisplayCheck
{
    private const string Sdl = "libSDL2-2.0.so.0";

    // Drivers SDL uses when no display is there; they draw nowhere a player can see.
    private static readonly string[] unseenDrivers = ["offscreen", "dummy"];

    /// <summary>The video driver SDL chose (after the window system started), or null where that is not asked.</summary>
    public static string? CurrentDriver()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var p = SDL_GetCurrentVideoDriver();
            return p == 0 ? "" : Marshal.PtrToStringUTF8(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Null when a display is there (or cannot be asked about), else why there is none.</summary>
    public static string? Problem()
    {
        string? driver = CurrentDriver();
        if (driver is null) return null;
        if (driver.Length == 0) return "the window system started no video driver";
        foreach (var d in unseenDrivers)
            if (string.Equals(d, driver, StringComparison.OrdinalIgnoreCase))
                return $"the window system fell back to its \"{driver}\" driver (DISPLAY and WAYLAND_DISPLAY name no reachable display)";
        return null;
    }

    [LibraryImport(Sdl, EntryPoint = "SDL_GetCurrentVideoDriver")]
    private static partial nint SDL_GetCurrentVideoDriver();
}
