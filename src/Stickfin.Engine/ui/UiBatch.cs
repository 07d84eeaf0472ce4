using Microsoft.Xna.Framework.Graphics;

namespace Stickfin.Engine;

/// <summary>
/// Where graphics put their quads while one canvas draws: the draw list of the pass, the matrix from
/// world space to the pass's space, the pixel density of the pass, and the clip rectangle (in pass
/// space) that masks above the graphic impose. Quads are given in the graphic's local space.
/// </summary>
internal sealed class UiBatch
{
    private DrawList list = null!;
    private Matrix current;

    public Matrix ToPass { get; private set; }
    /// <summary>Pass pixels per world unit: 1 over the game view, the camera's pixels per unit through a camera.</summary>
    public float PixelsPerUnit { get; private set; }
    public float ReferencePixelsPerUnit { get; private set; }
    public bool Clipped { get; private set; }
    public Rect Clip { get; private set; }
    public DrawList List => list;
    /// <summary>The current graphic's local space to the pass.</summary>
    public Matrix Current => current;

    public void Begin(DrawList drawList, Matrix toPass, float pixelsPerUnit, float referencePixelsPerUnit)
    {
        list = drawList;
        ToPass = toPass;
        PixelsPerUnit = pixelsPerUnit;
        ReferencePixelsPerUnit = referencePixelsPerUnit;
        Clipped = false;
        Clip = default;
    }

    public void SetTransform(Transform t) => current = t.LocalToWorldMatrix * ToPass;

    public (bool Clipped, Rect Clip) SaveClip() => (Clipped, Clip);

    public void RestoreClip((bool Clipped, Rect Clip) saved)
    {
        Clipped = saved.Clipped;
        Clip = saved.Clip;
    }

    /// <summary>Narrows the clip to a rect; false when nothing is left to draw in.</summary>
    public bool PushClip(RectTransform rt)
    {
        var r = rt.Rect;
        var m = rt.Transform.LocalToWorldMatrix * ToPass;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        if (Clipped)
        {
            x0 = MathF.Max(x0, Clip.XMin); y0 = MathF.Max(y0, Clip.YMin);
            x1 = MathF.Min(x1, Clip.XMax); y1 = MathF.Min(y1, Clip.YMax);
        }
        Clipped = true;
        Clip = Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        return x1 > x0 && y1 > y0;
    }

    /// <summary>An axis-aligned local rectangle showing a texture region (v runs down the texture, y up the rect).</summary>
    public void AddRect(Texture texture, BlendMode blend, float x0, float y0, float x1, float y1,
        float u0, float vBottom, float u1, float vTop, Color premultiplied)
    {
        if (x1 <= x0 || y1 <= y0) return;
        AddQuad(texture, blend,
            new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), new Vector2(x0, y0),
            new Vector2(u0, vTop), new Vector2(u1, vTop), new Vector2(u1, vBottom), new Vector2(u0, vBottom), premultiplied);
    }

    /// <summary>A local quad, corners around in order, each with its own texture coordinate.</summary>
    public void AddQuad(Texture texture, BlendMode blend, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color premultiplied)
    {
        var m = current;
        var v0 = new VertexPositionColorTexture(Pass(p0, m), premultiplied, uv0);
        var v1 = new VertexPositionColorTexture(Pass(p1, m), premultiplied, uv1);
        var v2 = new VertexPositionColorTexture(Pass(p2, m), premultiplied, uv2);
        var v3 = new VertexPositionColorTexture(Pass(p3, m), premultiplied, uv3);
        if (!Clipped)
        {
            list.AddQuad(texture, blend, v0, v1, v2, v3);
            return;
        }
        Span<VertexPositionColorTexture> quad = [v0, v1, v2, v3];
        Span<VertexPositionColorTexture> cut = stackalloc VertexPositionColorTexture[QuadClipper.MaxVertices];
        int n = QuadClipper.Clip(quad, Clip, cut);
        if (n >= 3) QuadClipper.AddFan(list, texture, blend, cut[..n]);
    }

    public void AddText(in TextDraw text)
    {
        var t = text;
        t.Clipped = Clipped;
        t.ClipRect = Clip;
        list.AddText(t);
    }

    private static Vector3 Pass(Vector2 p, in Matrix m) => new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42, 0);
}
