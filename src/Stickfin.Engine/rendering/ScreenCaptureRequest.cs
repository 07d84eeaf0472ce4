namespace Stickfin.Engine;

/// <summary>A screenshot asked for: taken at the end of the next drawn frame, then written as PNG off the main thread.</summary>
public sealed class ScreenCaptureRequest
{
    private volatile int state; // 0 pending, 1 written, 2 failed

    internal ScreenCaptureRequest(string path) => Path = path;

    public string Path { get; }
    public bool IsDone => state != 0;
    public bool Succeeded => state == 1;

    internal void Finish(bool ok) => state = ok ? 1 : 2;
}
