/*
 * Gives sound tests a host without the normal boot, holding one SoundManager and generated clips
 * registered under fixed resource paths. The constructor does the set-up in order: assets, current
 * host, the caller's callback, the manager, then one step. Tests then act through Sound and Host
 * and count plays through Recorder, and they must dispose the kit to release the host.
 */
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin.Tests.Presentation;

/// <summary>A host with its own data folder and a sound manager built alone, with test clips of known length.</summary>
public sealed class SoundTestKit : IDisposable
{
    public const string Short = "Sounds/SE/test_short";   // 0.1 s
    public const string Long = "Sounds/SE/test_long";     // 1 s
    public const string VoiceClip = "Sounds/VOICE/test_voice";
    public const string TrackA = "Sounds/BGM/test_track";
    public const string TrackB = "Sounds/BGM/test_track_b";

    public SoundTestKit(Action? beforeManager = null)
    {
        Game = new GameTestHost(boot: false);
        var r = Game.Host.Resources;
        r.RegisterAsset(Short, () => Clip("test_short", 0.1f));
        r.RegisterAsset(Long, () => Clip("test_long", 1f));
        r.RegisterAsset(VoiceClip, () => Clip("test_voice", 0.1f));
        r.RegisterAsset(TrackA, () => Clip("test_track", 2f));
        r.RegisterAsset(TrackB, () => Clip("test_track_b", 2f));
        Game.Host.MakeCurrent();
        // Runs with the host already current but no SoundManager yet, so a test can prepare what
        // the manager will find, for example with StoreRaw.
        beforeManager?.Invoke();
        Game.Host.Build(() => Sound = new GameObject("Sound").AddComponent<SoundManager>());
        Game.Host.Step();
    }

    public GameTestHost Game { get; }
    public GameHost Host => Game.Host;
    public SoundManager Sound { get; private set; } = null!;
    public NullAudioBackend Recorder => AudioSystem.Of(Host).Recorder!;

    public static AudioClip Clip(string name, float seconds)
    {
        // Mono at 8000 samples a second, so 0.1 s gives 800 samples and 2 s gives 16000.
        var samples = new float[(int)(seconds * 8000)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.25f * MathF.Sin(i * 0.3f);
        return AudioClip.Create(name, samples, 1, 8000);
    }

    /// <summary>Writes the settings file by hand with one value given as raw JSON, as a damaged or hand-edited file would hold it.</summary>
    public static void StoreRaw(string tag, string valueJson)
    {
        var path = VennoxStorageManager.ToPath(VennoxStorageFilename.Settings_Data);
        // The value is wrapped twice: an inner document {"target":[value]} is turned into a JSON
        // string, quotes escaped, and that string becomes the data of the outer entry. The tag
        // goes in unescaped, so it must need no escaping, and the write replaces the whole file.
        string data = System.Text.Json.JsonSerializer.Serialize("{\"target\":[" + valueJson + "]}");
        File.WriteAllText(path, $"{{\"target\":[{{\"tag\":\"{tag}\",\"data\":{data}}}]}}");
        VennoxStorageManager.Reset();
    }

    /// <summary>
    /// Matches the clip's own name, such as test_short, not its resource path.
    /// </summary>
    public int PlaysOf(string clipName) => Recorder.Plays.Count(p => p.Clip.Name == clipName);

    public void Dispose() => Game.Dispose();
}
