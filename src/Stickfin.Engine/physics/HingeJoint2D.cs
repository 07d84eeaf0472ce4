using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using RevoluteJoint = nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint;

namespace Stickfin.Engine;

/// <summary>
/// Lets this body turn about the anchor relative to the connected body (or the world).
/// <see cref="JointAngle"/> is in degrees from the pose at build time and is positive when this body has
/// turned counter-clockwise relative to the connected body; <see cref="Limits"/> bound that angle.
/// </summary>
public sealed class HingeJoint2D : AnchoredJoint2D
{
    private bool useLimits;
    private JointAngleLimits2D limits;

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            if (Revolute is { } r) r.LimitEnabled = value;
        }
    }

    /// <summary>Lowest and highest <see cref="JointAngle"/> in degrees, used when <see cref="UseLimits"/> is on.</summary>
    public JointAngleLimits2D Limits
    {
        get => limits;
        set
        {
            limits = value;
            if (Revolute is { } r) ApplyLimits(r);
        }
    }

    /// <summary>Degrees; counter-clockwise turn of this body relative to the connected one since the joint was built.</summary>
    public float JointAngle => Built() is { } r ? MathHelper.ToDegrees(r.JointAngle) : 0f;

    /// <summary>The relative angle of the bodies (this minus connected) when the joint was built, in degrees.</summary>
    public float ReferenceAngle => Built() is { } r ? MathHelper.ToDegrees(r.ReferenceAngle) : 0f;

    /// <summary>Degrees per second of <see cref="JointAngle"/>.</summary>
    public float JointSpeed => Built() is { } r ? MathHelper.ToDegrees(r.JointSpeed) : 0f;

    private RevoluteJoint? Revolute => LibraryJoint as RevoluteJoint;

    private RevoluteJoint? Built() => EnsureBuilt() ? Revolute : null;

    private protected override AJoint Create(ABody connected, ABody own, Rigidbody2D ownBody)
    {
        var (a, c) = WorldAnchors(ownBody);
        var r = new RevoluteJoint(connected, own, Local(connected, c).ToAether(), Local(own, a).ToAether(), useWorldCoordinates: false)
        {
            LimitEnabled = useLimits,
        };
        ApplyLimits(r);
        return r;
    }

    private void ApplyLimits(RevoluteJoint r)
    {
        float lo = MathHelper.ToRadians(MathF.Min(limits.Min, limits.Max));
        float hi = MathHelper.ToRadians(MathF.Max(limits.Min, limits.Max));
        r.SetLimits(lo, hi);
    }
}
