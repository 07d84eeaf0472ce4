using Stickfin.Lib;
using Stickfin.Storage;

namespace Stickfin.Presentation;

// STAND-IN until I — Sound, settings and language, save failure and support mail.
// The queue, the run-cache hand-over and the closing are the real dialog's; the screen says what the
// settings will hold and closes.
/// <summary>The settings dialog, a main-queue dialog opened from the title.</summary>
public sealed class SettingsDialogManager : DialogManagerParent
{
    public const string CallbackTag = "SettingsDialogCallback";

    protected override bool? IsMainQueue => true;

    public static void ShowDialog(Action? callback) =>
        DialogManager.ShowDialog(() =>
        {
            LocalCacheManager.Save(CallbackTag, callback ?? ActionExtensions.EmptyAction);
            TransitionManager.Instance?.LoadSceneAdditive(GameScenes.SettingsDialog, SceneType.Default);
        }, DialogCategory.Other);

    protected override void Awake() => SetBackAction();

    public void OnHide()
    {
        if (isHiding) return;
        BackButtonManager.Instance?.PopAction(false);
    }

    public void OnHided() => CloseMain(GameScenes.SettingsDialog, LocalCacheManager.Load(CallbackTag, ActionExtensions.EmptyAction));
}
