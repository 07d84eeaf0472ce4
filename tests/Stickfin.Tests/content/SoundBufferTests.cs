/*
 * Checks the sound synthesis by measuring the samples it renders: pitch by counting zero
 * crossings, loudness by root mean square, and clicks by comparing neighbouring samples. Tests add
 * tones to a SoundBuffer, often with the Flat envelope so that the note's own shape does not
 * disturb the measurement, and then filter, level, loop or fold the result. The envelope is also
 * tested alone, as a function of time and hold length.
 */
using Stickfin.Content.Sounds;

namespace Stickfin.Tests.Content;

public class SoundBufferTests
{
    private const int Rate = SoundBuffer.DefaultRate;

    /// <summary>Rising zero crossings per second between two times, with hysteresis against ripple.</summary>
    private static double Frequency(ReadOnlySpan<float> s, float from, float to)
    {
        // The times become sample indexes, with the end excluded. The window must lie inside the
        // buffer and hold at least two rising crossings, or there is no full period to measure.
        int a = (int)(from * Rate), b = (int)(to * Rate);
        float peak = 0;
        for (int i = a; i < b; i++) peak = Math.Max(peak, Math.Abs(s[i]));
        // A crossing counts only after the wave has gone below -h and then above h, where h is a
        // fifth of the peak. Small wobbles around zero therefore add nothing.
        float h = peak * 0.2f;
        int first = -1, last = -1, n = 0;
        bool below = false;
        for (int i = a; i < b; i++)
        {
            if (s[i] < -h) below = true;
            else if (below && s[i] > h)
            {
                below = false;
                if (first < 0) first = i;
                last = i;
                n++;
            }
        }
        // The crossings mark the ends of periods, so n of them span n - 1 periods. Dividing by the
        // samples between first and last, rather than by the window, leaves out the broken cycles
        // at both ends.
        return (n - 1) * (double)Rate / (last - first);
    }

    /// <summary>
    /// Root mean square from the given sample to the end. A later start leaves out the moment when
    /// a filter is still settling.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s, int from = 0)
    {
        double sum = 0;
        for (int i = from; i < s.Length; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / (s.Length - from));
    }

    /// <summary>
    /// No attack, no decay, full sustain and no release: the level is 1 for the whole hold, so a
    /// tone's gain alone sets its amplitude.
    /// </summary>
    private static readonly Envelope Flat = new(0f, 0f, 1f, 0f);

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void Oscillators_play_the_frequency_asked_for(Waveform wave)
    {
        var b = new SoundBuffer(0.5f).Add(new Tone { Wave = wave, Frequency = 440f, Hold = 0.5f, Envelope = Flat, Gain = 0.5f });
        Assert.Equal(440, Frequency(b.Samples, 0.05f, 0.45f), 440 * 0.01);
        Assert.InRange(b.Peak, 0.4f, 0.6f);
    }

