using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin.Tests;

/// <summary>A headless game host with its own data folder, started through the real start-up step.</summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(bool boot = true, string? firstScene = null)
    {
        DataDir = Directory.CreateTempSubdirectory("stickfin-test-").FullName;
        Application.SetDataPath(DataDir);
        LocalCacheManager.Clear();
        // A new data folder is a new install: nothing read from another test's folder stays in memory.
        VennoxStorageManager.Reset();
        Stickfin.Progress.GameDataManager.Unload();
        Input = new SimulatedInput();
        Host = StickfinApp.CreateHost(input: Input, rethrowErrors: true);
        if (boot)
        {
            StickfinApp.Boot(Host, firstScene ?? nameof(GameScenes.Main));
            Host.Step();
        }
    }

    public GameHost Host { get; }
    public SimulatedInput Input { get; }
    public string DataDir { get; }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
