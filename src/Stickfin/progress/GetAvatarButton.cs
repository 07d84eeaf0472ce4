using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// On a button of the get-avatar offer: each time it is shown it hides itself unless it belongs to the
/// offer's kind. <see cref="FreeHide"/> true marks a video offer's button, false a free offer's.
/// </summary>
public sealed class GetAvatarButton : Component
{
    public const string IsGetFreeTag = "GetAvatarDialogFree";

    public bool FreeHide;

    protected override void OnEnable()
    {
        bool free = LocalCacheManager.Load(IsGetFreeTag, false);
        if (free == FreeHide) GameObject.SetActive(false);
    }
}
