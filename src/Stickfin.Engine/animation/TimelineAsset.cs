namespace Stickfin.Engine;

/// <summary>A scripted sequence of tracks, built in code and played by a <see cref="PlayableDirector"/>.</summary>
public sealed class TimelineAsset
{
    private readonly List<TimelineTrack> tracks = new();
    private double? duration;

    public TimelineAsset(string name = "Timeline") => Name = name;

    public string Name { get; }
    public IReadOnlyList<TimelineTrack> Tracks => tracks;

    /// <summary>As set, else the end of the latest track.</summary>
    public double Duration
    {
        get
        {
            if (duration is { } d) return d;
            double end = 0;
            foreach (var t in tracks) end = Math.Max(end, t.End);
            return end;
        }
        set => duration = value >= 0 && !double.IsInfinity(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Duration must be zero or more.");
    }

    /// <summary>Bumped by every change so directors rebuild their playback state.</summary>
    internal int Version { get; private set; }
    internal void Touch() => Version++;

    public AnimationTrack AddAnimationTrack(string name) => Add(new AnimationTrack(this, name));
    public ActivationTrack AddActivationTrack(string name) => Add(new ActivationTrack(this, name));
    public SignalTrack AddSignalTrack(string name) => Add(new SignalTrack(this, name));
    public PlayableTrack AddPlayableTrack(string name) => Add(new PlayableTrack(this, name));

    public TimelineTrack? FindTrack(string name)
    {
        foreach (var t in tracks) if (t.Name == name) return t;
        return null;
    }

    private T Add<T>(T track) where T : TimelineTrack
    {
        tracks.Add(track);
        Touch();
        return track;
    }

    public override string ToString() => Name;
}
