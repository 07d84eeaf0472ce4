using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Storage;

namespace Stickfin.Tests.Storage;

/// <summary>
/// A fresh data folder for storage tests on a bare host of their own (so the storage and progress state
/// start empty), with the analytics events and this test's log warnings captured.
/// </summary>
public sealed class StorageSandbox : IDisposable
{
    private readonly LogCapture log = new();

    public StorageSandbox()
    {
        Dir = Directory.CreateTempSubdirectory("stickfin-storage-").FullName;
        Host = new GameHost(new GameHostOptions { DataPath = Dir });
        EngineAnalytics.Sink = (name, parameters) => Events.Add((name, new Dictionary<string, object?>(parameters)));
        Application.Version = "1.4.0";
    }

    public GameHost Host { get; }
    public string Dir { get; }
    public List<(string Name, Dictionary<string, object?> Parameters)> Events { get; } = new();
    public List<string> Warnings => log.Warnings;
    public List<string> Errors => log.Errors;

    public string MainPath => Path.Combine(Dir, "Main_Data.vennox");
    public string SettingsPath => Path.Combine(Dir, "Settings_Data.vennox");
    public string PreferencesPath => Path.Combine(Dir, "preferences.json");

    /// <summary>The "state" of every event of that name, in order.</summary>
    public List<string?> States(string eventName) =>
        Events.Where(e => e.Name == eventName).Select(e => e.Parameters["state"] as string).ToList();

    /// <summary>Starts a new run: nothing in memory, files and preferences read again from disk.</summary>
    public void Restart()
    {
        Host.MakeCurrent();
        VennoxStorageManager.Reset();
        GameDataManager.Unload();
        Application.SetDataPath(Dir);
    }

    public void Dispose()
    {
        log.Dispose();
        Host.Dispose();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
