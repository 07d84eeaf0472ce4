namespace Stickfin.Engine;

/// <summary>
/// The renderer of a host whose window is still making its device: the host is one that draws (so what
/// asks whether frames are shown is told yes), but a frame built before the device is there has nowhere
/// to go. Its drawn textures start drawing their pixels on worker threads instead, so the window's first
/// frame finds them ready. The window puts its own renderer in place when it takes the host.
/// </summary>
internal sealed class DevicePendingBackend : IRenderBackend
{
    public int FramesDropped { get; private set; }

    public void Render(FrameData frame)
    {
        Prepare(frame.World.Commands);
        Prepare(frame.Overlay.Commands);
        FramesDropped++;
    }

    private static void Prepare(ReadOnlySpan<DrawCommand> commands)
    {
        foreach (ref readonly var c in commands) c.Texture?.StartPreparing();
    }
}
