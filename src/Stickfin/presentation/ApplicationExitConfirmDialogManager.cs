using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>
/// "Quit the game?", shown when the back key is pressed with nothing else open: the exit button leaves
/// the game, the cancel button and the back key close the dialog.
/// </summary>
public sealed class ApplicationExitConfirmDialogManager : DialogManagerParent
{
    protected override bool? IsMainQueue => true;

    public static void ShowDialog() =>
        DialogManager.ShowDialog(
            static () => TransitionManager.Instance?.LoadSceneAdditive(GameScenes.ApplicationExitConfirmDialog, SceneType.ManualUnloadOnly),
            DialogCategory.Other);

    protected override void Awake() => SetBackAction();

    public void OnExit()
    {
        if (isHiding) return;
        isHiding = true;
        Application.Quit();
    }

    public void OnHide()
    {
        if (isHiding) return;
        BackButtonManager.Instance?.PopAction(false);
    }

    public void OnHided() => CloseMain(GameScenes.ApplicationExitConfirmDialog, null);
}
