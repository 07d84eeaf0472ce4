/*
 * Exercises the animator's state machine by stepping a game host in fixed frames of 0.1. A test
 * describes states, parameters and transitions on a controller, lets Make put an Animator with it
 * on a new object, then sets parameters or calls Play and steps the host. Results are read from
 * the current state info, the object's local position, or a log filled by state behaviours. The
 * first frame after a state is entered shows it at its start time, so n frames from a fresh start
 * advance a state by n − 1 steps; most expected numbers rest on this.
 */
namespace Stickfin.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private const float Dt = 0.1f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so objects, clock and time
    /// scale are not shared between tests. Dispose then ends the host of that case.
    /// </summary>
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes its callbacks to a list as "event:state", so a test can check both order and count.
    /// Log has to be set before the first callback, because the callbacks dereference it without a
    /// null check; Track does this when it adds the behaviour.
    /// </summary>
    private sealed class Recorder : StateMachineBehaviour
    {
        public List<string>? Log;
        public string Tag = "";
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log!.Add($"enter:{Tag}");
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log!.Add($"update:{Tag}");
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log!.Add($"exit:{Tag}");
    }

    /// <summary>
    /// Counts calls of the clip event that FailRig places at the end of its clip. The event finds
    /// the method by its name, so renaming it here means renaming it in FailRig too.
    /// </summary>
    private sealed class EndReceiver : Component
    {
        public int Ended;
        private void OnEndAnimationFail() => Ended++;
    }

    /// <summary>
    /// The empty path addresses the animated object itself, and the null curve leaves y out of the
    /// clip. As x grows linearly from 0, its value is the normalised time within the pass times
    /// `to`: length 2 and end 10 give 5 at 0.5.
    /// </summary>
    private static AnimationClip MoveX(float length, float to, bool loop = false) =>
        new AnimationClip("move") { IsLooping = loop }.AddLocalPositionCurves("", AnimationCurve.Linear(0, 0, length, to), null);

    /// <summary>
    /// Creates the object and assigns the controller inside one Build call, then hands back the
    /// animator before a frame has run, so parameters set right after Make are already there when
    /// the first state is entered. The name "rig" also appears in the warning filter of the
    /// mistyped-parameter test.
    /// </summary>
    private Animator Make(AnimatorController controller, string name = "rig")
    {
        Animator a = null!;
        host.Build(() =>
        {
            a = new GameObject(host, name).AddComponent<Animator>();
            a.Controller = controller;
        });
        return a;
    }

    /// <summary>
    /// Looks at the current state, which during a cross-fade is still the source; the destination
    /// is reported by GetNextAnimatorStateInfo.
    /// </summary>
    private static bool Is(Animator a, string state, int layer = 0) => a.GetCurrentAnimatorStateInfo(layer).IsName(state);

    /// <summary>
    /// The callback sets up the Recorder that an animator gets for this state. Animators have
    /// separate Recorder instances but these share the one list, so counts in the log add up over
    /// the animators built from the controller.
    /// </summary>
    private static void Track(AnimatorState state, List<string> log) =>
        state.AddStateMachineBehaviour<Recorder>(r => { r.Log = log; r.Tag = state.Name; });

    [Fact]
    public void TriggerFiresItsTransitionOnceAndIsConsumed()
    {
        var c = new AnimatorController();
        c.AddTrigger("Jump");
        var layer = c.AddLayer();
        var idle = layer.AddState("Idle");
        var jump = layer.AddState("Jump", MoveX(0.3f, 1));
        idle.AddTransition(jump).AddCondition(AnimatorConditionMode.If, 0, "Jump");
        jump.AddTransition(idle).HasExitTime = true;
        var log = new List<string>();
        Track(jump, log);
        var a = Make(c);

        // Lets the layer enter Idle, the state added first and therefore the default, before the
        // trigger is set.
        host.Step(Dt);
        a.SetTrigger("Jump");
        Assert.True(a.GetBool("Jump"));
        host.Step(Dt);
        Assert.True(Is(a, "Jump"));
        // Taking the transition clears the trigger. If it stayed set, Idle would jump again after
        // the return and the log would hold a second "enter:Jump" within the ten frames below.
        Assert.False(a.GetBool("Jump"));

        host.StepFrames(10, Dt);
        Assert.True(Is(a, "Idle"));
        Assert.Equal(1, log.Count(e => e == "enter:Jump"));
    }

    [Fact]
    public void ResetTriggerCancelsAPendingTrigger()
    {
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var layer = c.AddLayer();
        var a0 = layer.AddState("A");
        a0.AddTransition(layer.AddState("B")).AddCondition(AnimatorConditionMode.If, 0, "Go");
        var a = Make(c);
        a.SetTrigger("Go");
        // Set by name and reset by hash: both forms address the same parameter.
        a.ResetTrigger(Animator.StringToHash("Go"));
        host.StepFrames(3, Dt);
        Assert.True(Is(a, "A"));
    }

    [Fact]
    public void ExitTimeTransitionWaitsForTheSourceToReachIt()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer();
        var a0 = layer.AddState("A", MoveX(1, 1));
        var t = a0.AddTransition(layer.AddState("B"));
        t.HasExitTime = true;
        t.ExitTime = 0.5f;
        var a = Make(c);

        host.StepFrames(5, Dt); // entry frame at 0, then 0.1 … 0.4
        Assert.True(Is(a, "A"));
        Assert.Equal(0.4f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        // The sixth frame brings the time to 0.5, and reaching the exit time exactly is enough to
        // leave.
        host.Step(Dt);
        Assert.True(Is(a, "B"));
    }

    [Fact]
    public void OnALoopingStateAnExitTimeBelowOneIsMetOnceEveryPass()
    {
        // The exit time counts within the current pass. Thirteen frames give 1.2, where this
        // pass's 0.5 lies at 1.5, so a condition that becomes true now has to wait through 1.3 and
        // 1.4 and is taken at 1.5. Comparing the total time with 0.5 would leave at once.
        var c = new AnimatorController();
        c.AddBool("Done");
        var layer = c.AddLayer();
        var a0 = layer.AddState("A", MoveX(1, 1, loop: true));
        var t = a0.AddTransition(layer.AddState("B"));
        t.HasExitTime = true;
        t.ExitTime = 0.5f;
        t.AddCondition(AnimatorConditionMode.If, 0, "Done");
        var a = Make(c);

        host.StepFrames(13, Dt); // normalised time 1.2, past this pass's 0.5
        a.SetBool("Done", true);
        host.StepFrames(2, Dt);
        Assert.True(Is(a, "A"));
        Assert.Equal(1.4f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        host.Step(Dt);
        Assert.True(Is(a, "B"));
    }

    [Fact]
    public void AnyStateTransitionLeavesWhateverPlays()
    {
        var c = new AnimatorController();
        c.AddTrigger("Fail");
        c.AddTrigger("Next");
        var layer = c.AddLayer();
        var a0 = layer.AddState("A");
        var b0 = layer.AddState("B");
        var fail = layer.AddState("Fail");
        a0.AddTransition(b0).AddCondition(AnimatorConditionMode.If, 0, "Next");
        var any = layer.AddAnyStateTransition(fail);
        any.AddCondition(AnimatorConditionMode.If, 0, "Fail");
        any.CanTransitionToSelf = false;
        var log = new List<string>();
        Track(fail, log);

        // The two animators share one controller but are brought into different states, A and B,
        // so that the same any-state transition is seen to leave both.
        var first = Make(c, "first");
        var second = Make(c, "second");
        host.Step(Dt);
        second.SetTrigger("Next");
        host.Step(Dt);
        Assert.True(Is(second, "B"));

        first.SetTrigger("Fail");
        second.SetTrigger("Fail");
        host.Step(Dt);
        Assert.True(Is(first, "Fail"));
        Assert.True(Is(second, "Fail"));

        first.SetTrigger("Fail"); // no restart of the state that plays
        host.StepFrames(2, Dt);
        // The count of 2 is one entry for each animator. A restart of Fail in `first` would make
        // it 3.
        Assert.Equal(2, log.Count(e => e == "enter:Fail"));
        Assert.True(first.GetBool("Fail"), "a trigger no transition used stays set");
    }

    /// <summary>
    /// Greater and Less are strict, which the rows with equal value and threshold show: 2 is not
    /// greater than 2. If and IfNot look at the bool alone, so their rows pass 0 as threshold.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 1, 0, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0, 0, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0, 0, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 1, 0, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 3, 2, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 2, 2, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 1, 2, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2, 2, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3, 2, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 3, 2, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.51f, 0.5f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, -1f, 0.5f, true)]
    public void ConditionsCompareTheirParameter(AnimatorControllerParameterType type, AnimatorConditionMode mode, float value, float threshold, bool fires)
    {
        var c = new AnimatorController();
        c.AddParameter("p", type);
        var layer = c.AddLayer();
        // C# evaluates the receiver before the argument, so A is added ahead of B and becomes the
        // default state. Swapping that order would start the layer in B and make the final check
        // meaningless.
        layer.AddState("A").AddTransition(layer.AddState("B")).AddCondition(mode, threshold, "p");
        var a = Make(c);
        switch (type)
        {
            case AnimatorControllerParameterType.Bool: a.SetBool("p", value != 0); break;
            case AnimatorControllerParameterType.Int: a.SetInteger(Animator.StringToHash("p"), (int)value); break;
            default: a.SetFloat("p", value); break;
        }
        // The value is set before the first frame; two frames leave room for entering A and then
        // taking the transition.
        host.StepFrames(2, Dt);
        Assert.Equal(fires, Is(a, "B"));
    }

    [Fact]
    public void ConditionsMustNameAnExistingParameterOfASuitableType()
    {
        var c = new AnimatorController();
        c.AddFloat("speed");
        var layer = c.AddLayer();
        var t = layer.AddState("A").AddTransition(layer.AddState("B"));
        // A condition is checked when it is added, not when it is evaluated: the name must exist
        // and the mode must suit its type, and If does not suit a float. Parameter names are
        // unique across types, so a trigger cannot take the name of a float.
        Assert.Throws<ArgumentException>(() => t.AddCondition(AnimatorConditionMode.If, 0, "missing"));
        Assert.Throws<ArgumentException>(() => t.AddCondition(AnimatorConditionMode.If, 0, "speed"));
        Assert.Throws<ArgumentException>(() => c.AddTrigger("speed"));
    }

    [Fact]
    public void UnknownOrMistypedParametersWarnOnceAndChangeNothing()
    {
        var c = new AnimatorController();
        c.AddFloat("speed", 2);
        c.AddLayer().AddState("A");
        var a = Make(c);
        var warnings = new List<string>();
        // Log.Message is reached through the type and so outlives this test. The filter keeps out
        // messages that do not come from the object Make named "rig", and the finally block
        // removes the listener even when a call throws.
        void Listen(LogLevel level, string message) { if (level == LogLevel.Warning && message.Contains("Animator on 'rig'")) warnings.Add(message); }
        Log.Message += Listen;
        try
        {
            a.SetTrigger("Nope");
            a.SetTrigger("Nope");
            a.SetInteger("speed", 5);
        }
        finally { Log.Message -= Listen; }
        // One warning for "Nope", whose second use stays silent, and one for writing an integer to
        // the float "speed". That float keeps its default of 2.
        Assert.Equal(2, warnings.Count);
        Assert.Equal(2f, a.GetFloat("speed"));
    }

    [Fact]
    public void FailAnimationRunsAndReportsItsEndOnceWhileTimeIsStoppedInUnscaledMode()
    {
        var (a, receiver) = FailRig(AnimatorUpdateMode.UnscaledTime);
        host.Clock.TimeScale = 0;
        a.SetTrigger("Fail");
        host.StepFrames(20, Dt);
        Assert.True(Is(a, "Fail"));
        Assert.Equal(1, receiver.Ended);
        // The clip does not loop, yet the normalised time runs on past 1. The event at time 1 must
        // not be raised again during those later frames.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1.5f);
    }

    [Fact]
    public void InNormalModeTheFailAnimationDoesNotAdvanceWhileTimeIsStopped()
    {
        var (a, receiver) = FailRig(AnimatorUpdateMode.Normal);
        host.Clock.TimeScale = 0;
        a.SetTrigger("Fail");
        host.StepFrames(20, Dt);
        Assert.True(Is(a, "Fail"));
        // Transitions are still evaluated with a time step of zero, so the trigger brings the
        // animator into Fail, but the state stays on its first frame and never gets to the event.
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(0, receiver.Ended);
    }

    /// <summary>
    /// Builds an idle state and a one-second Fail clip with an event at its very end, reached from
    /// any state by a trigger. The receiver sits on the animator's own object, where the clip event
    /// looks for its method, and is added before a frame runs.
    /// </summary>
    private (Animator, EndReceiver) FailRig(AnimatorUpdateMode mode)
    {
        var clip = MoveX(1, 3).AddEvent(1f, "OnEndAnimationFail");
        var c = new AnimatorController();
        c.AddTrigger("Fail");
        var layer = c.AddLayer();
        layer.AddState("Idle");
        layer.AddAnyStateTransition(layer.AddState("Fail", clip)).AddCondition(AnimatorConditionMode.If, 0, "Fail");
        var a = Make(c);
        a.UpdateMode = mode;
        return (a, a.AddComponent<EndReceiver>());
    }

    [Fact]
    public void BehavioursSeeEnterThenUpdatesThenExit()
    {
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var layer = c.AddLayer();
        var a0 = layer.AddState("A");
        var b0 = layer.AddState("B");
        a0.AddTransition(b0).AddCondition(AnimatorConditionMode.If, 0, "Go");
        var fade = b0.AddTransition(a0);
        fade.HasExitTime = true;
        // B is entered at 0 and advances by 0.1, so 0.15 is first passed at 0.2, two frames after
        // the entry. The fade of 0.2 then needs two more frames to finish.
        fade.ExitTime = 0.15f;
        fade.Duration = 0.2f;
        var log = new List<string>();
        Track(a0, log);
        Track(b0, log);
        var a = Make(c);

        host.StepFrames(2, Dt);
        a.SetTrigger("Go");
        // By frame: the switch to B; B alone; the fade's start, which enters A and updates B; a
        // frame updating both; the end, which exits B and updates A; then A alone. A state gets no
        // update in the frame that enters it.
        host.StepFrames(6, Dt);
        // An instant switch enters the new state before the old one exits; a cross-fade
        // enters the destination as the fade starts and exits the source when it is over.
        Assert.Equal(
            ["enter:A", "update:A", "enter:B", "exit:A", "update:B", "enter:A", "update:B", "update:B", "update:A", "exit:B", "update:A", "update:A"],
            log);
    }

    [Fact]
    public void EachAnimatorHasItsOwnBehaviourInstances()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer();
        var log = new List<string>();
        Track(layer.AddState("A"), log);
        var first = Make(c, "first");
        var second = Make(c, "second");
        // A behaviour may keep fields of its own, so sharing an instance would mix the state of
        // two animators that use the same controller.
        Assert.NotSame(first.GetBehaviour<Recorder>(), second.GetBehaviour<Recorder>());
        Assert.Single(first.GetBehaviours<Recorder>());
    }

    [Fact]
    public void PlayAtAHalfShowsTheMidpointOfTheClip()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer();
        layer.AddState("Idle");
        layer.AddState("Move", MoveX(2, 10));
        var a = Make(c);
        host.Step(Dt);

        a.Play("Move", 0, 0.5f);
        // The first frame after Play shows the requested time without adding the frame's step. The
        // next one adds 0.1 of a length of 2, which is 0.05, and gives 0.55 and x = 5.5.
        host.Step(Dt);
        Assert.Equal(5f, a.Transform.LocalPosition.X, 4);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        host.Step(Dt);
        Assert.Equal(5.5f, a.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void PlayWithoutATimeLeavesAPlayingStateAloneAndUnknownStatesAreIgnored()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer();
        layer.AddState("Move", MoveX(2, 10));
        var a = Make(c);
        host.StepFrames(4, Dt);
        a.Play("Move");
        a.Play("Nowhere");
        host.Step(Dt);
        // Four frames had reached 0.15 and the fifth adds 0.05. A restart by the call without a
        // time would show 0 here.
        Assert.Equal(0.2f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void StateHashAndNormalisedTimeLetAnotherAnimatorResumeThere()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base Layer");
        layer.AddState("Idle");
        layer.AddState("Swim", MoveX(1, 4, loop: true));
        var first = Make(c, "first");
        host.Step(Dt);
        first.Play("Swim", 0, 0);
        host.StepFrames(14, Dt); // 1.3 passes

        var info = first.GetCurrentAnimatorStateInfo(0);
        // The full path is the layer name, a dot and the state name; the short hash covers the
        // state name alone. IsName accepts either form.
        Assert.Equal(Animator.StringToHash("Base Layer.Swim"), info.FullPathHash);
        Assert.Equal(Animator.StringToHash("Swim"), info.ShortNameHash);
        Assert.True(info.IsName("Swim") && info.IsName("Base Layer.Swim") && !info.IsName("Idle"));
        Assert.Equal(1.3f, info.NormalizedTime, 4);
        Assert.Equal(1f, info.Length);
        // Read before the next host step, because that step moves `first` on as well.
        float savedX = first.Transform.LocalPosition.X;

        var second = Make(c, "second");
        // The full-path hash and the normalised time are enough to resume. The whole part of 1.3
        // is kept, so the pass count carries over along with the pose.
        second.Play(info.FullPathHash, 0, info.NormalizedTime);
        host.Step(Dt);
        var resumed = second.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(info.FullPathHash, resumed.FullPathHash);
        Assert.Equal(info.NormalizedTime, resumed.NormalizedTime, 4);
        Assert.Equal(savedX, second.Transform.LocalPosition.X, 4);
        Assert.Equal(1.2f, savedX, 4); // 0.3 of the second pass of 0 → 4
    }

    [Fact]
    public void PlayWithHashZeroRestartsTheCurrentStateAtTheGivenTime()
    {
        var c = new AnimatorController();
        c.AddLayer().AddState("Move", MoveX(2, 10));
        var a = Make(c);
        host.StepFrames(5, Dt);
        // Hash 0 stands for whatever state is playing. With an explicit time this restarts it,
        // here from 0.2 to 0.25, unlike Play without a time.
        a.Play(0, 0, 0.25f);
        host.Step(Dt);
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(2.5f, a.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void DisabledAnimatorFreezesAndResumesWhereItWas()
    {
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var layer = c.AddLayer();
        var move = layer.AddState("Move", MoveX(2, 10));
        move.AddTransition(layer.AddState("Other")).AddCondition(AnimatorConditionMode.If, 0, "Go");
        var a = Make(c);
        host.StepFrames(5, Dt);
        a.Enabled = false;
        a.SetTrigger("Go");
        host.StepFrames(10, Dt);
        // Four steps of 0.1 are 0.2 of the clip, so x = 2. The ten frames while disabled change
        // neither the pose nor the time, and the trigger waits unused.
        Assert.Equal(2f, a.Transform.LocalPosition.X, 4);
        Assert.True(Is(a, "Move"));
        Assert.Equal(0.2f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        a.Enabled = true;
        host.Step(Dt);
        Assert.True(Is(a, "Other"), "the trigger set while disabled fires once enabled");
    }

    [Fact]
    public void InactiveObjectStopsItsAnimatorToo()
    {
        var c = new AnimatorController();
        c.AddLayer().AddState("Move", MoveX(2, 10));
        var a = Make(c);
        host.StepFrames(3, Dt);
        a.GameObject.SetActive(false);
        host.StepFrames(5, Dt);
        a.GameObject.SetActive(true);
        host.Step(Dt);
        // Three frames reach 0.1, and the one after reactivation reaches 0.15. Going inactive
        // neither resets the state nor costs another entry frame.
        Assert.Equal(0.3f / 2, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void SpeedScalesTheAnimatorAndTheState()
    {
        var c = new AnimatorController();
        c.AddLayer().AddState("Move", MoveX(2, 10)).Speed = 2;
        var a = Make(c);
        a.Speed = 0.5f;
        host.StepFrames(5, Dt);
        // The two speeds multiply: 2 × 0.5 = 1. Four steps of 0.1 therefore give 0.4 / 2 = 0.2.
        Assert.Equal(0.2f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void ManualUpdateEvaluatesADisabledAnimator()
    {
        var c = new AnimatorController();
        c.AddLayer().AddState("Move", MoveX(2, 10));
        var a = Make(c);
        a.Enabled = false;
        // A zero step enters the state at its start, as the first host frame does elsewhere. The
        // 0.5 that follows is then a quarter of the clip, x = 2.5.
        a.Update(0);
        a.Update(0.5f);
        Assert.Equal(2.5f, a.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void LaterLayersOverrideThePropertiesTheyAnimate()
    {
        var c = new AnimatorController();
        var baseClip = new AnimationClip()
            .AddLocalPositionCurves("", AnimationCurve.Constant(0, 1, 1), AnimationCurve.Constant(0, 1, 2));
        var topClip = new AnimationClip().AddLocalPositionCurves("", AnimationCurve.Constant(0, 1, 7), null);
        c.AddLayer("Base Layer").AddState("Base", baseClip);
        c.AddLayer("Top").AddState("Top", topClip);
        var a = Make(c);
        host.Step(Dt);
        // Layers are merged per property. Top has a curve for x and replaces the 1 with 7; it has
        // none for y, so the 2 from Base Layer remains.
        Assert.Equal(new Vector3(7, 2, 0), a.Transform.LocalPosition);
        Assert.Equal(2, a.LayerCount);
        Assert.Equal(1, a.GetLayerIndex("Top"));
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Top.Top"));
    }

    [Fact]
    public void CrossFadeBlendsTheTwoStatesByItsProgress()
    {
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var layer = c.AddLayer();
        var at0 = new AnimationClip().AddLocalPositionCurves("", AnimationCurve.Constant(0, 1, 0), null);
        var at10 = new AnimationClip().AddLocalPositionCurves("", AnimationCurve.Constant(0, 1, 10), AnimationCurve.Constant(0, 1, 4));
        var t = layer.AddState("A", at0).AddTransition(layer.AddState("B", at10));
        t.AddCondition(AnimatorConditionMode.If, 0, "Go");
        t.Duration = 0.4f;
        var a = Make(c);
        host.Step(Dt);
        a.SetTrigger("Go");
        host.Step(Dt); // the fade starts
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("B"));
        // At progress 0 the pose is still entirely A's, although B is already reported as the next
        // state.
        Assert.Equal(0f, a.Transform.LocalPosition.X, 4);
        host.StepFrames(2, Dt);
        // Halfway: x is blended; y, animated only by B, follows B.
        Assert.Equal(new Vector3(5, 4, 0), a.Transform.LocalPosition);
        host.StepFrames(2, Dt);
        Assert.False(a.IsInTransition(0));
        Assert.True(Is(a, "B"));
        Assert.Equal(10f, a.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void RebindStartsOverFromTheDefaults()
    {
        var c = new AnimatorController();
        c.AddInteger("n", 3);
        var layer = c.AddLayer();
        layer.AddState("Idle");
        layer.AddState("Move", MoveX(2, 10));
        var a = Make(c);
        a.Play("Move", 0, 0.5f);
        a.SetInteger("n", 9);
        host.Step(Dt);
        a.Rebind();
        // Checked without another host step, because Rebind itself puts the layer back into its
        // default state and the parameters back to their defaults.
        Assert.True(Is(a, "Idle"));
        Assert.Equal(3, a.GetInteger("n"));
    }

    [Fact]
    public void ControllerChangedAfterUseKeepsParameterValuesAndTheStateThatPlays()
    {
        var c = new AnimatorController();
        c.AddInteger("n");
        var layer = c.AddLayer();
        var move = layer.AddState("Move", MoveX(2, 10));
        var a = Make(c);
        a.SetInteger("n", 4);
        host.StepFrames(3, Dt);

        // The controller grows a parameter, a state and a transition while an animator is using
        // it. The animator must take these in without starting over: n stays 4, Move stays at 0.1,
        // and the new trigger works on the next frame.
        c.AddTrigger("Stop");
        move.AddTransition(layer.AddState("Still")).AddCondition(AnimatorConditionMode.If, 0, "Stop");
        Assert.Equal(4, a.GetInteger("n"));
        Assert.Equal(0.1f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        a.SetTrigger("Stop");
        host.Step(Dt);
        Assert.True(Is(a, "Still"));
    }

    [Fact]
    public void HashesAreStableCrc32OfTheName()
    {
        Assert.Equal(0, Animator.StringToHash(""));
        // This is the standard check value of CRC-32 for these nine digits. Its top bit is set, so
        // the constant needs unchecked to become a negative int.
        Assert.Equal(unchecked((int)0xCBF43926u), Animator.StringToHash("123456789"));
        // Hashing respects case, so names must be spelled alike wherever they are used. Saved
        // hashes depend on the algorithm staying the same.
        Assert.NotEqual(Animator.StringToHash("Jump"), Animator.StringToHash("jump"));
    }
}
