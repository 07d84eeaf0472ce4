using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Round;
using Stickfin.Storage;

namespace Stickfin.Progress;

// STAND-IN until G — Avatars: catalogue and acquisition, the collection, offer dialogs, area progress.
// The queue, the run-cache hand-over and the closing are the real dialog's; the screen says what the
// collection will hold, frames the fish and the brazier as the collection's two tabs will, and closes.
/// <summary>The avatar collection, a main-queue dialog opened from the title.</summary>
public sealed class AvatarDialogManager : DialogManagerParent
{
    public const string CallbackTag = "AvatarDialogCallback";

    protected override bool? IsMainQueue => true;

    public static void ShowDialog(Action? callback) =>
        DialogManager.ShowDialog(() =>
        {
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.AvatarDialog, SceneType.Default);
        }, DialogCategory.Other);

    protected override void Awake() => SetBackAction();

    public void OnAvatarTab() => GameManager.Instance?.ShowAvatar();

    public void OnBrazierTab() => GameManager.Instance?.ShowBrazier();

    public void OnHide()
    {
        if (isHiding) return;
        BackButtonManager.Instance?.PopAction(false);
    }

    public override void Hide()
    {
        base.Hide();
        OnHided();
    }

    public void OnHided() => CloseMain(GameScenes.AvatarDialog, LocalCacheManager.Load(CallbackTag, ActionExtensions.EmptyAction));
}
