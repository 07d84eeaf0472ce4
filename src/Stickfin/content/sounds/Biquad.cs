/*
 * Filters sound one sample at a time. LowPass and HighPass return a filter with silent history;
 * the Set methods replace only the coefficients, so a running filter can be retuned without losing
 * its history. Process then combines each input with the last two inputs and outputs.
 */
namespace Stickfin.Content.Sounds;

/// <summary>A second-order filter section (the usual audio-cookbook low- and high-pass).</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    /// <summary>
    /// The history lives in the struct, so a copy runs on separately; each signal needs its own
    /// instance.
    /// </summary>
    private float x1, x2, y1, y2;

    public static Biquad LowPass(float cutoff, float q, int rate)
    {
        var f = default(Biquad);
        f.SetLowPass(cutoff, q, rate);
        return f;
    }

    public static Biquad HighPass(float cutoff, float q, int rate)
    {
        var f = default(Biquad);
        f.SetHighPass(cutoff, q, rate);
        return f;
    }

    public void SetLowPass(float cutoff, float q, int rate)
    {
        Prepare(cutoff, q, rate, out float cos, out float alpha);
        // Dividing every coefficient by a0 here spares Process that division.
        float a0 = 1 + alpha;
        b0 = (1 - cos) / 2 / a0;
        b1 = (1 - cos) / a0;
        b2 = b0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    public void SetHighPass(float cutoff, float q, int rate)
    {
        Prepare(cutoff, q, rate, out float cos, out float alpha);
        float a0 = 1 + alpha;
        b0 = (1 + cos) / 2 / a0;
        b1 = -(1 + cos) / a0;
        b2 = b0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }

    private static void Prepare(float cutoff, float q, int rate, out float cos, out float alpha)
    {
        // Keep the cutoff inside the band the rate can hold.
        float f = Math.Clamp(cutoff, 10f, rate * 0.45f);
        float w = 2 * MathF.PI * f / rate;
        cos = MathF.Cos(w);
        // The floor of 0.1 keeps a zero q from dividing by zero.
        alpha = MathF.Sin(w) / (2 * Math.Max(0.1f, q));
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
