namespace Stickfin.Engine;

/// <summary>An open line of segments; it collides on both sides and encloses nothing.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>At least two points, in the object's local space. Returns a copy.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 2) throw new ArgumentException("An edge collider needs at least two points.", nameof(value));
            points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var o = Offset;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Vector2? before = i > 0 ? points[i - 1] + o : null;
            Vector2? after = i + 2 < points.Length ? points[i + 2] + o : null;
            builder.Edge(points[i] + o, points[i + 1] + o, before, after);
        }
    }
}
