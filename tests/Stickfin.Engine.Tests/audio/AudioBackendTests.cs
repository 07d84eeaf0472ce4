/*
 * Tests how AudioSystem copes when the sound device cannot be opened, is released while a sound
 * exists, or is not wanted. Each test builds its own GameHost, steps frames and fetches what it
 * needs through the host. The first two read the NullAudioBackend exposed as Recorder to see which
 * voices were started and from where. Failure is injected through GameHostOptions.Audio, either
 * with a MonoGame backend whose creation throws or with a device that notes its disposal.
 */
using Microsoft.Xna.Framework.Audio;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Audio;

public sealed class AudioBackendTests
{
    /// <summary>
    /// The callback runs before the throw, so the caller can count attempts although no sound is
    /// ever created.
    /// </summary>
    private static MonoGameAudioBackend WithoutSoundCard(Action? onCreate = null) => new((_, _, _, _, _) =>
    {
        onCreate?.Invoke();
        throw new NoAudioHardwareException("OpenAL device could not be initialized.");
    });

    [Fact]
    public void Without_a_sound_card_the_host_says_so_once_and_runs_silent_with_correct_time()
    {
        int attempts = 0;
        using var host = new GameHost(new GameHostOptions { RethrowErrors = true, Audio = WithoutSoundCard(() => attempts++) });
        var lines = new List<string>();
        // Log.Message is shared beyond this host, so the handler keeps just the audio lines and
        // the finally block must detach it.
        void Listen(LogLevel level, string message) { if (message.StartsWith("Audio:")) lines.Add(message); }
        Log.Message += Listen;
        try
        {
            var s = new GameObject(host, "s").AddComponent<AudioSource>();
            s.Clip = AudioSourceTests.Tone(1f);
            s.Play();
            s.PlayOneShot(AudioSourceTests.Tone(0.5f));
            host.StepFrames(30);
            // Playing again restarts the clip, which is why the time reads 0 below; the three
            // recorded plays are the first Play, the one-shot and this one.
            s.Play();

            var audio = AudioSystem.Of(host);
            Assert.IsType<NullAudioBackend>(audio.Backend);
            Assert.Equal(1, attempts);
            Assert.Single(lines);
            Assert.Contains("no sound device", lines[0]);
            Assert.True(s.IsPlaying);
            Assert.Equal(0f, s.Time, 3);
            host.StepFrames(30);
            Assert.Equal(0.5f, s.Time, 0.02f);
            Assert.Equal(3, audio.Recorder!.Plays.Count);
        }
        finally { Log.Message -= Listen; }
    }

    [Fact]
    public void Sounds_playing_when_the_device_is_released_carry_on_silently_where_they_were()
    {
        using var deviceHost = new GameHost(new GameHostOptions { RethrowErrors = true, Audio = new RecordingBackend() });
        var d = new GameObject(deviceHost, "d").AddComponent<AudioSource>();
        d.Clip = AudioSourceTests.Tone(2f);
        d.Play();
        deviceHost.StepFrames(30);
        d.Pause();
        var device = (RecordingBackend)AudioSystem.Of(deviceHost).Backend;
        // The clip stands paused at 30 frames, 0.5 s. Its replacement voice must start at that
        // offset and be paused too, so that UnPause and 30 more frames reach 1 s.
        AudioSystem.Of(deviceHost).ReleaseDevice();
        Assert.True(device.Disposed);
        var silent = AudioSystem.Of(deviceHost).Recorder!;
        Assert.Equal(0.5f, silent.Plays[0].Offset, 0.02f);
        Assert.True(silent.IsVoicePaused(silent.Plays[0].Voice));
        d.UnPause();
        deviceHost.StepFrames(30);
        Assert.Equal(1f, d.Time, 0.03f);
    }

    [Fact]
    public void A_headless_host_never_loads_the_sound_library()
    {
        if (!OperatingSystem.IsLinux()) return; // the check reads the process's mapped files
        using var host = new GameHost();
        var s = new GameObject(host, "s").AddComponent<AudioSource>();
        s.Clip = AudioSourceTests.Tone(0.2f);
        s.Play();
        host.StepFrames(20);
        Assert.DoesNotContain("openal", File.ReadAllText("/proc/self/maps"), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A stand-in device: the silent backend with a note of being closed.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        private readonly NullAudioBackend inner = new();
        public bool Disposed { get; private set; }
        public string Name => "recording";
        public int Start(AudioClip clip, float offset, bool loop, AudioVoiceParams p, double time) => inner.Start(clip, offset, loop, p, time);
        public void SetParams(int voice, AudioVoiceParams p) => inner.SetParams(voice, p);
        public void Pause(int voice) => inner.Pause(voice);
        public void Resume(int voice) => inner.Resume(voice);
        public void Stop(int voice) => inner.Stop(voice);
        public void Suspend(bool suspended) => inner.Suspend(suspended);
        /// <summary>
        /// Leaves a flag that the test can read after ReleaseDevice has let go of this backend.
        /// </summary>
        public void Dispose() => Disposed = true;
    }
}
