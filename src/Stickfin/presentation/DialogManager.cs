namespace Stickfin.Presentation;

/// <summary>
/// STAND-IN until F — Coins, the dialog queues and the round outcome: no main dialog exists yet, so none
/// is ever showing.
/// </summary>
public static class DialogManager
{
    public static bool isShowing;
}
