using Stickfin.Engine;

namespace Stickfin.Content.Sounds;

/// <summary>
/// A mono mixing buffer: tones are added at times, then the whole can be filtered, levelled, faded at
/// its ends (or made to loop seamlessly) and turned into a clip.
/// </summary>
public sealed class SoundBuffer
{
    public const int DefaultRate = 44100;

    private float[] samples;
    // Samples in use; a fold keeps the head of the array and drops the rest without a second buffer, and
    // a reused array may be longer than the sound.
    private int length;

    // While a thread renders a batch of sounds one after another, a released buffer's array goes to the
    // next buffer made on it instead of being thrown away: most are too big for the young heap.
    [ThreadStatic] private static bool reusing;
    [ThreadStatic] private static float[]? spare;

    public SoundBuffer(float seconds, int rate = DefaultRate)
    {
        if (!(seconds > 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound needs a length.");
        Rate = rate;
        length = Math.Max(1, (int)MathF.Round(seconds * rate));
        if (spare is { } a && a.Length >= length)
        {
            spare = null;
            Array.Clear(a, 0, length);
            samples = a;
        }
        else samples = new float[length];
    }

    /// <summary>From now until <see cref="EndReuse"/>, buffers released on this thread lend their arrays to the next ones made.</summary>
    internal static void BeginReuse() => reusing = true;

    /// <summary>Ends <see cref="BeginReuse"/>: the array kept for the next buffer is let go.</summary>
    internal static void EndReuse()
    {
        reusing = false;
        spare = null;
    }

    /// <summary>Done with: while reusing, the array goes to the next buffer made on this thread. The buffer is empty afterwards.</summary>
    internal void Release()
    {
        if (reusing && (spare is null || samples.Length > spare.Length)) spare = samples;
        samples = [];
        length = 0;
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
        new ToneVoice(tone, at, Rate).MixInto(Samples, 0);
        return this;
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
