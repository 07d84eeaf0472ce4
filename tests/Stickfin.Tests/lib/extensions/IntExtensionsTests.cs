/*
 * Checks the integer helpers for display text (Chinese numerals, metric prefixes, clock and comma
 * formats), for picking a digit, and for weighted or sign choices at random. Most tests compare an
 * input with its exact result. Tests that set the culture restore it in a finally block, so that
 * later tests are not affected. Random tests repeat because they use a seeded Random, a generator
 * fixed to either end of its range, or, for RandomPlusMinus, which takes no generator, a seeded
 * GameRandom.
 */
using System.Globalization;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public class IntExtensionsTests
{
    /// <summary>
    /// Digits are read in groups of four: 12345678 is 1234万 followed by 5678. A one is left out
    /// before 十, 百 and 千 but kept before 万 and 億, hence 一万千 for 11000. Groups of zero leave no
    /// mark, and negative numbers fall back to plain digits.
    /// </summary>
    [Theory]
    [InlineData(0, "〇")]
    [InlineData(-5, "-5")]
    [InlineData(1, "一")]
    [InlineData(10, "十")]
    [InlineData(11, "十一")]
    [InlineData(21, "二十一")]
    [InlineData(101, "百一")]
    [InlineData(110, "百十")]
    [InlineData(1000, "千")]
    [InlineData(1234, "千二百三十四")]
    [InlineData(2005, "二千五")]
    [InlineData(10000, "一万")]
    [InlineData(10001, "一万一")]
    [InlineData(11000, "一万千")]
    [InlineData(20000, "二万")]
    [InlineData(100000, "十万")]
    [InlineData(1010000, "百一万")]
    [InlineData(12345678, "千二百三十四万五千六百七十八")]
    [InlineData(100000000, "一億")]
    [InlineData(100010000, "一億一万")]
    [InlineData(100000001, "一億一")]
    [InlineData(int.MaxValue, "二十一億四千七百四十八万三千六百四十七")]
    public void ToChineseNumerals_Int(int number, string expected)
    {
        Assert.Equal(expected, number.ToChineseNumerals());
    }

    /// <summary>
    /// The literals are split every four digits to match the 万, 億, 兆 and 京 groups. long.MinValue
    /// matters because it has no positive counterpart, so code that negates first would overflow.
    /// </summary>
    [Theory]
    [InlineData(1_0000_0000_0000L, "一兆")]
    [InlineData(1_0000_0000_0000_0000L, "一京")]
    [InlineData(1_0000_0000_0001_0000L, "一京一万")]
    [InlineData(long.MaxValue, "九百二十二京三千三百七十二兆三百六十八億五千四百七十七万五千八百七")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void ToChineseNumerals_Long(long number, string expected)
    {
        Assert.Equal(expected, number.ToChineseNumerals());
    }

    /// <summary>
    /// Decimals are cut, not rounded: 1999 gives 1.9k, and 999999 stays 999.9k instead of reaching
    /// 1000.0k. Negative values are cut toward zero, and those under 1000 in size get neither
    /// prefix nor decimals.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0k")]
    [InlineData(1999, "1.9k")]
    [InlineData(9999, "9.9k")]
    [InlineData(12345, "12.3k")]
    [InlineData(999999, "999.9k")]
    [InlineData(1000000, "1.0M")]
    [InlineData(12345678, "12.3M")]
    [InlineData(int.MaxValue, "2.1G")]
    [InlineData(-999, "-999")]
    [InlineData(-1999, "-1.9k")]
    public void ToMetricPrefix(int value, string expected)
    {
        Assert.Equal(expected, value.ToMetricPrefix(1));
    }

    [Fact]
    public void ToMetricPrefix_DoesNotDependOnCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a helper that followed the current culture would
            // give 12,3M.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("12.3M", 12345678.ToMetricPrefix(1));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Positions count from 1 at the rightmost digit, so position 2 of 4567 is 6, and the sign is
    /// kept. Positions outside the number give 0; position 40 checks this where the power of ten no
    /// longer fits an integer.
    /// </summary>
    [Theory]
    [InlineData(4567, 1, 7)]
    [InlineData(4567, 2, 6)]
    [InlineData(4567, 4, 4)]
    [InlineData(4567, 5, 0)]
    [InlineData(4567, 0, 0)]
    [InlineData(4567, -1, 0)]
    [InlineData(-4567, 2, -6)]
    [InlineData(int.MaxValue, 10, 2)]
    [InlineData(int.MaxValue, 40, 0)]
    public void PickUp(int value, int i, int expected)
    {
        Assert.Equal(expected, value.PickUp(i));
    }

    /// <summary>
    /// Minutes are not folded into hours: 3725 = 62 × 60 + 5. Negative input reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(3725, "62:05")]
    [InlineData(6000, "100:00")]
    [InlineData(-5, "00:00")]
    public void ToTimeString(int value, string expected)
    {
        Assert.Equal(expected, value.ToTimeString());
    }

    [Fact]
    public void ToStringWithDigitCommas_GroupsThousands()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Fixing the culture keeps the expected comma independent of the machine's regional
            // settings.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("1,234,567", 1234567.ToStringWithDigitCommas());
            Assert.Equal("0", 0.ToStringWithDigitCommas());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void RandomChooseRatio_FollowsIntegerWeights()
    {
        var rand = new Random(2024);
        var counts = new int[3];
        const int draws = 100_000;
        for (int i = 0; i < draws; i++) counts[IntExtensions.RandomChooseRatio(rand, 1, 0, 3)]++;

        // Weight 1 of a total of 4 should come up in a quarter of the draws. The standard
        // deviation is about 0.0014, so the band of 0.01 is wide for chance but narrow for a wrong
        // weighting.
        Assert.InRange(counts[0] / (double)draws, 0.24, 0.26);
        Assert.Equal(0, counts[1]);
    }

    // A generator that always answers the lowest value asked for, then the highest.
    private sealed class EdgeRandom : Random
    {
        private readonly bool high;
        public EdgeRandom(bool high) => this.high = high;
        /// <summary>
        /// The upper bound of NextInt64 is exclusive, so the highest answer is maxValue - 1. The
        /// edge test relies on the helper drawing through this overload.
        /// </summary>
        public override long NextInt64(long minValue, long maxValue) => high ? maxValue - 1 : minValue;
    }

    /// <summary>
    /// The running sums are 0, 2 and 5, and the first one to reach r wins. So r = 1 must pass over
    /// the leading zero weight, and r = 5 must still find an index.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void RandomChooseRatio_CoversBothEndsOfTheRange(bool high, int expected)
    {
        // Weights 0, 2, 3: r = 1 lands on index 1, r = 5 on index 2.
        Assert.Equal(expected, IntExtensions.RandomChooseRatio(new EdgeRandom(high), 0, 2, 3));
    }

    /// <summary>
    /// Empty, all zero, and negative with zero all leave nothing to draw, which both overloads
    /// report as -1.
    /// </summary>
    public static TheoryData<int[]> NoWeight => new() { Array.Empty<int>(), new[] { 0, 0 }, new[] { -3, 0 } };

    [Theory]
    [MemberData(nameof(NoWeight))]
    public void RandomChooseRatio_WithoutPositiveWeight_IsMinusOne(int[] weights)
    {
        Assert.Equal(-1, IntExtensions.RandomChooseRatio(new Random(1), weights));
        Assert.Equal(-1, IntExtensions.RandomChooseRatio(weights));
    }

    /// <summary>
    /// The weights add up to 4294967295, beyond the int range, so the total and the running sum
    /// need a long.
    /// </summary>
    [Fact]
    public void RandomChooseRatio_HugeWeightsDoNotOverflow()
    {
        var rand = new Random(8);
        for (int i = 0; i < 100; i++)
            Assert.InRange(IntExtensions.RandomChooseRatio(rand, int.MaxValue, int.MaxValue, 1), 0, 2);
    }

    [Fact]
    public void RandomPlusMinus_GivesBothSigns()
    {
        Stickfin.Engine.GameRandom.InitState(4);
        var seen = new HashSet<int>();
        // A set drops repeats, so the final comparison proves that both signs occur and that no
        // other value does.
        for (int i = 0; i < 100; i++) seen.Add(IntExtensions.RandomPlusMinus());
        Assert.Equal(new HashSet<int> { 1, -1 }, seen);
    }
}
