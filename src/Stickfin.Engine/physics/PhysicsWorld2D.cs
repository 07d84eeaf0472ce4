using nkast.Aether.Physics2D.Collision;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Stickfin.Engine;

/// <summary>
/// The 2D physics of one host: one library world, stepped once per fixed step of the host (none when the
/// step is 0). Before a step, transforms moved by code reach their bodies and pending joints are built;
/// after it, bodies move their transforms and the contact callbacks run, outside the library's lock.
/// Created the first time a body, collider or query needs it.
/// </summary>
public sealed class PhysicsWorld2D : IEngineSystem
{
    // The library keeps scratch state in statics (used by continuous collision): steps of different hosts must not overlap.
    private static readonly object stepGate = new();

    private readonly GameHost host;
    private readonly AWorld world;
    private readonly ABody ground;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Joint2D> joints = new();
    private readonly List<Collider2D> adoptScratch = new();
    private int[] depth = new int[16];
    private Rigidbody2D[] ordered = new Rigidbody2D[16];
    private int[] depthCount = new int[8];
    private int matrixVersion;
    private Vector2 gravity = new(0f, -9.81f);

    private PhysicsWorld2D(GameHost host)
    {
        this.host = host;
        world = new AWorld(gravity.ToAether());
        ground = CreateStaticBody(Vector2.Zero, 0f);
        Contacts = new ContactTracker(host);
        world.ContactManager.BeginContact = Contacts.OnBeginContact;
        matrixVersion = Physics2D.MatrixVersion;
        queryCallback = QueryFixture;
        rayCallback = RayFixture;
    }

    /// <summary>The host's physics, created on first use.</summary>
    public static PhysicsWorld2D Of(GameHost host)
    {
        var w = host.GetSystem<PhysicsWorld2D>();
        if (w is null)
        {
            w = new PhysicsWorld2D(host);
            host.AddSystem(w);
        }
        return w;
    }

    public GameHost Host => host;

