namespace Stickfin.Presentation;

/// <summary>
/// The queue of the main dialogs (settings, collection, continue, save failure, exit confirmation):
/// one shows at a time and the others wait their turn. Arguments and result callbacks travel through
/// the run cache; each dialog calls <see cref="HideDialog"/> when it has closed.
/// </summary>
public static class DialogManager
{
    private static DialogQueue<DialogCategory> Queue => GameStores.Current.MainDialogs;

    /// <summary>A main dialog is open or being opened.</summary>
    public static bool isShowing
    {
        get => Queue.isShowing;
        set => Queue.isShowing = value;
    }

    public static List<DialogQueue<DialogCategory>.ShowActionData> callbackList => Queue.callbackList;

    public static bool IsShowingDialog => Queue.isShowing;

    public static bool ExistsDialog => Queue.ExistsDialog;

    public static void ShowDialog(Action showAction, DialogCategory category) => Queue.ShowDialog(showAction, category);

    public static void ShowDialogFastest(Action showAction, DialogCategory category) => Queue.ShowDialogFastest(showAction, category);

    public static void HideDialog() => Queue.HideDialog();

    public static void RemoveAllCallback() => Queue.RemoveAllCallback();

    public static void ResetAll() => Queue.ResetAll();
}
