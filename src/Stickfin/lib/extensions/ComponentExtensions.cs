/*
 * Starts delayed calls, progress callbacks and repeating timers on a component. The starting
 * methods check their callbacks and then hand an iterator to StartRoutine; the checks sit outside
 * the iterators because an iterator body runs nothing until it is first advanced, so a null would
 * otherwise surface late. Each family measures time its own way: frames, physics steps, scaled
 * game time, smoothed frame time or real time. The completion callback runs last, so a routine
 * stopped early never reaches it. The returned handle is what SafeStopRoutine takes.
 */
using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>
/// Timed actions run as routines of the component they are started on, so they end with it. Each routine
/// is one iterator object created at the start (a plain delay's comes from a pool); waiting from frame to
/// frame allocates nothing.
/// </summary>
public static class ComponentExtensions
{
    /// <summary>
    /// Chooses which clock delta FrameLerp adds per frame. Smooth means the clock's
    /// SmoothDeltaTime, not an eased curve: progress is still a plain sum of delta over duration.
    /// </summary>
    private enum FrameTime { Game, Smooth }

    /// <summary>
    /// Does nothing for an empty handle or a routine that has ended, so a caller may keep a handle
    /// and stop it more than once.
    /// </summary>
    public static void SafeStopRoutine(this Component component, RoutineHandle handle)
    {
        // A finished routine's record may already serve another routine; the handle's generation guards that.
        if (handle.IsEmpty || !handle.IsRunning) return;
        component.StopRoutine(handle);
    }

    // ---- Frames and physics steps ----------------------------------------------------------------

    public static RoutineHandle CallWaitForOneFrame(this Component component, Action act) =>
        CallWaitForFrame(component, 1, act);

    /// <summary>
    /// A frameCount of zero or less skips the wait, so the action runs the first time the routine
    /// is advanced.
    /// </summary>
    public static RoutineHandle CallWaitForFrame(this Component component, int frameCount, Action act)
    {
        ArgumentNullException.ThrowIfNull(act);
        return component.StartRoutine(WaitFrames(frameCount, act));
    }

    public static RoutineHandle CallWaitForOnePhysicsStep(this Component component, Action act) =>
        CallWaitForPhysicsSteps(component, 1, act);

    /// <summary>
    /// Counts physics steps rather than rendered frames, despite the parameter's name; zero or less
    /// runs the action without waiting for a step.
    /// </summary>
    public static RoutineHandle CallWaitForPhysicsSteps(this Component component, int frameCount, Action act)
    {
        ArgumentNullException.ThrowIfNull(act);
        return component.StartRoutine(WaitPhysicsSteps(component.Host.Clock, frameCount, act));
    }

    private static IEnumerator<Wait> WaitFrames(int frameCount, Action act)
    {
        for (int i = 0; i < frameCount; i++) yield return Wait.NextFrame;
        act();
    }

    private static IEnumerator<Wait> WaitPhysicsSteps(GameClock clock, int count, Action act)
    {
        // Read when the body first runs, so the step in progress at that moment is not counted.
        // With count 2 and a step count of 10 here, the action runs once the count has changed
        // twice, normally at 12.
        long seen = clock.FixedStepCount;
        for (int i = 0; i < count; i++)
        {
            // A routine started from inside a physics step is resumed by that same step; only a new step counts.
            do yield return Wait.FixedStep; while (clock.FixedStepCount == seen);
            seen = clock.FixedStepCount;
        }
        act();
    }

    // ---- Seconds ---------------------------------------------------------------------------------

    public static RoutineHandle CallWaitForSeconds(this Component component, float seconds, Action act)
    {
        ArgumentNullException.ThrowIfNull(act);
        return component.StartRoutine(DelayedCall.Rent(seconds, act));
    }

    /// <summary>
    /// Unlike the plain delay, this reports elapsed game seconds to act at the start and on every
    /// frame, then runs callback after the last report.
    /// </summary>
    public static RoutineHandle CallWaitForSeconds(this Component component, float seconds, Action<float> act, Action callback)
    {
        ArgumentNullException.ThrowIfNull(act);
        ArgumentNullException.ThrowIfNull(callback);
        return component.StartRoutine(ElapseGameSeconds(component.Host.Clock, seconds, act, callback));
    }

    public static RoutineHandle CallWaitForRealTimeSeconds(this Component component, float seconds, Action callback) =>
        CallWaitForRealTimeSeconds(component, seconds, ActionExtensions.EmptyActionFloat, callback);

