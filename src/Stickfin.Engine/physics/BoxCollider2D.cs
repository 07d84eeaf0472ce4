/*
 * Supplies a rectangle centred on the offset as one polygon, and asks the base class to rebuild
 * when the size really changes.
 */
namespace Stickfin.Engine;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    /// <summary>Full width and height in the object's local space.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        float hx = MathF.Abs(size.X) * 0.5f, hy = MathF.Abs(size.Y) * 0.5f;
        var o = Offset;
        // Corners run counter-clockwise from the lower left; Abs above keeps that order for
        // negative sizes.
        ReadOnlySpan<Vector2> corners = [o + new Vector2(-hx, -hy), o + new Vector2(hx, -hy), o + new Vector2(hx, hy), o + new Vector2(-hx, hy)];
        builder.Polygon(corners);
    }
}
