using Stickfin.Engine;

namespace Stickfin.Round;

/// <summary>Runs its event list every time the component is enabled.</summary>
public sealed class EnableEventor : Component
{
    public EventList onEvent = new();

    protected override void OnEnable() => onEvent.Invoke();
}
