namespace Stickfin.Engine;

/// <summary>
/// The emission timeline of one emitter (a system, a sub-emitter fired by a particle): start delay,
/// position in the cycle, the fraction of a particle owed by the rate, and whether a one-shot run is over.
/// </summary>
internal struct EmissionClock
{
    public float Time;
    public float Delay;
    public float Owed;
    public bool Finished;

    // Keeps a zero or negative duration from looping forever inside one step.
    public const float MinDuration = 0.05f;
    // The shortest gap between repeated bursts.
    private const float MinInterval = 0.001f;

    public void Reset(float delay)
    {
        Time = 0;
        Delay = Math.Max(0, delay);
        Owed = 0;
        Finished = false;
    }

    /// <summary>Moves the clock on by dt and returns how many particles the emission module asks for.</summary>
    public int Advance(ParticleEmissionModule emission, float duration, bool loop, float dt, ref ParticleRandom random)
    {
        if (Finished || !(dt > 0)) return 0;
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > 0) return 0;
            // The rest of the step after the delay runs the cycle.
            dt = -Delay;
            Delay = 0;
        }
        // Also catches NaN, which would never reach the end of a cycle.
        if (!(duration >= MinDuration)) duration = MinDuration;
        int count = 0;
        float t0 = Time;
        while (true)
        {
            float t1 = t0 + dt;
            if (t1 < duration)
            {
                count += Count(emission, t0, t1, duration, includeEnd: false, ref random);
                Time = t1;
                return count;
            }
            count += Count(emission, t0, duration, duration, includeEnd: !loop, ref random);
            if (!loop)
            {
                Time = duration;
                Finished = true;
                return count;
            }
            dt = t1 - duration;
            t0 = 0;
            if (dt <= 0) { Time = 0; return count; }
        }
    }

    private int Count(ParticleEmissionModule emission, float from, float to, float duration, bool includeEnd, ref ParticleRandom random)
    {
        if (!emission.Enabled) return 0;
        int n = 0;
        float rate = emission.RateOverTime.Evaluate(from / duration, random.Next01());
        if (rate > 0 && to > from)
        {
            Owed += rate * (to - from);
            // Sums of float steps fall just short of whole numbers; a hair's tolerance keeps rate × time exact.
            int whole = (int)(Owed + 1e-4f);
            n += whole;
            Owed -= whole;
        }
        var bursts = emission.Bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            // A burst at no real time never fires; a gap that is not a number repeats at the shortest gap.
            if (!float.IsFinite(burst.Time)) continue;
            float interval = burst.Interval >= MinInterval ? burst.Interval : MinInterval;
            int first = burst.Time >= from ? 0 : (int)MathF.Floor((from - burst.Time) / interval);
            for (int k = first; burst.Cycles <= 0 || k < burst.Cycles; k++)
            {
                float at = burst.Time + k * interval;
                if (includeEnd ? at > to : at >= to) break;
                if (at < from) continue;
                if (burst.Probability < 1 && random.Next01() >= burst.Probability) continue;
                n += random.RangeInclusive(burst.MinCount, burst.MaxCount);
            }
        }
        return n;
    }
}
