namespace Stickfin.Engine;

/// <summary>
/// A tree of mixer groups under <see cref="Master"/>, made with the usual music, effects and voice
/// buses. More groups can be added under any of them.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterName = "Master", MusicName = "Music", EffectsName = "Effects", VoiceName = "Voice";

    private readonly List<AudioMixerGroup> groups = new();

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = Add(MasterName, null);
        Music = Add(MusicName, Master);
        Effects = Add(EffectsName, Master);
        Voice = Add(VoiceName, Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public AudioMixerGroup Music { get; }
    public AudioMixerGroup Effects { get; }
    public AudioMixerGroup Voice { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>A new group under the given parent (the master when none is given).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        if (FindGroup(name) is not null) throw new ArgumentException($"The mixer already has a group named \"{name}\".", nameof(name));
        return Add(name, parent);
    }

    /// <summary>The group with this name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in groups)
            if (g.Name == name) return g;
        return null;
    }

    private AudioMixerGroup Add(string name, AudioMixerGroup? parent)
    {
        var g = new AudioMixerGroup(this, name, parent);
        groups.Add(g);
        return g;
    }
}
