/*
 * Describes each sheet as data: the row class it is parsed into, the JSON type of its columns and
 * which of them are required. Build runs once, during static initialisation, and makes the schemas
 * through Sheet; the result is kept in All, where Get looks them up by name. A new sheet or column
 * is therefore declared in Build.
 */
namespace Stickfin.Tables;

/// <summary>Every sheet the game ships, with the columns of its row class.</summary>
public static class Sheets
{
    /// <summary>
    /// The value is also the file name without its extension, so this sheet is AvatarDataFISH.json
    /// although its row class is AvatarData.
    /// </summary>
    public const string AvatarData = "AvatarDataFISH";
    public const string StageData = "StageData";
    public const string GimmickGroupData = "GimmickGroupData";
    public const string BackgroundData = "BackgroundData";
    public const string ResultFoodData = "ResultFoodData";
    public const string TreasureBoxData = "TreasureBoxData";

    /// <summary>Word sheets (avatar names) by language: Japanese, English, Simplified and Traditional Chinese.</summary>
    public static readonly IReadOnlyList<string> WordSheets =
        ["LangJapanData", "LangEnglishData", "LangChineseSimplifiedData", "LangChineseTraditionaldData"];

    /// <summary>UI word sheets in the same language order.</summary>
    public static readonly IReadOnlyList<string> UIWordSheets =
        ["UILangJapanData", "UILangEnglishData", "UILangChineseSimplifiedData", "UILangChineseTraditionaldData"];

    /// <summary>
    /// Must stay below WordSheets and UIWordSheets: static initialisers run in textual order, and
    /// Build would otherwise concatenate lists that are still null.
    /// </summary>
    public static readonly IReadOnlyList<SheetSchema> All = Build();

    /// <summary>
    /// Matches the exact, case-sensitive name; an unknown one throws InvalidOperationException
    /// instead of returning null.
    /// </summary>
    public static SheetSchema Get(string name) => All.First(s => s.Name == name);

    private static List<SheetSchema> Build()
    {
        const ColumnType I = ColumnType.Int, F = ColumnType.Float, B = ColumnType.Bool, T = ColumnType.Text;
        var list = new List<SheetSchema>
        {
            Sheet(AvatarData, "AvatarData",
                [("ratio", F), ("id", I), ("nameId", I), ("category", I), ("prefabName", T), ("acquisitionCondition", I), ("value", I), ("silhouette", B)],
                ["id", "nameId", "category", "prefabName", "acquisitionCondition"]),
            Sheet(StageData, "StageData",
                [("id", I), ("stage", I), ("gimmickGroupIds", T), ("gimmickCountMin", I), ("gimmickCountMax", I)],
                ["id", "stage"]),
            Sheet(GimmickGroupData, "GimmickGroupData",
                [("ratio", F), ("id", I), ("beginStage", I), ("endStage", I), ("isChooseableFirst", B), ("prefabName", T), ("whiteList", T)],
                ["id", "prefabName"]),
            Sheet(BackgroundData, "BackgroundData",
                [("id", I), ("stage", I), ("loop", I), ("spriteName", T), ("color", T), ("spriteColor", T)],
                ["id", "stage", "color"]),
            Sheet(ResultFoodData, "ResultFoodData",
                [("ratio", F), ("id", I), ("stage", I), ("prefabName", T)],
                ["id", "prefabName"], optional: true),
            Sheet(TreasureBoxData, "TreasureBoxData",
                [("ratio", F), ("id", I), ("category", I), ("value", F), ("isSwapableAvatar", B)],
                ["id", "category"]),
        };
        // The eight language sheets share one row class and shape, so a name added to either list
        // gets its schema here.
        foreach (var name in WordSheets.Concat(UIWordSheets))
            list.Add(Sheet(name, "LanguageData", [("id", I), ("word", T)], ["id", "word"]));
        return list;
    }

    /// <summary>
    /// Column names compare ordinally, so "id" and "Id" would be two columns, while a repeated name
    /// makes ToDictionary throw and class initialisation fail. Names in required must match the
    /// spelling in columns.
    /// </summary>
    private static SheetSchema Sheet(string name, string rowClass, (string, ColumnType)[] columns, string[] required, bool optional = false) =>
        new(name, rowClass, columns.ToDictionary(c => c.Item1, c => c.Item2, StringComparer.Ordinal),
            new HashSet<string>(required, StringComparer.Ordinal), optional);
}
