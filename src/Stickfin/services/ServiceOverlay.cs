using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Services;

/// <summary>
/// Base of the full-screen overlays the service shows over the game. While open it lends an event
/// system if the screen has none and takes the back key; it closes once, whatever asks first.
/// Overlays run on real time, because the game opens them with its time stopped.
/// </summary>
public abstract class ServiceOverlay : Component
{
    private Action<bool>? backAction;
    private bool inputHeld;

    public bool IsClosed { get; private set; }

    /// <summary>The display language the overlay was built in.</summary>
    protected int language = AdTerms.English;

    protected override void Awake()
    {
        language = AdTerms.Language;
        OverlayInput.Acquire(Host);
        inputHeld = true;
        TakeBackKey();
    }

    private void TakeBackKey()
    {
        if (!BackButtonManager.ExistsInstance) return;
        backAction = _ =>
        {
            if (IsClosed) return;
            backAction = null;
            OnBack();
        };
        BackButtonManager.Instance!.SetAction(backAction);
    }

    /// <summary>From <see cref="OnBack"/>: the key did not close the overlay, so it stays ours for the next press.</summary>
    protected void KeepBackKey()
    {
        if (!IsClosed && backAction is null) TakeBackKey();
    }

    /// <summary>What Escape does while the overlay is on top.</summary>
    protected abstract void OnBack();

    protected string Word(string term) => AdTerms.Get(term, language);

    /// <summary>Removes the overlay; false when it was already closed.</summary>
    protected bool Close()
    {
        if (IsClosed) return false;
        IsClosed = true;
        ReleaseBack();
        ReleaseInput();
        GameObject.Destroy(GameObject);
        return true;
    }

    protected override void OnDestroy()
    {
        // Gone with its scene or its host without closing: give back what it holds, report nothing.
        IsClosed = true;
        ReleaseBack();
        ReleaseInput();
    }

    private void ReleaseBack()
    {
        if (backAction is null) return;
        var mine = backAction;
        backAction = null;
        if (!BackButtonManager.ExistsInstance) return;
        var stack = BackButtonManager.Instance!.backActionStack;
        if (stack.TryPeek(out var top) && top == mine) { stack.Pop(); return; }
        // Something was pushed above ours: take ours out and leave the others in their order.
        if (!stack.Contains(mine)) return;
        var keep = stack.Where(a => a != mine).Reverse().ToArray();
        stack.Clear();
        foreach (var a in keep) stack.Push(a);
    }

    private void ReleaseInput()
    {
        if (!inputHeld) return;
        inputHeld = false;
        OverlayInput.Release(Host);
    }
}
