using System.Globalization;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Storage;

namespace Stickfin.Presentation;

/// <summary>
/// Owns the display language: the player's stored choice, else the system's language, else English.
/// It holds the current language's two word sheets, its time suffixes and numeral style, and picks
/// the font faces for it. Texts are filled when a scene is built, so a change of language reloads
/// the main scene (<see cref="ChangeLanguage"/>).
/// </summary>
public sealed class LanguageManager : SingletonComponent<LanguageManager>
{
    public const int SecondsSuffixStringId = 1;
    public const int MinutesSuffixStringId = 2;
    public const int HoursSuffixStringId = 3;
    public const int DaysSuffixStringId = 4;
    public static readonly IReadOnlyList<int> LanguageStringIdArray = [101, 102, 103, 104];

    /// <summary>The name the localization service knows each language by, in <see cref="LanguageDataType"/> order.</summary>
    public static readonly IReadOnlyList<string> LocalizationNames = ["Japanese", "English", "Chinese", "Chinese_TW"];

    /// <summary>The engine font every language's display text draws with; its CJK face follows the language.</summary>
    public const string DisplayFont = "bold";

    public List<LanguageData> LangDatalist = new();
    public List<LanguageData> UILangDatalist = new();
    public bool isChineseCharacters;
    public string secondsSuffix = "", minutesSuffix = "", hoursSuffix = "", daysSuffix = "";
    public string? font;
    public readonly IReadOnlyList<string> LanguageDataTypeSheetList = LanguageTables.WordSheets;
    public readonly IReadOnlyList<string> UILanguageDataTypeSheetList = LanguageTables.UIWordSheets;

    private IReadOnlyDictionary<int, string> words = new Dictionary<int, string>();
    private IReadOnlyDictionary<int, string> uiWords = new Dictionary<int, string>();
    private readonly HashSet<int> reportedWords = new(), reportedUIWords = new();
    // A choice the settings file would not take: it holds for the rest of the run.
    private LanguageDataType? unsavedChoice;

