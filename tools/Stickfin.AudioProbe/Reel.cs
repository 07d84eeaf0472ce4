/*
 * Record starts this program again as a child whose environment points OpenAL at a wave file in a
 * temporary folder. Play runs the game for the requested time and hands back an exit code, with a
 * code of its own for a missing sound device. Record turns the child's code into a failure, a skip
 * or a copied recording, and Summarise reads that copy back to print its length and levels.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Microsoft.Xna.Framework.Audio;
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.AudioProbe;

/// <summary>
/// Records the game's real sound output: a child process runs the game headless with the sound
/// device (OpenAL Soft's wave writer) and the demo pilot playing, in real time, so what is written is
/// what a player would hear: the music, the flings, sticks, coins and splashes.
/// </summary>
internal static class Reel
{
    public static int Record(string output, double seconds)
    {
        var dir = Directory.CreateTempSubdirectory("stickfin-reel-");
        string wav = Path.Combine(dir.FullName, "out.wav");
        string conf = Path.Combine(dir.FullName, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers = wave\nfrequency = 44100\nchannels = stereo\nsample-type = int16\n[wave]\nfile = {wav}\n");
        try
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            // Under the dotnet host the process path is dotnet itself, so the assembly to run has
            // to come first, before the program's own arguments.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
            start.ArgumentList.Add("--reel-play");
            start.ArgumentList.Add(wav);
            start.ArgumentList.Add(seconds.ToString(CultureInfo.InvariantCulture));
            start.Environment["ALSOFT_CONF"] = conf;
            start.Environment["ALSOFT_DRIVERS"] = "wave";
            // The game's saves go to a folder of their own, never the player's.
            start.Environment["STICKFIN_DATA_DIR"] = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(Path.Combine(dir.FullName, "data"));
            using var child = Process.Start(start)!;
            // The game plays in real time, so the limit is the playing time plus a minute for
            // start and shutdown: 30 seconds allows 90,000 ms.
            if (!child.WaitForExit((int)(seconds * 1000) + 60_000)) { child.Kill(); Console.WriteLine("FAIL: the game did not finish"); return 1; }
            if (child.ExitCode == Program.NoDeviceExit) { Console.WriteLine("SKIPPED: OpenAL could not open its wave writer here"); return 0; }
            if (child.ExitCode != 0) { Console.WriteLine($"FAIL: the game exited with {child.ExitCode}"); return 1; }
            // The copy has to happen here, because the finally block deletes the whole temporary
            // folder, recording included.
            File.Copy(wav, output, overwrite: true);
            Summarise(output);
            return 0;
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    public static int Play(double seconds)
    {
        using var host = StickfinApp.CreateHost(audio: new MonoGameAudioBackend(), rethrowErrors: true);
        StickfinApp.Boot(host);
        host.Build(() =>
        {
            var pilot = new GameObject("DemoPilot");
            pilot.AddComponent<Stickfin.Round.DemoPilot>();
            GameObject.DontDestroyOnLoad(pilot);
        });
        host.Step();
        // A null backend after the first step means no device was opened; Record reports this code
        // as skipped and returns 0, not as a failure.
        if (AudioSystem.Of(host).Backend is NullAudioBackend) return Program.NoDeviceExit;
        var sound = host.FindFirst<SoundManager>()!;
        Program.RunFor(host, seconds);
        Console.WriteLine($"played {seconds:0} s, last track {sound.bgmFilePath}");
        AudioSystem.Of(host).ReleaseDevice();
        // PlatformShutdown is not public, so it is found by reflection; if no such method exists,
        // the call is silently skipped.
        typeof(SoundEffect).GetMethod("PlatformShutdown", BindingFlags.NonPublic | BindingFlags.Static)?.Invoke(null, null);
        return 0;
    }

    private static void Summarise(string wav)
    {
        AudioClip recorded;
        using (var f = File.OpenRead(wav)) recorded = AudioClip.FromWav(f, "reel");
        var s = new float[recorded.Samples * recorded.Channels];
        recorded.GetData(s);
        double sum = 0;
        float peak = 0;
        foreach (var x in s) { sum += x * x; peak = Math.Max(peak, Math.Abs(x)); }
        // Peak is an amplitude and takes 20 log10, while sum / length is a mean square and takes
        // 10 log10: a constant 0.5 gives -6.0 for both. A silent recording gives minus infinity.
        Console.WriteLine($"wrote {wav}: {recorded.Length:0.0} s, peak {20 * Math.Log10(peak):0.0} dBFS, RMS {10 * Math.Log10(sum / s.Length):0.0} dBFS");
    }
}
