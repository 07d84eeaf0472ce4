/*
 * Checks the float helpers that turn seconds into clock or unit text, round down to a given digit,
 * and shape easing curves. Text and rounding cases pair an input with its exact result, while the
 * easing tests run method groups from two theory tables against shared properties: fixed ends,
 * rising values and point symmetry. No state is shared, so the tests can run in any order.
 * ToTimeString cuts off the part below its smallest unit, whereas the ToTimerString overload with
 * unit texts counts one higher, so the two families need different expectations for the same time.
 */
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public class FloatExtentionsTests
{
    /// <summary>
    /// The hour field appears only from 3600 s on: 3725.5 splits into 1 h, 2 min, 5 s and 500 ms.
    /// Days are not split off, so 90000 s reads as 25 hours, and a negative time reads as zero.
    /// 0.7f is stored slightly below 0.7, so cutting its exact value would give 699 ms where 700 is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(0f, "00'00\"000")]
    [InlineData(65.25f, "01'05\"250")]
    [InlineData(0.7f, "00'00\"700")]
    [InlineData(3599.5f, "59'59\"500")]
    [InlineData(3725.5f, "01:02'05\"500")]
    [InlineData(90000f, "25:00'00\"000")]
    [InlineData(-3f, "00'00\"000")]
    public void ToTimeString_Milliseconds(float seconds, string expected)
    {
        Assert.Equal(expected, seconds.ToTimeString());
    }

    /// <summary>
    /// Fractions are dropped (5.9 gives 05), and the minute and hour fields appear only once the
    /// time reaches 60 s and 3600 s. Hours may pass 24: 90061 = 25 × 3600 + 61.
    /// </summary>
    [Theory]
    [InlineData(0f, "00")]
    [InlineData(5.9f, "05")]
    [InlineData(59f, "59")]
    [InlineData(60f, "01:00")]
    [InlineData(125f, "02:05")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(90061f, "25:01:01")]
    public void ToTimerString_Digits(float seconds, string expected)
    {
        Assert.Equal(expected, seconds.ToTimerString());
    }

    /// <summary>
    /// The leading unit is written without padding and the later ones with two digits. Without
    /// isFull, units that are zero are skipped, so 3605 s has no minutes; with it, zeros after the
    /// leading unit are written. Zero seconds still gives 0秒, so the text is not empty.
    /// </summary>
    [Theory]
    [InlineData(3725f, false, "1時間02分05秒")]
    [InlineData(3600f, false, "1時間")]
    [InlineData(3600f, true, "1時間00分00秒")]
    [InlineData(3605f, false, "1時間05秒")]
    [InlineData(0f, false, "0秒")]
    [InlineData(0f, true, "0秒")]
    [InlineData(59.9f, false, "59秒")]
    [InlineData(125f, false, "2分05秒")]
    [InlineData(90061f, false, "1日01時間01分01秒")]
    [InlineData(86400f, true, "1日00時間00分00秒")]
    [InlineData(86400f, false, "1日")]
    public void ToTimeStringJ(float seconds, bool isFull, string expected)
    {
        Assert.Equal(expected, seconds.ToTimeStringJ(isFull));
    }

    /// <summary>
    /// An empty unit text switches that unit off and hands its amount to smaller units: 90061 / 60
    /// is 1501 minutes with 1 s left, and 3725 − 3600 leaves 125 s. Nothing lies below seconds, so
    /// without their text the amount is lost and 5 s gives an empty string.
    /// </summary>
    [Theory]
    // No day text: days count as hours.
    [InlineData(90061f, "s", "m", "h", "", false, "25h01m01s")]
    // No day or hour text: both fold into minutes.
    [InlineData(90061f, "s", "m", "", "", false, "1501m01s")]
    // No minute text: minutes fold into seconds.
    [InlineData(3725f, "s", "", "h", "d", false, "1h125s")]
    // Only seconds have a text.
    [InlineData(3725f, "s", "", "", "", true, "3725s")]
    // Seconds without a text are never written.
    [InlineData(3725f, "", "m", "h", "d", true, "1h02m")]
    [InlineData(5f, "", "m", "h", "d", false, "")]
    public void ToTimeString_FoldsUnitsWithoutText(float seconds, string s, string m, string h, string d, bool isFull,
        string expected)
    {
        Assert.Equal(expected, seconds.ToTimeString(s, m, h, d, isFull));
    }

    /// <summary>
    /// Without isFull only the largest nonzero unit is written, one above its whole count: 125 s
    /// holds 2 whole minutes and reads 3分. With isFull one second is added before the split, so
    /// 3725 becomes 3726, or 1 h 2 min 6 s.
    /// </summary>
    [Theory]
    [InlineData(3725f, false, "2時間")]
    [InlineData(125f, false, "3分")]
    [InlineData(30f, false, "31秒")]
    [InlineData(0f, false, "1秒")]
    [InlineData(90061f, false, "2日")]
    [InlineData(3725f, true, "1時間02分06秒")]
    [InlineData(3600f, true, "1時間00分01秒")]
    [InlineData(5f, true, "6秒")]
    public void ToTimerString_Units(float seconds, bool isFull, string expected)
    {
        Assert.Equal(expected, seconds.ToTimerString("秒", "分", "時間", "日", isFull));
    }

    [Fact]
    public void ToTimerString_UnitsFoldLikeTimeString()
    {
        // With the day text empty, 90061 s holds 25 whole hours, and the timer form counts one
        // higher.
        Assert.Equal("26h", 90061f.ToTimerString("s", "m", "h", "", false));
    }

    /// <summary>
    /// The added second must carry through the units: 3599 + 1 = 3600 fills a whole hour, and the
    /// zero minutes and seconds behind it are still written.
    /// </summary>
    [Theory]
    [InlineData(3599f, "1時間00分00秒")]
    [InlineData(59f, "1分00秒")]
    [InlineData(0f, "1秒")]
    public void ToTimerStringJ_AddsOneSecondAndShowsAll(float seconds, string expected)
    {
        Assert.Equal(expected, seconds.ToTimerStringJ());
    }

    /// <summary>
    /// Rounding goes toward negative infinity, so -1.2 gives -2 and not -1. Negative digits count
    /// places left of the point: -2 cuts 1234 to hundreds. The 0.7f case guards a value that is
    /// already at the wanted digit from slipping to 0.6.
    /// </summary>
    [Theory]
    [InlineData(1.29f, 0, 1f)]
    [InlineData(-1.2f, 0, -2f)]
    [InlineData(1.29f, 1, 1.2f)]
    [InlineData(0.7f, 1, 0.7f)]
    [InlineData(3.14159f, 2, 3.14f)]
    [InlineData(-1.25f, 1, -1.3f)]
    [InlineData(1234f, -2, 1200f)]
    public void Floor(float f, int digits, float expected)
    {
        // The last argument limits the comparison to five decimals, because a scaled float need
        // not match the literal bit for bit.
        Assert.Equal(expected, f.Floor(digits), 5);
    }

    /// <summary>
    /// The name goes with each delegate so that a failure message can say which curve fell. A new
    /// easing is checked for its ends and its rise only once it is entered here.
    /// </summary>
    public static TheoryData<string, Func<float, float>> Easings => new()
    {
        { "QuadraticIn", FloatExtentions.QuadraticIn },
        { "QuadraticOut", FloatExtentions.QuadraticOut },
        { "QuadraticInOut", FloatExtentions.QuadraticInOut },
        { "CubicIn", FloatExtentions.CubicIn },
        { "CubicOut", FloatExtentions.CubicOut },
        { "CubicInOut", FloatExtentions.CubicInOut },
        { "QuarticIn", FloatExtentions.QuarticIn },
        { "QuarticOut", FloatExtentions.QuarticOut },
        { "QuarticInOut", FloatExtentions.QuarticInOut },
        { "QuinticIn", FloatExtentions.QuinticIn },
        { "QuinticOut", FloatExtentions.QuinticOut },
        { "QuinticInOut", FloatExtentions.QuinticInOut },
        { "SinusoidalIn", FloatExtentions.SinusoidalIn },
        { "SinusoidalOut", FloatExtentions.SinusoidalOut },
        { "SinusoidalInOut", FloatExtentions.SinusoidalInOut },
        { "CircularIn", FloatExtentions.CircularIn },
        { "CircularOut", FloatExtentions.CircularOut },
        { "CircularInOut", FloatExtentions.CircularInOut },
    };

    [Theory]
    [MemberData(nameof(Easings))]
    public void Easing_RunsFromZeroToOne_AndRises(string name, Func<float, float> ease)
    {
        Assert.Equal(0f, ease(0f), 5);
        Assert.Equal(1f, ease(1f), 5);
        float previous = ease(0f);
        // Dividing a whole counter by 100 makes the last step exactly 1, which adding 0.01
        // repeatedly would not ensure.
        for (int i = 1; i <= 100; i++)
        {
            float value = ease(i / 100f);
            // The small tolerance lets through dips from float rounding where a curve is nearly
            // flat.
            Assert.True(value >= previous - 1e-6f, $"{name} falls at {i / 100f}");
            previous = value;
        }
    }

    public static TheoryData<Func<float, float>> InOutEasings => new()
    {
        FloatExtentions.QuadraticInOut, FloatExtentions.CubicInOut, FloatExtentions.QuarticInOut,
        FloatExtentions.QuinticInOut, FloatExtentions.SinusoidalInOut, FloatExtentions.CircularInOut,
    };

    [Theory]
    [MemberData(nameof(InOutEasings))]
    public void EasingInOut_IsPointSymmetricAboutHalfTime(Func<float, float> ease)
    {
        Assert.Equal(0.5f, ease(0.5f), 5);
        // Half the range is enough, because each t is paired with 1 − t; at i = 50 the midpoint is
        // paired with itself.
        for (int i = 0; i <= 50; i++)
        {
            float t = i / 100f;
            Assert.Equal(1f, ease(t) + ease(1f - t), 4);
        }
    }

    /// <summary>
    /// The out curves mirror the in curves as 1 − (1 − t)ⁿ. For t = 0.25 the quadratic pair is
    /// 0.0625 and 1 − 0.5625 = 0.4375, the cubic pair 0.015625 and 1 − 0.421875 = 0.578125.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 0.75f, 0.125f, 0.875f)]
    [InlineData(0.25f, 0.0625f, 0.4375f, 0.015625f, 0.578125f)]
    public void Easing_ValuesBetweenEnds(float t, float quadIn, float quadOut, float cubicIn, float cubicOut)
    {
        Assert.Equal(quadIn, t.QuadraticIn(), 5);
        Assert.Equal(quadOut, t.QuadraticOut(), 5);
        Assert.Equal(cubicIn, t.CubicIn(), 5);
        Assert.Equal(cubicOut, t.CubicOut(), 5);
    }

    [Fact]
    public void CircularEasing_OvershootByRounding_IsNotNaN()
    {
        // A circle curve takes the root of 1 − t², which turns negative just past 1 and would give
        // NaN. For the out curve the critical end is just below 0, since it works on t − 1.
        float t = 1f + 1e-6f;
        Assert.False(float.IsNaN(t.CircularIn()));
        Assert.False(float.IsNaN((-1e-6f).CircularOut()));
        Assert.False(float.IsNaN(t.CircularInOut()));
    }
}
