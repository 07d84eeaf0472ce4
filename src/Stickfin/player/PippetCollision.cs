using Stickfin.Engine;

namespace Stickfin.Player;

/// <summary>Sits on every bone and hands the bone's contacts to the character controller.</summary>
public sealed class PippetCollision : Component
{
    public Pippet? pippet;

    public void Initialize(Pippet pippet) => this.pippet = pippet;

    protected override void OnCollisionEnter2D(Collision2D collision) => pippet?.Connect(Transform, collision);

    protected override void OnTriggerEnter2D(Collider2D other) => pippet?.TriggerEnter(other);

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GameObject.Name.Contains("GoalLine", StringComparison.Ordinal)) pippet?.Goal();
    }
}
