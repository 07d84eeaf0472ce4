namespace Stickfin.Services;

/// <summary>
/// The ad network behind <see cref="AdService"/>. The desktop build ships <see cref="LocalAdProvider"/>;
/// a real network plugs in by setting <see cref="PlumoraManager.Provider"/>.
/// Every request must end in a report the caller can go on from, even when nothing can be shown.
/// </summary>
public interface IAdProvider
{
    void ShowVideo(PlumoraVideoPlace place, Action<PlumoraVideoStatus> onStatus);

    void ShowInterstitial(string placement, Action<PlumoraIntersitialStatus> onStatus);

    /// <summary>A message with one OK button; <paramref name="onDismiss"/> runs once it is dismissed.</summary>
    void ShowPopup(string text, Action onDismiss);

    void ShowFollowUs();

    /// <summary>The network's value of an online parameter, or null when it has none.</summary>
    string? GetOnlineParam(string name);
}
