namespace Stickfin.Content.Sounds;

/// <summary>
/// One synthesized note: an oscillator gliding from <see cref="Frequency"/> to <see cref="EndFrequency"/>,
/// shaped by an envelope and optional filters whose cutoffs may glide too.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    /// <summary>Hz at the start. For noise it is unused.</summary>
    public float Frequency { get; init; } = 440f;
    /// <summary>Hz at the end of the glide; zero keeps the start frequency.</summary>
    public float EndFrequency { get; init; }
    /// <summary>Seconds the pitch takes to glide; zero spreads it over the whole note.</summary>
    public float Glide { get; init; }
    /// <summary>Seconds the note is held before its release.</summary>
    public float Hold { get; init; } = 0.1f;
    public Envelope Envelope { get; init; } = new(0.005f, 0.05f, 0.7f, 0.05f);
    public float Gain { get; init; } = 0.5f;
    /// <summary>Low-pass cutoff in Hz (zero: none), gliding to <see cref="LowPassEnd"/> over the note.</summary>
    public float LowPass { get; init; }
    public float LowPassEnd { get; init; }
    /// <summary>High-pass cutoff in Hz (zero: none), gliding to <see cref="HighPassEnd"/> over the note.</summary>
    public float HighPass { get; init; }
    public float HighPassEnd { get; init; }
    /// <summary>Filter resonance; 0.707 is flat.</summary>
    public float Resonance { get; init; } = 0.707f;
    /// <summary>Slow pitch wobble: depth in semitones and rate in Hz.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5f;
    /// <summary>Seeds the noise, so a sound renders the same every time.</summary>
    public uint Seed { get; init; } = 1;

    public float Length => Hold + Envelope.Release;
}
