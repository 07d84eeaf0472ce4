using System.Globalization;
using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// The game's door to the publisher's service: rewarded videos, interstitials, online parameters,
/// the publisher's pages and its message box. Without the manager object every request still ends
/// (NONET, FAIL, the popup's callback at once), so no caller is left waiting.
/// </summary>
public static class AdService
{
    public const string PrivacyPolicyUrl = "https://stickfin.example/privacy";
    public const string ReviewUrl = "https://stickfin.example/review";

    // Asking the singleton logs "PlumoraManager is nothing." when it is missing.
    private static IAdProvider? Provider => PlumoraManager.Instance?.Provider;

    public static void ShowVideo(Action<PlumoraVideoStatus>? onStatus, PlumoraVideoPlace place)
    {
        var report = onStatus ?? (static _ => { });
        if (Provider is not { } p)
        {
            report(PlumoraVideoStatus.NONET);
            return;
        }
        p.ShowVideo(place ?? new PlumoraVideoPlace(""), report);
    }

    public static void ShowInterstitial(Action<PlumoraIntersitialStatus>? onStatus, string placement)
    {
        var report = onStatus ?? (static _ => { });
        if (Provider is not { } p)
        {
            report(PlumoraIntersitialStatus.FAIL);
            return;
        }
        p.ShowInterstitial(placement ?? "", report);
    }

    /// <summary>A message with one OK button; the callback runs when it is dismissed.</summary>
    public static void ShowPopup(string text, Action? onDismiss)
    {
        var dismissed = onDismiss ?? (static () => { });
        if (Provider is not { } p)
        {
            dismissed();
            return;
        }
        p.ShowPopup(text ?? "", dismissed);
    }

    public static string GetOnlineParam(string name, string defaultValue) =>
        Provider?.GetOnlineParam(name) ?? defaultValue;

    /// <summary>An integer parameter; a missing or unreadable value gives the default.</summary>
    public static int GetOnlineParamInt(string name, int defaultValue)
    {
        var text = Provider?.GetOnlineParam(name);
        return text is not null && int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;
    }

    /// <summary>An "on"/"off" parameter; anything else gives the default.</summary>
    public static bool GetOnlineParamSwitch(string name, bool defaultValue)
    {
        var text = Provider?.GetOnlineParam(name)?.Trim();
        if (string.Equals(text, "on", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(text, "off", StringComparison.OrdinalIgnoreCase)) return false;
        return defaultValue;
    }

    public static void OpenPrivacyPolicy() => Application.OpenUrl(PrivacyPolicyUrl);

    public static void OpenReviewPage() => Application.OpenUrl(ReviewUrl);

    public static void ShowFollowUs()
    {
        if (Provider is { } p) p.ShowFollowUs();
    }
}
