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
        double rmsDb = 20 * Math.Log10(Math.Sqrt(sum / s.Length));
        Assert.InRange(peak, 0.3f, GameMusic.Peak + 0.001f);
        Assert.InRange(rmsDb, -30, -16);
        // Every half second has sound in it: the loop has no dead air.
        int window = clip.Frequency / 2;
        for (int w = 0; w + window <= s.Length; w += window)
        {
            double e = 0;
            for (int i = w; i < w + window; i++) e += s[i] * s[i];
            Assert.True(Math.Sqrt(e / window) > 0.01, $"quiet window at {w / (float)clip.Frequency:0.0} s");
        }
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("Bb1", 34)]
    [InlineData("F#3", 54)]
    [InlineData("B5", 83)]
    public void Note_names_map_to_midi_numbers(string note, int midi) => Assert.Equal(midi, Song.MidiOf(note));

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx4")]
    public void A_bad_note_name_is_refused(string note) => Assert.ThrowsAny<FormatException>(() => Song.MidiOf(note));
}
