using System.Globalization;
using Microsoft.Xna.Framework.Input;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Storage;

namespace Stickfin.SaveLoop;

/// <summary>
/// Plays a side scene headless in a loop, the way a player would, for crash tests that kill this
/// process at random moments: gacha draws, treasure boxes or dragon-gate payouts, forever. After every
/// save the scene makes it prints "saved " and <see cref="Fingerprint"/> of the record.
/// "set" writes a record with the given coins, stage and keys (and the display language) once.
/// </summary>
public static class SideSceneLoop
{
    /// <summary>The start coins of a gacha run: enough to draw every gacha fish.</summary>
    public const int GachaStartCoin = 100_000;
    public const int DragonGateStage = 21;
    public const int TreasureStage = 2000;

    public static readonly string[] Modes = ["gacha", "treasure", "dragon", "set"];

    /// <summary>The parts of the record a side scene changes: coins, keys and owned ids.</summary>
    public static string Fingerprint(GameData d) =>
        string.Create(CultureInfo.InvariantCulture, $"coin={d.coin};keys={d.keyCount};avatars={string.Join(',', d.avatarIdList)}");

    public static int Run(string mode, string[] args)
    {
        if (mode == "set") return Set(args);
        var input = new SimulatedInput();
        using var host = StickfinApp.CreateHost(input: input);
        host.MakeCurrent();
        var data = GameDataManager.GameData;
        Console.WriteLine("loaded " + Fingerprint(data));
        switch (mode)
        {
            case "gacha": Gacha(host, data); break;
            case "treasure": Treasure(host, data); break;
            default: DragonGate(host, input, data); break;
        }
        return 0;
    }

    private static void Saved(GameData data) => Console.WriteLine("saved " + Fingerprint(data));

    private static void Step(GameHost host, int frames) => host.StepFrames(frames, 1f / 30f);

    private static void Gacha(GameHost host, GameData data)
    {
        if (data.coin < GachaStartCoin / 2)
        {
            data.coin = GachaStartCoin;
            GameDataManager.SaveGameData();
            Saved(data);
        }
        StickfinApp.Boot(host, nameof(GameScenes.Gacha));
        Step(host, 2);
        while (true)
        {
            var gacha = host.FindFirst<GachaManager>() ?? throw new InvalidOperationException("no gacha");
            if (gacha.GetChooseableDataList().Count == 0)
            {
                // Every gacha fish drawn: start the collection over with fresh coins, in one save.
                foreach (var row in gacha.avatarDataList)
                    if (row.AcquisitionCondition == AcquisitionCondition.Gacha) data.avatarIdList.Remove(row.id);
                data.coin = GachaStartCoin;
                GameDataManager.SaveGameData();
                Saved(data);
                gacha.UpdateUI();
                continue;
            }
            gacha.gachaButton!.Press();
            Saved(data);
            while (gacha.IsDrawing) Step(host, 1);
        }
    }

    private static void Treasure(GameHost host, GameData data)
    {
        data.stage = TreasureStage;
        bool booted = false;
        while (true)
        {
            if (!booted) StickfinApp.Boot(host, nameof(GameScenes.TreasureHouse));
            else host.SceneManager.LoadScene(nameof(GameScenes.TreasureHouse));
            booted = true;
            Step(host, 2);
            var house = host.FindFirst<TreasureHouseManager>() ?? throw new InvalidOperationException("no treasure house");
            foreach (var box in house.treasureBoxArray)
            {
                if (data.keyCount == 0) break;
                box.Click();
                Saved(data);
                Step(host, 1);
            }
            Step(host, 30);
        }
    }

    private static void DragonGate(GameHost host, SimulatedInput input, GameData data)
    {
        data.stage = DragonGateStage;
        bool booted = false;
        while (true)
        {
            if (!booted) StickfinApp.Boot(host, nameof(GameScenes.DragonGate));
            else host.SceneManager.LoadScene(nameof(GameScenes.DragonGate));
            booted = true;
            Step(host, 2);
            var gate = host.FindFirst<DragonGateManager>() ?? throw new InvalidOperationException("no dragon gate");
            while (gate.tapEffect is not { ActiveSelf: true }) Step(host, 1);
            for (int i = 0; i <= gate.requireTapCount; i++)
            {
                input.PressKey(Keys.Space);
                Step(host, 1);
            }
            while (!gate.IsRewarded) Step(host, 1);
            Saved(data);
        }
    }

    /// <summary>set coin=N stage=N keys=N lang=0..3: writes a record (and the language) for showing the scenes.</summary>
    private static int Set(string[] args)
    {
        using var host = new GameHost(new GameHostOptions());
        host.MakeCurrent();
        var data = GameDataManager.GameData;
        foreach (var arg in args.Skip(1))
        {
            var (key, value) = (arg.Split('=')[0], int.Parse(arg.Split('=')[1], CultureInfo.InvariantCulture));
            switch (key)
            {
                case "coin": data.coin = value; break;
                case "stage": data.stage = value; break;
                case "keys": data.keyCount = value; break;
                case "lang": VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, Const.LanguageDataTypeTag, value); break;
                default: Console.Error.WriteLine($"unknown field {key}"); return 2;
            }
        }
        GameDataManager.SaveGameData();
        Console.WriteLine(Fingerprint(data));
        return 0;
    }
}
