namespace Stickfin.Engine;

/// <summary>The game view: its size in pixels (the letterboxed portrait area of the window), and its safe area.</summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height) { Width = width; Height = height; }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }
    public Rect SafeArea => new(0, 0, Width, Height);

    /// <summary>Raised after the game view changed size.</summary>
    public event Action<ScreenInfo>? Resized;

    internal void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height)) return;
        Width = width;
        Height = height;
        Resized?.Invoke(this);
    }
}
