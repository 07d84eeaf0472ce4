/*
 * Checks the smoothing helpers at known points and the key scan of GetMax and GetMin. The smooth
 * tests call static functions directly, while the key test builds a curve from a row of values.
 */
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public class AnimationCurveExtensionsTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)] // held at the end values outside the curve
    [InlineData(1.5f, 1f)]
    public void Smooth_curves_ease_in_and_out(float l, float expected)
    {
        // The expected values fit 3l² - 2l³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Smooth10
        // is the mirror image, 1 minus the same value.
        Assert.Equal(expected, AnimationCurveExtensions.Smooth01(l), 5);
        Assert.Equal(1 - expected, AnimationCurveExtensions.Smooth10(l), 5);
    }

    [Fact]
    public void Smooth01_has_flat_ends()
    {
        const float h = 1e-3f;
        // The slope near an end is about 3h, or 0.003 here, where a straight line would give 1.
        Assert.True(AnimationCurveExtensions.Smooth01(h) / h < 0.01f);
        Assert.True((1 - AnimationCurveExtensions.Smooth01(1 - h)) / h < 0.01f);
    }

    // Steep tangents make the curve overshoot between keys; only the key values count.
    public static TheoryData<float[], float, float> KeyValues => new()
    {
        { new[] { 0.5f, 2f, 1f }, 2f, 0.5f },
        { new[] { -3f, -1f }, 0f, -3f },
        { new float[0], 0f, float.MaxValue },
    };

    [Theory]
    [MemberData(nameof(KeyValues))]
    public void GetMax_and_GetMin_read_the_key_values(float[] values, float max, float min)
    {
        var keys = new Keyframe[values.Length];
        for (int i = 0; i < values.Length; i++) keys[i] = new Keyframe(i, values[i], 40, 40);
        var curve = new AnimationCurve(keys);
        // The maximum does not drop below 0, so keys of -3 and -1 give 0. Without keys the results
        // are 0 and float.MaxValue.
        Assert.Equal(max, curve.GetMax());
        Assert.Equal(min, curve.GetMin());
    }
}
