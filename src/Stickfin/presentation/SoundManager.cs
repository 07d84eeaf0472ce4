using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Storage;

namespace Stickfin.Presentation;

/// <summary>
/// The app-wide sound service: music, effects and voices, each with a stored volume and switch. Clips
/// are loaded by resource path once and cached (a missing one as empty); one clip may be limited to a
/// number of copies at once, the oldest restarting instead of a new one; looping effects are kept by
/// key; everything fades together; and the service holds still while the app is in the background.
/// Finished one-shot sources go back to a pool, so a steady stream of effects makes no garbage.
/// </summary>
public sealed partial class SoundManager : SingletonComponent<SoundManager>
{
    public const string BGMFolder = "Sounds/BGM/";
    public const string SEFolder = "Sounds/SE/";
    public const string VoiceFolder = "Sounds/Voice/";

    public const string EnabledBGMTag = "EnabledBGM";
    public const string EnabledSETag = "EnabledSE";
    public const string EnabledVoiceTag = "EnabledVoice";
    public const string VolumeBGMTag = "VolumeBGM";
    public const string VolumeSETag = "VolumeSE";
    public const string VolumeVoiceTag = "VolumeVoice";

    /// <summary>Frames after the return from the background before new effects are taken again.</summary>
    public const int ResumeFrames = 20;

    public string bgmFilePath = "";
    public AudioSource? bgmSource;
    public float uniqueBGMVolume = 1f;
    public readonly List<PlayingAudio> seSourceList = new();
    public readonly Dictionary<string, PlayingAudio> seLoopSourceDic = new(StringComparer.Ordinal);
    public readonly List<PlayingAudio> voiceSourceList = new();
    public AudioMixerGroup? defaultBGMAudioMixer, defaultSEAudioMixer, defaultVoiceAudioMixer;
    public float bgmVolume = 1f, seVolume = 1f, voiceVolume = 1f;
    public float pauseTime;
    public bool enabledBGM = true, enabledSE = true, enabledVoice = true;
    public readonly Dictionary<string, AudioClip?> audioClipDict = new(StringComparer.Ordinal);
    public bool isPause;
    public bool isPausing;

    private readonly Stack<AudioSource> idleSources = new();
    private readonly Stack<PlayingAudio> idleRecords = new();
    private readonly Action<float> fadeInStep, fadeOutStep;
    private AudioMixerGroup? bgmGroup;
    private string? crossFadeTarget;
    private float crossFadeVolume = 1f;

    public SoundManager()
    {
        fadeInStep = l => ApplyFade(l * l);
        fadeOutStep = l => ApplyFade(1f - l * l);
    }

    protected override void Awake()
    {
        if (CheckInstance()) return;
        var mixer = AudioSystem.Of(Host).Mixer;
        defaultBGMAudioMixer ??= mixer.Music;
        defaultSEAudioMixer ??= mixer.Effects;
        defaultVoiceAudioMixer ??= mixer.Voice;
        bgmGroup = defaultBGMAudioMixer;

        enabledBGM = LoadSetting(EnabledBGMTag, true);
        enabledSE = LoadSetting(EnabledSETag, true);
        enabledVoice = LoadSetting(EnabledVoiceTag, true);
        bgmVolume = LoadVolume(VolumeBGMTag, bgmVolume);
        seVolume = LoadVolume(VolumeSETag, seVolume);
        voiceVolume = LoadVolume(VolumeVoiceTag, voiceVolume);
    }

    // ---- Stored settings ------------------------------------------------------------------------

