namespace Stickfin.Engine;

/// <summary>The game view of the host running on this thread.</summary>
public static class Screen
{
    public static int Width => GameHost.Require().Screen.Width;
    public static int Height => GameHost.Require().Screen.Height;
    public static float Dpi => GameHost.Require().Screen.Dpi;
    public static Rect SafeArea => GameHost.Require().Screen.SafeArea;
    /// <summary>The window around the game view, in pixels.</summary>
    public static int WindowWidth => GameHost.Require().Screen.WindowWidth;
    public static int WindowHeight => GameHost.Require().Screen.WindowHeight;
}
