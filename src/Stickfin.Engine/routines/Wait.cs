namespace Stickfin.Engine;

/// <summary>
/// What a routine waits for before its next step. A value type, so yielding one allocates nothing;
/// routines are written as <c>IEnumerator&lt;Wait&gt;</c>.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Seconds;
    internal readonly int Count;
    internal readonly object? Target;

    private Wait(WaitKind kind, float seconds = 0, int count = 0, object? target = null)
    {
        Kind = kind;
        Seconds = seconds;
        Count = count;
        Target = target;
    }

    /// <summary>Resume on the next frame, after the frame updates.</summary>
    public static Wait NextFrame => new(WaitKind.Frames, count: 1);
    public static Wait Frames(int count) => new(WaitKind.Frames, count: Math.Max(1, count));
    /// <summary>Resume after the next physics step.</summary>
    public static Wait FixedStep => new(WaitKind.FixedSteps, count: 1);
    public static Wait FixedSteps(int count) => new(WaitKind.FixedSteps, count: Math.Max(1, count));
    /// <summary>Resume on the first frame at which this many game seconds have passed.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);
    /// <summary>Resume on the first frame at which this many real seconds have passed, whatever the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, target: condition);
    public static Wait While(Func<bool> condition) => new(WaitKind.While, target: condition);
    public static Wait For(IWaitable waitable) => new(WaitKind.Waitable, target: waitable);
    public static Wait For(RoutineHandle routine) => new(WaitKind.Routine, count: routine.Generation, target: routine.Routine);
    /// <summary>Resume after this frame has been drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);
}

internal enum WaitKind : byte
{
    Frames,
    FixedSteps,
    Seconds,
    RealSeconds,
    Until,
    While,
    Waitable,
    Routine,
    EndOfFrame,
}
