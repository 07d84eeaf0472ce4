using Microsoft.Xna.Framework.Audio;

namespace Stickfin.Engine;

/// <summary>
/// The host's sound: keeps every playing voice, its clock and its backend. The audio clock is the
/// host's real time (frame times as given, not cut short after a stall, since the device does not
/// wait either) less the time spent in the background, so sounds keep their pace whatever the time
/// scale, and hold still while the application is paused. Each frame, after LateUpdate, finished
/// sounds are retired and changed volumes, pitches and pans reach the backend.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    /// <summary>The playback speeds the device can follow: an octave either way.</summary>
    public const float MinPitch = 0.5f, MaxPitch = 2f;

    private readonly GameHost host;
    private readonly List<AudioVoice> active = new();
    private readonly Stack<AudioVoice> pool = new();
    private double backgroundSeconds, suspendedAt;
    private bool suspended;

    private AudioSystem(GameHost host, IAudioBackend backend)
    {
        this.host = host;
        Backend = backend;
        if (host.IsPaused) ((IEngineSystem)this).ApplicationPause(true);
    }

    /// <summary>The host's audio system, made on first use with the backend the host options name (silent when none).</summary>
    public static AudioSystem Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.GetSystem<AudioSystem>();
        if (system is null)
        {
            system = new AudioSystem(host, host.Options.Audio ?? new NullAudioBackend());
            host.AddSystem(system);
        }
        return system;
    }

    public IAudioBackend Backend { get; private set; }
    /// <summary>The host's mixer; sources route to its groups.</summary>
    public AudioMixer Mixer { get; } = new();
    /// <summary>The silent backend's record of plays, when that is the backend in use.</summary>
    public NullAudioBackend? Recorder => Backend as NullAudioBackend;
    public int ActiveVoices => active.Count;
    public bool Suspended => suspended;

    /// <summary>Seconds of audio time: real time, less time in the background.</summary>
    public double Now => (suspended ? suspendedAt : host.Clock.RealtimeSinceStartup) - backgroundSeconds;

    internal static float SpeedFor(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, bool loop, double position)
    {
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        double now = Now;
        v.Begin(source, clip, oneShot, volumeScale, loop, SpeedFor(source.Pitch), position, now);
        v.Sent = ParamsFor(v);
        v.Handle = BackendStart(v, position);
        v.Index = active.Count;
        active.Add(v);
        return v;
    }

    internal void Release(AudioVoice v)
    {
        if (v.Index < 0) return;
        Backend.Stop(v.Handle);
        int last = active.Count - 1;
        var moved = active[last];
        active[v.Index] = moved;
        moved.Index = v.Index;
        active.RemoveAt(last);
        v.Clear();
        pool.Push(v);
    }

    internal void Pause(AudioVoice v)
    {
        if (v.Paused) return;
        v.Pause(Now);
        Backend.Pause(v.Handle);
    }

    internal void Resume(AudioVoice v)
    {
        if (!v.Paused) return;
        v.Resume(Now);
        Backend.Resume(v.Handle);
    }

    /// <summary>Starts the voice again on the device at a new position or loop setting, keeping its pause.</summary>
    internal void Restart(AudioVoice v, double position, bool loop)
    {
        double now = Now;
        bool paused = v.Paused;
        Backend.Stop(v.Handle);
        v.Paused = false;
        v.Loop = loop;
        v.SetPosition(position, now);
        if (paused) v.Pause(now);
        v.Sent = ParamsFor(v);
        v.Handle = -1;
        v.Handle = BackendStart(v, position);
        if (paused) Backend.Pause(v.Handle);
    }

    internal void ChangeSpeed(AudioVoice v, float speed)
    {
        if (v.Speed == speed) return;
        v.Reanchor(Now);
        v.Speed = speed;
        Sync(v);
    }

    internal void Sync(AudioVoice v)
    {
        var p = ParamsFor(v);
        if (p == v.Sent) return;
        v.Sent = p;
        Backend.SetParams(v.Handle, p);
    }

    private static AudioVoiceParams ParamsFor(AudioVoice v)
    {
        var s = v.Source!;
        float volume = s.Mute ? 0f : s.Volume * v.VolumeScale * (s.OutputAudioMixerGroup?.EffectiveVolume ?? 1f);
        return new AudioVoiceParams(Math.Clamp(volume, 0f, 1f), v.Speed, s.PanStereo);
    }

    private int BackendStart(AudioVoice v, double position)
    {
        try
        {
            return Backend.Start(v.Clip, (float)position, v.Loop, v.Sent, Now);
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            // MonoGame's text points at the console, where ALSA's own lines are no longer printed.
            string reason = e.Message.Replace(", see console output for details", "", StringComparison.Ordinal).Trim().TrimEnd('.');
            Log.Warning($"Audio: no sound device ({reason}); running silent.");
            SwitchTo(new NullAudioBackend());
            return Backend.Start(v.Clip, (float)position, v.Loop, v.Sent, Now);
        }
    }

    private static bool IsNoDevice(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException
        || e is TypeInitializationException { InnerException: NoAudioHardwareException or DllNotFoundException };

    /// <summary>
    /// Lets go of the sound device (before it closes) and carries on silently; sounds that are playing
    /// keep their time.
    /// </summary>
    public void ReleaseDevice()
    {
        if (Backend is not NullAudioBackend) SwitchTo(new NullAudioBackend());
    }

    private void SwitchTo(IAudioBackend next)
    {
        var old = Backend;
        Backend = next;
        next.Suspend(suspended);
        double now = Now;
        foreach (var v in active)
        {
            if (v.Handle < 0) continue;
            v.Handle = next.Start(v.Clip, (float)v.Position(now), v.Loop, v.Sent, now);
            if (v.Paused) next.Pause(v.Handle);
        }
        try { old.Dispose(); }
        catch (Exception e) { Log.Warning($"Audio: closing {old.Name} output failed: {e.Message}"); }
    }

    void IEngineSystem.AfterLateUpdate()
    {
        double now = Now;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (i >= active.Count) continue;
            var v = active[i];
            if (v.Ended(now)) v.Source!.VoiceEnded(v);
            else Sync(v);
        }
    }

    void IEngineSystem.ApplicationPause(bool paused)
    {
        if (paused == suspended) return;
        if (paused) suspendedAt = host.Clock.RealtimeSinceStartup;
        else backgroundSeconds += host.Clock.RealtimeSinceStartup - suspendedAt;
        suspended = paused;
        Backend.Suspend(paused);
    }
}
