namespace Stickfin.Storage;

/// <summary>The content sheets by name, and the game-wide constants.</summary>
public static partial class Const
{
    public const string AvatarDataSheet = "AvatarDataFISH";
    public const string StageDataSheet = "StageData";
    public const string GimmickGroupDataSheet = "GimmickGroupData";
    public const string BackgroundDataSheet = "BackgroundData";
    public const string ResultFoodDataSheet = "ResultFoodData";
    public const string TreasureBoxDataSheet = "TreasureBoxData";

    public const string LangJapanDataSheet = "LangJapanData";
    public const string LangEnglishDataSheet = "LangEnglishData";
    public const string LangChineseTraditionaldDataSheet = "LangChineseTraditionaldData";
    public const string LangChineseSimplifiedDataSheet = "LangChineseSimplifiedData";
    public const string UILangJapanDataSheet = "UILangJapanData";
    public const string UILangEnglishDataSheet = "UILangEnglishData";
    public const string UILangChineseTraditionaldDataSheet = "UILangChineseTraditionaldData";
    public const string UILangChineseSimplifiedDataSheet = "UILangChineseSimplifiedData";

    /// <summary>The content sheets, each parsed into the row class of the same name (read by the export tooling).</summary>
    public static readonly IReadOnlyList<SheetData> BaseSheetNameList =
    [
        new(AvatarDataSheet),
        new(StageDataSheet),
        new(GimmickGroupDataSheet),
        new(BackgroundDataSheet),
        new(ResultFoodDataSheet),
        new(TreasureBoxDataSheet),
    ];

    /// <summary>The eight word sheets, all of <c>LanguageData</c> rows (read by the export tooling).</summary>
    public static readonly IReadOnlyList<SheetData> LanguageSheetNameList =
    [
        new(LangJapanDataSheet, nameof(LanguageData)),
        new(LangEnglishDataSheet, nameof(LanguageData)),
        new(LangChineseTraditionaldDataSheet, nameof(LanguageData)),
        new(LangChineseSimplifiedDataSheet, nameof(LanguageData)),
        new(UILangJapanDataSheet, nameof(LanguageData)),
        new(UILangEnglishDataSheet, nameof(LanguageData)),
        new(UILangChineseTraditionaldDataSheet, nameof(LanguageData)),
        new(UILangChineseSimplifiedDataSheet, nameof(LanguageData)),
    ];

    public const string DefaultAppVersion = "0.1.0";
    public const int DefaultAvatarId = 1;
    public const int DefaultBrazierId = 1001;
    public const int BeginTimeSaleCount = 4;

    /// <summary>Interstitials are offered only above this stage.</summary>
    public const int NoneAdStage = 5;

    public const int MaxKeyCount = 3;
    public const int KeyAppearableMinStage = 2000;

    /// <summary>Compared with a uniform draw in [0, 1): at 85 the coins of a stage are always shown.</summary>
    public const float ShowCoinPercentage = 85.0f;

    /// <summary>Seconds between two coin rewards for a video in the gacha.</summary>
    public const float AdRewardIntervalGachaCoin = 300.0f;

    /// <summary>Seconds the continue offer waits for an answer.</summary>
    public const float ContinuableTime = 4.0f;

    public const int ResultAdRewardMagnification = 3;
    public const int DragonGateInterval = 10;

    public const string GameDataTag = "GameData";
    public const string VibrationTag = "Vibration";
    public const string LanguageDataTypeTag = "LanguageDataType";
    public const string LocalNotificationTag = "LocalNotification";

    /// <summary>UI word number of the support mail's subject.</summary>
    public const int MailSubjectId = 100001;

    public const string MailAddress = "support@stickfin.example";
    public const string LineURL = "https://stickfin.example/line";
    public const string TwitterURL = "https://stickfin.example/twitter";
    public const string FacebookURL = "https://stickfin.example/facebook";

    /// <summary>Font resources under "Fonts/" by language: Japanese, English, Simplified and Traditional Chinese.</summary>
    public static readonly IReadOnlyList<string> LanguageFontArray = ["KTEGAKI", "KTEGAKI", "DFPYuanW7-GB", "DFPGHaoTaiWangBeiW4"];

    public static int ToInt(FlagCategory flag) => (int)flag;
}
