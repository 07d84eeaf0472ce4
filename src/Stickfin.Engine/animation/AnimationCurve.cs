namespace Stickfin.Engine;

/// <summary>
/// A float over time, cubic Hermite between keys (each key's out-tangent meets the next key's
/// in-tangent). Infinite tangents hold the value as a step. Keys stay sorted by time.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        SortKeys();
    }

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>A copy of the keys; assigning replaces them (sorted).</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])keys.Clone();
        set { keys = (Keyframe[])value.Clone(); SortKeys(); }
    }

    public int Length => keys.Length;
    public Keyframe this[int index] => keys[index];

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    /// <summary>Flat at both ends: the smooth ease that scene content uses most.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0, 0), new Keyframe(timeEnd, valueEnd, 0, 0));
    }

    /// <summary>A curve through the points with smooth (Catmull-Rom style) tangents, flat at the ends.</summary>
    public static AnimationCurve Smooth(params (float time, float value)[] points)
    {
        var k = new Keyframe[points.Length];
        for (int i = 0; i < k.Length; i++) k[i] = new Keyframe(points[i].time, points[i].value);
        var curve = new AnimationCurve(k);
        for (int i = 1; i < curve.keys.Length - 1; i++) curve.SmoothTangents(i);
        return curve;
    }

    /// <summary>Straight segments between the points.</summary>
    public static AnimationCurve Polyline(params (float time, float value)[] points)
    {
        var k = new Keyframe[points.Length];
        for (int i = 0; i < k.Length; i++) k[i] = new Keyframe(points[i].time, points[i].value);
        var curve = new AnimationCurve(k);
        for (int i = 0; i < curve.keys.Length - 1; i++)
        {
            ref var a = ref curve.keys[i];
            ref var b = ref curve.keys[i + 1];
            float dt = b.Time - a.Time;
            float slope = dt > 0 ? (b.Value - a.Value) / dt : 0;
            a.OutTangent = slope;
            b.InTangent = slope;
        }
        return curve;
    }

    public int AddKey(Keyframe key)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i].Time == key.Time) return -1;
        Array.Resize(ref keys, keys.Length + 1);
        keys[^1] = key;
        SortKeys();
        return Array.FindIndex(keys, k => k.Time == key.Time);
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index)
    {
        var list = new List<Keyframe>(keys);
        list.RemoveAt(index);
        keys = list.ToArray();
    }

    /// <summary>Sets key i's tangents to the slope between its neighbours.</summary>
    public void SmoothTangents(int index)
    {
        if (index <= 0 || index >= keys.Length - 1) return;
        var prev = keys[index - 1];
        var next = keys[index + 1];
        float dt = next.Time - prev.Time;
        float slope = dt > 0 ? (next.Value - prev.Value) / dt : 0;
        keys[index].InTangent = slope;
        keys[index].OutTangent = slope;
    }

    public float Evaluate(float time)
    {
        int n = keys.Length;
        if (n == 0) return 0;
        if (n == 1) return keys[0].Value;
        float start = keys[0].Time, end = keys[n - 1].Time;
        float span = end - start;
        if (time < start) time = Wrap(time, start, span, PreWrapMode);
        else if (time > end) time = Wrap(time, start, span, PostWrapMode);
        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[n - 1].Value;

        // Binary search for the segment that holds the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return Interpolate(in keys[lo], in keys[hi], time);
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0 || mode == WrapMode.Clamp) return time;
        float t = (time - start) % span;
        if (t < 0) t += span;
        if (mode == WrapMode.PingPong)
        {
            float cycles = MathF.Floor((time - start) / span);
            if (((int)cycles & 1) != 0) t = span - t;
        }
        return start + t;
    }

    private static float Interpolate(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1;
        float h10 = t3 - 2 * t2 + t;
        float h01 = -2 * t3 + 3 * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    // Insertion sort: stable, quick for the few keys of a curve (and for one key added to sorted keys),
    // and without the framework's sort over keyframes, which is compiled on first use.
    private void SortKeys()
    {
        for (int i = 1; i < keys.Length; i++)
        {
            var k = keys[i];
            int j = i - 1;
            for (; j >= 0 && keys[j].Time.CompareTo(k.Time) > 0; j--) keys[j + 1] = keys[j];
            keys[j + 1] = k;
        }
    }
}
