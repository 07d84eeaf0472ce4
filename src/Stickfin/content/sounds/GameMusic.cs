using Stickfin.Engine;

namespace Stickfin.Content.Sounds;

/// <summary>
/// The game's two music loops, composed here and played by the <see cref="Sequencer"/> when first
/// needed: a gentle home-screen tune and a livelier one for the stage. Both are bright and soft,
/// mastered well below the effects so they can run for an hour without tiring.
/// </summary>
public static class GameMusic
{
    public const string Folder = "Sounds/BGM/";
    public const string Home = "bgm_home";
    public const string Stage = "bgm_stage";
    public const string HomePath = Folder + Home;
    public const string StagePath = Folder + Stage;

    /// <summary>The loudest the music gets; effects peak higher so they sit on top.</summary>
    public const float Peak = 0.42f;

    public static string PathOf(string name) => Folder + name;

    private static readonly Dictionary<string, Func<Song>> songs = new(StringComparer.Ordinal)
    {
        [Home] = ComposeHome,
        [Stage] = ComposeStage,
    };

    public static IReadOnlyCollection<string> Names => songs.Keys;

    // The loops render on a worker from the first registration on, so a track is ready by the time a
    // screen asks for it and start-up does not wait for it. They render one after the other, the home
    // tune (heard first) first: one mixing buffer in memory at a time, not one per loop.
    private static readonly Dictionary<string, Lazy<Task<AudioClip>>> rendered = RenderQueue();

    private static Dictionary<string, Lazy<Task<AudioClip>>> RenderQueue()
    {
        var queue = new Dictionary<string, Lazy<Task<AudioClip>>>(StringComparer.Ordinal);
        Lazy<Task<AudioClip>>? before = null;
        foreach (var name in songs.Keys) // in the order written: the home tune first
        {
            var previous = before;
            var next = new Lazy<Task<AudioClip>>(() => previous is null
                ? Task.Run(() => Render(name))
                // After the one before, whether it rendered or failed: a failure stays with its own track.
                : previous.Value.ContinueWith(_ => Render(name), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default));
            queue[name] = next;
            before = next;
        }
        return queue;
    }

    private static readonly Dictionary<string, Lazy<Task<AudioClip>>>.AlternateLookup<ReadOnlySpan<char>> renderedByName =
        rendered.GetAlternateLookup<ReadOnlySpan<char>>();

    public static void Register(ResourceRegistry resources)
    {
        foreach (var name in songs.Keys)
        {
            var task = rendered[name].Value;
            resources.RegisterAsset(PathOf(name), () => task.GetAwaiter().GetResult());
        }
    }

    /// <summary>Whether the track at this path has finished rendering, so that loading it will not wait.</summary>
    public static bool IsReady(string path)
    {
        if (!path.StartsWith(Folder, StringComparison.Ordinal)) return true;
        // Asked every frame until the track is ready: look the name up without cutting a new string.
        return !renderedByName.TryGetValue(path.AsSpan(Folder.Length), out var task) || (task.IsValueCreated && task.Value.IsCompleted);
    }

    public static Song Compose(string name) =>
        songs.TryGetValue(name, out var compose) ? compose() : throw new ArgumentException($"There is no music named \"{name}\".", nameof(name));

    /// <summary>Renders a loop afresh; the same name always gives the same samples.</summary>
    public static AudioClip Render(string name)
    {
        var song = Compose(name);
        var buffer = Sequencer.Render(song).Normalize(Peak);
        return buffer.ToClip(name);
    }

    // C major at an easy walk: C Am F G twice, the lead answering itself in the second half.
    private static Song ComposeHome()
    {
        var s = new Song(Home, 100, 8);
        s.AddLead(
            "E5:1 G5:1 C6:1.5 B5:0.5 | A5:2 E5:1 G5:1 | F5:1 A5:1 C6:1 A5:1 | G5:3 -:1 | " +
            "E5:0.5 F5:0.5 G5:1 E5:1 C5:1 | A5:1 C6:1 E6:1 D6:1 | C6:1 A5:1 F5:1 G5:1 | D5:1 F5:1 G5:1.5 -:0.5", 0, 0.9f);
        string[] roots = ["C3", "A2", "F2", "G2"];
        string[] fifths = ["G3", "E3", "C3", "D3"];
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            s.AddBass($"{roots[c]}:1.5 {fifths[c]}:0.5 {roots[c]}:1 {fifths[c]}:1", bar * 4, 0.9f);
        }
        string[][] chords = [["C4", "E4", "G4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"]];
        for (int bar = 0; bar < 8; bar++) s.AddChord(bar * 4, 4, 1f, chords[bar % 4]);
        s.AddDrums("K...S...K.K.S...", 0, 8, 0.8f);
        s.AddDrums("..h...h...h...h.", 0, 8, 0.7f);
        return s;
    }

    // F major with a spring in it: F Dm Bb C twice, eighth-note bass and a shaker on the off-beats.
    private static Song ComposeStage()
    {
        var s = new Song(Stage, 120, 8);
        s.AddLead(
            "C6:0.5 A5:0.5 F5:0.5 A5:0.5 C6:1 D6:1 | A5:1 F5:0.5 G5:0.5 A5:1 -:1 | " +
            "Bb5:0.5 A5:0.5 G5:0.5 F5:0.5 D5:1 F5:1 | G5:1.5 A5:0.5 G5:1 E5:1 | " +
            "F5:0.5 G5:0.5 A5:0.5 C6:0.5 D6:0.5 C6:0.5 A5:1 | D6:1 C6:0.5 A5:0.5 F5:1 A5:1 | " +
            "G5:0.5 A5:0.5 Bb5:1 D6:1 C6:1 | C6:0.5 Bb5:0.5 A5:0.5 G5:0.5 E5:1 -:1", 0, 0.85f);
        string[] roots = ["F2", "D2", "Bb1", "C2"];
        string[] fifths = ["C3", "A2", "F2", "G2"];
        string[] octaves = ["F3", "D3", "Bb2", "C3"];
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            s.AddBass($"{roots[c]}:0.5 {roots[c]}:0.5 {fifths[c]}:0.5 {roots[c]}:0.5 {octaves[c]}:0.5 {roots[c]}:0.5 {fifths[c]}:0.5 {roots[c]}:0.5", bar * 4, 0.8f);
        }
        string[][] chords = [["F3", "A3", "C4"], ["D3", "F3", "A3"], ["Bb2", "D3", "F3"], ["C3", "E3", "G3"]];
        for (int bar = 0; bar < 8; bar++) s.AddChord(bar * 4, 4, 0.9f, chords[bar % 4]);
        s.AddDrums("K...S..KK...S...", 0, 8, 0.85f);
        s.AddDrums("..h...h...h...h.", 0, 8, 0.8f);
        s.AddDrums(".s.s.s.s.s.s.s.s", 0, 8, 0.5f);
        return s;
    }
}
