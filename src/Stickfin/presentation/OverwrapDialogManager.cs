namespace Stickfin.Presentation;

/// <summary>
/// The queue of the dialogs that may open over a main dialog (get avatar, time sale): independent of
/// <see cref="DialogManager"/>, with one of its own showing at a time.
/// </summary>
public static class OverwrapDialogManager
{
    private static DialogQueue<OverwrapDialogCategory> Queue => GameStores.Current.OverwrapDialogs;

    public static bool isShowing
    {
        get => Queue.isShowing;
        set => Queue.isShowing = value;
    }

    public static List<DialogQueue<OverwrapDialogCategory>.ShowActionData> callbackList => Queue.callbackList;

    public static bool ExistsDialog => Queue.ExistsDialog;

    public static void ShowDialog(Action showAction, OverwrapDialogCategory category) => Queue.ShowDialog(showAction, category);

    public static void ShowDialogFastest(Action showAction, OverwrapDialogCategory category) => Queue.ShowDialogFastest(showAction, category);

    public static void HideDialog() => Queue.HideDialog();

    public static void RemoveAllCallback() => Queue.RemoveAllCallback();

    public static void ResetAll() => Queue.ResetAll();
}
