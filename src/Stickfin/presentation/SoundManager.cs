using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>
/// STAND-IN until I — Sound, settings and language, save failure and support mail: plays a sound effect by
/// resource path through one source. The real manager adds the sound setting, per-sound voice limits, music and mixer routing.
/// </summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    private AudioSource? source;
    private readonly Dictionary<string, AudioSource> seLoopSourceDic = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (CheckInstance()) return;
        source = GameObject.AddComponent<AudioSource>();
    }

    public void PlaySE(string path, int maxCount, float volume, float pitch)
    {
        var clip = Resources.Load<AudioClip>(path);
        if (clip is null || source is null) return;
        source.PlayOneShot(clip, volume);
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
