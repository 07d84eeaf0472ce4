using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>
/// STAND-IN until I — Sound, settings and language, save failure and support mail: plays a sound effect by
/// resource path through one source. The real manager adds the sound setting, per-sound voice limits, music and mixer routing.
/// </summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    private AudioSource? source;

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
}
