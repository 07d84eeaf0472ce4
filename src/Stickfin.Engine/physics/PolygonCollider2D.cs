namespace Stickfin.Engine;

/// <summary>
/// A simple polygon of any number of corners, convex or not. It is split into convex pieces of at most
/// eight corners when set; a polygon that crosses itself or has no area is refused with an exception.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = [];
    private List<Vector2[]> pieces = [];

    /// <summary>The outline in the object's local space. Returns a copy.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            pieces = value.Length == 0 ? [] : PolygonDecomposer.Decompose(value);
            points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    /// <summary>How many convex pieces the outline was split into.</summary>
    public int PieceCount => pieces.Count;

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var o = Offset;
        Span<Vector2> moved = stackalloc Vector2[PolygonDecomposer.MaxVertices];
        foreach (var piece in pieces)
        {
            for (int i = 0; i < piece.Length; i++) moved[i] = piece[i] + o;
            builder.Polygon(moved[..piece.Length]);
        }
    }
}
