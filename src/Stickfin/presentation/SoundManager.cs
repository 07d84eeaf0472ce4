using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin.Presentation;

/// <summary>
/// STAND-IN until I — Sound, settings and language, save failure and support mail: plays a sound effect by
/// resource path through one source. The real manager adds the sound setting, per-sound voice limits, music and mixer routing.
/// </summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    public const string VolumeSETag = "VolumeSE";

    public float seVolume = 1f;
    public bool enabledSE = true;

    private AudioSource? source;
    private readonly Dictionary<string, AudioSource> seLoopSourceDic = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (CheckInstance()) return;
        source = GameObject.AddComponent<AudioSource>();
        seVolume = LoadVolume(VolumeSETag, seVolume);
    }

    /// <summary>A stored volume clamped to 0..1; NaN, a value of the wrong kind or an unreadable file gives the default.</summary>
    private static float LoadVolume(string tag, float fallback)
    {
        try
        {
            float stored = VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, tag, fallback);
            return float.IsNaN(stored) ? fallback : Math.Clamp(stored, 0f, 1f);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException or IOException or UnauthorizedAccessException
            or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Sound volume \"{tag}\" is unreadable, using {fallback}: {e.Message}");
            return fallback;
        }
    }

    public float GetVolume(SoundType type) => type == SoundType.SE ? seVolume : 1f;

    public bool IsEnabled(SoundType type) => type != SoundType.SE || enabledSE;

    public void EnabledSound(SoundType type, bool enabled)
    {
        if (type == SoundType.SE) enabledSE = enabled;
    }

    public void ChangeVolume(SoundType type, float volume)
    {
        if (type == SoundType.SE) ChangeVolumeSE(volume);
    }

    public void ChangeVolumeSE(float volume) => seVolume = float.IsNaN(volume) ? seVolume : Math.Clamp(volume, 0f, 1f);

    public void SaveVolumeSE() => SaveVolumeSE(seVolume);

    public void SaveVolumeSE(float volume)
    {
        ChangeVolumeSE(volume);
        try
        {
            VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, VolumeSETag, seVolume);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sound setting \"{VolumeSETag}\" could not be saved: {e.Message}");
        }
    }

    public void PlaySE(string path, int maxCount, float volume, float pitch)
    {
        var clip = Resources.Load<AudioClip>(path);
        if (clip is null || source is null || !enabledSE) return;
        source.PlayOneShot(clip, volume * seVolume);
    }

    /// <summary>Starts a looping effect under its path; asking again while it plays returns the same source.</summary>
    public AudioSource? PlaySELoop(string filePath, float volume = 1, float pitch = 1)
    {
        if (seLoopSourceDic.TryGetValue(filePath, out var playing) && !playing.IsDestroyed) return playing;
        var clip = Resources.Load<AudioClip>(filePath);
        if (clip is null) return null;
        var loop = GameObject.AddComponent<AudioSource>();
        loop.Clip = clip;
        loop.Volume = volume;
        loop.Pitch = pitch;
        loop.Loop = true;
        loop.Play();
        seLoopSourceDic[filePath] = loop;
        return loop;
    }

    /// <summary>Stops and removes the looping effect under <paramref name="filePath"/>; an unknown path does nothing.</summary>
    public void StopSELoop(string filePath)
    {
        if (!seLoopSourceDic.Remove(filePath, out var loop)) return;
        StopAndDestroy(loop);
    }

    public void StopSELoop()
    {
        foreach (var loop in seLoopSourceDic.Values) StopAndDestroy(loop);
        seLoopSourceDic.Clear();
    }

    /// <summary>Whether a looping effect is playing under the path.</summary>
    public bool IsPlayingSELoop(string filePath) => seLoopSourceDic.TryGetValue(filePath, out var loop) && !loop.IsDestroyed && loop.IsPlaying;

    private static void StopAndDestroy(AudioSource loop)
    {
        if (loop.IsDestroyed) return;
        loop.Stop();
        Destroy(loop);
    }
}
