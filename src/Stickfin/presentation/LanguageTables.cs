using System.Text.Json;
using System.Text.Json.Serialization;
using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin.Presentation;

/// <summary>
/// The word sheets, read from the built-in tables once per process and kept: they are the same for
/// every host and never change while the game runs. A sheet that cannot be read is logged and
/// counts as empty, so its words show as their numbers rather than stopping the game.
/// </summary>
public static partial class LanguageTables
{
    public sealed record Sheet(IReadOnlyList<LanguageData> Rows, IReadOnlyDictionary<int, string> Words);

    private static readonly Sheet Empty = new(Array.Empty<LanguageData>(), new Dictionary<int, string>());
    private static readonly Dictionary<string, Sheet> sheets = new(StringComparer.Ordinal);
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>The word sheet per language, in <see cref="LanguageDataType"/> order.</summary>
    public static readonly IReadOnlyList<string> WordSheets =
        [Const.LangJapanDataSheet, Const.LangEnglishDataSheet, Const.LangChineseSimplifiedDataSheet, Const.LangChineseTraditionaldDataSheet];

    /// <summary>The UI word sheet per language, in <see cref="LanguageDataType"/> order.</summary>
    public static readonly IReadOnlyList<string> UIWordSheets =
        [Const.UILangJapanDataSheet, Const.UILangEnglishDataSheet, Const.UILangChineseSimplifiedDataSheet, Const.UILangChineseTraditionaldDataSheet];

    public static Sheet Words(LanguageDataType type) => Get(WordSheets[Index(type)]);

    public static Sheet UIWords(LanguageDataType type) => Get(UIWordSheets[Index(type)]);

    private static int Index(LanguageDataType type) => type is >= LanguageDataType.Japan and < LanguageDataType.Count ? (int)type : (int)LanguageDataType.English;

    public static Sheet Get(string sheetName)
    {
        lock (sheets)
        {
            if (sheets.TryGetValue(sheetName, out var cached)) return cached;
            // A failure is not kept: it may be a host without the tables, and the next one may have them.
            var sheet = Load(sheetName);
            if (sheet is not null) sheets[sheetName] = sheet;
            return sheet ?? Empty;
        }
    }

    private static Sheet? Load(string sheetName)
    {
        string path = SpreadsheetDataManager.DataPath + sheetName;
        try
        {
            var text = Resources.Load<string>(path);
            if (text is null)
            {
                if (reported.Add(sheetName)) Log.Error($"Word sheet \"{sheetName}\" is missing.");
                return null;
            }
            var rows = JsonSerializer.Deserialize(AesTextCipher.Default.Decrypt(text), SheetContext.Default.ListLanguageData) ?? new List<LanguageData>();
            rows.RemoveAll(r => r is null);
            var words = new Dictionary<int, string>(rows.Count);
            // The first row of a number is the one that counts, as a scan in order would find.
            foreach (var r in rows) words.TryAdd(r.id, r.word ?? "");
            return new Sheet(rows, words);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or System.Security.Cryptography.CryptographicException or FormatException or InvalidOperationException)
        {
            if (reported.Add(sheetName)) Log.Error($"Word sheet \"{sheetName}\" cannot be read: {e.Message}");
            return null;
        }
    }

    // Rows are read with generated code: reflection over them cost some 60 ms of the first sheet's
    // reading, on the way to the first frame.
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(List<LanguageData>))]
    private sealed partial class SheetContext : JsonSerializerContext;
}
