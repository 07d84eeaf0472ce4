using Stickfin.Engine;

namespace Stickfin.Content.Sounds;

/// <summary>
/// A mono mixing buffer: tones are added at times, then the whole can be filtered, levelled, faded at
/// its ends (or made to loop seamlessly) and turned into a clip.
/// </summary>
public sealed class SoundBuffer
{
    public const int DefaultRate = 44100;

    // Filters take new coefficients this often while their cutoff glides.
    private const int FilterUpdateInterval = 32;

    private readonly float[] samples;
    // Samples in use; a fold keeps the head of the array and drops the rest without a second buffer.
    private int length;

    public SoundBuffer(float seconds, int rate = DefaultRate)
    {
        if (!(seconds > 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound needs a length.");
        Rate = rate;
        samples = new float[Math.Max(1, (int)MathF.Round(seconds * rate))];
        length = samples.Length;
    }

    public int Rate { get; }
    public float Seconds => (float)length / Rate;
    public Span<float> Samples => samples.AsSpan(0, length);

    public float Peak
    {
        get
        {
            float p = 0;
            foreach (var s in Samples) p = Math.Max(p, Math.Abs(s));
            return p;
        }
    }

    /// <summary>Mixes a tone in, starting at the given second; whatever runs past the end is cut.</summary>
    public SoundBuffer Add(Tone tone, float at = 0f)
    {
        if (!(tone.Length > 0)) return this;
        int start = (int)MathF.Round(at * Rate);
        int count = (int)MathF.Ceiling(tone.Length * Rate);
        var noise = new Noise(tone.Seed);
        bool lowPass = tone.LowPass > 0, highPass = tone.HighPass > 0;
        var lp = lowPass ? Biquad.LowPass(tone.LowPass, tone.Resonance, Rate) : default;
        var hp = highPass ? Biquad.HighPass(tone.HighPass, tone.Resonance, Rate) : default;
        float f0 = tone.Frequency, f1 = tone.EndFrequency > 0 ? tone.EndFrequency : tone.Frequency;
        float glide = tone.Glide > 0 ? tone.Glide : tone.Length;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            int index = start + i;
            if (index >= length) break;
            float t = (float)i / Rate;
            float u = Math.Min(1f, t / tone.Length);
            if (i % FilterUpdateInterval == 0)
            {
                if (lowPass && tone.LowPassEnd > 0) lp.SetLowPass(Glided(tone.LowPass, tone.LowPassEnd, u), tone.Resonance, Rate);
                if (highPass && tone.HighPassEnd > 0) hp.SetHighPass(Glided(tone.HighPass, tone.HighPassEnd, u), tone.Resonance, Rate);
            }
            float freq = Glided(f0, f1, Math.Min(1f, t / glide));
            if (tone.VibratoDepth > 0) freq *= MathF.Pow(2f, tone.VibratoDepth / 12f * MathF.Sin(2 * MathF.PI * tone.VibratoRate * t));
            float dt = freq / Rate;
            float x = Oscillate(tone.Wave, (float)phase, dt, ref noise);
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
            if (lowPass) x = lp.Process(x);
            if (highPass) x = hp.Process(x);
            if (index >= 0) samples[index] += x * tone.Gain * tone.Envelope.Level(t, tone.Hold);
        }
        return this;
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

    public SoundBuffer LowPass(float cutoff, float q = 0.707f)
    {
        var f = Biquad.LowPass(cutoff, q, Rate);
        for (int i = 0; i < length; i++) samples[i] = f.Process(samples[i]);
        return this;
    }

    public SoundBuffer HighPass(float cutoff, float q = 0.707f)
    {
        var f = Biquad.HighPass(cutoff, q, Rate);
        for (int i = 0; i < length; i++) samples[i] = f.Process(samples[i]);
        return this;
    }

    /// <summary>Scales the whole so its loudest sample has the given level.</summary>
    public SoundBuffer Normalize(float peak)
    {
        float p = Peak;
        if (p <= 0) return this;
        float k = peak / p;
        for (int i = 0; i < length; i++) samples[i] *= k;
        return this;
    }

    /// <summary>Smooth fades at both ends, so the sound starts and stops at silence.</summary>
    public SoundBuffer FadeEnds(float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int n = length;
        int a = Math.Min(n, (int)(fadeIn * Rate)), b = Math.Min(n, (int)(fadeOut * Rate));
        for (int i = 0; i < a; i++) samples[i] *= Ease((float)i / a);
        for (int i = 0; i < b; i++) samples[n - 1 - i] *= Ease((float)i / b);
        return this;
    }

    private static float Ease(float u) => u * u * (3f - 2f * u);

    /// <summary>
    /// A loop of the given length from a buffer at least that long plus the crossfade: the tail past the
    /// loop is blended into the head with equal power, so the wrap joins without a seam. The head's own
    /// start (where filters settle) is faded out under the tail.
    /// </summary>
    public SoundBuffer ToLoop(float loopSeconds, float crossfadeSeconds)
    {
        int loop = (int)MathF.Round(loopSeconds * Rate), x = (int)MathF.Round(crossfadeSeconds * Rate);
        if (loop <= 0 || x <= 0 || loop + x > length || x > loop)
            throw new ArgumentException("The buffer must hold the loop and the crossfade after it.");
        var result = new SoundBuffer((float)loop / Rate, Rate);
        var r = result.samples;
        Array.Copy(samples, r, loop);
        for (int i = 0; i < x; i++)
        {
            float u = (float)i / x;
            r[i] = samples[i] * MathF.Sin(u * MathF.PI / 2) + samples[loop + i] * MathF.Cos(u * MathF.PI / 2);
        }
        return result;
    }

    /// <summary>
    /// Folds what lies past the first <paramref name="loopSamples"/> back onto the start, as it would
    /// sound when a loop of that length comes round, and keeps only the loop. Done in place.
    /// </summary>
    public SoundBuffer FoldInto(int loopSamples)
    {
        if (loopSamples <= 0 || loopSamples > length) throw new ArgumentOutOfRangeException(nameof(loopSamples), loopSamples, "The loop must lie within the buffer.");
        for (int i = loopSamples; i < length; i++) samples[i % loopSamples] += samples[i];
        length = loopSamples;
        return this;
    }

    public AudioClip ToClip(string name) => AudioClip.Create(name, Samples, 1, Rate);
}
