/*
 * Checks how a min-max curve turns its mode, constants, curves and multiplier into a value or into
 * a lowest and highest value. The tests need no host: they build curves directly, some through
 * Keys, and compare the results of Evaluate, GetMinValue and GetMaxValue.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Rendering;

public sealed class MinMaxCurveTests
{
    /// <summary>
    /// Spreads the values evenly over times 0 to 1: three values get 0, 0.5 and 1. A single value
    /// is put at time 0, because 0 / 0 would make its time NaN.
    /// </summary>
    private static AnimationCurve Keys(params float[] values)
    {
        var k = new Keyframe[values.Length];
        for (int i = 0; i < values.Length; i++) k[i] = new Keyframe(values.Length == 1 ? 0 : i / (values.Length - 1f), values[i]);
        return new AnimationCurve(k);
    }

    /// <summary>
    /// Each row gives the minimum before the maximum. With multiplier -1, keys 0.5 and 2 become
    /// -0.5 and -2, so the largest key yields the minimum. Missing curves or keys count as 0.
    /// </summary>
    public static TheoryData<string, MinMaxCurve, float, float> Bounds => new()
    {
        { "constant", new MinMaxCurve(3), 3, 3 },
        { "two constants", new MinMaxCurve(1, 4), 1, 4 },
        { "two constants given high first", new MinMaxCurve(4, 1), 1, 4 },
        { "curve, largest key times the multiplier", new MinMaxCurve(2, Keys(0.5f, 2, 1)), 1, 4 },
        { "curve, negative multiplier swaps the ends", new MinMaxCurve(-1, Keys(0.5f, 2)), -2, -0.5f },
        { "two curves, over both", new MinMaxCurve(1, Keys(0, 0.3f), Keys(0.2f, 1.5f)), 0, 1.5f },
        { "curve without keys", new MinMaxCurve(5, new AnimationCurve()), 0, 0 },
        { "curve mode without a curve", new MinMaxCurve { Mode = ParticleSystemCurveMode.Curve }, 0, 0 },
    };

    /// <summary>
    /// The first argument only names the row in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bounds))]
    public void Max_and_min_follow_the_mode(string _, MinMaxCurve curve, float min, float max)
    {
        Assert.Equal(max, curve.GetMaxValue(), 5);
        Assert.Equal(min, curve.GetMinValue(), 5);
    }

    [Fact]
    public void Every_mode_reads_what_the_lifetime_bound_needs()
    {
        var c = new MinMaxCurve(1, 3);
        Assert.Equal(ParticleSystemCurveMode.TwoConstants, c.Mode);
        Assert.Equal(3, c.ConstantMax);
        // The single constant is the upper end, so switching modes keeps it.
        Assert.Equal(c.ConstantMax, c.Constant);
        c.Mode = ParticleSystemCurveMode.Constant;
        Assert.Equal(3, c.Evaluate(0.5f, 0));

        var curve = Keys(1, 2);
        var k = new MinMaxCurve(0.5f, curve);
        // The curve is held by reference, and Curve and CurveMax are two names for the same one.
        Assert.Same(curve, k.Curve);
        Assert.Same(curve, k.CurveMax);
        Assert.Equal(0.5f, k.CurveMultiplier);
    }

    /// <summary>
    /// Rows give lerp before time, while Evaluate takes time first. A lerp of 0.25 gives 2 + 0.25 *
    /// 4 = 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f)]    // two constants: the low end
    [InlineData(1f, 0f, 6f)]    // the high end
    [InlineData(0.25f, 0f, 3f)]
    public void Two_constants_pick_by_lerp(float lerp, float time, float expected) =>
        Assert.Equal(expected, new MinMaxCurve(2, 6).Evaluate(time, lerp), 5);

    [Fact]
    public void Curves_scale_by_the_multiplier_and_two_curves_blend()
    {
        var rising = AnimationCurve.Linear(0, 0, 1, 1);
        var flat = AnimationCurve.Constant(0, 1, 1);
        // The rising curve is 0.5 at half time, and 0.5 * 3 = 1.5.
        Assert.Equal(1.5f, new MinMaxCurve(3, rising).Evaluate(0.5f), 4);
        // Halfway between 0.5 (rising) and 1 (flat), doubled.
        Assert.Equal(1.5f, new MinMaxCurve(2, rising, flat).Evaluate(0.5f, 0.5f), 4);
    }

    [Fact]
    public void A_float_converts_to_a_constant()
    {
        MinMaxCurve c = 2.5f;
        Assert.Equal(ParticleSystemCurveMode.Constant, c.Mode);
        // A constant ignores both the time and the lerp passed in.
        Assert.Equal(2.5f, c.Evaluate(0.7f, 0.1f));
    }
}
