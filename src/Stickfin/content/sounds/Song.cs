using System.Globalization;

namespace Stickfin.Content.Sounds;

/// <summary>
/// A looping piece of music as its notes: a lead melody, a bass line, sustained chords and a drum
/// pattern, all in beats from the loop's start. Melodies are written as text, "E5:1 G5:0.5 -:0.5",
/// each note a name (or "-" for a rest) and a length in beats, one after another.
/// </summary>
public sealed class Song
{
    public Song(string name, float bpm, int bars, int beatsPerBar = 4)
    {
        if (!(bpm > 0) || bars <= 0 || beatsPerBar <= 0) throw new ArgumentOutOfRangeException(nameof(bpm), "A song needs a tempo, bars and beats.");
        Name = name;
        Bpm = bpm;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
    }

    public string Name { get; }
    public float Bpm { get; }
    public int Bars { get; }
    public int BeatsPerBar { get; }
    public int Beats => Bars * BeatsPerBar;
    public float SecondsPerBeat => 60f / Bpm;

    public List<SongNote> Lead { get; } = new();
    public List<SongNote> Bass { get; } = new();
    public List<SongNote> Pad { get; } = new();
    public List<(float Beat, DrumHit Hit, float Velocity)> Drums { get; } = new();

    /// <summary>Appends a melody written as text to the lead, from the given beat; returns the beat after its last note.</summary>
    public float AddLead(string melody, float fromBeat = 0, float velocity = 1f) => Parse(melody, fromBeat, velocity, Lead);

    public float AddBass(string line, float fromBeat = 0, float velocity = 1f) => Parse(line, fromBeat, velocity, Bass);

    /// <summary>A chord held for the given beats.</summary>
    public void AddChord(float beat, float beats, float velocity, params string[] notes)
    {
        foreach (var n in notes) Pad.Add(new SongNote(beat, beats, MidiOf(n), velocity));
    }

    /// <summary>A drum pattern of one bar, "K.h.S.h." style (K kick, S snare, h hat, s shaker, . nothing), each symbol an equal step, repeated over the given bars.</summary>
    public void AddDrums(string pattern, int fromBar, int bars, float velocity = 1f)
    {
        float step = (float)BeatsPerBar / pattern.Length;
        for (int bar = fromBar; bar < fromBar + bars; bar++)
            for (int i = 0; i < pattern.Length; i++)
            {
                DrumHit? hit = pattern[i] switch { 'K' => DrumHit.Kick, 'S' => DrumHit.Snare, 'h' => DrumHit.Hat, 's' => DrumHit.Shaker, _ => null };
                if (hit is { } h) Drums.Add((bar * BeatsPerBar + i * step, h, velocity));
            }
    }

    private float Parse(string text, float beat, float velocity, List<SongNote> into)
    {
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            int colon = token.IndexOf(':');
            if (colon <= 0) throw new FormatException($"\"{token}\" in {Name} is not note:beats.");
            float beats = float.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            string name = token[..colon];
            if (name != "-") into.Add(new SongNote(beat, beats, MidiOf(name), velocity));
            beat += beats;
        }
        return beat;
    }

    private static readonly int[] Steps = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    /// <summary>The MIDI number of a note name such as "C4", "F#3" or "Bb5" (C4 = 60).</summary>
    public static int MidiOf(string name)
    {
        if (name.Length < 2 || name[0] < 'A' || name[0] > 'G') throw new FormatException($"\"{name}\" is not a note name.");
        int semitone = Steps[name[0] - 'A'];
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        int octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semitone;
    }
}
