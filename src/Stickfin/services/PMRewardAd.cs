using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// Turns the many statuses of a rewarded video into the two outcomes the game cares about, optionally
/// telling the player why there was no reward first. Found or created on first use and kept across scene loads.
/// </summary>
public sealed class PMRewardAd : Component
{
    public static PMRewardAd Instance
    {
        get
        {
            var host = GameHost.Current ?? throw new InvalidOperationException("No GameHost is running on this thread.");
            var stores = GameStores.Of(host);
            if (stores.RewardAd is { IsDestroyed: false } alive) return alive;
            var found = host.FindFirst<PMRewardAd>();
            if (found is null)
            {
                var go = new GameObject(host, nameof(PMRewardAd), null);
                GameObject.DontDestroyOnLoad(go);
                found = go.AddComponent<PMRewardAd>();
            }
            stores.RewardAd = found;
            return found;
        }
    }

    /// <summary>Plays a video at <paramref name="position"/> (used for all three place names).</summary>
    public void ShowRV(string position, Action? success, Action? not_success, bool showPop)
    {
        AdService.ShowVideo(status => OnStatus(status, success, not_success, showPop), new PlumoraVideoPlace(position ?? ""));
    }

    /// <summary>The popup term a failed status explains itself with, or null for statuses that are not failures.</summary>
    public static string? FailureTerm(PlumoraVideoStatus status) => status switch
    {
        PlumoraVideoStatus.NONET => AdTerms.NoNet,
        PlumoraVideoStatus.NOREADY => AdTerms.NoReady,
        PlumoraVideoStatus.FAIL or PlumoraVideoStatus.CANCEL => AdTerms.Break,
        _ => null,
    };

    private static void OnStatus(PlumoraVideoStatus status, Action? success, Action? not_success, bool showPop)
    {
        if (status == PlumoraVideoStatus.SUCCESS)
        {
            success?.Invoke();
            return;
        }
        if (FailureTerm(status) is not { } term) return;
        if (showPop) AdService.ShowPopup(AdTerms.Get(term), () => not_success?.Invoke());
        else not_success?.Invoke();
    }

    protected override void OnDestroy()
    {
        var stores = GameStores.Of(Host);
        if (stores.RewardAd == this) stores.RewardAd = null;
    }
}
