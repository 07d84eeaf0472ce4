using Stickfin.Engine;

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

    /// <summary>The loop mixed whole into one buffer.</summary>
    public static SoundBuffer Render(Song song, int rate = Rate)
    {
        int loopSamples = LoopSamples(song, rate);
        var b = new SoundBuffer((float)loopSamples / rate + TailSeconds, rate);
        foreach (var (tone, at) in Tones(song)) b.Add(tone, at);
        return b.FoldInto(loopSamples);
    }

    /// <summary>
    /// The loop levelled to <paramref name="peak"/> as a clip: the same samples as
    /// <c>Render(song).Normalize(peak).ToClip(name)</c>, mixed a block at a time straight into the clip's
    /// samples, once to find the loudest sample and once to write, instead of through a float buffer of
    /// the whole loop and its tail.
    /// </summary>
    public static AudioClip RenderClip(Song song, float peak, string name, int rate = Rate)
    {
        int loop = LoopSamples(song, rate);
        float seconds = (float)loop / rate + TailSeconds;
        int length = Math.Max(1, (int)MathF.Round(seconds * rate)); // as the whole buffer would be
        var tones = Tones(song);
        var mixer = new LoopMixer(tones, rate, loop, length);
        var block = new float[Math.Min(loop, BlockSamples)];
        float loudest = 0;
        for (int offset = 0; offset < loop; offset += block.Length)
        {
            var part = block.AsSpan(0, Math.Min(block.Length, loop - offset));
            mixer.Mix(offset, part);
            foreach (var s in part) loudest = Math.Max(loudest, Math.Abs(s));
        }
        mixer = new LoopMixer(tones, rate, loop, length);
        float k = loudest > 0 ? peak / loudest : 1f;
        return AudioClip.Create(name, loop, 1, rate, (offset, part) =>
        {
            mixer.Mix(offset, part);
            if (loudest > 0)
                for (int i = 0; i < part.Length; i++) part[i] *= k;
        });
    }

    // Samples mixed at a time: small enough to stay off the large-object heap.
    private const int BlockSamples = 4096;

    private static int LoopSamples(Song song, int rate) => (int)MathF.Round(song.Beats * song.SecondsPerBeat * rate);

    /// <summary>Every tone of the song with its start in seconds, in the order they are mixed.</summary>
    private static List<(Tone Tone, float At)> Tones(Song song)
    {
        float spb = song.SecondsPerBeat;
        var tones = new List<(Tone, float)>(2 * (song.Pad.Count + song.Bass.Count + song.Lead.Count + song.Drums.Count));
        uint seed = 1;
        foreach (var n in song.Pad) Pad(tones, n, spb);
        foreach (var n in song.Bass) Bass(tones, n, spb);
        foreach (var n in song.Lead) Lead(tones, n, spb);
        foreach (var (beat, hit, velocity) in song.Drums) Drum(tones, hit, beat * spb, velocity, seed++);
        return tones;
    }

    /// <summary>
    /// Mixes a loop a block at a time. The tones run on past the loop's end into a tail, which folds back
    /// onto the start: a block's samples are those of its stretch of the loop, plus those of the same
    /// stretch one loop later, and so on, each stretch mixed by its own voices in the tones' order, so
    /// the sums are made in the same order as in the whole buffer.
    /// </summary>
    private sealed class LoopMixer
    {
        private readonly int loop, length;
        private readonly ToneVoice[][] rounds;
        private float[] scratch = [];

        public LoopMixer(List<(Tone Tone, float At)> tones, int rate, int loop, int length)
        {
            this.loop = loop;
            this.length = length;
            rounds = new ToneVoice[(length + loop - 1) / loop][];
            for (int r = 0; r < rounds.Length; r++)
            {
                int from = r * loop, to = Math.Min(from + loop, length);
                var voices = new List<ToneVoice>();
                foreach (var (tone, at) in tones)
                {
                    var v = new ToneVoice(tone, at, rate);
                    if (v.Count > 0 && v.Start < to && v.End > from) voices.Add(v);
                }
                rounds[r] = voices.ToArray();
            }
        }

        /// <summary>Writes the loop's samples from <paramref name="offset"/> on into the whole block; blocks come in order.</summary>
        public void Mix(int offset, Span<float> block)
        {
            block.Clear();
            foreach (var v in rounds[0]) v.MixInto(block, offset);
            for (int r = 1; r < rounds.Length; r++)
            {
                int from = r * loop + offset, n = Math.Min(block.Length, length - from);
                if (n <= 0) break;
                if (scratch.Length < n) scratch = new float[Math.Max(n, block.Length)];
                var part = scratch.AsSpan(0, n);
                part.Clear();
                foreach (var v in rounds[r]) v.MixInto(part, from);
                for (int i = 0; i < n; i++) block[i] += part[i];
            }
        }
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void Lead(List<(Tone, float)> b, SongNote n, float spb)
    {
        float at = n.Beat * spb, hold = Math.Max(0.05f, n.Beats * spb - 0.04f), hz = Hz(n.Midi);
        var env = new Envelope(0.012f, 0.18f, 0.55f, 0.16f);
        b.Add((new Tone { Wave = Waveform.Triangle, Frequency = hz, Hold = hold, Envelope = env, Gain = 0.32f * n.Velocity, LowPass = 3200f, VibratoDepth = 0.08f, VibratoRate = 5.2f }, at));
        b.Add((new Tone { Wave = Waveform.Sine, Frequency = hz * 2, Hold = hold * 0.5f, Envelope = Envelope.Pluck(0.006f, 0.25f), Gain = 0.07f * n.Velocity }, at));
    }

    private static void Bass(List<(Tone, float)> b, SongNote n, float spb)
    {
        float at = n.Beat * spb, hold = Math.Max(0.05f, n.Beats * spb - 0.05f), hz = Hz(n.Midi);
        var env = new Envelope(0.006f, 0.25f, 0.45f, 0.09f);
        b.Add((new Tone { Wave = Waveform.Sine, Frequency = hz, Hold = hold, Envelope = env, Gain = 0.42f * n.Velocity }, at));
        b.Add((new Tone { Wave = Waveform.Triangle, Frequency = hz * 2, Hold = hold, Envelope = env, Gain = 0.1f * n.Velocity, LowPass = 900f }, at));
    }

    private static void Pad(List<(Tone, float)> b, SongNote n, float spb)
    {
        float at = n.Beat * spb, hold = n.Beats * spb, hz = Hz(n.Midi);
        var env = new Envelope(0.25f, 0.2f, 0.8f, 0.45f);
        b.Add((new Tone { Wave = Waveform.Sine, Frequency = hz, Hold = hold, Envelope = env, Gain = 0.07f * n.Velocity }, at));
        b.Add((new Tone { Wave = Waveform.Triangle, Frequency = hz * 1.003f, Hold = hold, Envelope = env, Gain = 0.035f * n.Velocity, LowPass = 1400f }, at));
    }

    private static void Drum(List<(Tone, float)> b, DrumHit hit, float at, float v, uint seed)
    {
        switch (hit)
        {
            case DrumHit.Kick:
                b.Add((new Tone { Wave = Waveform.Sine, Frequency = 125f, EndFrequency = 48f, Glide = 0.07f, Hold = 0.16f, Envelope = Envelope.Pluck(0.002f, 0.16f), Gain = 0.5f * v }, at));
                break;
            case DrumHit.Snare:
                b.Add((new Tone { Wave = Waveform.Noise, Seed = seed, Hold = 0.12f, Envelope = Envelope.Pluck(0.001f, 0.12f), Gain = 0.16f * v, HighPass = 1100f, LowPass = 5500f }, at));
                b.Add((new Tone { Wave = Waveform.Triangle, Frequency = 210f, EndFrequency = 160f, Hold = 0.05f, Envelope = Envelope.Pluck(0.001f, 0.05f), Gain = 0.12f * v }, at));
                break;
            case DrumHit.Hat:
                b.Add((new Tone { Wave = Waveform.Noise, Seed = seed, Hold = 0.03f, Envelope = Envelope.Pluck(0.001f, 0.03f), Gain = 0.06f * v, HighPass = 7000f, LowPass = 12000f }, at));
                break;
            default:
                b.Add((new Tone { Wave = Waveform.Noise, Seed = seed, Hold = 0.06f, Envelope = new(0.015f, 0.03f, 0.3f, 0.02f), Gain = 0.045f * v, HighPass = 4500f, LowPass = 10000f }, at));
                break;
        }
    }
}
