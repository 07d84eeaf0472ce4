/*
 * Builds a capsule from two circles joined by a rectangle, or from one circle when it is too short
 * for a straight part. Changing size or direction rebuilds the shapes through the base class.
 */
namespace Stickfin.Engine;

/// <summary>A box with round ends: the width (vertical) or height (horizontal) is the diameter of the ends.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 size = new(0.5f, 1f);
    private CapsuleDirection2D direction = CapsuleDirection2D.Vertical;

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

    public CapsuleDirection2D Direction
    {
        get => direction;
        set
        {
            if (direction == value) return;
            direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        bool vertical = direction == CapsuleDirection2D.Vertical;
        float across = MathF.Abs(vertical ? size.X : size.Y);
        float along = MathF.Abs(vertical ? size.Y : size.X);
        float r = across * 0.5f;
        // Distance from the centre to each end circle. The default 0.5 by 1 gives r = 0.25 and
        // half = 0.25.
        float half = MathF.Max(0f, along * 0.5f - r);
        var o = Offset;
        // The circles would coincide and the box would have no area.
        if (half <= 0f)
        {
            builder.Circle(o, r);
            return;
        }
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var side = vertical ? Vector2.UnitX : Vector2.UnitY;
        builder.Circle(o + axis * half, r);
        builder.Circle(o - axis * half, r);
        var a = axis * half;
        var s = side * r;
        // Swapping the axes mirrors the corners, so each case has its own order to stay
        // counter-clockwise.
        ReadOnlySpan<Vector2> box = vertical
            ? [o - a + s, o + a + s, o + a - s, o - a - s]
            : [o - a - s, o + a - s, o + a + s, o - a + s];
        builder.Polygon(box);
    }
}
