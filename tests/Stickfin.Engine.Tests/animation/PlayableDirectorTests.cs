/*
 * Runs timelines through a PlayableDirector, either by setting Time and calling Evaluate or by
 * stepping the host in frames of 0.1. A test adds tracks and clips to a TimelineAsset, binds
 * objects to tracks by name through the Director helper, and checks poses, active flags, signal
 * counts or the log that custom clips write. Unlike an animator state, a playing timeline advances
 * on its first frame, so n frames at speed 1 mean a time of n × 0.1.
 */
namespace Stickfin.Engine.Tests.Animation;

public sealed class PlayableDirectorTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    private readonly List<string> log = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Signals and clip events call these methods by name, so the strings in the timelines have to
    /// match them.
    /// </summary>
    private sealed class SignalReceiver : Component
    {
        public int Begins, Ends;
        public void OnBeginQTE() => Begins++;
        public void OnEndQTE() => Ends++;
    }

    /// <summary>
    /// Creates a behaviour that writes its callbacks to the list it is given. The clip time is
    /// rounded to one decimal, which keeps accumulated floating-point error out of the compared
    /// text.
    /// </summary>
    private sealed class LogClip(List<string> log) : PlayableAsset
    {
        public override PlayableBehaviour CreateBehaviour(PlayableDirector director) => new Behaviour(log);

        private sealed class Behaviour(List<string> log) : PlayableBehaviour
        {
            public override void OnBehaviourPlay(PlayableDirector director) => log.Add("play");
            public override void ProcessFrame(PlayableDirector director, double clipTime, object? binding) => log.Add($"frame:{clipTime:0.0}:{binding}");
            public override void OnBehaviourPause(PlayableDirector director) => log.Add("pause");
        }
    }

    private static AnimationClip MoveX(float length, float to) =>
        new AnimationClip("move").AddLocalPositionCurves("", AnimationCurve.Linear(0, 0, length, to), null);

    /// <summary>
    /// The asset is assigned before setup runs, because SetGenericBinding rejects names that are
    /// not tracks of the timeline. Setup runs inside the Build call, so bindings, speed and modes
    /// are in place before the first frame.
    /// </summary>
    private PlayableDirector Director(TimelineAsset timeline, bool play = true, Action<PlayableDirector>? setup = null)
    {
        PlayableDirector d = null!;
        host.Build(() =>
        {
            d = new GameObject(host, "director").AddComponent<PlayableDirector>();
            d.PlayOnAwake = play;
            d.Asset = timeline;
            setup?.Invoke(d);
        });
        return d;
    }

    private GameObject Obj(string name) => new(host, name);

    [Fact]
    public void TracksShowTheirStateAtTheTimeSet()
    {
        var timeline = new TimelineAsset();
        timeline.AddAnimationTrack("fish").AddClip(MoveX(2, 10), 1);
        timeline.AddActivationTrack("flash").AddClip(1, 0.5);
        var fish = Obj("fish");
        var flash = Obj("flash");
        var d = Director(timeline, play: false, setup: d =>
        {
            d.SetGenericBinding("fish", fish);
            d.SetGenericBinding("flash", flash.Transform);
        });
        // No duration is given, so it follows from the last clip end: start 1 plus length 2.
        Assert.Equal(3, d.Duration);

        d.Time = 2;
        d.Evaluate();
        // Timeline time 2 is clip time 1, half of 0 to 10. The activation clip covers 1 to 1.5, so
        // the flash is off here and on at 1.25.
        Assert.Equal(5f, fish.Transform.LocalPosition.X, 4);
        Assert.False(flash.ActiveSelf);

        d.Time = 1.25;
        d.Evaluate();
        Assert.Equal(1.25f, fish.Transform.LocalPosition.X, 4);
        Assert.True(flash.ActiveSelf);

        d.Time = 2.9;
        d.Evaluate();
        Assert.Equal(9.5f, fish.Transform.LocalPosition.X, 4);
        // Evaluate shows a time without starting playback.
        Assert.Equal(PlayState.Stopped, d.State);
    }

    [Fact]
    public void AnimationTrackOnAnAnimatorBindsBelowItAndOverridesItsStates()
    {
        // The animator drives both x and y of the child "fin", while the track drives x alone.
        // This shows that the track wins per property and leaves the rest to the animator.
        var own = new AnimationClip().AddLocalPositionCurves("fin", AnimationCurve.Constant(0, 1, -1), AnimationCurve.Constant(0, 1, 7));
        var c = new AnimatorController();
        c.AddLayer().AddState("Idle", own);
        var timeline = new TimelineAsset();
        timeline.AddAnimationTrack("CaudalFin").AddClip(new AnimationClip().AddLocalPositionCurves("fin", AnimationCurve.Linear(0, 0, 1, 4), null), 0);
        Animator animator = null!;
        Transform fin = null!;
        host.Build(() =>
        {
            var go = Obj("CaudalFin");
            fin = new GameObject(host, "fin", go.Transform).Transform;
            animator = go.AddComponent<Animator>();
            animator.Controller = c;
        });
        var d = Director(timeline, setup: d => d.SetGenericBinding(animator.Name, animator));
        host.StepFrames(5, Dt);
        Assert.Equal(2f, fin.LocalPosition.X, 4); // the track's x at 0.5
        Assert.Equal(7f, fin.LocalPosition.Y, 4); // the animator's y, which the track leaves alone
    }

    [Fact]
    public void SignalsFireOnceWhenPlaybackPassesThem()
    {
        var timeline = new TimelineAsset { Duration = 1 };
        var signals = timeline.AddSignalTrack("Signals");
        int callbacks = 0;
        signals.AddSignal(0, "OnBeginQTE");
        signals.AddSignal(0.5, "OnEndQTE", _ => callbacks++);
        var receiver = Obj("manager").AddComponent<SignalReceiver>();
        var d = Director(timeline, setup: d => d.SetGenericBinding("Signals", receiver));

        host.StepFrames(4, Dt); // a playing timeline moves on from its first frame: 0.4
        Assert.Equal(1, receiver.Begins);
        Assert.Equal(0, receiver.Ends);
        // By now the time has long been held at 1. Holding there must not raise the signals again,
        // and the one at 0.5 reaches both the bound receiver and its callback.
        host.StepFrames(20, Dt); // on past the end, held there
        Assert.Equal(1, receiver.Begins);
        Assert.Equal(1, receiver.Ends);
        Assert.Equal(1, callbacks);
        Assert.Equal(PlayState.Playing, d.State);
        Assert.Equal(1.0, d.Time);
    }

    [Fact]
    public void SettingTheTimeJumpsOverSignalsButOneAtTheNewTimeFires()
    {
        var timeline = new TimelineAsset { Duration = 40 };
        var hits = new List<double>();
        var signals = timeline.AddSignalTrack("Signals");
        foreach (double t in new[] { 5.0, 30.0, 31.0 }) signals.AddSignal(t, "s", d => hits.Add(d.Time));
        var d = Director(timeline);
        host.Step(Dt);
        d.Time = 30;
        host.StepFrames(11, Dt);
        // The jump passes over 5 without raising it. The signal at 30 lies exactly on the new time
        // and is raised in the next frame, when Time already reads 30.1. Rounding removes the
        // error of the added steps.
        Assert.Equal([30.1, 31.0], hits.Select(h => Math.Round(h, 3)));
    }

    [Fact]
    public void StopPutsTheTimeBackToZeroAndTellsListenersOnce()
    {
        var timeline = new TimelineAsset();
        timeline.AddAnimationTrack("fish").AddClip(MoveX(1, 10), 0);
        var fish = Obj("fish");
        var d = Director(timeline, setup: d => d.SetGenericBinding("fish", fish));
        int stopped = 0;
        d.Stopped += _ => stopped++;
        host.StepFrames(4, Dt);

        d.Stop();
        d.Stop();
        // The second Stop finds the director already stopped and raises no event.
        Assert.Equal(1, stopped);
        Assert.Equal(PlayState.Stopped, d.State);
        Assert.Equal(0, d.Time);
        Assert.Equal(4f, fish.Transform.LocalPosition.X, 4); // the objects keep the last pose…
        host.StepFrames(3, Dt);
        Assert.Equal(0, d.Time);
        d.Evaluate(); // …until the timeline is shown at its start
        Assert.Equal(0f, fish.Transform.LocalPosition.X);
    }

    [Fact]
    public void SpeedTwoPlaysTheTimelineInHalfItsDuration()
    {
        var timeline = new TimelineAsset { Duration = 1 };
        var d = Director(timeline, setup: d =>
        {
            d.WrapMode = DirectorWrapMode.None;
            d.Speed = 2;
        });
        int stopped = 0;
        d.Stopped += _ => stopped++;
        host.StepFrames(4, Dt);
        Assert.Equal(PlayState.Playing, d.State);
        Assert.Equal(0.8, d.Time, 5);
        // Four frames at speed 2 reach 0.8; the fifth reaches the end, where wrap mode None stops
        // the director instead of holding it.
        host.Step(Dt);
        Assert.Equal(PlayState.Stopped, d.State);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void HoldKeepsTheLastFrameShownAndPlaying()
    {
        var timeline = new TimelineAsset();
        // The clip ends exactly where the timeline does, at 1. Held there, the panel must stay
        // visible, although a clip that ends earlier is over once its end time is reached.
        timeline.AddActivationTrack("panel").AddClip(0.5, 0.5);
        var panel = Obj("panel");
        var d = Director(timeline, setup: d => d.SetGenericBinding("panel", panel));
        host.StepFrames(30, Dt);
        Assert.Equal(PlayState.Playing, d.State);
        Assert.Equal(1.0, d.Time);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void LoopWrapsAndFiresItsSignalsEveryPass()
    {
        var timeline = new TimelineAsset { Duration = 1 };
        int hits = 0;
        // The signal lies between the last two frames of a pass, 0.9 and 1.0, so the step that
        // wraps must still raise it. In 2.5 passes it is met at 0.95 and 1.95.
        timeline.AddSignalTrack("s").AddSignal(0.95, "s", _ => hits++);
        var d = Director(timeline, setup: d => d.WrapMode = DirectorWrapMode.Loop);
        host.StepFrames(25, Dt); // 2.5 timeline seconds
        Assert.Equal(2, hits);
        Assert.Equal(0.5, d.Time, 5);
    }

    [Theory]
    [InlineData(DirectorUpdateMode.GameTime, 0.0)]
    [InlineData(DirectorUpdateMode.UnscaledGameTime, 0.5)]
    public void TheUpdateModePicksTheClock(DirectorUpdateMode mode, double expected)
    {
        var d = Director(new TimelineAsset { Duration = 10 }, setup: d => d.UpdateMode = mode);
        // With the time scale at zero, game time stands still, while the unscaled clock still
        // gives five steps of 0.1.
        host.Clock.TimeScale = 0;
        host.StepFrames(5, Dt);
        Assert.Equal(expected, d.Time, 5);
    }

    [Fact]
    public void SpeedZeroHoldsWhilePlayingAndASlowerSpeedStretchesThePhase()
    {
        var timeline = new TimelineAsset { Duration = 10 };
        var d = Director(timeline);
        host.StepFrames(3, Dt);
        d.Speed = 0;
        host.StepFrames(10, Dt);
        // Speed 0 differs from Pause: the time stays at 0.3 but the state remains Playing. Ten
        // frames at half speed then add 0.5.
        Assert.Equal(0.3, d.Time, 5);
        Assert.Equal(PlayState.Playing, d.State);
        d.Speed = 0.5;
        host.StepFrames(10, Dt);
        Assert.Equal(0.8, d.Time, 5);
    }

    [Fact]
    public void PauseHoldsAndResumeGoesOn()
    {
        var d = Director(new TimelineAsset { Duration = 10 });
        host.StepFrames(2, Dt);
        d.Pause();
        host.StepFrames(5, Dt);
        Assert.Equal(PlayState.Paused, d.State);
        Assert.Equal(0.2, d.Time, 5);
        d.Resume();
        host.Step(Dt);
        // The five paused frames are not caught up; resuming adds just its own 0.1.
        Assert.Equal(0.3, d.Time, 5);
    }

    [Fact]
    public void AnEndSignalMayStopAndRewindTheTimelineToItsStartPose()
    {
        var timeline = new TimelineAsset();
        timeline.AddAnimationTrack("fish").AddClip(MoveX(1, 10), 0);
        // The callback stops, rewinds and evaluates while the director is still in the middle of
        // its own frame. The rest of that frame must not write the end pose over the start pose,
        // or x would be 10 at the end.
        timeline.AddSignalTrack("end").AddSignal(1, "OnEndGacha", d => { d.Stop(); d.Time = 0; d.Evaluate(); });
        var fish = Obj("fish");
        var d = Director(timeline, setup: d => d.SetGenericBinding("fish", fish));
        host.StepFrames(15, Dt);
        Assert.Equal(PlayState.Stopped, d.State);
        Assert.Equal(0f, fish.Transform.LocalPosition.X);
    }

    [Fact]
    public void CustomClipsArePlayedProcessedAndPaused()
    {
        var timeline = new TimelineAsset { Duration = 1 };
        var track = timeline.AddPlayableTrack("se");
        track.AddClip(new LogClip(log), 0.2, 0.2);
        track.AddClip(new LogClip(log), 0.55, 0.01); // shorter than a frame
        var d = Director(timeline, setup: d => d.SetGenericBinding("se", "bound"));
        host.StepFrames(8, Dt);
        // The first clip is shown at 0.2 and 0.3 and pauses at 0.4, as its end is exclusive. The
        // second, from 0.55 to 0.56, falls between two frames: it still gets its play and pause,
        // in that order, but no frame.
        Assert.Equal(["play", "frame:0.0:bound", "frame:0.1:bound", "pause", "play", "pause"], log);
    }

    [Fact]
    public void StoppingPausesAClipThatIsPlaying()
    {
        var timeline = new TimelineAsset { Duration = 1 };
        timeline.AddPlayableTrack("se").AddClip(new LogClip(log), 0, 1);
        var d = Director(timeline);
        host.StepFrames(2, Dt);
        d.Stop();
        // Stop has to close a running clip, so that a play is matched by a pause even when the
        // clip's end is not reached.
        Assert.Equal("pause", log[^1]);
        Assert.Equal(1, log.Count(e => e == "play"));
    }

    [Fact]
    public void ClipEventsOnATrackReachTheBoundObject()
    {
        var timeline = new TimelineAsset();
        timeline.AddAnimationTrack("fish").AddClip(MoveX(1, 1).AddEvent(0.5f, "OnBeginQTE"), 2);
        var receiver = Obj("fish").AddComponent<SignalReceiver>();
        Director(timeline, setup: d => d.SetGenericBinding("fish", receiver.GameObject));
        // The event lies at 2 + 0.5 = 2.5 on the timeline. Forty frames go past it and past the
        // end at 3, and holding there does not raise it again.
        host.StepFrames(40, Dt);
        Assert.Equal(1, receiver.Begins);
    }

    [Fact]
    public void PlayOnAwakeStartsOnlyWhenAskedAndBindingNeedsAKnownTrack()
    {
        var timeline = new TimelineAsset { Duration = 2 };
        Assert.Equal(PlayState.Playing, Director(timeline).State);
        var idle = Director(timeline, play: false);
        Assert.Equal(PlayState.Stopped, idle.State);
        Assert.Throws<ArgumentException>(() => idle.SetGenericBinding("nope", null));
        // Play needs an asset, and this director was given none.
        Assert.Throws<InvalidOperationException>(() => new GameObject(host, "x").AddComponent<PlayableDirector>().Play());
    }
}
