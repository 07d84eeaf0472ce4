namespace Stickfin.Engine;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on the objects bound to its tracks. While playing it advances once
/// per frame after the animators (so its tracks win over their states), evaluates every track at the new
/// time, then fires the signals, clip events and custom clips that the frame passed. Setting
/// <see cref="Time"/> jumps without firing what lies between.
/// </summary>
public sealed class PlayableDirector : Component
{
    private readonly Dictionary<TimelineTrack, object?> bindings = new();
    private readonly Dictionary<Transform, AnimationBindingSet> directSets = new();
    private TimelineAsset? asset;
    private TrackRuntime[]? runtimes;
    private int builtVersion;
    private double time, speed = 1;
    private bool fromStart;

    /// <summary>Assigning another timeline stops the current one.</summary>
    public TimelineAsset? Asset
    {
        get => asset;
        set
        {
            if (asset == value) return;
            if (State != PlayState.Stopped) Stop();
            asset = value;
            DropRuntimes();
        }
    }

    /// <summary>Starts playing when the object wakes, if a timeline is set by then.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public DirectorWrapMode WrapMode { get; set; } = DirectorWrapMode.Hold;
    public DirectorUpdateMode UpdateMode { get; set; } = DirectorUpdateMode.GameTime;
    public PlayState State { get; private set; }
    public double Duration => asset?.Duration ?? 0;

