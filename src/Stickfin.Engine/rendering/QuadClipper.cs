using Microsoft.Xna.Framework.Graphics;

namespace Stickfin.Engine;

/// <summary>
/// Cuts a quad (or any convex polygon) to an axis-aligned rectangle, interpolating positions and
/// texture coordinates, so masked UI and text keep exact edges at any rotation. The result is a convex
/// polygon of up to eight corners, drawn as a fan of quads.
/// </summary>
internal static class QuadClipper
{
    public const int MaxVertices = 8;

    /// <summary>Clips <paramref name="polygon"/> to <paramref name="clip"/> into <paramref name="result"/> (at least eight long); returns the corner count, 0 when nothing is left.</summary>
    public static int Clip(ReadOnlySpan<VertexPositionColorTexture> polygon, Rect clip, Span<VertexPositionColorTexture> result)
    {
        float xMin = float.MaxValue, xMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
        for (int i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i].Position;
            if (p.X < xMin) xMin = p.X;
            if (p.X > xMax) xMax = p.X;
            if (p.Y < yMin) yMin = p.Y;
            if (p.Y > yMax) yMax = p.Y;
        }
        if (xMin >= clip.XMax || xMax <= clip.XMin || yMin >= clip.YMax || yMax <= clip.YMin) return 0;
        if (xMin >= clip.XMin && xMax <= clip.XMax && yMin >= clip.YMin && yMax <= clip.YMax)
        {
            polygon.CopyTo(result);
            return polygon.Length;
        }

        Span<VertexPositionColorTexture> a = stackalloc VertexPositionColorTexture[MaxVertices];
        Span<VertexPositionColorTexture> b = stackalloc VertexPositionColorTexture[MaxVertices];
        polygon.CopyTo(a);
        int n = polygon.Length;
        n = ClipEdge(a, n, b, 0, clip.XMin, keepAbove: true);
        n = ClipEdge(b, n, a, 0, clip.XMax, keepAbove: false);
        n = ClipEdge(a, n, b, 1, clip.YMin, keepAbove: true);
        n = ClipEdge(b, n, a, 1, clip.YMax, keepAbove: false);
        if (n < 3) return 0;
        a[..n].CopyTo(result);
        return n;
    }

    private static int ClipEdge(Span<VertexPositionColorTexture> input, int count, Span<VertexPositionColorTexture> output, int axis, float bound, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var cur = ref input[i];
            ref readonly var next = ref input[(i + 1) % count];
            float c = Coord(cur, axis), d = Coord(next, axis);
            bool curIn = keepAbove ? c >= bound : c <= bound;
            bool nextIn = keepAbove ? d >= bound : d <= bound;
            if (curIn && n < MaxVertices) output[n++] = cur;
            if (curIn != nextIn && n < MaxVertices) output[n++] = Lerp(cur, next, (bound - c) / (d - c));
        }
        return n;
    }

    private static float Coord(in VertexPositionColorTexture v, int axis) => axis == 0 ? v.Position.X : v.Position.Y;

    private static VertexPositionColorTexture Lerp(in VertexPositionColorTexture a, in VertexPositionColorTexture b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), a.Color, Vector2.Lerp(a.TextureCoordinate, b.TextureCoordinate, t));

    /// <summary>Adds a convex polygon as quads fanned from its first corner (a quad's two triangles are two fan steps).</summary>
    public static void AddFan(DrawList list, Texture texture, BlendMode blend, ReadOnlySpan<VertexPositionColorTexture> polygon)
    {
        int n = polygon.Length;
        for (int i = 1; i + 1 < n; i += 2)
        {
            int last = Math.Min(i + 2, n - 1);
            list.AddQuad(texture, blend, polygon[0], polygon[i], polygon[i + 1], polygon[last]);
        }
    }
}
