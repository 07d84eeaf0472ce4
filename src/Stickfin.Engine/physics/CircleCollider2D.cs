/*
 * Supplies one circle at the offset; setting a different radius rebuilds it, while an equal one
 * does nothing.
 */
namespace Stickfin.Engine;

public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.Circle(Offset, radius);
}