    public LanguageDataType CurrentType { get; private set; } = LanguageDataType.English;
    public bool IsChineseCharacters => isChineseCharacters;
    /// <summary>The font the current language's texts take; none when its resource is missing.</summary>
    public string? Font => font;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        UpdateLang();
    }

    // ---- Which language -------------------------------------------------------------------------

    public LanguageDataType GetDeviceLanguageDataType() => unsavedChoice ?? DeviceLanguageDataType();

    /// <summary>The stored choice when there is a valid one; otherwise the system's language (Japanese, Simplified or Traditional Chinese), else English.</summary>
    public static LanguageDataType DeviceLanguageDataType()
    {
        if (StoredChoice() is { } stored) return stored;
        return Application.SystemLanguage switch
        {
            SystemLanguage.Japanese => LanguageDataType.Japan,
            SystemLanguage.ChineseSimplified => LanguageDataType.ChinaCn,
            SystemLanguage.ChineseTraditional => LanguageDataType.ChinaTw,
            _ => LanguageDataType.English,
        };
    }

    /// <summary>The stored "LanguageDataType"; an unknown number or an unreadable value counts as English, and is logged.</summary>
    /// <summary>Shows the rest of the run in the given language without storing it (a development option); texts built from now on use it.</summary>
    public void UseForThisRun(LanguageDataType type)
    {
        if (type is < LanguageDataType.Japan or >= LanguageDataType.Count) throw new ArgumentOutOfRangeException(nameof(type), type, "Not a display language.");
        unsavedChoice = type;
        UpdateLang();
    }

    private static LanguageDataType? StoredChoice()
    {
        try
        {
            if (!VennoxStorageManager.Exists(VennoxStorageFilename.Settings_Data, Const.LanguageDataTypeTag)) return null;
            int stored = VennoxStorageManager.Load<int>(VennoxStorageFilename.Settings_Data, Const.LanguageDataTypeTag);
            if (stored is >= (int)LanguageDataType.Japan and < (int)LanguageDataType.Count) return (LanguageDataType)stored;
            Log.Warning($"Stored display language {stored} is unknown; using English.");
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"Stored display language is unreadable; using English: {e.Message}");
        }
        return LanguageDataType.English;
    }

    /// <summary>Reads everything for the current language again and returns it.</summary>
    public LanguageDataType UpdateLang()
    {
        var type = GetDeviceLanguageDataType();
        CurrentType = type;
        font = FontFor(type);
        var sheet = LanguageTables.Words(type);
        var uiSheet = LanguageTables.UIWords(type);
        LangDatalist = new List<LanguageData>(sheet.Rows);
        UILangDatalist = new List<LanguageData>(uiSheet.Rows);
        words = sheet.Words;
        uiWords = uiSheet.Words;
        reportedWords.Clear();
        reportedUIWords.Clear();
        secondsSuffix = GetWordUI(SecondsSuffixStringId);
        minutesSuffix = GetWordUI(MinutesSuffixStringId);
        hoursSuffix = GetWordUI(HoursSuffixStringId);
        daysSuffix = GetWordUI(DaysSuffixStringId);
        isChineseCharacters = type != LanguageDataType.English;
        // Han characters take the shapes readers of the language expect.
        FontLibrary.Shared.Language = RegionOf(type);
        return type;
    }

    public static SystemLanguage RegionOf(LanguageDataType type) => type switch
    {
        LanguageDataType.ChinaCn => SystemLanguage.ChineseSimplified,
        LanguageDataType.ChinaTw => SystemLanguage.ChineseTraditional,
        _ => SystemLanguage.Japanese,
    };

    /// <summary>The font resource of the language ("Fonts/…"), as the engine font it stands for.</summary>
    private static string? FontFor(LanguageDataType type)
    {
        int i = type is >= LanguageDataType.Japan and < LanguageDataType.Count ? (int)type : (int)LanguageDataType.English;
        return i < Const.LanguageFontArray.Count && !string.IsNullOrEmpty(Const.LanguageFontArray[i]) ? DisplayFont : null;
    }

    /// <summary>
    /// The player picks another language: store it, read the new sheets and build the main scene
    /// again, dropping open dialogs and back actions with the old scene. False (and nothing done)
    /// when it is the language already shown.
    /// </summary>
    public bool ChangeLanguage(LanguageDataType type)
    {
        if (type is < LanguageDataType.Japan or >= LanguageDataType.Count) throw new ArgumentOutOfRangeException(nameof(type), type, "Not a display language.");
        if (type == GetDeviceLanguageDataType()) return false;
        try
        {
            VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, Const.LanguageDataTypeTag, (int)type);
            unsavedChoice = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The display language could not be saved; it applies until the game closes: {e.Message}");
            unsavedChoice = type;
        }
        UpdateLang();
        // The settings dialog that asked goes with the old scene: its queue and back action must not wait for it.
        DialogManager.ResetAll();
        if (BackButtonManager.ExistsInstance) BackButtonManager.Instance!.DestroyAllAction();
        if (TransitionManager.ExistsInstance) TransitionManager.Instance!.LoadScene(GameScenes.Main);
        return true;
    }

    // ---- Words ----------------------------------------------------------------------------------

    /// <summary>The word with this number in the current word sheet; a missing one is logged and shows as its number.</summary>
    public string getWord(int id) => Look(words, id, reportedWords, "の言語データが参照できません");

    /// <summary>The word with this number in the current UI word sheet; a missing one is logged and shows as its number.</summary>
    public string GetWordUI(int id) => Look(uiWords, id, reportedUIWords, "のUI言語データが参照できません");

    private static string Look(IReadOnlyDictionary<int, string> sheet, int id, HashSet<int> reported, string complaint)
    {
        if (sheet.TryGetValue(id, out var word)) return word;
        if (reported.Add(id)) Log.Error("ID:" + id.ToString(CultureInfo.InvariantCulture) + complaint);
        return id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A UI word in the current language, from the manager when there is one, else straight from the sheet.</summary>
    public static string WordUI(int id)
    {
        if (ExistsInstance) return Instance!.GetWordUI(id);
        var sheet = LanguageTables.UIWords(DeviceLanguageDataType());
        return sheet.Words.TryGetValue(id, out var w) ? w : id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A word (names and the like) in the current language, from the manager when there is one, else straight from the sheet.</summary>
    public static string Word(int id)
    {
        if (ExistsInstance) return Instance!.getWord(id);
        var sheet = LanguageTables.Words(DeviceLanguageDataType());
        return sheet.Words.TryGetValue(id, out var w) ? w : id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A UI word in a given language, whatever the current one.</summary>
    public static string WordUI(int id, LanguageDataType type)
    {
        var sheet = LanguageTables.UIWords(type);
        return sheet.Words.TryGetValue(id, out var w) ? w : id.ToString(CultureInfo.InvariantCulture);
    }

    public string ToLanguageName(LanguageDataType type) =>
        type is >= LanguageDataType.Japan and < LanguageDataType.Count ? GetWordUI(LanguageStringIdArray[(int)type]) : GetWordUI(LanguageStringIdArray[(int)LanguageDataType.English]);

    // ---- Numbers and times ----------------------------------------------------------------------

    public string ToLocalizedTimeString(float value, bool useSeconds, bool useMinutes, bool useHours, bool useDays, bool isFull) =>
        value.ToTimeString(useSeconds ? secondsSuffix : "", useMinutes ? minutesSuffix : "", useHours ? hoursSuffix : "", useDays ? daysSuffix : "", isFull);

    public string ToLocalizedTimerString(float value, bool isFull) =>
        value.ToTimerString(secondsSuffix, minutesSuffix, hoursSuffix, daysSuffix, isFull);

    /// <summary>A whole number as the language writes it: with CJK myriad units, or with Latin groups.</summary>
    public string ToLocalizeInt(InfiniteFloat value) => isChineseCharacters ? value.ToChineseNumeralsInt() : value.ToStringInt(1, 3);
}
