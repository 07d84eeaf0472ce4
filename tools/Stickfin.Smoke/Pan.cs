using Stickfin.Engine;

namespace Stickfin.Smoke;

/// <summary>Moves its object along +x at a steady speed, like a camera following the fish.</summary>
public sealed class Pan : Component
{
    public float speed = 0.5f;

    protected override void Update() => Transform.Position += new Vector3(speed * Time.DeltaTime, 0, 0);
}
