/*
 * Ties each dialog's scene name to a builder that the scene manager calls with the scene, an
 * argument the lambdas here ignore. Register hands the offer dialogs on to their own registration.
 * The quit dialog is built here, and StandInText fills a panel that its caller has already made.
 */
using Stickfin.Content.Art;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Storage;

namespace Stickfin.Content.Scenes;

/// <summary>The dialog scenes, each loaded additively over the current screen and unloaded when it closes.</summary>
public static class DialogScenes
{
    public static void Register(GameHost host)
    {
        var scenes = host.SceneManager;
        // The key comes from nameof, so renaming the GameScenes member renames the registered
        // scene with it.
        scenes.Register(nameof(GameScenes.ApplicationExitConfirmDialog), _ => BuildExitConfirm());
        scenes.Register(nameof(GameScenes.SettingsDialog), _ => SettingsDialogScene.Build());
        scenes.Register(nameof(GameScenes.SaveFailedDialog), _ => SaveFailedDialogScene.Build());
        scenes.Register(nameof(GameScenes.AvatarDialog), _ => AvatarDialogScene.Build());
        OfferDialogScenes.Register(host);
    }

    /// <summary>"Quit the game?" with the quit button and the cancel button.</summary>
    public static ApplicationExitConfirmDialogManager BuildExitConfirm()
    {
        // Build returns the frame to draw in and hands out the dialog component, whose methods the
        // two buttons below call.
        var frame = DialogKit.Build<ApplicationExitConfirmDialogManager>("ApplicationExitConfirmDialog", new Vector2(620, 480), DialogKit.MainSortingOrder, out var dialog);
        var panel = frame.Panel.Transform;
        var fish = SettingsControls.Picture(panel, "Picture", FishArt.Whole(), new Vector2(0.5f, 1f), new Vector2(0, 0), 120);
        fish.AddComponent<UiBob>().amplitude = 6;
        DialogKit.Title(panel, UiWords.Get(UiWords.ExitTitleId), -150);
        DialogKit.Label(panel, "Body", UiWords.Get(UiWords.ExitBodyId), 34, new Color(90, 80, 100), new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(540, 70));
        // The buttons' anchors lie 280 apart and each is 250 wide, which leaves a gap of 30. A
        // wider button needs a larger offset on both sides.
        DialogKit.Button(panel, "QuitButton", ButtonTone.Orange, UiWords.Get(UiWords.ExitQuitId), new Vector2(0.5f, 0f), new Vector2(-140, 95), new Vector2(250, 120), dialog.OnExit, 44);
        DialogKit.Button(panel, "CancelButton", ButtonTone.Green, UiWords.Get(UiWords.ExitCancelId), new Vector2(0.5f, 0f), new Vector2(140, 95), new Vector2(250, 120), dialog.OnHide, 44);
        return dialog;
    }

    /// <summary>A stand-in's heading (which issue replaces it) and what the real screen will hold.</summary>
    public static void StandInText(Transform panel, string heading, string body)
    {
        DialogKit.Label(panel, "StandIn", heading, 30, new Color(196, 70, 60), new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(560, 130));
        DialogKit.Label(panel, "Body", body, 36, DialogKit.InkColor, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(560, 230));
    }
}
