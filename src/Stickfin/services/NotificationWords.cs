using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin.Services;

// STAND-IN until I — Sound, settings and language, save failure and support mail: the reminder looks its
// words up in the language of the system, as the language manager will when no language is chosen.
/// <summary>UI words and display names in the player's language, for texts made outside a scene.</summary>
public static class NotificationWords
{
    public static string GetWordUI(int id) => Lookup(UiSheet(), id);

    public static string GetWord(int id) => Lookup(WordSheet(), id);

    private static string Lookup(string sheet, int id)
    {
        var tables = SpreadsheetDataManager.Instance;
        if (tables is null) return "";
        foreach (var row in tables.GetBaseDataList<LanguageData>(sheet))
            if (row.id == id) return row.word;
        return "";
    }

    private static string UiSheet() => Application.SystemLanguage switch
    {
        SystemLanguage.Japanese => Const.UILangJapanDataSheet,
        SystemLanguage.ChineseTraditional => Const.UILangChineseTraditionaldDataSheet,
        SystemLanguage.ChineseSimplified or SystemLanguage.Chinese => Const.UILangChineseSimplifiedDataSheet,
        _ => Const.UILangEnglishDataSheet,
    };

    private static string WordSheet() => Application.SystemLanguage switch
    {
        SystemLanguage.Japanese => Const.LangJapanDataSheet,
        SystemLanguage.ChineseTraditional => Const.LangChineseTraditionaldDataSheet,
        SystemLanguage.ChineseSimplified or SystemLanguage.Chinese => Const.LangChineseSimplifiedDataSheet,
        _ => Const.LangEnglishDataSheet,
    };
}
