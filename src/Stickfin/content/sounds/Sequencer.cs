/*
 * Turns a song's beat-based notes into samples by mixing every note and drum hit into one shared
 * buffer. Render sizes that buffer, then hands each part to its instrument method, which converts
 * beats to seconds and adds one or two tones. Mixing only sums, so the parts could be added in
 * another order, but the fold must come last because it shortens the buffer to the loop. No
 * levelling happens here; loudness rests on the gains and note velocities.
 */
namespace Stickfin.Content.Sounds;

/// <summary>
/// Plays a <see cref="Song"/> into samples with the game's own soft instruments. The result is exactly
/// one loop long: what still rings past the end is folded back onto the start, as it would sound
/// when the loop comes round, so the loop joins without a click or a gap.
/// </summary>
public static class Sequencer
{
    public const int Rate = 32000;

    /// <summary>Ringing allowed past the loop's end before it is folded back.</summary>
    private const float TailSeconds = 2f;

    public static SoundBuffer Render(Song song, int rate = Rate)
    {
        float spb = song.SecondsPerBeat;
        int loopSamples = (int)MathF.Round(song.Beats * spb * rate);
        // Sized from the rounded sample count so the loop fits inside, as FoldInto demands. At 120
        // bpm, 16 beats give 256000 samples, so the buffer lasts 8 + 2 seconds; sound beyond that
        // is cut by Add.
        var b = new SoundBuffer((float)loopSamples / rate + TailSeconds, rate);
        uint seed = 1;

        foreach (var n in song.Pad) Pad(b, n, spb);
        foreach (var n in song.Bass) Bass(b, n, spb);
        foreach (var n in song.Lead) Lead(b, n, spb);
        // A fresh seed per hit keeps repeated noise hits from being identical, while the same song
        // still renders the same samples.
        foreach (var (beat, hit, velocity) in song.Drums) Drum(b, hit, beat * spb, velocity, seed++);

        // Works in place: with a 256000-sample loop, sample 256100 is added onto sample 100.
        return b.FoldInto(loopSamples);
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void Lead(SoundBuffer b, SongNote n, float spb)
    {
        // Ending 0.04 s early separates repeated notes: half a beat at 120 bpm holds 0.21 s
        // instead of 0.25. The 0.05 s floor keeps very short notes from reaching zero or less.
        float at = n.Beat * spb, hold = Math.Max(0.05f, n.Beats * spb - 0.04f), hz = Hz(n.Midi);
        var env = new Envelope(0.012f, 0.18f, 0.55f, 0.16f);
        b.Add(new Tone { Wave = Waveform.Triangle, Frequency = hz, Hold = hold, Envelope = env, Gain = 0.32f * n.Velocity, LowPass = 3200f, VibratoDepth = 0.08f, VibratoRate = 5.2f }, at);
        b.Add(new Tone { Wave = Waveform.Sine, Frequency = hz * 2, Hold = hold * 0.5f, Envelope = Envelope.Pluck(0.006f, 0.25f), Gain = 0.07f * n.Velocity }, at);
    }

    private static void Bass(SoundBuffer b, SongNote n, float spb)
    {
        float at = n.Beat * spb, hold = Math.Max(0.05f, n.Beats * spb - 0.05f), hz = Hz(n.Midi);
        var env = new Envelope(0.006f, 0.25f, 0.45f, 0.09f);
        b.Add(new Tone { Wave = Waveform.Sine, Frequency = hz, Hold = hold, Envelope = env, Gain = 0.42f * n.Velocity }, at);
        b.Add(new Tone { Wave = Waveform.Triangle, Frequency = hz * 2, Hold = hold, Envelope = env, Gain = 0.1f * n.Velocity, LowPass = 900f }, at);
    }

    private static void Pad(SoundBuffer b, SongNote n, float spb)
    {
        // Held for the full written length, unlike the lead and bass, so successive chords leave
        // no gap.
        float at = n.Beat * spb, hold = n.Beats * spb, hz = Hz(n.Midi);
        var env = new Envelope(0.25f, 0.2f, 0.8f, 0.45f);
        b.Add(new Tone { Wave = Waveform.Sine, Frequency = hz, Hold = hold, Envelope = env, Gain = 0.07f * n.Velocity }, at);
        // The 0.3% detune makes the two tones drift slowly in and out of phase, about 1.3 times a
        // second at 440 Hz.
        b.Add(new Tone { Wave = Waveform.Triangle, Frequency = hz * 1.003f, Hold = hold, Envelope = env, Gain = 0.035f * n.Velocity, LowPass = 1400f }, at);
    }

    private static void Drum(SoundBuffer b, DrumHit hit, float at, float v, uint seed)
    {
        switch (hit)
        {
            case DrumHit.Kick:
                // The pitch drops within the first 0.07 s and then stays at 48 Hz.
                b.Add(new Tone { Wave = Waveform.Sine, Frequency = 125f, EndFrequency = 48f, Glide = 0.07f, Hold = 0.16f, Envelope = Envelope.Pluck(0.002f, 0.16f), Gain = 0.5f * v }, at);
                break;
            case DrumHit.Snare:
                b.Add(new Tone { Wave = Waveform.Noise, Seed = seed, Hold = 0.12f, Envelope = Envelope.Pluck(0.001f, 0.12f), Gain = 0.16f * v, HighPass = 1100f, LowPass = 5500f }, at);
                b.Add(new Tone { Wave = Waveform.Triangle, Frequency = 210f, EndFrequency = 160f, Hold = 0.05f, Envelope = Envelope.Pluck(0.001f, 0.05f), Gain = 0.12f * v }, at);
                break;
            case DrumHit.Hat:
                b.Add(new Tone { Wave = Waveform.Noise, Seed = seed, Hold = 0.03f, Envelope = Envelope.Pluck(0.001f, 0.03f), Gain = 0.06f * v, HighPass = 7000f, LowPass = 12000f }, at);
                break;
            default:
                b.Add(new Tone { Wave = Waveform.Noise, Seed = seed, Hold = 0.06f, Envelope = new(0.015f, 0.03f, 0.3f, 0.02f), Gain = 0.045f * v, HighPass = 4500f, LowPass = 10000f }, at);
                break;
        }
    }
}
