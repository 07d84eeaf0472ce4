/*
 * Checks the timed actions that run as routines on a component: waits, lerps and timers counted in
 * frames, physics steps, game time or real time. Most tests start an action on probe, step the
 * host by exact amounts and compare the log, whose entries pair the frame number with what was
 * called. Starters lists the actions under names, so that the tests for a stopped clock and for
 * cancellation can run the same checks over them. A physics step is a quarter of Frame, so one
 * such frame runs four of them at normal time scale.
 */
using System.Globalization;
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class ComponentExtensionsTests : IDisposable
{
    // Frame and physics step lengths that add up exactly in binary floating point.
    private const float Frame = 0.125f;

    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    private readonly Probe probe;
    private readonly List<string> log = new();

    public ComponentExtensionsTests()
    {
        probe = new GameObject(host, "probe").AddComponent<Probe>();
        // This is 1/32 s, so frames of 1/16 s and 1/8 s hold exactly two and four steps with no
        // remainder.
        host.Clock.FixedDeltaTime = 0.03125f;
    }

    public void Dispose() => host.Dispose();

    private sealed class Probe : Component { }

    private long FrameNo => host.Clock.FrameCount;
    /// <summary>
    /// Frame 3 and "done" give "3:done", so one string comparison covers both timing and order.
    /// </summary>
    private void Note(string what) => log.Add($"{FrameNo}:{what}");
    /// <summary>
    /// Three decimals hide float noise, and the invariant culture keeps the decimal point the same
    /// on each machine.
    /// </summary>
    private void NoteValue(float v) => Note(v.ToString("0.###", CultureInfo.InvariantCulture));
    private void NoteTick(int c) => Note("#" + c);
    private void Done() => Note("done");

    // Every timed action of the library, set to end after about half a second, calling `done` at its end.
    private static readonly Dictionary<string, Func<Component, Action, RoutineHandle>> Starters = new()
    {
        ["CallWaitForFrame"] = (c, done) => c.CallWaitForFrame(10, done),
        ["CallWaitForPhysicsSteps"] = (c, done) => c.CallWaitForPhysicsSteps(10, done),
        ["CallWaitForSeconds"] = (c, done) => c.CallWaitForSeconds(0.5f, done),
        ["CallWaitForSecondsProgress"] = (c, done) => c.CallWaitForSeconds(0.5f, ActionExtensions.EmptyActionFloat, done),
        ["CallWaitForRealTimeSeconds"] = (c, done) => c.CallWaitForRealTimeSeconds(0.5f, done),
        ["CallWaitForRealTimeSecondsProgress"] = (c, done) => c.CallWaitForRealTimeSeconds(0.5f, ActionExtensions.EmptyActionFloat, done),
        ["CallLerp"] = (c, done) => c.CallLerp(0.5f, ActionExtensions.EmptyActionFloat, done),
        ["CallLerpSmooth"] = (c, done) => c.CallLerpSmooth(0.5f, ActionExtensions.EmptyActionFloat, done),
        ["CallLerpRealtime"] = (c, done) => c.CallLerpRealtime(0.5f, ActionExtensions.EmptyActionFloat, done),
        ["CallFixedLerp"] = (c, done) => c.CallFixedLerp(0.5f, ActionExtensions.EmptyActionFloat, done),
        ["CallFixedLerpRealTime"] = (c, done) => c.CallFixedLerpRealTime(0.5f, ActionExtensions.EmptyActionFloat, done),
        ["CallTimer"] = (c, done) => c.CallTimer(0.5f, 0.1f, static _ => { }, done),
        ["CallTimerRealtime"] = (c, done) => c.CallTimerRealtime(0.5f, 0.1f, static _ => { }, done),
    };

    // ---- Frames and physics steps ----------------------------------------------------------------

    [Theory]
    [InlineData(-2, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void CallWaitForFrame_acts_after_that_many_frames_or_at_once(int frameCount, long expectedFrame)
    {
        host.Step(Frame);
        // The host has already run a frame, so the wait must count from the call and not from
        // frame zero.
        long startFrame = FrameNo;
        long? actedAt = null;
        probe.CallWaitForFrame(frameCount, () => actedAt = FrameNo - startFrame);
        // Checked before any step, since a count of zero or less has to act inside the call
        // itself.
        if (expectedFrame == 0) Assert.Equal(0, actedAt);
        host.StepFrames(8, Frame);
        Assert.Equal(expectedFrame, actedAt);
    }

    [Fact]
    public void CallWaitForOneFrame_acts_on_the_next_frame()
    {
        probe.CallWaitForOneFrame(() => Note("act"));
        // Even the shortest wait must not act inside the call that starts it.
        Assert.Empty(log);
        host.StepFrames(3, Frame);
        Assert.Equal(["1:act"], log);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void CallWaitForPhysicsSteps_counts_physics_steps_not_frames(int steps, long expectedStep)
    {
        long? actedAt = null;
        bool? inStep = null;
        probe.CallWaitForPhysicsSteps(steps, () => { actedAt = host.Clock.FixedStepCount; inStep = host.Clock.InFixedStep; });
        if (expectedStep == 0) Assert.Equal(0, actedAt);
        host.Step(0.0625f); // two physics steps in one frame
        host.Step(0.0625f);
        Assert.Equal(expectedStep, actedAt);
        // A real wait ends inside a physics step, while a count of zero or less acts straight from
        // the caller, outside any step.
        Assert.Equal(expectedStep > 0, inStep);
    }

    [Fact]
    public void CallWaitForOnePhysicsStep_started_inside_a_physics_step_waits_for_the_following_one()
    {
        var steps = new List<long>();
        probe.CallWaitForOnePhysicsStep(() =>
        {
            steps.Add(host.Clock.FixedStepCount);
            // Started during step 1, this wait must not be resumed again in that same step. It
            // acts in step 2, still within the one frame.
            probe.CallWaitForOnePhysicsStep(() => steps.Add(host.Clock.FixedStepCount));
        });
        host.Step(0.125f); // four physics steps in one frame
        Assert.Equal([1L, 2L], steps);
    }

    [Fact]
    public void CallFixedLerp_started_inside_a_physics_step_advances_once_per_step()
    {
        var values = new List<float>();
        probe.CallWaitForOnePhysicsStep(() => probe.CallFixedLerp(0.125f, values.Add));
        host.Step(0.125f);
        // Step 1 starts the lerp and reports 0. Steps 2 to 4 each add 0.03125 / 0.125 = 0.25, so
        // the final 1 would need a fifth step.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], values);
    }

    // ---- Seconds ---------------------------------------------------------------------------------

    [Theory]
    [InlineData(0.5f, 1f, 4)]
    [InlineData(0.5f, 0.5f, 8)]
    [InlineData(0.3f, 1f, 3)]
    [InlineData(0f, 1f, 1)]
    public void CallWaitForSeconds_acts_on_the_first_frame_the_game_time_has_passed(float seconds, float timeScale, long expectedFrame)
    {
        host.Clock.TimeScale = timeScale;
        probe.CallWaitForSeconds(seconds, () => Note("act"));
        host.StepFrames(12, Frame);
        // A wait of 0.3 s is not over after two frames (0.25 s) but is after three (0.375 s). At
        // half speed each frame brings 0.0625 s, so 0.5 s takes eight. Zero seconds still waits
        // for the next frame.
        Assert.Equal([$"{expectedFrame}:act"], log);
    }

    // Delays reuse their routine bodies: one that ran, one stopped early and one ended with its owner all come back,
    // and a body used again never calls the action of the delay it served before.
    [Fact]
    public void Delays_asked_for_again_and_again_allocate_nothing_and_a_stopped_one_never_acts()
    {
        var other = new GameObject(host, "other").AddComponent<Probe>();
        int ran = 0, stopped = 0, orphaned = 0;
        Action run = () => ran++, stop = () => stopped++, orphan = () => orphaned++;
        void Cycle()
        {
            // The cycle before left this owner inactive.
            other.GameObject.SetActive(true);
            probe.CallWaitForSeconds(0.25f, run);
            var h = probe.CallWaitForSeconds(0.25f, stop);
            other.CallWaitForSeconds(0.25f, orphan);
            host.Step(Frame);
            // One frame has passed and the delays need two, so this one is stopped halfway. The
            // next line ends the delay of the other owner at the same point.
            probe.SafeStopRoutine(h);
            other.GameObject.SetActive(false);
            // Three more frames let the remaining delay finish, so that its body is free again
            // before the next cycle.
            host.StepFrames(3, Frame);
        }
        Cycle();
        Cycle();
        Stickfin.Engine.Tests.SteadyAllocation.AssertNone(_ => Cycle(), framesPerWindow: 10);
        // Two warm-up runs and at least ten measured ones, which proves that the delays really
        // completed while being measured.
        Assert.True(ran >= 12);
        Assert.Equal(0, stopped);
        Assert.Equal(0, orphaned);
    }

    [Fact]
    public void CallWaitForSeconds_with_progress_may_pass_more_than_the_seconds()
    {
        probe.CallWaitForSeconds(0.3f, NoteValue, Done);
        Assert.Equal(["0:0"], log);
        host.StepFrames(6, Frame);
        // The elapsed time is passed on without a cap, so the last report is 0.375 for a wait of
        // 0.3. The end callback follows in the same frame.
        Assert.Equal(["0:0", "1:0.125", "2:0.25", "3:0.375", "3:done"], log);
    }

    [Fact]
    public void CallWaitForRealTimeSeconds_ends_on_exactly_the_seconds_while_game_time_stands_still()
    {
        host.Clock.TimeScale = 0;
        probe.CallWaitForRealTimeSeconds(0.3f, NoteValue, Done);
        Assert.Equal(["0:0"], log);
        host.StepFrames(6, Frame);
        // Here the last report is capped at 0.3 although 0.375 s have passed.
        Assert.Equal(["0:0", "1:0.125", "2:0.25", "3:0.3", "3:done"], log);
    }

    // ---- Progress --------------------------------------------------------------------------------

    private RoutineHandle StartLerp(string kind, float duration) => kind switch
    {
        "CallLerp" => probe.CallLerp(duration, NoteValue, Done),
        "CallLerpSmooth" => probe.CallLerpSmooth(duration, NoteValue, Done),
        "CallLerpRealtime" => probe.CallLerpRealtime(duration, NoteValue, Done),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("CallLerp")]
    [InlineData("CallLerpSmooth")]
    [InlineData("CallLerpRealtime")]
    public void Lerps_report_progress_each_frame_and_end_on_one(string kind)
    {
        StartLerp(kind, 0.5f);
        Assert.Equal(["0:0"], log);
        host.StepFrames(6, Frame);
        // Each frame adds 0.125 / 0.5 = 0.25. Frames of equal length leave nothing to smooth, so
        // the three kinds share one expected log.
        Assert.Equal(["0:0", "1:0.25", "2:0.5", "3:0.75", "4:1", "4:done"], log);
    }

    [Theory]
    [InlineData("CallLerp", 0f, 1f)]
    [InlineData("CallLerp", 0f, 0f)] // 0 / 0 must not leave the progress at NaN for ever
    [InlineData("CallLerp", -1f, 1f)]
    [InlineData("CallLerpSmooth", 0f, 1f)]
    [InlineData("CallLerpSmooth", 0f, 0f)]
    [InlineData("CallLerpRealtime", 0f, 1f)]
    [InlineData("CallLerpRealtime", -1f, 0f)]
    public void A_lerp_without_duration_ends_on_the_next_frame(string kind, float duration, float timeScale)
    {
        // With a time scale of 0 a lerp on game time gains nothing per frame, so the missing
        // duration alone has to finish it.
        host.Clock.TimeScale = timeScale;
        StartLerp(kind, duration);
        Assert.Equal(["0:0"], log);
        host.StepFrames(3, Frame);
        // The start value is still reported during the call, and progress then jumps straight to
        // 1.
        Assert.Equal(["0:0", "1:1", "1:done"], log);
    }

    [Fact]
    public void CallLerpSmooth_follows_the_smoothed_frame_time_through_a_stall()
    {
        // Lets the smoothed frame time settle at 1/60 s before the stall.
        host.StepFrames(30, 1 / 60f);
        bool plain = false, smooth = false;
        probe.CallLerp(0.25f, ActionExtensions.EmptyActionFloat, () => plain = true);
        probe.CallLerpSmooth(0.25f, ActionExtensions.EmptyActionFloat, () => smooth = true);
        // A frame of 0.3 s is longer than the whole 0.25 s lerp, so the plain one ends at once.
        // The smoothed time takes in just part of the jump.
        host.Step(0.3f);
        Assert.True(plain);
        Assert.False(smooth);
        host.StepFrames(5, 1 / 60f);
        // Five frames of 1/60 s make about 0.083 s, so the rest of the 0.25 s comes from the
        // smoothed share of the stall.
        Assert.True(smooth);
    }

    [Theory]
    [InlineData(false, 1f, 4)]
    [InlineData(false, 0.5f, 8)]
    [InlineData(true, 0.5f, 4)]
    public void Fixed_lerps_step_with_the_physics(bool realTime, float timeScale, int expectedFrames)
    {
        host.Clock.TimeScale = timeScale;
        var values = new List<float>();
        bool done = false;
        if (realTime) probe.CallFixedLerpRealTime(0.25f, values.Add, () => done = true);
        else probe.CallFixedLerp(0.25f, values.Add, () => done = true);
        // At normal speed a frame holds two physics steps, so the eight steps in 0.25 s take four
        // frames. At half speed a frame holds one: game time then needs eight frames, while real
        // time counts 0.0625 s per step and needs four.
        host.StepFrames(expectedFrames - 1, 0.0625f);
        Assert.False(done);
        host.Step(0.0625f);
        Assert.True(done);
        Assert.Equal(1f, values[^1]);
        // Progress must climb in equal strides from 0 to 1. Nine values give eighths, and the five
        // of the real-time case give quarters.
        Assert.Equal(Enumerable.Range(0, values.Count).Select(i => i / (float)(values.Count - 1)), values);
    }

    [Fact]
    public void A_fixed_lerp_without_duration_ends_after_the_next_physics_step()
    {
        var values = new List<float>();
        probe.CallFixedLerp(0, values.Add, Done);
        // Half a physics step of time. The second half below completes the step, which is why the
        // end falls in frame 2.
        host.Step(0.015625f); // no physics step owed yet
        Assert.Equal([0f], values);
        host.Step(0.015625f);
        Assert.Equal([0f, 1f], values);
        Assert.Equal(["2:done"], log);
    }

    // ---- Timers ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(0f, new[] { "4:#2", "8:#3", "12:#4", "16:#5", "16:done" })]
    [InlineData(0.125f, new[] { "2:#2", "6:#3", "10:#4", "14:#5", "16:done" })]
    [InlineData(0.25f, new[] { "1:#2", "4:#3", "8:#4", "12:#5", "16:#6", "16:done" })]
    public void CallTimer_ticks_from_two_at_each_interval_of_game_time(float firstTime, string[] expected)
    {
        probe.CallTimer(1f, firstTime, 0.25f, NoteTick, Done);
        Assert.Empty(log);
        host.StepFrames(20, 0.0625f);
        // The interval is four frames long, and firstTime is a head start on it, not a delay. With
        // 0.125 the first tick comes after the remaining 0.125 s, in frame 2. With 0.25 it is
        // already due and comes in frame 1. A tick due at the very end, as in frame 16, is
        // delivered before the end callback.
        Assert.Equal(expected, log);
    }

    [Fact]
    public void CallTimer_follows_game_time()
    {
        host.Clock.TimeScale = 0.5f;
        probe.CallTimer(0.5f, 0.25f, NoteTick, Done);
        host.StepFrames(20, 0.0625f);
        // At half speed a frame brings 0.03125 s of game time, so an interval of 0.25 s takes
        // eight frames.
        Assert.Equal(["8:#2", "16:#3", "16:done"], log);
    }

    [Fact]
    public void CallTimerRealtime_ticks_one_at_once_then_each_whole_interval_of_real_time()
    {
        host.Clock.TimeScale = 0;
        probe.CallTimerRealtime(1f, 0.25f, NoteTick, Done);
        // Unlike CallTimer, this one reports tick 1 inside the call that starts it.
        Assert.Equal(["0:#1"], log);
        host.StepFrames(20, 0.0625f);
        Assert.Equal(["0:#1", "4:#2", "8:#3", "12:#4", "16:#5", "16:done"], log);
    }

    [Fact]
    public void A_long_frame_delivers_every_due_tick_in_game_time_but_one_in_real_time()
    {
        var game = new List<int>();
        var real = new List<int>();
        probe.CallTimer(10f, 0.1f, game.Add);
        probe.CallTimerRealtime(10f, 0.1f, real.Add, ActionExtensions.EmptyAction);
        host.Step(0.25f);
        // The ticks due at 0.1 s and 0.2 s both fall within the 0.25 s frame, and each gets its
        // own call.
        Assert.Equal([2, 3], game);
        // The real-time count is 1 plus the whole intervals passed, here 1 + 2 = 3. It is reported
        // once, so 2 is skipped.
        Assert.Equal([1, 3], real);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void Timers_refuse_an_interval_that_never_advances(float interval)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => probe.CallTimer(1f, interval, NoteTick));
        Assert.Throws<ArgumentOutOfRangeException>(() => probe.CallTimerRealtime(1f, interval, NoteTick, Done));
        // The interval is checked before anything starts, so a refused call leaves no routine
        // behind.
        Assert.Equal(0, host.Routines.Count);
    }

    // ---- Time scale 0, cancellation and ownership --------------------------------------------------

    [Theory]
    [InlineData("CallWaitForFrame", true)]
    [InlineData("CallWaitForPhysicsSteps", false)]
    [InlineData("CallWaitForSeconds", false)]
    [InlineData("CallWaitForSecondsProgress", false)]
    [InlineData("CallWaitForRealTimeSeconds", true)]
    [InlineData("CallWaitForRealTimeSecondsProgress", true)]
    [InlineData("CallLerp", false)]
    [InlineData("CallLerpSmooth", false)]
    [InlineData("CallLerpRealtime", true)]
    [InlineData("CallFixedLerp", false)]
    [InlineData("CallFixedLerpRealTime", false)] // no physics steps run while time stands still
    [InlineData("CallTimer", false)]
    [InlineData("CallTimerRealtime", true)]
    public void Only_frame_and_real_time_actions_end_while_the_time_scale_is_zero(string starter, bool ends)
    {
        host.Clock.TimeScale = 0;
        var h = Starters[starter](probe, Done);
        // That is 7.5 s of real time, far more than the half second or ten frames the actions ask
        // for.
        host.StepFrames(60, Frame);
        // The progress and tick callbacks among the starters do nothing, so a single log entry can
        // only be the end callback.
        Assert.Equal(ends, log.Count == 1);
        Assert.Equal(!ends, h.IsRunning);
    }

    public static TheoryData<string, string> StarterAndStop()
    {
        // Pairs each starter with each way of stopping, 13 × 4 = 52 cases. A new entry in Starters
        // is covered here at once, but the rows of the time scale test have to be added by hand.
        var data = new TheoryData<string, string>();
        foreach (var name in Starters.Keys)
            foreach (var stop in new[] { "SafeStopRoutine", "disable", "deactivate", "destroy" })
                data.Add(name, stop);
        return data;
    }

    [Theory]
    [MemberData(nameof(StarterAndStop))]
    public void A_cancelled_action_never_calls_its_callback(string starter, string stop)
    {
        var h = Starters[starter](probe, Done);
        // Two frames are 0.25 s and eight physics steps, short of the 0.5 s and the ten steps or
        // frames needed, so each action is still under way.
        host.StepFrames(2, Frame);
        Assert.True(h.IsRunning);
        switch (stop)
        {
            case "SafeStopRoutine": probe.SafeStopRoutine(h); break;
            // Switching back on straight away shows that the routine has ended for good and is not
            // merely paused.
            case "disable": probe.Enabled = false; probe.Enabled = true; break;
            case "deactivate": probe.GameObject.SetActive(false); probe.GameObject.SetActive(true); break;
            case "destroy": GameObject.DestroyImmediate(probe.GameObject); break;
        }
        host.StepFrames(30, Frame);
        Assert.False(h.IsRunning);
        Assert.Empty(log);
    }

    [Fact]
    public void SafeStopRoutine_ignores_empty_and_finished_handles()
    {
        // A count of 0 acts during the call, so this handle is already finished when it comes
        // back.
        var finished = probe.CallWaitForFrame(0, ActionExtensions.EmptyAction);
        var running = probe.CallLerp(0.5f, ActionExtensions.EmptyActionFloat, Done); // may reuse the finished record
        probe.SafeStopRoutine(RoutineHandle.Empty);
        probe.SafeStopRoutine(default);
        probe.SafeStopRoutine(finished);
        // A stale handle must not reach a newer routine, even one that took over its record.
        Assert.True(running.IsRunning);
        host.StepFrames(4, Frame);
        Assert.Equal(["4:done"], log);
    }

    [Fact]
    public void A_routine_stopping_itself_from_its_action_calls_nothing_more()
    {
        // Declared first because the lambda captures it. The report of 0 arrives before CallLerp
        // has returned a handle, but the stop waits for 0.5, when h is set.
        RoutineHandle h = default;
        h = probe.CallLerp(0.5f, p => { NoteValue(p); if (p >= 0.5f) probe.SafeStopRoutine(h); }, Done);
        host.StepFrames(6, Frame);
        // Neither the later progress nor the end callback may follow the stop.
        Assert.Equal(["0:0", "1:0.25", "2:0.5"], log);
    }

    [Fact]
    public void Waiting_between_frames_allocates_nothing()
    {
        // The host's own frame cost is the baseline; the running actions must add nothing to it.
        host.StepFrames(3, 1 / 60f);
        long baseline = AllocatedOver(30);

        // Static local functions capture nothing, so the callbacks themselves cannot add to the
        // measured bytes.
        static void Nothing(float _) { }
        static void NothingInt(int _) { }
        var none = ActionExtensions.EmptyAction;
        probe.CallWaitForFrame(1000, none);
        probe.CallWaitForPhysicsSteps(1000, none);
        probe.CallWaitForSeconds(100f, none);
        probe.CallWaitForSeconds(100f, Nothing, none);
        probe.CallWaitForRealTimeSeconds(100f, Nothing, none);
        probe.CallLerp(100f, Nothing);
        probe.CallLerpSmooth(100f, Nothing);
        probe.CallLerpRealtime(100f, Nothing);
        probe.CallFixedLerp(100f, Nothing);
        probe.CallFixedLerpRealTime(100f, Nothing);
        // The interval is shorter than a frame of 1/60 s, so ticks are delivered during the
        // measurement as well.
        probe.CallTimer(100f, 0.01f, NothingInt);
        probe.CallTimerRealtime(100f, 0.01f, NothingInt, none);
        // Moves the new routines past their first frames, so that start-up cost stays out of the
        // measurement.
        host.StepFrames(3, Frame);

        long withActions = AllocatedOver(30);

        Assert.Equal(baseline, withActions);
        // All twelve are still waiting, which shows that the measured frames really carried them.
        Assert.Equal(12, host.Routines.Count);
    }

    private long AllocatedOver(int frames)
    {
        // This counter is a running total for the current thread that collections do not lower, so
        // the difference is exactly what the frames allocated here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(frames, 1 / 60f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
