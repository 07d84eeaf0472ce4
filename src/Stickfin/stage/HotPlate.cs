using Stickfin.Engine;

namespace Stickfin.Stage;

/// <summary>
/// A hot surface nothing can rest on: every physics step something touches it, that thing is thrown off
/// with <see cref="velocity"/>, scaled by a fresh random factor so the hops never look mechanical.
/// </summary>
public sealed class HotPlate : Component
{
    public const float FactorMin = 0.5f, FactorMax = 1.5f;

    public Vector2 velocity = new(0, 1);

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        var body = collision.GameObject.GetComponent<Rigidbody2D>();
        if (body is null || body.IsDestroyed) return;
        body.Velocity = velocity * GameRandom.Range(FactorMin, FactorMax);
    }
}
