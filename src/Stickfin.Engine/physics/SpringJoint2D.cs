using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using DistanceJoint = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;

namespace Stickfin.Engine;

/// <summary>
/// A spring between the two anchors that pulls and pushes them towards <see cref="Distance"/>.
/// <see cref="Frequency"/> 0 makes it a rigid rod. With <see cref="AutoConfigureDistance"/> (the default)
/// the distance is the one between the anchors when the joint is built. The connected anchor is not
/// auto-configured by default: it is a fixed point of the connected body (its origin unless set).
/// </summary>
public sealed class SpringJoint2D : AnchoredJoint2D
{
    private float distance = 1f;
    private bool autoConfigureDistance = true;
    private float frequency = 1f;
    private float dampingRatio;

    // A spring runs to the connected body's origin unless told otherwise, not to a point on top of its own anchor.
    public SpringJoint2D() => AutoConfigureConnectedAnchor = false;

    public float Distance
    {
        get => distance;
        set
        {
            distance = MathF.Max(0f, value);
            if (Spring is { } s && !autoConfigureDistance) s.Length = distance;
        }
    }

    public bool AutoConfigureDistance
    {
        get => autoConfigureDistance;
        set
        {
            autoConfigureDistance = value;
            MarkDirty();
        }
    }

    /// <summary>Oscillations per second of the spring; 0 = rigid.</summary>
    public float Frequency
    {
        get => frequency;
        set
        {
            frequency = MathF.Max(0f, value);
            if (Spring is { } s) s.Frequency = frequency;
        }
    }

    /// <summary>0 = no damping, 1 = critical damping.</summary>
    public float DampingRatio
    {
        get => dampingRatio;
        set
        {
            dampingRatio = Math.Clamp(value, 0f, 1f);
            if (Spring is { } s) s.DampingRatio = dampingRatio;
        }
    }

    private DistanceJoint? Spring => LibraryJoint as DistanceJoint;

    private protected override AJoint Create(ABody connected, ABody own, Rigidbody2D ownBody)
    {
        var (a, c) = WorldAnchors(ownBody);
        var s = new DistanceJoint(connected, own, c.ToAether(), a.ToAether(), useWorldCoordinates: true)
        {
            Frequency = frequency,
            DampingRatio = dampingRatio,
        };
        if (autoConfigureDistance) distance = s.Length;
        else s.Length = distance;
        return s;
    }
}
