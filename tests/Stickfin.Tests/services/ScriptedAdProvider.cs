using Stickfin.Services;

namespace Stickfin.Tests.Services;

/// <summary>A network that answers every video with a fixed run of statuses and keeps the popups it is asked for.</summary>
internal sealed class ScriptedAdProvider(params PlumoraVideoStatus[] statuses) : IAdProvider
{
    public readonly List<(string Text, Action OnDismiss)> Popups = new();
    public readonly List<PlumoraVideoPlace> Places = new();

    public void ShowVideo(PlumoraVideoPlace place, Action<PlumoraVideoStatus> onStatus)
    {
        Places.Add(place);
        foreach (var s in statuses) onStatus(s);
    }

    public void ShowInterstitial(string placement, Action<PlumoraIntersitialStatus> onStatus) => onStatus(PlumoraIntersitialStatus.FAIL);

    public void ShowPopup(string text, Action onDismiss) => Popups.Add((text, onDismiss));

    public int FollowUsShown;

    public void ShowFollowUs() => FollowUsShown++;

    public string? GetOnlineParam(string name) => null;
}
