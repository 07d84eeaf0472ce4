/*
 * Checks the solid shapes that colliders give to physics. Most tests drop or place a body, step
 * frames with the helpers of the base class, and read the height at which it settles, since that
 * height shows the real size of the shape. The polygon theory also inspects the fixtures made from
 * an outline, and the child test asks overlap queries instead. Two static tables feed the theories
 * with a name, the input and the height worked out by hand.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Physics;

public sealed class ColliderTests : PhysicsScene
{
    /// <summary>
    /// Corners run counter-clockwise from (radius, 0), with the corners, not the sides, at the
    /// given radius. The middle of a side is therefore nearer to the centre, at radius * cos(pi /
    /// corners).
    /// </summary>
    private static Vector2[] RegularPolygon(int corners, float radius)
    {
        var p = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            float a = MathHelper.TwoPi * i / corners;
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return p;
    }

    /// <summary>
    /// Points alternate between the outer and inner radius and start with a tip straight up. Five
    /// tips give ten points, 36 degrees apart, so the outline is concave at each inner point.
    /// </summary>
    private static Vector2[] Star(int tips, float outer, float inner)
    {
        var p = new Vector2[tips * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = MathHelper.Pi * i / tips + MathHelper.PiOver2;
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner);
        }
        return p;
    }

    /// <summary>
    /// The last value is the height of the body's origin once it lies still. A regular polygon lies
    /// on a side: 0.5 * cos(15°) is about 0.483 for twelve corners. The star stands on its two
    /// lower tips, at 234° and 306°, so 0.6 * cos(36°), about 0.485. The U stands on its flat base,
    /// 0.5 below the origin. The reversed outline covers clockwise winding.
    /// </summary>
    public static TheoryData<string, Vector2[], float> Polygons => new()
    {
        { "12-gon", RegularPolygon(12, 0.5f), 0.5f * MathF.Cos(MathHelper.Pi / 12f) },
        { "20-gon clockwise", RegularPolygon(20, 0.5f).Reverse().ToArray(), 0.5f * MathF.Cos(MathHelper.Pi / 20f) },
        { "five-tip star", Star(5, 0.6f, 0.25f), 0.6f * MathF.Cos(MathHelper.Pi / 5f) },
        { "U shape", [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0.3f, 0.5f), new(0.3f, -0.3f), new(-0.3f, -0.3f), new(-0.3f, 0.5f), new(-0.5f, 0.5f)], 0.5f },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Polygons_of_any_corner_count_split_into_small_convex_pieces_and_collide(string name, Vector2[] outline, float restHeight)
    {
        var ground = Make("ground", new Vector2(0, 0)).AddComponent<EdgeCollider2D>();
        ground.Points = [new(-5, 0), new(0, 0), new(5, 0)];
        var body = Make(name, new Vector2(0, 2)).AddComponent<Rigidbody2D>();
        var poly = body.AddComponent<PolygonCollider2D>();
        poly.Points = outline;

        Assert.True(poly.PieceCount >= 1);
        foreach (var f in poly.Fixtures)
        {
            var shape = Assert.IsType<PolygonShape>(f.Shape);
            // Three corners are the least a polygon can have. With eight as the upper bound, the
            // outlines of ten, twelve and twenty points can't pass as one piece.
            Assert.InRange(shape.Vertices.Count, 3, 8);
        }
        // Pieces that left gaps or overlapped would change the summed area. The U, for example,
        // must give 1 - 0.6 * 0.8 = 0.52. Abs is needed because the winding direction decides the
        // sign of the outline's area.
        float area = poly.Fixtures.Sum(f => ((PolygonShape)f.Shape).Vertices.GetArea());
        Assert.Equal(MathF.Abs(PolygonDecomposer.SignedArea(outline)), area, 3);

        Frames(180);
        Assert.InRange(Pos(body).Y, restHeight - 0.05f, restHeight + 0.05f);
    }

    [Theory]
    [InlineData("bow tie")]
    [InlineData("one line")]
    [InlineData("two corners")]
    public void Broken_outlines_are_refused_with_a_clear_error(string kind)
    {
        // The bow tie has four corners, but its edges cross at (0.5, 0.5) and its two halves
        // cancel to a signed area of zero. The second outline has enough corners but no area, and
        // the last has too few corners.
        Vector2[] outline = kind switch
        {
            "bow tie" => [new(0, 0), new(1, 1), new(1, 0), new(0, 1)],
            "one line" => [new(0, 0), new(1, 0), new(2, 0), new(3, 0)],
            _ => [new(0, 0), new(1, 0)],
        };
        var poly = Make("p", Vector2.Zero).AddComponent<PolygonCollider2D>();
        // The setter itself must throw, before any frame is stepped, and leave no fixture behind.
        var e = Assert.Throws<ArgumentException>(() => poly.Points = outline);
        Assert.Contains("polygon", e.Message, StringComparison.OrdinalIgnoreCase);
        Assert.Empty(poly.Fixtures);
    }

    /// <summary>
    /// Heights are those of the object's origin above a floor at y = 0. Scale 2 doubles the radius
    /// 0.25 to 0.5; the offset puts the circle 0.5 below the origin, so 0.5 + 0.25 = 0.75; the
    /// others are half of the upright size. A new name needs its own case in the test's switch, or
    /// it is built as the horizontal capsule.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "circle", 0.25f },
        { "scaled circle", 0.5f },
        { "offset circle", 0.75f },
        { "box", 0.25f },
        { "vertical capsule", 0.5f },
        { "horizontal capsule", 0.25f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_rest_on_the_floor_at_their_size(string shape, float restHeight)
    {
        Floor();
        var go = Make(shape, new Vector2(0, 2));
        go.AddComponent<Rigidbody2D>();
        switch (shape)
        {
            case "circle": go.AddComponent<CircleCollider2D>().Radius = 0.25f; break;
            case "scaled circle":
                go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
                go.AddComponent<CircleCollider2D>().Radius = 0.25f;
                break;
            case "offset circle":
                var c = go.AddComponent<CircleCollider2D>();
                c.Radius = 0.25f;
                c.Offset = new Vector2(0, -0.5f);
                break;
            case "box": go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.5f); break;
            case "vertical capsule": go.AddComponent<CapsuleCollider2D>().Size = new Vector2(0.5f, 1f); break;
            default:
                var cap = go.AddComponent<CapsuleCollider2D>();
                cap.Direction = CapsuleDirection2D.Horizontal;
                cap.Size = new Vector2(1f, 0.5f);
                break;
        }
        Frames(150);
        Assert.InRange(go.Transform.Position.Y, restHeight - 0.03f, restHeight + 0.03f);
    }

    [Fact]
    public void Scaling_a_collider_by_code_rebuilds_its_shape()
    {
        Floor();
        var ball = Ball(new Vector2(0, 0.25f));
        Frames(30);
        // The radius grows from 0.25 to 0.75 while the ball lies on the floor, so the new shape
        // starts sunk in and must be pushed up until its centre is near 0.75. A stale shape would
        // stay near 0.25.
        ball.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        Frames(60);
        Assert.InRange(Pos(ball).Y, 0.72f, 0.78f);
    }

    [Fact]
    public void A_child_collider_moved_by_code_moves_on_its_body()
    {
        var body = Make("body", new Vector2(0, 0)).AddComponent<Rigidbody2D>();
        // A kinematic body isn't pulled down by gravity, so the child's place depends on the
        // assignment below alone.
        body.BodyType = RigidbodyType2D.Kinematic;
        var child = Make("part", new Vector2(0, 0), body.Transform).AddComponent<CircleCollider2D>();
        Frames(1);
        child.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        // No frame is stepped after the move, so the queries themselves must already see the new
        // place: nothing at the old spot, one collider at the new one.
        Assert.Empty(Physics2D.OverlapCircleAll(new Vector2(0, 0), 0.1f));
        Assert.Single(Physics2D.OverlapCircleAll(new Vector2(3, 0), 0.1f));
    }
}
