/*
 * Assembles the save-failure dialog on a DialogKit frame and returns its manager, ready wired. The
 * frame creates the manager first, because the later steps need it: it supplies the status colour
 * and the handlers for retry, contact and close, and its class supplies the string ids.
 */
using Stickfin.Content.Art;
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;

namespace Stickfin.Content.Scenes;

/// <summary>
/// The save-failure dialog's scene: a warning over the fish, what happened and that nothing is lost
/// yet, a line for the outcome of a retry, and the retry, contact and close buttons.
/// </summary>
public static class SaveFailedDialogScene
{
    public static readonly Vector2 PanelSize = new(640, 860);

    /// <summary>
    /// Offsets from Top are negative and go down; offsets from Bottom are positive and go up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static SaveFailedDialogManager Build()
    {
        var frame = DialogKit.Build<SaveFailedDialogManager>("SaveFailedDialog", PanelSize, DialogKit.MainSortingOrder, out var dialog);
        var panel = frame.Panel.Transform;
        var fish = SettingsControls.Picture(panel, "Fish", FishArt.Whole(), Top, new Vector2(0, 0), 120);
        fish.AddComponent<UiBob>().amplitude = 6;
        SettingsControls.Picture(panel, "Warning", SettingsArt.WarningBadge, Top, new Vector2(110, -20), 72).AddComponent<UiPulse>();
        DialogKit.Title(panel, UiWords.Get(SaveFailedDialogManager.TitleId), -120);
        DialogKit.Label(panel, "Body", UiWords.Get(SaveFailedDialogManager.BodyId), 32, new Color(90, 80, 100), Top, new Vector2(0, -260), new Vector2(560, 190));
        // Starts empty, and the manager keeps the reference so that it can report how a retry
        // went.
        dialog.statusText = DialogKit.Label(panel, "Status", "", 30, dialog.failedColor, Top, new Vector2(0, -395), new Vector2(560, 70));
        DialogKit.Button(panel, "RetryButton", ButtonTone.Green, UiWords.Get(SaveFailedDialogManager.RetryId), Top, new Vector2(0, -505), new Vector2(500, 112), dialog.OnRetry, 44);
        // Sits 127 below the retry button; both are 112 high, which leaves a gap of 15.
        var mail = DialogKit.Button(panel, "ContactButton", ButtonTone.Orange, UiWords.Get(SaveFailedDialogManager.ContactId), Top, new Vector2(0, -632), new Vector2(500, 112), dialog.OnOpenMailer, 42);
        SettingsControls.WithBadge(mail, SettingsArt.MailBadge);
        // Anchored to the bottom, so it keeps its distance from that edge if PanelSize changes,
        // while the rows above follow the top.
        DialogKit.Button(panel, "CloseButton", ButtonTone.Gray, UiWords.Get(SaveFailedDialogManager.CloseId), Bottom, new Vector2(0, 86), new Vector2(300, 108), dialog.OnHide, 42);
        return dialog;
    }
}
