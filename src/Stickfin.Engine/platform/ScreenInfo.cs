namespace Stickfin.Engine;

/// <summary>
/// The game view: the letterboxed portrait area of the window (<see cref="ViewWidth"/> ×
/// <see cref="ViewHeight"/>), the resolution it is rendered at (<see cref="Width"/> × <see cref="Height"/>,
/// smaller than the view when a resolution cap is set, or fixed for a replay, and then stretched to fill it), the window around
/// it, and its safe area. The whole view is safe unless insets are set (to preview a layout for a screen
/// with cut-outs).
/// </summary>
public sealed class ScreenInfo
{
    private int windowWidth, windowHeight;
    private int capHeight;
    private int fixedWidth, fixedHeight;

    internal ScreenInfo(int width, int height)
    {
        ViewWidth = Width = width;
        ViewHeight = Height = height;
    }

    /// <summary>The rendering resolution in pixels; what cameras, UI and pointer positions measure in.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>The game view's size in window pixels.</summary>
    public int ViewWidth { get; private set; }
    public int ViewHeight { get; private set; }
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }

    /// <summary>Rendering pixels per view pixel: 1, less under a resolution cap, either way at a fixed resolution.</summary>
    public float RenderScale => ViewHeight > 0 ? (float)Height / ViewHeight : 1f;

    /// <summary>The window's client area in pixels; the game view's size where there is no window.</summary>
    public int WindowWidth => windowWidth > 0 ? windowWidth : ViewWidth;
    public int WindowHeight => windowHeight > 0 ? windowHeight : ViewHeight;

    /// <summary>Shares of the view kept clear on each side, each from 0 to 0.45.</summary>
    public SafeAreaInsets SafeAreaInsets { get; set; }

    /// <summary>The safe area in rendering pixels, origin lower left.</summary>
    public Rect SafeArea
    {
        get
        {
            var i = SafeAreaInsets.Clamped();
            float left = i.Left * Width, bottom = i.Bottom * Height;
            return new Rect(left, bottom, Width - left - i.Right * Width, Height - bottom - i.Top * Height);
        }
    }

    /// <summary>Raised after the rendering resolution changed.</summary>
    public event Action<ScreenInfo>? Resized;

    /// <summary>
    /// Renders at most <paramref name="width"/> × <paramref name="height"/> (the view's shape is kept, so the
    /// height decides): a slow machine draws fewer pixels and stretches them. A window smaller than the cap
    /// renders at its own size. Zero or less lifts the cap.
    /// </summary>
    public void SetResolution(int width, int height)
    {
        capHeight = height > 0 ? height : 0;
        Apply();
    }

    public int ResolutionCap => capHeight;

    /// <summary>
    /// Renders at exactly <paramref name="width"/> × <paramref name="height"/> whatever the window, stretched
    /// over the view, so pointer positions and cameras measure alike at any window size (a replay of inputs
    /// recorded at that size). Overrides the resolution cap; zero or less in either lets the view decide again.
    /// </summary>
    public void FixResolution(int width, int height)
    {
        (fixedWidth, fixedHeight) = width > 0 && height > 0 ? (width, height) : (0, 0);
        Apply();
    }

    /// <summary>Whether <see cref="FixResolution"/> holds the rendering resolution.</summary>
    public bool IsResolutionFixed => fixedWidth > 0;

    /// <summary>Sets the game view's size in window pixels (a window runner calls it; a minimised window keeps the last size).</summary>
    public void SetViewSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        ViewWidth = width;
        ViewHeight = height;
        Apply();
    }

    internal void Resize(int width, int height) => SetViewSize(width, height);

    private void Apply()
    {
        int w = ViewWidth, h = ViewHeight;
        if (fixedWidth > 0)
        {
            w = fixedWidth;
            h = fixedHeight;
        }
        else if (capHeight > 0 && capHeight < h)
        {
            w = Math.Max(1, (int)Math.Round((double)ViewWidth * capHeight / ViewHeight, MidpointRounding.AwayFromZero));
            h = capHeight;
        }
        if (w == Width && h == Height) return;
        Width = w;
        Height = h;
        Resized?.Invoke(this);
    }

    /// <summary>Records the window's client size (a window runner calls it; a minimised window keeps the last size).</summary>
    public void SetWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        windowWidth = width;
        windowHeight = height;
    }
}
