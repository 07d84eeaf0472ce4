namespace Stickfin.Engine;

/// <summary>
/// The game view: its size in pixels (the letterboxed portrait area of the window), the window around
/// it, and its safe area. The whole view is safe unless insets are set (to preview a layout for a screen
/// with cut-outs).
/// </summary>
public sealed class ScreenInfo
{
    private int windowWidth, windowHeight;

    internal ScreenInfo(int width, int height) { Width = width; Height = height; }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }

    /// <summary>The window's client area in pixels; the game view's size where there is no window.</summary>
    public int WindowWidth => windowWidth > 0 ? windowWidth : Width;
    public int WindowHeight => windowHeight > 0 ? windowHeight : Height;

    /// <summary>Shares of the view kept clear on each side, each from 0 to 0.45.</summary>
    public SafeAreaInsets SafeAreaInsets { get; set; }

    /// <summary>The safe area in game-view pixels, origin lower left.</summary>
    public Rect SafeArea
    {
        get
        {
            var i = SafeAreaInsets.Clamped();
            float left = i.Left * Width, bottom = i.Bottom * Height;
            return new Rect(left, bottom, Width - left - i.Right * Width, Height - bottom - i.Top * Height);
        }
    }

    /// <summary>Raised after the game view changed size.</summary>
    public event Action<ScreenInfo>? Resized;

    internal void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height)) return;
        Width = width;
        Height = height;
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
