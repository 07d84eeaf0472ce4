using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>A decoration that turns clockwise by <see cref="speed"/> degrees every frame.</summary>
public sealed class Rotate : Component
{
    public int speed = 2;

    protected override void Update() => Transform.Rotate(new Vector3(0, 0, -speed));
}
