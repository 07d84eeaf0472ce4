namespace Stickfin.Engine;

/// <summary>
/// Keeps its bound object active during its spans and inactive outside them whenever the timeline is
/// evaluated. A span that reaches the timeline's end stays on while the last frame is held.
/// </summary>
public sealed class ActivationTrack : ClipTrack
{
    internal ActivationTrack(TimelineAsset timeline, string name) : base(timeline, name) { }

    public TimelineClip AddClip(double start, double duration)
    {
        var c = new TimelineClip(start, duration, null, null);
        clips.Add(c);
        Timeline.Touch();
        return c;
    }

    internal override TrackRuntime CreateRuntime(PlayableDirector director) => new Runtime(this);

    private sealed class Runtime(ActivationTrack track) : TrackRuntime
    {
        public override void Evaluate(PlayableDirector director, double time)
        {
            var go = ObjectOf(Binding);
            if (go is null || go.IsDestroyed) return;
            double duration = director.Duration;
            bool on = false;
            foreach (var c in track.clips)
                if (c.Contains(time) || (time == c.End && c.End >= duration)) { on = true; break; }
            go.SetActive(on);
        }
    }
}
