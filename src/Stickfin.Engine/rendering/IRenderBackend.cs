namespace Stickfin.Engine;

/// <summary>Puts a built frame on a device. The null backend discards it.</summary>
public interface IRenderBackend
{
    void Render(FrameData frame);
}
