using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// A stand-in for a real ad network, for the desktop: videos and interstitials are overlays of our own
/// drawn on the publisher manager's canvas, and "ads.json" in the data folder decides whether the
/// network is there, whether a video is ready, how long things take and what the online parameters say.
/// One ad shows at a time; a request while one is open is turned down the way a busy network would.
/// </summary>
public sealed class LocalAdProvider : IAdProvider
{
    private readonly PlumoraManager manager;
    private ServiceOverlay? showing;
    // Real networks pace interstitials; without pacing every retry of a round would open one.
    private double lastInterstitialAt;

    public LocalAdProvider(PlumoraManager manager)
    {
        this.manager = manager;
        lastInterstitialAt = Time.RealtimeSinceStartup;
    }

    public bool IsShowingAd => showing is { IsClosed: false };

    public RewardVideoOverlay? CurrentVideo => showing as RewardVideoOverlay is { IsClosed: false } v ? v : null;
    public InterstitialOverlay? CurrentInterstitial => showing as InterstitialOverlay is { IsClosed: false } i ? i : null;

    public void ShowVideo(PlumoraVideoPlace place, Action<PlumoraVideoStatus> onStatus)
    {
        var settings = manager.Settings;
        if (!settings.Network) { Refuse(place, PlumoraVideoStatus.NONET, onStatus); return; }
        if (!settings.VideoReady || IsShowingAd) { Refuse(place, PlumoraVideoStatus.NOREADY, onStatus); return; }
        showing = RewardVideoOverlay.Open(manager.OverlayCanvas.Transform, place, settings.VideoSeconds, onStatus);
    }

    public void ShowInterstitial(string placement, Action<PlumoraIntersitialStatus> onStatus)
    {
        var settings = manager.Settings;
        bool paced = Time.RealtimeSinceStartup - lastInterstitialAt < settings.InterstitialInterval;
        if (!settings.Network || !settings.InterstitialReady || IsShowingAd || paced)
        {
            string why = IsShowingAd ? "another ad is open" : !settings.Network ? "no network" : paced ? "too soon after the last one" : "none ready";
            Log.Info($"Interstitial at \"{placement}\" not shown ({why})");
            onStatus(PlumoraIntersitialStatus.FAIL);
            return;
        }
        lastInterstitialAt = Time.RealtimeSinceStartup;
        showing = InterstitialOverlay.Open(manager.OverlayCanvas.Transform, placement, settings.InterstitialCloseDelay, onStatus);
    }

    public void ShowPopup(string text, Action onDismiss) => PopupOverlay.Open(manager.OverlayCanvas.Transform, text, onDismiss);

    public void ShowFollowUs() => FollowUsOverlay.Open(manager.OverlayCanvas.Transform);

    public string? GetOnlineParam(string name) =>
        manager.Settings.OnlineParams.TryGetValue(name, out var value) ? value : null;

    private static void Refuse(PlumoraVideoPlace place, PlumoraVideoStatus status, Action<PlumoraVideoStatus> onStatus)
    {
        Log.Info($"Rewarded video at \"{place}\" not shown: {status}");
        onStatus(status);
    }
}