    /// <summary>Timeline seconds. Setting it jumps there: nothing in between fires, and the next frame shows the new time.</summary>
    public double Time
    {
        get => time;
        set
        {
            if (!(value >= 0) || double.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time must be zero or more.");
            time = value;
            fromStart = true;
            Generation++;
        }
    }

    /// <summary>Timeline seconds per second of the driving clock; 0 holds the timeline where it is while it keeps playing.</summary>
    public double Speed
    {
        get => speed;
        set => speed = value >= 0 && !double.IsInfinity(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Speed must be zero or more.");
    }

    /// <summary>Raised when playback stops, by <see cref="Stop"/> or by reaching the end with <see cref="DirectorWrapMode.None"/>.</summary>
    public event Action<PlayableDirector>? Stopped;

    /// <summary>Changes whenever playback is restarted, stopped, paused or moved, so callbacks can tell.</summary>
    internal int Generation { get; private set; }

    // ---- Bindings ----------------------------------------------------------------------------

    /// <summary>Binds every track of that name (an animator, object, transform or component).</summary>
    public void SetGenericBinding(string trackName, object? binding)
    {
        if (asset is null) throw new InvalidOperationException("The director has no timeline to bind tracks of.");
        bool any = false;
        foreach (var t in asset.Tracks)
            if (t.Name == trackName) { SetGenericBinding(t, binding); any = true; }
        if (!any) throw new ArgumentException($"Timeline '{asset.Name}' has no track \"{trackName}\".", nameof(trackName));
    }

    public void SetGenericBinding(TimelineTrack track, object? binding)
    {
        bindings[track] = binding;
        if (runtimes is null || asset is null) return;
        for (int i = 0; i < asset.Tracks.Count && i < runtimes.Length; i++)
            if (asset.Tracks[i] == track) runtimes[i].Binding = binding;
    }

    public object? GetGenericBinding(TimelineTrack track) => bindings.GetValueOrDefault(track);

    // ---- Playback ----------------------------------------------------------------------------

    /// <summary>Starts from <see cref="Time"/> when stopped, resumes when paused.</summary>
    public void Play()
    {
        if (asset is null) throw new InvalidOperationException("The director has no timeline to play.");
        if (State == PlayState.Playing) return;
        if (State == PlayState.Stopped)
        {
            DropRuntimes(); // every play gets fresh custom-clip behaviours
            fromStart = true;
        }
        State = PlayState.Playing;
        Generation++;
    }

    public void Play(TimelineAsset timeline)
    {
        Asset = timeline;
        Play();
    }

    public void Pause()
    {
        if (State != PlayState.Playing) return;
        State = PlayState.Paused;
        Generation++;
    }

    public void Resume()
    {
        if (State != PlayState.Paused) return;
        State = PlayState.Playing;
        Generation++;
    }

    /// <summary>Ends playback and puts the time back to 0; the objects keep what was last shown until the timeline is evaluated again.</summary>
    public void Stop()
    {
        if (State == PlayState.Stopped) return;
        State = PlayState.Stopped;
        time = 0;
        Generation++;
        if (runtimes is not null)
            foreach (var r in runtimes) r.Stop(this);
        Stopped?.Invoke(this);
    }

    /// <summary>Shows the timeline at <see cref="Time"/> (poses and active flags) without firing anything.</summary>
    public void Evaluate()
    {
        if (asset is null) return;
        var rs = Runtimes();
        for (int i = 0; i < rs.Length; i++) rs[i].Evaluate(this, time);
    }

    // ---- Engine ------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (PlayOnAwake && asset is not null) Play();
    }

    protected override void OnEnable() => AnimationSystem.For(Host).Add(this);
    protected override void OnDisable() => AnimationSystem.For(Host).Remove(this);

    internal void StepFromClock(GameClock clock)
    {
        if (State != PlayState.Playing || asset is null) return;
        double dt = (UpdateMode == DirectorUpdateMode.UnscaledGameTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * speed;
        Advance(dt);
    }

    private void Advance(double dt)
    {
        var rs = Runtimes();
        double duration = Duration;
        double from = time, to = from + dt;
        bool inclusive = fromStart;
        fromStart = false;
        bool wrapped = false, ended = false;
        double wrapEnd = duration;

        if (to >= duration)
        {
            switch (WrapMode)
            {
                case DirectorWrapMode.Loop when duration > 0:
                    if (to > duration)
                    {
                        wrapped = true;
                        to %= duration;
                    }
                    break;
                case DirectorWrapMode.Loop:
                    to = 0;
                    break;
                case DirectorWrapMode.None:
                    to = duration;
                    ended = true;
                    break;
                default:
                    to = duration;
                    break;
            }
        }
        time = to;

        int generation = Generation;
        for (int i = 0; i < rs.Length; i++) rs[i].Evaluate(this, time);
        if (wrapped)
        {
            for (int i = 0; i < rs.Length && Generation == generation; i++) rs[i].Advance(this, from, wrapEnd, inclusive, generation);
            for (int i = 0; i < rs.Length && Generation == generation; i++) rs[i].Advance(this, 0, to, true, generation);
        }
        else
        {
            for (int i = 0; i < rs.Length && Generation == generation; i++) rs[i].Advance(this, from, to, inclusive, generation);
        }
        if (ended && Generation == generation) Stop();
    }

    private TrackRuntime[] Runtimes()
    {
        if (runtimes is not null && builtVersion == asset!.Version) return runtimes;
        if (runtimes is not null)
            foreach (var r in runtimes) r.Stop(this);
        var tracks = asset!.Tracks;
        var rs = new TrackRuntime[tracks.Count];
        for (int i = 0; i < rs.Length; i++)
        {
            rs[i] = tracks[i].CreateRuntime(this);
            rs[i].Binding = bindings.GetValueOrDefault(tracks[i]);
        }
        runtimes = rs;
        builtVersion = asset.Version;
        return rs;
    }

    private void DropRuntimes()
    {
        if (runtimes is not null)
            foreach (var r in runtimes) r.Stop(this);
        runtimes = null;
    }

    /// <summary>Where an animation track bound to this object writes: an animator's own set, or one of the director's.</summary>
    internal AnimationBindingSet? BindingsFor(object? binding)
    {
        switch (binding)
        {
            case Animator a when !a.IsDestroyed: return a.Bindings;
            case Component { IsDestroyed: true }: return null;
        }
        var t = binding switch
        {
            GameObject go => go.Transform,
            Transform tr => tr,
            Component c => c.Transform,
            _ => null,
        };
        if (t is null || t.GameObject.IsDestroyed) return null;
        if (!directSets.TryGetValue(t, out var set))
        {
            set = new AnimationBindingSet(t);
            directSets[t] = set;
        }
        return set;
    }

    /// <summary>The object whose components receive a track's clip events.</summary>
    internal GameObject? EventTargetFor(object? binding) => binding switch
    {
        GameObject { IsDestroyed: false } go => go,
        Component { IsDestroyed: false } c => c.GameObject,
        Transform t when !t.GameObject.IsDestroyed => t.GameObject,
        _ => null,
    };
}
