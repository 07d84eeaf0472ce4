namespace Stickfin.Engine;

/// <summary>
/// Two colliders in touch, tracked across steps. A is the collider with the lower id; points, normals and
/// the relative velocity are kept from A towards B.
/// </summary>
internal sealed class ContactPair
{
    public const int MaxPoints = 8;

    public Collider2D A = null!, B = null!;
    public Rigidbody2D? BodyA, BodyB;
    public long Key;
    public bool IsTrigger;
    public bool IsNew;
    public bool Awake;
    public int Stamp;
    public int PointCount;
    public Vector2 RelativeVelocity;
    public readonly Vector2[] Points = new Vector2[MaxPoints];
    public readonly Vector2[] Normals = new Vector2[MaxPoints];

    public static long KeyOf(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    public void Begin(Collider2D a, Collider2D b, long key)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        A = a;
        B = b;
        BodyA = a.AttachedRigidbody;
        BodyB = b.AttachedRigidbody;
        Key = key;
        IsTrigger = a.IsTrigger || b.IsTrigger;
        IsNew = true;
        Awake = false;
        Stamp = 0;
        PointCount = 0;
        RelativeVelocity = Vector2.Zero;
        a.pairCount++;
        b.pairCount++;
    }

    public void End()
    {
        A.pairCount--;
        B.pairCount--;
    }

    public void Clear()
    {
        A = null!;
        B = null!;
        BodyA = BodyB = null;
    }

    public bool Involves(Collider2D c) => A == c || B == c;
}
