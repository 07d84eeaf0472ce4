using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>Something a switch sets off, once, when the character first touches the switch.</summary>
public abstract class SwitchGimmick : Component
{
    public virtual void On() { }
}
