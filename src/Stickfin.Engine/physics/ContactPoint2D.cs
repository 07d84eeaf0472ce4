namespace Stickfin.Engine;

/// <summary>
/// One world point of a contact, seen from the collider receiving the callback ("this"): the normal points
/// from the other collider towards this one.
/// </summary>
public struct ContactPoint2D
{
    public Vector2 Point;
    public Vector2 Normal;
    /// <summary>Velocity of the other body at the point relative to this body, when the contact began or now.</summary>
    public Vector2 RelativeVelocity;
    /// <summary>The other collider and its body (the incoming ones).</summary>
    public Collider2D Collider;
    public Rigidbody2D? Rigidbody;
    public Collider2D ThisCollider;
    public Rigidbody2D? ThisRigidbody;
}
