using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Stickfin.Engine;

/// <summary>
/// Base of the 2D joints. A joint ties the <see cref="Rigidbody2D"/> on its object to
/// <see cref="ConnectedBody"/>, or to the world when that is null. Joints may be added, changed,
/// enabled, disabled and destroyed at any time, contact callbacks included; the library joint is
/// (re)built before the next step, from the bodies' poses at that moment. A joint whose connected body
/// is destroyed breaks and stays broken until it is given another body. The two bodies of a joint do not
/// collide with each other.
/// </summary>
public abstract class Joint2D : Component
{
    private Rigidbody2D? connectedBody;
    private AJoint? joint;
    private PhysicsWorld2D? world;
    private bool dirty = true;

    internal int index = -1;

    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            MarkDirty();
        }
    }

    public Rigidbody2D? AttachedRigidbody => owner?.GetComponent<Rigidbody2D>();

    /// <summary>Whether the joint is acting now (built, both bodies present).</summary>
    public bool IsConnected => joint?.World is not null && !IsBroken;

    private bool IsBroken => connectedBody is { IsDestroyed: true };

    internal AJoint? LibraryJoint => joint?.World is not null ? joint : null;

    protected override void OnEnable()
    {
        world = PhysicsWorld2D.Of(Host);
        world.AddJoint(this);
        dirty = true;
    }

    protected override void OnDisable()
    {
        RemoveLibraryJoint();
        world?.RemoveJoint(this);
    }

    protected override void OnDestroy()
    {
        RemoveLibraryJoint();
        world?.RemoveJoint(this);
    }

    /// <summary>Anchors or bodies changed: the library joint is rebuilt before the next step.</summary>
    private protected void MarkDirty() => dirty = true;

    /// <summary>Builds the library joint if it is missing or out of date; false while that is not possible.</summary>
    internal bool EnsureBuilt()
    {
        if (!dirty && joint?.World is not null) return true;
        if (!IsActiveAndEnabled || world is null) return false;
        var own = AttachedRigidbody;
        if (own is null || IsBroken || own == connectedBody) return false;
        RemoveLibraryJoint();
        var bodyB = own.EnsureBody();
        // The joint keeps the pose the bodies have now: bring in any move made by code first.
        own.SyncFromTransform();
        connectedBody?.SyncFromTransform();
        var bodyA = connectedBody?.EnsureBody() ?? world.Ground;
        joint = Create(bodyA, bodyB, own);
        joint.Tag = this;
        joint.CollideConnected = false;
        world.AddLibraryJoint(joint);
        dirty = false;
        return true;
    }

    /// <summary>Makes the library joint with body A the connected one (or the world's ground) and body B this object's.</summary>
    private protected abstract AJoint Create(ABody connected, ABody own, Rigidbody2D ownBody);

    private void RemoveLibraryJoint()
    {
        if (joint is not null && world is not null) world.RemoveLibraryJoint(joint);
        joint = null;
    }
}
