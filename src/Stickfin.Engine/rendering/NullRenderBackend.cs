namespace Stickfin.Engine;

/// <summary>For headless runs: the frame is built as usual, then dropped.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public int FramesRendered { get; private set; }
    public void Render(FrameData frame) => FramesRendered++;
}
