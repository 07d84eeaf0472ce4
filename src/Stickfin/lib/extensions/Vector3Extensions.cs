/*
 * Extends Vector3 with axis rotations, signed angles, distance tests, component edits and random
 * directions in a cone. Vectors arrive by value, so a call changes nothing in place and its result
 * has to be used. The angle methods flatten their input to XY or XZ and hand it to the Vector2
 * TargetAngle, while the degree rotations convert and pass on to the radian ones. Distance tests
 * compare squares, which spares a square root. Random draws come from GameRandom, so each cone
 * call advances that source.
 */
using Microsoft.Xna.Framework;
using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>Per-frame vector helpers: plain value math, nothing allocated. Angles in degrees unless named Rad.</summary>
public static class Vector3Extensions
{
    /// <summary>
    /// The diagonals are not unit vectors: each is about 1.203 long (0.8509035 × √2), so scaling
    /// one by a speed gives more than that speed.
    /// </summary>
    public static readonly Vector3 upright = new(0.8509035f, 0.8509035f, 0f);
    public static readonly Vector3 upleft = new(-0.8509035f, 0.8509035f, 0f);
    public static readonly Vector3 downright = new(0.8509035f, -0.8509035f, 0f);
    public static readonly Vector3 downleft = new(-0.8509035f, -0.8509035f, 0f);

    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Z lands in the result's Y and the height is dropped; ToVector3XZ on Vector2 goes back with
    /// height 0.
    /// </summary>
    public static Vector2 ToVector2XZ(this Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Z is ignored. The angle runs from the target direction to forward: at the origin, forward
    /// (1,0,0) and target (0,1,0) give -90, so RotateZDeg needs the negated result to face the
    /// target.
    /// </summary>
    public static float ForwardToTargetPositionAngle(this Vector3 position, Vector3 forward, Vector3 target) =>
        forward.ToVector2().TargetAngle((target - position).ToVector2());

    /// <summary>
    /// Here the sign suits RotateYDeg as it stands: at the origin, forward (0,0,1) and target
    /// (1,0,0) give +90, and RotateYDeg(90) turns that forward onto the target.
    /// </summary>
    public static float ForwardToTargetPositionXZAngle(this Vector3 position, Vector3 forward, Vector3 target) =>
        forward.ToVector2XZ().TargetAngle((target - position).ToVector2XZ());

    public static float ForwardToVectorXZAngle(this Vector3 forward, Vector3 vector) =>
        forward.ToVector2XZ().TargetAngle(vector.ToVector2XZ());

    /// <summary>
    /// A positive angle turns +Y towards +Z.
    /// </summary>
    public static Vector3 RotateXRad(this Vector3 v, float a)
    {
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector3(v.X, v.Y * cos - v.Z * sin, v.Z * cos + v.Y * sin);
    }

    /// <summary>
    /// A positive angle turns +Z towards +X, so seen as an (X, Z) pair it runs opposite to the
    /// Vector2 rotation.
    /// </summary>
    public static Vector3 RotateYRad(this Vector3 v, float a)
    {
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector3(v.X * cos + v.Z * sin, v.Y, v.Z * cos - v.X * sin);
    }

    /// <summary>
    /// A positive angle turns +X towards +Y, as RotateRad does for Vector2.
    /// </summary>
    public static Vector3 RotateZRad(this Vector3 v, float a)
    {
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector3(v.X * cos - v.Y * sin, v.Y * cos + v.X * sin, v.Z);
    }

    public static Vector3 RotateXDeg(this Vector3 v, float a) => v.RotateXRad(MathHelper.ToRadians(a));

    public static Vector3 RotateYDeg(this Vector3 v, float a) => v.RotateYRad(MathHelper.ToRadians(a));

    public static Vector3 RotateZDeg(this Vector3 v, float a) => v.RotateZRad(MathHelper.ToRadians(a));

    /// <summary>Rotation by Euler angles in degrees: about Z, then X, then Y.</summary>
    public static Vector3 Rotate(this Vector3 v, Vector3 eulerAngles) =>
        v.RotateZDeg(eulerAngles.Z).RotateXDeg(eulerAngles.X).RotateYDeg(eulerAngles.Y);

    public static Vector3 Center(this Vector3 v1, Vector3 v2) => (v1 + v2) * 0.5f;

    public static float MagnitudeNotSqrt(this Vector3 v) => v.X * v.X + v.Y * v.Y + v.Z * v.Z;

    /// <summary>
    /// The limit is inclusive, and squaring drops its sign, so -2 acts like 2.
    /// </summary>
    public static bool NearCheck(this Vector3 v1, Vector3 v2, float max) => (v1 - v2).MagnitudeNotSqrt() <= max * max;

    public static bool NearCheck(this Vector3 v1, Vector3 v2, float min, float max)
    {
        float d = (v1 - v2).MagnitudeNotSqrt();
        return min * min <= d && d <= max * max;
    }

    public static bool NearCheckX(this Vector3 v1, Vector3 v2, float max) => Sq(v1.X - v2.X) <= max * max;

    public static bool NearCheckY(this Vector3 v1, Vector3 v2, float max) => Sq(v1.Y - v2.Y) <= max * max;

    public static bool NearCheckZ(this Vector3 v1, Vector3 v2, float max) => Sq(v1.Z - v2.Z) <= max * max;

    public static Vector3 SetX(this Vector3 v, float x) => new(x, v.Y, v.Z);

    public static Vector3 SetY(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 SetZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    public static Vector3 AddX(this Vector3 v, float x) => new(v.X + x, v.Y, v.Z);

    public static Vector3 AddY(this Vector3 v, float y) => new(v.X, v.Y + y, v.Z);

    public static Vector3 AddZ(this Vector3 v, float z) => new(v.X, v.Y, v.Z + z);

    public static Vector3 MulX(this Vector3 v, float x) => new(v.X * x, v.Y, v.Z);

    public static Vector3 MulY(this Vector3 v, float y) => new(v.X, v.Y * y, v.Z);

    public static Vector3 MulZ(this Vector3 v, float z) => new(v.X, v.Y, v.Z * z);

    public static Vector3 Add(this Vector3 v, float f) => new(v.X + f, v.Y + f, v.Z + f);

    public static Vector3 Mul(this Vector3 v1, Vector3 v2) => new(v1.X * v2.X, v1.Y * v2.Y, v1.Z * v2.Z);

    /// <summary>
    /// A zero divisor component does not throw: it gives an infinity, or NaN for 0/0.
    /// </summary>
    public static Vector3 Div(this Vector3 v1, Vector3 v2) => new(v1.X / v2.X, v1.Y / v2.Y, v1.Z / v2.Z);

    /// <summary>The shorter of the two; v2 on a tie.</summary>
    public static Vector3 Min(this Vector3 v1, Vector3 v2) => v1.MagnitudeNotSqrt() < v2.MagnitudeNotSqrt() ? v1 : v2;

    /// <summary>The longer of the two; v2 on a tie.</summary>
    public static Vector3 Max(this Vector3 v1, Vector3 v2) => v1.MagnitudeNotSqrt() > v2.MagnitudeNotSqrt() ? v1 : v2;

    /// <summary>Each component of v1 + v2 rounded to the nearest integer, halves to even.</summary>
    public static Vector3 Round(this Vector3 v1, Vector3 v2) =>
        new(MathF.Round(v1.X + v2.X), MathF.Round(v1.Y + v2.Y), MathF.Round(v1.Z + v2.Z));

    /// <summary>
    /// Only NaN components become 0; infinities pass through.
    /// </summary>
    public static Vector3 FixIfNaN(this Vector3 v) =>
        new(float.IsNaN(v.X) ? 0f : v.X, float.IsNaN(v.Y) ? 0f : v.Y, float.IsNaN(v.Z) ? 0f : v.Z);

    /// <summary>
    /// <paramref name="v"/> tilted by a random angle in [0, conicAngle] about <paramref name="up"/>, then spun by
    /// a random angle in [0, 360) about <paramref name="forward"/> (engine random source).
    /// </summary>
    public static Vector3 RandomInsideCone(this Vector3 v, Vector3 up, Vector3 forward, float conicAngle)
    {
        var tilt = Quaternion.CreateFromAxisAngle(Unit(up), MathHelper.ToRadians(GameRandom.Range(0f, conicAngle)));
        var spin = Quaternion.CreateFromAxisAngle(Unit(forward), MathHelper.ToRadians(GameRandom.Range(0f, 360f)));
        // Tilt must come first: with v along forward, spinning first would leave it unmoved and
        // all results would lie in one plane.
        return Vector3.Transform(Vector3.Transform(v, tilt), spin);
    }

    /// <summary>The same cone around the up and forward directions of <paramref name="t"/>.</summary>
    public static Vector3 RandomInsideCone(this Vector3 v, Transform t, float conicAngle) =>
        v.RandomInsideCone(t.Up, t.Forward, conicAngle);

    /// <summary>
    /// CreateFromAxisAngle expects a unit axis. A zero vector is returned as it is, avoiding a
    /// division by zero, and as an axis it then causes no turn.
    /// </summary>
    private static Vector3 Unit(Vector3 v)
    {
        float m = v.MagnitudeNotSqrt();
        return m > 0f ? v / MathF.Sqrt(m) : v;
    }

    private static float Sq(float f) => f * f;
}
