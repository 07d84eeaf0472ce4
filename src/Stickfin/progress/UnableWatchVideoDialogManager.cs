using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// "No video can be shown right now": a notice over everything else, opened outside the dialog queues
/// (it may stand over a queued offer that is waiting for its video). OK and Escape close it; whoever
/// asked hears once it is gone. While one is open or opening, a further request waits for that one
/// instead of opening a second.
/// </summary>
public sealed class UnableWatchVideoDialogManager : DialogManagerParent
{
    public const string CallbackTag = "UnableWatchVideoDialogCallback";

    private bool backWasEnabled = true;

    protected override bool? IsMainQueue => null;

    /// <summary>Opened, or its scene on the way.</summary>
    public static bool IsShowing => LocalCacheManager.Exists(CallbackTag);

    public static void ShowDialog() => ShowDialog(null);

    /// <summary>Shows the notice; <paramref name="closed"/> runs once it has been closed and unloaded.</summary>
    public static void ShowDialog(Action? closed)
    {
        var then = closed ?? ActionExtensions.EmptyAction;
        if (LocalCacheManager.Load<Action?>(CallbackTag, null) is { } waiting)
        {
            LocalCacheManager.Save(CallbackTag, waiting + then);
            return;
        }
        if (TransitionManager.Instance is not { } transitions)
        {
            then();
            return;
        }
        LocalCacheManager.Save(CallbackTag, then);
        transitions.LoadSceneAdditive(GameScenes.UnableWatchVideoDialog, SceneType.ManualUnloadOnly);
    }

    protected override void Start()
    {
        // The notice is the innermost thing open: Escape belongs to it even while the offer under it has the key off.
        var back = BackButtonManager.Instance;
        backWasEnabled = back?.isEnable ?? true;
        back?.SetEnable();
        SetBackAction();
    }

    public void OnHide()
    {
        if (isHiding) return;
        BackButtonManager.Instance?.PopAction(false);
    }

    /// <summary>The end of the hide animation: one frame later the scene goes and the caller hears.</summary>
    public void OnHided()
    {
        if (closing) return;
        closing = true;
        this.CallWaitForOneFrame(() =>
        {
            finished = true;
            if (!backWasEnabled) BackButtonManager.Instance?.SetDisable();
            var then = LocalCacheManager.Load(CallbackTag, ActionExtensions.EmptyAction);
            LocalCacheManager.Remove(CallbackTag);
            if (TransitionManager.Instance is { } transitions) transitions.UnloadScene(GameScenes.UnableWatchVideoDialog, then);
            else then();
        });
    }

    private bool closing, finished;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (finished) return;
        // Gone with a scene change before it was closed: the request is over, so a later one opens afresh.
        LocalCacheManager.Remove(CallbackTag);
        if (!backWasEnabled) BackButtonManager.Instance?.SetDisable();
    }
}
