/*
 * Answers whether a circle touches one fixture, and where a moving circle first meets it. Both
 * queries place the shape by its body's current transform, then branch on its type: circles are
 * solved directly, while polygons and edges go through Load, which turns them into one common
 * outline of corners and normals. That outline lives in per-thread buffers which the next Load on
 * the thread overwrites, so it is good only within the query that loaded it. Shapes of other types
 * report no contact.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using AComplex = nkast.Aether.Physics2D.Common.Complex;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Stickfin.Engine;

/// <summary>
/// Exact circle tests against fixtures, in world space, without allocating: overlap, and a circle swept
/// along a direction (ray against the shape grown by the circle's radius). Overlaps count the thin skin
/// of polygons and edges like the contact solver does, so a body resting on a polygon overlaps it;
/// sweeps measure to the bare shape.
/// </summary>
internal static class ShapeQueries
{
    /// <summary>
    /// No initialiser here: one on a thread-static field would run on a single thread only, so Load
    /// creates the arrays on each thread's first use.
    /// </summary>
    [ThreadStatic] private static Vector2[]? verts, normals;

    public static bool Overlaps(Fixture f, Vector2 center, float radius)
    {
        var xf = f.Body.GetTransform();
        switch (f.Shape)
        {
            case CircleShape c:
            {
                var p = ATransform.Multiply(c.Position, ref xf).ToXna();
                float r = radius + c.Radius;
                return Vector2.DistanceSquared(p, center) <= r * r;
            }
            case PolygonShape or EdgeShape:
            {
                int n = Load(f.Shape, ref xf, out float skin);
                var v = verts!;
                var nv = normals!;
                float r = radius + skin;
                // A centre deep inside a polygon can be farther than r from every side, so the
                // distance loop alone would miss it.
                if (Inside(v, nv, n, center)) return true;
                for (int i = 0; i < n; i++)
                    if (SegmentDistanceSquared(center, v[i], v[(i + 1) % n]) <= r * r) return true;
                return false;
            }
            default:
                return false;
        }
    }

    /// <summary>
    /// Needs a unit dir, since t is used directly as the distance travelled. A circle already
    /// touching at the start gives a hit at distance 0; on a miss, hit stays default.
    /// </summary>
    public static bool Sweep(Fixture f, Vector2 origin, float radius, Vector2 dir, float maxDistance, out RaycastHit2D hit)
    {
        hit = default;
        var xf = f.Body.GetTransform();
        switch (f.Shape)
        {
            case CircleShape c:
            {
                var p = ATransform.Multiply(c.Position, ref xf).ToXna();
                float r = radius + c.Radius;
                var off = origin - p;
                if (off.LengthSquared() <= r * r)
                {
                    // With the centres practically coinciding there is no direction to normalise,
                    // so the normal points back against the sweep.
                    var nrm = off.LengthSquared() > 1e-12f ? Vector2.Normalize(off) : -dir;
                    hit = Hit(0f, origin, nrm, p + nrm * c.Radius);
                    return true;
                }
                if (!RayCircle(origin, dir, p, r, out float t) || t > maxDistance) return false;
                var at = origin + dir * t;
                var n = (at - p) / r;
                hit = Hit(t, at, n, p + n * c.Radius);
                return true;
            }
            case PolygonShape or EdgeShape:
            {
                int count = Load(f.Shape, ref xf, out _);
                var v = verts!;
                var nv = normals!;
                float r = radius;
                if (Inside(v, nv, count, origin))
                {
                    hit = Hit(0f, origin, -dir, origin);
                    return true;
                }
                float best = float.PositiveInfinity;
                Vector2 bestNormal = default, bestPoint = default, closest = default;
                float closestD2 = float.PositiveInfinity;
                // Start contact is settled before any face is tried, because the face and corner
                // tests below look for first entry from outside.
                for (int i = 0; i < count; i++)
                {
                    var a = v[i];
                    var b = v[(i + 1) % count];
                    var q = ClosestOnSegment(origin, a, b);
                    float d2 = Vector2.DistanceSquared(origin, q);
                    if (d2 < closestD2) { closestD2 = d2; closest = q; }
                }
                if (closestD2 <= r * r)
                {
                    var nrm = closestD2 > 1e-12f ? Vector2.Normalize(origin - closest) : -dir;
                    hit = Hit(0f, origin, nrm, closest);
                    return true;
                }
                for (int i = 0; i < count; i++)
                {
                    var a = v[i];
                    var b = v[(i + 1) % count];
                    var n = nv[i];
                    float dn = Vector2.Dot(dir, n);
                    // Only faces turned against the motion can be entered. An edge's two normals
                    // are opposite, so at most one of its faces passes.
                    if (dn < 0f)
                    {
                        // Face grown outwards by r: where the centre line crosses it, inside the face's span.
                        float t = Vector2.Dot(a + n * r - origin, n) / dn;
                        if (t >= 0f && t < best)
                        {
                            var at = origin + dir * t;
                            var e = b - a;
                            float s = Vector2.Dot(at - a, e) / e.LengthSquared();
                            // Beyond either end of the face the circle can only meet a corner,
                            // which the test below covers.
                            if (s >= 0f && s <= 1f)
                            {
                                best = t;
                                bestNormal = n;
                                bestPoint = at - n * r;
                            }
                        }
                    }
                    // Rounded corner.
                    if (RayCircle(origin, dir, a, r, out float tc) && tc < best)
                    {
                        best = tc;
                        bestNormal = (origin + dir * tc - a) / r;
                        bestPoint = a;
                    }
                }
                if (best > maxDistance) return false;
                hit = Hit(best, origin + dir * best, bestNormal, bestPoint);
                return true;
            }
            default:
                return false;
        }
    }

    private static RaycastHit2D Hit(float t, Vector2 centroid, Vector2 normal, Vector2 point) =>
        new() { Distance = t, Centroid = centroid, Normal = normal, Point = point };

    /// <summary>World corners and outward face normals; an edge is a two-cornered outline with a face on each side.</summary>
    private static int Load(Shape shape, ref ATransform xf, out float skin)
    {
        verts ??= new Vector2[PolygonDecomposer.MaxVertices];
        normals ??= new Vector2[PolygonDecomposer.MaxVertices];
        skin = shape.Radius;
        if (shape is EdgeShape e)
        {
            verts[0] = ATransform.Multiply(e.Vertex1, ref xf).ToXna();
            verts[1] = ATransform.Multiply(e.Vertex2, ref xf).ToXna();
            var d = verts[1] - verts[0];
            // Turns the side a quarter clockwise, so (2, 0) gives (0, -1). A zero-length edge has
            // no direction and falls back to UnitY.
            var n = d.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.UnitY;
            normals[0] = n;
            normals[1] = -n;
            return 2;
        }
        var p = (PolygonShape)shape;
        int count = p.Vertices.Count;
        for (int i = 0; i < count; i++)
        {
            verts[i] = ATransform.Multiply(p.Vertices[i], ref xf).ToXna();
            // Normals are directions, so they take the rotation without the translation.
            normals[i] = AComplex.Multiply(p.Normals[i], ref xf.q).ToXna();
        }
        return count;
    }

    private static bool Inside(Vector2[] v, Vector2[] n, int count, Vector2 p)
    {
        // An edge encloses nothing. Without this, its opposite normals would accept any point on
        // the infinite line through it.
        if (count < 3) return false;
        for (int i = 0; i < count; i++)
            if (Vector2.Dot(p - v[i], n[i]) > 0f) return false;
        return true;
    }

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        float l = e.LengthSquared();
        // Both ends coincide, and dividing by l would give NaN.
        if (l <= 0f) return a;
        float s = Math.Clamp(Vector2.Dot(p - a, e) / l, 0f, 1f);
        return a + e * s;
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b) => Vector2.DistanceSquared(p, ClosestOnSegment(p, a, b));

    /// <summary>First t ≥ 0 where origin + dir·t is at distance r from c (dir is a unit vector), coming from outside.</summary>
    private static bool RayCircle(Vector2 origin, Vector2 dir, Vector2 c, float r, out float t)
    {
        var m = origin - c;
        float b = Vector2.Dot(m, dir);
        float cc = m.LengthSquared() - r * r;
        t = 0f;
        // Starting outside and moving away can never hit, though the line extended backwards
        // might.
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root is the entry point. From (-5, 0) along (1, 0) towards radius 1 at (0,
        // 0): b = -5, cc = 24, disc = 1, so t = 4.
        t = -b - MathF.Sqrt(disc);
        // A start inside the circle has its entry behind it, so the hit counts as immediate.
        if (t < 0f) t = 0f;
        return true;
    }
}
