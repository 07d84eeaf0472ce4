namespace Stickfin.Engine;

/// <summary>One track of a timeline; a director binds it by name to the object it drives.</summary>
public abstract class TimelineTrack
{
    private protected TimelineTrack(TimelineAsset timeline, string name)
    {
        Timeline = timeline;
        Name = name ?? "";
    }

    public TimelineAsset Timeline { get; }
    public string Name { get; }

    /// <summary>When the track's last clip or signal ends.</summary>
    public abstract double End { get; }

    internal abstract TrackRuntime CreateRuntime(PlayableDirector director);

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
