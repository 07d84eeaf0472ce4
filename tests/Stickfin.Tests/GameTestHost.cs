using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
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
        // A fresh folder holds no saves: what an earlier host loaded must not carry over.
        VennoxStorageManager.Reset();
        GameDataManager.Unload();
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
