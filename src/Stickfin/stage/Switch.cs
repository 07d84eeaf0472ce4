using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>A push button: on its first touch it sets off its gimmick and plays its "On" animation.</summary>
public sealed class Switch : FirstTouch
{
    public const string OnTrigger = "On";

    public Animator? animator;

    public override void On()
    {
        base.On();
        animator?.SetTrigger(OnTrigger);
    }
}
