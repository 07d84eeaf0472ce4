using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Stickfin.Engine;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the <see cref="Rigidbody2D"/> on its object or on the
/// nearest ancestor that has one; without one anywhere above it is static, lives on a body of its own
/// that follows its transform, and reports <see cref="AttachedRigidbody"/> as null. Shapes take the
/// transform's scale. Changing a shape rebuilds it at once.
/// </summary>
public abstract class Collider2D : Component
{
    private static int nextId;

    private bool isTrigger;
    private Vector2 offset;
    private float friction = 0.4f;
    private float bounciness;
    private PhysicsWorld2D? world;
    private Rigidbody2D? attached;
    private ABody? staticBody;
    private readonly List<Fixture> fixtures = new(1);
    private Matrix builtMatrix;
    private int layer;
    private bool live;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal int pairCount;
    internal int syncedVersion;
    internal int index = -1;

    /// <summary>The library body the fixtures are on: the attached rigid body's, or this collider's own static one.</summary>
    internal ABody? Body { get; private set; }
    internal IReadOnlyList<Fixture> Fixtures => fixtures;

    public Rigidbody2D? AttachedRigidbody => live ? attached : FindRigidbody();

    /// <summary>A trigger reports overlaps (OnTrigger…) and does not push.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Pairs are either trigger or collision pairs for their whole life: end them and start over.
            Rebuild(endContacts: true);
        }
    }

    /// <summary>Shape offset in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset == value) return;
            offset = value;
            Rebuild();
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            foreach (var f in fixtures) f.Friction = value;
        }
    }

    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = value;
            foreach (var f in fixtures) f.Restitution = value;
        }
    }

    protected override void OnEnable()
    {
        world = PhysicsWorld2D.Of(Host);
        live = true;
        world.AddCollider(this);
        Attach();
    }

    protected override void OnDisable()
    {
        if (!live) return;
        Detach();
        world!.RemoveCollider(this);
        live = false;
    }

    /// <summary>Puts the shapes, in this collider's local space, into the builder.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>Called by subclasses when a shape parameter changes.</summary>
    private protected void ShapeChanged() => Rebuild();

    internal Rigidbody2D? FindRigidbody() => owner?.GetComponentInParent<Rigidbody2D>();

    private void Attach()
    {
        var w = world!;
        var rb = FindRigidbody();
        attached = rb;
        if (rb is not null)
        {
            Body = rb.EnsureBody();
            rb.colliders.Add(this);
        }
        else
        {
            var t = Transform;
            Body = staticBody = w.CreateStaticBody(Rigidbody2D.ToVector2(t.Position), PhysicsWorld2D.ZAngle(t.Rotation));
        }
        layer = GameObject.Layer;
        syncedVersion = Transform.Version;
        BuildFixtures();
        rb?.ApplyMassData();
    }

    private void Detach()
    {
        var w = world!;
        w.Contacts.RemoveCollider(this);
        DestroyFixtures();
        if (staticBody is not null)
        {
            w.DestroyStaticBody(staticBody);
            staticBody = null;
        }
        if (attached is not null)
        {
            attached.colliders.Remove(this);
            if (!attached.IsDestroyed) attached.ApplyMassData();
        }
        attached = null;
        Body = null;
    }

    internal void Reattach()
    {
        if (!live) return;
        Detach();
        Attach();
    }

    /// <summary>The attached body went away with its fixtures; find a new home.</summary>
    internal void OnBodyLost()
    {
        fixtures.Clear();
        attached = null;
        Body = null;
        if (live) Attach();
    }

    private void Rebuild(bool endContacts = false)
    {
        if (!live) return;
        if (endContacts) world!.Contacts.RemoveCollider(this);
        DestroyFixtures();
        BuildFixtures();
        attached?.ApplyMassData();
    }

    private void BuildFixtures()
    {
        builtMatrix = RelativeMatrix();
        var builder = world!.Builder;
        builder.Begin(this, Body!, builtMatrix, fixtures);
        try { BuildShapes(builder); }
        finally { builder.End(); }
        foreach (var f in fixtures) ApplyFilter(f);
    }

    private void DestroyFixtures()
    {
        var b = Body;
        foreach (var f in fixtures)
        {
            f.Tag = null; // see PhysicsWorld2D.Forget
            if (b?.World is not null) b.Remove(f);
        }
        fixtures.Clear();
    }

    internal void SetupFixture(Fixture f)
    {
        f.Tag = this;
        f.IsSensor = isTrigger;
        f.Friction = friction;
        f.Restitution = bounciness;
    }

    private void ApplyFilter(Fixture f)
    {
        f.CollisionCategories = (nkast.Aether.Physics2D.Dynamics.Category)(1 << layer);
        f.CollidesWith = (nkast.Aether.Physics2D.Dynamics.Category)Physics2D.CollisionMask(layer);
    }

    internal void RefreshFilter()
    {
        foreach (var f in fixtures) ApplyFilter(f);
    }

    /// <summary>Before a step or a query: follow a changed layer, parent or transform.</summary>
    internal void SyncFromTransform()
    {
        if (!live) return;
        int l = GameObject.Layer;
        if (l != layer)
        {
            layer = l;
            RefreshFilter();
        }
        var t = Transform;
        if (t.Version == syncedVersion) return;
        syncedVersion = t.Version;
        if (FindRigidbody() != attached)
        {
            Reattach();
            return;
        }
        if (staticBody is not null)
        {
            var p = Rigidbody2D.ToVector2(t.Position);
            float a = PhysicsWorld2D.NearestAngle(PhysicsWorld2D.ZAngle(t.Rotation), staticBody.Rotation);
            if (p != staticBody.Position.ToXna() || a != staticBody.Rotation)
            {
                staticBody.SetTransform(p.ToAether(), a);
                PhysicsWorld2D.WakeTouching(staticBody);
            }
        }
        if (!SameShapePlacement(RelativeMatrix(), builtMatrix)) Rebuild();
    }

    /// <summary>From this collider's local space to its body's (position and rotation only; scale stays in the shapes).</summary>
    private Matrix RelativeMatrix()
    {
        var bodyTransform = attached?.Transform ?? Transform;
        var p = bodyTransform.Position;
        float a = PhysicsWorld2D.ZAngle(bodyTransform.Rotation);
        return Transform.LocalToWorldMatrix * Matrix.CreateTranslation(-p.X, -p.Y, 0f) * Matrix.CreateRotationZ(-a);
    }

    private static bool SameShapePlacement(in Matrix a, in Matrix b)
    {
        const float eps = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps
            && MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps
            && MathF.Abs(a.M41 - b.M41) < eps && MathF.Abs(a.M42 - b.M42) < eps;
    }
}
