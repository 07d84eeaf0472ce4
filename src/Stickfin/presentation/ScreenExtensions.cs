using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>Screen-shape queries for layouts that adapt to tall screens.</summary>
public static class ScreenExtensions
{
    /// <summary>True when the screen is taller (or wider) than about 16:9.</summary>
    public static bool IsNarrowScreen() => IsNarrow(Screen.Width, Screen.Height);

    public static bool IsNarrow(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        float ratio = width > height ? (float)width / height : (float)height / width;
        return ratio > 1.7888889f;
    }
}
