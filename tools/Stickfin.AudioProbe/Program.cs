using System.Diagnostics;
using System.Reflection;
using Microsoft.Xna.Framework.Audio;
using Stickfin.Engine;

namespace Stickfin.AudioProbe;

/// <summary>
/// Checks the real sound path end to end: a child process plays two tones through the MonoGame
/// backend into OpenAL Soft's wave writer, then this process reads the file back and checks each
/// tone's pitch, loudness and length. Exit code 0 = pass (or skipped when OpenAL cannot open even its
/// file writer), 1 = fail.
///   dotnet run --project tools/Stickfin.AudioProbe [-- --keep]
/// With --reel OUT.wav [SECONDS] it records the game instead: the game plays itself for a minute (or
/// the seconds given) with its music and effects, and the recording is written to OUT.wav.
/// </summary>
public static class Program
{
    internal const int NoDeviceExit = 3;
    private const int ToneHz = 440;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--play") return Play();
        if (args.Length == 3 && args[0] == "--reel-play") return Reel.Play(double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        if (args.Length >= 2 && args[0] == "--reel") return Reel.Record(args[1], args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 60);
        return Check(keep: args.Contains("--keep"));
    }

    // ---- parent: set up the wave writer, run the child, read what it recorded -------------------

    private static int Check(bool keep)
    {
        var dir = Directory.CreateTempSubdirectory("stickfin-audio-");
        string wav = Path.Combine(dir.FullName, "out.wav");
        string conf = Path.Combine(dir.FullName, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers = wave\nfrequency = 44100\nchannels = mono\nsample-type = int16\n[wave]\nfile = {wav}\n");
        try
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            // Run as "dotnet Probe.dll" when started that way, as the apphost otherwise.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
            start.ArgumentList.Add("--play");
            start.ArgumentList.Add(wav);
            start.Environment["ALSOFT_CONF"] = conf;
            start.Environment["ALSOFT_DRIVERS"] = "wave";
            using var child = Process.Start(start)!;
            if (!child.WaitForExit(60_000)) { child.Kill(); Console.WriteLine("FAIL: the player did not finish"); return 1; }
            if (child.ExitCode == NoDeviceExit) { Console.WriteLine("SKIPPED: OpenAL could not open its wave writer here"); return 0; }
            if (child.ExitCode != 0) { Console.WriteLine($"FAIL: the player exited with {child.ExitCode}"); return 1; }
            return Analyse(wav);
        }
        finally
        {
            if (keep) Console.WriteLine($"kept {dir.FullName}");
            else dir.Delete(recursive: true);
        }
    }

    private static int Analyse(string wav)
    {
        AudioClip recorded;
        using (var f = File.OpenRead(wav)) recorded = AudioClip.FromWav(f, "recorded");
        var samples = new float[recorded.Samples * recorded.Channels];
        recorded.GetData(samples);
        var tones = ToneFinder.Find(samples, recorded.Channels, recorded.Frequency);
        Console.WriteLine($"recorded {recorded}");
        foreach (var t in tones) Console.WriteLine($"  tone at {t.Start:0.000}-{t.End:0.000} s: {t.Frequency:0.0} Hz, peak {t.Peak:0.000}");

        var expected = new[]
        {
            // Source volume 0.5.
            (Hz: (double)ToneHz, Peak: 0.9 * 0.5, Seconds: 0.5),
            // Pitch 2 through a mixer group at 0.5 with the source at 0.5: an octave up, a quarter as loud, half as long.
            (Hz: 2.0 * ToneHz, Peak: 0.9 * 0.25, Seconds: 0.25),
            // Started 0.3 s into the half-second clip.
            (Hz: ToneHz, Peak: 0.9 * 0.5, Seconds: 0.2),
            // A 0.1 s clip looping from its middle, stopped after 0.4 s.
            (Hz: ToneHz, Peak: 0.9 * 0.5, Seconds: 0.4),
        };
        var failures = new List<string>();
        if (tones.Count != expected.Length) failures.Add($"expected {expected.Length} tones, found {tones.Count}");
        for (int i = 0; i < Math.Min(tones.Count, expected.Length); i++)
        {
            var (t, e) = (tones[i], expected[i]);
            if (Math.Abs(t.Frequency - e.Hz) > e.Hz * 0.02) failures.Add($"tone {i + 1}: {t.Frequency:0.0} Hz, expected {e.Hz}");
            if (Math.Abs(t.Peak - e.Peak) > e.Peak * 0.1) failures.Add($"tone {i + 1}: peak {t.Peak:0.000}, expected {e.Peak:0.000}");
            if (Math.Abs(t.End - t.Start - e.Seconds) > 0.05) failures.Add($"tone {i + 1}: {t.End - t.Start:0.000} s long, expected {e.Seconds}");
        }
        foreach (var f in failures) Console.WriteLine($"FAIL: {f}");
        if (failures.Count == 0) Console.WriteLine("PASS");
        return failures.Count == 0 ? 0 : 1;
    }

    // ---- child: play through the device in real time -------------------------------------------

    private static int Play()
    {
        using var host = new GameHost(new GameHostOptions { RethrowErrors = true, Audio = new MonoGameAudioBackend() });
        var audio = AudioSystem.Of(host);
        var clip = Sine(ToneHz, 0.5f, 0.9f);
        var source = new GameObject(host, "speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0.5f;
        source.Play();
        if (audio.Backend is NullAudioBackend) return NoDeviceExit;
        RunFor(host, 0.75);

        audio.Mixer.Effects.Volume = 0.5f;
        source.OutputAudioMixerGroup = audio.Mixer.Effects;
        source.Pitch = 2f;
        source.Play();
        RunFor(host, 0.5);
        if (source.IsPlaying) { Console.Error.WriteLine("the second tone did not end by itself"); return 1; }

        source.OutputAudioMixerGroup = null;
        source.Pitch = 1f;
        source.Time = 0.3f;
        source.Play();
        RunFor(host, 0.5);

        source.Clip = Sine(ToneHz, 0.1f, 0.9f, fade: false);
        source.Loop = true;
        source.Time = 0.05f;
        source.Play();
        RunFor(host, 0.4);
        source.Stop();
        RunFor(host, 0.2);

        audio.ReleaseDevice();
        // The wave writer finishes its header when the device closes; without a Game, close it by hand.
        typeof(SoundEffect).GetMethod("PlatformShutdown", BindingFlags.NonPublic | BindingFlags.Static)?.Invoke(null, null);
        return 0;
    }

    internal static void RunFor(GameHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(5);
            double now = clock.Elapsed.TotalSeconds;
            host.Step((float)(now - last));
            last = now;
        }
    }

    /// <summary>A sine; without the fade, a whole number of cycles so that it loops cleanly.</summary>
    private static AudioClip Sine(int hz, float seconds, float amplitude, bool fade = true)
    {
        const int rate = 22050;
        int n = (int)(seconds * rate), fadeLength = rate / 200;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float edge = fade ? Math.Min(1f, Math.Min(i, n - 1 - i) / (float)fadeLength) : 1f;
            s[i] = amplitude * edge * MathF.Sin(2 * MathF.PI * hz * i / rate);
        }
        return AudioClip.Create($"sine {hz}", s, 1, rate);
    }
}
