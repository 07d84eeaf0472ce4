using Stickfin.Engine;

namespace Stickfin.Player;

/// <summary>
/// Makes a limited hinge soft: bent past a limit, the bone is pushed back by a torque that grows with
/// the overshoot, so the fish wobbles and recovers instead of stopping dead at the limit.
/// </summary>
public sealed class SpringHingeJoint2D : Component
{
    public float jumpBackForce = 4f;
    public Rigidbody2D? parent;
    public Rigidbody2D? body;
    public HingeJoint2D? hinge;

    protected override void Awake()
    {
        hinge = GetComponent<HingeJoint2D>();
        body = GetComponent<Rigidbody2D>();
        parent = hinge?.ConnectedBody;
    }

    /// <summary>The restoring torque's size for a joint angle: positive past the maximum, negative past the minimum.</summary>
    public float CalcTorque(float jointAngle, float min, float max)
    {
        if (jointAngle > max) return jumpBackForce * (jointAngle - max) * 0.5f;
        if (jointAngle < min) return jumpBackForce * (jointAngle - min) * 0.5f;
        return 0f;
    }

    protected override void FixedUpdate()
    {
        if (hinge is null || body is null) return;
        var limits = hinge.Limits;
        float torque = CalcTorque(hinge.JointAngle, limits.Min, limits.Max);
        if (torque == 0f) return;
        // The engine's joint angle grows as the body turns counter-clockwise against its parent, so
        // the push back turns the body clockwise and the parent the other way.
        body.AddTorque(-torque);
        parent?.AddTorque(torque);
    }
}