    /// <summary>
    /// Runs on the real-time clock, so a changed or stopped time scale does not stretch the wait.
    /// </summary>
    public static RoutineHandle CallWaitForRealTimeSeconds(this Component component, float seconds, Action<float> act, Action callback)
    {
        ArgumentNullException.ThrowIfNull(act);
        ArgumentNullException.ThrowIfNull(callback);
        return component.StartRoutine(ElapseRealSeconds(component.Host.Clock, seconds, act, callback));
    }

    /// <summary>
    /// One call after a wait in game seconds, the commonest timed action (effects hiding themselves, delays
    /// between events): its routine body comes from a pool of this thread's and goes back when the routine
    /// ends however it ends, so a delay asked for at every event makes no garbage.
    /// </summary>
    private sealed class DelayedCall : IEnumerator<Wait>
    {
        /// <summary>
        /// Thread-static fields get their initializer on one thread only, so the stack is created
        /// on demand wherever it is used.
        /// </summary>
        [ThreadStatic] private static Stack<DelayedCall>? pool;

        /// <summary>
        /// Non-null only between renting and the call; clearing it also keeps a pooled object from
        /// holding on to whatever the action captured.
        /// </summary>
        private Action? act;
        private float seconds;
        private bool waited;
        /// <summary>
        /// True while the object lies in the pool. It makes a second Dispose harmless there and
        /// stops MoveNext from doing anything.
        /// </summary>
        private bool pooled;

        /// <summary>
        /// Every field is set again here because a reused object still carries the seconds and
        /// flags of its last use.
        /// </summary>
        public static DelayedCall Rent(float seconds, Action act)
        {
            var p = pool ??= new Stack<DelayedCall>();
            var call = p.Count > 0 ? p.Pop() : new DelayedCall();
            call.act = act;
            call.seconds = seconds;
            call.waited = false;
            call.pooled = false;
            return call;
        }

        public Wait Current => Wait.ForSeconds(seconds);
        object System.Collections.IEnumerator.Current => Current;

        /// <summary>
        /// Advances at most twice usefully: the first call returns true so that Current's wait is
        /// served, the second runs the action and ends. Even a delay of 0 seconds therefore yields
        /// once.
        /// </summary>
        public bool MoveNext()
        {
            if (pooled || act is null) return false;
            if (!waited)
            {
                waited = true;
                return true;
            }
            // The field is cleared before the call. If the action causes this object to be
            // disposed and rented again, clearing it afterwards would erase the new renter's
            // action.
            var a = act;
            act = null;
            a();
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        /// <summary>
        /// Covers both a finished and a stopped delay. Without the pooled check a second call would
        /// push the object twice, and two later delays would share one body.
        /// </summary>
        public void Dispose()
        {
            if (pooled) return;
            pooled = true;
            act = null;
            (pool ??= new Stack<DelayedCall>()).Push(this);
        }
    }

    /// <summary>
    /// The reported time is not clamped: with seconds 0.6 and frames of 0.25, act gets 0, 0.25, 0.5
    /// and 0.75, then callback runs. At least one frame passes even when seconds is 0.
    /// </summary>
    private static IEnumerator<Wait> ElapseGameSeconds(GameClock clock, float seconds, Action<float> act, Action callback)
    {
        float t = 0;
        act(0);
        while (true)
        {
            yield return Wait.NextFrame;
            t += clock.DeltaTime;
            act(t);
            if (t >= seconds) break;
        }
        callback();
    }

    /// <summary>
    /// Measures from a start time instead of summing deltas, and ends on exactly seconds: with 0.6
    /// and frames of 0.25, act gets 0, 0.25, 0.5 and 0.6, then callback runs.
    /// </summary>
    private static IEnumerator<Wait> ElapseRealSeconds(GameClock clock, float seconds, Action<float> act, Action callback)
    {
        double start = clock.RealtimeSinceStartup;
        act(0);
        while (true)
        {
            yield return Wait.NextFrame;
            // The subtraction is done in double and only the small difference is narrowed, so
            // precision does not fade as the running time grows.
            float e = (float)(clock.RealtimeSinceStartup - start);
            if (e >= seconds) break;
            act(e);
        }
        act(seconds);
        callback();
    }

    // ---- Progress from 0 to 1 --------------------------------------------------------------------

