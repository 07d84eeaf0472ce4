namespace Stickfin.Engine;

/// <summary>
/// Where the game view sits in the window: the largest rectangle of the game's aspect, centred, with
/// black bars on the other two sides; and how pixels map between the window (origin top left) and
/// the game view (origin lower left).
/// </summary>
public static class Letterbox
{
    /// <summary>The game view inside a window of the given size; empty for a window with no area (minimised).</summary>
    public static Rectangle Fit(int windowWidth, int windowHeight, int gameWidth, int gameHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return Rectangle.Empty;
        if (gameWidth <= 0 || gameHeight <= 0) return new Rectangle(0, 0, windowWidth, windowHeight);
        int w, h;
        // Compare aspects exactly in integers; round the other side to whole pixels.
        if ((long)windowWidth * gameHeight > (long)windowHeight * gameWidth)
        {
            h = windowHeight;
            w = (int)Math.Round((double)windowHeight * gameWidth / gameHeight, MidpointRounding.AwayFromZero);
        }
        else
        {
            w = windowWidth;
            h = (int)Math.Round((double)windowWidth * gameHeight / gameWidth, MidpointRounding.AwayFromZero);
        }
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>
    /// A window pixel as a game-view pixel: x from the view's left edge, y from its bottom edge, so the
    /// view's lower-left pixel is (0, 0). Points in the bars come out beyond the view; they are not clamped.
    /// </summary>
    public static Vector2 WindowToGameView(Vector2 window, Rectangle view) =>
        new(window.X - view.X, view.Y + view.Height - 1 - window.Y);

    /// <summary>
    /// A rectangle in game-view units (origin lower left, the view being <paramref name="screenWidth"/> ×
    /// <paramref name="screenHeight"/> units) as a window rectangle (origin top left) with whole-pixel edges.
    /// </summary>
    public static Rectangle GameViewToWindow(Rect rect, Rectangle view, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return Rectangle.Empty;
        double sx = (double)view.Width / screenWidth, sy = (double)view.Height / screenHeight;
        int left = view.X + Round(rect.X * sx), right = view.X + Round((rect.X + rect.Width) * sx);
        int bottom = view.Bottom - Round(rect.Y * sy), top = view.Bottom - Round((rect.Y + rect.Height) * sy);
        return new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    private static int Round(double v) => (int)Math.Round(v, MidpointRounding.AwayFromZero);
}
