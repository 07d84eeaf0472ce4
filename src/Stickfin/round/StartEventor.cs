using Stickfin.Engine;

namespace Stickfin.Round;

/// <summary>Runs its event list once, on the component's first frame, so scenes can start things without code.</summary>
public sealed class StartEventor : Component
{
    public EventList startEvent = new();

    protected override void Start() => startEvent.Invoke();
}
