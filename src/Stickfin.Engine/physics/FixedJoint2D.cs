using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using WeldJoint = nkast.Aether.Physics2D.Dynamics.Joints.WeldJoint;

namespace Stickfin.Engine;

/// <summary>
/// Holds this body in the pose it has relative to the connected body when the joint is built; with no
/// connected body it pins the body to the world where it is.
/// </summary>
public sealed class FixedJoint2D : AnchoredJoint2D
{
    private protected override AJoint Create(ABody connected, ABody own, Rigidbody2D ownBody)
    {
        var (a, c) = WorldAnchors(ownBody);
        return new WeldJoint(connected, own, c.ToAether(), a.ToAether(), useWorldCoordinates: true);
    }
}
