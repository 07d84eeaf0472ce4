/*
 * Drives iterator bodies step by step through pooled Routine records. Start takes a record and
 * calls Step, which advances the body and then either ends it through Finish or stores its next
 * wait through Arm. The three Resume methods scan the active list at their own moment in the frame
 * and call Step on routines whose wait is over. Finish leaves a null in the list instead of
 * removing the entry, and Compact clears those nulls once a scan has ended.
 */
namespace Stickfin.Engine;

/// <summary>
/// Runs routines owned by components. A routine's first step runs at once when it is started; each
/// later step runs when its <see cref="Wait"/> is satisfied: frame waits after the frame updates,
/// physics waits after each physics step, end-of-frame waits after drawing. A routine ends with its
/// owner being disabled or destroyed. Stepping allocates nothing.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameHost host;
    private readonly List<Routine?> active = new();
    private readonly Stack<Routine> pool = new();
    /// <summary>
    /// Number of null entries in the active list; Finish raises it and Compact resets it, so Count
    /// stays right in between.
    /// </summary>
    private int holes;

    internal RoutineScheduler(GameHost host) => this.host = host;

    public int Count => active.Count - holes;

    public RoutineHandle Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsActiveAndEnabled)
        {
            // The body is disposed although it never ran, and the empty handle counts as done for
            // anyone waiting on it.
            Log.Warning($"Routine not started: {owner} is inactive.");
            body.Dispose();
            return RoutineHandle.Empty;
        }
        var r = pool.Count > 0 ? pool.Pop() : new Routine();
        r.Alive = true;
        r.StopRequested = false;
        r.Owner = owner;
        r.Body = body;
        owner.routineCount++;
        // The handle is made before the first step, because a body that ends in that step raises
        // the generation and the handle must then read as finished.
        var handle = new RoutineHandle(r, r.Generation);
        active.Add(r);
        Step(r);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (!handle.IsRunning) return;
        Finish(handle.Routine!);
    }

    internal void StopAll(Component owner)
    {
        // The owner's own count ends the scan early. A routine that is running now only gets a
        // stop request, so it stays counted until its step returns.
        for (int i = 0; i < active.Count && owner.routineCount > 0; i++)
        {
            var r = active[i];
            if (r is not null && r.Alive && r.Owner == owner) Finish(r);
        }
    }

    private void Step(Routine r)
    {
        var body = r.Body!;
        bool more;
        r.Running = true;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            more = false;
            host.ReportError(e, $"routine on {r.Owner}");
        }
        finally
        {
            r.Running = false;
        }
        if (!r.Alive) return;
        if (!more || r.StopRequested) { Finish(r); return; }
        Arm(r, body.Current);
    }

    private void Arm(Routine r, in Wait w)
    {
        var clock = host.Clock;
        r.Kind = w.Kind;
        r.YieldFrame = clock.FrameCount;
        r.YieldFixedStep = clock.FixedStepCount;
        r.WaitTarget = w.Target;
        // Count matters here for routine waits, where it carries the generation of the awaited
        // handle.
        r.WaitGeneration = w.Count;
        switch (w.Kind)
        {
            case WaitKind.Frames: r.Remaining = w.Count; break;
            case WaitKind.FixedSteps: r.Remaining = w.Count; break;
            case WaitKind.Seconds: r.Target = clock.GameTime + w.Seconds; break;
            case WaitKind.RealSeconds: r.Target = clock.RealtimeSinceStartup + w.Seconds; break;
        }
    }

    private void Finish(Routine r)
    {
        if (!r.Alive) return;
        // A body cannot be disposed in the middle of its own MoveNext, so the stop is noted and
        // Step finishes the routine afterwards.
        if (r.Running) { r.StopRequested = true; return; }
        r.Alive = false;
        // Makes every handle to this run stale before the record can be reused.
        r.Generation++;
        if (r.Owner is not null) r.Owner.routineCount--;
        // Owner is cleared only after this, so that an error report can still name it.
        try { r.Body?.Dispose(); }
        catch (Exception e) { host.ReportError(e, $"routine on {r.Owner}"); }
        r.Owner = null;
        r.Body = null;
        r.WaitTarget = null;
        int i = active.IndexOf(r);
        // Nulling the entry keeps the indices steady for a scan that may be in progress.
        if (i >= 0) { active[i] = null; holes++; }
        pool.Push(r);
    }

    /// <summary>Frame waits: runs after the frame updates.</summary>
    internal void ResumeFrame()
    {
        var clock = host.Clock;
        long frame = clock.FrameCount;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            // A wait begun in this frame is left for a later one, which also covers routines
            // started during this scan.
            if (r is null || !r.Alive || r.YieldFrame >= frame) continue;
            if (Ready(r, clock, frame)) Step(r);
        }
        Compact();
    }

    private static bool Ready(Routine r, GameClock clock, long frame)
    {
        switch (r.Kind)
        {
            // A wait for 3 frames begun on frame 10 is ready on frame 13.
            case WaitKind.Frames: return frame - r.YieldFrame >= r.Remaining;
            case WaitKind.Seconds: return clock.GameTime >= r.Target - 1e-9;
            case WaitKind.RealSeconds: return clock.RealtimeSinceStartup >= r.Target - 1e-9;
            case WaitKind.Until: return ((Func<bool>)r.WaitTarget!)();
            case WaitKind.While: return !((Func<bool>)r.WaitTarget!)();
            case WaitKind.Waitable: return ((IWaitable)r.WaitTarget!).IsDone;
            case WaitKind.Routine:
                var other = (Routine?)r.WaitTarget;
                // An empty handle, a reused record or an ended run all count as finished.
                return other is null || other.Generation != r.WaitGeneration || !other.Alive;
            default: return false;
        }
    }

    /// <summary>Physics waits: runs after each physics step.</summary>
    internal void ResumeFixed()
    {
        long step = host.Clock.FixedStepCount;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            // A wait begun during this very pass counts from the next step.
            if (r is null || !r.Alive || r.Kind != WaitKind.FixedSteps || r.YieldFixedStep == step) continue;
            // A wait for 2 steps begun at step 7 drops to 1 at step 8 and resumes at step 9.
            if (--r.Remaining <= 0) Step(r);
        }
        Compact();
    }

    internal void ResumeEndOfFrame()
    {
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r is null || !r.Alive || r.Kind != WaitKind.EndOfFrame) continue;
            Step(r);
        }
        Compact();
    }

    private void Compact()
    {
        if (holes == 0) return;
        active.RemoveAll(static r => r is null);
        holes = 0;
    }
}
