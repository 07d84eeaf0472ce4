using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin.Progress;

// STAND-IN until G — Avatars: catalogue and acquisition, the collection, offer dialogs, area progress.
// The queue, the run-cache hand-over and the closing are the real dialog's; the screen only says which
// brazier would be on sale, and its one button declines the offer.
/// <summary>The timed offer of a brazier for a video, over whatever is showing (the overlapping queue).</summary>
public sealed class TimeSaleDialogManager : DialogManagerParent
{
    public const string IsGetTag = "TimeSaleDialogIsGet";
    public const string AvatarDataTag = "TimeSaleDialogAvatarData";
    public const string YesCallbackTag = "TimeSaleDialogYesCallback";
    public const string CallbackTag = "TimeSaleDialogCallback";

    public AvatarData? avatarData;

    protected override bool? IsMainQueue => false;

    public static void ShowDialog(AvatarData avatarData, Action<Action<bool>>? yesCallback, Action? callback) =>
        OverwrapDialogManager.ShowDialog(() =>
        {
            TimeManager.Instance?.Stop();
            LocalCacheManager.Save(IsGetTag, false);
            LocalCacheManager.Save(AvatarDataTag, avatarData);
            LocalCacheManager.Save(YesCallbackTag, yesCallback ?? (static r => r(false)));
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.TimeSaleDialog, SceneType.Default);
        }, OverwrapDialogCategory.Other);

    /// <summary>The same dialog opened straight into the get presentation of a brazier just earned, with no accept step.</summary>
    public static void ShowGetDialog(AvatarData avatarData, Action? callback) =>
        OverwrapDialogManager.ShowDialog(() =>
        {
            TimeManager.Instance?.Stop();
            LocalCacheManager.Save(IsGetTag, true);
            LocalCacheManager.Save(AvatarDataTag, avatarData);
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.TimeSaleDialog, SceneType.Default);
        }, OverwrapDialogCategory.Other);

    protected override void Awake()
    {
        avatarData = LocalCacheManager.Load<AvatarData?>(AvatarDataTag, null);
        SetBackAction();
    }

    public void OnNo()
    {
        if (isHiding) return;
        BackButtonManager.Instance?.PopAction(false);
    }

    public override void Hide()
    {
        base.Hide();
        OnHided();
    }

    public void OnHided() => CloseOverwrap(GameScenes.TimeSaleDialog, LocalCacheManager.Load(CallbackTag, ActionExtensions.EmptyAction));
}
