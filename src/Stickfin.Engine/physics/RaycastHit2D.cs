namespace Stickfin.Engine;

/// <summary>One hit of a ray or a swept circle; a miss has no collider and converts to false.</summary>
public struct RaycastHit2D
{
    /// <summary>World point where the ray or the swept circle touches the collider.</summary>
    public Vector2 Point;
    /// <summary>Surface normal at the hit, pointing away from the collider.</summary>
    public Vector2 Normal;
    /// <summary>Distance travelled along the direction until the hit.</summary>
    public float Distance;
    /// <summary>Distance as a fraction of the cast length.</summary>
    public float Fraction;
    /// <summary>For a swept circle: its centre at the moment of the hit. For a ray: the hit point.</summary>
    public Vector2 Centroid;
    public Collider2D? Collider;

    public readonly Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;

    public override readonly string ToString() => Collider is null ? "no hit" : $"{Collider} at {Point} ({Distance})";
}
