namespace Stickfin.Engine;

/// <summary>
/// Turns a window's update and draw calls into the host's frames. In real time (the game) every update
/// steps the host by the time it was given and every draw draws. In lockstep (a replay) the host steps
/// exactly as a headless <see cref="GameHost.Step"/> loop does, one fixed-length update then its drawing,
/// whatever the window's timing does: the update a window gives before its first frame, with no time
/// passed, steps like any other; catch-up updates after a slow frame wait for the drawing of the last step
/// (the replay falls behind the clock rather than playing different frames); a draw with no new step
/// shows the last frame again.
/// </summary>
public sealed class FramePacer
{
    private readonly GameHost host;
    private bool stepUndrawn;

    /// <param name="lockstepFrameSeconds">The length of every frame in lockstep; zero or less runs in real time.</param>
    public FramePacer(GameHost host, float lockstepFrameSeconds = 0)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        LockstepFrameSeconds = float.IsFinite(lockstepFrameSeconds) && lockstepFrameSeconds > 0 ? lockstepFrameSeconds : 0;
    }

    public float LockstepFrameSeconds { get; }
    public bool IsLockstep => LockstepFrameSeconds > 0;

    /// <summary>An update of the window, <paramref name="elapsedSeconds"/> after the last; true when the host stepped.</summary>
    public bool Update(float elapsedSeconds)
    {
        if (!IsLockstep)
        {
            host.Update(elapsedSeconds);
            return true;
        }
        if (stepUndrawn) return false;
        host.Update(LockstepFrameSeconds);
        stepUndrawn = true;
        return true;
    }

    /// <summary>A draw of the window: true when the host drew a new frame, false when the last one must be shown again.</summary>
    public bool Draw()
    {
        if (IsLockstep && !stepUndrawn) return false;
        stepUndrawn = false;
        host.Draw();
        return true;
    }
}
