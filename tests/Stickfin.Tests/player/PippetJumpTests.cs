/*
 * Checks how the controller launches, spins, releases and catches its chain of bones, using a bare
 * four-bone rig instead of the drawn one. The constructor builds both in a test host, joins them
 * and steps once; each test then sets the fields it needs and calls Jump or steps the host.
 * Results are read from the joint velocities, the connection state and the joint that holds the
 * fish. The bones lie at x = 0, -0.5, -1 and -1.5 at height 50, head first, and the collision test
 * places its blocks by those numbers.
 */
using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Player;

namespace Stickfin.Tests.Player;

public sealed class PippetJumpTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly Pippet pippet;
    private readonly Avatar avatar;

    public PippetJumpTests()
    {
        Pippet? p = null;
        Avatar? a = null;
        game.Host.Build(() =>
        {
            var go = new GameObject("TestPippet");
            go.Transform.Position = new Vector3(0, 50, 0);
            p = go.AddComponent<Pippet>();
            a = TestRig.Build(go.Transform, 4, new Vector2(0, 50));
        });
        pippet = p!;
        avatar = a!;
        // The avatar and power are set before the first step, so the controller's first frame
        // already finds its rig.
        pippet.avatar = avatar;
        pippet.power = 0.1f;
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A joint's share is its rank counted from the held end, divided by 4, plus 0.2. With power
    /// 0.1 the free end gets (4/4 + 0.2) × 0.1 = 0.12 and the held end (1/4 + 0.2) × 0.1 = 0.045.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0.12f, 0.095f, 0.07f, 0.045f })]
    [InlineData(false, new[] { 0.045f, 0.07f, 0.095f, 0.12f })]
    public void Each_joint_leaves_with_its_share_of_the_jump_the_free_end_fastest(bool isHead, float[] speeds)
    {
        pippet.isHead = isHead;
        pippet.state = PippetState.Connecting;
        pippet.Jump(new Vector2(1, 0));
        for (int i = 0; i < 4; i++)
        {
            var v = avatar.jointArray[i]!.Velocity;
            Assert.Equal(speeds[i], v.X, 4);
            Assert.Equal(0f, v.Y, 4);
        }
    }

    [Theory]
    // The head's backward axis points to −x: up lies a quarter turn clockwise of it, straight back needs no turn.
    [InlineData(true, 0f, 1f, -90f)]
    [InlineData(true, -1f, 0f, 0f)]
    [InlineData(false, 0f, -1f, 90f)]
    public void The_free_end_spins_by_its_aim_error(bool isHead, float jx, float jy, float expectedAngle)
    {
        pippet.isHead = isHead;
        // A factor of 2 shows that the angle is scaled: the first row expects -90 × 2 = -180. In
        // the tail row, down lies a quarter turn counter-clockwise of −x, hence +180.
        pippet.angularPowerMagnification = 2f;
        pippet.Jump(new Vector2(jx, jy));
        var free = isHead ? avatar.JointHead! : avatar.JointTail!;
        Assert.Equal(expectedAngle * 2f, free.AngularVelocity, 2);
    }

    [Fact]
    public void After_a_jump_it_may_stick_to_other_bodies_first_and_to_the_same_one_later()
    {
        pippet.reconnectableTime = 0.01f;
        pippet.reconnectableSameCollisionTime = 0.05f;
        float jumpedAt = Time.GameTime;
        pippet.Jump(new Vector2(0, 1));
        Assert.Equal(PippetState.UnConnectable, pippet.state);
        // At 1/240 s a frame the first wait of 0.01 s ends after about three frames and the second
        // of 0.05 s after about twelve, so the two states can be told apart.
        Assert.True(game.Host.StepUntil(() => pippet.state != PippetState.UnConnectable, 60, 1f / 240f));
        Assert.Equal(PippetState.Connectable, pippet.state);
        Assert.InRange(Time.GameTime - jumpedAt, 0.01f, 0.0499f);
        Assert.True(game.Host.StepUntil(() => pippet.state == PippetState.ConnectableAll, 60, 1f / 240f));
        Assert.InRange(Time.GameTime - jumpedAt, 0.05f, 0.07f);
    }

    [Fact]
    public void Jumping_unsticks_the_held_bone()
    {
        var joint = avatar.jointArray[3]!.GameObject.AddComponent<FixedJoint2D>();
        pippet.connectedJoint = joint;
        pippet.Jump(new Vector2(1, 1) * 0.5f);
        // The joint is checked only after a step, which gives a destruction that waits for the end
        // of the frame time to happen.
        game.Host.Step();
        Assert.True(joint.IsDestroyed);
        Assert.Null(pippet.connectedJoint);
    }

    private Rigidbody2D Block(string name, Vector2 at)
    {
        Rigidbody2D? body = null;
        game.Host.Build(() =>
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(at, 0);
            body = go.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            go.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        });
        return body!;
    }

    [Fact]
    public void Just_after_a_jump_the_body_it_left_does_not_catch_it_but_another_one_does()
    {
        // TestRig leaves the relays without a controller, so contacts reach the pippet only once
        // this link is made.
        foreach (var relay in avatar.GameObject.GetComponentsInChildren<PippetCollision>()) relay.pippet = pippet;
        // The block is 0.6 high, so its top is at 49.9, above the underside of bone 0 at 49.75.
        // They overlap from the start, and only the memory of the last body prevents a catch.
        var left = Block("Left", new Vector2(0, 49.6f));
        pippet.lastConnectedRigidbody = left;
        pippet.state = PippetState.Connectable;
        game.Host.StepFrames(2);
        Assert.Equal(PippetState.Connectable, pippet.state);
        Assert.Null(pippet.connectedJoint);

        var other = Block("Other", new Vector2(-1.5f, 49.6f));
        game.Host.StepFrames(2);
        Assert.Equal(PippetState.Connecting, pippet.state);
        Assert.Same(other, pippet.connectedJoint!.ConnectedBody);
        Assert.Same(other, pippet.lastConnectedRigidbody);
        // Stuck by bone 3 of 4 (past the middle), so the head is the free end.
        Assert.True(pippet.isHead);
        Assert.Same(avatar.JointHead!.Transform, pippet.forceTransform);
    }
}
