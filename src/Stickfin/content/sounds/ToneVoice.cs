namespace Stickfin.Content.Sounds;

/// <summary>
/// One tone being played into samples, a stretch at a time: it keeps its oscillator phase, filters and
/// noise between calls, so a tone mixed block by block gives exactly the samples it gives mixed at once.
/// </summary>
internal sealed class ToneVoice
{
    // Filters take new coefficients this often while their cutoff glides.
    private const int FilterUpdateInterval = 32;

    private readonly Tone tone;
    private readonly int rate;
    private readonly bool lowPass, highPass;
    private readonly float f0, f1, glide;
    private Noise noise;
    private Biquad lp, hp;
    private double phase;
    private int i;

    public ToneVoice(Tone tone, float at, int rate)
    {
        this.tone = tone;
        this.rate = rate;
        Start = (int)MathF.Round(at * rate);
        Count = tone.Length > 0 ? (int)MathF.Ceiling(tone.Length * rate) : 0;
        noise = new Noise(tone.Seed);
        lowPass = tone.LowPass > 0;
        highPass = tone.HighPass > 0;
        lp = lowPass ? Biquad.LowPass(tone.LowPass, tone.Resonance, rate) : default;
        hp = highPass ? Biquad.HighPass(tone.HighPass, tone.Resonance, rate) : default;
        f0 = tone.Frequency;
        f1 = tone.EndFrequency > 0 ? tone.EndFrequency : tone.Frequency;
        glide = tone.Glide > 0 ? tone.Glide : tone.Length;
    }

    /// <summary>Sample index of the tone's first sample.</summary>
    public int Start { get; }
    /// <summary>Samples the tone lasts.</summary>
    public int Count { get; }
    public int End => Start + Count;

    /// <summary>
    /// Adds the tone's samples that fall on <paramref name="block"/>, whose first sample is index
    /// <paramref name="blockStart"/>. Blocks must come in order; samples before a block are worked out
    /// and dropped, so the tone's state is right where the block begins.
    /// </summary>
    public void MixInto(Span<float> block, int blockStart)
    {
        int end = blockStart + block.Length;
        if (this.i >= Count || Start + this.i >= end) return;
        // The state in locals while the loop runs, back in the fields when it stops.
        var tone = this.tone;
        int rate = this.rate, count = Count, start = Start, i = this.i;
        bool lowPass = this.lowPass, highPass = this.highPass;
        float f0 = this.f0, f1 = this.f1, glide = this.glide, length = tone.Length, gain = tone.Gain, hold = tone.Hold;
        float vibratoDepth = tone.VibratoDepth, vibratoRate = tone.VibratoRate;
        var wave = tone.Wave;
        var envelope = tone.Envelope;
        var noise = this.noise;
        var lp = this.lp;
        var hp = this.hp;
        double phase = this.phase;
        for (; i < count; i++)
        {
            int index = start + i;
            if (index >= end) break;
            float t = (float)i / rate;
            float u = Math.Min(1f, t / length);
            if (i % FilterUpdateInterval == 0)
            {
                if (lowPass && tone.LowPassEnd > 0) lp.SetLowPass(Glided(tone.LowPass, tone.LowPassEnd, u), tone.Resonance, rate);
                if (highPass && tone.HighPassEnd > 0) hp.SetHighPass(Glided(tone.HighPass, tone.HighPassEnd, u), tone.Resonance, rate);
            }
            float freq = Glided(f0, f1, Math.Min(1f, t / glide));
            if (vibratoDepth > 0) freq *= MathF.Pow(2f, vibratoDepth / 12f * MathF.Sin(2 * MathF.PI * vibratoRate * t));
            float dt = freq / rate;
            float x = Oscillate(wave, (float)phase, dt, ref noise);
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
            if (lowPass) x = lp.Process(x);
            if (highPass) x = hp.Process(x);
            if (index >= blockStart) block[index - blockStart] += x * gain * envelope.Level(t, hold);
        }
        this.i = i;
        this.noise = noise;
        this.lp = lp;
        this.hp = hp;
        this.phase = phase;
    }

    /// <summary>Exponential glide, so equal steps of time are equal musical intervals.</summary>
    private static float Glided(float from, float to, float u) => from == to ? from : from * MathF.Pow(to / from, u);

    private static float Oscillate(Waveform wave, float phase, float dt, ref Noise noise)
    {
        switch (wave)
        {
            case Waveform.Sine: return MathF.Sin(2 * MathF.PI * phase);
            case Waveform.Triangle: return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Waveform.Saw: return 2f * phase - 1f - PolyBlep(phase, dt);
            case Waveform.Square:
                float sq = phase < 0.5f ? 1f : -1f;
                return sq + PolyBlep(phase, dt) - PolyBlep((phase + 0.5f) % 1f, dt);
            default: return noise.Next();
        }
    }

    // Rounds off the jumps of square and saw waves, which would otherwise alias into harsh whistles.
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}
