using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Stickfin.Engine;

/// <summary>
/// A 2D rigid body. Its colliders are the ones on its object and below it that have no nearer body.
/// The body moves its transform after each physics step (x, y and rotation about z; z is kept), and a
/// transform moved by code moves the body before the next step. A disabled component or an inactive
/// object takes the body out of the simulation, as <see cref="Simulated"/> = false does; joints stay.
/// Angles are in degrees, angular velocities in degrees per second.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private ABody? body;
    private PhysicsWorld2D? world;
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private bool simulated = true;
    private bool componentActive;
    private bool startedOnce;
    private float mass = 1f;
    private Vector2? centerOfMass;
    private float gravityScale = 1f;
    private float drag, angularDrag;
    private RigidbodySleepMode2D sleepMode = RigidbodySleepMode2D.StartAwake;
    private CollisionDetectionMode2D collisionDetection = CollisionDetectionMode2D.Discrete;

    // A kinematic or scripted move waiting for the next step.
    private bool movePosition, moveRotation;
    private Vector2 moveTarget;
    private float moveAngle;
    private Vector2 velocityBeforeMove;
    private float angularVelocityBeforeMove;

    internal readonly List<Collider2D> colliders = new(2);
    internal int syncedVersion = int.MinValue;
    internal Vector2 writtenPosition;
    internal float writtenAngle;
    internal int index = -1;

    internal ABody? Body => body;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (body is null) return;
            body.BodyType = ToAether(value);
            ApplyCollisionDetection();
            ApplyMassData();
        }
    }

    /// <summary>Off: the body and its colliders leave the simulation, keeping their joints and velocity.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            UpdateEnabled();
        }
    }

    public Vector2 Velocity
    {
        get => body?.LinearVelocity.ToXna() ?? Vector2.Zero;
        set => EnsureBody().LinearVelocity = value.ToAether();
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => body is null ? 0f : MathHelper.ToDegrees(body.AngularVelocity);
        set => EnsureBody().AngularVelocity = MathHelper.ToRadians(value);
    }

    /// <summary>The body's mass whatever the size of its colliders (they set the centre and the inertia's shape).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            mass = value;
            ApplyMassData();
        }
    }

    /// <summary>Centre of mass in the body's local space. Setting it overrides the colliders' centroid until <see cref="ResetCenterOfMass"/>.</summary>
    public Vector2 CenterOfMass
    {
        get => body?.LocalCenter.ToXna() ?? centerOfMass ?? Vector2.Zero;
        set
        {
            centerOfMass = value;
            ApplyMassData();
        }
    }

    public Vector2 WorldCenterOfMass => EnsureBody().WorldCenter.ToXna();

    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        ApplyMassData();
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (body is not null) body.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>Slows the body's movement like air or water: each physics step keeps 1 − drag·step of its speed.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = NonNegativeDrag(value);
            if (body is not null) body.LinearDamping = drag;
        }
    }

    /// <summary>Slows the body's turning the same way.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = NonNegativeDrag(value);
            if (body is not null) body.AngularDamping = angularDrag;
        }
    }

    private static float NonNegativeDrag(float v) =>
        v >= 0 && float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(nameof(v), v, "Drag must be zero or more.");

    public RigidbodySleepMode2D SleepMode
    {
        get => sleepMode;
        set
        {
            sleepMode = value;
            if (body is not null) body.SleepingAllowed = value != RigidbodySleepMode2D.NeverSleep;
        }
    }

    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => collisionDetection;
        set
        {
            collisionDetection = value;
            ApplyCollisionDetection();
        }
    }

    /// <summary>World position of the body's origin. Setting it moves body and transform at once (a teleport).</summary>
    public Vector2 Position
    {
        get => body?.Position.ToXna() ?? ToVector2(Transform.Position);
        set => Teleport(value, body?.Rotation ?? PhysicsWorld2D.ZAngle(Transform.Rotation));
    }

    /// <summary>World rotation in degrees, not wrapped (a body that turned twice reads 720).</summary>
    public float Rotation
    {
        get => MathHelper.ToDegrees(body?.Rotation ?? PhysicsWorld2D.ZAngle(Transform.Rotation));
        set => Teleport(body?.Position.ToXna() ?? ToVector2(Transform.Position), MathHelper.ToRadians(value));
    }

    public bool IsSleeping() => body is not null && !body.Awake;
    public bool IsAwake() => body is not null && body.Awake;
    public void Sleep()
    {
        EnsureBody();
        SyncFromTransform(); // a pending move by code would wake it again before the step
        body!.Awake = false;
    }

    public void WakeUp() => EnsureBody().Awake = true;

    /// <summary>
    /// Moves the body to a position during the next physics step by giving it the velocity that gets it
    /// there, so bodies in the way are pushed. Meant for kinematic bodies, whose velocity is restored after
    /// the step; a dynamic body keeps the velocity it ends the step with. A step moves at most 2 units.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        EnsureBody();
        movePosition = true;
        moveTarget = position;
    }

    /// <summary>Turns the body to an angle in degrees during the next physics step; see <see cref="MovePosition"/>.</summary>
    public void MoveRotation(float angle)
    {
        EnsureBody();
        moveRotation = true;
        moveAngle = MathHelper.ToRadians(angle);
    }

    /// <summary>At the centre of mass. Force lasts one physics step; Impulse changes the velocity now.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = EnsureBody();
        if (mode == ForceMode2D.Force) b.ApplyForce(force.ToAether(), b.WorldCenter);
        else b.ApplyLinearImpulse(force.ToAether());
    }

    /// <summary>At a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = EnsureBody();
        if (mode == ForceMode2D.Force) b.ApplyForce(force.ToAether(), position.ToAether());
        else b.ApplyLinearImpulse(force.ToAether(), position.ToAether());
    }

    /// <summary>Counter-clockwise positive, in N·m (radian based) like the solver.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = EnsureBody();
        if (mode == ForceMode2D.Force) b.ApplyTorque(torque);
        else b.ApplyAngularImpulse(torque);
    }

    // ---- Lifecycle -----------------------------------------------------------------------------

    protected override void OnEnable()
    {
        EnsureBody();
        componentActive = true;
        SyncFromTransform(force: true);
        UpdateEnabled();
        if (!startedOnce)
        {
            startedOnce = true;
            if (sleepMode == RigidbodySleepMode2D.StartAsleep && body!.Enabled) body.Awake = false;
        }
    }

    protected override void OnDisable()
    {
        componentActive = false;
        UpdateEnabled();
    }

    protected override void OnDestroy() => ReleaseBody();

    /// <summary>Creates the library body on first use, even before the component wakes, so builders can set velocities.</summary>
    internal ABody EnsureBody()
    {
        if (body is not null) return body;
        if (IsDestroyed) throw new InvalidOperationException($"{this} is destroyed.");
        world = PhysicsWorld2D.Of(Host);
        var t = Transform;
        body = world.CreateBody(ToVector2(t.Position), PhysicsWorld2D.ZAngle(t.Rotation), ToAether(bodyType));
        body.Tag = this;
        body.Enabled = false;
        body.IgnoreGravity = gravityScale != 1f;
        body.SleepingAllowed = sleepMode != RigidbodySleepMode2D.NeverSleep;
        body.LinearDamping = drag;
        body.AngularDamping = angularDrag;
        ApplyCollisionDetection();
        writtenPosition = body.Position.ToXna();
        writtenAngle = body.Rotation;
        syncedVersion = t.Version;
        world.AddBody(this);
        ApplyMassData();
        world.AdoptColliders(this);
        return body;
    }

    internal void ReleaseBody()
    {
        if (body is null || world is null) return;
        var w = world;
        for (int i = colliders.Count - 1; i >= 0; i--) w.Contacts.RemoveCollider(colliders[i]);
        w.RemoveBody(this);
        body = null;
        // Colliders left behind (when only this component goes) fall back to a body above or a static one.
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            colliders.RemoveAt(i);
            c.OnBodyLost();
        }
    }

    private void UpdateEnabled()
    {
        if (body is null || world is null) return;
        bool want = componentActive && simulated && !IsDestroyed;
        if (body.Enabled == want) return;
        if (!want)
            for (int i = 0; i < colliders.Count; i++) world.Contacts.RemoveCollider(colliders[i]);
        body.Enabled = want;
    }

    /// <summary>
    /// The library sweeps every dynamic body against static and kinematic ones unless those opt out, so
    /// they always opt out; a continuous body is a "bullet", swept against everything.
    /// </summary>
    private void ApplyCollisionDetection()
    {
        if (body is null) return;
        bool dynamic = bodyType == RigidbodyType2D.Dynamic;
        body.IgnoreCCD = !dynamic;
        body.IsBullet = dynamic && collisionDetection == CollisionDetectionMode2D.Continuous;
    }

    /// <summary>The library recomputes mass from the colliders whenever they change; put ours back on top.</summary>
    internal void ApplyMassData()
    {
        if (body is null || body.BodyType != ABodyType.Dynamic) return;
        body.ResetMassData();
        float m0 = body.Mass;
        Vector2 c0 = body.LocalCenter.ToXna();
        float inertiaAtCentre = body.Inertia - m0 * c0.LengthSquared();
        body.Mass = mass;
        if (centerOfMass is { } c) body.LocalCenter = c.ToAether();
        if (inertiaAtCentre > 0f && m0 > 0f)
            body.Inertia = inertiaAtCentre * (mass / m0) + mass * body.LocalCenter.ToXna().LengthSquared();
    }

    // ---- Stepping (called by the world) --------------------------------------------------------

    /// <summary>A transform moved by code (its version changed) teleports the body before the step.</summary>
    internal void SyncFromTransform(bool force = false)
    {
        if (body is null) return;
        var t = Transform;
        if (!force && t.Version == syncedVersion) return;
        syncedVersion = t.Version;
        var p = ToVector2(t.Position);
        // Keep the body's unwrapped angle when the transform means the same orientation, so joint angles do not jump by turns.
        float a = PhysicsWorld2D.NearestAngle(PhysicsWorld2D.ZAngle(t.Rotation), body.Rotation);
        if (p != body.Position.ToXna() || a != body.Rotation)
        {
            body.SetTransform(p.ToAether(), a);
            PhysicsWorld2D.WakeTouching(body);
        }
        writtenPosition = p;
        writtenAngle = a;
    }

    internal void PrepareStep(float dt, Vector2 gravity)
    {
        var b = body!;
        bool dynamic = b.BodyType == ABodyType.Dynamic;
        if (dynamic && gravityScale != 1f && gravityScale != 0f && b.Awake)
            b.ApplyForce((gravity * (gravityScale * b.Mass)).ToAether(), b.WorldCenter);
        if (movePosition)
        {
            velocityBeforeMove = b.LinearVelocity.ToXna();
            var v = (moveTarget - b.Position.ToXna()) / dt;
            // The solver adds gravity to the velocity before moving the body; take it out so the target is met.
            if (dynamic) v -= gravity * (gravityScale * dt);
            b.LinearVelocity = v.ToAether();
        }
        if (moveRotation)
        {
            angularVelocityBeforeMove = b.AngularVelocity;
            b.AngularVelocity = (moveAngle - b.Rotation) / dt;
        }
    }

    internal bool HasPendingMove => movePosition || moveRotation;

    internal void FinishStep()
    {
        var b = body!;
        if (b.BodyType == ABodyType.Kinematic)
        {
            if (movePosition) b.LinearVelocity = velocityBeforeMove.ToAether();
            if (moveRotation) b.AngularVelocity = angularVelocityBeforeMove;
        }
        movePosition = moveRotation = false;
    }

    internal bool NeedsWriteBack(Transform t) =>
        body is { Enabled: true } b && (b.Position.ToXna() != writtenPosition || b.Rotation != writtenAngle || t.Version != syncedVersion);

    internal void WriteBack(Transform t)
    {
        var b = body!;
        var p = b.Position.ToXna();
        float a = b.Rotation;
        float z = t.Position.Z;
        t.Position = new Vector3(p.X, p.Y, z);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        writtenPosition = p;
        writtenAngle = a;
        syncedVersion = t.Version;
    }

    private void Teleport(Vector2 position, float angle)
    {
        var b = EnsureBody();
        b.SetTransform(position.ToAether(), angle);
        PhysicsWorld2D.WakeTouching(b);
        var t = Transform;
        t.Position = new Vector3(position.X, position.Y, t.Position.Z);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        writtenPosition = position;
        writtenAngle = angle;
        syncedVersion = t.Version;
    }

    internal static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private static ABodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };
}
