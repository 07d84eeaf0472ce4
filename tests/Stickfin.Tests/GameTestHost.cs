using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Tests;

/// <summary>A headless game host with its own data folder and stores, started through the real start-up step.</summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(bool boot = true, string? firstScene = null)
    {
        DataDir = Directory.CreateTempSubdirectory("stickfin-test-").FullName;
        Input = new SimulatedInput();
        Host = StickfinApp.CreateHost(input: Input, rethrowErrors: true, dataPath: DataDir);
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
