namespace Stickfin.Engine;

/// <summary>
/// A bus sources are routed to. Its volume (linear, 0..1) and mute apply to everything routed to it
/// and to every group below it.
/// </summary>
public sealed class AudioMixerGroup
{
    private float volume = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }

    /// <summary>The product of this group's volume and every parent's, or 0 when any of them is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                if (g.Mute) return 0f;
                v *= g.volume;
            }
            return v;
        }
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}
