using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Stickfin.Engine;

/// <summary>
/// A joint with an anchor on each body. <see cref="Anchor"/> is in this object's local space;
/// <see cref="ConnectedAnchor"/> in the connected body's (a world point when there is none). With
/// <see cref="AutoConfigureConnectedAnchor"/> (the default) the connected anchor is put where the anchor
/// is when the joint is built.
/// </summary>
public abstract class AnchoredJoint2D : Joint2D
{
    private Vector2 anchor;
    private Vector2 connectedAnchor;
    private bool autoConfigureConnectedAnchor = true;

    public Vector2 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            MarkDirty();
        }
    }

    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            MarkDirty();
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            autoConfigureConnectedAnchor = value;
            MarkDirty();
        }
    }

    /// <summary>The anchors in world space at build time; updates <see cref="ConnectedAnchor"/> when auto-configured.</summary>
    private protected (Vector2 own, Vector2 connected) WorldAnchors(Rigidbody2D ownBody)
    {
        var a3 = ownBody.Transform.TransformPoint(new Vector3(anchor, 0f));
        var own = new Vector2(a3.X, a3.Y);
        var other = ConnectedBody;
        if (autoConfigureConnectedAnchor)
        {
            connectedAnchor = other is null ? own : ToVector2(other.Transform.InverseTransformPoint(new Vector3(own, 0f)));
            return (own, own);
        }
        var c = other is null ? connectedAnchor : ToVector2(other.Transform.TransformPoint(new Vector3(connectedAnchor, 0f)));
        return (own, c);
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private protected static Vector2 Local(ABody body, Vector2 world) => body.GetLocalPoint(world.ToAether()).ToXna();
}
