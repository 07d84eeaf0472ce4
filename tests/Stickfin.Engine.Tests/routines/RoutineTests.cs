/*
 * Pins down when a routine resumes after yielding a Wait and what ends it early. Frames advance
 * only through explicit Step, StepFrames, Update or Draw calls on a private GameHost, so frame
 * numbers in the log are exact. Many tests start Script, which logs a line before and after a
 * single wait, then check the log or the handle's IsRunning. Host, owner and log are fresh for
 * each test because xUnit builds a new instance of the class per test case.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// RethrowErrors lets an exception from a routine surface from Step, which the exception test
    /// relies on.
    /// </summary>
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    private readonly Owner owner;
    private readonly List<string> log = new();

    public RoutineTests() => owner = new GameObject(host, "owner").AddComponent<Owner>();
    public void Dispose() => host.Dispose();

    private sealed class Owner : Component { }

    /// <summary>
    /// An iterator body runs nothing until it is first advanced, so the start line proves that the
    /// routine was really begun.
    /// </summary>
    private IEnumerator<Wait> Script(Wait wait, string tag)
    {
        log.Add($"{tag}:start@{host.Clock.FrameCount}");
        yield return wait;
        log.Add($"{tag}:resume@{host.Clock.FrameCount}");
    }

    [Fact]
    public void First_step_runs_at_once_and_next_frame_resumes_on_the_following_frame()
    {
        host.Step();
        owner.StartRoutine(Script(Wait.NextFrame, "a"));
        Assert.Equal(["a:start@1"], log);
        host.Step();
        Assert.Equal(["a:start@1", "a:resume@2"], log);
    }

    /// <summary>
    /// A default step is 1/60 s: 0.5 s at scale 1 needs 30 frames, and at scale 0.5 a frame adds
    /// 1/120 s, so 60. Checking after frames - 1 and again one step later catches both early and
    /// late resumes.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]  // game seconds at normal speed
    [InlineData(0.5f, 0.5f, 60)] // half speed takes twice the frames
    public void Seconds_wait_follows_game_time(float seconds, float scale, int frames)
    {
        host.Clock.TimeScale = scale;
        var h = owner.StartRoutine(Script(Wait.ForSeconds(seconds), "s"));
        host.StepFrames(frames - 1);
        Assert.True(h.IsRunning);
        host.Step();
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void Real_seconds_run_while_time_is_stopped()
    {
        host.Clock.TimeScale = 0;
        var game = owner.StartRoutine(Script(Wait.ForSeconds(0.1f), "g"));
        var real = owner.StartRoutine(Script(Wait.ForRealSeconds(0.1f), "r"));
        // Ten frames make about 0.17 s of real time, past the 0.1 s wait, while game time adds up
        // to zero.
        host.StepFrames(10);
        Assert.True(game.IsRunning);
        Assert.False(real.IsRunning);
    }

    [Fact]
    public void Fixed_step_wait_resumes_after_a_physics_step()
    {
        var h = owner.StartRoutine(Script(Wait.FixedStep, "f"));
        host.Step(0.01f); // no step owed yet
        Assert.True(h.IsRunning);
        host.Step(0.01f);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void Consecutive_fixed_step_waits_take_one_step_each()
    {
        var steps = new List<long>();
        IEnumerator<Wait> Body()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return Wait.FixedStep;
                steps.Add(host.Clock.FixedStepCount);
            }
        }
        owner.StartRoutine(Body());
        host.Step(0.1f); // five physics steps in one frame
        Assert.Equal([1, 2, 3], steps);
    }

    /// <summary>
    /// Step 1 resumes Outer, which starts Inner in the middle of that pass. The same pass must not
    /// sweep Inner up as well, so it resumes at step 2.
    /// </summary>
    [Fact]
    public void A_fixed_wait_started_while_physics_waits_resume_counts_from_the_next_step()
    {
        long innerResumed = 0;
        IEnumerator<Wait> Inner() { yield return Wait.FixedStep; innerResumed = host.Clock.FixedStepCount; }
        IEnumerator<Wait> Outer() { yield return Wait.FixedStep; owner.StartRoutine(Inner()); }
        owner.StartRoutine(Outer());
        host.Step(0.1f);
        Assert.Equal(2, innerResumed);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_drawing_the_same_frame()
    {
        // Update and Draw are called apart so that the routine can start between them; Draw alone
        // then has to add the resume line.
        host.Update(1 / 60f);
        owner.StartRoutine(Script(Wait.EndOfFrame, "e"));
        host.Draw();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Disabling_or_destroying_the_owner_stops_its_routines_silently()
    {
        var a = owner.StartRoutine(Script(Wait.ForSeconds(1), "a"));
        owner.Enabled = false;
        Assert.False(a.IsRunning);
        owner.Enabled = true;
        var b = owner.StartRoutine(Script(Wait.ForSeconds(1), "b"));
        GameObject.DestroyImmediate(owner.GameObject);
        Assert.False(b.IsRunning);
        // 120 frames are two seconds, past both one-second waits, so a surviving routine would
        // have logged its resume.
        host.StepFrames(120);
        Assert.DoesNotContain(log, s => s.Contains("resume"));
    }

    [Fact]
    public void A_stale_handle_never_stops_a_later_routine()
    {
        var first = owner.StartRoutine(Script(Wait.NextFrame, "1"));
        host.StepFrames(2);
        Assert.False(first.IsRunning);
        var second = owner.StartRoutine(Script(Wait.ForSeconds(5), "2")); // reuses the pooled record
        owner.StopRoutine(first);
        Assert.True(second.IsRunning);
        owner.StopRoutine(RoutineHandle.Empty);
        Assert.True(second.IsRunning);
    }

    [Fact]
    public void A_routine_can_stop_itself_from_inside()
    {
        // Declared first so that Body can capture it. The initial NextFrame wait ensures
        // StartRoutine has returned and filled it in before Body reads it. Stopping does not cut
        // the running code short: it goes on to the next yield and is not resumed after that.
        RoutineHandle self = default;
        IEnumerator<Wait> Body()
        {
            yield return Wait.NextFrame;
            owner.StopRoutine(self);
            log.Add("after stop");
            yield return Wait.NextFrame;
            log.Add("never");
        }
        self = owner.StartRoutine(Body());
        host.StepFrames(3);
        Assert.Equal(["after stop"], log);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void Waiting_for_another_routine_and_a_condition()
    {
        bool flag = false;
        var inner = owner.StartRoutine(Script(Wait.Frames(3), "inner"));
        var outer = owner.StartRoutine(Script(Wait.For(inner), "outer"));
        var cond = owner.StartRoutine(Script(Wait.Until(() => flag), "cond"));
        host.StepFrames(3);
        Assert.False(inner.IsRunning);
        host.Step();
        Assert.False(outer.IsRunning);
        Assert.True(cond.IsRunning);
        flag = true;
        host.Step();
        Assert.False(cond.IsRunning);
    }

    [Fact]
    public void An_exception_ends_only_that_routine()
    {
        IEnumerator<Wait> Bad() { yield return Wait.NextFrame; throw new InvalidOperationException("bad routine"); }
        var good = owner.StartRoutine(Script(Wait.Frames(2), "good"));
        owner.StartRoutine(Bad());
        // This step throws, yet it must still count towards good's two-frame wait, which ends on
        // the next one.
        Assert.Throws<InvalidOperationException>(() => host.Step());
        host.Step();
        Assert.False(good.IsRunning);
        Assert.Contains(log, s => s.StartsWith("good:resume"));
    }

    /// <summary>
    /// The empty log shows that the body is not run even as far as its first yield.
    /// </summary>
    [Fact]
    public void Starting_on_an_inactive_owner_returns_an_empty_handle()
    {
        owner.GameObject.SetActive(false);
        var h = owner.StartRoutine(Script(Wait.NextFrame, "x"));
        Assert.True(h.IsEmpty);
        Assert.Empty(log);
    }
}
