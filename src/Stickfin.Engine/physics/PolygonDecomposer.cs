/*
 * Turns an outline into corner arrays that the physics library accepts, keeping no state between
 * calls. Decompose tidies the outline, winds it counter-clockwise and refuses crossings, in that
 * order, because the later turn tests read a positive cross product as a convex corner. A convex
 * outline goes straight to SplitConvex; others pass through EarClip and Merge first. Between those
 * steps a piece is a list of indices into the tidied corners, so a shared edge is found by
 * comparing integers, and only SplitConvex turns indices back into points.
 */
namespace Stickfin.Engine;

/// <summary>
/// Splits a simple polygon into convex pieces of at most <see cref="MaxVertices"/> corners: the physics
/// library takes no more per piece (more can crash it). Concave outlines are ear-clipped into triangles,
/// which are then merged back into convex pieces as long as they stay within the limit.
/// </summary>
internal static class PolygonDecomposer
{
    /// <summary>
    /// Also the size of the stack buffer in PolygonCollider2D.BuildShapes, so no emitted piece may
    /// be longer.
    /// </summary>
    public const int MaxVertices = 8;

    public static List<Vector2[]> Decompose(ReadOnlySpan<Vector2> input)
    {
        var pts = Clean(input);
        if (pts.Count < 3)
            throw new ArgumentException("A polygon needs at least three corners that are not all on one line.", nameof(input));
        // A negative area means clockwise winding. The span views the list's own storage and is
        // used up before Reverse changes it.
        if (SignedArea(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pts)) < 0) pts.Reverse();
        if (!IsSimple(pts))
            throw new ArgumentException("The polygon's edges cross each other.", nameof(input));

        var result = new List<Vector2[]>();
        if (IsConvex(pts, Index(pts.Count)))
        {
            SplitConvex(pts, Index(pts.Count), result);
            return result;
        }
        var pieces = EarClip(pts);
        Merge(pts, pieces);
        foreach (var piece in pieces) SplitConvex(pts, piece, result);
        return result;
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise order: (0,0), (2,0), (2,1) gives terms 0, 2 and
    /// 0, so an area of 1.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var u = p[i];
            var v = p[(i + 1) % p.Length];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    /// <summary>
    /// Twice the signed area of triangle o, a, b: positive when b lies left of the line from o to
    /// a, zero when all three line up.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static List<int> Index(int n)
    {
        var l = new List<int>(n);
        for (int i = 0; i < n; i++) l.Add(i);
        return l;
    }

