using Stickfin.Services;

namespace Stickfin.Progress;

/// <summary>
/// A rewarded video asked for by an offer: the result is true only for a video watched to its end. A
/// video that could not be shown or broke off (no network, none ready, a failure) is explained by the
/// unable-to-watch notice and reported as false once the notice is closed; a video the player closed
/// early is reported at once, without the notice. The result is reported once, whatever the network says.
/// </summary>
public static class RewardVideoOffer
{
    public static void Play(string position, Action<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        bool reported = false;
        AdService.ShowVideo(status =>
        {
            if (reported) return;
            switch (status)
            {
                case PlumoraVideoStatus.SUCCESS:
                    reported = true;
                    result(true);
                    break;
                case PlumoraVideoStatus.CANCEL:
                    reported = true;
                    result(false);
                    break;
                case PlumoraVideoStatus.NONET or PlumoraVideoStatus.NOREADY or PlumoraVideoStatus.FAIL:
                    reported = true;
                    UnableWatchVideoDialogManager.ShowDialog(() => result(false));
                    break;
            }
        }, new PlumoraVideoPlace(position ?? ""));
    }
}