    private static bool LoadSetting(string tag, bool fallback)
    {
        try
        {
            return VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, tag, fallback);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Log.Warning($"Sound setting \"{tag}\" is unreadable, using {fallback}: {e.Message}");
            return fallback;
        }
    }

    /// <summary>A stored volume, clamped to 0..1; NaN, a value of the wrong kind or an unreadable file gives the configured one.</summary>
    private static float LoadVolume(string tag, float configured)
    {
        float fallback = SafeVolume(configured, 1f);
        float stored;
        try
        {
            stored = VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, tag, fallback);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Log.Warning($"Sound volume \"{tag}\" is unreadable, using {fallback}: {e.Message}");
            return fallback;
        }
        if (float.IsNaN(stored))
        {
            Log.Warning($"Sound volume \"{tag}\" is not a number, using {fallback}.");
            return fallback;
        }
        return Math.Clamp(stored, 0f, 1f);
    }

    private static bool IsUnreadable(Exception e) =>
        e is System.Text.Json.JsonException or InvalidDataException or IOException or UnauthorizedAccessException
            or NotSupportedException or InvalidOperationException or FormatException;

    /// <summary>A volume the device can take: NaN becomes <paramref name="nan"/>, the rest is clamped to 0..1.</summary>
    private static float SafeVolume(float v, float nan) => float.IsNaN(v) ? nan : Math.Clamp(v, 0f, 1f);

    private static void Store<T>(string tag, T value)
    {
        try
        {
            VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, tag, value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The setting still applies for this run; the next save of it tries again.
            Log.Error($"Sound setting \"{tag}\" could not be saved: {e.Message}");
        }
    }

    public float GetVolume(SoundType type) => type switch
    {
        SoundType.BGM => bgmVolume,
        SoundType.SE => seVolume,
        _ => voiceVolume,
    };

    public bool IsEnabled(SoundType type) => type switch
    {
        SoundType.BGM => enabledBGM,
        SoundType.SE => enabledSE,
        _ => enabledVoice,
    };

    /// <summary>Sets the channel's switch; sounds already playing keep their mute until <see cref="UpdateMute"/>.</summary>
    public void EnabledSound(SoundType type, bool enabled)
    {
        switch (type)
        {
            case SoundType.BGM: enabledBGM = enabled; break;
            case SoundType.SE: enabledSE = enabled; break;
            default: enabledVoice = enabled; break;
        }
    }

    public void ChangeVolume(SoundType type, float volume)
    {
        switch (type)
        {
            case SoundType.BGM: ChangeVolumeBGM(volume); break;
            case SoundType.SE: ChangeVolumeSE(volume); break;
            default: ChangeVolumeVoice(volume); break;
        }
    }

    public void ChangeVolumeBGM(float volume)
    {
        bgmVolume = SafeVolume(volume, bgmVolume);
        if (bgmSource is null) return;
        float v = uniqueBGMVolume * bgmVolume;
        bgmSource.Volume = v;
        bgmSource.Mute = v <= 0f;
    }

    public void ChangeVolumeSE(float volume)
    {
        seVolume = SafeVolume(volume, seVolume);
        foreach (var p in seSourceList) p.ChangeVolume(seVolume);
        foreach (var p in seLoopSourceDic.Values) p.ChangeVolume(seVolume);
    }

    public void ChangeVolumeVoice(float volume)
    {
        voiceVolume = SafeVolume(volume, voiceVolume);
        foreach (var p in voiceSourceList) p.ChangeVolume(voiceVolume);
    }

    public void SaveVolumeBGM() => SaveVolumeBGM(bgmVolume);

    public void SaveVolumeBGM(float volume)
    {
        volume = SafeVolume(volume, bgmVolume);
        Store(VolumeBGMTag, volume);
        ChangeVolumeBGM(volume);
    }

    public void SaveVolumeSE() => SaveVolumeSE(seVolume);

    public void SaveVolumeSE(float volume)
    {
        volume = SafeVolume(volume, seVolume);
        Store(VolumeSETag, volume);
        ChangeVolumeSE(volume);
    }

    public void SaveVolumeVoice() => SaveVolumeVoice(voiceVolume);

    public void SaveVolumeVoice(float volume)
    {
        volume = SafeVolume(volume, voiceVolume);
        Store(VolumeVoiceTag, volume);
        ChangeVolumeVoice(volume);
    }

    public void SaveEnabledBGM(bool enabled)
    {
        Store(EnabledBGMTag, enabled);
        enabledBGM = enabled;
        if (bgmSource is not null && !enabled) bgmSource.Mute = true;
    }

    public void SaveEnabledSE(bool enabled)
    {
        Store(EnabledSETag, enabled);
        enabledSE = enabled;
        foreach (var p in seSourceList) p.ChangeMute(!enabled);
    }

    public void UpdateMute()
    {
        if (bgmSource is not null) bgmSource.Mute = !enabledBGM;
        foreach (var p in seSourceList) p.ChangeMute(!enabledSE);
        foreach (var p in voiceSourceList) p.ChangeMute(!enabledVoice);
    }

    public float UniqueBGMVolume => uniqueBGMVolume;

    public void ChangeVolumeUniqueBGM(float volume)
    {
        uniqueBGMVolume = SafeVolume(volume, uniqueBGMVolume);
        if (bgmSource is not null) bgmSource.Volume = bgmVolume * uniqueBGMVolume;
    }

    // ---- Clips ----------------------------------------------------------------------------------

    /// <summary>The clip at the path (a bare name gets the channel's folder), loaded once; a missing one stays missing for the run.</summary>
    public AudioClip? LoadAudioClip(string filePath, SoundType type)
    {
        if (string.IsNullOrEmpty(filePath)) return null;
        string path = filePath.Contains('/') ? filePath : FolderOf(type) + filePath;
        if (audioClipDict.TryGetValue(path, out var cached)) return cached;
        AudioClip? clip = null;
        try
        {
            clip = Resources.Load<AudioClip>(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Sound \"{path}\" could not be loaded: {e.Message}");
        }
        if (clip is null) Log.Warning($"Sound \"{path}\" does not exist; it stays silent.");
        audioClipDict[path] = clip;
        return clip;
    }

    private static string FolderOf(SoundType type) => type switch
    {
        SoundType.BGM => BGMFolder,
        SoundType.SE => SEFolder,
        _ => VoiceFolder,
    };

    // ---- Music ----------------------------------------------------------------------------------

    public void PlayBGM(string filePath, float volume = 1f, bool loop = true)
    {
        if (string.IsNullOrEmpty(filePath)) return;
        if (bgmFilePath.Contains(filePath, StringComparison.Ordinal)) return;
        bgmFilePath = filePath;
        var clip = LoadAudioClip(filePath, SoundType.BGM);
        if (clip is not null) PlayBGM(clip, volume, loop);
    }

    public void PlayBGM(AudioClip clip, float volume = 1f, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(clip);
        bgmSource ??= NewMusicSource();
        if (bgmSource.Clip == clip) return;
        uniqueBGMVolume = SafeVolume(volume, 1f);
        pauseTime = 0;
        bgmSource.Time = 0;
        bgmSource.Stop();
        bgmSource.Clip = clip;
        bgmSource.Loop = loop;
        bgmSource.Volume = bgmVolume * uniqueBGMVolume;
        bgmSource.Mute = !enabledBGM;
        bgmSource.Play();
        bgmSource.OutputAudioMixerGroup = bgmGroup;
    }

    private AudioSource NewMusicSource()
    {
        var s = GameObject.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        return s;
    }

    /// <summary>
    /// Crosses to another track: the current one fades out over half the interval, the new one in over
    /// the other half. Asked again during the fade-out, the latest track is the one that comes in.
    /// </summary>
    public void ChangeFadeBGM(string filePath, float interval, float volume = 1f, bool loop = true)
    {
        if (string.IsNullOrEmpty(filePath)) return;
        if (crossFadeTarget is not null)
        {
            crossFadeTarget = filePath;
            crossFadeVolume = volume;
            return;
        }
        if (bgmFilePath.Contains(filePath, StringComparison.Ordinal)) return;
        if (bgmFilePath.Length == 0 || bgmSource is null)
        {
            PlayBGM(filePath, volume, loop);
            return;
        }
        float half = float.IsFinite(interval) ? Math.Max(0f, interval) / 2f : 0f;
        crossFadeTarget = filePath;
        crossFadeVolume = volume;
        FadeOut(half, () =>
        {
            string next = crossFadeTarget ?? filePath;
            float nextVolume = crossFadeVolume;
            crossFadeTarget = null;
            if (!bgmFilePath.Contains(next, StringComparison.Ordinal)) PlayBGM(next, nextVolume, true);
            FadeIn(half, ActionExtensions.EmptyAction);
        });
    }

    public void PauseBGM() => bgmSource?.Pause();

    public void UnPauseBGM() => bgmSource?.UnPause();

    public void PauseTimeBGM()
    {
        if (bgmSource is null) return;
        pauseTime = bgmSource.Time;
        bgmSource.Pause();
    }

    public void UnPauseTimeBGM()
    {
        if (bgmSource is null) return;
        bgmSource.UnPause();
        bgmSource.Time = pauseTime;
    }

    public void ReplayBGM()
    {
        if (bgmSource is null) return;
        bgmSource.Stop();
        bgmSource.Play();
    }

    public void StopBGM()
    {
        bgmFilePath = "";
        crossFadeTarget = null;
        if (bgmSource is null) return;
        bgmSource.Stop();
        bgmSource.Clip = null;
    }

    public void ChangeBGMAudioMixerGroup(AudioMixerGroup? group)
    {
        bgmGroup = group;
        if (bgmSource is not null) bgmSource.OutputAudioMixerGroup = group;
    }

    public void ResetBGMAudioMixerGroup() => ChangeBGMAudioMixerGroup(defaultBGMAudioMixer);

    // ---- Effects --------------------------------------------------------------------------------

    public void PlaySE(string filePath, int maxCount = 0, float volume = 1f, float pitch = 1f)
    {
        var clip = LoadAudioClip(filePath, SoundType.SE);
        if (clip is null) return;
        PlaySE(clip, ActionExtensions.EmptyAction, maxCount, volume, pitch);
    }

    public void PlaySE(AudioClip? clip, int maxCount = 0, float volume = 1f, float pitch = 1f)
    {
        if (clip is null) return;
        PlaySE(clip, ActionExtensions.EmptyAction, maxCount, volume, pitch);
    }

    public void PlaySE(string filePath, Action callBack, int maxCount = 0, float volume = 1f) =>
        PlaySE(LoadAudioClip(filePath, SoundType.SE), callBack, maxCount, volume, 1f);

    /// <summary>Plays an effect once; the callback runs when it has finished. Dropped (callback and all) for a missing clip or while pausing.</summary>
    public void PlaySE(AudioClip? clip, Action callBack, int maxCount = 0, float volume = 1f, float pitch = 1f)
    {
        if (clip is null || isPausing) return;
        Play(seSourceList, clip, callBack, maxCount, volume, pitch, seVolume, enabledSE);
    }

    /// <summary>A looping effect under its path; asking again for a path already looping returns that same source.</summary>
    public AudioSource? PlaySELoop(string filePath, float volume = 1f, float pitch = 1f)
    {
        if (string.IsNullOrEmpty(filePath)) return null;
        if (seLoopSourceDic.TryGetValue(filePath, out var playing)) return playing.audioSource;
        var clip = LoadAudioClip(filePath, SoundType.SE);
        if (clip is null) return null;
        volume = SafeVolume(volume, 0f);
        var source = CreateAudioSource(clip, seVolume * volume, pitch, !enabledSE, loop: true);
        seLoopSourceDic[filePath] = Rent(clip.Name, source, volume, ActionExtensions.EmptyAction);
        return source;
    }

    /// <summary>Whether a looping effect is playing under the path.</summary>
    public bool IsPlayingSELoop(string filePath) =>
        filePath is not null && seLoopSourceDic.TryGetValue(filePath, out var p) && p.IsPlaying();

    public void StopSE()
    {
        foreach (var p in seSourceList) Return(p);
        seSourceList.Clear();
    }

    // A looping source was handed to its caller, who may still hold it: it is destroyed, never reused.
    public void StopSELoop()
    {
        foreach (var p in seLoopSourceDic.Values) Return(p, reuseSource: false);
        seLoopSourceDic.Clear();
    }

    public void StopSELoop(string filePath)
    {
        if (filePath is null || !seLoopSourceDic.Remove(filePath, out var p)) return;
        Return(p, reuseSource: false);
    }

    // ---- Voices ---------------------------------------------------------------------------------

    public void PlayVoice(string filePath, int maxCount = 0, float volume = 1f, float pitch = 1f)
    {
        var clip = LoadAudioClip(filePath, SoundType.Voice);
        if (clip is null) return;
        PlayVoice(clip, ActionExtensions.EmptyAction, maxCount, volume, pitch);
    }

    public void PlayVoice(AudioClip? clip, int maxCount = 0, float volume = 1f, float pitch = 1f)
    {
        if (clip is null) return;
        PlayVoice(clip, ActionExtensions.EmptyAction, maxCount, volume, pitch);
    }

    public void PlayVoice(string filePath, Action callBack, int maxCount = 0, float volume = 1f) =>
        PlayVoice(LoadAudioClip(filePath, SoundType.Voice), callBack, maxCount, volume, 1f);

    /// <summary>Plays a voice once. A missing clip, or a request while pausing, calls back at once so a waiting caller moves on.</summary>
    public void PlayVoice(AudioClip? clip, Action callBack, int maxCount = 0, float volume = 1f, float pitch = 1f)
    {
        if (clip is null || isPausing)
        {
            callBack?.Invoke();
            return;
        }
        Play(voiceSourceList, clip, callBack, maxCount, volume, pitch, voiceVolume, enabledVoice);
    }

    public void StopVoice()
    {
        foreach (var p in voiceSourceList) Return(p);
        voiceSourceList.Clear();
    }

    // ---- All ------------------------------------------------------------------------------------

    public void StopAll()
    {
        StopBGM();
        StopSE();
        StopSELoop();
        StopVoice();
    }

    public void StopAllFade(float interval) => FadeOut(interval, StopAll);

    public void FadeIn(float duration, Action callback) => StartFade(duration, fadeInStep, callback);

    public void FadeOut(float duration, Action callback) => StartFade(duration, fadeOutStep, callback);

    /// <summary>
    /// Scales every sound by <paramref name="lerpToVolume"/> of the fade's progress (0 to 1) over the
    /// duration, then calls back. The channel volumes stay as they are.
    /// </summary>
    public void Fade(float duration, Func<float, float> lerpToVolume, Action callback)
    {
        ArgumentNullException.ThrowIfNull(lerpToVolume);
        StartFade(duration, l => ApplyFade(lerpToVolume(l)), callback);
    }

    // Fades run on real time: sound plays on the real clock, and the game stops its own time under
    // dialogs and transitions, which must not leave the music stuck half faded.
    private void StartFade(float duration, Action<float> step, Action callback)
    {
        callback ??= ActionExtensions.EmptyAction;
        if (IsDestroyed || !IsActiveAndEnabled || !(duration > 0f))
        {
            step(1f);
            callback();
            return;
        }
        this.CallLerpRealtime(duration, step, callback);
    }

    private void ApplyFade(float f)
    {
        f = SafeVolume(f, 0f);
        if (bgmSource is not null) bgmSource.Volume = bgmVolume * f * uniqueBGMVolume;
        foreach (var p in seSourceList) p.ChangeVolume(f * seVolume);
        foreach (var p in seLoopSourceDic.Values) p.ChangeVolume(f * seVolume);
        foreach (var p in voiceSourceList) p.ChangeVolume(f * voiceVolume);
    }

    // ---- Playing, limiting and sweeping ---------------------------------------------------------

    private void Play(List<PlayingAudio> list, AudioClip clip, Action callBack, int maxCount, float volume, float pitch, float channelVolume, bool enabled)
    {
        var over = FindCountOverPlayingAudio(clip.Name, maxCount, list);
        if (over is not null)
        {
            // At the limit: the oldest copy starts again rather than another joining it.
            over.audioSource.Stop();
            over.audioSource.Play();
            return;
        }
        volume = SafeVolume(volume, 0f);
        var source = CreateAudioSource(clip, channelVolume * volume, pitch, !enabled, loop: false);
        list.Add(Rent(clip.Name, source, volume, callBack ?? ActionExtensions.EmptyAction));
    }

    /// <summary>With a limit above 0: the oldest registered sound of that clip once the count of them reaches the limit; otherwise none.</summary>
    public PlayingAudio? FindCountOverPlayingAudio(string clipName, int maxCount, List<PlayingAudio> list)
    {
        if (maxCount <= 0) return null;
        int count = 0;
        PlayingAudio? oldest = null;
        foreach (var p in list)
        {
            if (p.name != clipName) continue;
            oldest ??= p;
            if (++count >= maxCount) return oldest;
        }
        return null;
    }

    /// <summary>A source on the manager's object, started with the clip and routed to the voice group.</summary>
    public AudioSource CreateAudioSource(AudioClip clip, float volume, float pitch, bool mute, bool loop)
    {
        var source = idleSources.Count > 0 ? idleSources.Pop() : NewEffectSource();
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Mute = mute;
        source.Loop = loop;
        source.Play();
        source.OutputAudioMixerGroup = defaultVoiceAudioMixer;
        return source;
    }

    private AudioSource NewEffectSource()
    {
        var s = GameObject.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        return s;
    }

    private PlayingAudio Rent(string name, AudioSource source, float uniqueVolume, Action callBack)
    {
        var p = idleRecords.Count > 0 ? idleRecords.Pop() : new PlayingAudio(this);
        p.Set(name, source, uniqueVolume, callBack);
        return p;
    }

    /// <summary>Stops the sound and keeps its record, and its source unless told not to, for the next one.</summary>
    private void Return(PlayingAudio p, bool reuseSource = true)
    {
        if (!p.rented) return;
        var source = p.audioSource;
        p.Clear();
        idleRecords.Push(p);
        if (source is null || source.IsDestroyed) return;
        source.Stop();
        if (!reuseSource)
        {
            Destroy(source);
            return;
        }
        source.Clip = null;
        source.Loop = false;
        idleSources.Push(source);
    }

    /// <summary>Takes a sound out of whichever list holds it and lets it go, without its callback.</summary>
    internal void Release(PlayingAudio p)
    {
        if (!seSourceList.Remove(p) && !voiceSourceList.Remove(p))
        {
            string? key = null;
            foreach (var kv in seLoopSourceDic)
                if (kv.Value == p) { key = kv.Key; break; }
            if (key is not null)
            {
                seLoopSourceDic.Remove(key);
                Return(p, reuseSource: false);
                return;
            }
        }
        Return(p);
    }

    protected override void LateUpdate()
    {
        Sweep(seSourceList);
        Sweep(voiceSourceList);
    }

    private void Sweep(List<PlayingAudio> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var p = list[i];
            if (p.IsPlaying()) continue;
            list.RemoveAt(i);
            p.PlayCallBack();
        }
    }

    // ---- Background ----------------------------------------------------------------------------

    protected override void OnApplicationPause(bool paused)
    {
        if (bgmSource is null) return;
        if (paused)
        {
            isPause = true;
            bgmSource.Volume = 0f;
            bgmSource.Pause();
            isPausing = true;
        }
        else if (isPause)
        {
            isPause = false;
            this.CallWaitForFrame(ResumeFrames, () =>
            {
                isPausing = false;
                bgmSource?.UnPause();
                FadeIn(1f, ActionExtensions.EmptyAction);
            });
        }
    }
}
