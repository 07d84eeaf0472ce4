using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin.Progress;

// STAND-IN until G — Avatars: catalogue and acquisition, the collection, offer dialogs, area progress.
// The queue, the run-cache hand-over and the closing are the real dialog's; the screen only says which
// avatar would be offered, and its one button declines the offer.
/// <summary>The offer of one avatar, for a video or free, over whatever is showing (the overlapping queue).</summary>
public sealed class GetAvatarDialogManager : DialogManagerParent
{
    public const string AvatarDataTag = "GetAvatarDialogAvatarData";
    public const string IsGetFreeTag = "GetAvatarDialogFree";
    public const string IsGetTag = "GetAvatarDialogIsGet";
    public const string YesCallbackTag = "GetAvatarDialogYesCallback";
    public const string CallbackTag = "GetAvatarDialogCallback";

    public AvatarData? avatarData;
    public bool isFree;

    protected override bool? IsMainQueue => false;

    /// <summary>Offers the avatar; <paramref name="yesCallback"/> is the accept action, <paramref name="callback"/> runs once the dialog is gone.</summary>
    public static void ShowDialog(AvatarData avatarData, Action<Action<bool>>? yesCallback, Action? callback, bool free) =>
        OverwrapDialogManager.ShowDialog(() =>
        {
            TimeManager.Instance?.Stop();
            LocalCacheManager.Save(IsGetFreeTag, free);
            LocalCacheManager.Save(IsGetTag, false);
            LocalCacheManager.Save(AvatarDataTag, avatarData);
            LocalCacheManager.Save(YesCallbackTag, yesCallback ?? (static r => r(false)));
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.GetAvatarDialog, SceneType.Default);
        }, OverwrapDialogCategory.Other);

    /// <summary>The same dialog opened straight into the get presentation, with no accept step.</summary>
    public static void ShowGetDialog(AvatarData avatarData, Action? callback, bool free) =>
        OverwrapDialogManager.ShowDialog(() =>
        {
            TimeManager.Instance?.Stop();
            LocalCacheManager.Save(IsGetFreeTag, free);
            LocalCacheManager.Save(IsGetTag, true);
            LocalCacheManager.Save(AvatarDataTag, avatarData);
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.GetAvatarDialog, SceneType.Default);
        }, OverwrapDialogCategory.Other);

    protected override void Awake()
    {
        avatarData = LocalCacheManager.Load<AvatarData?>(AvatarDataTag, null);
        isFree = LocalCacheManager.Load(IsGetFreeTag, false);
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

    public void OnHided() => CloseOverwrap(GameScenes.GetAvatarDialog, LocalCacheManager.Load(CallbackTag, ActionExtensions.EmptyAction));
}
