namespace Stickfin.Engine;

/// <summary>
/// A moment of a signal track. When playback passes it, its callback runs, and the track's bound object
/// receives the signal's name as a message (a method of that name on its components).
/// </summary>
public sealed class TimelineSignal
{
    internal TimelineSignal(double time, string name, Action<PlayableDirector>? callback)
    {
        if (!(time >= 0) || double.IsInfinity(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "A signal sits at zero or later.");
        Time = time;
        Name = name ?? "";
        Callback = callback;
    }

    public double Time { get; }
    public string Name { get; }
    public Action<PlayableDirector>? Callback { get; }

    public override string ToString() => $"{Name} @ {Time}";
}
