using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Storage;

namespace Stickfin.Tests.Storage;

/// <summary>
/// A fresh data folder for storage tests, with the in-memory storage and progress state forgotten and the
/// analytics events and log warnings captured. Everything it changes is put back on dispose.
/// </summary>
public sealed class StorageSandbox : IDisposable
{
    private readonly string previousVersion = Application.Version;
    private readonly Action<Exception, Exception> previousDialog = GameDataManager.ShowSaveFailedDialog;
    private readonly TimeProvider previousClock = GameData.Clock;

    public StorageSandbox()
    {
        Dir = Directory.CreateTempSubdirectory("stickfin-storage-").FullName;
        Application.SetDataPath(Dir);
        VennoxStorageManager.Reset();
        GameDataManager.Unload();
        EngineAnalytics.Sink = (name, parameters) => Events.Add((name, new Dictionary<string, object?>(parameters)));
        Log.Message += OnLog;
        Application.Version = "1.4.0";
    }

    public string Dir { get; }
    public List<(string Name, Dictionary<string, object?> Parameters)> Events { get; } = new();
    public List<string> Warnings { get; } = new();
    public List<string> Errors { get; } = new();

    public string MainPath => Path.Combine(Dir, "Main_Data.vennox");
    public string SettingsPath => Path.Combine(Dir, "Settings_Data.vennox");
    public string PreferencesPath => Path.Combine(Dir, "preferences.json");

    /// <summary>The "state" of every event of that name, in order.</summary>
    public List<string?> States(string eventName) =>
        Events.Where(e => e.Name == eventName).Select(e => e.Parameters["state"] as string).ToList();

    /// <summary>Starts a new run: nothing in memory, files and preferences read again from disk.</summary>
    public void Restart()
    {
        VennoxStorageManager.Reset();
        GameDataManager.Unload();
        Application.SetDataPath(Dir);
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) Warnings.Add(message);
        else if (level == LogLevel.Error) Errors.Add(message);
    }

    public void Dispose()
    {
        Log.Message -= OnLog;
        EngineAnalytics.Sink = null;
        VennoxStorageManager.WriteStreamFilter = null;
        VennoxStorageManager.Reset();
        GameDataManager.Unload();
        GameDataManager.ShowSaveFailedDialog = previousDialog;
        GameData.Clock = previousClock;
        Application.Version = previousVersion;
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
