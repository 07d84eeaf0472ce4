namespace Stickfin.Engine;

/// <summary>
/// Moments that notify game code once each time playback passes them (not when the time is set past them,
/// nor on <see cref="PlayableDirector.Evaluate"/>). A bound object receives each signal's name as a
/// message; a signal's own callback runs as well.
/// </summary>
public sealed class SignalTrack : TimelineTrack
{
    private readonly List<TimelineSignal> signals = new();

    internal SignalTrack(TimelineAsset timeline, string name) : base(timeline, name) { }

    /// <summary>In time order.</summary>
    public IReadOnlyList<TimelineSignal> Signals => signals;

    public override double End => signals.Count == 0 ? 0 : signals[^1].Time;

    public TimelineSignal AddSignal(double time, string name, Action<PlayableDirector>? callback = null)
    {
        var s = new TimelineSignal(time, name, callback);
        int i = signals.Count;
        while (i > 0 && signals[i - 1].Time > time) i--;
        signals.Insert(i, s);
        Timeline.Touch();
        return s;
    }

    internal override TrackRuntime CreateRuntime(PlayableDirector director) => new Runtime(this);

    private sealed class Runtime(SignalTrack track) : TrackRuntime
    {
        public override void Advance(PlayableDirector director, double from, double to, bool inclusive, int generation)
        {
            var signals = track.signals;
            for (int i = 0; i < signals.Count && director.Generation == generation; i++)
            {
                var s = signals[i];
                if (s.Time > to) break;
                if (!Crossed(s.Time, from, to, inclusive)) continue;
                if (s.Callback is not null)
                {
                    try { s.Callback(director); }
                    catch (Exception e) { director.Host.ReportError(e, $"signal \"{s.Name}\" of {director}"); }
                }
                if (director.Generation == generation && ObjectOf(Binding) is { IsDestroyed: false } go && s.Name.Length > 0)
                    MessageDispatch.Send(go, s.Name, null);
            }
        }
    }
}
