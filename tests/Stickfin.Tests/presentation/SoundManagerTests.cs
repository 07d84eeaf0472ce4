/*
 * Checks the sound manager's channels for effects, loops, voices and music, using a kit that
 * supplies short test clips and records what was played. A test makes requests, steps the host so
 * that sweeps and fades can run, then reads the manager's source lists and the recorded plays.
 * Callbacks are counted throughout, because a sound that ends by itself runs its callback while
 * one that is stopped does not. The later tests cover going to the background and reading stored
 * volumes and switches at start.
 */
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin.Tests.Presentation;

public sealed class SoundManagerTests : IDisposable
{
    private readonly SoundTestKit kit = new();
    private SoundManager Sound => kit.Sound;
    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Sources and restarts add up to the requests: with a limit of 2, three requests give 2
    /// sources and 1 restart. Zero and negative limits both mean no limit.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, 1)]  // the third request restarts the oldest of two
    [InlineData(0, 3, 3, 0)]  // no limit: every request adds a source
    [InlineData(1, 4, 1, 3)]
    [InlineData(-1, 2, 2, 0)]
    public void Copy_limit_restarts_the_oldest_instead_of_adding(int maxCount, int requests, int registered, int restarts)
    {
        for (int i = 0; i < requests; i++) Sound.PlaySE(SoundTestKit.Long, maxCount, 1f, 1f);
        Assert.Equal(registered, Sound.seSourceList.Count);
        // A restart plays the same source's clip again from the start: one more play than sources.
        Assert.Equal(registered + restarts, kit.PlaysOf("test_long"));
        Assert.All(Sound.seSourceList, p => Assert.True(p.IsPlaying()));
    }

    [Fact]
    public void A_restarted_copy_keeps_its_own_volume_and_callback()
    {
        int first = 0, second = 0;
        Sound.PlaySE(kit.Host.Resources.Load<AudioClip>(SoundTestKit.Short), () => first++, 1, 0.5f, 1f);
        Sound.PlaySE(kit.Host.Resources.Load<AudioClip>(SoundTestKit.Short), () => second++, 1, 1f, 1f);
        // With a limit of 1 the second request only replays the first record. Its own volume of 1
        // and its callback are dropped, so the end of the sound reports to the first caller.
        var only = Assert.Single(Sound.seSourceList);
        Assert.Equal(0.5f, only.audioSource.Volume);
        kit.Host.StepFrames(20);
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void A_finished_effect_calls_back_in_the_sweep_and_lets_its_source_go()
    {
        int called = 0;
        Sound.PlaySE(SoundTestKit.Short, () => called++, 0, 1f);
        var source = Assert.Single(Sound.seSourceList).audioSource;
        // The clip must still be playing after 0.05 s and be over by 0.15 s, so a change to the
        // test clip's length can break both checks.
        kit.Host.Step(0.05f);
        Assert.Equal(0, called);
        kit.Host.Step(0.1f);
        Assert.Equal(1, called);
        Assert.Empty(Sound.seSourceList);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.Of(kit.Host).ActiveVoices);
        // The extra frames show that a finished record is not swept a second time.
        kit.Host.StepFrames(5);
        Assert.Equal(1, called);
    }

    [Fact]
    public void StopDestroy_lets_a_sound_go_at_once_without_its_callback_and_only_once()
    {
        int called = 0;
        Sound.PlaySE(SoundTestKit.Long, () => called++, 0, 1f);
        Sound.PlaySE(SoundTestKit.Long, 0, 1f, 1f);
        var first = Sound.seSourceList[0];
        first.StopDestroy();
        // The second call must do nothing; returning the record to the pool twice would let two
        // later sounds share it.
        first.StopDestroy();
        Assert.Single(Sound.seSourceList);
        kit.Host.StepFrames(3);
        Assert.Equal(0, called);
        // The record went back to the pool once: two new sounds get two different records.
        Sound.PlaySE(SoundTestKit.Long, 0, 1f, 1f);
        Sound.PlaySE(SoundTestKit.Long, 0, 1f, 1f);
        // One long sound is still playing, so with the two new ones there must be three different
        // records. A shared record would give two.
        Assert.Equal(3, Sound.seSourceList.Distinct().Count());
    }

    [Fact]
    public void Finished_sources_are_reused_so_the_count_stays_at_what_is_audible()
    {
        for (int round = 0; round < 5; round++)
        {
            for (int i = 0; i < 3; i++) Sound.PlaySE(SoundTestKit.Short, 0, 1f, 1f);
            // Twelve frames let all three sounds end before the next round, so fifteen plays need
            // just three audio sources.
            kit.Host.StepFrames(12);
        }
        Assert.Empty(Sound.seSourceList);
        Assert.Equal(3, Sound.GameObject.GetComponents<AudioSource>().Count());
    }

