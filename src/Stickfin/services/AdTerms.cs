using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Services;

/// <summary>
/// The words of the ad service's messages and of the stand-in overlays, by term, looked up in the
/// UI word sheets of the display language.
/// </summary>
public static class AdTerms
{
    public const string NoNet = "AD/NONET";
    public const string NoReady = "AD/NOREADY";
    public const string Break = "AD/BREAK";
    public const string Ok = "AD/OK";
    public const string AdLabel = "AD/LABEL";
    public const string RewardIn = "AD/REWARD_IN";
    public const string Tagline = "AD/TAGLINE";
    public const string InterstitialBody = "AD/INTER_BODY";
    public const string CloseIn = "AD/CLOSE_IN";
    public const string Close = "AD/CLOSE";
    public const string FollowTitle = "AD/FOLLOW_TITLE";
    public const string FollowBody = "AD/FOLLOW_BODY";
    public const string ContinueTitle = "CONTINUE/TITLE";
    public const string ContinueBody = "CONTINUE/BODY";
    public const string ContinueVideo = "CONTINUE/VIDEO";
    public const string ContinueNo = "CONTINUE/NO";

    // Language numbers as the settings file stores them: Japanese, English, Simplified, Traditional Chinese.
    public const int Japanese = (int)LanguageDataType.Japan, English = (int)LanguageDataType.English,
        ChineseSimplified = (int)LanguageDataType.ChinaCn, ChineseTraditional = (int)LanguageDataType.ChinaTw;

    /// <summary>The UI word number of each term.</summary>
    public static readonly IReadOnlyDictionary<string, int> WordIds = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [NoNet] = 7200,
        [NoReady] = 7201,
        [Break] = 7202,
        [Ok] = 7203,
        [AdLabel] = 7204,
        [RewardIn] = 7205,
        [Tagline] = 7206,
        [InterstitialBody] = 7207,
        [CloseIn] = 7208,
        [Close] = 7209,
        [FollowTitle] = 7210,
        [FollowBody] = 7211,
        [ContinueTitle] = 7212,
        [ContinueBody] = 7213,
        [ContinueVideo] = 7214,
        [ContinueNo] = 7215,
    };

    /// <summary>The display language as its stored number.</summary>
    public static int Language =>
        (int)(LanguageManager.ExistsInstance ? LanguageManager.Instance!.CurrentType : LanguageManager.DeviceLanguageDataType());

    public static bool Has(string term) => WordIds.ContainsKey(term);

    /// <summary>The term in the current language; an unknown term comes back as itself, as a missing translation would.</summary>
    public static string Get(string term) => WordIds.TryGetValue(term, out int id) ? LanguageManager.WordUI(id) : term;

    public static string Get(string term, int language)
    {
        if (!WordIds.TryGetValue(term, out int id)) return term;
        var type = language is >= Japanese and <= ChineseTraditional ? (LanguageDataType)language : LanguageDataType.English;
        return LanguageManager.WordUI(id, type);
    }

    public static string Format(string term, object arg) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(term), arg);
}
