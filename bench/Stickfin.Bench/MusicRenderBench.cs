using System.Diagnostics;
using Stickfin.Content.Sounds;

namespace Stickfin.Bench;

/// <summary>
/// Rendering the music loops as the game does at start-up (mixed a block at a time into the clip),
/// against mixing each loop whole into one float buffer first: time and bytes allocated per track.
/// </summary>
public static class MusicRenderBench
{
    private const int Rounds = 5;

    public static BenchResult Run()
    {
        var names = GameMusic.Names.ToArray();
        var (blocks, blockBytes) = Measure(names, GameMusic.Render);
        var (whole, wholeBytes) = Measure(names, n => Sequencer.Render(GameMusic.Compose(n)).Normalize(GameMusic.Peak).ToClip(n));
        Array.Sort(blocks);
        Array.Sort(whole);
        return new BenchResult("music-render", blocks.Length, blocks[blocks.Length / 2], blocks[(int)(blocks.Length * 0.95)], blockBytes,
            $"mixed in blocks: {blockBytes / (1024.0 * 1024.0):F2} MiB allocated a track; mixed whole first: median {whole[whole.Length / 2]:F1} ms a track, "
            + $"{wholeBytes / (1024.0 * 1024.0):F2} MiB allocated a track.",
            Unit: "ms", Per: "track");
    }

    private static (double[] Times, double Bytes) Measure(string[] names, Func<string, object> render)
    {
        foreach (var n in names) render(n); // warm up
        var times = new double[Rounds * names.Length];
        long bytes = 0;
        int k = 0;
        for (int r = 0; r < Rounds; r++)
            foreach (var n in names)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                render(n);
                times[k++] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        return (times, (double)bytes / times.Length);
    }
}
