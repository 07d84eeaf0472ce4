/*
 * Checks that the receivers which turn timers, UI controls, timeline clips and animation events
 * into sounds ask for the right clips, the right number of times. xUnit makes a new instance of
 * the class per test case, so each case starts with its own SoundTestKit and an empty count. A
 * test builds the receiver, through Make unless it needs a parent object, then raises the event
 * directly or steps the kit's host. Sound results are read from the kit's recorder by clip name,
 * or from the sound manager's source list where volume matters.
 */
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Tests.Presentation;

public sealed class SoundReceiverTests : IDisposable
{
    private readonly SoundTestKit kit = new();
    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Runs before on the new object ahead of AddComponent&lt;T&gt;, so a test can add the control
    /// a receiver sits beside, or switch the object off first. The component is carried out of the
    /// Build callback in c, so the callback must have run by the time Build returns.
    /// </summary>
    private T Make<T>(Action<GameObject>? before = null) where T : Component, new()
    {
        T? c = null;
        kit.Host.Build(() =>
        {
            var go = new GameObject(typeof(T).Name);
            before?.Invoke(go);
            c = go.AddComponent<T>();
        });
        return c!;
    }

    [Fact]
    public void Timed_effect_plays_every_interval_after_its_delay_until_the_time_runs_out()
    {
        var times = new List<double>();
        // The object is inactive while the component is added, so seInfoArray can be filled before
        // SetActive(true) enables it for the first time.
        var c = Make<PlaySE>(go => go.SetActive(false));
        c.seInfoArray = [new SEInfo { delay = 0.5f, time = 1f, interval = 0.25f, filename = "test_short" }];
        c.GameObject.SetActive(true);
        double start = kit.Host.Clock.GameTime;
        // 200 steps of 0.01 s cover 2 s, half a second past the last expected play, so a play
        // after the end would push the count above four.
        for (int i = 0; i < 200; i++)
        {
            int before = kit.PlaysOf("test_short");
            kit.Host.Step(0.01f);
            if (kit.PlaysOf("test_short") > before) times.Add(kit.Host.Clock.GameTime - start);
        }
        Assert.True(times.Count == 4, string.Join(", ", times));
        // The first play comes one interval after the delay, at 0.5 + 0.25 = 0.75. The others
        // follow every 0.25 s up to delay + time = 1.5, and that end point still plays.
        double[] expected = [0.75, 1.0, 1.25, 1.5];
        // Plays are noticed only at step ends, so the tolerance is two steps of 0.01 s and a
        // little for rounding.
        for (int i = 0; i < 4; i++) Assert.InRange(times[i], expected[i] - 0.021, expected[i] + 0.021);
    }

    [Fact]
    public void Timed_effect_with_no_repeat_plays_once_per_enable_and_not_after_destruction()
    {
        var c = Make<PlaySE>(go => go.SetActive(false));
        // With time and interval left at their defaults, the entry plays a single time after its
        // delay.
        c.seInfoArray = [new SEInfo { delay = 0.1f, filename = "test_short" }];
        c.GameObject.SetActive(true);
        kit.Host.StepFrames(12);
        c.GameObject.SetActive(false);
        c.GameObject.SetActive(true);
        kit.Host.StepFrames(12);
        Assert.Equal(2, kit.PlaysOf("test_short"));
        c.GameObject.SetActive(false);
        c.GameObject.SetActive(true);
        // Destroyed before any step could use up the 0.1 s delay of this third enable, so the
        // count has to stay at two.
        GameObject.Destroy(c.GameObject);
        kit.Host.StepFrames(12);
        Assert.Equal(2, kit.PlaysOf("test_short"));
    }

    public static TheoryData<string, int> ControlCases => new()
    {
        { "button", 1 },
        { "toggle-on", 1 },
        { "toggle-off", 0 },
        { "slider-twice", 2 },
    };

    [Theory]
    [MemberData(nameof(ControlCases))]
    public void Controls_sound_on_their_own_events(string action, int plays)
    {
        switch (action)
        {
            case "button":
                var b = Make<ButtonEventReceiver>(go => go.AddComponent<Button>());
                b.onClickPlaySEFilename = "test_short";
                b.GetComponent<Button>()!.Press();
                break;
            case "toggle-on":
            case "toggle-off":
                // The toggle starts in the opposite state, set without notifying, so the
                // assignment below is a real change. Turning on plays once; turning off is a
                // change too but stays silent.
                var t = Make<ToggleEventReceiver>(go => go.AddComponent<Toggle>().SetIsOnWithoutNotify(action == "toggle-off"));
                t.onClickPlaySEFilename = "test_short";
                t.GetComponent<Toggle>()!.IsOn = action == "toggle-on";
                break;
            default:
                var s = Make<SliderEventReceiver>(go => go.AddComponent<Slider>());
                s.onClickPlaySEFilename = "test_short";
                s.GetComponent<Slider>()!.Value = 0.3f;
                // A second, different value is a second change, and each change plays: two in all.
                s.GetComponent<Slider>()!.Value = 0.6f;
                break;
        }
        Assert.Equal(plays, kit.PlaysOf("test_short"));
    }

