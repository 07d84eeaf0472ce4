using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin.Services;

/// <summary>
/// The words of the ad service's messages and of the stand-in overlays, in the four display languages.
/// STAND-IN until I — Sound, settings and language, save failure and support mail: the language manager's
/// term lookup replaces this; until then the language is the one stored in the settings file, English
/// when none (or an unknown one) is stored.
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
    public const int Japanese = 0, English = 1, ChineseSimplified = 2, ChineseTraditional = 3;

    private static readonly Dictionary<string, string[]> words = new(StringComparer.Ordinal)
    {
        [NoNet] =
        [
            "ネットワークに接続できません。接続を確認して、もう一度お試しください。",
            "No connection. Please check your network and try again.",
            "无法连接网络。请检查网络后重试。",
            "無法連線網路。請檢查網路後再試一次。",
        ],
        [NoReady] =
        [
            "今は再生できる動画がありません。しばらくしてからお試しください。",
            "No video is ready right now. Please try again later.",
            "暂时没有可播放的视频，请稍后再试。",
            "目前沒有可播放的影片，請稍後再試。",
        ],
        [Break] =
        [
            "動画が最後まで再生されなかったため、報酬は受け取れませんでした。",
            "The video stopped before the end, so there is no reward this time.",
            "视频未播放完毕，本次无法获得奖励。",
            "影片未播放完畢，本次無法獲得獎勵。",
        ],
        [Ok] = ["OK", "OK", "确定", "確定"],
        [AdLabel] = ["広告", "Ad", "广告", "廣告"],
        [RewardIn] = ["あと {0} 秒で報酬", "Reward in {0}", "{0} 秒后获得奖励", "{0} 秒後獲得獎勵"],
        [Tagline] =
        [
            "飛ばして、くっついて、また飛ぼう！",
            "Fling it, stick it, fly again!",
            "弹射、粘住、再起飞！",
            "彈射、黏住、再起飛！",
        ],
        [InterstitialBody] =
        [
            "新しいステージが待っているよ。どんどん飛ばそう！",
            "A fresh stage is waiting. Keep on flinging!",
            "新的关卡在等着你，继续弹射吧！",
            "新的關卡在等著你，繼續彈射吧！",
        ],
        [CloseIn] = ["{0} 秒後に閉じられます", "You can close this in {0}", "{0} 秒后可关闭", "{0} 秒後可關閉"],
        [Close] = ["閉じる", "Close", "关闭", "關閉"],
        [FollowTitle] = ["フォローしてね", "Follow us", "关注我们", "關注我們"],
        [FollowBody] =
        [
            "新しいおさかなやイベントの情報をいち早くお届けします。",
            "Be the first to hear about new fish and events.",
            "第一时间获取新鱼和活动的消息。",
            "第一時間獲得新魚和活動的消息。",
        ],
        [ContinueTitle] = ["コンティニュー？", "Continue?", "继续吗？", "繼續嗎？"],
        [ContinueBody] =
        [
            "動画を見ると、落ちたところから再開できます。",
            "Watch a video to carry on from where you fell.",
            "观看视频，即可从掉落的地方继续。",
            "觀看影片，即可從掉落的地方繼續。",
        ],
        [ContinueVideo] = ["動画を見る", "Watch video", "观看视频", "觀看影片"],
        [ContinueNo] = ["やめておく", "No thanks", "不用了", "不用了"],
    };

    /// <summary>The stored display language, or English.</summary>
    public static int Language
    {
        get
        {
            try
            {
                int stored = VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, Const.LanguageDataTypeTag, English);
                return stored is >= Japanese and <= ChineseTraditional ? stored : English;
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Display language unreadable, using English: {e.Message}");
                return English;
            }
        }
    }

    public static bool Has(string term) => words.ContainsKey(term);

    /// <summary>The term in the current language; an unknown term comes back as itself, as a missing translation would.</summary>
    public static string Get(string term) => Get(term, Language);

    public static string Get(string term, int language)
    {
        if (!words.TryGetValue(term, out var row)) return term;
        return row[language is >= Japanese and <= ChineseTraditional ? language : English];
    }

    public static string Format(string term, object arg) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(term), arg);
}
