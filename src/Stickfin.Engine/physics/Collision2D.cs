namespace Stickfin.Engine;

/// <summary>
/// A contact between two colliders as seen by the one receiving the callback. The physics reuses these
/// objects: read what you need inside the callback and do not keep the instance.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D[] contacts = new ContactPoint2D[4];

    internal Collision2D() { }

    /// <summary>The other collider (the one touched).</summary>
    public Collider2D Collider { get; private set; } = null!;
    /// <summary>The other collider's body, or null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody { get; private set; }
    public Collider2D ThisCollider { get; private set; } = null!;
    public Rigidbody2D? ThisRigidbody { get; private set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>Velocity of the other body relative to this one: when the contact began for an enter, current otherwise.</summary>
    public Vector2 RelativeVelocity { get; private set; }
    /// <summary>World contact points; none on exit.</summary>
    public int ContactCount { get; private set; }
    public ReadOnlySpan<ContactPoint2D> Contacts => contacts.AsSpan(0, ContactCount);

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contact points.");
        return contacts[index];
    }

    /// <summary>Copies the contact points into a caller's array; returns how many were written.</summary>
    public int GetContacts(ContactPoint2D[] results)
    {
        int n = Math.Min(results.Length, ContactCount);
        Array.Copy(contacts, results, n);
        return n;
    }

    internal void Fill(ContactPair pair, bool sideA, bool withPoints)
    {
        Collider = sideA ? pair.B : pair.A;
        Rigidbody = sideA ? pair.BodyB : pair.BodyA;
        ThisCollider = sideA ? pair.A : pair.B;
        ThisRigidbody = sideA ? pair.BodyA : pair.BodyB;
        // Pair values are from A towards B; the receiving side sees them from the other one.
        RelativeVelocity = sideA ? pair.RelativeVelocity : -pair.RelativeVelocity;
        int n = withPoints ? pair.PointCount : 0;
        if (contacts.Length < n) contacts = new ContactPoint2D[n];
        for (int i = 0; i < n; i++)
        {
            ref var c = ref contacts[i];
            c.Point = pair.Points[i];
            c.Normal = sideA ? -pair.Normals[i] : pair.Normals[i];
            c.RelativeVelocity = RelativeVelocity;
            c.Collider = Collider;
            c.Rigidbody = Rigidbody;
            c.ThisCollider = ThisCollider;
            c.ThisRigidbody = ThisRigidbody;
        }
        ContactCount = n;
    }

    /// <summary>After delivery: holds on to no collider, so a long-lived instance keeps no unloaded scene alive.</summary>
    internal void Clear()
    {
        Collider = null!;
        ThisCollider = null!;
        Rigidbody = ThisRigidbody = null;
        Array.Clear(contacts);
        ContactCount = 0;
    }
}
