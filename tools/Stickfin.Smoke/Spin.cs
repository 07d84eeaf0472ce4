/*
 * Turns its object steadily about Z, 90 degrees per second.
 */
using Stickfin.Engine;

namespace Stickfin.Smoke;

public sealed class Spin : Component
{
    protected override void Update() => Transform.Rotate(new Vector3(0, 0, 90 * Time.DeltaTime));
}
