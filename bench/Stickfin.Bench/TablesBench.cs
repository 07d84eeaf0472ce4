/*
 * Measures how long each data sheet takes to load and to be served from the cache, then adds the
 * sheets up into one result. Run boots a host to obtain the manager, and Sheet wraps each sheet
 * name in a pair of delegates that hide its row type. The loop times one cold load, then repeated
 * loads, then cached requests; the cold load has to come first, because the repeats warm up the
 * code it measures.
 */
using System.Diagnostics;
using System.Text;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Stage;
using Stickfin.Storage;

namespace Stickfin.Bench;

/// <summary>
/// The shipped tables through the game's loader: the first load of each sheet in the process (cold),
/// a first load once the code is warm (decrypt and parse), and a request answered from the cache.
/// </summary>
public static class TablesBench
{
    public static BenchResult Run()
    {
        Application.SetDataPath(BenchHost.TempDataFolder());
        using var host = StickfinApp.CreateHost();
        StickfinApp.Boot(host);
        // The manager's Instance is read next without a null check, so the host is booted and
        // stepped first.
        host.Step();
        var manager = SpreadsheetDataManager.Instance!;

        var sheets = new (string Name, Func<bool> Load, Func<int> Cached)[]
        {
            Sheet<AvatarData>(manager, Const.AvatarDataSheet),
            Sheet<StageData>(manager, Const.StageDataSheet),
            Sheet<GimmickGroupData>(manager, Const.GimmickGroupDataSheet),
            Sheet<BackgroundData>(manager, Const.BackgroundDataSheet),
            Sheet<TreasureBoxData>(manager, Const.TreasureBoxDataSheet),
            Sheet<LanguageData>(manager, Const.LangJapanDataSheet),
            Sheet<LanguageData>(manager, Const.LangEnglishDataSheet),
            Sheet<LanguageData>(manager, Const.LangChineseSimplifiedDataSheet),
            Sheet<LanguageData>(manager, Const.LangChineseTraditionaldDataSheet),
            Sheet<LanguageData>(manager, Const.UILangJapanDataSheet),
            Sheet<LanguageData>(manager, Const.UILangEnglishDataSheet),
            Sheet<LanguageData>(manager, Const.UILangChineseSimplifiedDataSheet),
            Sheet<LanguageData>(manager, Const.UILangChineseTraditionaldDataSheet),
        };

        var notes = new StringBuilder();
        // These add up per-sheet figures: the p95 total is the sum of the sheets' p95s, not the
        // p95 of loading the whole set.
        double totalWarm = 0, totalWarmP95 = 0, totalBytes = 0;
        const int loads = 400, requests = 20000;
        foreach (var (name, load, cached) in sheets)
        {
            // Timed as a single call, because a second one would no longer be cold. Earlier sheets
            // have already run the shared loader code, so this figure depends on the order of the
            // array.
            long t0 = Stopwatch.GetTimestamp();
            load();
            double cold = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;

            var (first, firstP95, firstBytes) = FrameTimer.Measure(() => load(), warmup: 50, frames: loads);
            // Summing the counts and keeping the sum alive stops the JIT from treating the cached
            // request as unused work.
            int sink = 0;
            var (hit, _, hitBytes) = FrameTimer.Measure(() => sink += cached(), warmup: 200, frames: requests);
            GC.KeepAlive(sink);

            totalWarm += first;
            totalWarmP95 += firstP95;
            totalBytes += firstBytes;
            notes.Append($"\n  {name,-30} first load {first,8:F1} µs (cold {cold / 1000,6:F2} ms, {firstBytes / 1024,6:F1} KiB), cached {hit,6:F2} µs ({hitBytes:F0} bytes)");
        }
        return new BenchResult("tables", loads, totalWarm, totalWarmP95, totalBytes,
            "First load of all sheets together (decrypt + parse, warm code), per sheet:" + notes, Per: "set of sheets");
    }

    /// <summary>
    /// The repeated measurement is a load figure only as long as LoadAndCache reads the sheet again
    /// on each call, while GetBaseDataList answers from what that call stored.
    /// </summary>
    private static (string, Func<bool>, Func<int>) Sheet<T>(SpreadsheetDataManager manager, string name) where T : class =>
        (name, () => manager.LoadAndCache<T>(name), () => manager.GetBaseDataList<T>(name).Count);
}
