namespace Stickfin.Engine;

/// <summary>One camera's share of a frame: how to clear, how to project, and its run of draw commands.</summary>
public struct CameraPass
{
    public Rect PixelRect;
    public CameraClearMode ClearMode;
    public Color ClearColor;
    public Matrix ViewProjection;
    public int FirstCommand;
    public int CommandCount;
}
