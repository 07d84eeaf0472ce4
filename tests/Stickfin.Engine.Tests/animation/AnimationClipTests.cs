/*
 * Exercises animation clips end to end: curves writing to transforms, sprites and arbitrary
 * components, events calling methods by name, and the clip's own length and time arithmetic. Most
 * tests build a clip, have PlayOn put it on an animator inside a fresh host, step that host by a
 * fixed frame time and then read the animated objects. Two tests query a clip directly and need no
 * frames. The nested components are the targets: one holds an animated value, the others record
 * the events that reach them.
 */
namespace Stickfin.Engine.Tests.Animation;

public sealed class AnimationClipTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. The first frame samples a clip at time 0, so after n frames the clip
    /// stands at (n - 1) * Dt: six frames give 0.5 s, not 0.6 s.
    /// </summary>
    private const float Dt = 0.1f;
    /// <summary>
    /// xUnit constructs the class anew for each test, so no two tests share a host. RethrowErrors
    /// lets an exception thrown inside a component come out of the step call, which the
    /// throwing-receiver test depends on.
    /// </summary>
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public void Dispose() => host.Dispose();

    /// <summary>Stands for a component written elsewhere (a UI image, a gauge) that clips animate through a setter.</summary>
    private sealed class Gauge : Component
    {
        /// <summary>
        /// A property rather than a field; clips reach it only through the setter delegate passed
        /// to AddCurve.
        /// </summary>
        public float Level { get; set; }
    }

    /// <summary>
    /// Records every event as text, in order of arrival. The methods differ in parameter type on
    /// purpose, since the argument passed is chosen by what the named method accepts.
    /// </summary>
    private class Receiver : Component
    {
        public readonly List<string> Calls = new();
        public void Ping() => Calls.Add("ping");
        /// <summary>
        /// Private on purpose: an event must find it by name all the same, even when the component
        /// is of a derived type.
        /// </summary>
        private void Tick() => Calls.Add("tick");
        public void OnPlaySE(string? name) => Calls.Add($"se:{name}");
        public void Volume(float v) => Calls.Add($"volume:{v}");
        public void Index(int i) => Calls.Add($"index:{i}");
        public void Whole(AnimationEvent e) => Calls.Add($"event:{e.StringParameter}:{e.IntParameter}");
        /// <summary>
        /// An object reference that is no Transform must arrive here as null, which is recorded as
        /// "none".
        /// </summary>
        public void Target(Transform? t) => Calls.Add($"target:{t?.Name ?? "none"}");
        public void Boom() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Adds nothing itself. Reflection on a derived type does not return private methods of its
    /// base, so receiving Tick through this class proves that base types are searched too.
    /// </summary>
    private sealed class DerivedReceiver : Receiver { }

    /// <summary>
    /// Shares the method name Boom with Receiver, so one event addresses both components on the
    /// same object.
    /// </summary>
    private sealed class Bystander : Component
    {
        public int Booms;
        public void Boom() => Booms++;
    }

    /// <summary>An animator on a new object playing one state with the clip.</summary>
    private Animator PlayOn(AnimationClip clip, Action<GameObject>? build = null)
    {
        var c = new AnimatorController();
        c.AddLayer().AddState("S", clip);
        Animator a = null!;
        host.Build(() =>
        {
            var go = new GameObject(host, "root");
            // Runs before the animator is added, so children and components made by the callback
            // already exist when clip paths are resolved. Paths are relative to this root, and ""
            // means the root itself.
            build?.Invoke(go);
            a = go.AddComponent<Animator>();
            a.Controller = c;
        });
        return a;
    }

    [Fact]
    public void CurvesReachChildrenByPathAndAnyComponentThroughASetter()
    {
        // The null X curve means that axis is not animated: fin starts at X = 3 and must still be
        // there afterwards, while Y reaches 1 halfway along its 0 to 2 line.
        var clip = new AnimationClip()
            .AddLocalPositionCurves("body/fin", null, AnimationCurve.Linear(0, 0, 1, 2))
            .AddCurve<Gauge>("body", "Level", AnimationCurve.Linear(0, 10, 1, 20), static (g, v) => g.Level = v);
        Transform fin = null!;
        Gauge gauge = null!;
        var a = PlayOn(clip, go =>
        {
            var body = new GameObject(host, "body", go.Transform);
            gauge = body.AddComponent<Gauge>();
            fin = new GameObject(host, "fin", body.Transform).Transform;
            fin.LocalPosition = new Vector3(3, 0, 0);
        });
        host.StepFrames(6, Dt); // 0.5 s
        Assert.Equal(new Vector3(3, 1, 0), fin.LocalPosition);
        Assert.Equal(15f, gauge.Level, 4);
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
    }

    [Fact]
    public void TransformActiveAndSpriteColourHelpersWriteTheirProperties()
    {
        // The active curve jumps from 0 to 1 just after 0.4 s, so the object is checked on both
        // sides, at 0.3 s and 0.6 s. At 0.6 s scale is 1 + 2 * 0.6 = 2.2 and rotation is 90 * 0.6
        // = 54.
        var clip = new AnimationClip { Length = 1 }
            .AddLocalScaleCurves("", AnimationCurve.Linear(0, 1, 1, 3), AnimationCurve.Linear(0, 1, 1, 3))
            .AddLocalRotationZ("", AnimationCurve.Linear(0, 0, 1, 90))
            .AddActiveCurve("flash", AnimationCurve.Polyline((0, 0), (0.4f, 0), (0.4001f, 1), (1, 1)))
            .AddSpriteAlphaCurve("flash", AnimationCurve.Linear(0, 1, 1, 0));
        GameObject flash = null!;
        SpriteRenderer sprite = null!;
        var a = PlayOn(clip, go =>
        {
            flash = new GameObject(host, "flash", go.Transform);
            sprite = flash.AddComponent<SpriteRenderer>();
            sprite.Color = new Color(255, 0, 0, 255);
        });
        host.StepFrames(4, Dt); // 0.3 s
        Assert.False(flash.ActiveSelf);
        host.StepFrames(3, Dt); // 0.6 s
        Assert.True(flash.ActiveSelf);
        Assert.Equal(2.2f, a.Transform.LocalScale.X, 4);
        Assert.Equal(2.2f, a.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, a.Transform.LocalScale.Z);
        Assert.Equal(54f, a.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(255, sprite.Color.R);
        Assert.Equal(0, sprite.Color.G);
        Assert.Equal(102, sprite.Color.A); // 0.4 of 255, the other channels untouched
    }

    [Fact]
    public void FunctionChannelsFollowNormalisedTime()
    {
        // The function receives time divided by Length: 1 s of 2 s is 0.5, and sin(0.5 * pi) = 1.
        var clip = new AnimationClip { Length = 2 }
            .AddFunction<Transform>("", "bob", static t => MathF.Sin(t * MathF.PI), static (tr, v) => tr.LocalPosition = new Vector3(0, v, 0));
        var a = PlayOn(clip);
        host.StepFrames(11, Dt); // 1 s = normalised 0.5
        Assert.Equal(1f, a.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void PathsThatDoNotResolveAreSkippedUntilRebind()
    {
        var clip = new AnimationClip().AddLocalPositionCurves("late", AnimationCurve.Constant(0, 1, 5), null);
        var a = PlayOn(clip);
        host.Step(Dt);
        // Created after the first frame has already looked for "late", so the next frame leaves it
        // at 0 until Rebind resolves the paths again.
        var late = new GameObject(host, "late", a.Transform).Transform;
        host.Step(Dt);
        Assert.Equal(0f, late.LocalPosition.X);
        a.Rebind();
        host.Step(Dt);
        Assert.Equal(5f, late.LocalPosition.X);
    }

    [Fact]
    public void DestroyedTargetsAreLeftAlone()
    {
        Gauge gauge = null!;
        var clip = new AnimationClip().AddCurve<Gauge>("", "Level", AnimationCurve.Linear(0, 0, 1, 1), static (g, v) => g.Level = v);
        PlayOn(clip, go => gauge = go.AddComponent<Gauge>());
        host.StepFrames(3, Dt);
        // Taken at 0.2 s. The curve would go on rising to 0.5 in the next three frames, so an
        // unchanged value shows that writing stopped with the destruction.
        float before = gauge.Level;
        GameObject.DestroyImmediate(gauge);
        host.StepFrames(3, Dt);
        Assert.Equal(before, gauge.Level);
    }

    [Fact]
    public void EventsPassTheArgumentTheMethodAsksFor()
    {
        var clip = new AnimationClip { Length = 1 }
            .AddEvent(0f, "Ping")
            .AddEvent(0.1f, "Tick")
            .AddEvent(new AnimationEvent(0.2f, "OnPlaySE") { StringParameter = "se_zabun" })
            .AddEvent(new AnimationEvent(0.3f, "Volume") { FloatParameter = 0.5f })
            .AddEvent(new AnimationEvent(0.4f, "Index") { IntParameter = 2 })
            .AddEvent(new AnimationEvent(0.5f, "Whole") { StringParameter = "fire", IntParameter = 3 })
            .AddEvent(new AnimationEvent(0.6f, "Target") { ObjectReferenceParameter = "not a transform" });
        Receiver r = null!;
        PlayOn(clip, go => r = go.AddComponent<DerivedReceiver>());
        host.StepFrames(10, Dt);
        Assert.Equal(["ping", "tick", "se:se_zabun", "volume:0.5", "index:2", "event:fire:3", "target:none"], r.Calls);
    }

    [Fact]
    public void EventAtTheEndOfAClipThatPlaysOnceFiresExactlyOnce()
    {
        var clip = new AnimationClip { Length = 0.5f }.AddEvent(0.5f, "Ping");
        Receiver r = null!;
        PlayOn(clip, go => r = go.AddComponent<Receiver>());
        // Runs to 2.9 s, far past the end at 0.5 s, so an event repeated while the last pose is
        // held would show up.
        host.StepFrames(30, Dt);
        Assert.Equal(["ping"], r.Calls);
    }

    [Fact]
    public void LoopingClipFiresItsEventOncePerPass()
    {
        var clip = new AnimationClip { Length = 0.5f, IsLooping = true }
            .AddEvent(0f, "Ping")
            .AddEvent(0.5f, "Tick");
        Receiver r = null!;
        PlayOn(clip, go => r = go.AddComponent<Receiver>());
        host.StepFrames(16, Dt); // three whole passes: 1.5 s
        Assert.Equal(4, r.Calls.Count(c => c == "ping")); // at 0, 0.5, 1.0, 1.5
        Assert.Equal(3, r.Calls.Count(c => c == "tick")); // at the end of each pass
    }

    [Fact]
    public void AMissingReceiverIsWarnedAboutOnceAndEngineComponentsNeverReceive()
    {
        var clip = new AnimationClip { Length = 0.2f, IsLooping = true }.AddEvent(0.1f, "Play");
        var warnings = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Warning && message.Contains("\"Play\"")) warnings.Add(message); }
        // The log event is static and outlives this test, so the handler has to come off in the
        // finally block even when a step throws.
        Log.Message += Listen;
        try
        {
            // The director has a public Play(); an event of that name must not start it.
            PlayOn(clip, go => go.AddComponent<PlayableDirector>().PlayOnAwake = false);
            // Reaches 0.9 s, several passes of a 0.2 s loop. The event comes due again and again,
            // yet only one warning may be logged.
            host.StepFrames(10, Dt);
        }
        finally { Log.Message -= Listen; }
        Assert.Single(warnings);
    }

    [Fact]
    public void AReceiverThatThrowsIsReportedAndTheOthersStillRun()
    {
        var clip = new AnimationClip { Length = 1 }.AddEvent(0.1f, "Boom");
        Bystander bystander = null!;
        PlayOn(clip, go =>
        {
            go.AddComponent<Receiver>();
            bystander = go.AddComponent<Bystander>();
        });
        // The first frame stands at time 0, before the event at 0.1 s; the second frame fires it.
        host.Step(Dt);
        var e = Assert.Throws<InvalidOperationException>(() => host.Step(Dt));
        Assert.Contains("boom", e.Message);
        // The count is checked after the exception has surfaced: the error must be raised without
        // keeping the event from the other component.
        Assert.Equal(1, bystander.Booms);
    }

    [Fact]
    public void SampleTimeWrapsLoopsAndHoldsTheEndOtherwise()
    {
        var once = new AnimationClip { Length = 2 };
        var loop = new AnimationClip { Length = 2, IsLooping = true };
        // 3.5 s is beyond a 2 s clip: playing once it stays at 2, looping it wraps to 3.5 - 2 =
        // 1.5. A clip of zero length has to give 0.
        Assert.Equal(2f, once.SampleTime(3.5));
        Assert.Equal(1.5f, loop.SampleTime(3.5), 5);
        Assert.Equal(0f, new AnimationClip().SampleTime(1));
    }

    [Fact]
    public void LengthIsTheLastKeyUnlessSet()
    {
        var clip = new AnimationClip()
            .AddLocalPositionCurves("", AnimationCurve.Linear(0, 0, 1.5f, 1), AnimationCurve.Linear(0, 0, 0.5f, 1));
        // The longest curve decides, 1.5 over 0.5, until a length is assigned.
        Assert.Equal(1.5f, clip.Length);
        clip.Length = 3;
        Assert.Equal(3f, clip.Length);
    }

    [Fact]
    public void SteadyFramesOfAnimatorsAndTimelinesAllocateNothing()
    {
        var clip = new AnimationClip { IsLooping = true }
            .AddLocalPositionCurves("", AnimationCurve.Linear(0, 0, 1, 1), AnimationCurve.EaseInOut(0, 0, 1, 2))
            .AddLocalRotationZ("child", AnimationCurve.Linear(0, 0, 1, 360))
            .AddSpriteAlphaCurve("child", AnimationCurve.Linear(0, 1, 1, 0))
            .AddCurve<Gauge>("", "Level", AnimationCurve.Linear(0, 0, 1, 1), static (g, v) => g.Level = v)
            .AddEvent(0.5f, "Tick");
        var timeline = new TimelineAsset { Duration = 1 };
        timeline.AddAnimationTrack("move").AddClip(clip, 0, 1);
        timeline.AddSignalTrack("signals").AddSignal(0.25, "Ping");
        PlayOn(clip, go =>
        {
            go.AddComponent<Gauge>();
            // Room reserved up front, so recording calls does not grow the list during
            // measurement. At most 420 frames run, about 42 s, and the events come about once per
            // second each, well below 1000 entries.
            go.AddComponent<Receiver>().Calls.Capacity = 1000;
            new GameObject(host, "child", go.Transform).AddComponent<SpriteRenderer>();
            var other = new GameObject(host, "other");
            other.AddComponent<Receiver>().Calls.Capacity = 1000;
            var d = other.AddComponent<PlayableDirector>();
            d.Asset = timeline;
            d.WrapMode = DirectorWrapMode.Loop;
            d.SetGenericBinding("move", other);
            d.SetGenericBinding("signals", other);
        });
        // Twelve or so passes of the one-second clip and timeline, so first-use allocations are
        // over before counting begins.
        host.StepFrames(120, Dt);
        SteadyAllocation.AssertNone(_ => host.Step(Dt));
    }
}
