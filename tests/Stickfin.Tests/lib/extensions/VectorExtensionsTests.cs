/*
 * Pins down the conventions of the vector extension methods: angle signs and zero directions,
 * rotation order, inclusive bounds, tie-breaking and rounding. The tests build their vectors
 * inline and compare either exactly or, where trigonometry leaves rounding noise, through the two
 * Near helpers or a number of decimals. Tests that check random results call GameRandom.InitState
 * before drawing, because the generator is shared static state. One test needs a live GameHost to
 * obtain a Transform, and the last one measures allocation over repeated calls.
 */
using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public class VectorExtensionsTests
{
    /// <summary>
    /// Bounds the straight-line distance, not each component. A NaN in the result makes the
    /// distance NaN, the comparison false and the assertion fail.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The receiver is measured from the argument: (1, 1) against (1, 0) lies 45°
    /// counter-clockwise, (1, -1) gives -45°. Lengths drop out, as (5, 5) against (3, 0) shows.
    /// Opposite vectors give +180 rather than -180, and a zero vector gives 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 1f, -90f)]
    [InlineData(-1f, 0f, 1f, 0f, 180f)]
    [InlineData(1f, 1f, 1f, 0f, 45f)]
    [InlineData(5f, 5f, 3f, 0f, 45f)]
    [InlineData(1f, -1f, 1f, 0f, -45f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void TargetAngle_IsSignedCounterClockwiseFromTarget(float vx, float vy, float tx, float ty, float expected)
    {
        // The trailing 3 is a number of decimals, not a tolerance.
        Assert.Equal(expected, new Vector2(vx, vy).TargetAngle(new Vector2(tx, ty)), 3);
    }

    [Fact]
    public void ForwardToTargetPositionAngle_MeasuresFromDirectionToTarget()
    {
        // Standing at (1, 1) facing up; the target is straight to the right, so forward is 90° counter-clockwise.
        Assert.Equal(90f, new Vector2(1, 1).ForwardToTargetPositionAngle(new Vector2(0, 1), new Vector2(5, 1)), 3);
        // The Vector3 overload must agree with the 2D one. From (1, 1) to (5, 1) the direction is
        // (4, 0), and the target's z of 9 does not change the 90°.
        Assert.Equal(90f, new Vector3(1, 1, 0).ForwardToTargetPositionAngle(new Vector3(0, 1, 0), new Vector3(5, 1, 9)), 3);
    }

    [Fact]
    public void ForwardToTargetPositionXZAngle_UsesTheXZPlane()
    {
        var position = new Vector3(0, 7, 0);
        // Heights 7 and -2 drop out, leaving direction (3, 0) and forward (0, 1) in (x, z).
        // Turning from +x to +z counts as positive here, the opposite sense to RotateYDeg, which
        // takes +x to -z.
        Assert.Equal(90f, position.ForwardToTargetPositionXZAngle(new Vector3(0, 0, 1), new Vector3(3, -2, 0)), 3);
        // This variant takes a direction as its argument, not a position, so nothing is subtracted
        // first: (1, 0) measured from (0, 2) is -90°.
        Assert.Equal(-90f, new Vector3(1, 0, 0).ForwardToVectorXZAngle(new Vector3(0, 5, 2)), 3);
    }

    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 1f)]
    [InlineData(1f, 0f, -90f, 0f, -1f)]
    [InlineData(2f, 1f, 180f, -2f, -1f)]
    [InlineData(1f, 0f, 45f, 0.70710677f, 0.70710677f)]
    public void RotateDeg_IsCounterClockwise(float x, float y, float degrees, float ex, float ey)
    {
        Near(new Vector2(ex, ey), new Vector2(x, y).RotateDeg(degrees));
        // The same rows drive the radian form, so the two units cannot drift apart.
        Near(new Vector2(ex, ey), new Vector2(x, y).RotateRad(MathHelper.ToRadians(degrees)));
    }

    [Fact]
    public void RotateAboutAxes_FollowRightHandRule()
    {
        // A positive quarter turn takes y to z about X, x to -z about Y and x to y about Z.
        // Flipping one sign would mirror everything built on these helpers.
        Near(new Vector3(0, 0, 1), new Vector3(0, 1, 0).RotateXDeg(90));
        Near(new Vector3(0, 0, -1), new Vector3(1, 0, 0).RotateYDeg(90));
        Near(new Vector3(0, 1, 0), new Vector3(1, 0, 0).RotateZDeg(90));
        Near(new Vector3(1, 0, 0), new Vector3(0, 0, 1).RotateYRad(MathHelper.PiOver2));
    }

    [Fact]
    public void Rotate_AppliesZThenXThenY()
    {
        // Z turns x to y, X then turns y to z, Y then turns z to x.
        Near(new Vector3(1, 0, 0), new Vector3(1, 0, 0).Rotate(new Vector3(90, 90, 90)));
        var v = new Vector3(0.3f, -1.2f, 2f);
        // Components are degrees about x, y and z, so the chained check uses 30 for Z, then 10 for
        // X, then 20 for Y. Three unequal angles on a skew vector expose a swapped order.
        var euler = new Vector3(10, 20, 30);
        Near(v.RotateZDeg(30).RotateXDeg(10).RotateYDeg(20), v.Rotate(euler));
    }

    [Fact]
    public void RandomRotate_StaysWithinRange()
    {
        GameRandom.InitState(17);
        var v = new Vector2(2, 0);
        for (int i = 0; i < 500; i++)
        {
            var r = v.RandomRotateDeg(30);
            Assert.Equal(2f, r.Length(), 3);
            // TargetAngle is signed, so both sides of v are bounded: the argument 30 is a
            // half-width. The extra 0.01 absorbs float error in the angle.
            Assert.InRange(r.TargetAngle(v), -30.01f, 30.01f);
        }
    }

    [Fact]
    public void RandomInsideCone_StaysInsideTheCone()
    {
        GameRandom.InitState(5);
        var forward = new Vector3(0, 0, 1);
        var up = new Vector3(0, 1, 0);
        // Tracks the largest deviation, because a method that returned the axis itself would pass
        // the range check on each draw.
        float widest = 0f;
        for (int i = 0; i < 1000; i++)
        {
            var r = forward.RandomInsideCone(up, forward, 20f);
            // The dot product of two unit vectors can round to just above 1, where Acos would
            // return NaN, hence the clamp.
            float angle = MathHelper.ToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(r, forward), -1f, 1f)));
            Assert.InRange(angle, 0f, 20.01f);
            Assert.Equal(1f, r.Length(), 3);
            widest = MathF.Max(widest, angle);
        }
        Assert.True(widest > 15f);
    }

    [Fact]
    public void RandomInsideCone_WithATransform_UsesItsForwardAndUp()
    {
        using var host = new GameHost(new GameHostOptions { RethrowErrors = true });
        var t = new GameObject(host, "aim").Transform;
        // Turned so that forward is +x and up is -z: a cone about world +z would fail the check below.
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathHelper.PiOver2)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathHelper.PiOver2);
        var forward = t.Forward;
        // Checks the premise. Unit vectors more than 1 apart are more than 60° apart, so a 30°
        // cone about world +z could not meet the range check below.
        Assert.True(Vector3.Distance(forward, Vector3.UnitZ) > 1f);

        GameRandom.InitState(11);
        float widest = 0f;
        for (int i = 0; i < 500; i++)
        {
            var r = forward.RandomInsideCone(t, 30f);
            float angle = MathHelper.ToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(r, forward), -1f, 1f)));
            Assert.InRange(angle, 0f, 30.01f);
            widest = MathF.Max(widest, angle);
        }
        Assert.True(widest > 25f);
    }

    [Fact]
    public void MinMax_ByLength()
    {
        var shortV = new Vector3(1, 0, 0);
        // Length decides and the whole vector is returned. A component-wise minimum of these two
        // would be (0, 0, -3), the longer one.
        var longV = new Vector3(0, 0, -3);
        Assert.Equal(shortV, shortV.Min(longV));
        Assert.Equal(shortV, longV.Min(shortV));
        Assert.Equal(longV, shortV.Max(longV));
        Assert.Equal(longV, longV.Max(shortV));
        // With equal lengths both Min and Max return the argument, not the receiver. The 2D pair
        // below, both of length 5, follows the same rule.
        var tie = new Vector3(0, 1, 0);
        Assert.Equal(tie, shortV.Min(tie));
        Assert.Equal(tie, shortV.Max(tie));

        var flat = new Vector2(4, 3);
        var other = new Vector2(3, 4);
        Assert.Equal(other, flat.Min(other));
        Assert.Equal(other, flat.Max(other));
        Assert.Equal(Vector2.Zero, Vector2.Zero.Min(flat));
        Assert.Equal(flat, flat.Max(Vector2.Zero));
    }

    [Fact]
    public void Round_OfSum_HalvesToEven()
    {
        // The sum is rounded, not the parts: 2.25 + 0.25 = 2.5 goes to 2 and -1.5 - 1 = -2.5 goes
        // to -2. Rounding each part first would give -3 for y.
        Assert.Equal(new Vector2(2, -2), new Vector2(2.25f, -1.5f).Round(new Vector2(0.25f, -1f)));
        Assert.Equal(new Vector3(0, 4, 1), new Vector3(0.5f, 3.5f, 0.6f).Round(Vector3.Zero));
    }

    [Fact]
    public void FixIfNaN_ZeroesOnlyNaN()
    {
        Assert.Equal(new Vector2(0, 2), new Vector2(float.NaN, 2).FixIfNaN());
        // Infinity passes through untouched, so callers still have to deal with it themselves.
        Assert.Equal(new Vector3(1, 0, float.PositiveInfinity),
            new Vector3(1, float.NaN, float.PositiveInfinity).FixIfNaN());
    }

    [Theory]
    [InlineData(3f, 4f, 5f, true)]
    [InlineData(3f, 4f, 4.99f, false)]
    [InlineData(0f, 0f, 0f, true)]
    public void NearCheck_IncludesTheBound(float x, float y, float max, bool expected)
    {
        // The offsets form a 3-4-5 triangle, so a maximum of 5 is met exactly. A zero distance
        // passes even with a maximum of 0.
        Assert.Equal(expected, new Vector2(x, y).NearCheck(Vector2.Zero, max));
        Assert.Equal(expected, new Vector3(x, 0, y).NearCheck(Vector3.Zero, max));
    }

    [Theory]
    [InlineData(2f, 3f, true)]
    [InlineData(3f, 3f, true)]
    [InlineData(1f, 5f, true)]
    [InlineData(3.01f, 5f, false)]
    [InlineData(1f, 2.99f, false)]
    public void NearCheck_RingIncludesBothBounds(float min, float max, bool expected)
    {
        // The distance is 3 in each row, so a ring of zero width from 3 to 3 still accepts it.
        Assert.Equal(expected, new Vector2(0, 3).NearCheck(Vector2.Zero, min, max));
        Assert.Equal(expected, new Vector3(0, 0, 3).NearCheck(Vector3.Zero, min, max));
    }

    [Fact]
    public void NearCheckAxis_LooksAtOneAxis()
    {
        var a = new Vector3(1, 10, -5);
        var b = new Vector3(-1, -10, 5);
        Assert.True(a.NearCheckX(b, 2));
        Assert.False(a.NearCheckY(b, 19.9f));
        // The z difference is -10, which a signed comparison would let through. The absolute 10
        // exceeds 9.9.
        Assert.False(a.NearCheckZ(b, 9.9f));
        Assert.True(new Vector2(1, 10).NearCheckX(new Vector2(-1, 0), 2));
        Assert.False(new Vector2(1, 10).NearCheckY(new Vector2(-1, 0), 2));
    }

    [Fact]
    public void Projections()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector2(1, 2), v.ToVector2());
        // XZ conversions carry z in the 2D y, and the way back sets the height to 0.
        Assert.Equal(new Vector2(1, 3), v.ToVector2XZ());
        Assert.Equal(new Vector3(1, 0, 2), new Vector2(1, 2).ToVector3XZ());
    }

    [Fact]
    public void DotAndCross_ArePlanar()
    {
        Assert.Equal(11f, new Vector2(1, 2).Dot(new Vector2(3, 4)));
        // The 2D cross product is the scalar 1·4 - 2·3; its sign flips if the operands are
        // swapped.
        Assert.Equal(-2f, new Vector2(1, 2).Cross(new Vector2(3, 4)));
    }

    [Fact]
    public void ComponentEdits()
    {
        // The edits return new vectors and leave v alone; the later expectations rely on it still
        // being (1, 2, 3).
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(9, 2, 3), v.SetX(9));
        Assert.Equal(new Vector3(1, 2, 4), v.AddZ(1));
        Assert.Equal(new Vector3(1, 4, 3), v.MulY(2));
        Assert.Equal(new Vector3(2, 3, 4), v.Add(1));
        Assert.Equal(new Vector2(3, 4), new Vector2(1, 2).Add(2));
        Assert.Equal(new Vector3(2, 6, 12), v.Mul(new Vector3(2, 3, 4)));
        Assert.Equal(new Vector2(0.5f, 4), new Vector2(1, 8).Div(new Vector2(2, 2)));
        Assert.Equal(new Vector2(2, 3), new Vector2(1, 2).Center(new Vector2(3, 4)));
        // Squared length: 1 + 4 + 9, with no root taken.
        Assert.Equal(14f, v.MagnitudeNotSqrt());
    }

    [Fact]
    public void PerFrameHelpers_DoNotAllocate()
    {
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(-2, 0.5f, 4);
        var p = new Vector2(1, 2);
        var q = new Vector2(-3, 0.25f);
        // Collects each result so that the calls have a visible effect. Because NaN spreads
        // through addition, the final check also covers all terms of the sum.
        float sink = 0;

        void Run()
        {
            for (int i = 0; i < 1000; i++)
            {
                sink += a.Rotate(b).MagnitudeNotSqrt() + a.RandomInsideCone(Vector3.Up, Vector3.Forward, 30).X;
                sink += a.ForwardToTargetPositionXZAngle(b, a + b) + p.TargetAngle(q) + p.RandomRotateDeg(10).Y;
                sink += a.Min(b).Round(b).FixIfNaN().X + p.Max(q).Mul(q).Div(p).X;
                sink += a.NearCheck(b, 2, 3) ? 1 : 0;
                sink += p.NearCheckX(q, 1) ? 1 : 0;
            }
        }

        // Warms up first, so that one-time costs such as JIT compilation and static initialisation
        // fall outside the measured window.
        Run();
        Stickfin.Engine.Tests.SteadyAllocation.AssertNone(_ => Run(), framesPerWindow: 1);
        Assert.False(float.IsNaN(sink));
    }
}
