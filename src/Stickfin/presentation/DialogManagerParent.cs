using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Presentation;

/// <summary>
/// Base of every dialog scene's manager. A dialog pushes its close action onto the back-key stack when
/// it is created; a close button pops that action (Escape does the same), which runs <see cref="Hide"/>;
/// the end of the hide animation calls the dialog's <c>OnHided</c>, which lets its queue go on, answers
/// the caller and unloads the scene. A dialog that goes with its scene before it has closed (a
/// single-mode load replaced it) gives back its back action and frees its queue, so later dialogs are
/// not left waiting for it.
/// </summary>
public abstract class DialogManagerParent : Component
{
    public const string HideTrigger = "Hide";

    public Animator? dialogAnimator;
    public bool isHiding;

    private Action<bool>? backAction;
    private bool isClosed;

    /// <summary>Which queue the dialog belongs to; null for a dialog opened outside the queues.</summary>
    protected abstract bool? IsMainQueue { get; }

    /// <summary>The dialog's closing has finished (queue advanced, caller answered).</summary>
    public bool IsClosed => isClosed;

    public virtual void Hide()
    {
        isHiding = true;
        dialogAnimator?.SetTrigger(HideTrigger);
    }

    /// <summary>Pushes the dialog's close action: <see cref="Hide"/> unless the dialog gives its own.</summary>
    protected void SetBackAction(Action? action = null)
    {
        var close = action ?? Hide;
        backAction = _ => close();
        BackButtonManager.Instance?.SetAction(backAction);
    }

    /// <summary>
    /// A main-queue dialog's end: one frame later the queue goes on, the caller hears, the scene goes.
    /// With <paramref name="unloadUnlessReplaced"/> the scene goes a frame after the caller has heard, so
    /// an answer that changes the whole screen takes the dialog with it instead of unloading it twice.
    /// </summary>
    protected void CloseMain(GameScenes scene, Action? callback, bool unloadUnlessReplaced = false)
    {
        if (isClosed) return;
        this.CallWaitForOneFrame(() =>
        {
            if (isClosed) return;
            isClosed = true;
            backAction = null;
            DialogManager.HideDialog();
            (callback ?? ActionExtensions.EmptyAction)();
            // A routine of this dialog: it never runs if a single-mode load removed the dialog meanwhile.
            if (unloadUnlessReplaced) this.CallWaitForOneFrame(() => TransitionManager.Instance?.UnloadScene(scene));
            else TransitionManager.Instance?.UnloadScene(scene);
        });
    }

    /// <summary>
    /// A main-queue dialog that must go this instant (the game went to the background): its back action
    /// is dropped without running, the queue goes on, the caller hears, the scene goes.
    /// </summary>
    protected void CloseMainAtOnce(GameScenes scene, Action? callback)
    {
        if (isClosed) return;
        isClosed = true;
        isHiding = true;
        if (backAction is not null && BackButtonManager.ExistsInstance) BackButtonManager.Instance!.RemoveAction(backAction);
        backAction = null;
        DialogManager.HideDialog();
        (callback ?? ActionExtensions.EmptyAction)();
        TransitionManager.Instance?.UnloadScene(scene);
    }

    /// <summary>
    /// An overlapping dialog's end: one frame later the scene is unloaded, and once it is gone the queue
    /// goes on, the caller hears and game time runs again.
    /// </summary>
    protected void CloseOverwrap(GameScenes scene, Action? callback)
    {
        if (isClosed) return;
        this.CallWaitForOneFrame(() =>
        {
            if (isClosed) return;
            isClosed = true;
            backAction = null;
            var transitions = TransitionManager.Instance;
            Action then = () =>
            {
                OverwrapDialogManager.HideDialog();
                (callback ?? ActionExtensions.EmptyAction)();
                TimeManager.Instance?.Reset();
            };
            if (transitions is null) then();
            else transitions.UnloadScene(scene, then);
        });
    }

    protected override void OnDestroy()
    {
        if (isClosed) return;
        isClosed = true;
        if (backAction is not null && BackButtonManager.ExistsInstance)
        {
            BackButtonManager.Instance!.RemoveAction(backAction);
            backAction = null;
        }
        // Gone unanswered with its scene: the requests behind it belonged to the scene that went too.
        if (IsMainQueue == true) DialogManager.ResetAll();
        else if (IsMainQueue == false)
        {
            OverwrapDialogManager.ResetAll();
            TimeManager.Instance?.Reset();
        }
    }
}
