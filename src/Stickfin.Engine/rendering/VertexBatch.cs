using Microsoft.Xna.Framework.Graphics;

namespace Stickfin.Engine;

/// <summary>
/// Scratch space in which a renderer builds its quads (billboards, strips, triangles) before handing
/// them to the draw list in one command. One per thread, reused, so steady frames allocate nothing.
/// </summary>
internal sealed class VertexBatch
{
    // Corners sharper than this mitre length (in half widths, about 120 degrees of turn) are pinched
    // to the half width instead: a spike poking out of a trail that doubles back looks worse.
    private const float MitreLimit = 2f;
    private const float SamePointSquared = 1e-10f;

    [ThreadStatic] private static VertexBatch? shared;

    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[256];
    private Vector2[] points = new Vector2[32];
    private float[] halfWidths = new float[32];
    private Color[] colors = new Color[32];
    private float[] us = new float[32];
    private int vertexCount, pointCount;

    public static VertexBatch Shared => shared ??= new VertexBatch();

    public ReadOnlySpan<VertexPositionColorTexture> Vertices => vertices.AsSpan(0, vertexCount);
    public int VertexCount => vertexCount;
    public int PointCount => pointCount;

    public void Clear()
    {
        vertexCount = 0;
        pointCount = 0;
    }

    /// <summary>Room for n more vertices, written by the caller, which then moves the count on.</summary>
    public Span<VertexPositionColorTexture> Reserve(int n)
    {
        if (vertexCount + n > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + n));
        var span = vertices.AsSpan(vertexCount, n);
        vertexCount += n;
        return span;
    }

    /// <summary>A triangle, as a quad whose last corner repeats the third.</summary>
    public void AddTriangle(in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c)
    {
        var v = Reserve(4);
        v[0] = a;
        v[1] = b;
        v[2] = c;
        v[3] = c;
    }

    // ---- Strips ---------------------------------------------------------------------------------

    public void BeginStrip() => pointCount = 0;

    /// <summary>A point of the strip being built; a point on top of the previous one is left out.</summary>
    public void AddPoint(Vector2 position, float halfWidth, Color premultiplied, float u)
    {
        if (pointCount > 0 && Vector2.DistanceSquared(points[pointCount - 1], position) < SamePointSquared) return;
        if (pointCount == points.Length)
        {
            int n = points.Length * 2;
            Array.Resize(ref points, n);
            Array.Resize(ref halfWidths, n);
            Array.Resize(ref colors, n);
            Array.Resize(ref us, n);
        }
        points[pointCount] = position;
        halfWidths[pointCount] = halfWidth;
        colors[pointCount] = premultiplied;
        us[pointCount] = u;
        pointCount++;
    }

    /// <summary>
    /// Turns the points into one quad per segment, v running 0 on the left of the direction of travel to 1
    /// on its right. Mitred joins share corners between segments; simple ones give each segment its own.
    /// </summary>
    public void EndStrip(bool mitre, float vMin = 0, float vMax = 1)
    {
        int n = pointCount;
        if (n < 2) { pointCount = 0; return; }
        var v = Reserve((n - 1) * 4);
        Vector2 prevDir = Direction(0);
        for (int i = 0; i < n - 1; i++)
        {
            var dir = Direction(i);
            Vector2 offA, offB;
            if (mitre)
            {
                offA = i == 0 ? Normal(dir) * halfWidths[0] : Mitre(prevDir, dir, halfWidths[i]);
                var next = i + 1 < n - 1 ? Direction(i + 1) : dir;
                offB = Mitre(dir, next, halfWidths[i + 1]);
            }
            else
            {
                offA = Normal(dir) * halfWidths[i];
                offB = Normal(dir) * halfWidths[i + 1];
            }
            var a = points[i];
            var b = points[i + 1];
            int k = i * 4;
            v[k] = Vertex(a + offA, colors[i], us[i], vMin);
            v[k + 1] = Vertex(b + offB, colors[i + 1], us[i + 1], vMin);
            v[k + 2] = Vertex(b - offB, colors[i + 1], us[i + 1], vMax);
            v[k + 3] = Vertex(a - offA, colors[i], us[i], vMax);
            prevDir = dir;
        }
        pointCount = 0;
    }

    private Vector2 Direction(int i)
    {
        var d = points[i + 1] - points[i];
        float len = d.Length();
        return len > 0 ? d / len : Vector2.UnitX;
    }

    // Left of the direction of travel.
    private static Vector2 Normal(Vector2 dir) => new(-dir.Y, dir.X);

    /// <summary>The corner offset where two segments meet, so both edges stay at the half width.</summary>
    private static Vector2 Mitre(Vector2 dirIn, Vector2 dirOut, float halfWidth)
    {
        var n0 = Normal(dirIn);
        var sum = n0 + Normal(dirOut);
        float len = sum.Length();
        // A full turn back has no mitre; keep the incoming edge.
        if (len < 1e-4f) return n0 * halfWidth;
        var m = sum / len;
        float scale = 1 / Vector2.Dot(m, n0);
        return m * halfWidth * (scale <= MitreLimit ? scale : 1);
    }

    private static VertexPositionColorTexture Vertex(Vector2 p, Color c, float u, float v) => new(new Vector3(p, 0), c, new Vector2(u, v));
}
