using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>Runs one action on the next frame, then removes its object: a deferred, self-cleaning call.</summary>
public sealed class OneActionComponent : Component
{
    private Action? action;
    private bool hasAction;
    private long setFrame;

    public void SetAction(Action action)
    {
        this.action = action;
        hasAction = action is not null;
        setFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (!hasAction || Time.FrameCount == setFrame) return;
        hasAction = false;
        var a = action;
        action = null;
        a?.Invoke();
        Destroy(GameObject);
    }
}
