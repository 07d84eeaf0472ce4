using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stickfin.Engine;

/// <summary>
/// Draws a polyline as a strip of quads in the x/y plane. Width and colour run along the line by
/// distance (0 at the first point, 1 at the last): from <see cref="StartWidth"/> to <see cref="EndWidth"/>
/// unless a <see cref="WidthCurve"/> is set, and from <see cref="StartColor"/> to <see cref="EndColor"/>
/// unless a <see cref="ColorGradient"/> is set; the width is then multiplied by <see cref="WidthMultiplier"/>.
/// The material's texture (plain white without one) is stretched once along the line. Setting the
/// same number of points every frame allocates nothing.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = [];
    private int positionCount;

    /// <summary>Points are world positions; otherwise they are in the object's space and move with it.</summary>
    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public AnimationCurve? WidthCurve { get; set; }
    public float WidthMultiplier { get; set; } = 1;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public Gradient? ColorGradient { get; set; }
    public LineJoin Join { get; set; }

    /// <summary>Points in use; growing keeps the old points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => positionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > positions.Length) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            if (value > positionCount) Array.Clear(positions, positionCount, value - positionCount);
            positionCount = value;
        }
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        positions[index] = position;
    }

    /// <summary>Replaces the points (and their count).</summary>
    [OverloadResolutionPriority(1)]
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    public void SetPositions(List<Vector3> points) => SetPositions(CollectionsMarshal.AsSpan(points));

    /// <summary>Copies the points out; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(positionCount, destination.Length);
        positions.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>Width at a fraction of the line's length.</summary>
    public float WidthAt(float t) => (WidthCurve is { } c ? c.Evaluate(t) : MathHelper.Lerp(StartWidth, EndWidth, t)) * WidthMultiplier;

    /// <summary>Colour at a fraction of the line's length (before the material's tint).</summary>
    public Color ColorAt(float t) => ColorMath.ToColor(ColorVectorAt(t));

    private Vector4 ColorVectorAt(float t) => ColorGradient is { } g
        ? g.EvaluateVector(t)
        : Vector4.Lerp(ColorMath.ToVector(StartColor), ColorMath.ToVector(EndColor), t);

    protected override void Submit(DrawList list, Camera camera)
    {
        int n = positionCount;
        if (n < 2) return;
        var m = UseWorldSpace ? Matrix.Identity : Transform.LocalToWorldMatrix;
        float total = 0;
        for (int i = 1; i < n; i++) total += Vector2.Distance(Flat(positions[i - 1], m), Flat(positions[i], m));

        var mat = Material;
        var tint = ColorMath.MaterialTint(mat);
        var scale = mat?.MainTextureScale ?? Vector2.One;
        var offset = mat?.MainTextureOffset ?? Vector2.Zero;
        var batch = VertexBatch.Shared;
        batch.Clear();
        batch.BeginStrip();
        float along = 0;
        var prev = Flat(positions[0], m);
        for (int i = 0; i < n; i++)
        {
            var p = Flat(positions[i], m);
            if (i > 0) along += Vector2.Distance(prev, p);
            prev = p;
            // A line of no length still spreads its width and colour over its points.
            float t = total > 0 ? along / total : (float)i / (n - 1);
            var color = ColorVectorAt(t) * tint;
            batch.AddPoint(p, Math.Max(WidthAt(t), 0) * 0.5f, ColorMath.Premultiplied(color), t * scale.X + offset.X);
        }
        batch.EndStrip(Join == LineJoin.Mitre, offset.Y, scale.Y + offset.Y);
        if (batch.VertexCount > 0)
        {
            bool repeat = scale != Vector2.One || offset != Vector2.Zero;
            list.AddVertices(mat?.MainTexture ?? Texture.White, mat?.Blend ?? BlendMode.Alpha, batch.Vertices, repeat);
        }
        batch.Clear();
    }

    private static Vector2 Flat(Vector3 p, Matrix m)
    {
        var w = Vector3.Transform(p, m);
        return new Vector2(w.X, w.Y);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)positionCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {positionCount} points.");
    }
}
