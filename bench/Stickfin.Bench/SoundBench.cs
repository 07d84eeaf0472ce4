using Stickfin.Content.Sounds;
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Bench;

/// <summary>
/// The sound service: what one effect from the clip cache costs to start (time and bytes per call),
/// and a main-scene frame with the music and ten effects playing at once. Headless, on the silent
/// backend: the device's own mixing runs on its thread and is not counted.
/// </summary>
public static class SoundBench
{
    public static BenchResult RunPlay()
    {
        Application.SetDataPath(BenchHost.TempDataFolder());
        using var host = StickfinApp.CreateHost();
        StickfinApp.Boot(host);
        host.StepFrames(3);
        var sound = SoundManager.Instance!;
        string coin = GameSounds.PathOf(GameSounds.Coin);
        // Warm the cache and the source pool: coins come and go a few at a time.
        void Burst()
        {
            for (int i = 0; i < 3; i++) sound.PlaySE(coin, 0, 1f, 1f);
            host.StepFrames(20);
        }
        // Enough for the silent backend's play history to reach its cap, so its one growth is not counted.
        for (int i = 0; i < 100; i++) Burst();

        const int calls = 3000;
        var times = new double[calls];
        long bytes = 0;
        int allocating = 0;
        long largest = 0;
        for (int i = 0; i < calls; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            sound.PlaySE(coin, 0, 1f, 1f);
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += b;
            if (b > 0) { allocating++; largest = Math.Max(largest, b); }
            if (i % 3 == 2) host.StepFrames(20); // the coins finish and their sources go back to the pool
        }
        Array.Sort(times);
        return new BenchResult("sound-play", calls, times[calls / 2], times[(int)(calls * 0.95)], (double)bytes / calls,
            $"PlaySE of a cached clip with finished sources reused; {allocating} calls allocated (largest {largest} bytes); {sound.GameObject.GetComponents<AudioSource>().Length} sources on the manager after the run.", Per: "call");
    }

    public static BenchResult RunFrame()
    {
        Application.SetDataPath(BenchHost.TempDataFolder());
        using var host = StickfinApp.CreateHost();
        StickfinApp.Boot(host);
        host.StepFrames(3);
        var sound = SoundManager.Instance!;
        string[] names = [GameSounds.Fly, GameSounds.Stick, GameSounds.Coin, GameSounds.Zabun, GameSounds.Key];
        var paths = names.Select(GameSounds.PathOf).ToArray();
        sound.PlaySELoop(GameSounds.PathOf(GameSounds.Fire));
        int next = 0;
        void Frame()
        {
            // Keep ten effects sounding over the music, as a busy moment of play would.
            while (sound.seSourceList.Count < 10) sound.PlaySE(paths[next++ % paths.Length], 0, 0.8f, 1f);
            host.Step();
        }
        var (median, p95, bytes) = FrameTimer.Measure(Frame, warmup: 300, frames: 3000);
        return new BenchResult("sound-frame", 3000, median, p95, bytes,
            $"main scene at the title with {sound.bgmFilePath} playing, a fire loop and ten one-shots; {AudioSystem.Of(host).ActiveVoices} voices at the end.");
    }
}
