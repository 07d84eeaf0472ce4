/*
 * Checks the Physics2D overlap, ray cast and circle cast queries against small scenes whose
 * answers can be worked out by hand. The tests place colliders through Make or Circle, run a query
 * and compare names, counts or hit geometry. Queries mostly run straight after the colliders are
 * made, with no frame in between; the last test runs one frame first, so that it can move a
 * collider afterwards. Collider names carry the expectations, so renaming one means changing the
 * expected lists too.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsScene
{
    /// <summary>
    /// A layer number, not a mask: it has to be shifted, as in 1 &lt;&lt; OtherLayer, before it
    /// goes into a query.
    /// </summary>
    private const int OtherLayer = 21;

    private Collider2D Circle(string name, Vector2 at, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var go = Make(name, at);
        go.Layer = layer;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    [Theory]
    [InlineData(false, false, "plain")]
    [InlineData(false, true, "plain,trigger")]
    [InlineData(true, false, "other,plain")]
    [InlineData(true, true, "other,plain,trigger")]
    public void Overlap_filter_skips_masked_layers_and_triggers_unless_asked(bool includeOtherLayer, bool useTriggers, string expected)
    {
        // The first three circles have radius 0.5 and lie 0.6 from the origin, so a query of
        // radius 0.2 reaches them (0.7 > 0.6) and only the filter can leave one out.
        Circle("plain", new Vector2(0.6f, 0));
        Circle("other", new Vector2(-0.6f, 0), layer: OtherLayer);
        Circle("trigger", new Vector2(0, 0.6f), trigger: true);
        Circle("far", new Vector2(5, 5));
        // Without the other layer the mask is every bit but bit 21; with it, ~0 leaves AllLayers
        // unchanged.
        int mask = Physics2D.AllLayers & ~(includeOtherLayer ? 0 : 1 << OtherLayer);
        var filter = new ContactFilter2D { UseTriggers = useTriggers }.SetLayerMask(mask);
        var results = new Collider2D[8];

        int n = Physics2D.OverlapCircle(Vector2.Zero, 0.2f, filter, results);
        // Slots past n hold no result, hence Take. The names are sorted because the order of
        // overlaps is not under test, so the expected strings must be alphabetical.
        Assert.Equal(expected, string.Join(",", results.Take(n).Select(c => c.Name).Order()));
    }

    [Fact]
    public void Overlap_is_exact_fills_at_most_the_buffer_and_counts_a_collider_of_many_pieces_once()
    {
        var box = Make("box", new Vector2(0, 0)).AddComponent<BoxCollider2D>();
        // Turned by 45 degrees, the unit box becomes a diamond where |x| + |y| is at most 0.707.
        // The point (0.6, 0.6) sums to 1.2 and lies about 0.35 outside, while (0.6, 0) lies
        // inside.
        box.Transform.Rotation = Transform.FromEulerZ(45f);
        // Inside the box's (fat) bounds but outside the rotated box itself.
        Assert.Empty(Physics2D.OverlapCircleAll(new Vector2(0.6f, 0.6f), 0.05f));
        Assert.Single(Physics2D.OverlapCircleAll(new Vector2(0.6f, 0f), 0.05f));

        var poly = Make("poly", new Vector2(4, 0)).AddComponent<PolygonCollider2D>();
        // Sixteen points on a unit circle, one every 22.5 degrees, relative to the object at x =
        // 4.
        poly.Points = Enumerable.Range(0, 16).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 8), MathF.Sin(i * MathF.PI / 8))).ToArray();
        // Guards the premise: with a single piece, the next check could not show that pieces are
        // merged into one result.
        Assert.True(poly.PieceCount > 1);
        Assert.Single(Physics2D.OverlapCircleAll(new Vector2(4, 0), 0.9f));

        Circle("a", new Vector2(-4, 0));
        Circle("b", new Vector2(-4, 0.1f));
        Circle("c", new Vector2(-4, 0.2f));
        var two = new Collider2D[2];
        // All three circles are in reach but the buffer has two slots, so the return value is the
        // number stored, not the number matching.
        Assert.Equal(2, Physics2D.OverlapCircle(new Vector2(-4, 0), 0.1f, ContactFilter2D.NoFilter, two));
    }

    [Fact]
    public void Raycast_returns_the_nearest_hit_with_its_geometry()
    {
        var near = Make("near", new Vector2(3, 0)).AddComponent<BoxCollider2D>();
        var far = Make("far", new Vector2(6, 0)).AddComponent<BoxCollider2D>();
        // The direction has length 2 on purpose. The near box's face is at x = 2.5, and a distance
        // of 2.5 with a fraction of 2.5 / 10 shows that the direction's length does not scale the
        // result.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2, 0), 10f);
        Assert.True(hit);
        Assert.Same(near, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(0.25f, hit.Fraction, 3);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
        Assert.Equal(2.5f, hit.Point.X, 3);
        Assert.Null(hit.Rigidbody);

        near.GameObject.Layer = OtherLayer;
        Assert.Same(far, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, ~(1 << OtherLayer)).Collider);
        // A range of 2 ends before the nearest face at 2.5.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 2f));
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY));
    }

    [Fact]
    public void Circle_cast_lists_every_collider_on_the_way_nearest_first()
    {
        // Overlaps the cast circle where it begins, so it is reported first, with distance 0.
        Circle("start", new Vector2(0, 0.3f));
        var box = Make("box", new Vector2(5, 0)).AddComponent<BoxCollider2D>();
        var edge = Make("edge", new Vector2(3, 0)).AddComponent<EdgeCollider2D>();
        edge.Points = [new(0, -1), new(0, 1)];
        // Its lowest point is y = 2.5 and the swept circle reaches only y = 0.5, so it is missed.
        Circle("beside", new Vector2(2, 3));
        Circle("behind", new Vector2(-3, 0));

        var hits = Physics2D.CircleCastAll(Vector2.Zero, 0.5f, Vector2.UnitX, 10f);
        Assert.Equal(["start", "edge", "box"], hits.Select(h => h.Collider!.Name));
        Assert.Equal(0f, hits[0].Distance);
        // Distance is how far the cast circle's centre travels: it touches the edge at 3 - 0.5 =
        // 2.5 and the box face at 4.5 - 0.5 = 4. Point is the touching spot (4.5), Centroid the
        // centre at that moment (4).
        Assert.Equal(2.5f, hits[1].Distance, 2);
        Assert.Equal(4.0f, hits[2].Distance, 2);
        Assert.Equal(new Vector2(-1, 0), hits[2].Normal);
        Assert.Equal(4.5f, hits[2].Point.X, 2);
        Assert.Equal(4.0f, hits[2].Centroid.X, 2);
        Assert.Equal(0.4f, hits[2].Fraction, 2);

        Assert.Equal(["start", "edge"], Physics2D.CircleCastAll(Vector2.Zero, 0.5f, Vector2.UnitX, 3f).Select(h => h.Collider!.Name));
    }

    [Fact]
    public void Queries_see_a_static_collider_moved_by_code_at_once()
    {
        var c = Circle("mover", new Vector2(0, 0));
        // Lets a frame pass with the circle at its first position; the move below must then show
        // in queries without another frame.
        Frames(1);
        c.Transform.Position = new Vector3(10, 0, 0);
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 0.1f));
        Assert.Same(c, Physics2D.OverlapCircleAll(new Vector2(10, 0), 0.1f).Single());
    }
}
