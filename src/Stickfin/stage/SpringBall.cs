using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>
/// Draws the coiled spring between this object (the anchor) and the ball its spring joint holds: the
/// sprite runs from here to the ball's edge, <see cref="anchorDiff"/> short of the ball's centre.
/// </summary>
public sealed class SpringBall : Component
{
    public float anchorDiff;
    public SpriteRenderer? springSpriteRenderer;
    public SpringJoint2D? springJoint;

    protected override void LateUpdate()
    {
        if (springSpriteRenderer is null || springJoint is null || springJoint.IsDestroyed) return;
        var own3 = Transform.Position;
        var own = new Vector2(own3.X, own3.Y);
        var end = springJoint.Transform.Position;
        var d = new Vector2(end.X, end.Y) - own;
        float length = d.Length();
        if (!(length > 0)) return;
        var v = d * ((length - anchorDiff) / length);
        var sprite = springSpriteRenderer.Transform;
        var middle = own + v * 0.5f;
        sprite.Position = new Vector3(middle.X, middle.Y, sprite.Position.Z);
        springSpriteRenderer.Size = new Vector2(springSpriteRenderer.Size.X, v.Length());
        var towards = middle - own;
        // Counter-clockwise from straight down to the direction of the spring.
        float angle = MathHelper.ToDegrees(MathF.Atan2(towards.Y, towards.X) - MathF.Atan2(-1f, 0f));
        var euler = sprite.LocalEulerAngles;
        sprite.LocalEulerAngles = new Vector3(euler.X, euler.Y, angle);
    }
}
