using Stickfin.Engine;

namespace Stickfin.Player;

/// <summary>The character controller (being written; the rig and its relays only need these entry points).</summary>
public sealed class Pippet : Component
{
    public void Connect(Transform bone, Collision2D collision) { }
    public void TriggerEnter(Collider2D collider) { }
    public void Goal() { }
}
