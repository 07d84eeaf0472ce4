/*
 * Checks that ConeCastAll returns only those hits of a circle sweep whose hit point lies within
 * the cone angle of the direction. Circle fills a GameHost with colliders of radius 0.5, and the
 * test compares an unfiltered sweep with cones of different angle and reach. Each test has its own
 * host, which Dispose releases.
 */
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class RaycastExtensionsTests : IDisposable
{
    private const int OtherLayer = 21;

    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });

    public void Dispose() => host.Dispose();

    private void Circle(string name, float x, float y, int layer = 0)
    {
        var go = new GameObject(host, name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(x, y, 0);
        go.AddComponent<CircleCollider2D>().Radius = 0.5f;
    }

    [Fact]
    public void A_cone_cast_keeps_only_the_hits_within_the_cone_angle_of_the_direction()
    {
        Circle("ahead", 8, 0);
        Circle("slightly up", 8, 2.5f); // its hit point is about 17° off the direction
        Circle("wide", 4, 3.2f); // touched by the swept circle about 36° off
        Circle("beside", 0, 3); // overlapping where the sweep starts, 90° off
        Circle("behind", -5, 0);
        Circle("masked", 6, 0, OtherLayer);
        // Clearing one bit excludes "masked", which lies straight ahead and so can be missing only
        // because of its layer.
        int mask = Physics2D.AllLayers & ~(1 << OtherLayer);

        // The plain sweep proves that "beside" and "wide" are reached, so their absence from the
        // cone is due to the angle.
        var swept = Physics2D.CircleCastAll(Vector2.Zero, 3f, Vector2.UnitX, 10f, mask);
        Assert.Equal(["beside", "wide", "ahead", "slightly up"], swept.Select(h => h.Collider!.Name));

        var cone = RaycastExtensions.ConeCastAll(Vector2.Zero, Vector2.UnitX, 30f, 3f, 10f, mask);
        Assert.Equal(["ahead", "slightly up"], cone.Select(h => h.Collider!.Name));
        Assert.Equal(["ahead"], RaycastExtensions.ConeCastAll(Vector2.Zero, new Vector2(2, 0), 10f, 3f, 10f, mask).Select(h => h.Collider!.Name));
        // With distance 2 the circle's front reaches x = 2 + 3 = 5, short of "ahead", which begins
        // at 7.5; "beside" is touched but lies at 90°.
        Assert.Empty(RaycastExtensions.ConeCastAll(Vector2.Zero, Vector2.UnitX, 30f, 3f, 2f, mask));
    }
}