    /// <summary>Gravity in units per second squared; (0, −9.81) unless set.</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            world.Gravity = value.ToAether();
        }
    }

    /// <summary>World steps taken so far.</summary>
    public long StepCount { get; private set; }
    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;
    /// <summary>Collider pairs touching after the last step.</summary>
    public int ContactPairCount => Contacts.PairCount;

    internal ContactTracker Contacts { get; }
    internal ShapeBuilder Builder { get; } = new();
    internal ABody Ground => ground;

    void IEngineSystem.FixedStep(float deltaTime) => Step(deltaTime);

    // Exits caused by removals outside a step (destroyed objects, disabled colliders) still arrive this frame.
    void IEngineSystem.AfterLateUpdate() => Contacts.Deliver();

    /// <summary>One step of <paramref name="dt"/> seconds; nothing at all happens for 0 (the library would still fire contacts).</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || float.IsInfinity(dt)) return;
        SyncTransforms();
        BuildJoints();
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Body is { Enabled: true }) bodies[i].PrepareStep(dt, gravity);
        Contacts.BeginStep();
        lock (stepGate) world.Step(dt);
        StepCount++;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].HasPendingMove) bodies[i].FinishStep();
        WriteBack();
        Contacts.Collect(world);
        Contacts.Deliver();
    }

    /// <summary>Brings transforms moved by code, changed layers and the collision matrix into the library.</summary>
    public void SyncTransforms()
    {
        int mv = Physics2D.MatrixVersion;
        if (mv != matrixVersion)
        {
            matrixVersion = mv;
            for (int i = 0; i < colliders.Count; i++) colliders[i].RefreshFilter();
        }
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            if (i >= bodies.Count) continue;
            var rb = bodies[i];
            if (rb.IsDestroyed) rb.ReleaseBody(); // destroyed before it ever woke
            else rb.SyncFromTransform();
        }
        for (int i = 0; i < colliders.Count; i++) colliders[i].SyncFromTransform();
    }

    private void BuildJoints()
    {
        for (int i = 0; i < joints.Count; i++) joints[i].EnsureBuilt();
    }

    /// <summary>Bodies move their transforms, parents before children so a child's pose is not undone by its parent's.</summary>
    private void WriteBack()
    {
        int n = bodies.Count;
        if (depth.Length < n)
        {
            depth = new int[Math.Max(n, depth.Length * 2)];
            ordered = new Rigidbody2D[depth.Length];
        }
        int maxDepth = 0;
        for (int i = 0; i < n; i++)
        {
            int d = 0;
            for (var p = bodies[i].Transform.Parent; p is not null; p = p.Parent) d++;
            depth[i] = d;
            if (d > maxDepth) maxDepth = d;
        }
        if (depthCount.Length <= maxDepth + 1) depthCount = new int[maxDepth + 2];
        Array.Clear(depthCount, 0, maxDepth + 2);
        for (int i = 0; i < n; i++) depthCount[depth[i] + 1]++;
        for (int d = 1; d <= maxDepth + 1; d++) depthCount[d] += depthCount[d - 1];
        for (int i = 0; i < n; i++) ordered[depthCount[depth[i]]++] = bodies[i];

        for (int i = 0; i < n; i++)
        {
            var rb = ordered[i];
            var t = rb.Transform;
            if (rb.NeedsWriteBack(t)) rb.WriteBack(t);
            ordered[i] = null!;
        }
        // Colliders moved only along with their bodies; none of that is a move by code.
        for (int i = 0; i < colliders.Count; i++) colliders[i].syncedVersion = colliders[i].Transform.Version;
    }

    // ---- Registry ------------------------------------------------------------------------------

    internal ABody CreateBody(Vector2 position, float angle, ABodyType type) => world.CreateBody(position.ToAether(), angle, type);

    internal void AddBody(Rigidbody2D rb)
    {
        rb.index = bodies.Count;
        bodies.Add(rb);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var b = rb.Body;
        if (b is not null) Forget(b);
        if (b?.World is not null) world.Remove(b);
        RemoveAt(bodies, rb.index, static (x, i) => x.index = i);
        rb.index = -1;
    }

    internal ABody CreateStaticBody(Vector2 position, float angle)
    {
        var b = world.CreateBody(position.ToAether(), angle, ABodyType.Static);
        b.IgnoreCCD = true; // see Rigidbody2D.ApplyCollisionDetection
        return b;
    }

    internal void DestroyStaticBody(ABody body)
    {
        Forget(body);
        if (body.World is not null) world.Remove(body);
    }

    /// <summary>
    /// Drops a removed library body's links back to our components. The library keeps removed bodies,
    /// fixtures and joints in scratch arrays and free tree nodes until those slots are reused; through a
    /// tag, each of them would keep a whole unloaded scene alive, long enough to reach the old generation.
    /// </summary>
    private static void Forget(ABody body)
    {
        body.Tag = null;
        var fixtures = body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++) fixtures[i].Tag = null;
    }

    internal void AddCollider(Collider2D c)
    {
        c.index = colliders.Count;
        colliders.Add(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        RemoveAt(colliders, c.index, static (x, i) => x.index = i);
        c.index = -1;
    }

    internal void AddJoint(Joint2D j)
    {
        if (j.index >= 0) return;
        j.index = joints.Count;
        joints.Add(j);
    }

    internal void RemoveJoint(Joint2D j)
    {
        if (j.index < 0) return;
        RemoveAt(joints, j.index, static (x, i) => x.index = i);
        j.index = -1;
    }

    internal void AddLibraryJoint(nkast.Aether.Physics2D.Dynamics.Joints.Joint joint) => world.Add(joint);

    internal void RemoveLibraryJoint(nkast.Aether.Physics2D.Dynamics.Joints.Joint joint)
    {
        joint.Tag = null; // see Forget
        if (joint.World is not null) world.Remove(joint);
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        if ((uint)index >= (uint)list.Count) return;
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    /// <summary>A body appeared: colliders below it that belong to it now move over from wherever they were.</summary>
    internal void AdoptColliders(Rigidbody2D rb)
    {
        adoptScratch.Clear();
        rb.GameObject.GetComponentsInChildren(adoptScratch, includeInactive: true);
        foreach (var c in adoptScratch)
            if (c.AttachedRigidbody != rb && c.FindRigidbody() == rb) c.Reattach();
        adoptScratch.Clear();
    }

    // ---- Queries -------------------------------------------------------------------------------

    private readonly nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate queryCallback;
    private readonly nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate rayCallback;
    private readonly List<Collider2D> found = new();
    private readonly List<RaycastHit2D> hits = new();
    private Vector2 queryCenter, queryDirection;
    private float queryRadius, queryDistance;
    private int queryMask;
    private ContactFilter2D queryFilter;
    private Collider2D[]? queryResults;
    private int queryCount;
    private QueryKind queryKind;
    private RaycastHit2D rayHit;

    private enum QueryKind { Overlap, Sweep }

    /// <summary>Colliders overlapping a circle that pass the filter, at most as many as fit; returns the count.</summary>
    public int OverlapCircle(Vector2 point, float radius, ContactFilter2D filter, Collider2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        SyncTransforms();
        queryKind = QueryKind.Overlap;
        queryCenter = point;
        queryRadius = MathF.Max(0f, radius);
        queryFilter = filter;
        queryResults = results;
        queryCount = 0;
        var r = new Vector2(queryRadius);
        var box = new AABB((point - r).ToAether(), (point + r).ToAether());
        if (results.Length > 0) world.QueryAABB(queryCallback, ref box);
        queryResults = null;
        return queryCount;
    }

    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask)
    {
        SyncTransforms();
        queryKind = QueryKind.Overlap;
        queryCenter = point;
        queryRadius = MathF.Max(0f, radius);
        queryFilter = new ContactFilter2D { UseTriggers = true }.SetLayerMask(layerMask);
        queryResults = null;
        found.Clear();
        var r = new Vector2(queryRadius);
        var box = new AABB((point - r).ToAether(), (point + r).ToAether());
        world.QueryAABB(queryCallback, ref box);
        var all = found.ToArray();
        found.Clear();
        return all;
    }

    /// <summary>Every collider a circle moving from origin along direction meets within distance, nearest first.</summary>
    public RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask)
    {
        hits.Clear();
        float len = direction.Length();
        if (!(len > 0f)) return [];
        SyncTransforms();
        queryKind = QueryKind.Sweep;
        queryCenter = origin;
        queryRadius = MathF.Max(0f, radius);
        queryDirection = direction / len;
        queryDistance = ClampDistance(distance);
        queryMask = layerMask;
        var end = origin + queryDirection * queryDistance;
        var r = new Vector2(queryRadius);
        var box = new AABB((Vector2.Min(origin, end) - r).ToAether(), (Vector2.Max(origin, end) + r).ToAether());
        world.QueryAABB(queryCallback, ref box);
        var all = hits.ToArray();
        hits.Clear();
        Array.Sort(all, static (a, b) => a.Distance.CompareTo(b.Distance));
        return all;
    }

    /// <summary>The nearest collider on a ray within distance, or a miss. Colliders containing the origin are not hit.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        float len = direction.Length();
        if (!(len > 0f)) return default;
        SyncTransforms();
        queryMask = layerMask;
        queryDistance = ClampDistance(distance);
        queryCenter = origin;
        rayHit = default;
        var end = origin + direction / len * queryDistance;
        if (queryDistance > 0f) world.RayCast(rayCallback, origin.ToAether(), end.ToAether());
        var hit = rayHit;
        rayHit = default;
        return hit;
    }

    // Rays and sweeps need an end point; this is far beyond any stage.
    private static float ClampDistance(float d) => float.IsNaN(d) || d < 0f ? 0f : MathF.Min(d, 1e5f);

    private bool QueryFixture(Fixture f)
    {
        if (f.Tag is not Collider2D c) return true;
        if (queryKind == QueryKind.Overlap)
        {
            if (!queryFilter.Accepts(c) || !ShapeQueries.Overlaps(f, queryCenter, queryRadius)) return true;
            if (queryResults is null)
            {
                if (!found.Contains(c)) found.Add(c);
                return true;
            }
            if (Array.IndexOf(queryResults, c, 0, queryCount) >= 0) return true;
            queryResults[queryCount++] = c;
            return queryCount < queryResults.Length;
        }
        if ((queryMask & (1 << c.GameObject.Layer)) == 0) return true;
        if (!ShapeQueries.Sweep(f, queryCenter, queryRadius, queryDirection, queryDistance, out var hit)) return true;
        hit.Collider = c;
        hit.Fraction = queryDistance > 0f ? hit.Distance / queryDistance : 0f;
        // A collider of several pieces is one hit, at its nearest piece.
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider != c) continue;
            if (hit.Distance < hits[i].Distance) hits[i] = hit;
            return true;
        }
        hits.Add(hit);
        return true;
    }

    private float RayFixture(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (f.Tag is not Collider2D c || (queryMask & (1 << c.GameObject.Layer)) == 0) return -1f;
        if (rayHit.Collider is not null && fraction >= rayHit.Fraction) return rayHit.Fraction;
        rayHit = new RaycastHit2D
        {
            Point = point.ToXna(),
            Normal = normal.ToXna(),
            Fraction = fraction,
            Distance = fraction * queryDistance,
            Centroid = point.ToXna(),
            Collider = c,
        };
        return fraction; // clip the ray: only nearer hits are reported after this
    }

    /// <summary>After a move by code: the body and whatever rests on it wake, so nothing hangs where it was.</summary>
    internal static void WakeTouching(ABody body)
    {
        if (body.BodyType != ABodyType.Static) body.Awake = true;
        for (var e = body.ContactList; e is not null; e = e.Next)
            if (e.Contact.IsTouching && e.Other.BodyType != ABodyType.Static) e.Other.Awake = true;
    }

    // ---- Angles --------------------------------------------------------------------------------

    /// <summary>Rotation about z of a quaternion, in radians in (−π, π].</summary>
    internal static float ZAngle(Quaternion q) =>
        MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));

    /// <summary>The angle equal to <paramref name="angle"/> modulo a full turn that lies nearest to <paramref name="reference"/>.</summary>
    internal static float NearestAngle(float angle, float reference)
    {
        float d = angle - reference;
        d -= MathF.Round(d / MathHelper.TwoPi) * MathHelper.TwoPi;
        float result = reference + d;
        return MathF.Abs(result - angle) < 1e-6f ? angle : result;
    }
}
