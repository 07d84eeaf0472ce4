using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>A friendly character the fish can perch on; it reacts with its "Connect" animation each time.</summary>
public sealed class Oyaji : ConnectGimmick
{
    public const string ConnectTrigger = "Connect";

    public Animator? animator;

    public override void Connect() => animator?.SetTrigger(ConnectTrigger);
}
