using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Storage;

namespace Stickfin.SaveLoop;

/// <summary>
/// Saves the progress record the way the game does, for crash tests that kill this process mid-save.
/// Storage goes to the data folder (STICKFIN_DATA_DIR). Prints "loaded N" after loading, then one
/// "saved N" line after each save that wrote both copies; any save or load warning ends the run.
///   loop  raise the stage and save, forever
///   once  raise the stage and save once, and save the vibration setting
///   gacha | treasure | dragon | set ...  the side scenes' loops (see <see cref="SideSceneLoop"/>)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "loop";
        if (SideSceneLoop.Modes.Contains(mode)) return SideSceneLoop.Run(mode, args);
        if (mode is not ("loop" or "once"))
        {
            Console.Error.WriteLine("usage: Stickfin.SaveLoop [loop|once|gacha|treasure|dragon|set field=N...]");
            return 2;
        }

        bool failed = false;
        EngineAnalytics.Sink = (name, parameters) =>
        {
            Console.Error.WriteLine($"{name} {parameters.GetValueOrDefault("state")}");
            failed = true;
        };
        GameDataManager.ShowSaveFailedDialog = (_, _) => failed = true;

        var data = GameDataManager.GameData;
        Console.WriteLine($"loaded {data.stage}");
        if (failed) return 3;

        do
        {
            data.stage++;
            GameDataManager.SaveGameData();
            if (failed) return 3;
            Console.WriteLine($"saved {data.stage}");
        } while (mode == "loop");

        VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, "Vibration", false);
        Console.WriteLine(VennoxStorageManager.ToPath(VennoxStorageFilename.Main_Data));
        Console.WriteLine(Application.Preferences.FilePath);
        return 0;
    }
}
