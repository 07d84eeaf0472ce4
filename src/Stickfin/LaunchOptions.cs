/*
 * Turns the argument list into an immutable record in one left-to-right pass, then checks the
 * options against each other. Bad input is reported through Error instead of an exception, and
 * Parse stops at the first problem it meets. Program.Main looks at Help before Error, so "--help
 * --bogus" prints the usage and exits with 0, while "--bogus --help" stops before reading the help
 * flag and exits with 2.
 */
using System.Globalization;

namespace Stickfin;

/// <summary>The command line, parsed; <see cref="Error"/> is set when it could not be understood.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Null means no limit was given: a windowed run passes it on as 0, and a headless run is
    /// refused without a number.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public bool Demo { get; init; }
    public int? Stage { get; init; }
    public bool Stats { get; init; }
    public bool Help { get; init; }
    /// <summary>The display language for this run, over the stored choice (not stored).</summary>
    public Presentation.LanguageDataType? Language { get; init; }
    public string? Error { get; init; }

    public const string Usage = """
        Usage: Stickfin [options]
          --frames N         run N frames, then exit
          --screenshot PATH  write the last frame as a PNG before exiting (needs a window)
          --headless         no window, GPU or audio device (needs --frames)
          --scene NAME       start in the named scene (for development)
          --demo             the game plays itself (for showing it and for screenshots)
          --lang LANG        show this run in en, ja, zh-hans or zh-hant (not stored)
          --stage N          play from stage N (for development; the progress record keeps it)
          --stats            print start-up, frame CPU and memory figures (for the start benchmark)
          --help             show this text
        Saves live in the per-user data folder; STICKFIN_DATA_DIR overrides it.
        """;

    /// <summary>
    /// An option given twice keeps its last value: "--frames 5 --frames 9" runs 9 frames.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so a value is not read again as an option; at the end of
            // the list it gives null and leaves the index alone.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--demo": o = o with { Demo = true }; break;
                case "--stats": o = o with { Stats = true }; break;
                case "--frames":
                    var n = Next();
                    // NumberStyles.None takes digits only, so "+5", "1,000" and a number too large
                    // for int fail to parse; "0" parses and is caught by the last test.
                    if (n is null || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                        return o with { Error = "--frames needs a positive whole number." };
                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    var p = Next();
                    if (string.IsNullOrWhiteSpace(p)) return o with { Error = "--screenshot needs a file path." };
                    o = o with { ScreenshotPath = p };
                    break;
                case "--stage":
                    var st = Next();
                    if (st is null || !int.TryParse(st, NumberStyles.None, CultureInfo.InvariantCulture, out int stage) || stage <= 0)
                        return o with { Error = "--stage needs a positive whole number." };
                    o = o with { Stage = stage };
                    break;
                case "--scene":
                    // Only a blank name is refused here; Program.KnowsScene checks the name later,
                    // once a host exists to ask.
                    var s = Next();
                    if (string.IsNullOrWhiteSpace(s)) return o with { Error = "--scene needs a scene name." };
                    o = o with { Scene = s };
                    break;
                case "--lang":
                    // The match is exact, so "EN", an unknown code and a missing value all become
                    // null and share one message.
                    Presentation.LanguageDataType? lang = Next() switch
                    {
                        "en" => Presentation.LanguageDataType.English,
                        "ja" => Presentation.LanguageDataType.Japan,
                        "zh-hans" => Presentation.LanguageDataType.ChinaCn,
                        "zh-hant" => Presentation.LanguageDataType.ChinaTw,
                        _ => null,
                    };
                    if (lang is null) return o with { Error = "--lang needs en, ja, zh-hans or zh-hant." };
                    o = o with { Language = lang };
                    break;
                default:
                    return o with { Error = $"Unknown option '{a}'." };
            }
        }
        // These checks wait for the whole list, so "--headless --frames 5" and "--frames 5
        // --headless" are both accepted.
        if (o.Headless && o.Frames is null) return o with { Error = "--headless needs --frames N." };
        if (o.Headless && o.ScreenshotPath is not null) return o with { Error = "--screenshot needs a window; drop --headless." };
        // The figures are gathered from the window's FramePresented event, which a headless run
        // does not have.
        if (o.Headless && o.Stats) return o with { Error = "--stats measures a window; drop --headless." };
        return o;
    }
}
