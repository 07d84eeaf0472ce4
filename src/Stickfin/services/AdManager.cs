using Stickfin.Presentation;

namespace Stickfin.Services;

/// <summary>The game's rewarded-video entry point: one callback that hears true for a reward and false otherwise.</summary>
public sealed class AdManager : SingletonComponent<AdManager>
{
    public const string AdTypeAvatar = "avatar";
    public const string AdTypeBrazier = "brazier";
    public const string AdTypeSkip = "skip";

    protected override void Awake() => CheckInstance();

    public void ShowRewardVideo(Action<bool>? callback, string position, bool pop)
    {
        var done = callback ?? (static _ => { });
        PMRewardAd.Instance.ShowRV(position, () => done(true), () => done(false), pop);
    }

    // The desktop build has no banner and paces no interstitials of its own; the game calls these
    // where a phone build would, so they stay as hooks for a network that has them.
    public void ShowInterstitial() => InterstitialRequests++;

    /// <summary>How many times the game has reached the interstitial hook.</summary>
    public int InterstitialRequests { get; private set; }

    public void HideBanner() { }
}
