/*
 * Runs custom clips on a timeline: the track stores them, and its runtime creates one behaviour
 * per clip with a flag for whether that clip is playing. Each advance compares the clips with the
 * span just played and calls the play, frame and pause hooks to match. The flags pair a play with
 * a single pause, whether playback leaves the clip or the runtime is stopped.
 */
namespace Stickfin.Engine;

/// <summary>A track of custom clips (<see cref="PlayableAsset"/>); its binding is handed to their ProcessFrame.</summary>
public sealed class PlayableTrack : ClipTrack
{
    internal PlayableTrack(TimelineAsset timeline, string name) : base(timeline, name) { }

    public TimelineClip AddClip(PlayableAsset asset, double start, double duration)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var c = new TimelineClip(start, duration, null, asset);
        clips.Add(c);
        Timeline.Touch();
        return c;
    }

    internal override TrackRuntime CreateRuntime(PlayableDirector director) => new Runtime(this, director);

    private sealed class Runtime : TrackRuntime
    {
        private readonly PlayableTrack track;
        private readonly PlayableBehaviour[] behaviours;
        private readonly bool[] active;

        public Runtime(PlayableTrack track, PlayableDirector director)
        {
            this.track = track;
            behaviours = new PlayableBehaviour[track.clips.Count];
            for (int i = 0; i < behaviours.Length; i++) behaviours[i] = track.clips[i].Asset!.CreateBehaviour(director);
            active = new bool[behaviours.Length];
        }

        public override void Advance(PlayableDirector director, double from, double to, bool inclusive, int generation)
        {
            for (int i = 0; i < behaviours.Length && director.Generation == generation; i++)
            {
                var c = track.clips[i];
                bool now = c.Contains(to);
                bool passed = Crossed(c.Start, from, to, inclusive);
                if (!active[i] && (now || passed))
                {
                    // Set before the hook runs: if OnBehaviourPlay stops the director, Stop sees
                    // the flag, pauses the clip and clears it, so both checks below are skipped.
                    active[i] = true;
                    Call(director, i, 0, 0);
                }
                if (active[i] && now) Call(director, i, 1, to - c.Start);
                // A clip from 1.00 to 1.01 s crossed by a frame from 0.98 to 1.03 gets play and
                // pause in this one pass, without ProcessFrame.
                if (active[i] && !now)
                {
                    active[i] = false;
                    Call(director, i, 2, 0);
                }
            }
        }

        public override void Stop(PlayableDirector director)
        {
            for (int i = 0; i < behaviours.Length; i++)
                if (active[i]) { active[i] = false; Call(director, i, 2, 0); }
        }

        private void Call(PlayableDirector director, int i, int hook, double clipTime)
        {
            var b = behaviours[i];
            // A throwing hook is reported and playback goes on; the flag keeps the value set
            // before the call.
            try
            {
                switch (hook)
                {
                    case 0: b.OnBehaviourPlay(director); break;
                    case 1: b.ProcessFrame(director, clipTime, Binding); break;
                    default: b.OnBehaviourPause(director); break;
                }
            }
            catch (Exception e) { director.Host.ReportError(e, $"{b.GetType().Name} on {director}"); }
        }
    }
}
