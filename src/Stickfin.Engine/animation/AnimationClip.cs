namespace Stickfin.Engine;

/// <summary>
/// Keyed curves bound by relative path ("" for the animated object itself, "child/grandchild" below it)
/// to properties of that object and its children, plus events at times. Built-in helpers cover the
/// transform, the active flag and a sprite's colour; any float or colour of any component can be bound
/// with a typed setter, so components written later are animated the same way.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipProperty> properties = new();
    private readonly List<AnimationEvent> events = new();
    private int channelCount;
    private float? length;

    public AnimationClip(string name = "Clip") => Name = name;

    public string Name { get; }

    /// <summary>Whether playback wraps to the start; a looping clip fires its events once per pass.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Seconds of one pass: as set, else the last key of any curve.</summary>
    public float Length
    {
        get
        {
            if (length is { } l) return l;
            float end = 0;
            foreach (var p in properties)
                foreach (var c in p.Channels)
                    if (c is not null) end = MathF.Max(end, c.End);
            return end;
        }
        set => length = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Clip length must be zero or more.");
    }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal List<ClipProperty> Properties => properties;
    internal int ChannelCount => channelCount;
    /// <summary>Bumped when bindings change so resolved copies know to refresh.</summary>
    internal int Version { get; private set; }

    // ---- Generic bindings --------------------------------------------------------------------

    /// <summary>A float of a component of type T on the object at the path (or T = Transform / GameObject).</summary>
    public AnimationClip AddCurve<T>(string path, string name, AnimationCurve curve, Action<T, float> setter) where T : class =>
        SetChannel(new FloatPropertyBinding<T>(path, name, setter), 0, new ClipChannel(curve));

    /// <summary>Like <see cref="AddCurve{T}"/>, but the value comes from a function of normalised clip time (0 to 1).</summary>
    public AnimationClip AddFunction<T>(string path, string name, Func<float, float> valueAtNormalizedTime, Action<T, float> setter) where T : class =>
        SetChannel(new FloatPropertyBinding<T>(path, name, setter), 0, new ClipChannel(valueAtNormalizedTime));

    /// <summary>Channels of a colour property (0 to 1); null curves leave that channel alone.</summary>
    public AnimationClip AddColorCurves<T>(string path, string name, AnimationCurve? r, AnimationCurve? g, AnimationCurve? b, AnimationCurve? a,
        Func<T, Color> getter, Action<T, Color> setter) where T : class
    {
        var binding = new ColorPropertyBinding<T>(path, name, getter, setter);
        Set4(binding, r, g, b, a);
        return this;
    }

    // ---- Built-in bindings -------------------------------------------------------------------

    public AnimationClip AddLocalPositionCurves(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z = null) =>
        Set3(new TransformPropertyBinding(path, TransformProperty.LocalPosition), x, y, z);

    public AnimationClip AddLocalScaleCurves(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z = null) =>
        Set3(new TransformPropertyBinding(path, TransformProperty.LocalScale), x, y, z);

    /// <summary>Local rotation as Euler degrees (applied z, then x, then y).</summary>
    public AnimationClip AddLocalEulerCurves(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z) =>
        Set3(new TransformPropertyBinding(path, TransformProperty.LocalEulerAngles), x, y, z);

    public AnimationClip AddLocalRotationZ(string path, AnimationCurve degrees) => AddLocalEulerCurves(path, null, null, degrees);

    /// <summary>The object at the path is active while the curve is above 0.5.</summary>
    public AnimationClip AddActiveCurve(string path, AnimationCurve curve) => SetChannel(new ActivePropertyBinding(path), 0, new ClipChannel(curve));

    public AnimationClip AddSpriteColorCurves(string path, AnimationCurve? r, AnimationCurve? g, AnimationCurve? b, AnimationCurve? a) =>
        AddColorCurves<SpriteRenderer>(path, "Color", r, g, b, a, static s => s.Color, static (s, c) => s.Color = c);

    public AnimationClip AddSpriteAlphaCurve(string path, AnimationCurve alpha) => AddSpriteColorCurves(path, null, null, null, alpha);

    // ---- Events ------------------------------------------------------------------------------

    public AnimationClip AddEvent(AnimationEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    // ---- Sampling ----------------------------------------------------------------------------

    /// <summary>Clip seconds shown after playing for the given time: wrapped when looping, held at the end otherwise.</summary>
    public float SampleTime(double playedSeconds)
    {
        float len = Length;
        if (len <= 0 || playedSeconds <= 0) return 0;
        if (!IsLooping) return playedSeconds >= len ? len : (float)playedSeconds;
        double t = playedSeconds % len;
        return (float)t;
    }

    /// <summary>
    /// Fires the events that playback passes going from one played time to another (seconds since the
    /// clip started, not wrapped). An event exactly at <paramref name="from"/> fires only when
    /// <paramref name="inclusiveFrom"/>; a looping clip fires each event once per pass.
    /// </summary>
    internal void FireEvents(double from, double to, bool inclusiveFrom, GameObject target)
    {
        if (events.Count == 0 || to < from || (to == from && !inclusiveFrom)) return;
        double len = Length;
        if (!IsLooping || len <= 0)
        {
            FirePass(0, from, to, inclusiveFrom, target);
            return;
        }
        long k0 = (long)Math.Floor(from / len), k1 = (long)Math.Floor(to / len);
        // An absurd step over a tiny looping clip fires its latest passes only.
        if (k1 - k0 > MaxPassesPerStep) k0 = k1 - MaxPassesPerStep;
        for (long k = k0; k <= k1 && !target.IsDestroyed; k++) FirePass(k * len, from, to, inclusiveFrom, target);
    }

    private const int MaxPassesPerStep = 64;

    private void FirePass(double offset, double from, double to, bool inclusiveFrom, GameObject target)
    {
        for (int i = 0; i < events.Count && !target.IsDestroyed; i++)
        {
            var e = events[i];
            double t = offset + e.Time;
            if (t > to) break;
            if (t < from || (t == from && !inclusiveFrom)) continue;
            if (MessageDispatch.Send(target, e.FunctionName, e) == 0 && !e.WarnedNoReceiver)
            {
                e.WarnedNoReceiver = true;
                Log.Warning($"Animation event \"{e.FunctionName}\" of clip '{Name}' has no receiver on '{target.Name}'.");
            }
        }
    }

    private AnimationClip Set3(PropertyBinding binding, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        if (x is null && y is null && z is null) throw new ArgumentException("At least one curve is needed.");
        if (x is not null) SetChannel(binding, 0, new ClipChannel(x));
        if (y is not null) SetChannel(binding, 1, new ClipChannel(y));
        if (z is not null) SetChannel(binding, 2, new ClipChannel(z));
        return this;
    }

    private void Set4(PropertyBinding binding, AnimationCurve? r, AnimationCurve? g, AnimationCurve? b, AnimationCurve? a)
    {
        if (r is null && g is null && b is null && a is null) throw new ArgumentException("At least one curve is needed.");
        if (r is not null) SetChannel(binding, 0, new ClipChannel(r));
        if (g is not null) SetChannel(binding, 1, new ClipChannel(g));
        if (b is not null) SetChannel(binding, 2, new ClipChannel(b));
        if (a is not null) SetChannel(binding, 3, new ClipChannel(a));
    }

    /// <summary>
    /// Adds or replaces one channel. A single float bound again (same path and name) takes the new setter;
    /// a multi-channel property keeps its binding and gains the channel.
    /// </summary>
    private AnimationClip SetChannel(PropertyBinding binding, int channel, ClipChannel source)
    {
        ArgumentNullException.ThrowIfNull(binding.Path);
        ClipProperty? prop = null;
        foreach (var p in properties)
            if (p.Binding.Path == binding.Path && p.Binding.Key == binding.Key) { prop = p; break; }
        if (prop is null)
        {
            prop = new ClipProperty(binding, channelCount);
            properties.Add(prop);
            channelCount += binding.ChannelCount;
        }
        else if (binding.ChannelCount == 1) prop.Binding = binding;
        prop.Channels[channel] = source;
        Version++;
        return this;
    }

    public override string ToString() => Name;
}
