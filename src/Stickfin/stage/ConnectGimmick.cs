using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>Something that reacts when the character sticks to its body.</summary>
public abstract class ConnectGimmick : Component
{
    public virtual void Connect() { }
}
