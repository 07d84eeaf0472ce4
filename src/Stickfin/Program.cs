using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.Error is not null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        try
        {
            Log.OpenFile(Path.Combine(Application.PersistentDataPath, "stickfin.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file unavailable ({e.Message}); logging to the console only.");
        }

        try
        {
            Log.Info($"Stickfin {Application.Version} on {Application.Platform}");
            return options.Headless ? RunHeadless(options) : RunWindowed(options);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Unhandled error");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int RunHeadless(LaunchOptions options)
    {
        using var host = StickfinApp.CreateHost();
        if (!KnowsScene(host, options)) return 2;
        StickfinApp.Boot(host, options.Scene ?? nameof(GameScenes.Main));
        if (options.Demo) AddDemoPilot(host);
        for (int i = 0; i < options.Frames && !host.QuitRequested; i++) host.Step(1f / 60f);
        Log.Info($"Ran {host.Clock.FrameCount} frames headless.");
        return 0;
    }

    private static int RunWindowed(LaunchOptions options)
    {
        using var host = StickfinApp.CreateHost(audio: new MonoGameAudioBackend());
        if (!KnowsScene(host, options)) return 2;
        using var window = new WindowRunner(host, new WindowRunnerOptions
        {
            StopAfterFrames = options.Frames ?? 0,
            ScreenshotPath = options.ScreenshotPath,
        });
        var stats = options.Stats ? new RunStats() : null;
        if (stats is not null) window.FramePresented += stats.FramePresented;
        StickfinApp.Boot(host, options.Scene ?? nameof(GameScenes.Main));
        if (options.Demo) AddDemoPilot(host);
        window.Run();
        stats?.Report();
        if (options.ScreenshotPath is not null && window.ScreenshotWritten is null)
        {
            Log.Error($"No screenshot was written to {options.ScreenshotPath}.");
            return 1;
        }
        return 0;
    }

    private static void AddDemoPilot(GameHost host) => host.Build(() =>
    {
        var pilot = new GameObject("DemoPilot");
        pilot.AddComponent<Round.DemoPilot>();
        pilot.AddComponent<Content.Scenes.SideScenePilot>();
        GameObject.DontDestroyOnLoad(pilot);
    });

    private static bool KnowsScene(GameHost host, LaunchOptions options)
    {
        if (options.Scene is null || host.SceneManager.IsRegistered(options.Scene)) return true;
        var known = Enum.GetNames<GameScenes>().Where(host.SceneManager.IsRegistered);
        Console.Error.WriteLine($"There is no scene named \"{options.Scene}\". Scenes: {string.Join(", ", known)}.");
        return false;
    }
}
