using Microsoft.Xna.Framework;

namespace Stickfin.Round;

/// <summary>
/// The drag that throws the fish from one point towards another on a steep arc, from a plain ballistic
/// estimate. The rig is soft and spins, so it lands near rather than on the point; good enough for a
/// demo player and for tests that must cross a stage.
/// </summary>
public static class FlingAim
{
    // The chain leaves with about this share of the jump speed on average.
    private const float MeanJointShare = 0.8f;

    public static Vector2 DragFor(Vector2 from, Vector2 target, float power, float jumpDistanceMax, float gravity = 9.81f, float angleDegrees = 58f)
    {
        float dx = target.X - from.X, dy = target.Y - from.Y;
        float side = dx < 0 ? -1f : 1f;
        float theta = MathHelper.ToRadians(angleDegrees);
        float adx = MathF.Abs(dx);
        float c = MathF.Cos(theta), t = MathF.Tan(theta);
        float denominator = 2 * c * c * (adx * t - dy);
        float speed = denominator > 0.01f ? MathF.Sqrt(gravity * adx * adx / denominator) : power;
        float strength = power > 0 ? MathHelper.Clamp(speed / (power * MeanJointShare), 0.2f, 1f) : 1f;
        return new Vector2(side * c, MathF.Sin(theta)) * strength * jumpDistanceMax;
    }
}
