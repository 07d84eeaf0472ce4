using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>Per-frame vector helpers: plain value math, nothing allocated. Angles in degrees unless named Rad.</summary>
public static class Vector2Extensions
{
    public static Vector3 ToVector3XZ(this Vector2 v) => new(v.X, 0f, v.Y);

    public static float Dot(this Vector2 v1, Vector2 v2) => v1.X * v2.X + v1.Y * v2.Y;

    public static float Cross(this Vector2 v1, Vector2 v2) => v1.X * v2.Y - v1.Y * v2.X;

    /// <summary>
    /// Signed angle from <paramref name="targetVector"/> to <paramref name="vector"/>, counter-clockwise positive.
    /// Normalising both would not change the angle, so it is skipped; a zero vector gives 0 instead of NaN.
    /// </summary>
    public static float TargetAngle(this Vector2 vector, Vector2 targetVector) =>
        MathHelper.ToDegrees(MathF.Atan2(targetVector.Cross(vector), targetVector.Dot(vector)));

    public static float ForwardToTargetPositionAngle(this Vector2 position, Vector2 forward, Vector2 target) =>
        forward.TargetAngle(target - position);

    public static Vector2 RotateRad(this Vector2 v, float a)
    {
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    public static Vector2 RotateDeg(this Vector2 v, float a) => v.RotateRad(MathHelper.ToRadians(a));

    public static Vector2 RandomRotateDeg(this Vector2 v, float r) => v.RotateDeg(GameRandom.Range(-r, r));

    public static Vector2 RandomRotateRad(this Vector2 v, float r) => v.RotateRad(GameRandom.Range(-r, r));

    public static Vector2 Center(this Vector2 v1, Vector2 v2) => (v1 + v2) * 0.5f;

    public static float MagnitudeNotSqrt(this Vector2 v) => v.X * v.X + v.Y * v.Y;

    public static bool NearCheck(this Vector2 v1, Vector2 v2, float max) => (v1 - v2).MagnitudeNotSqrt() <= max * max;

    public static bool NearCheck(this Vector2 v1, Vector2 v2, float min, float max)
    {
        float d = (v1 - v2).MagnitudeNotSqrt();
        return min * min <= d && d <= max * max;
    }

    public static bool NearCheckX(this Vector2 v1, Vector2 v2, float max) => Sq(v1.X - v2.X) <= max * max;

    public static bool NearCheckY(this Vector2 v1, Vector2 v2, float max) => Sq(v1.Y - v2.Y) <= max * max;

    public static Vector2 SetX(this Vector2 v, float x) => new(x, v.Y);

    public static Vector2 SetY(this Vector2 v, float y) => new(v.X, y);

    public static Vector2 AddX(this Vector2 v, float x) => new(v.X + x, v.Y);

    public static Vector2 AddY(this Vector2 v, float y) => new(v.X, v.Y + y);

    public static Vector2 MulX(this Vector2 v, float x) => new(v.X * x, v.Y);

    public static Vector2 MulY(this Vector2 v, float y) => new(v.X, v.Y * y);

    public static Vector2 Add(this Vector2 v, float f) => new(v.X + f, v.Y + f);

    public static Vector2 Mul(this Vector2 v1, Vector2 v2) => new(v1.X * v2.X, v1.Y * v2.Y);

    public static Vector2 Div(this Vector2 v1, Vector2 v2) => new(v1.X / v2.X, v1.Y / v2.Y);

    /// <summary>The shorter of the two; v2 on a tie.</summary>
    public static Vector2 Min(this Vector2 v1, Vector2 v2) => v1.MagnitudeNotSqrt() < v2.MagnitudeNotSqrt() ? v1 : v2;

    /// <summary>The longer of the two; v2 on a tie.</summary>
    public static Vector2 Max(this Vector2 v1, Vector2 v2) => v1.MagnitudeNotSqrt() > v2.MagnitudeNotSqrt() ? v1 : v2;

    /// <summary>Each component of v1 + v2 rounded to the nearest integer, halves to even.</summary>
    public static Vector2 Round(this Vector2 v1, Vector2 v2) => new(MathF.Round(v1.X + v2.X), MathF.Round(v1.Y + v2.Y));

    public static Vector2 FixIfNaN(this Vector2 v) => new(float.IsNaN(v.X) ? 0f : v.X, float.IsNaN(v.Y) ? 0f : v.Y);

    private static float Sq(float f) => f * f;
}
