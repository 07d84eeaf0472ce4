using Stickfin.Engine;
using Stickfin.Player;

namespace Stickfin.Tests.Player;

public class SpringHingeJoint2DTests
{
    [Theory]
    [InlineData(40f, 20f)]   // 10° past the maximum
    [InlineData(-40f, -20f)] // 10° past the minimum
    [InlineData(30f, 0f)]    // on the limit
    [InlineData(-12f, 0f)]   // inside
    public void Torque_grows_with_the_overshoot(float angle, float torque)
    {
        var spring = new SpringHingeJoint2D { jumpBackForce = 4f };
        Assert.Equal(torque, spring.CalcTorque(angle, -30f, 30f), 4);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    public void A_bone_bent_past_its_limit_is_pushed_back_inside_and_its_parent_the_other_way(float bend)
    {
        using var host = new GameHost(new GameHostOptions { RethrowErrors = true });
        Rigidbody2D parent = null!, bone = null!;
        HingeJoint2D hinge = null!;
        host.Build(() =>
        {
            parent = Bar(host, "parent", new Vector2(0, 0));
            bone = Bar(host, "bone", new Vector2(2, 0));
            hinge = bone.AddComponent<HingeJoint2D>();
            hinge.ConnectedBody = parent;
            hinge.Anchor = new Vector2(-1, 0);
            // The limits give the spring its range; the solver's own hard stop is off so only the spring acts.
            hinge.Limits = new JointAngleLimits2D(-10f, 10f);
            bone.AddComponent<SpringHingeJoint2D>();
        });
        host.StepFrames(3);
        // Bend the bone about the hinge, 20° past the limit.
        var pivot = new Vector2(1, 0);
        float rad = MathHelper.ToRadians(bend);
        bone.Position = pivot + new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        bone.Rotation = bend;
        Assert.Equal(bend, hinge.JointAngle, 1);

        // One step later the bone turns back towards its limits and the parent the other way.
        host.Step();
        Assert.True(MathF.Sign(bone.AngularVelocity) == -MathF.Sign(bend), $"bone turns at {bone.AngularVelocity}");
        Assert.True(MathF.Sign(parent.AngularVelocity) == MathF.Sign(bend), $"parent turns at {parent.AngularVelocity}");

        host.StepFrames(240);
        Assert.InRange(hinge.JointAngle, -11f, 11f);
    }

    private static Rigidbody2D Bar(GameHost host, string name, Vector2 at)
    {
        var go = new GameObject(host, name);
        go.Transform.Position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0;
        rb.AngularDrag = 4;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.2f);
        return rb;
    }
}