    /// <summary>Drops repeated corners and corners on a straight line between their neighbours.</summary>
    private static List<Vector2> Clean(ReadOnlySpan<Vector2> input)
    {
        var pts = new List<Vector2>(input.Length);
        float size = 0;
        foreach (var p in input)
        {
            // NaN would make the distance and turn comparisons below come out false, so it has to
            // be stopped here.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException("Polygon corners must be finite numbers.", nameof(input));
            size = MathF.Max(size, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
        }
        // Float spacing grows with the coordinates, so the tolerance does too: an outline reaching
        // 500 merges corners within 0.0005, and one smaller than 1 uses 1e-6.
        float eps = MathF.Max(size, 1f) * 1e-6f;
        // Comparing with the last kept corner collapses a run of repeats to its first; the loop
        // after this drops end corners that repeat the start of an explicitly closed outline.
        foreach (var p in input)
            if (pts.Count == 0 || Vector2.Distance(pts[^1], p) > eps) pts.Add(p);
        while (pts.Count > 1 && Vector2.Distance(pts[0], pts[^1]) <= eps) pts.RemoveAt(pts.Count - 1);

        // Removing a corner gives its neighbours a new angle, so passes repeat until one removes
        // nothing. Input all on one line shrinks to two corners, which Decompose refuses.
        bool removed = true;
        while (removed && pts.Count >= 3)
        {
            removed = false;
            for (int i = 0; i < pts.Count && pts.Count >= 3; i++)
            {
                var prev = pts[(i + pts.Count - 1) % pts.Count];
                var next = pts[(i + 1) % pts.Count];
                float len = Vector2.Distance(prev, pts[i]) * Vector2.Distance(pts[i], next);
                // The cross product is both edge lengths times the sine of the turn, so dividing
                // out the lengths makes this an angle test independent of scale. Spikes that
                // double back also have sine zero and go.
                if (MathF.Abs(Cross(prev, pts[i], next)) <= 1e-6f * len)
                {
                    pts.RemoveAt(i);
                    removed = true;
                    // The next corner has slid into this slot and still needs testing.
                    i--;
                }
            }
        }
        return pts;
    }

    /// <summary>
    /// Compares each pair of edges that are not neighbours once, so the cost grows with the square
    /// of the corner count. Touching counts as crossing.
    /// </summary>
    private static bool IsSimple(List<Vector2> p)
    {
        int n = p.Count;
        for (int i = 0; i < n; i++)
        {
            var a1 = p[i];
            var a2 = p[(i + 1) % n];
            for (int j = i + 1; j < n; j++)
            {
                if (j == i || (j + 1) % n == i || (i + 1) % n == j) continue; // neighbours share a corner
                if (SegmentsTouch(a1, a2, p[j], p[(j + 1) % n])) return false;
            }
        }
        return true;
    }

    private static bool SegmentsTouch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // Opposite signs of d1 and d2 put a and b on different sides of line cd; d3 and d4 do the
        // same for c and d. A proper crossing needs both.
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    /// <summary>
    /// Only a bounding box check, so p must already be known to lie on the line through a and b.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    private static bool IsConvex(List<Vector2> pts, List<int> poly)
    {
        int n = poly.Count;
        for (int i = 0; i < n; i++)
        {
            var a = pts[poly[(i + n - 1) % n]];
            var b = pts[poly[i]];
            var c = pts[poly[(i + 1) % n]];
            float len = Vector2.Distance(a, b) * Vector2.Distance(b, c);
            // The tolerance admits the straight-through corners that merging leaves behind.
            if (Cross(a, b, c) < -1e-6f * len) return false;
        }
        return true;
    }

    /// <summary>Corners that actually turn (straight-through corners left by merging do not count).</summary>
    private static int CornerCount(List<Vector2> pts, List<int> poly)
    {
        int n = poly.Count, count = 0;
        for (int i = 0; i < n; i++)
        {
            var a = pts[poly[(i + n - 1) % n]];
            var b = pts[poly[i]];
            var c = pts[poly[(i + 1) % n]];
            float len = Vector2.Distance(a, b) * Vector2.Distance(b, c);
            // Same threshold as SplitConvex, so this count equals the corners it will emit.
            if (Cross(a, b, c) > 1e-6f * len) count++;
        }
        return count;
    }

    /// <summary>
    /// Each round cuts one corner, so n corners give n − 2 triangles, all counter-clockwise.
    /// </summary>
    private static List<List<int>> EarClip(List<Vector2> pts)
    {
        var remaining = Index(pts.Count);
        var triangles = new List<List<int>>();
        while (remaining.Count > 3)
        {
            int n = remaining.Count;
            int ear = -1;
            for (int i = 0; i < n && ear < 0; i++)
            {
                int ia = remaining[(i + n - 1) % n], ib = remaining[i], ic = remaining[(i + 1) % n];
                if (Cross(pts[ia], pts[ib], pts[ic]) <= 0) continue;
                bool empty = true;
                for (int j = 0; j < n && empty; j++)
                {
                    int k = remaining[j];
                    if (k == ia || k == ib || k == ic) continue;
                    // A corner inside or on the triangle would be cut off by the new edge, so it
                    // rules this ear out.
                    if (InTriangle(pts[k], pts[ia], pts[ib], pts[ic])) empty = false;
                }
                if (empty) ear = i;
            }
            // Rounding can hide every ear of a nearly degenerate outline; the most convex corner is the best guess.
            if (ear < 0) ear = MostConvex(pts, remaining);
            triangles.Add([remaining[(ear + n - 1) % n], remaining[ear], remaining[(ear + 1) % n]]);
            remaining.RemoveAt(ear);
        }
        triangles.Add(remaining);
        return triangles;
    }

    /// <summary>
    /// Always returns a valid index, so EarClip shrinks its ring every round and ends.
    /// </summary>
    private static int MostConvex(List<Vector2> pts, List<int> ring)
    {
        int n = ring.Count, best = 0;
        float bestCross = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            float c = Cross(pts[ring[(i + n - 1) % n]], pts[ring[i]], pts[ring[(i + 1) % n]]);
            if (c > bestCross) { bestCross = c; best = i; }
        }
        return best;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;

    /// <summary>Greedily joins pieces across shared edges while the union stays convex and small enough.</summary>
    private static void Merge(List<Vector2> pts, List<List<int>> pieces)
    {
        bool merged = true;
        while (merged)
        {
            // The scan restarts after each merge, since the list has changed and the larger piece
            // may now fit others. Every merge removes one piece, so it ends.
            merged = false;
            for (int i = 0; i < pieces.Count && !merged; i++)
            {
                for (int j = i + 1; j < pieces.Count && !merged; j++)
                {
                    var union = Union(pieces[i], pieces[j]);
                    if (union is null || !IsConvex(pts, union) || CornerCount(pts, union) > MaxVertices) continue;
                    pieces[i] = union;
                    pieces.RemoveAt(j);
                    merged = true;
                }
            }
        }
    }

    /// <summary>
    /// Both rings run counter-clockwise, so a shared edge appears as u, v in p and v, u in q. For
    /// [0,1,2] and [0,2,3] the edge is 2, 0 and the result [0,1,2,3]. Returns null when no edge is
    /// shared.
    /// </summary>
    private static List<int>? Union(List<int> p, List<int> q)
    {
        int k = p.Count, m = q.Count;
        for (int i = 0; i < k; i++)
        {
            int u = p[i], v = p[(i + 1) % k];
            for (int j = 0; j < m; j++)
            {
                if (q[j] != v || q[(j + 1) % m] != u) continue;
                var result = new List<int>(k + m - 2);
                for (int t = 0; t < k; t++) result.Add(p[(i + 1 + t) % k]); // v … u around p
                for (int t = 2; t < m; t++) result.Add(q[(j + t) % m]);     // after u … before v around q
                return result;
            }
        }
        return null;
    }

    /// <summary>Emits a convex piece, without straight-through corners, fanned into parts of at most eight.</summary>
    private static void SplitConvex(List<Vector2> pts, List<int> poly, List<Vector2[]> output)
    {
        var corners = new List<Vector2>(poly.Count);
        int n = poly.Count;
        for (int i = 0; i < n; i++)
        {
            var a = pts[poly[(i + n - 1) % n]];
            var b = pts[poly[i]];
            var c = pts[poly[(i + 1) % n]];
            float len = Vector2.Distance(a, b) * Vector2.Distance(b, c);
            if (Cross(a, b, c) > 1e-6f * len) corners.Add(b);
        }
        // A sliver whose turns all fall within the tolerance yields no piece.
        if (corners.Count < 3) return;
        if (corners.Count <= MaxVertices)
        {
            output.Add(corners.ToArray());
            return;
        }
        for (int s = 1; s < corners.Count - 1;)
        {
            // Each part is corner 0 plus up to seven consecutive corners, and the next starts at
            // this part's last corner so no gap is left. Ten corners give 0, 1–7 and then 0, 7–9.
            int end = Math.Min(s + MaxVertices - 2, corners.Count - 1);
            var piece = new Vector2[end - s + 2];
            piece[0] = corners[0];
            for (int t = s; t <= end; t++) piece[t - s + 1] = corners[t];
            output.Add(piece);
            s = end;
        }
    }
}
