namespace Stickfin.Presentation;

/// <summary>STAND-IN until the dialog queues issue: no main dialog exists yet, so none is ever showing.</summary>
public static class DialogManager
{
    public static bool isShowing;
}
