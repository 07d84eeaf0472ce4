/*
 * Tests the composed music at three levels: note names parsed by Song, loops mixed by Sequencer,
 * and the finished tracks from GameMusic. The track tests run once per name and read the rendered
 * samples for length, seam, loudness and gaps. Two further tests compare block-wise mixing with
 * whole mixing sample for sample, so any change to the mixer that alters even one rounded value
 * fails here.
 */
using Stickfin.Content.Sounds;

namespace Stickfin.Tests.Content;

public class GameMusicTests
{
    public static TheoryData<string> Tracks => new(GameMusic.Names);

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_loop_is_whole_beats_long_and_joins_as_smoothly_as_it_runs(string name)
    {
        var song = GameMusic.Compose(name);
        var clip = GameMusic.Render(name);
        Assert.Equal(song.Beats * song.SecondsPerBeat, clip.Length, 3);
        var s = new float[clip.Samples];
        clip.GetData(s);
        // The step from the last sample to the first is no bigger than the steps inside the loop.
        float worst = 0;
        for (int i = 1; i < s.Length; i++) worst = Math.Max(worst, Math.Abs(s[i] - s[i - 1]));
        float seam = Math.Abs(s[0] - s[^1]);
        // The limit is half the largest inner step: if neighbouring samples differ by at most 0.2,
        // the jump at the wrap may be 0.1.
        Assert.True(seam <= worst * 0.5f, $"seam step {seam}, largest step inside {worst}");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Music_is_soft_but_present_and_never_silent_for_long(string name)
    {
        var clip = GameMusic.Render(name);
        var s = new float[clip.Samples];
        clip.GetData(s);
        double sum = 0;
        float peak = 0;
        foreach (var x in s) { sum += x * x; peak = Math.Max(peak, Math.Abs(x)); }
        // Decibels relative to full scale, so an RMS of 0.1 reads -20 dB; the accepted range of
        // -30 to -16 is an RMS of roughly 0.03 to 0.16.
        double rmsDb = 20 * Math.Log10(Math.Sqrt(sum / s.Length));
        Assert.InRange(peak, 0.3f, GameMusic.Peak + 0.001f);
        Assert.InRange(rmsDb, -30, -16);
        // Every half second has sound in it: the loop has no dead air.
        int window = clip.Frequency / 2;
        // Windows do not overlap, and a remainder shorter than half a second at the end is not
        // examined.
        for (int w = 0; w + window <= s.Length; w += window)
        {
            double e = 0;
            for (int i = w; i < w + window; i++) e += s[i] * s[i];
            Assert.True(Math.Sqrt(e / window) > 0.01, $"quiet window at {w / (float)clip.Frequency:0.0} s");
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_has_the_samples_of_its_loop_mixed_whole_and_levelled(string name)
    {
        var whole = Sequencer.Render(GameMusic.Compose(name)).Normalize(GameMusic.Peak).ToClip(name);
        var clip = GameMusic.Render(name);
        Assert.Equal(whole.Pcm.ToArray(), clip.Pcm.ToArray());
    }

    // Loops mixed in blocks against the same loops mixed whole: one shorter than its ringing tail (folded
    // more than once, a note across the loop's end), one shorter than a block, and one with nothing in it.
    [Theory]
    [InlineData("tail longer than the loop", 32000)]
    [InlineData("shorter than a block", 8000)]
    [InlineData("silent", 32000)]
    public void A_loop_mixed_in_blocks_has_the_samples_of_the_loop_mixed_whole(string which, int rate)
    {
        var song = which switch
        {
            "tail longer than the loop" => new Song("t", 240, 1),
            "shorter than a block" => new Song("b", 960, 1),
            _ => new Song("s", 120, 1),
        };
        if (which != "silent")
        {
            song.AddLead("C5:1.5 E5:0.5 G5:2", 0, 0.9f);
            song.AddBass("C3:2 G2:2", 0, 0.8f);
            song.AddChord(0, 4, 1f, "C4", "E4", "G4");
            song.AddDrums("K.hSK.hs", 0, 1, 0.8f);
        }
        var whole = Sequencer.Render(song, rate).Normalize(0.5f).ToClip("w");
        var blocks = Sequencer.RenderClip(song, 0.5f, "b", rate);
        Assert.Equal(whole.Pcm.ToArray(), blocks.Pcm.ToArray());
        // IndexOfAnyExcept gives -1 when all samples are zero. This keeps the equality above from
        // passing on two empty mixes, and confirms that the silent song stays at zero after
        // levelling.
        Assert.Equal(which == "silent", blocks.Pcm.IndexOfAnyExcept((short)0) < 0);
    }

    /// <summary>
    /// The numbers follow 12 * (octave + 1) + semitone: Bb1 is 12 * 2 + 10 = 34 and F#3 is 12 * 4 +
    /// 6 = 54.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("Bb1", 34)]
    [InlineData("F#3", 54)]
    [InlineData("B5", 83)]
    public void Note_names_map_to_midi_numbers(string note, int midi) => Assert.Equal(midi, Song.MidiOf(note));

    /// <summary>
    /// Covers an unknown letter, a missing octave and an unknown accidental in turn.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx4")]
    public void A_bad_note_name_is_refused(string note) => Assert.ThrowsAny<FormatException>(() => Song.MidiOf(note));
}
