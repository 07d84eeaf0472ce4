/*
 * Times saving and loading the progress record in a temporary folder, with the save's figures as
 * the headline and the load's in the note. Run fills the managers with a known record, measures
 * the full save and the encoding alone, then measures a load that empties the managers each time.
 * The managers and the analytics sink are static and shared by the process, so the finally block
 * clears them before it deletes the folder.
 */
using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Storage;

namespace Stickfin.Bench;

/// <summary>
/// Saving the progress record (encode, encrypt, main file written atomically with a flush to disk, backup
/// preference likewise) and loading it as a new run does (both copies read, decrypted and decoded).
/// </summary>
public static class StorageBench
{
    public static BenchResult Run()
    {
        string dir = Directory.CreateTempSubdirectory("stickfin-bench-storage-").FullName;
        int warnings = 0;
        // Events are only counted here; the total is checked after the measuring, so a run that
        // reported trouble throws instead of returning figures.
        EngineAnalytics.Sink = (_, _) => warnings++;
        try
        {
            Application.SetDataPath(dir);
            VennoxStorageManager.Reset();
            GameDataManager.Unload();
            var data = GameDataManager.GameData;
            data.stage = 120;
            data.coin = 48_000;
            for (int id = 2; id < 30; id++) data.AddAvatar(new AvatarData { id = id });
            // The remainder varies the counts: id 1002 gets 2, 1005 gets 0 and 1007 gets 2 again.
            for (int id = 1002; id < 1008; id++) data.watchedAdCountDictionary[id] = id % 5;
            VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, "Vibration", true);

            var (saveMedian, saveP95, saveBytes) = FrameTimer.Measure(GameDataManager.SaveGameData, warmup: 50, frames: 500);
            var (encodeMedian, _, _) = FrameTimer.Measure(() => GameDataManager.GameDataToString(data), warmup: 50, frames: 500);
            // Read after the saves above, since the folder starts out empty.
            long fileSize = new FileInfo(VennoxStorageManager.ToPath(VennoxStorageFilename.Main_Data)).Length;

            void Load()
            {
                Application.SetDataPath(dir);
                VennoxStorageManager.Reset();
                GameDataManager.Unload();
                // Touching GameData after Unload brings the record back in, and the stage of 120
                // set above proves it is the saved one.
                if (GameDataManager.GameData.stage != 120) throw new InvalidOperationException("the record did not load");
            }
            var (loadMedian, loadP95, loadBytes) = FrameTimer.Measure(Load, warmup: 50, frames: 500);
            if (warnings > 0) throw new InvalidOperationException($"{warnings} storage warnings during the run");

            return new BenchResult("storage", 500, saveMedian, saveP95, saveBytes,
                $"Save of the progress record (main file + backup, each flushed to disk; file {fileSize} bytes; "
                + $"encoding and encryption alone {encodeMedian:F1} µs). "
                + $"Load as a new run: median {loadMedian:F1} µs, p95 {loadP95:F1} µs, {loadBytes:F0} bytes allocated.",
                Per: "save");
        }
        finally
        {
            EngineAnalytics.Sink = null;
            VennoxStorageManager.Reset();
            GameDataManager.Unload();
            Directory.Delete(dir, recursive: true);
        }
    }
}
