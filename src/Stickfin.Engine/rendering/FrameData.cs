namespace Stickfin.Engine;

/// <summary>Everything one frame draws: camera passes over a shared draw list, then the overlay in pixels.</summary>
public sealed class FrameData
{
    private CameraPass[] passes = new CameraPass[4];
    private int passCount;

    public DrawList World { get; } = new();
    public DrawList Overlay { get; } = new();
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public ReadOnlySpan<CameraPass> Passes => passes.AsSpan(0, passCount);
    public long FrameNumber { get; internal set; }

    internal void Clear()
    {
        World.Clear();
        Overlay.Clear();
        passCount = 0;
    }

    internal void AddPass(in CameraPass p)
    {
        if (passCount == passes.Length) Array.Resize(ref passes, passes.Length * 2);
        passes[passCount++] = p;
    }
}
