using System.Diagnostics;
using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>
/// Developer check of the window backend: builds a scene in code and runs it for some frames, in a
/// window (optionally writing a screenshot of the last frame) or headless.
///   --frames N  --screenshot file.png  --window WxH  --lang ja|zh-hans|zh-hant|en
///   --headless  --throw-at N  --alloc  --log-input (Q quits)  --scene fx|ui|glow|ad...|round-... (the effects, the UI, the outline-glow scene, an ad overlay over the title: ad, ad-interstitial, ad-popup, ad-follow, ad-continue, the round's stage and effects: round-fx, or the round's screen pieces: round-title, round-ui, round-goal, round-arrows, or one gimmick group in the main scene: group:NAME with --demo to play into it and --poke N to set off its switches and rockets on frame N, or the end of a round and the dialogs: outcome-result, outcome-coins, outcome-next, outcome-exit, outcome-dialog, outcome-language, outcome-savefailed, or the collection dialog: collection-fish, collection-brazier, collection-detail, collection-silhouette, collection-page)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 30, throwAt = 0, width = 540, height = 960;
        string? screenshot = null;
        bool headless = false, alloc = false, logInput = false, languageGiven = false, demo = false;
        int poke = 0;
        string scene = "smoke";
        var language = SystemLanguage.Japanese;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--frames": frames = int.Parse(Next()); break;
                case "--screenshot": screenshot = Next(); break;
                case "--window":
                    var wh = Next().Split('x');
                    width = int.Parse(wh[0]); height = int.Parse(wh[1]);
                    break;
                case "--lang":
                    languageGiven = true;
                    language = Next() switch
                    {
                        "zh-hans" => SystemLanguage.ChineseSimplified,
                        "zh-hant" => SystemLanguage.ChineseTraditional,
                        "en" => SystemLanguage.English,
                        _ => SystemLanguage.Japanese,
                    };
                    break;
                case "--headless": headless = true; break;
                case "--throw-at": throwAt = int.Parse(Next()); break;
                case "--alloc": alloc = true; break;
                case "--log-input": logInput = true; break;
                case "--scene": scene = Next(); break;
                case "--demo": demo = true; break;
                case "--poke": poke = int.Parse(Next()); break;
                default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
            }
        }

        FontLibrary.Shared.Language = language;
        using var host = scene.StartsWith(GroupScene.Prefix, StringComparison.Ordinal)
            ? GroupScene.Create(scene, demo, poke)
            : new GameHost(new GameHostOptions { RethrowErrors = true });
        switch (scene)
        {
            case var g when g.StartsWith(GroupScene.Prefix, StringComparison.Ordinal): break;
            case "smoke": SmokeScene.Build(host); break;
            case "fx": FxScene.Build(host); break;
            case "ui": UiScene.Build(host); break;
            case "glow": GlowScene.Build(host); break;
            case var ad when AdScene.Kinds.Contains(ad): AdScene.Build(host, ad, languageGiven ? language : null); break;
            case var outcome when OutcomeScene.Kinds.Contains(outcome): OutcomeScene.Build(host, outcome, languageGiven ? language : null); break;
            case var collection when CollectionScene.Kinds.Contains(collection): CollectionScene.Build(host, collection, languageGiven ? language : null); break;
            case var round when RoundUiScene.Names.Contains(round): RoundUiScene.Build(host, round); break;
            case "round-fx": RoundFxScene.Build(host); break;
            case var hazard when HazardScene.Handles(hazard): HazardScene.Build(host, hazard); break;
            default: Console.Error.WriteLine($"Unknown scene {scene}; known: smoke, fx, ui, glow, {string.Join(", ", AdScene.Kinds)}, {string.Join(", ", RoundUiScene.Names)}, round-fx, hazard:NAME, hazard-round[:NAME,...], group:NAME, {string.Join(", ", OutcomeScene.Kinds)}, {string.Join(", ", CollectionScene.Kinds)}"); return 2;
        }
        if (throwAt > 0) host.Build(() => new GameObject("Thrower").AddComponent<ThrowAtFrame>().Frame = throwAt);
        if (logInput) host.Build(() => new GameObject("Input Logger").AddComponent<InputLogger>());
        var probe = alloc ? new AllocationProbe(frames) : null;
        if (probe is not null) host.Build(() => new GameObject("Probe").AddComponent<AllocationProbeHook>().Probe = probe);

        if (headless) return RunHeadless(host, frames, probe);

        var processStart = Process.GetCurrentProcess().StartTime;
        var runnerMade = DateTime.Now;
        using var runner = new WindowRunner(host, new WindowRunnerOptions
        {
            WindowWidth = width, WindowHeight = height, StopAfterFrames = frames, ScreenshotPath = screenshot,
        });
        runner.Run();
        Console.WriteLine($"frames drawn: {runner.FramesDrawn}, game view {host.Screen.Width}x{host.Screen.Height}");
        if (runner.TimeToFirstFrame is { } first)
            Console.WriteLine($"first frame presented {(runnerMade - processStart + first).TotalMilliseconds:F0} ms after the process started ({first.TotalMilliseconds:F0} ms after the window runner was made)");
        Console.WriteLine($"fonts: {string.Join(" → ", FontLibrary.Shared.DefaultChain)}");
        if (runner.Backend is { } b) Console.WriteLine($"draw calls in the last frame: {b.DrawCalls}, textures uploaded: {b.TexturesUploaded}");
        if (runner.ScreenshotWritten is { } shot) Console.WriteLine($"screenshot: {shot}");
        probe?.Report();
        return 0;
    }

    private static int RunHeadless(GameHost host, int frames, AllocationProbe? probe)
    {
        host.StepFrames(frames);
        var size = FontLibrary.Shared.Measure("Stickfin 日本語", "default", 32);
        bool sdl = File.Exists("/proc/self/maps") && File.ReadAllText("/proc/self/maps").Contains("libSDL2", StringComparison.Ordinal);
        Console.WriteLine($"headless: {frames} frames, measured 'Stickfin 日本語' at 32 px as {size.X:F1}x{size.Y:F1}, SDL loaded: {sdl}");
        probe?.Report();
        return sdl ? 1 : 0;
    }
}
