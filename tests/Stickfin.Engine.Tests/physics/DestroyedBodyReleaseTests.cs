using System.Runtime.CompilerServices;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Physics;

/// <summary>
/// A destroyed object with physics must not stay reachable from the long-lived world: the physics library
/// keeps removed bodies, fixtures and joints in scratch arrays and free tree slots, and the contact tracker
/// reuses one collision object. Held that way, a destroyed object keeps its whole scene alive.
/// </summary>
public sealed class DestroyedBodyReleaseTests : PhysicsScene
{
    /// <summary>Counts collision enters without keeping anything of the collision.</summary>
    private sealed class Touches : Component
    {
        public int Enters;
        protected override void OnCollisionEnter2D(Collision2D collision) => Enters++;
    }

    public enum Gone { LandedBall, FloorUnderABall, HingedPair, ChildColliderOfABody }

    [Theory]
    [InlineData(Gone.LandedBall)]
    [InlineData(Gone.FloorUnderABall)]
    [InlineData(Gone.HingedPair)]
    [InlineData(Gone.ChildColliderOfABody)]
    public void A_destroyed_object_is_collectable_while_the_world_goes_on(Gone what)
    {
        var (gone, stays, touches) = BuildPlayAndDestroy(what);
        Frames(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, $"the destroyed {what} is still reachable");

        // The world still simulates what is left.
        Assert.True(touches.Enters > 0, "no collision was delivered before the destroy");
        var before = stays.Transform.Position;
        stays.Velocity = new Vector2(2f, 0f);
        Frames(10);
        Assert.NotEqual(before.X, stays.Transform.Position.X);
    }

    // Built in a frame of its own so that no local of the test keeps the destroyed object.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (WeakReference Gone, Rigidbody2D Stays, Touches Touches) BuildPlayAndDestroy(Gone what)
    {
        GameObject doomed;
        Rigidbody2D stays;
        Touches touches;
        switch (what)
        {
            case Gone.LandedBall:
            {
                var floor = Floor();
                touches = floor.AddComponent<Touches>();
                var ball = Ball(new Vector2(0, 1));
                doomed = ball.GameObject;
                stays = Ball(new Vector2(5, 1), name: "other");
                stays.GravityScale = 0f;
                break;
            }
            case Gone.FloorUnderABall:
            {
                var floor = Floor(width: 4f);
                doomed = floor.GameObject;
                stays = Ball(new Vector2(0, 1));
                touches = stays.AddComponent<Touches>();
                break;
            }
            case Gone.HingedPair:
            {
                var floor = Floor();
                touches = floor.AddComponent<Touches>();
                var top = Ball(new Vector2(0, 1.5f), name: "top");
                var bottom = Ball(new Vector2(0, 1f), name: "bottom", parent: top.Transform);
                var hinge = bottom.AddComponent<HingeJoint2D>();
                hinge.ConnectedBody = top;
                doomed = top.GameObject;
                stays = Ball(new Vector2(5, 1), name: "other");
                stays.GravityScale = 0f;
                break;
            }
            default:
            {
                var floor = Floor();
                touches = floor.AddComponent<Touches>();
                var body = Ball(new Vector2(0, 1));
                var child = Make("child", new Vector2(0.4f, 1), body.Transform);
                child.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
                doomed = child;
                stays = body;
                break;
            }
        }
        Frames(60); // falls, lands, the contact is delivered
        GameObject.Destroy(doomed);
        Frames(1);
        Assert.True(doomed.IsDestroyed);
        return (new WeakReference(doomed), stays, touches);
    }

    private Rigidbody2D Ball(Vector2 position, string name, Transform? parent)
    {
        var go = Make(name, position, parent);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().Radius = 0.25f;
        return rb;
    }
}