    [Fact]
    public void While_pausing_effects_are_dropped_and_voices_call_back_at_once()
    {
        Sound.isPausing = true;
        int se = 0, voice = 0;
        Sound.PlaySE(SoundTestKit.Short, () => se++, 0, 1f);
        Sound.PlayVoice(SoundTestKit.VoiceClip, () => voice++, 0, 1f);
        // No step has run yet, so the voice callback comes from inside PlayVoice itself. The
        // effect is dropped together with its callback.
        Assert.Equal((0, 1), (se, voice));
        Assert.Empty(Sound.seSourceList);
        Assert.Empty(Sound.voiceSourceList);
        Assert.Empty(kit.Recorder.Plays);
    }

    [Fact]
    public void A_missing_clip_is_silent_and_stays_cached_as_missing()
    {
        int voice = 0;
        Sound.PlaySE("Sounds/SE/nothing_here", 0, 1f, 1f);
        Sound.PlayVoice("Sounds/VOICE/nothing_here", () => voice++, 0, 1f);
        // A voice whose clip cannot be found still reports back, so a caller waiting for its end
        // is not left hanging.
        Assert.Equal(1, voice);
        Assert.Empty(kit.Recorder.Plays);
        // The key is present with a null value, which tells "looked for and missing" apart from
        // "not asked for yet".
        Assert.True(Sound.audioClipDict.TryGetValue("Sounds/SE/nothing_here", out var cached));
        Assert.Null(cached);
        Assert.Null(Sound.PlaySELoop("Sounds/SE/nothing_here"));
    }

    /// <summary>
    /// In the last row the path already names a folder, and that wins over the channel passed with
    /// it.
    /// </summary>
    [Theory]
    [InlineData("test_short", SoundType.SE, "Sounds/SE/test_short")]
    [InlineData("test_track", SoundType.BGM, "Sounds/BGM/test_track")]
    [InlineData("test_voice", SoundType.Voice, "Sounds/Voice/test_voice")]
    [InlineData("Sounds/SE/test_short", SoundType.BGM, "Sounds/SE/test_short")]
    public void Bare_names_get_their_channel_folder_and_paths_are_kept(string given, SoundType type, string cachedAs)
    {
        Sound.LoadAudioClip(given, type);
        Assert.True(Sound.audioClipDict.ContainsKey(cachedAs));
    }

