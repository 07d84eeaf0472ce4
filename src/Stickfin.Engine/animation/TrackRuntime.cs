namespace Stickfin.Engine;

/// <summary>One director's playback state of one track.</summary>
internal abstract class TrackRuntime
{
    public object? Binding { get; set; }

    /// <summary>Shows the track's state at a time (poses, active flags).</summary>
    public virtual void Evaluate(PlayableDirector director, double time) { }

    /// <summary>
    /// Playback went from one time to another: fire what lies between (from excluded unless
    /// <paramref name="inclusive"/>). Stops early when a callback changed the director's playback.
    /// </summary>
    public virtual void Advance(PlayableDirector director, double from, double to, bool inclusive, int generation) { }

    /// <summary>The director stopped or let go of this runtime.</summary>
    public virtual void Stop(PlayableDirector director) { }

    protected static GameObject? ObjectOf(object? binding) => binding switch
    {
        GameObject go => go,
        Component c when !c.IsDestroyed => c.GameObject,
        Transform t => t.GameObject,
        _ => null,
    };

    protected static bool Crossed(double t, double from, double to, bool inclusive) => (t > from || (inclusive && t == from)) && t <= to;
}