    [Fact]
    public void A_glide_moves_evenly_in_pitch_from_start_to_end()
    {
        var b = new SoundBuffer(1f).Add(new Tone { Frequency = 300f, EndFrequency = 1200f, Hold = 1f, Envelope = Flat });
        // Exponential: the middle of the glide is the geometric mean, 600 Hz.
        Assert.Equal(600, Frequency(b.Samples, 0.45f, 0.55f), 600 * 0.05);
        // The end windows are short because the pitch is already moving: over the first 0.05 s it
        // climbs from 300 to about 322 Hz, which averages within the 5% allowed. A glide even in
        // hertz would pass 750 Hz in the middle instead of 600.
        Assert.Equal(300, Frequency(b.Samples, 0f, 0.05f), 300 * 0.05);
        Assert.Equal(1200, Frequency(b.Samples, 0.95f, 1f), 1200 * 0.05);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.01f, 0.5f)]   // halfway through the attack
    [InlineData(0.02f, 1f)]     // top of the attack
    [InlineData(0.12f, 0.4f)]   // end of the decay: the sustain level
    [InlineData(0.3f, 0.4f)]    // held
    [InlineData(0.4f, 0.2f)]    // halfway through the release
    [InlineData(0.5f, 0f)]      // released
    [InlineData(0.9f, 0f)]
    public void The_envelope_rises_decays_holds_and_releases(float t, float level)
    {
        // Attack 0.02 s, decay 0.1 s, sustain level 0.4, release 0.2 s. With a hold of 0.3 s the
        // release runs from 0.3 to 0.5, so at 0.4 half of the sustain level is left, 0.2.
        var e = new Envelope(0.02f, 0.1f, 0.4f, 0.2f);
        Assert.Equal(level, e.Level(t, hold: 0.3f), 3);
    }

    [Fact]
    public void A_note_released_early_fades_from_where_it_was()
    {
        var e = new Envelope(0.1f, 0.1f, 0.5f, 0.1f);
        // The hold ends halfway through the attack, at a level near 0.5. The release has to start
        // from there, since a jump to the sustain level or to the top would be heard as a click;
        // it reaches zero at 0.05 + 0.1 s.
        float atRelease = e.Level(0.05f - 1e-5f, hold: 0.05f);
        Assert.Equal(atRelease, e.Level(0.05f, hold: 0.05f), 3);
        Assert.Equal(0f, e.Level(0.15f, hold: 0.05f));
    }

    [Fact]
    public void Low_pass_keeps_the_bass_and_takes_the_hiss_away()
    {
        var noise = new SoundBuffer(0.5f).Add(new Tone { Wave = Waveform.Noise, Hold = 0.5f, Envelope = Flat, Gain = 0.5f });
        var low = new SoundBuffer(0.5f).Add(new Tone { Wave = Waveform.Noise, Hold = 0.5f, Envelope = Flat, Gain = 0.5f, LowPass = 500f });
        // Of white noise up to ~22 kHz, a 500 Hz low-pass leaves roughly a sixth of the level.
        Assert.InRange(Rms(low.Samples) / Rms(noise.Samples), 0.05, 0.3);
    }

    [Fact]
    public void High_pass_removes_a_low_tone_and_lets_a_high_one_through()
    {
        var lowTone = new SoundBuffer(0.3f).Add(new Tone { Frequency = 100f, Hold = 0.3f, Envelope = Flat }).HighPass(2000f);
        var highTone = new SoundBuffer(0.3f).Add(new Tone { Frequency = 6000f, Hold = 0.3f, Envelope = Flat }).HighPass(2000f);
        // A sine of amplitude 0.5 has a root mean square of 0.5 / √2, about 0.354. Both
        // measurements skip the first twentieth of a second, where the filter's start-up would
        // count against it.
        double full = 0.5 / Math.Sqrt(2);
        Assert.True(Rms(lowTone.Samples, Rate / 20) < full * 0.01);
        Assert.True(Rms(highTone.Samples, Rate / 20) > full * 0.9);
    }

    [Fact]
    public void Normalize_sets_the_peak_and_fades_bring_both_ends_to_silence()
    {
        // Levelling comes before fading, so the fades only pull down the ends and the square wave
        // still reaches 0.7 in the middle.
        var b = new SoundBuffer(0.1f).Add(new Tone { Wave = Waveform.Square, Frequency = 200f, Hold = 0.1f, Envelope = Flat }).Normalize(0.7f).FadeEnds();
        Assert.Equal(0.7f, b.Peak, 3);
        Assert.Equal(0f, b.Samples[0]);
        Assert.Equal(0f, b.Samples[^1], 4);
    }

    [Fact]
    public void A_loop_joins_a_tone_that_does_not_fit_its_length()
    {
        // 442.5 Hz over 0.1 s is 44¼ cycles: cut plainly, the wrap jumps from a crest to zero.
        var b = new SoundBuffer(0.13f).Add(new Tone { Frequency = 442.5f, Hold = 0.13f, Envelope = Flat, Gain = 1f });
        // The loop length in samples, a tenth of a second. At its last sample the sine is close to
        // its crest while sample 0 is zero, and that gap is the click the loop has to remove.
        int loop = Rate / 10;
        Assert.True(Math.Abs(b.Samples[loop - 1] - b.Samples[0]) > 0.9f);

        var looped = b.ToLoop(0.1f, 0.02f);
        Assert.Equal(loop, looped.Samples.Length);
        // The steepest change between two neighbouring samples of a unit sine is 2π · frequency /
        // rate. If the step across the wrap is no larger, the seam cannot be told from the wave
        // itself.
        float normalStep = 2 * MathF.PI * 442.5f / Rate;
        Assert.True(Math.Abs(looped.Samples[^1] - looped.Samples[0]) <= normalStep * 1.01f);
    }

    /// <summary>
    /// The crossfade needs material beyond the loop: 0.1 s of loop and 0.02 s of fade do not fit in
    /// 0.1 s of sound, so the call throws.
    /// </summary>
    [Fact]
    public void A_loop_needs_room_for_its_crossfade()
    {
        var b = new SoundBuffer(0.1f);
        Assert.Throws<ArgumentException>(() => b.ToLoop(0.1f, 0.02f));
    }

    [Fact]
    public void Noise_follows_its_seed()
    {
        SoundBuffer Render(uint seed) => new SoundBuffer(0.05f).Add(new Tone { Wave = Waveform.Noise, Hold = 0.05f, Envelope = Flat, Seed = seed });
        Assert.Equal(Render(3).Samples.ToArray(), Render(3).Samples.ToArray());
        Assert.NotEqual(Render(3).Samples.ToArray(), Render(4).Samples.ToArray());
    }

    [Fact]
    public void A_tone_running_past_the_end_is_cut_and_one_before_the_start_is_partly_heard()
    {
        // The first tone starts at 0.05 s and would run to 1.05 s; the second began before the
        // buffer and sounds until 0.05 s. Neither may lengthen the buffer or write outside it.
        var b = new SoundBuffer(0.1f).Add(new Tone { Hold = 1f, Envelope = Flat }, 0.05f).Add(new Tone { Hold = 0.1f, Envelope = Flat }, -0.05f);
        Assert.Equal(0.1f, b.Seconds, 4);
        Assert.True(b.Peak > 0.4f);
    }

    /// <summary>
    /// Buffer length, loop length and the expected samples, for a buffer filled with 1, 2, 3 and so
    /// on. With 10 samples and a loop of 4, the first place receives 1 + 5 + 9 = 15 and the third
    /// only 3 + 7 = 10.
    /// </summary>
    public static TheoryData<int, int, float[]> Folds => new()
    {
        { 4, 4, [1, 2, 3, 4] },             // nothing past the loop
        { 6, 4, [6, 8, 3, 4] },             // a tail shorter than the loop
        { 10, 4, [15, 18, 10, 12] },        // a tail that comes round twice
    };

    [Theory]
    [MemberData(nameof(Folds))]
    public void Folding_adds_what_rings_past_the_loop_onto_its_start_and_keeps_only_the_loop(int length, int loop, float[] expected)
    {
        // At 8000 samples a second, length / 8000 seconds gives exactly the number of samples the
        // case asks for.
        var b = new SoundBuffer(length / 8000f, 8000);
        for (int i = 0; i < length; i++) b.Samples[i] = i + 1;
        b.FoldInto(loop);
        Assert.Equal(expected, b.Samples.ToArray());
        Assert.Equal(loop / 8000f, b.Seconds, 6);
        // What follows sees the loop alone: the dropped tail is neither levelled nor played.
        var clip = b.Normalize(0.5f).ToClip("loop");
        Assert.Equal(loop, clip.Samples);
        // Half of the 16-bit full scale falls at 16383.5 or 16384, depending on the scale factor,
        // so both neighbouring values are accepted.
        Assert.InRange(clip.Pcm.ToArray().Max(), (short)16383, (short)16384);
    }

    /// <summary>
    /// A buffer of 4 samples takes loops of 1 to 4; these two values lie just outside on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_fold_must_lie_within_the_buffer(int loop)
    {
        var b = new SoundBuffer(4 / 8000f, 8000);
        Assert.Throws<ArgumentOutOfRangeException>(() => b.FoldInto(loop));
    }
}