    [Fact]
    public void Looping_effects_are_kept_by_key()
    {
        var a = Sound.PlaySELoop(SoundTestKit.Short, 0.5f);
        // Asking again for a running loop returns the same source, so the caller's earlier
        // reference stays valid.
        var again = Sound.PlaySELoop(SoundTestKit.Short, 1f);
        Assert.Same(a, again);
        Assert.Single(Sound.seLoopSourceDic);
        Assert.True(a!.Loop);
        kit.Host.StepFrames(60);
        Assert.True(a.IsPlaying); // not swept, however long it has run

        Sound.StopSELoop("Sounds/SE/never_started");
        Assert.Single(Sound.seLoopSourceDic);
        Sound.StopSELoop(SoundTestKit.Short);
        Assert.Empty(Sound.seLoopSourceDic);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void Volumes_apply_to_what_plays_as_per_play_times_channel()
    {
        Sound.PlaySE(SoundTestKit.Long, 0, 0.8f, 1f);
        var loop = Sound.PlaySELoop(SoundTestKit.Short, 0.5f)!;
        Sound.PlayVoice(SoundTestKit.VoiceClip, 0, 0.4f, 1f);
        Sound.ChangeVolume(SoundType.SE, 0.5f);
        Sound.ChangeVolume(SoundType.Voice, 0.25f);
        // Each source ends up at its own volume times its channel's: 0.8 × 0.5 = 0.4 for the
        // effect, 0.5 × 0.5 = 0.25 for the loop and 0.4 × 0.25 = 0.1 for the voice.
        Assert.Equal(0.4f, Sound.seSourceList[0].audioSource.Volume, 4);
        Assert.Equal(0.25f, loop.Volume, 4);
        Assert.Equal(0.1f, Sound.voiceSourceList[0].audioSource.Volume, 4);
    }

    [Fact]
    public void Switching_effects_off_mutes_one_shots_but_not_loops_and_new_sounds_start_muted()
    {
        Sound.PlaySE(SoundTestKit.Long, 0, 1f, 1f);
        var loop = Sound.PlaySELoop(SoundTestKit.Short)!;
        // Saving the switch stores it and mutes the playing one-shots at once, while EnabledSound
        // further down needs UpdateMute before anything playing changes.
        Sound.SaveEnabledSE(false);
        Assert.True(Sound.seSourceList[0].audioSource.Mute);
        Assert.False(loop.Mute);
        Sound.PlaySE(SoundTestKit.Short, 0, 1f, 1f);
        Assert.True(Sound.seSourceList[1].audioSource.Mute);
        Assert.False(VennoxStorageManager.Load<bool>(VennoxStorageFilename.Settings_Data, SoundManager.EnabledSETag));

        Sound.EnabledSound(SoundType.SE, true);
        Assert.True(Sound.seSourceList[0].audioSource.Mute); // the flag alone touches nothing playing
        Sound.UpdateMute();
        Assert.False(Sound.seSourceList[0].audioSource.Mute);
    }

    [Fact]
    public void PlayBGM_with_part_of_the_current_path_restarts_nothing()
    {
        // The order matters: the longer path has to be current for the shorter one to be found
        // inside it. The request is then ignored and the longer track keeps playing.
        Sound.PlayBGM(SoundTestKit.TrackB);
        kit.Host.StepFrames(10);
        Sound.PlayBGM(SoundTestKit.TrackA); // a substring of ..._b
        Assert.Equal("test_track_b", Sound.bgmSource!.Clip!.Name);
        Assert.Equal(1, kit.PlaysOf("test_track_b"));
        Assert.Equal(0, kit.PlaysOf("test_track"));
        Assert.True(Sound.bgmSource.Loop);
    }

    [Fact]
    public void ChangeFadeBGM_plays_at_once_first_then_crosses_through_silence()
    {
        Sound.ChangeVolumeBGM(0.8f);
        Sound.ChangeFadeBGM(SoundTestKit.TrackA, 1f, 0.5f);
        var music = Sound.bgmSource!;
        Assert.Equal("test_track", music.Clip!.Name);
        // With no music before it, the track starts without a fade at channel 0.8 × track 0.5 =
        // 0.4.
        Assert.Equal(0.4f, music.Volume, 4);

        Sound.ChangeFadeBGM(SoundTestKit.TrackB, 1f, 1f);
        var volumes = new List<float>();
        string? clipAtLowest = null;
        float lowest = 1;
        // Twelve steps of 0.1 s outlast the one-second change, so the samples cover the fall, the
        // low point and the rise.
        for (int i = 0; i < 12; i++)
        {
            kit.Host.Step(0.1f);
            volumes.Add(music.Volume);
            if (music.Volume <= lowest) { lowest = music.Volume; clipAtLowest = music.Clip?.Name; }
        }
        // The volume is read only every tenth of a second, so the exact low point can fall between
        // two samples; hence a small limit in place of zero.
        Assert.True(lowest < 0.05f, $"the fade reached {lowest}");
        Assert.Equal("test_track_b", music.Clip!.Name);
        Assert.Equal(0.8f, volumes[^1], 3); // channel 0.8 × track 1 once faded in
        // The fade moves the source's volume only, and the channel setting stays as the player
        // left it.
        Assert.Equal(0.8f, Sound.bgmVolume);
    }

    [Fact]
    public void Asked_back_during_the_fade_out_the_latest_track_comes_in()
    {
        Sound.PlayBGM(SoundTestKit.TrackA);
        Sound.ChangeFadeBGM(SoundTestKit.TrackB, 1f);
        kit.Host.Step(0.1f);
        // This arrives while the first track is still fading out. That track rises again without a
        // restart, which is why it counts one play and the other none.
        Sound.ChangeFadeBGM(SoundTestKit.TrackA, 1f);
        kit.Host.StepFrames(80);
        Assert.Equal("test_track", Sound.bgmSource!.Clip!.Name);
        Assert.Equal(1, kit.PlaysOf("test_track"));
        Assert.Equal(0, kit.PlaysOf("test_track_b"));
        Assert.Equal(1f, Sound.bgmSource.Volume, 3);
    }

    [Fact]
    public void A_fade_runs_on_real_time_while_game_time_is_stopped()
    {
        Sound.PlayBGM(SoundTestKit.TrackA);
        kit.Host.Clock.TimeScale = 0;
        bool done = false;
        Sound.FadeOut(0.5f, () => done = true);
        // Forty frames have to cover the half-second fade although game time stands still.
        kit.Host.StepFrames(40);
        Assert.True(done);
        Assert.Equal(0f, Sound.bgmSource!.Volume, 4);
    }

    [Fact]
    public void StopAll_clears_every_channel_and_the_track_path()
    {
        int called = 0;
        Sound.PlayBGM(SoundTestKit.TrackA);
        Sound.PlaySE(SoundTestKit.Long, () => called++, 0, 1f);
        Sound.PlaySELoop(SoundTestKit.Short);
        Sound.PlayVoice(SoundTestKit.VoiceClip, 0, 1f, 1f);
        Sound.StopAll();
        Assert.Equal("", Sound.bgmFilePath);
        Assert.Null(Sound.bgmSource!.Clip);
        Assert.Empty(Sound.seSourceList);
        Assert.Empty(Sound.seLoopSourceDic);
        Assert.Empty(Sound.voiceSourceList);
        kit.Host.StepFrames(3);
        // Stopping everything drops the pending effect callback; it does not run it early or late.
        Assert.Equal(0, called);
        Assert.Equal(0, AudioSystem.Of(kit.Host).ActiveVoices);
    }

    [Fact]
    public void Background_pause_refuses_effects_until_twenty_frames_after_the_return_then_fades_music_in()
    {
        Sound.PlayBGM(SoundTestKit.TrackA);
        kit.Host.SetPaused(true);
        // Two flags with different lifetimes: isPause ends on the return, while isPausing stays
        // set for some frames more and is the one that refuses effects.
        Assert.True(Sound.isPause && Sound.isPausing);
        Assert.Equal(0f, Sound.bgmSource!.Volume);
        kit.Host.SetPaused(false);
        Assert.False(Sound.isPause);
        // Stops one frame short of the limit to show that effects are still refused, then two more
        // frames go past it.
        kit.Host.StepFrames(SoundManager.ResumeFrames - 1);
        Assert.True(Sound.isPausing);
        Sound.PlaySE(SoundTestKit.Short, 0, 1f, 1f);
        Assert.Empty(Sound.seSourceList);
        kit.Host.StepFrames(2);
        Assert.False(Sound.isPausing);
        Assert.True(Sound.bgmSource.IsPlaying);
        // The music came back at a lower level, so it needs these frames to climb to full volume.
        kit.Host.StepFrames(70);
        Assert.Equal(1f, Sound.bgmSource.Volume, 3);
    }

    [Fact]
    public void Without_music_the_background_changes_nothing()
    {
        kit.Host.SetPaused(true);
        kit.Host.SetPaused(false);
        // With no track playing, the flag is already clear on return, with no frames to wait.
        Assert.False(Sound.isPausing);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2.5f, 1f)]
    [InlineData(-1f, 0f)]
    public void A_stored_volume_is_clamped_into_range(float stored, float expected)
    {
        // The save is handed to the kit as an action, so that the value is stored before the
        // manager reads it.
        using var k = new SoundTestKit(() => VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, SoundManager.VolumeSETag, stored));
        Assert.Equal(expected, k.Sound.GetVolume(SoundType.SE));
    }

    /// <summary>
    /// Text, a boolean, an object and non-finite words are all refused. 1e39 is a valid number but
    /// exceeds the float range of about 3.4e38, so it gets the default and is not clamped.
    /// </summary>
    [Theory]
    [InlineData("\"loud\"")]
    [InlineData("true")]
    [InlineData("{\"x\":1}")]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("1e39")]
    public void A_stored_volume_that_is_not_a_usable_number_gives_the_default(string json)
    {
        using var k = new SoundTestKit(() => SoundTestKit.StoreRaw(SoundManager.VolumeBGMTag, json));
        // The bad entry is really there, so the default below comes from refusing it and not from
        // a missing key.
        Assert.True(VennoxStorageManager.Exists(VennoxStorageFilename.Settings_Data, SoundManager.VolumeBGMTag));
        Assert.Equal(1f, k.Sound.GetVolume(SoundType.BGM));
        k.Sound.PlayBGM(SoundTestKit.TrackA);
        Assert.Equal(1f, k.Sound.bgmSource!.Volume);
    }

    [Fact]
    public void Saved_volumes_and_switches_come_back_on_the_next_start()
    {
        Sound.SaveVolumeSE(0.35f);
        Sound.SaveVolumeBGM(0.2f);
        Sound.SaveVolumeVoice(0.6f);
        Sound.SaveEnabledBGM(false);
        // The values have to survive this reset of the storage manager, so they must come from
        // what was saved.
        VennoxStorageManager.Reset();
        SoundManager? copy = null;
        kit.Host.Build(() => copy = new GameObject("Copy").AddComponent<SoundManager>());
        kit.Host.Step();
        Assert.True(copy!.IsDestroyed); // a second manager removes itself
        // The old manager must be gone before the next is added, or the new one would remove
        // itself as the copy just did.
        Destroy(Sound);
        kit.Host.Step();
        SoundManager? next = null;
        kit.Host.Build(() => next = new GameObject("Next").AddComponent<SoundManager>());
        kit.Host.Step();
        // The effects switch was not saved here, so it comes back at its default of on, while the
        // saved music switch comes back off.
        Assert.Equal((0.35f, 0.2f, 0.6f, false, true), (next!.seVolume, next.bgmVolume, next.voiceVolume, next.enabledBGM, next.enabledSE));
    }

    /// <summary>
    /// Passes the component itself, not its game object.
    /// </summary>
    private static void Destroy(Component c) => GameObject.Destroy(c);
}
