namespace Stickfin.Engine;

/// <summary>A timeline track made of clips placed over spans of time.</summary>
public abstract class ClipTrack : TimelineTrack
{
    private protected readonly List<TimelineClip> clips = new();

    private protected ClipTrack(TimelineAsset timeline, string name) : base(timeline, name) { }

    public IReadOnlyList<TimelineClip> Clips => clips;

    public override double End
    {
        get
        {
            double end = 0;
            foreach (var c in clips) end = Math.Max(end, c.End);
            return end;
        }
    }
}
