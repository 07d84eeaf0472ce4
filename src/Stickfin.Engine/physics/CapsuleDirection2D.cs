/*
 * Selects the axis along which CapsuleCollider2D places its end circles.
 */
namespace Stickfin.Engine;

public enum CapsuleDirection2D
{
    Vertical = 0,
    Horizontal = 1,
}
