using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin;

public static class Program
{
    public static int Main(string[] args)
    {
        StartTrace.Mark("main");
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

        // Read beside the checks below (it is mostly first-use code); its verdict is taken after them, as before.
        var configRead = Task.Run(() =>
        {
            var problem = StartupChecks.ConfigProblem(Path.Combine(AppContext.BaseDirectory, GameConfig.FileName), out var read);
            return (Problem: problem, Config: read);
        });

        if (options.ScreenshotPath is { } shot && StartupChecks.ScreenshotProblem(shot) is { } shotProblem)
        {
            Console.Error.WriteLine(shotProblem);
            return 2;
        }
        if (StartupChecks.DataFolderProblem(out string dataFolder) is { } folderProblem)
        {
            Console.Error.WriteLine(folderProblem);
            return 3;
        }
        // Taken before the log opens: a second copy must not even replace the running one's log.
        using var instance = StartupChecks.TakeInstanceLock(dataFolder, out string? lockProblem);
        if (lockProblem is not null)
        {
            Console.Error.WriteLine(lockProblem);
            return 4;
        }

        StartTrace.Mark("checks done");
        Log.OpenFile(Path.Combine(dataFolder, "stickfin.log"));
        try
        {
            Log.Info($"Stickfin {Application.Version} on {Application.Platform}");
            StartTrace.Mark("log open");
            var (configProblem, config) = configRead.GetAwaiter().GetResult();
            if (configProblem is not null)
            {
                Log.Error(configProblem);
                return 3;
            }
            StartTrace.Mark("config read");
            StartCodeProfile();
            return options.Headless ? RunHeadless(options, config!) : RunWindowed(options, config!);
        }
        catch (NoDisplayException e)
        {
            Log.Error($"{e.Message} To run without a window, use --headless --frames N.");
            return 3;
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

    private static int RunHeadless(LaunchOptions options, GameConfig config)
    {
        using var host = StickfinApp.CreateHost(config: config);
        if (!KnowsScene(host, options)) return 2;
        using var signals = new QuitSignals(host);
        try
        {
            StickfinApp.Boot(host, options.Scene ?? nameof(GameScenes.Main));
            Progress.SaveWarmUp.Start();
            if (options.Language is { } lang) LanguageManager.Instance?.UseForThisRun(lang);
            if (options.Stage is { } stage) Progress.GameDataManager.GameData.stage = stage;
            if (options.Demo) AddDemoPilot(host);
            for (int i = 0; i < options.Frames && !host.QuitRequested; i++)
            {
                host.Step(1f / 60f);
                if (i == 1) Log.Info($"Running headless in scene {host.SceneManager.ActiveScene.Name}.");
            }
            Log.Info($"Ran {host.Clock.FrameCount} frames headless.");
        }
        finally
        {
            EndGame(host);
        }
        return 0;
    }

    private static int RunWindowed(LaunchOptions options, GameConfig config)
    {
        var windowOptions = new WindowRunnerOptions
        {
            StopAfterFrames = options.Frames ?? 0,
            ScreenshotPath = options.ScreenshotPath,
        };
        QuitSignals? signals = null;
        Exception? thrown = null;
        // Art drawn once is read back on later starts (a read-only or full disk only costs the drawing).
        var artCache = Texture.DiskCache = ArtCache.Open(Application.CachePath, typeof(Program).Assembly);
        StartTrace.Mark("art cache open");
        // Compiled beside the start, well before the first scene reads its tables.
        _ = Task.Run(SpreadsheetDataManager.WarmUpReading);
        // The title's logo is laid out on the way to the first frame, in a typeface found meanwhile (none
        // is needed when the art cache has it).
        _ = Task.Run(Content.Art.LogoArt.WarmUp);
        // Most of a start is the window system's and the device's, on this thread: the host is made,
        // booted and its first scene loaded beside them, and handed to the window once its device is up.
        // Nothing here touches the host until the start is over.
        var starting = WindowStart.Begin(() =>
        {
            var host = StickfinApp.CreateHost(audio: new MonoGameAudioBackend(), config: config);
            signals = new QuitSignals(host);
            try
            {
                if (!KnowsScene(host, options)) throw new UnknownSceneException();
                StickfinApp.Boot(host, options.Scene ?? nameof(GameScenes.Main));
                if (options.Language is { } lang) LanguageManager.Instance?.UseForThisRun(lang);
                if (options.Stage is { } stage) Progress.GameDataManager.GameData.stage = stage;
                if (options.Demo) AddDemoPilot(host);
                return host;
            }
            catch
            {
                EndGame(host);
                host.Dispose();
                throw;
            }
        }, windowOptions);
        try
        {
            using var window = new WindowRunner(starting, windowOptions);
            StartTrace.Mark("runner made");
            var stats = options.Stats ? new RunStats() : null;
            if (stats is not null)
            {
                window.FramePresented += stats.FramePresented;
                window.FramePresented += () =>
                {
                    if (window.Backend is { } b) stats.FrameCounted(b.Counters.DrawCalls, b.Counters.StateChanges, b.Counters.Vertices);
                };
            }
            // After the first frame is up, so it takes nothing from the start; the first save comes much later.
            bool warming = false;
            window.FramePresented += () =>
            {
                if (warming) return;
                warming = true;
                StartTrace.Report();
                Progress.SaveWarmUp.Start();
            };
            window.Run();
            stats?.Report();
            if (options.ScreenshotPath is not null && window.ScreenshotWritten is null)
            {
                Log.Error($"No screenshot was written to {options.ScreenshotPath}.");
                return 1;
            }
        }
        catch (UnknownSceneException)
        {
            return 2;
        }
        catch (Exception e)
        {
            thrown = e;
            throw;
        }
        finally
        {
            // A window that failed early may leave the start still running: it finishes before the teardown.
            GameHost? host = null;
            try { host = starting.Host.GetAwaiter().GetResult(); }
            catch (UnknownSceneException) { }
            // A failed start the window did not pass on (it failed first) is reported here.
            catch (Exception e) when (!ReferenceEquals(e, thrown)) { Log.Exception(e, "Error while starting"); }
            catch (Exception) { }
            if (host is not null)
            {
                EndGame(host);
                host.Dispose();
            }
            signals?.Dispose();
            // Art drawn in the last moments is still on its way to the disk; a short wait keeps it.
            artCache.WaitForWrites(TimeSpan.FromSeconds(2));
        }
        return 0;
    }

    /// <summary>The file in the cache folder where a start records the code it ran (see <see cref="StartCodeProfile"/>).</summary>
    public const string CodeProfileFile = "start.jitprofile";

    /// <summary>
    /// Has the runtime record the code this run runs, into <see cref="CodeProfileFile"/> at its end, and
    /// make ready on other cores, from the record the last run left, the code the start is about to
    /// run: the type loading and compiling that are most of a start's own time then happen beside it.
    /// A record from another build of the game, or a damaged one, is passed over by the runtime.
    /// Taken only once the start is going ahead, so a start that is refused leaves nothing behind. It is
    /// kept with the drawn art in the cache folder: made again by any run, it is nothing to keep with the saves.
    /// </summary>
    private static void StartCodeProfile()
    {
        string folder = Application.CachePath;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a slower start: the game runs the same without it.
            Log.Warning($"No start profile: the cache folder {folder} could not be made ({e.Message}).");
            return;
        }
        System.Runtime.ProfileOptimization.SetProfileRoot(folder);
        System.Runtime.ProfileOptimization.StartProfile(CodeProfileFile);
    }

    /// <summary>A scene asked for on the command line that the game does not have (the start has said which it has).</summary>
    private sealed class UnknownSceneException : Exception;

    /// <summary>The teardown every way out shares (a closed window tears down already; this is then a no-op).</summary>
    private static void EndGame(GameHost host)
    {
        try { host.Shutdown(); }
        catch (Exception e) { Log.Exception(e, "Error while quitting"); }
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