    [Fact]
    public void Button_plays_its_random_effect_its_voice_and_its_fixed_effect()
    {
        var b = Make<ButtonEventReceiver>(go => go.AddComponent<Button>());
        // Arrays with a single name leave the random pick only one outcome, so the exact order can
        // be compared.
        b.randomPlaySEFilenames = ["test_long"];
        b.randomPlayVoiceFilenames = ["test_voice"];
        b.onClickPlaySEFilename = "test_short";
        b.GetComponent<Button>()!.Press();
        Assert.Equal(["test_long", "test_voice", "test_short"], kit.Recorder.Plays.Select(p => p.Clip.Name));
    }

    [Fact]
    public void Timeline_clip_plays_its_effect_once_as_it_starts()
    {
        var timeline = new TimelineAsset();
        // The clip covers 0.2 s to 0.7 s of the timeline. The first check below falls before its
        // start and the second after it, when staying inside the clip must not have played it
        // again.
        timeline.AddPlayableTrack("se").AddClip(new PlaySEPlayableAsset("test_short"), 0.2, 0.5);
        var d = Make<PlayableDirector>();
        d.Asset = timeline;
        d.Play();
        kit.Host.StepFrames(10);
        Assert.Equal(0, kit.PlaysOf("test_short"));
        kit.Host.StepFrames(50);
        Assert.Equal(1, kit.PlaysOf("test_short"));
    }

    [Fact]
    public void Animation_events_play_effects_with_limits_and_volumes()
    {
        var r = Make<AnimationEventReceiver>();
        r.OnPlaySEMaxCount(new AnimationEvent(0, "x") { StringParameter = "test_long", IntParameter = 1 });
        // The first test_long is still sounding, as no step has run since, so a limit of 1 drops
        // this request.
        r.OnPlaySEMaxCount(new AnimationEvent(0, "x") { StringParameter = "test_long", IntParameter = 1 });
        r.OnPlaySEVolume(new AnimationEvent(0, "x") { StringParameter = "test_short", FloatParameter = 0.3f });
        r.OnPlayRandomSE(5); // beyond the array: nothing
        var sound = kit.Sound;
        Assert.Equal(2, sound.seSourceList.Count);
        // Source 0 holds the one accepted test_long, so index 1 is test_short with the volume from
        // FloatParameter.
        Assert.Equal(0.3f, sound.seSourceList[1].audioSource.Volume, 4);
    }

    [Fact]
    public void An_event_list_index_error_names_the_object_path()
    {
        AnimationEventReceiver? r = null;
        kit.Host.Build(() =>
        {
            var parent = new GameObject("Rig");
            r = new GameObject("Fin", parent.Transform).AddComponent<AnimationEventReceiver>();
        });
        // The receiver rethrows a listener's index error as InvalidOperationException, with the
        // object's path from the root and a space before the old message.
        r!.onEvent1.AddListener(() => throw new IndexOutOfRangeException("no such bone"));
        var e = Assert.Throws<InvalidOperationException>(r.OnEvent1);
        Assert.Equal("Rig/Fin no such bone", e.Message);
    }

    [Fact]
    public void Random_int_stays_in_its_half_open_range()
    {
        var r = Make<AnimationEventReceiver>(go =>
        {
            // The animator and its int parameter are in place before the receiver is added; the
            // test reads r.animator without ever assigning it.
            var a = go.AddComponent<Animator>();
            var controller = new AnimatorController();
            controller.AddParameter(AnimationEventReceiver.RandomIntParameter, AnimatorControllerParameterType.Int);
            a.Controller = controller;
        });
        r.randomIntMin = 2;
        r.randomIntMax = 5;
        var seen = new HashSet<int>();
        // With even odds, 200 draws miss one of three values with a chance of about 2 in 10^35, so
        // the exact set 2, 3, 4 can be expected; the upper bound 5 is left out.
        for (int i = 0; i < 200; i++)
        {
            r.OnRandomInt();
            seen.Add(r.animator!.GetInteger(AnimationEventReceiver.RandomIntParameter));
        }
        Assert.Equal([2, 3, 4], seen.Order());
    }
}
