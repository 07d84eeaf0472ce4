using System.Globalization;
using Stickfin.Engine;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Content.Scenes;

/// <summary>
/// The words of the gacha, treasure house and dragon gate, by their numbers in the UI word sheets (read
/// through the game's UI word reader), and the fishes' names from the word sheets.
/// STAND-IN until I — Sound, settings and language, save failure and support mail: the language
/// manager's word lookup replaces the names' reader; until then the language is the one stored in the settings.
/// </summary>
public static class SideSceneWords
{
    public const int DragonGateTitle = 6000, DragonGateTap = 6001, DragonGateIntro = 6002, DragonGateFailed = 6003, DragonGateCleared = 6004;
    public const int TreasureTitle = 6100, TreasurePick = 6101, TreasureVideo = 6102, TreasureBack = 6103, TreasureDone = 6104, TreasureAllOpened = 6105;
    public const int GachaTitle = 6200, GachaDraw = 6201, GachaShortOfCoins = 6202, GachaAllCollected = 6203, GachaVideo = 6204,
        GachaNextVideo = 6205, GachaNewFish = 6206, GachaBack = 6207;

    private static readonly string[] NameSheets =
    [
        Const.LangJapanDataSheet, Const.LangEnglishDataSheet, Const.LangChineseSimplifiedDataSheet, Const.LangChineseTraditionaldDataSheet,
    ];

    /// <summary>A name from the game's word sheets (a fish's name) in the current language.</summary>
    public static string Name(int id) => Look(NameSheets, id, AdTerms.Language);

    /// <summary>The word in the current language; a missing one is logged and shows as its number.</summary>
    public static string Get(int id) => Get(id, AdTerms.Language);

    public static string Get(int id, int language) => Presentation.UiWords.Get(id, language);

    private static string Look(string[] sheets, int id, int language)
    {
        if (SpreadsheetDataManager.Instance is { } tables)
        {
            var sheet = sheets[language is >= 0 and < 4 ? language : AdTerms.English];
            foreach (var row in tables.GetBaseDataList<LanguageData>(sheet))
                if (row.id == id) return row.word;
        }
        Log.Error($"ID:{id}のUI言語データが参照できません");
        return id.ToString(CultureInfo.InvariantCulture);
    }
}