    public static RoutineHandle CallLerp(this Component component, float duration, Action<float> act) =>
        CallLerp(component, duration, act, ActionExtensions.EmptyAction);

    public static RoutineHandle CallLerp(this Component component, float duration, Action<float> act, Action callback) =>
        StartFrameLerp(component, duration, act, callback, FrameTime.Game);

    public static RoutineHandle CallLerpSmooth(this Component component, float duration, Action<float> act) =>
        CallLerpSmooth(component, duration, act, ActionExtensions.EmptyAction);

    public static RoutineHandle CallLerpSmooth(this Component component, float duration, Action<float> act, Action callback) =>
        StartFrameLerp(component, duration, act, callback, FrameTime.Smooth);

    public static RoutineHandle CallLerpRealtime(this Component component, float duration, Action<float> act) =>
        CallLerpRealtime(component, duration, act, ActionExtensions.EmptyAction);

    public static RoutineHandle CallLerpRealtime(this Component component, float duration, Action<float> act, Action callback)
    {
        ArgumentNullException.ThrowIfNull(act);
        ArgumentNullException.ThrowIfNull(callback);
        return component.StartRoutine(RealLerp(component.Host.Clock, duration, act, callback));
    }

    public static RoutineHandle CallFixedLerp(this Component component, float duration, Action<float> act) =>
        CallFixedLerp(component, duration, act, ActionExtensions.EmptyAction);

    public static RoutineHandle CallFixedLerp(this Component component, float duration, Action<float> act, Action callback) =>
        StartFixedLerp(component, duration, act, callback, unscaled: false);

    public static RoutineHandle CallFixedLerpRealTime(this Component component, float duration, Action<float> act) =>
        CallFixedLerpRealTime(component, duration, act, ActionExtensions.EmptyAction);

    /// <summary>
    /// Real time here means the unscaled step length only. Progress still moves once per physics
    /// step, so it stands still while no steps run.
    /// </summary>
    public static RoutineHandle CallFixedLerpRealTime(this Component component, float duration, Action<float> act, Action callback) =>
        StartFixedLerp(component, duration, act, callback, unscaled: true);

    private static RoutineHandle StartFrameLerp(Component component, float duration, Action<float> act, Action callback, FrameTime time)
    {
        ArgumentNullException.ThrowIfNull(act);
        ArgumentNullException.ThrowIfNull(callback);
        return component.StartRoutine(FrameLerp(component.Host.Clock, duration, act, callback, time));
    }

    private static RoutineHandle StartFixedLerp(Component component, float duration, Action<float> act, Action callback, bool unscaled)
    {
        ArgumentNullException.ThrowIfNull(act);
        ArgumentNullException.ThrowIfNull(callback);
        return component.StartRoutine(FixedLerp(component.Host.Clock, duration, act, callback, unscaled));
    }

    // A duration of zero or less finishes on the next step whatever the time scale: dividing a stopped
    // clock's 0 by 0 would give NaN, which is neither below nor at 1 and would never end.
    private static float Advance(float p, float dt, float duration) => duration > 0 ? p + dt / duration : 1;

    /// <summary>
    /// Act gets exactly 0 first and exactly 1 last, with only values below 1 between. For duration
    /// 1 and frames of 0.25 that is 0, 0.25, 0.5, 0.75, 1. While the delta is 0, the same value is
    /// reported again each frame.
    /// </summary>
    private static IEnumerator<Wait> FrameLerp(GameClock clock, float duration, Action<float> act, Action callback, FrameTime time)
    {
        float p = 0;
        act(0);
        while (true)
        {
            yield return Wait.NextFrame;
            p = Advance(p, time == FrameTime.Smooth ? clock.SmoothDeltaTime : clock.DeltaTime, duration);
            // Leaving before the report keeps an overshoot such as 1.1 from reaching act; the call
            // after the loop delivers the 1.
            if (p >= 1) break;
            act(p);
        }
        act(1);
        callback();
    }

    private static IEnumerator<Wait> RealLerp(GameClock clock, float duration, Action<float> act, Action callback)
    {
        double start = clock.RealtimeSinceStartup;
        act(0);
        while (true)
        {
            yield return Wait.NextFrame;
            float e = (float)(clock.RealtimeSinceStartup - start);
            // This test must stay ahead of the division: a duration of 0 leaves here, so it is
            // never divided by.
            if (e >= duration) break;
            act(e / duration);
        }
        act(1);
        callback();
    }

