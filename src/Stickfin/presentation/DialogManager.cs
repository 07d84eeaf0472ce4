namespace Stickfin.Presentation;

/// <summary>
/// STAND-IN until F — Coins, the dialog queues and the round outcome: no main dialog exists yet, so none
/// is ever showing.
/// </summary>
public static class DialogManager
{
    /// <summary>A main dialog is open or being opened (per host).</summary>
    public static bool isShowing
    {
        get => GameStores.Current.IsDialogShowing;
        set => GameStores.Current.IsDialogShowing = value;
    }
}
