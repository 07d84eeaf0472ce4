namespace Stickfin.Content.Sounds;

/// <summary>
/// Attack, decay, sustain, release, in seconds (sustain is a level 0..1). Every segment is a smooth
/// curve that starts and ends flat, so notes begin and end without a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: a soft attack, then a fall to silence over the decay.</summary>
    public static Envelope Pluck(float attack, float decay) => new(attack, decay, 0f, 0.01f);

    /// <summary>Level at time t of a note held for the given time; silent after hold + release.</summary>
    public float Level(float t, float hold)
    {
        if (t < 0) return 0f;
        if (t < hold) return HeldLevel(t);
        if (Release <= 0) return 0f;
        float u = (t - hold) / Release;
        if (u >= 1f) return 0f;
        float from = HeldLevel(hold);
        return from * (1f - Smooth(u));
    }

    private float HeldLevel(float t)
    {
        if (t < Attack) return Smooth(t / Attack);
        t -= Attack;
        if (t < Decay)
        {
            float u = t / Decay;
            // Falls quickly at first and eases into the sustain level.
            return Sustain + (1f - Sustain) * (1f - u) * (1f - u);
        }
        return Sustain;
    }

    private static float Smooth(float u) => u * u * (3f - 2f * u);
}