    /// <summary>
    /// The physics-step version of FrameLerp, with the same guarantee of 0 first and 1 last.
    /// </summary>
    private static IEnumerator<Wait> FixedLerp(GameClock clock, float duration, Action<float> act, Action callback, bool unscaled)
    {
        float p = 0;
        long seen = clock.FixedStepCount;
        act(0);
        while (true)
        {
            // Waits again until the step count has moved, so being resumed within the step that
            // started the routine does not advance progress.
            do yield return Wait.FixedStep; while (clock.FixedStepCount == seen);
            seen = clock.FixedStepCount;
            p = Advance(p, unscaled ? clock.FixedUnscaledDeltaTime : clock.FixedDeltaTime, duration);
            if (p >= 1) break;
            act(p);
        }
        act(1);
        callback();
    }

    // ---- Timers ----------------------------------------------------------------------------------

    public static RoutineHandle CallTimer(this Component component, float seconds, float interval, Action<int> action) =>
        CallTimer(component, seconds, 0, interval, action, ActionExtensions.EmptyAction);

    public static RoutineHandle CallTimer(this Component component, float seconds, float interval, Action<int> action, Action callback) =>
        CallTimer(component, seconds, 0, interval, action, callback);

    public static RoutineHandle CallTimer(this Component component, float seconds, float firstTime, float interval, Action<int> action) =>
        CallTimer(component, seconds, firstTime, interval, action, ActionExtensions.EmptyAction);

    /// <summary>
    /// firstTime is time already credited towards the first tick: 0 waits a full interval, a value
    /// equal to interval ticks on the first frame, and a negative value delays the first tick.
    /// </summary>
    public static RoutineHandle CallTimer(this Component component, float seconds, float firstTime, float interval, Action<int> action, Action callback)
    {
        CheckInterval(interval);
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(callback);
        return component.StartRoutine(GameTimer(component.Host.Clock, seconds, firstTime, interval, action, callback));
    }

    public static RoutineHandle CallTimerRealtime(this Component component, float seconds, float interval, Action<int> action, Action callback)
    {
        CheckInterval(interval);
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(callback);
        return component.StartRoutine(RealTimer(component.Host.Clock, seconds, interval, action, callback));
    }

    // Without a positive interval the game timer's catch-up loop would never end.
    private static void CheckInterval(float interval)
    {
        // Written as a negated comparison so that NaN is refused as well. The real-time timer also
        // divides by this value.
        if (!(interval > 0)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "A timer interval must be above zero.");
    }

    /// <summary>
    /// With seconds 1, interval 0.5, firstTime 0 and frames of 0.25, action gets 2 at 0.5 s and 3
    /// at 1 s, then callback runs. The count starts at 1 and is raised before each call, so 1
    /// itself is not passed.
    /// </summary>
    private static IEnumerator<Wait> GameTimer(GameClock clock, float seconds, float firstTime, float interval, Action<int> action, Action callback)
    {
        float t = 0, a = firstTime;
        int c = 1;
        while (true)
        {
            yield return Wait.NextFrame;
            float dt = clock.DeltaTime;
            t += dt;
            a += dt;
            // A long frame makes up every missed tick: 1.25 s at interval 0.5 calls action twice
            // and carries 0.25 over. This runs before the end test, so ticks due in the last frame
            // still happen.
            while (a >= interval)
            {
                a -= interval;
                c++;
                action(c);
            }
            if (t >= seconds) break;
        }
        callback();
    }

    /// <summary>
    /// Calls action with 1 at once, then with the number of whole intervals elapsed plus one
    /// whenever that number changes.
    /// </summary>
    private static IEnumerator<Wait> RealTimer(GameClock clock, float seconds, float interval, Action<int> action, Action callback)
    {
        double start = clock.RealtimeSinceStartup;
        int c = 0;
        action(1);
        while (true)
        {
            yield return Wait.NextFrame;
            double e = clock.RealtimeSinceStartup - start;
            int k = (int)(e / interval);
            // Missed ticks are skipped, not made up: going from 0.3 s to 1.6 s at interval 0.5
            // takes k from 0 to 3, so action gets 4 and never sees 2 or 3.
            if (k != c)
            {
                c = k;
                action(k + 1);
            }
            if (e >= seconds) break;
        }
        callback();
    }
}
