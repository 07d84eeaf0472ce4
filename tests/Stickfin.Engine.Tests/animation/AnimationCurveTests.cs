/*
 * Checks how a curve sorts its keys and computes a value for a given time. The tests build small
 * curves from keyframes or the factory methods, then compare Evaluate with hand-worked numbers
 * inside the key range, at its ends and beyond it.
 */
namespace Stickfin.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Smoothstep is 3t² − 2t³, so t = 0.25 gives 0.1875 − 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]    // clamped before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)] // ease-in-out is symmetric around the middle
    [InlineData(0.25f, 0.15625f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]     // clamped after the last key
    public void EaseInOutFollowsTheSmoothstep(float time, float expected)
    {
        var curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void LinearCurveIsStraightBetweenItsKeysAndKeysArriveSorted()
    {
        // Tangents of 5 match the slope of 10 over 2, which makes the segment straight. The later
        // key goes in first to exercise the sort.
        var curve = new AnimationCurve(new Keyframe(2, 10, 5, 5), new Keyframe(0, 0, 5, 5));
        Assert.Equal(0, curve[0].Time);
        Assert.Equal(2.5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(7.5f, curve.Evaluate(1.5f), 4);
    }

    [Theory]
    [InlineData(new[] { 3f, 1f, 2f, 1f, 0f })]
    [InlineData(new[] { 0f, 1f, 1f, 2f, 3f })]
    [InlineData(new[] { 2f, 2f, 2f })]
    public void KeysArriveInTimeOrderAndKeysOfOneTimeKeepTheirGivenOrder(float[] times)
    {
        // Each key's value is its place in the given list.
        var curve = new AnimationCurve(times.Select((t, i) => new Keyframe(t, i)).ToArray());
        // OrderBy is stable, so times 3, 1, 2, 1, 0 must give the values 4, 1, 3, 2, 0.
        var expected = times.Select((t, i) => (t, i)).OrderBy(k => k.t).Select(k => (float)k.i).ToArray();
        Assert.Equal(expected, curve.Keys.Select(k => k.Value));
        // A key added later takes its place by time.
        int at = curve.AddKey(new Keyframe(1.5f, 99));
        var keys = curve.Keys;
        Assert.Equal(99, keys[at].Value);
        Assert.True(keys.Zip(keys.Skip(1)).All(p => p.First.Time <= p.Second.Time));
    }

    [Fact]
    public void PolylineHitsEveryPointAndStaysStraightBetween()
    {
        // The slope turns from 4 to −2 at the middle point, so time 2 gives 4 − 2 = 2.
        var curve = AnimationCurve.Polyline((0, 0), (1, 4), (3, 0));
        Assert.Equal(4, curve.Evaluate(1), 4);
        Assert.Equal(2, curve.Evaluate(0.5f), 4);
        Assert.Equal(2, curve.Evaluate(2), 4);
    }

    /// <summary>
    /// Loop shifts by whole ranges, −0.75 + 1 = 0.25, while PingPong runs back on odd passes, 2 −
    /// 1.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.Loop, -0.75f, 0.25f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    public void WrapModesRepeatTheRange(WrapMode mode, float time, float expected)
    {
        var curve = AnimationCurve.Linear(0, 0, 1, 1);
        curve.PreWrapMode = curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void InfiniteTangentHoldsTheValueAsAStep()
    {
        // The infinite out-tangent keeps the value at 1 right up to the next key, where it jumps
        // to 5.
        var curve = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1, curve.Evaluate(0.99f));
        Assert.Equal(5, curve.Evaluate(1));
    }

    [Fact]
    public void EmptyAndSingleKeyCurvesAreDefined()
    {
        Assert.Equal(0, new AnimationCurve().Evaluate(3));
        Assert.Equal(7, new AnimationCurve(new Keyframe(2, 7)).Evaluate(-5));
    }
}
