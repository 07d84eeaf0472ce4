/*
 * Tests playback of AudioSource: position over time, pausing, seeking, looping, pitch, volume,
 * one-shots and the effect of an object's life cycle. The fixture gives each test a fresh GameHost
 * on the silent backend, and the tests move time by stepping frames instead of waiting. Results
 * are read from two sides: the source's own IsPlaying and Time, and the recorder, where Plays logs
 * voice starts while ActiveVoices and CurrentParams show what runs now. Frame counts around an
 * ending are chosen a little to either side of it, such as 58 and 61 frames for a clip of 60.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const float Tolerance = 0.02f; // a frame and a bit

    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    private readonly AudioSystem audio;
    private readonly NullAudioBackend recorder;

    public AudioSourceTests()
    {
        host.Clock.TimeScale = 0; // sound keeps real time whatever the game clock does
        audio = AudioSystem.Of(host);
        // Non-null because this host names no audio backend and so runs on the silent one, which
        // records what it is asked to play.
        recorder = audio.Recorder!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Makes a mono 440 Hz sine at half amplitude, seconds × rate frames long; 0.25 s at 22050
    /// gives 5512, the fraction being dropped.
    /// </summary>
    internal static AudioClip Tone(float seconds, string name = "tone", int rate = 22050)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / rate);
        return AudioClip.Create(name, s, 1, rate);
    }

    /// <summary>
    /// PlayOnAwake is on by default, so it is switched off here; otherwise re-enabling an object
    /// would start its clip and upset tests that expect silence.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var s = new GameObject(host, "speaker").AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    [Fact]
    public void A_clip_plays_in_real_time_while_game_time_stands_still()
    {
        var s = Source(Tone(1f));
        s.Play();
        Assert.True(s.IsPlaying);
        host.StepFrames(30);
        Assert.Equal(0f, host.Clock.DeltaTime);
        Assert.Equal(0.5f, s.Time, Tolerance);
        var play = Assert.Single(recorder.Plays);
        Assert.Same(s.Clip, play.Clip);
        Assert.Equal((1f, 1f, 0f, false), (play.Volume, play.Pitch, play.Offset, play.Loop));
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_by_itself_at_its_end()
    {
        var s = Source(Tone(1f));
        s.Play();
        host.StepFrames(58);
        Assert.True(s.IsPlaying);
        // 58 + 3 frames is about 1.017 s, just past the end. Finishing also rewinds Time and frees
        // the voice in both the system's and the backend's count.
        host.StepFrames(3);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(0, recorder.ActiveVoices);
        Assert.Equal(0, audio.ActiveVoices);
    }

    /// <summary>
    /// Samples IsPlaying from inside Update, to catch what game code sees in mid-frame rather than
    /// after Step returns.
    /// </summary>
    private sealed class Watcher : Component
    {
        public AudioSource? Watched;
        public readonly List<bool> Seen = new();
        protected override void Update() => Seen.Add(Watched!.IsPlaying);
    }

    [Fact]
    public void The_end_is_seen_in_the_frame_it_happens_before_the_sweep()
    {
        var s = Source(Tone(0.25f));
        var w = s.AddComponent<Watcher>();
        w.Watched = s;
        s.Play();
        host.Step(0.2f);
        host.Step(0.1f); // ends during this frame; Update runs before the audio system's sweep
        Assert.Equal([true, false], w.Seen);
    }

    [Fact]
    public void A_stalled_frame_counts_in_full_for_sound_though_game_time_is_capped()
    {
        var s = Source(Tone(2f));
        s.Play();
        // The step's full length counts: 1.5 s lands at 1.5, and a further 1 s passes the 2 s end.
        host.Step(1.5f);
        Assert.Equal(1.5f, s.Time, 3);
        host.Step(1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        var s = Source(Tone(1f), loop: true);
        s.Play();
        host.StepFrames(90);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, Tolerance);
        // 90 frames are 1.5 s, so the position is 0.5 after one wrap. A single entry in Plays
        // shows that wrapping does not start a new voice.
        Assert.Single(recorder.Plays);
        Assert.True(recorder.Plays[0].Loop);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_carries_on_from_it()
    {
        var s = Source(Tone(1f));
        s.Play();
        host.StepFrames(30);
        s.Pause();
        int voice = recorder.Plays[0].Voice;
        Assert.False(s.IsPlaying);
        Assert.True(recorder.IsVoicePaused(voice));
        // Two seconds of pause would outlast the clip if its time still ran. After UnPause, 30 +
        // 28 frames fall short of the end and 4 more pass it.
        host.StepFrames(120);
        Assert.Equal(0.5f, s.Time, Tolerance);

        s.UnPause();
        Assert.True(s.IsPlaying);
        Assert.False(recorder.IsVoicePaused(voice));
        host.StepFrames(28);
        Assert.True(s.IsPlaying);
        host.StepFrames(4);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Stop_rewinds_and_the_next_play_starts_from_the_beginning()
    {
        var s = Source(Tone(1f));
        s.Play();
        host.StepFrames(20);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(0, recorder.ActiveVoices);
        s.Play();
        host.StepFrames(10);
        Assert.Equal(10 * Frame, s.Time, Tolerance);
        Assert.Equal(0f, recorder.Plays[1].Offset);
    }

    [Fact]
    public void Play_while_playing_restarts_the_clip()
    {
        var s = Source(Tone(1f));
        s.Play();
        host.StepFrames(40);
        s.Play();
        Assert.Equal(0f, s.Time, Tolerance);
        // The restart takes a new voice and ends the old one, hence two recorded plays but one
        // active voice.
        Assert.Equal(1, recorder.ActiveVoices);
        Assert.Equal(2, recorder.Plays.Count);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_play_starts()
    {
        var s = Source(Tone(1f));
        s.Time = 0.75f;
        Assert.Equal(0.75f, s.Time, 4);
        s.Play();
        Assert.Equal(0.75f, recorder.Plays[0].Offset, 4);
        // 0.75 s plus 13 frames is about 0.967 s; with 3 more it is 1.017 s, past the end.
        host.StepFrames(13);
        Assert.True(s.IsPlaying);
        host.StepFrames(3);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Time_set_while_playing_seeks_on_the_device()
    {
        var s = Source(Tone(2f));
        s.Play();
        host.StepFrames(10);
        s.Time = 1.5f;
        Assert.Equal(1.5f, s.Time, 4);
        // The seek starts another voice at the new offset, which is why the last entry in Plays is
        // checked. The old voice has to be stopped, or two would sound at once.
        Assert.Equal(1, recorder.ActiveVoices);
        Assert.Equal(1.5f, recorder.Plays[^1].Offset, 4);
        host.StepFrames(12);
        Assert.Equal(1.7f, s.Time, Tolerance);
    }

    [Fact]
    public void Time_set_while_paused_moves_the_paused_position()
    {
        var s = Source(Tone(2f));
        s.Play();
        host.StepFrames(10);
        s.Pause();
        s.Time = 1f;
        host.StepFrames(10);
        Assert.Equal(1f, s.Time, 4);
        // The last entry is checked because moving the position may have replaced the voice, and a
        // replacement must be paused as well.
        Assert.True(recorder.IsVoicePaused(recorder.Plays[^1].Voice));
        s.UnPause();
        host.StepFrames(30);
        Assert.Equal(1.5f, s.Time, Tolerance);
    }

    [Theory]
    [InlineData(-1f, 0f)]     // before the start: the start
    [InlineData(5f, 0.9999f)] // past the end: just inside it
    [InlineData(float.NaN, 0f)]
    public void Time_out_of_range_is_kept_inside_the_clip(float set, float expected)
    {
        var s = Source(Tone(1f));
        s.Time = set;
        Assert.Equal(expected, s.Time, 3);
    }

    [Fact]
    public void A_looping_clip_wraps_a_time_past_its_end()
    {
        var s = Source(Tone(1f), loop: true);
        s.Time = 2.25f;
        Assert.Equal(0.25f, s.Time, 4);
    }

    [Theory]
    [InlineData(2f, 2f, 30)]    // twice the speed: over in half the time
    [InlineData(0.5f, 0.5f, 120)]
    [InlineData(4f, 2f, 30)]    // beyond what the device does: held at an octave up
    public void Pitch_is_the_playback_speed(float pitch, float speed, int framesToEnd)
    {
        var s = Source(Tone(1f));
        s.Pitch = pitch;
        s.Play();
        Assert.Equal(speed, recorder.Plays[0].Pitch);
        // A 1 s clip lasts 60 / speed frames: 30 at speed 2, 120 at 0.5. The checks fall 2 frames
        // before and 1 frame after that.
        host.StepFrames(framesToEnd - 2);
        Assert.True(s.IsPlaying);
        host.StepFrames(3);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_pitch_change_while_playing_keeps_the_position_and_changes_the_pace()
    {
        var s = Source(Tone(2f));
        s.Play();
        host.StepFrames(30);
        // The 0.5 s already played must be counted at the old speed, not rescaled by the new one.
        // The next 30 frames then add 1 s, giving 1.5. The first voice is kept and gets new
        // parameters.
        s.Pitch = 2f;
        Assert.Equal(0.5f, s.Time, Tolerance);
        host.StepFrames(30);
        Assert.Equal(1.5f, s.Time, Tolerance);
        Assert.Equal(2f, recorder.CurrentParams(recorder.Plays[0].Voice)!.Value.Pitch);
    }

    [Fact]
    public void Turning_loop_on_while_playing_keeps_the_position()
    {
        var s = Source(Tone(1f));
        s.Play();
        host.StepFrames(30);
        s.Loop = true;
        // Loop is given to the backend when a voice starts, not through its parameters, so turning
        // it on starts a new voice at the current position.
        Assert.True(recorder.Plays[^1].Loop);
        Assert.Equal(0.5f, recorder.Plays[^1].Offset, Tolerance);
        host.StepFrames(60);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, Tolerance);
    }

    [Fact]
    public void A_new_clip_stops_the_old_one()
    {
        var s = Source(Tone(1f));
        s.Play();
        s.Clip = Tone(1f, "other");
        // The new clip is not started by the assignment; that takes another Play.
        Assert.False(s.IsPlaying);
        Assert.Equal(0, recorder.ActiveVoices);
    }

    [Fact]
    public void Disabling_the_object_or_the_source_stops_the_sound()
    {
        var a = Source(Tone(1f));
        var b = Source(Tone(1f));
        a.Play();
        b.Play();
        a.GameObject.SetActive(false);
        b.Enabled = false;
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.Equal(0, recorder.ActiveVoices);
        // Coming back does not resume a source that does not play on awake.
        a.GameObject.SetActive(true);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void Destroying_the_object_stops_its_sounds()
    {
        var s = Source(Tone(1f), loop: true);
        s.Play();
        s.PlayOneShot(Tone(1f));
        GameObject.Destroy(s.GameObject);
        // The counts are read after a step, so the test holds whether destruction takes effect at
        // once or by the frame's end. The looping clip would not end by itself, so zero voices
        // means it was stopped.
        host.Step();
        Assert.Equal(0, recorder.ActiveVoices);
        Assert.Equal(0, audio.ActiveVoices);
    }

    [Fact]
    public void Play_on_awake_plays_when_a_built_object_wakes_and_again_on_each_enable()
    {
        var clip = Tone(1f);
        AudioSource? on = null, off = null;
        // Objects made inside Build wake after the callback returns, so the clip and PlayOnAwake
        // are in place by then.
        host.Build(() =>
        {
            on = new GameObject(host, "on").AddComponent<AudioSource>();
            on.Clip = clip;
            off = new GameObject(host, "off").AddComponent<AudioSource>();
            off.Clip = clip;
            off.PlayOnAwake = false;
        });
        Assert.True(on!.IsPlaying);
        Assert.False(off!.IsPlaying);
        on.GameObject.SetActive(false);
        on.GameObject.SetActive(true);
        Assert.True(on.IsPlaying);
        Assert.Equal(2, recorder.Plays.Count);
    }

    [Fact]
    public void Play_asked_for_during_a_build_starts_when_the_object_wakes()
    {
        AudioSource? s = null;
        host.Build(() =>
        {
            s = new GameObject(host, "s").AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            s.Clip = Tone(1f);
            // The request is remembered, since the object is not awake yet, and carried out on
            // waking even with PlayOnAwake off.
            s.Play();
            Assert.False(s.IsPlaying);
        });
        Assert.True(s!.IsPlaying);
    }

    [Fact]
    public void Play_without_a_clip_or_on_an_inactive_object_does_nothing()
    {
        var empty = Source();
        empty.Play();
        var inactive = Source(Tone(1f));
        inactive.GameObject.SetActive(false);
        inactive.Play();
        inactive.PlayOneShot(Tone(1f));
        Assert.False(empty.IsPlaying);
        Assert.False(inactive.IsPlaying);
        Assert.Empty(recorder.Plays);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_end_on_their_own()
    {
        var s = Source(Tone(2f), loop: true);
        var shot = Tone(0.5f, "shot");
        s.Play();
        s.PlayOneShot(shot, 0.5f);
        host.StepFrames(15);
        s.PlayOneShot(shot);
        Assert.Equal(3, recorder.ActiveVoices);
        Assert.Equal(0.5f, recorder.Plays[1].Volume);
        Assert.Equal(1f, recorder.Plays[2].Volume);

        host.StepFrames(18); // the first shot is over, the second is not
        Assert.Equal(2, recorder.ActiveVoices);
        // At frame 48 the second shot, started at frame 15, has had 33 frames against its 30,
        // which leaves the looping clip alone.
        host.StepFrames(15);
        Assert.Equal(1, recorder.ActiveVoices);
        Assert.Equal(48 * Frame, s.Time, Tolerance); // one-shots leave the clip's time alone
    }

    [Fact]
    public void A_one_shot_alone_makes_the_source_playing_and_stop_ends_it()
    {
        // No clip is set, so IsPlaying, Pause and Stop act through the one-shots alone here.
        var s = Source();
        s.PlayOneShot(Tone(1f));
        s.PlayOneShot(Tone(1f));
        Assert.True(s.IsPlaying);
        s.Pause();
        Assert.False(s.IsPlaying);
        s.UnPause();
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, recorder.ActiveVoices);
    }

    [Fact]
    public void Volume_pan_and_mute_reach_the_device_by_the_end_of_the_frame()
    {
        var s = Source(Tone(1f), loop: true);
        s.Volume = 0.5f;
        s.Play();
        int voice = recorder.Plays[0].Voice;
        s.Volume = 0.25f;
        s.PanStereo = -0.5f;
        // New values on a playing source are sure to have reached the voice after this step;
        // before it the device may still hold the old ones.
        host.Step();
        Assert.Equal(new AudioVoiceParams(0.25f, 1f, -0.5f), recorder.CurrentParams(voice));
        s.Mute = true;
        host.StepFrames(30);
        Assert.Equal(0f, recorder.CurrentParams(voice)!.Value.Volume);
        Assert.True(s.IsPlaying); // muted, still running
        Assert.Equal(31 * Frame % 1f, s.Time, Tolerance);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_to_zero_to_one(float set, float expected)
    {
        var s = Source();
        s.Volume = set;
        Assert.Equal(expected, s.Volume);
    }

    [Fact]
    public void Sounds_hold_still_while_the_application_is_in_the_background()
    {
        var s = Source(Tone(1f));
        s.Play();
        host.StepFrames(30);
        host.SetPaused(true);
        Assert.True(recorder.Suspended);
        // Suspending freezes the sound's time but, unlike Pause, leaves IsPlaying true; 120
        // running frames would have ended the clip.
        host.StepFrames(120); // a host that keeps stepping in the background
        Assert.Equal(0.5f, s.Time, Tolerance);
        Assert.True(s.IsPlaying);
        host.SetPaused(false);
        Assert.False(recorder.Suspended);
        host.StepFrames(15);
        Assert.Equal(0.75f, s.Time, Tolerance);
    }

    [Fact]
    public void Steady_frames_with_playing_sounds_allocate_nothing()
    {
        var s = Source(Tone(1f), loop: true);
        s.Play();
        s.PlayOneShot(Tone(5f));
        s.OutputAudioMixerGroup = audio.Mixer.Effects;
        // Warm-up frames let one-time allocations happen before the measured ones.
        host.StepFrames(10);
        SteadyAllocation.AssertNone(i =>
        {
            // Flipping the volume gives the audio system a change to push to the voices on each
            // pass, so that path is measured too, not just idle frames.
            audio.Mixer.Effects.Volume = i % 2 == 0 ? 0.5f : 1f;
            host.Step();
            _ = s.IsPlaying;
            _ = s.Time;
        });
    }
}
