namespace Stickfin.Engine;

/// <summary>
/// Plays clips from an object. Playback runs on the audio clock (real time, not scaled game time); a
/// sound that does not loop stops by itself at its end. Disabling or destroying the source stops it.
/// One-shots play on top of the main clip, each on its own voice, with the source's settings.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f, pitch = 1f, pan;
    private bool loop;
    private AudioVoice? main;
    private List<AudioVoice>? oneShots;
    private double startOffset;
    private bool playWhenAwake;
    private AudioSystem? system;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            StopMain();
            startOffset = 0;
            clip = value;
        }
    }

    /// <summary>Linear gain 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed: 1 as recorded, 2 an octave up. The device follows 0.5 to 2; time does too.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : value;
            if (system is null) return;
            float speed = AudioSystem.SpeedFor(pitch);
            if (main is not null) system.ChangeSpeed(main, speed);
            if (oneShots is not null) foreach (var v in oneShots) system.ChangeSpeed(v, speed);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            if (main is null || system is null) return;
            double now = system.Now;
            if (main.Ended(now)) { StopMain(); return; }
            system.Restart(main, main.Position(now), value);
        }
    }

    /// <summary>Silences the source while its sounds keep running.</summary>
    public bool Mute { get; set; }

    /// <summary>−1 (left) to 1 (right).</summary>
    public float PanStereo
    {
        get => pan;
        set => pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Start the clip each time the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The mixer group the source plays through; none means straight out.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>The clip or a one-shot is sounding (a paused source is not playing).</summary>
    public bool IsPlaying
    {
        get
        {
            Settle();
            if (main is { Paused: false }) return true;
            if (oneShots is not null)
                foreach (var v in oneShots)
                    if (!v.Paused) return true;
            return false;
        }
    }

    /// <summary>Seconds into the clip. Set while stopped, it is where the next Play starts.</summary>
    public float Time
    {
        get
        {
            Settle();
            return main is not null ? (float)main.Position(system!.Now) : (float)startOffset;
        }
        set
        {
            if (clip is null) { startOffset = 0; return; }
            double t = float.IsNaN(value) ? 0 : Math.Max(0, value);
            double length = clip.LengthExact;
            // A looping clip wraps; otherwise stay just inside, so the clip still has its last sample to play.
            t = loop ? t % length : Math.Min(t, length - 1.0 / clip.Frequency);
            Settle();
            if (main is null) startOffset = t;
            else system!.Restart(main, t, loop);
        }
    }

    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            // Added during a build: play once the object wakes.
            if (!Has(ComponentFlags.Awoken) && !IsDestroyed) playWhenAwake = true;
            return;
        }
        var sys = Audio;
        if (main is not null)
        {
            sys.Release(main);
            main = null;
            startOffset = 0;
        }
        ResumeOneShots();
        if (clip is null) return;
        double from = startOffset;
        startOffset = 0;
        main = sys.Start(this, clip, oneShot: false, 1f, loop, from);
    }

    /// <summary>Plays a clip once over whatever the source is playing, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !IsActiveAndEnabled) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        (oneShots ??= new List<AudioVoice>(4)).Add(Audio.Start(this, oneShotClip, oneShot: true, scale, loop: false, 0));
    }

    /// <summary>Stops the clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        playWhenAwake = false;
        StopMain();
        startOffset = 0;
        if (oneShots is null || system is null) return;
        foreach (var v in oneShots) system.Release(v);
        oneShots.Clear();
    }

    public void Pause()
    {
        Settle();
        if (system is null) return;
        if (main is not null) system.Pause(main);
        if (oneShots is not null) foreach (var v in oneShots) system.Pause(v);
    }

    public void UnPause()
    {
        Settle();
        if (system is null) return;
        if (main is not null) system.Resume(main);
        ResumeOneShots();
    }

    private void ResumeOneShots()
    {
        if (oneShots is null || system is null) return;
        foreach (var v in oneShots) system.Resume(v);
    }

    private AudioSystem Audio => system ??= AudioSystem.Of(Host);

    private void StopMain()
    {
        if (main is null) return;
        system!.Release(main);
        main = null;
    }

    /// <summary>Retires sounds that have reached their end, so queries between frames are exact.</summary>
    private void Settle()
    {
        if (system is null) return;
        double now = system.Now;
        if (main is not null && main.Ended(now)) VoiceEnded(main);
        if (oneShots is null) return;
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (oneShots[i].Ended(now)) VoiceEnded(oneShots[i]);
    }

    internal void VoiceEnded(AudioVoice v)
    {
        if (v == main)
        {
            main = null;
            startOffset = 0;
        }
        else oneShots?.Remove(v);
        system!.Release(v);
    }

    protected override void OnEnable()
    {
        bool play = PlayOnAwake || playWhenAwake;
        playWhenAwake = false;
        if (play && clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
