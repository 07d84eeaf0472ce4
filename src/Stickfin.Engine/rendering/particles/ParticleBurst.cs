namespace Stickfin.Engine;

/// <summary>
/// A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of the system, and
/// again every <see cref="Interval"/> seconds for <see cref="Cycles"/> times (0 repeats for the whole cycle).
/// </summary>
public struct ParticleBurst
{
    public float Time;
    public int MinCount;
    public int MaxCount;
    public int Cycles;
    public float Interval;
    /// <summary>Chance in [0, 1] that each repetition emits.</summary>
    public float Probability;

    public ParticleBurst(float time, int count) : this(time, count, count) { }

    public ParticleBurst(float time, int minCount, int maxCount, int cycles = 1, float interval = 0.01f)
    {
        Time = time;
        MinCount = minCount;
        MaxCount = maxCount;
        Cycles = cycles;
        Interval = interval;
        Probability = 1;
    }

    public override readonly string ToString() => MinCount == MaxCount ? $"{MinCount} at {Time}s" : $"{MinCount}-{MaxCount} at {Time}s";
}
