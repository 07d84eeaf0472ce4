using Stickfin.Engine;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Presentation;

/// <summary>
/// The one place the game reads a UI word by number, in the display language stored in the settings
/// (English when none is stored). The language manager takes this over when it arrives.
/// </summary>
public static class UiWords
{
    public const int StageClearId = 5000;
    public const int ResultVideoId = 5001;
    public const int ResultCollectId = 5002;
    public const int NextAvatarId = 5003;
    public const int ExitTitleId = 5010;
    public const int ExitBodyId = 5011;
    public const int ExitQuitId = 5012;
    public const int ExitCancelId = 5013;

    private static readonly string[] Sheets =
    [
        Const.UILangJapanDataSheet, Const.UILangEnglishDataSheet, Const.UILangChineseSimplifiedDataSheet, Const.UILangChineseTraditionaldDataSheet,
    ];

    /// <summary>The word in the current language; a missing one is logged and shows as a single space.</summary>
    public static string Get(int id) => Get(id, AdTerms.Language);

    public static string Get(int id, int language)
    {
        var tables = SpreadsheetDataManager.Instance;
        if (tables is not null)
        {
            var sheet = Sheets[language is >= 0 and < 4 ? language : AdTerms.English];
            foreach (var row in tables.GetBaseDataList<LanguageData>(sheet))
                if (row.id == id) return row.word;
        }
        Log.Error($"ID:{id}のUI言語データが参照できません");
        return " ";
    }
}
