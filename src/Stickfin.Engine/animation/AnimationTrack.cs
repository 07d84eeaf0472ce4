namespace Stickfin.Engine;

/// <summary>
/// Plays animation clips over spans of the timeline on its binding: an <see cref="Animator"/> (the clips are
/// bound below the animator's object and what they animate overrides the animator's own states) or an
/// object directly. Overlapping spans are averaged. After its last span the track holds that span's end pose;
/// in a gap between spans it writes nothing. Clip events fire while the timeline plays.
/// </summary>
public sealed class AnimationTrack : ClipTrack
{
    internal AnimationTrack(TimelineAsset timeline, string name) : base(timeline, name) { }

    /// <summary>A span of the clip from <paramref name="start"/>; it lasts the clip's length unless given.</summary>
    public TimelineClip AddClip(AnimationClip clip, double start, double? duration = null, double clipIn = 0)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(clipIn >= 0)) throw new ArgumentOutOfRangeException(nameof(clipIn), clipIn, "Clip-in must be zero or more.");
        var c = new TimelineClip(start, duration ?? clip.Length, clip, null) { ClipIn = clipIn };
        clips.Add(c);
        Timeline.Touch();
        return c;
    }

    internal override TrackRuntime CreateRuntime(PlayableDirector director) => new Runtime(this);

    private sealed class Runtime(AnimationTrack track) : TrackRuntime
    {
        public override void Evaluate(PlayableDirector director, double time)
        {
            var set = director.BindingsFor(Binding);
            if (set is null) return;
            var clips = track.clips;
            set.BeginFrame();
            set.BeginLayer();
            bool sampled = false;
            TimelineClip? last = null;
            for (int i = 0; i < clips.Count; i++)
            {
                var c = clips[i];
                if (last is null || c.End >= last.End) last = c;
                if (!c.Contains(time)) continue;
                set.Sample(c.Animation!, c.Animation!.SampleTime(time - c.Start + c.ClipIn), 1f);
                sampled = true;
            }
            if (!sampled && last is not null && time >= last.End)
                set.Sample(last.Animation!, last.Animation!.SampleTime(last.Duration + last.ClipIn), 1f);
            set.EndLayer();
            set.Apply(director.Host);
        }

        public override void Advance(PlayableDirector director, double from, double to, bool inclusive, int generation)
        {
            var target = director.EventTargetFor(Binding);
            if (target is null) return;
            var clips = track.clips;
            for (int i = 0; i < clips.Count && director.Generation == generation; i++)
            {
                var c = clips[i];
                if (c.Animation!.Events.Count == 0 || to < c.Start || from > c.End) continue;
                bool entered = from < c.Start;
                double lf = (entered ? c.Start : from) - c.Start + c.ClipIn;
                double lt = Math.Min(to, c.End) - c.Start + c.ClipIn;
                c.Animation.FireEvents(lf, lt, entered || inclusive, target);
            }
        }
    }
}
