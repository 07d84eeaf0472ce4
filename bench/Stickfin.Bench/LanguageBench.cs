using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Bench;

/// <summary>
/// From a change of language to the first frame drawn in it: the store, the new word sheets, the
/// main scene built again and its texts laid out in the new font faces. Headless: text layout
/// measures with the real fonts, but nothing is rasterised on a GPU.
/// </summary>
public static class LanguageBench
{
    public static BenchResult Run()
    {
        Application.SetDataPath(BenchHost.TempDataFolder());
        using var host = StickfinApp.CreateHost();
        StickfinApp.Boot(host);
        host.StepFrames(3);
        var lang = LanguageManager.Instance!;
        LanguageDataType[] cycle = [LanguageDataType.Japan, LanguageDataType.ChinaCn, LanguageDataType.ChinaTw, LanguageDataType.English];
        // One round to read every sheet and font once, as a process does on its first switch.
        var first = new double[cycle.Length];
        for (int i = 0; i < cycle.Length; i++) first[i] = Switch(host, lang, cycle[i]);

        const int switches = 40;
        var times = new double[switches];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < switches; i++) times[i] = Switch(host, lang, cycle[i % cycle.Length]);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return new BenchResult("language-switch", switches, times[switches / 2], times[(int)(switches * 0.95)], (double)bytes / switches,
            $"first switch into each language {string.Join(" / ", first.Select(t => t.ToString("F1")))} ms.", Unit: "ms", Per: "switch");
    }

    /// <summary>
    /// The same in a real window (run it under xvfb-run -a): from the change to the first frame the
    /// window presents in the new language, glyphs rasterised and all.
    /// </summary>
    public static BenchResult RunWindowed()
    {
        Application.SetDataPath(BenchHost.TempDataFolder());
        using var host = StickfinApp.CreateHost();
        LanguageDataType[] cycle = [LanguageDataType.Japan, LanguageDataType.ChinaCn, LanguageDataType.ChinaTw, LanguageDataType.English];
        const int switches = 24, settle = 20, waitFrames = 1; // the scene loads at the end of the next update and that frame draws it
        var times = new List<double>();
        Stopwatch? since = null;
        int frame = 0, framesSince = 0, done = 0;
        using var window = new WindowRunner(host, new WindowRunnerOptions { RunInBackground = true, StopAfterFrames = 60 + (switches + 1) * settle });
        window.FramePresented += () =>
        {
            frame++;
            if (since is not null && ++framesSince == waitFrames)
            {
                times.Add(since.Elapsed.TotalMilliseconds);
                since = null;
            }
            if (frame >= 60 && (frame - 60) % settle == 0 && done < switches && since is null)
            {
                var lang = LanguageManager.Instance!;
                since = Stopwatch.StartNew();
                framesSince = 0;
                lang.ChangeLanguage(cycle[done++ % cycle.Length]);
            }
        };
        StickfinApp.Boot(host);
        window.Run();
        if (times.Count == 0) throw new InvalidOperationException("No switch was timed (is there a display?).");
        var first = times.Take(cycle.Length).Select(t => t.ToString("F1")).ToArray();
        var sorted = times.Order().ToArray();
        return new BenchResult("language-switch-window", sorted.Length, sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.95)], 0,
            $"to the first frame presented after the change, in a window; first switch into each language {string.Join(" / ", first)} ms.", Unit: "ms", Per: "switch");
    }

    private static double Switch(GameHost host, LanguageManager lang, LanguageDataType type)
    {
        var t = Stopwatch.StartNew();
        if (!lang.ChangeLanguage(type)) throw new InvalidOperationException($"already in {type}");
        host.Step(); // the main scene loads at the end of this frame's updates
        host.Step(); // its first full frame: layout, text measured in the new faces, drawn
        return t.Elapsed.TotalMilliseconds;
    }
}
