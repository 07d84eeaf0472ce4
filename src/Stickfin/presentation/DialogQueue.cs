namespace Stickfin.Presentation;

/// <summary>
/// One queue of dialogs: at most one of its dialogs is open (or being opened) at a time, and the
/// requests made meanwhile wait their turn in order. The game has two, one per dialog kind, kept in
/// the host's stores so that hosts (and the tests that run them) never share an open dialog.
/// </summary>
public sealed class DialogQueue<TCategory> where TCategory : struct, Enum
{
    public sealed record ShowActionData(Action showAction, TCategory category)
    {
        public void DoShowAction() => showAction();
    }

    public bool isShowing;
    public readonly List<ShowActionData> callbackList = new();

    public void ShowDialog(Action showAction, TCategory category) => Request(showAction, category, fastest: false);

    public void ShowDialogFastest(Action showAction, TCategory category) => Request(showAction, category, fastest: true);

    private void Request(Action showAction, TCategory category, bool fastest)
    {
        ArgumentNullException.ThrowIfNull(showAction);
        if (isShowing)
        {
            var request = new ShowActionData(showAction, category);
            if (fastest) callbackList.Insert(0, request);
            else callbackList.Add(request);
            return;
        }
        isShowing = true;
        showAction();
    }

    /// <summary>The open dialog has closed: the next waiting one opens, or the queue goes idle.</summary>
    public void HideDialog()
    {
        if (callbackList.Count == 0)
        {
            isShowing = false;
            return;
        }
        var next = callbackList[0];
        // Taken off before it runs, so a request the show action makes lands behind the others.
        callbackList.RemoveAt(0);
        next.DoShowAction();
    }

    public void RemoveAllCallback() => callbackList.Clear();

    public void ResetAll()
    {
        RemoveAllCallback();
        isShowing = false;
    }

    public bool ExistsDialog => callbackList.Count > 0;
}
