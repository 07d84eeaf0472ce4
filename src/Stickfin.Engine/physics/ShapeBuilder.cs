using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Stickfin.Engine;

/// <summary>
/// Turns a collider's shapes, given in its local space, into fixtures on its body: points go through the
/// collider-to-body matrix (which carries the transform's scale), radii take the larger scale factor.
/// Only convex pieces of at most eight corners are ever handed to the library.
/// </summary>
internal sealed class ShapeBuilder
{
    private const float Density = 1f;
    private const float MinArea = 1e-7f;

    private Collider2D collider = null!;
    private ABody body = null!;
    private Matrix matrix;
    private float radiusScale;
    private bool mirrored;
    private List<Fixture> output = null!;
    private readonly Vector2[] corners = new Vector2[PolygonDecomposer.MaxVertices];

    public void Begin(Collider2D c, ABody b, in Matrix m, List<Fixture> fixtures)
    {
        collider = c;
        body = b;
        matrix = m;
        output = fixtures;
        float sx = new Vector2(m.M11, m.M12).Length();
        float sy = new Vector2(m.M21, m.M22).Length();
        radiusScale = MathF.Max(sx, sy);
        mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
    }

    /// <summary>Lets go of the collider, body and list of the last build, so a long-lived builder keeps no scene alive.</summary>
    public void End()
    {
        collider = null!;
        body = null!;
        output = null!;
    }

    public void Circle(Vector2 center, float radius)
    {
        float r = MathF.Abs(radius) * radiusScale;
        if (!(r > 0) || float.IsInfinity(r)) return;
        Add(new CircleShape(r, Density) { Position = Vector2.Transform(center, matrix).ToAether() });
    }

    /// <summary>A convex polygon with corners in counter-clockwise order.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points)
    {
        int n = points.Length;
        if (n < 3 || n > PolygonDecomposer.MaxVertices)
            throw new ArgumentException($"A polygon piece must have 3 to {PolygonDecomposer.MaxVertices} corners, not {n}.", nameof(points));
        for (int i = 0; i < n; i++) corners[i] = Vector2.Transform(points[mirrored ? n - 1 - i : i], matrix);
        var span = corners.AsSpan(0, n);
        if (PolygonDecomposer.SignedArea(span) < MinArea) return; // squashed flat by its scale
        var v = new Vertices(n);
        for (int i = 0; i < n; i++) v.Add(span[i].ToAether());
        Add(new PolygonShape(v, Density));
    }

    /// <summary>One segment; the neighbouring corners (when there are any) keep bodies from catching on the joins.</summary>
    public void Edge(Vector2 a, Vector2 b, Vector2? before, Vector2? after)
    {
        var wa = Vector2.Transform(a, matrix);
        var wb = Vector2.Transform(b, matrix);
        if (Vector2.DistanceSquared(wa, wb) < MinArea) return;
        var e = new EdgeShape(wa.ToAether(), wb.ToAether());
        if (before is { } p)
        {
            e.HasVertex0 = true;
            e.Vertex0 = Vector2.Transform(p, matrix).ToAether();
        }
        if (after is { } q)
        {
            e.HasVertex3 = true;
            e.Vertex3 = Vector2.Transform(q, matrix).ToAether();
        }
        Add(e);
    }

    private void Add(Shape shape)
    {
        var f = new Fixture(shape);
        collider.SetupFixture(f);
        body.Add(f);
        output.Add(f);
    }
}
