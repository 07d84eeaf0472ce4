using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>Sets an animator trigger when one of the character's bones bumps into its body (a dish wobbling as the fish lands).</summary>
public sealed class ResultFoodEventor : Component
{
    public string triggerName = "";
    public Animator? animator;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!Brazier.IsBone(collision.Collider) || string.IsNullOrEmpty(triggerName)) return;
        animator?.SetTrigger(triggerName);
    }
}
