/*
 * Tests InfiniteFloat, which represents Value · 10^Index with a float value and a long index.
 * Arithmetic tests read the operands back as stored, compute the reference in double, and compare
 * through AssertClose or AssertRelative, which also check the normal form. Results beyond the
 * range of double are compared by their base-10 logarithm. Rounding paths are pinned by exact
 * equality with CreateInstance. Further tests fix the order and hash rules, the exceptions for
 * undefined or overflowing operations, the text forms and the serialized layout.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.Serialization;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public class InfiniteFloatTests
{
    // ---- Helpers ----

    private static InfiniteFloat Of(double d) => InfiniteFloat.One * d;

    /// <summary>
    /// Valid only while the number fits a double: indexes past about 308 give infinity and very
    /// negative ones underflow to 0. Use Log10OfMagnitude outside that range.
    /// </summary>
    private static double ToDouble(InfiniteFloat x) => x.Value * Math.Pow(10.0, x.Index);

    /// <summary>
    /// Adds the index instead of raising 10 to it, so large indexes work. The sign is lost, and
    /// zero gives negative infinity.
    /// </summary>
    private static double Log10OfMagnitude(InfiniteFloat x) => x.Index + Math.Log10(Math.Abs(x.Value));

    /// <summary>
    /// States the invariant that gives each number one stored form. From 1 upwards the index is a
    /// multiple of 3 and the magnitude lies in [1, 1000), so 12345678 is (12.345678, 6). Below 1
    /// the index may be any negative integer and the magnitude lies in [1, 10), so 0.5 is (5, -1).
    /// Equality and hashing depend on this uniqueness.
    /// </summary>
    private static void AssertNormal(InfiniteFloat x)
    {
        if (x.Value == 0f)
        {
            Assert.Equal(0L, x.Index);
            // -0f compares equal to 0f, so the sign bit needs a check of its own.
            Assert.False(float.IsNegative(x.Value), "zero is stored as +0");
            return;
        }

        float magnitude = Math.Abs(x.Value);
        if (x.Index >= 0)
        {
            Assert.True(x.Index % 3 == 0, $"index {x.Index} of ({x.Value}, {x.Index}) is not a multiple of 3");
            Assert.True(magnitude >= 1f && magnitude < 1000f, $"value of ({x.Value:R}, {x.Index}) is outside [1, 1000)");
        }
        else
        {
            Assert.True(magnitude >= 1f && magnitude < 10f, $"value of ({x.Value:R}, {x.Index}) is outside [1, 10)");
        }
    }

    private static void AssertClose(double expected, InfiniteFloat actual, double tolerance)
    {
        // Runs first, so a correct number held in the wrong form fails too.
        AssertNormal(actual);
        double got = ToDouble(actual);
        Assert.True(Math.Abs(got - expected) <= tolerance, $"expected {expected:R}, got {got:R} ({actual.Value:R}, {actual.Index})");
    }

    /// <summary>
    /// The tolerance shrinks with the expected value: when 0 is expected, the result has to be
    /// exactly 0.
    /// </summary>
    private static void AssertRelative(double expected, InfiniteFloat actual, double relative = 1e-5) =>
        AssertClose(expected, actual, Math.Abs(expected) * relative);

    // Collects the warnings raised on the test's own thread while it lives.
    private sealed class WarningCapture : IDisposable
    {
        /// <summary>
        /// Recorded at construction, so the capture must be created on the thread that performs the
        /// operation under test.
        /// </summary>
        private readonly int thread = Environment.CurrentManagedThreadId;

        public WarningCapture() => Stickfin.Engine.Log.Message += OnMessage;

        public List<string> Messages { get; } = [];

        private void OnMessage(Stickfin.Engine.LogLevel level, string message)
        {
            // Log.Message is a static event, and tests running in parallel may raise warnings too.
            // The thread check keeps theirs out of the list.
            if (level == Stickfin.Engine.LogLevel.Warning && Environment.CurrentManagedThreadId == thread) Messages.Add(message);
        }

        /// <summary>
        /// Without this the static event would keep the capture alive and go on filling its list.
        /// </summary>
        public void Dispose() => Stickfin.Engine.Log.Message -= OnMessage;
    }

    // ---- Construction and normal form ----

    [Theory]
    [InlineData(1234f, 0, 1.234f, 3)]
    [InlineData(0.5f, 0, 5f, -1)]
    [InlineData(500f, 0, 500f, 0)]
    [InlineData(12345678f, 0, 12.345678f, 6)]
    [InlineData(-1234f, 0, -1.234f, 3)]
    [InlineData(-0.5f, 0, -5f, -1)]
    [InlineData(0.003f, 0, 3f, -3)]
    [InlineData(1f, 4, 10f, 3)]
    [InlineData(25f, -1, 2.5f, 0)]
    [InlineData(2500f, -4, 2.5f, -1)]
    [InlineData(7f, -3, 7f, -3)]
    [InlineData(0.5f, 3, 500f, 0)]
    [InlineData(0.0005f, 3, 5f, -1)]
    [InlineData(999f, 0, 999f, 0)]
    [InlineData(1000f, 0, 1f, 3)]
    public void ConstructorStoresTheNormalForm(float value, long index, float expectedValue, long expectedIndex)
    {
        // Rows cover carries both ways: (1, 4) becomes (10, 3) because 4 is no multiple of 3,
        // (0.0005, 3) drops below 1 and becomes (5, -1), and (25, -1) rises to (2.5, 0).
        var x = new InfiniteFloat(value, index);

        AssertNormal(x);
        Assert.Equal(expectedIndex, x.Index);
        // The index must match exactly, while the value may be off by the rounding of the float
        // scaling.
        Assert.Equal(expectedValue, x.Value, 1e-5f * Math.Abs(expectedValue));
    }

    [Theory]
    [InlineData(0f, 0L)]
    [InlineData(0f, 12L)]
    [InlineData(-0f, -7L)]
    public void ZeroAlwaysHasIndexZero(float value, long index)
    {
        // Both ways of building a number must discard the given index and the minus sign of -0f,
        // otherwise zeros would compare or hash differently.
        var constructed = new InfiniteFloat(value, index);
        var created = InfiniteFloat.CreateInstance(value, index);

        Assert.Equal(InfiniteFloat.Zero, constructed);
        Assert.Equal(InfiniteFloat.Zero, created);
        AssertNormal(constructed);
        AssertNormal(created);
    }

    [Fact]
    public void ConstantsAndReset()
    {
        Assert.Equal((0f, 0L), (InfiniteFloat.Zero.Value, InfiniteFloat.Zero.Index));
        Assert.Equal((1f, 0L), (InfiniteFloat.One.Value, InfiniteFloat.One.Index));
        // Fields left at their defaults form a valid zero, so array elements and unset members
        // need no initialisation.
        Assert.Equal(InfiniteFloat.Zero, default(InfiniteFloat));

        var x = new InfiniteFloat(12345f, 9);
        // Reset changes the struct in place, so it needs a variable; on a copy the effect would be
        // lost.
        x.Reset();

        Assert.Equal(InfiniteFloat.Zero, x);
    }

    // The pre-scale moves a negative index towards zero (truncating): -2 scales by 10^-2 to index 0,
    // where a floored remainder would scale by 10 to index -3. The cases are ones where the three
    // roads (truncated, floored, no pre-scale) round to different floats.
    [Theory]
    [InlineData(288.796f, -2L, 0.01f, 0L)]
    [InlineData(3.832f, -4L, 0.1f, -3L)]
    [InlineData(319.153f, -5L, 0.01f, -3L)]
    [InlineData(6.47f, -7L, 0.1f, -6L)]
    [InlineData(738.502f, -8L, 0.01f, -6L)]
    [InlineData(3.832f, 4L, 10f, 3L)]
    [InlineData(3.832f, 5L, 100f, 3L)]
    public void ConstructorPreScalesWithSignedTruncation(float value, long index, float scale, long scaledIndex)
    {
        var x = new InfiniteFloat(value, index);

        // Exact equality is intended, as the rounding path itself is under test. For (288.796,
        // -2), -2 % 3 is -2, so the value is multiplied by 0.01 and the index becomes 0.
        Assert.Equal(InfiniteFloat.CreateInstance(value * scale, scaledIndex), x);
        AssertNormal(x);
        if (index < 0)
        {
            // Shows that the row can tell the paths apart: skipping the pre-scale must round to a
            // different float.
            Assert.NotEqual(InfiniteFloat.CreateInstance(value, index), x);
        }
    }

    // Above 10^9 low digits are cut off in steps of 1000 until at most 10^9 is left; only that rest is
    // rounded to a float.
    [Theory]
    [InlineData(0UL, 0f, 0L)]
    [InlineData(1234UL, 1234f, 0L)]
    [InlineData(999_999_999UL, 999_999_999f, 0L)]
    [InlineData(1_000_000_000UL, 1_000_000_000f, 0L)]
    [InlineData(1_000_000_999UL, 1_000_000f, 3L)]
    [InlineData(1_000_000_000_999UL, 1_000_000_000f, 3L)]
    [InlineData(1_000_000_999_999UL, 1_000_000f, 6L)]
    [InlineData(123_456_789_012_345UL, 123_456_789f, 6L)]
    [InlineData(ulong.MaxValue, 18_446_744f, 12L)]
    public void UnsignedConstructorCutsDigitsAboveOneBillion(ulong n, float rest, long index)
    {
        // ulong.MaxValue takes four cuts: 18,446,744,073,709,551,615 loses three digits each time
        // until 18,446,744 remains at index 12. Exactly 1,000,000,000 is not above the limit and
        // stays uncut.
        var x = new InfiniteFloat(n);

        Assert.Equal(InfiniteFloat.CreateInstance(rest, index), x);
        AssertNormal(x);
    }

    [Fact]
    public void UnsignedConstructorTruncatesRatherThanRoundsTheCutDigits()
    {
        // 1,000,000,999 as a float would be 1,000,001,024.
        var x = new InfiniteFloat(1_000_000_999UL);

        Assert.Equal(9L, x.Index);
        // The bound lies below the error that direct conversion would leave: 1.000001024 is about
        // 1e-6 away from 1.
        Assert.Equal(1f, x.Value, 2e-7f);
    }

    [Theory]
    [InlineData(5e7f, -1L, 6.69897)] // a negative index carried past zero by the value
    [InlineData(5e5f, -1L, 4.69897)]
    [InlineData(3e38f, 1L, 39.47712)] // aligning the index would overflow the float
    [InlineData(3e38f, 2L, 40.47712)]
    [InlineData(1.401298e-45f, -2L, -46.85346)] // pre-scaling would underflow the float
    public void NormalisationKeepsNumbersAtTheEdgesOfTheFloatRange(float value, long index, double log10)
    {
        // For 3e38 at index 1, moving the factor 10 into the value would give 3e39, past the float
        // maximum of about 3.4e38. The smallest subnormal at index -2 would vanish if multiplied
        // by 0.01.
        var viaConstructor = new InfiniteFloat(value, index);
        var viaCreate = InfiniteFloat.CreateInstance(value, index);

        AssertNormal(viaConstructor);
        AssertNormal(viaCreate);
        Assert.Equal(log10, Log10OfMagnitude(viaConstructor), 4);
        Assert.Equal(log10, Log10OfMagnitude(viaCreate), 4);
    }

    [Theory]
    [InlineData(float.NaN, "float value is NaN.")]
    [InlineData(float.PositiveInfinity, "float value is Infinity.")]
    [InlineData(float.NegativeInfinity, "float value is Infinity.")]
    public void NonFiniteFloatIsLoggedAndTakenAsOne(float value, string warning)
    {
        using var capture = new WarningCapture();

        // Only the value is replaced; the index 6 survives, so the number becomes 1e6.
        var x = new InfiniteFloat(value, 6);
        // The sum comes out as 1 at index 3, which is 1000 and not 5001: the float part of the
        // result is replaced, and the left operand's index is kept.
        var sum = new InfiniteFloat(5f, 3) + value;

        Assert.Equal((1f, 6L), (x.Value, x.Index));
        Assert.Equal((1f, 3L), (sum.Value, sum.Index));
        // Exactly one warning for each of the two operations, with the same text.
        Assert.Equal([warning, warning], capture.Messages);
    }

    [Theory]
    [InlineData(double.NaN, "double value is NaN.")]
    [InlineData(double.PositiveInfinity, "double value is Infinity.")]
    [InlineData(double.NegativeInfinity, "double value is Infinity.")]
    public void NonFiniteDoubleIsLoggedAndTakenAsOne(double d, string warning)
    {
        using var capture = new WarningCapture();

        // Here the bad factor itself counts as 1, so the product equals the left operand.
        var product = new InfiniteFloat(2.5f, 6) * d;

        Assert.Equal(new InfiniteFloat(2.5f, 6), product);
        Assert.Equal([warning], capture.Messages);
    }

    // ---- Arithmetic ----

    private static readonly double[] Operands =
    [
        0, 1, -1, 0.5, -0.003, 7, 999, 1000, -1234.5, 12345678, 1e-30, -2e25, 3.3e15, 1e-12, 1e35,
    ];

    /// <summary>
    /// Builds the 225 ordered pairs of the 15 operands. Both orders matter because subtraction and
    /// division are not symmetric.
    /// </summary>
    public static TheoryData<double, double> OperandPairs()
    {
        var data = new TheoryData<double, double>();
        foreach (double x in Operands)
        {
            foreach (double y in Operands)
            {
                data.Add(x, y);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(OperandPairs))]
    public void BigNumberArithmeticIsNormalAndAccurate(double xd, double yd)
    {
        var a = Of(xd);
        var b = Of(yd);
        // Reads the operand back, so the rounding done when it was stored is not counted against
        // the operator.
        double x = ToDouble(a);
        double y = ToDouble(b);
        // Sums are judged against the size of the operands, not of the result, because
        // cancellation magnifies rounding. For 1000 - 999 this allows about 0.02, where a bound
        // relative to the result 1 would allow 0.00001.
        double sumTolerance = 1e-5 * (Math.Abs(x) + Math.Abs(y));

        AssertClose(x + y, a + b, sumTolerance);
        AssertClose(x - y, a - b, sumTolerance);
        AssertRelative(x * y, a * b);
        AssertRelative(-x, -a);
        // Zero divisors throw, which DivisionByZeroThrows covers.
        if (y != 0)
        {
            AssertRelative(x / y, a / b);
        }
    }

    [Theory]
    [MemberData(nameof(OperandPairs))]
    public void FloatArithmeticIsNormalAndAccurate(double xd, double yd)
    {
        var a = Of(xd);
        // The reference uses this narrowed float widened again to double, so the loss in the cast
        // does not count as an error. All operands lie inside the float range.
        float f = (float)yd;
        double x = ToDouble(a);
        double sumTolerance = 1e-5 * (Math.Abs(x) + Math.Abs(f));

        AssertClose(x + f, a + f, sumTolerance);
        AssertClose(f + x, f + a, sumTolerance);
        AssertClose(x - f, a - f, sumTolerance);
        AssertClose(f - x, f - a, sumTolerance);
        AssertRelative(x * f, a * f);
        AssertRelative(f * x, f * a);
        if (f != 0)
        {
            AssertRelative(x / f, a / f);
        }

        // The reversed quotient has the big number as divisor, so this time x must not be zero.
        if (x != 0)
        {
            AssertRelative(f / x, f / a);
        }
    }

    [Theory]
    [MemberData(nameof(OperandPairs))]
    public void DoubleArithmeticIsNormalAndAccurate(double xd, double d)
    {
        var a = Of(xd);
        double x = ToDouble(a);
        double sumTolerance = 1e-5 * (Math.Abs(x) + Math.Abs(d));

        // The double takes part in the reference at full precision, although the stored result
        // keeps only a float's digits.
        AssertRelative(x * d, a * d);
        AssertRelative(d * x, d * a);
        AssertClose(x + d, a + d, sumTolerance);
        AssertClose(d + x, d + a, sumTolerance);
        AssertClose(x - d, a - d, sumTolerance);
        AssertClose(d - x, d - a, sumTolerance);
        if (d != 0)
        {
            AssertRelative(x / d, a / d);
        }

        if (x != 0)
        {
            AssertRelative(d / x, d / a);
        }
    }

    [Fact]
    public void AdditionScalesTheSmallerIndexAndKeepsTheLarger()
    {
        // 250e3 is rewritten as 0.25e6, so the sum is 1.75 at index 6.
        var sum = new InfiniteFloat(1.5f, 6) + new InfiniteFloat(250f, 3);

        Assert.Equal(6L, sum.Index);
        Assert.Equal(1.75f, sum.Value, 1e-6f);
        // At index 6 the term 1e-60 is 66 powers of ten too small, so it must leave the larger
        // operand exactly unchanged.
        Assert.Equal(new InfiniteFloat(1.5f, 6), new InfiniteFloat(1.5f, 6) + new InfiniteFloat(1f, -60));
    }

    [Fact]
    public void CancellationGivesZero()
    {
        var a = new InfiniteFloat(123.456f, 9);

        // The index must fall back to 0 as well; a result of (0, 9) would differ from Zero.
        Assert.Equal(InfiniteFloat.Zero, a - a);
        Assert.Equal(InfiniteFloat.Zero, a + -a);
    }

    [Theory]
    [InlineData(1f, -50L)]
    [InlineData(-4f, -200L)]
    [InlineData(7f, 300L)]
    public void ZeroDoesNotSwallowNumbersOfAnyIndex(float value, long index)
    {
        // Zero is stored with index 0, which is larger than -50. Plain alignment to the larger
        // index would scale 1e-50 into a float and lose it, so a zero operand has to leave the
        // other one intact.
        var x = new InfiniteFloat(value, index);

        Assert.Equal(x, x + InfiniteFloat.Zero);
        Assert.Equal(x, InfiniteFloat.Zero + x);
        Assert.Equal(x, x - InfiniteFloat.Zero);
        Assert.Equal(-x, InfiniteFloat.Zero - x);
        Assert.Equal(x, x + 0f);
        Assert.Equal(x, x - 0f);
        Assert.Equal(-x, 0f - x);
        Assert.Equal(InfiniteFloat.Zero, x * InfiniteFloat.Zero);
        Assert.Equal(InfiniteFloat.Zero, x * 0f);
        Assert.Equal(InfiniteFloat.Zero, x * 0.0);
    }

    // A float scaled to the big number's index can leave the float range; the result must still be
    // the sum, product or quotient.
    [Fact]
    public void FloatOperandsBeyondTheFloatRangeAtTheOtherIndexStayExact()
    {
        // Aligning 1f to index -50 would need the float 1e50, which is infinite; the sum must come
        // out as 1 all the same.
        var tiny = new InfiniteFloat(5f, -50);

        AssertRelative(1.0, tiny + 1f);
        AssertRelative(-1.0, tiny - 1f);
        AssertRelative(3.0, 3f - tiny);
        AssertRelative(2e30, new InfiniteFloat(1f, -10) + 2e30f);
        AssertRelative(5e38, new InfiniteFloat(5f, 0) * 1e38f);
        // 1e-39f is subnormal and holds few digits. The expected value divides by the same float,
        // so its coarse rounding appears on both sides.
        AssertRelative(5.0 / 1e-39f, new InfiniteFloat(5f, 0) / 1e-39f);
        AssertRelative(3e-42f / 500.0, 3e-42f / new InfiniteFloat(500f, 0));
        AssertRelative(1.0 / 3e38f, InfiniteFloat.One / 3e38f);
    }

    [Fact]
    public void DivisionByZeroThrows()
    {
        var a = new InfiniteFloat(5f, 3);

        // Float division by zero would yield infinity or NaN, so each operand order and type needs
        // its own throw. Zero divided by zero throws too, and so does zero to a negative power,
        // which is a division by zero.
        Assert.Throws<DivideByZeroException>(() => a / InfiniteFloat.Zero);
        Assert.Throws<DivideByZeroException>(() => InfiniteFloat.Zero / InfiniteFloat.Zero);
        Assert.Throws<DivideByZeroException>(() => a / 0f);
        Assert.Throws<DivideByZeroException>(() => 5f / InfiniteFloat.Zero);
        Assert.Throws<DivideByZeroException>(() => a / 0.0);
        Assert.Throws<DivideByZeroException>(() => 5.0 / InfiniteFloat.Zero);
        Assert.Throws<DivideByZeroException>(() => InfiniteFloat.Zero.Pow(-2));
        Assert.Throws<DivideByZeroException>(() => InfiniteFloat.Zero.Pow(-0.5f));
    }

    /// <summary>
    /// Cases are delegates so that the overflow happens inside the test and not while the table is
    /// built. Adding two indexes of 6e18 gives 12e18, past the long maximum of about 9.2e18. In the
    /// carry case, 500 · 10 needs an index 3 higher, where only 1 is left. The exponential of 1e20
    /// would need an index near 4.3e19.
    /// </summary>
    public static TheoryData<string, Func<InfiniteFloat>> ExponentOverflows() => new()
    {
        { "product of huge", () => new InfiniteFloat(1f, 6_000_000_000_000_000_000) * new InfiniteFloat(1f, 6_000_000_000_000_000_000) },
        { "product of tiny", () => new InfiniteFloat(1f, -6_000_000_000_000_000_000) * new InfiniteFloat(1f, -6_000_000_000_000_000_000) },
        { "quotient", () => new InfiniteFloat(1f, 6_000_000_000_000_000_000) / new InfiniteFloat(1f, -6_000_000_000_000_000_000) },
        { "carry past the top", () => new InfiniteFloat(500f, 9_223_372_036_854_775_806) * 10f },
        { "float over tiny", () => 1f / InfiniteFloat.CreateInstance(5f, long.MinValue) },
        { "double product", () => new InfiniteFloat(1f, 9_223_372_036_854_775_806) * 1e30 },
        { "power", () => new InfiniteFloat(1f, 3_000_000_000_000_000_000).Pow(4) },
        { "exp", () => new InfiniteFloat(1f, 20).Exp() },
        { "exp of negative", () => new InfiniteFloat(-1f, 21).Exp() },
    };

    [Theory]
    [MemberData(nameof(ExponentOverflows))]
    public void ExponentOutsideTheLongRangeThrows(string name, Func<InfiniteFloat> operation)
    {
        // Record.Exception keeps whatever came out, so the failure message can name the case and
        // the type actually thrown.
        var thrown = Record.Exception(() => operation());

        Assert.True(thrown is OverflowException, $"{name}: expected an overflow, got {thrown?.GetType().Name ?? "a result"}");
    }

    [Fact]
    public void AdditionAcrossTheWholeIndexRangeDoesNotOverflow()
    {
        // The distance between the two indexes is 18e18, more than a long holds. A wrapped
        // difference could make the tiny number look like the larger one.
        var huge = new InfiniteFloat(1f, 9_000_000_000_000_000_000);
        var tiny = new InfiniteFloat(1f, -9_000_000_000_000_000_000);

        Assert.Equal(huge, huge + tiny);
        Assert.Equal(huge, tiny + huge);
        Assert.Equal(-huge, tiny - huge);
    }

    // ---- Comparisons and equality ----

    public static TheoryData<InfiniteFloat, InfiniteFloat, int> OrderedPairs() => new()
    {
        { new InfiniteFloat(-5_000_000f, 0), InfiniteFloat.One, -1 },
        { InfiniteFloat.Zero, new InfiniteFloat(0.5f, 0), -1 },
        { new InfiniteFloat(1f, 3), new InfiniteFloat(999f, 0), 1 },
        { new InfiniteFloat(-1f, 3), new InfiniteFloat(-999f, 0), -1 },
        { new InfiniteFloat(5f, -1), InfiniteFloat.One, -1 },
        { new InfiniteFloat(-5f, -1), InfiniteFloat.One * -1.0, 1 },
        { new InfiniteFloat(9f, -7), new InfiniteFloat(1f, -6), -1 },
        { new InfiniteFloat(-9f, -7), new InfiniteFloat(-1f, -6), 1 },
        { new InfiniteFloat(1f, -300), InfiniteFloat.Zero, 1 },
        { new InfiniteFloat(-1f, -300), InfiniteFloat.Zero, -1 },
        { new InfiniteFloat(-1f, 300), new InfiniteFloat(1f, -300), -1 },
        { new InfiniteFloat(2f, 6), new InfiniteFloat(3f, 6), -1 },
        { new InfiniteFloat(-2f, 6), new InfiniteFloat(-3f, 6), 1 },
        { new InfiniteFloat(1f, 9), new InfiniteFloat(1000f, 6), 0 },
        { InfiniteFloat.Zero, -InfiniteFloat.Zero, 0 },
    };

    [Theory]
    [MemberData(nameof(OrderedPairs))]
    public void ComparisonsOrderTheNumbers(InfiniteFloat a, InfiniteFloat b, int expected)
    {
        // Math.Sign is applied because only the sign of CompareTo is promised, not its size. Among
        // negative numbers a higher index means a smaller number, so -1e3 sorts below -999; equal
        // rows include 1e9 written as 1000e6.
        Assert.Equal(expected, Math.Sign(a.CompareTo(b)));
        Assert.Equal(-expected, Math.Sign(b.CompareTo(a)));
        Assert.Equal(expected > 0, a > b);
        Assert.Equal(expected >= 0, a >= b);
        Assert.Equal(expected < 0, a < b);
        Assert.Equal(expected <= 0, a <= b);
        Assert.Equal(expected == 0, a == b);
        Assert.Equal(expected != 0, a != b);
        // The boxed Equals must agree with ==, otherwise collections and operators would disagree.
        Assert.Equal(expected == 0, a.Equals((object)b));
    }

    /// <summary>
    /// Unlike in arithmetic, infinities keep their meaning here: 1e60 is below positive infinity
    /// although it exceeds the largest float. 5e-50 must sort above 0 and below the smallest
    /// subnormal, though as a float it would round to 0.
    /// </summary>
    public static TheoryData<InfiniteFloat, float, int> FloatComparisons() => new()
    {
        { new InfiniteFloat(-5_000_000f, 0), 1f, -1 },
        { InfiniteFloat.Zero, 0.5f, -1 },
        { InfiniteFloat.Zero, -0.5f, 1 },
        { InfiniteFloat.Zero, 0f, 0 },
        { new InfiniteFloat(1f, 3), 999.9f, 1 },
        { new InfiniteFloat(1f, 3), 1000.1f, -1 },
        { new InfiniteFloat(5f, -50), 0f, 1 },
        { new InfiniteFloat(-5f, -50), 0f, -1 },
        { new InfiniteFloat(5f, -50), 1e-45f, -1 },
        { new InfiniteFloat(1f, 60), 3e38f, 1 },
        { new InfiniteFloat(1f, 60), float.PositiveInfinity, -1 },
        { new InfiniteFloat(-1f, 60), float.NegativeInfinity, 1 },
    };

    [Theory]
    [MemberData(nameof(FloatComparisons))]
    public void ComparisonsWithFloatsOrderTheNumbers(InfiniteFloat a, float f, int expected)
    {
        Assert.Equal(expected > 0, a > f);
        Assert.Equal(expected >= 0, a >= f);
        Assert.Equal(expected < 0, a < f);
        Assert.Equal(expected <= 0, a <= f);
        // With the float on the left the relation is mirrored: f > a must hold exactly when a < f
        // does.
        Assert.Equal(expected < 0, f > a);
        Assert.Equal(expected <= 0, f >= a);
        Assert.Equal(expected > 0, f < a);
        Assert.Equal(expected >= 0, f <= a);
    }

    [Theory]
    [InlineData(1234f)]
    [InlineData(1234567f)]
    [InlineData(-98765432f)]
    [InlineData(0.000123f)]
    [InlineData(3.3e37f)]
    public void NumberMadeFromAFloatComparesEqualToIt(float f)
    {
        // Normalising divides 1234567 down to about 1.234567, which can round. The comparison must
        // still treat the number and its source float as equal.
        var x = new InfiniteFloat(f, 0);

        Assert.True(x >= f && x <= f);
        Assert.False(x < f || x > f);
    }

    [Fact]
    public void NoComparisonWithNaNHolds()
    {
        var x = new InfiniteFloat(5f, 3);

        // Follows the floating-point rule, so the negation of a < f does not imply a >= f when f
        // may be NaN.
        Assert.False(x < float.NaN || x <= float.NaN || x > float.NaN || x >= float.NaN);
        Assert.False(float.NaN < x || float.NaN <= x || float.NaN > x || float.NaN >= x);
    }

    [Fact]
    public void EqualNumbersHashAlike()
    {
        var viaConstructor = new InfiniteFloat(1f, 9);
        var viaCreate = InfiniteFloat.CreateInstance(1000f, 6);
        // The set looks entries up by GetHashCode first and Equals second, so it finds the
        // differently built 1e9 and both negative zeros only if the two methods agree.
        var set = new HashSet<InfiniteFloat> { viaConstructor, InfiniteFloat.Zero };

        Assert.Equal(viaConstructor, viaCreate);
        Assert.Equal(viaConstructor.GetHashCode(), viaCreate.GetHashCode());
        Assert.Contains(viaCreate, set);
        Assert.Contains(-InfiniteFloat.Zero, set);
        Assert.Contains(InfiniteFloat.CreateInstance(-0f, 5), set);
        Assert.DoesNotContain(new InfiniteFloat(1f, 12), set);
        Assert.DoesNotContain(new InfiniteFloat(-1f, 9), set);
    }

    [Fact]
    public void CompareToObjectFollowsTheConventions()
    {
        var x = new InfiniteFloat(1f, 3);

        Assert.True(x.CompareTo(null) > 0);
        // The cast selects the object overload; without it the typed one could be chosen.
        Assert.True(x.CompareTo((object)new InfiniteFloat(1f, 6)) < 0);
        Assert.Throws<ArgumentException>(() => x.CompareTo("1000"));
    }

    // ---- Functions ----

    [Theory]
    [InlineData(2.0, 10)]
    [InlineData(2.0, 1)]
    [InlineData(1.5, 0)]
    [InlineData(-3.0, 3)]
    [InlineData(-3.0, 4)]
    [InlineData(10.0, -3)]
    [InlineData(0.5, 20)]
    [InlineData(1e20, 5)]
    [InlineData(7.0, -2)]
    [InlineData(0.0, 3)]
    public void PowWithAnIntegerExponent(double x, int p)
    {
        // The rows include exponents 0 and 1, negative exponents, and a negative base whose sign
        // follows the parity: (-3)^3 is -27 and (-3)^4 is 81.
        AssertRelative(Math.Pow(x, p), Of(x).Pow(p));
    }

    [Fact]
    public void PowOfOneBeyondTheDoubleRange()
    {
        var x = new InfiniteFloat(1f, 100).Pow(50);

        Assert.Equal(5000.0, Log10OfMagnitude(x), 3);
        AssertNormal(x);
    }

    [Theory]
    [InlineData(10.0, 0.5f)]
    [InlineData(2.0, 10f)]
    [InlineData(8.0, 0.33333334f)]
    [InlineData(1e6, 2f)]
    [InlineData(1e-6, 2f)]
    [InlineData(123.0, -1.5f)]
    [InlineData(-2.0, 3f)]
    [InlineData(-2.0, -2f)]
    [InlineData(0.0, 2f)]
    [InlineData(0.0, 0f)]
    [InlineData(5.0, 0f)]
    public void PowWithAFloatExponent(double x, float p)
    {
        // The bound is ten times looser than for integer exponents. A negative base is accepted
        // while the exponent is a whole number, as in (-2)^3 = -8, and 0^0 is 1, as in Math.Pow.
        AssertRelative(Math.Pow(x, p), Of(x).Pow(p), 1e-4);
    }

    [Fact]
    public void PowWithAFloatExponentBeyondTheDoubleRange()
    {
        // The double 1e600 does not exist, so a detour through Math.Pow on the plain number would
        // fail; the root is 1e300.
        var root = new InfiniteFloat(1f, 600).Pow(0.5f);

        Assert.Equal(300.0, Log10OfMagnitude(root), 3);
    }

    [Fact]
    public void FractionalPowerOfANegativeNumberThrows()
    {
        // -8 has the real cube root -2, but 1f / 3f is only a fraction near one third, so the call
        // is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => new InfiniteFloat(-8f, 0).Pow(1f / 3f));
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(2.0)]
    [InlineData(10.0)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(1e-10)]
    [InlineData(123456.0)]
    [InlineData(9.99)]
    [InlineData(3e-200)]
    public void LogIsTheNaturalLogarithm(double x)
    {
        var a = Of(x);

        // The logarithm of 1 is 0, where a relative bound would demand an exact hit. The floor of
        // 1.0 keeps an absolute tolerance of 1e-5 there.
        AssertClose(Math.Log(ToDouble(a)), a.Log(), 1e-5 * Math.Max(1.0, Math.Abs(Math.Log(x))));
    }

    [Fact]
    public void LogOfANumberBeyondTheDoubleRange()
    {
        // ln(10^1,000,000) is 1,000,000 · ln 10, about 2,302,585, so the index has to enter the
        // result as a factor.
        AssertRelative(1e6 * Math.Log(10.0), new InfiniteFloat(1f, 1_000_000).Log());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void LogOfANonPositiveNumberThrows(float x)
    {
        // Neither zero nor a negative number has a real logarithm; the call throws instead of
        // returning NaN or infinity.
        Assert.Throws<ArgumentOutOfRangeException>(() => new InfiniteFloat(x, 0).Log());
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    [InlineData(-1.0)]
    [InlineData(0.001)]
    [InlineData(10.0)]
    [InlineData(-20.0)]
    [InlineData(50.0)]
    [InlineData(100.0)]
    [InlineData(-300.0)]
    public void ExpIsTheExponential(double x)
    {
        var a = Of(x);
        var e = a.Exp();

        AssertNormal(e);
        // Compares exponents: log10 of e^x is x / ln 10, so -300 must land near -130.288. Taking
        // the stored a as the reference excludes the rounding of x.
        Assert.Equal(ToDouble(a) / Math.Log(10.0), Log10OfMagnitude(e), 5);
    }

    [Fact]
    public void ExpOfALargeNumberBeyondTheDoubleRange()
    {
        var e = new InfiniteFloat(1f, 4).Exp();

        // e^10000 is about 10^4342.94, far above what a double can hold.
        Assert.Equal(1e4 / Math.Log(10.0), Log10OfMagnitude(e), 3);
    }

    [Theory]
    [InlineData(0.7)]
    [InlineData(42.0)]
    [InlineData(1e-20)]
    [InlineData(6.02e23)]
    public void ExpUndoesLog(double x)
    {
        // An absolute error in the logarithm becomes a relative error after Exp. Near ln(6.02e23),
        // about 54.7, neighbouring floats are already some 4e-6 apart, hence the looser bound.
        AssertRelative(ToDouble(Of(x)), Of(x).Log().Exp(), 1e-4);
    }

    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(1, 1.0)]
    [InlineData(5, 120.0)]
    [InlineData(20, 2432902008176640000.0)]
    [InlineData(50, 3.0414093201713376e64)]
    public void FactorialOfSmallNumbers(int n, double expected)
    {
        // 0! is 1 by the empty product, and 50! lies beyond the range of a float, so the running
        // product must carry its size in the index.
        AssertRelative(expected, InfiniteFloat.Factorial(n));
    }

    [Fact]
    public void FactorialOfANegativeNumberThrows()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => InfiniteFloat.Factorial(-1));
    }

    [Theory]
    [InlineData(16.0, 4.0)] // index 0
    [InlineData(1000.0, 31.6227766)] // odd index 3
    [InlineData(1e6, 1000.0)] // even index 6
    [InlineData(4e9, 63245.5532)] // odd index 9
    [InlineData(0.01, 0.1)] // even negative index
    [InlineData(0.001, 0.0316227766)] // odd negative index
    [InlineData(2.5e-7, 5e-4)]
    [InlineData(0.0, 0.0)]
    [InlineData(-4.0, 0.0)]
    public void SqrtIsTheSquareRoot(double x, double expected)
    {
        // An odd index cannot be halved as it stands: 1e3 has to be read as 10 · 10^2, giving
        // 3.162 · 10. Negative input gives exactly 0, while Pow with a fractional exponent throws
        // for it.
        AssertRelative(expected, Of(x).Sqrt());
    }

    [Fact]
    public void SqrtOfAnOddIndexBeyondTheDoubleRange()
    {
        var root = new InfiniteFloat(4f, 603).Sqrt();

        // The root of 4 · 10^603 is 2 · 10^301.5, so the half left over by the odd index shows up
        // in the logarithm.
        Assert.Equal(Math.Log10(2.0) + 301.5, Log10OfMagnitude(root), 5);
    }

    [Theory]
    [InlineData(1234.56f, 1234f)]
    [InlineData(999.9f, 999f)]
    [InlineData(0.5f, 0f)]
    [InlineData(-0.5f, -1f)]
    [InlineData(-1234.5f, -1235f)]
    [InlineData(-50000f, -50000f)] // stored a few ulps below -50000
    [InlineData(0f, 0f)]
    public void FloorRoundsDownToAWholeNumber(float x, float expected)
    {
        var floored = new InfiniteFloat(x, 0).Floor();

        // The expected number goes through the same constructor, so both sides share its rounding
        // and can be compared exactly. For -50000 a strict floor of the stored value would give
        // -50001, so Floor has to tolerate that small excess.
        Assert.Equal(new InfiniteFloat(expected, 0), floored);
    }

    [Fact]
    public void FloorOfATinyNegativeNumberIsMinusOne()
    {
        // -3e-80 underflows to 0 as a float, whose floor would be 0. The sign has to decide: -1
        // for negative, 0 for positive.
        Assert.Equal(-InfiniteFloat.One, new InfiniteFloat(-3f, -80).Floor());
        Assert.Equal(InfiniteFloat.Zero, new InfiniteFloat(3f, -80).Floor());
    }

    [Fact]
    public void FloorLeavesAnIndexAboveFiveUnchanged()
    {
        // 1234567.8 would floor to 1234567, but from index 6 upwards the number is returned bit
        // for bit.
        var x = InfiniteFloat.CreateInstance(1.2345678f, 6);

        Assert.Equal(x, x.Floor());
    }

    [Theory]
    [InlineData(1234.56, 1234)]
    [InlineData(-2.5, -3)]
    [InlineData(0.25, 0)]
    [InlineData(123456.0, 123456)]
    [InlineData(3e9, int.MaxValue)]
    [InlineData(-50000.0, -50000)]
    [InlineData(-1234.0, -1234)]
    [InlineData(-1e12, int.MinValue)]
    public void FloorToIntClampsToTheIntRange(double x, int expected)
    {
        // 3e9 and -1e12 lie outside the int range and stop at its ends instead of wrapping.
        // Negative whole numbers need the same tolerance as in Floor.
        Assert.Equal(expected, Of(x).FloorToInt());
    }

    [Theory]
    [InlineData(1.5f, 3L, 1500f)]
    [InlineData(-2.5f, -1L, -0.25f)]
    [InlineData(1f, 39L, float.PositiveInfinity)]
    [InlineData(1f, -50L, 0f)]
    [InlineData(9f, -45L, 9e-45f)]
    public void ToFloatWritesTheNumberAsAFloat(float value, long index, float expected)
    {
        // Out-of-range results become infinity or 0 without throwing. In the last row a float
        // factor 1e-45f would itself round to about 1.4e-45 and give 1.26e-44 instead of 9e-45, so
        // the scaling must not go through it.
        Assert.Equal(expected, new InfiniteFloat(value, index).ToFloat());
    }

    [Theory]
    [InlineData(1234f, 0L, 1234UL)]
    [InlineData(0.5f, 0L, 0UL)]
    [InlineData(999.999f, 3L, 999_999UL)]
    [InlineData(1.5f, 9L, 1_500_000_000UL)]
    [InlineData(1.25f, 18L, 1_250_000_000_000_000_000UL)]
    [InlineData(18.446744f, 18L, 18_446_744_000_000_000_000UL)]
    [InlineData(20f, 18L, ulong.MaxValue)]
    [InlineData(1f, 300L, ulong.MaxValue)]
    [InlineData(-5f, 0L, 0UL)]
    [InlineData(-5f, 12L, 0UL)]
    public void ToULongWritesTheNumberAsAnUnsignedInteger(float value, long index, ulong expected)
    {
        // Fractions are cut off, negative numbers give 0 and anything too large gives
        // ulong.MaxValue. 18.446744f is not exact in binary, yet the expected integer ends in
        // zeros: the float's decimal digits count, not its binary tail.
        Assert.Equal(expected, InfiniteFloat.CreateInstance(value, index).ToULong());
    }

    [Theory]
    [InlineData(0.5f, 50.0)]
    [InlineData(0f, 0.0)]
    [InlineData(1f, 100.0)]
    [InlineData(2f, 200.0)]
    [InlineData(-1f, -100.0)]
    public void LerpIsNotClamped(float t, double expected)
    {
        // A t of 2 or -1 extrapolates to 200 or -100. The tolerance is absolute because one
        // expected value is 0.
        AssertClose(expected, InfiniteFloat.Lerp(InfiniteFloat.Zero, new InfiniteFloat(100f, 0), t), 1e-4);
    }

    [Fact]
    public void LerpBetweenDifferentIndices()
    {
        // Halfway from 1e3 to 1e7 is 5,000,500, so the smaller end still contributes despite its
        // lower index.
        AssertRelative(5.0005e6, InfiniteFloat.Lerp(new InfiniteFloat(1f, 3), new InfiniteFloat(1f, 7), 0.5f));
    }

    // ---- Text forms ----

    [Theory]
    [InlineData(123f, 0L, "123.0")]
    [InlineData(1000f, 0L, "1.0K")]
    [InlineData(12345678f, 0L, "12.3M")]
    [InlineData(1f, 18L, "1.0e18")]
    [InlineData(-1234f, 0L, "-1.3K")]
    [InlineData(-50000f, 0L, "-50.0K")]
    [InlineData(-1000f, 0L, "-1.0K")]
    [InlineData(0f, 0L, "0.0")]
    [InlineData(0.5f, 0L, "5.00e-1")]
    [InlineData(-0.25f, 0L, "-2.50e-1")]
    [InlineData(999f, 0L, "999.0")]
    [InlineData(999999f, 0L, "999.9K")]
    [InlineData(1f, 15L, "1.0Q")]
    [InlineData(999f, 15L, "999.0Q")]
    [InlineData(123f, 18L, "1.2e20")]
    [InlineData(-5f, 20L, "-5.0e20")]
    public void ToStringUsesShortUnits(float value, long index, string expected)
    {
        // Digits are rounded down, not to nearest: 999999 stays 999.9K, and -1234 becomes -1.3K. Q
        // at index 15 is the last unit; beyond it the text changes to a single leading digit with
        // an exponent, so 123e18 reads 1.2e20. Numbers below 1 use the exponent form with two
        // decimals.
        Assert.Equal(expected, new InfiniteFloat(value, index).ToString());
    }

    [Theory]
    [InlineData(123f, "123")]
    [InlineData(1234f, "1.2K")]
    [InlineData(0.5f, "0")]
    [InlineData(0f, "0")]
    [InlineData(-0.5f, "0")]
    [InlineData(12345678f, "12.3M")]
    public void ToStringIntWritesWholeNumbers(float value, string expected)
    {
        // The decimal count applies only once a unit is attached: 123 has no decimals, 1234 reads
        // 1.2K. Fractions between -1 and 1 print 0, so -0.5 does not become -1 as it does in
        // Floor.
        Assert.Equal(expected, new InfiniteFloat(value, 0).ToStringInt(1, 3));
    }

    [Theory]
    [InlineData(1234f, 0u, 3, false, "1K")]
    [InlineData(1234.5f, 2u, 6, false, "1,234.50")]
    [InlineData(12345f, 1u, 6, false, "12,345.0")]
    [InlineData(1234567f, 2u, 6, false, "1.23M")]
    [InlineData(999999f, 1u, 6, false, "999,999.0")]
    [InlineData(1234.2f, 1u, 6, true, "1,234")]
    [InlineData(1234567f, 3u, 6, true, "1.234M")]
    [InlineData(0.001f, 1u, -5, false, "1.00e-3")]
    [InlineData(0.001f, 1u, -5, true, "0")]
    public void DecimalCountAndMinimumUnitIndex(float value, uint decimalCount, int minIndex, bool isInt, string expected)
    {
        var x = new InfiniteFloat(value, 0);

        // The second argument is the lowest index that gets a unit. With 6, 1234.5 is written out
        // with a group separator while 1234567 becomes 1.23M. The whole-number form drops decimals
        // only from numbers written out, so 1.234M keeps three.
        Assert.Equal(expected, isInt ? x.ToStringInt(decimalCount, minIndex) : x.ToString(decimalCount, minIndex));
    }

    [Theory]
    [InlineData(1234f, 0L, "1.2k")]
    [InlineData(12f, 0L, "12.0")]
    [InlineData(1f, 6L, "1.0e6")]
    public void ToStringWithAGivenUnitList(float value, long index, string expected)
    {
        // Units are spaced three powers of ten apart, so this list covers indexes 0 and 3. Index 6
        // runs past its end and falls back to the exponent form.
        Assert.Equal(expected, new InfiniteFloat(value, index).ToString(["", "k"]));
    }

    [Theory]
    [InlineData(999f, 0L, "999")]
    [InlineData(1234f, 0L, "1234")]
    [InlineData(9999f, 0L, "9999")]
    [InlineData(10000f, 0L, "1.0万")]
    [InlineData(50000f, 0L, "5.0万")]
    [InlineData(12345678f, 0L, "1234.5万")]
    [InlineData(1f, 8L, "1.0億")]
    [InlineData(1f, 48L, "1.0極")]
    [InlineData(0.5f, 0L, "0")]
    [InlineData(0f, 0L, "0")]
    [InlineData(-50000f, 0L, "-5.0万")]
    [InlineData(-1234f, 0L, "-1234")]
    public void ToChineseNumeralsIntUsesMyriadUnits(float value, long index, string expected)
    {
        // Units step by 10^4 while the index steps by 3, so digits have to be regrouped: 12.345678
        // at index 6 becomes 1234.5 of the 10^4 unit. Below 10000 no decimals are written.
        Assert.Equal(expected, new InfiniteFloat(value, index).ToChineseNumeralsInt());
    }

    [Theory]
    [InlineData(5000f, 0L, "5000.0")]
    [InlineData(999f, 0L, "999.0")]
    [InlineData(0f, 0L, "0.0")]
    [InlineData(-1234f, 0L, "-1234.0")]
    [InlineData(-1234.5f, 0L, "-1234.5")]
    [InlineData(0.5f, 0L, "5.0極+-1")]
    [InlineData(99990000f, 0L, "9999.0万")]
    [InlineData(1f, 12L, "1.0兆")]
    [InlineData(1f, 51L, "1000.0極")]
    [InlineData(1f, 52L, "1.00極+1")]
    [InlineData(2.5f, 60L, "2.50極+9")]
    public void ToChineseNumeralsUsesMyriadUnits(float value, long index, string expected)
    {
        // The last unit stands for 10^48 and takes up to four digits, so it reaches index 51. Past
        // that, the number after the plus sign is the index minus 51: 2.5e60 gives +9. Numbers
        // below 1 put their own negative index there, hence "+-1".
        Assert.Equal(expected, new InfiniteFloat(value, index).ToChineseNumerals());
    }

    // Past the last unit the count of extra digits is measured from the list in use.
    [Theory]
    [InlineData(1f, 4L, false, "1.0W")]
    [InlineData(1f, 7L, false, "1000.0W")]
    [InlineData(1f, 8L, false, "1.00X+1")]
    [InlineData(123f, 0L, true, "123")]
    [InlineData(3f, 9L, true, "3.00X+2")]
    public void ChineseNumeralsWithAGivenUnitList(float value, long index, bool isInt, string expected)
    {
        // W stands for 10^4 and covers indexes 4 to 7. Index 8 is therefore one past the end and
        // prints +1, and index 9 prints +2.
        string[] units = ["", "W"];
        var x = new InfiniteFloat(value, index);

        Assert.Equal(expected, isInt ? x.ToChineseNumeralsInt(units, "X") : x.ToChineseNumerals(units, "X"));
    }

    [Theory]
    [InlineData(true, false, 3u, 6, "1.2K")]
    [InlineData(true, true, 3u, 6, "1234.2")]
    [InlineData(false, false, 0u, 6, "1,234")]
    [InlineData(false, false, 2u, 3, "1.23K")]
    [InlineData(false, true, 0u, 6, "1234")]
    public void DisplayStringPicksTheForm(bool isFloat, bool isChineseNumerals, uint decimalCount, int minUnitIndex, string expected)
    {
        var x = new InfiniteFloat(1234.2f, 0);

        // The first flag selects the decimal or whole-number form, the second the unit system. The
        // decimal rows show default formatting: a count of 3 and a minimum index of 6 still give
        // 1.2K. The whole-number form with short units does use both arguments.
        Assert.Equal(expected, x.ToDisplayString(isFloat, isChineseNumerals, decimalCount, minUnitIndex));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("sv-SE")]
    [InlineData("ja-JP")]
    public void TextDoesNotDependOnTheThreadCulture(string culture)
    {
        // Saved because the culture belongs to the running thread's context and could leak into
        // later tests.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);

            // The cultures chosen can differ from the invariant one in separators or in the minus
            // sign, so both a negative number and a grouped one are checked.
            Assert.Equal("-1.3K", new InfiniteFloat(-1234f, 0).ToString());
            Assert.Equal("1,234.5", new InfiniteFloat(1234.5f, 0).ToString(1, 6));
            Assert.Equal("-5.0万", new InfiniteFloat(-50000f, 0).ToChineseNumerals());
        }
        finally
        {
            // Restored in finally, so a failed assertion cannot leave the foreign culture behind.
            CultureInfo.CurrentCulture = saved;
        }
    }

    // ---- Serialization ----

    [Fact]
    public void DataContractRoundTripUsesValueAndIndex()
    {
        var original = new InfiniteFloat(-12.5f, -7);
        var serializer = new DataContractSerializer(typeof(InfiniteFloat));
        using var stream = new MemoryStream();

        serializer.WriteObject(stream, original);
        var xml = XElement.Parse(Encoding.UTF8.GetString(stream.ToArray()));
        // Writing leaves the position at the end, and reading needs it at the start. ToArray above
        // returns the whole content whatever the position.
        stream.Position = 0;
        var copy = (InfiniteFloat)serializer.ReadObject(stream)!;

        Assert.Equal(original, copy);
        // The data contract serializer writes members in alphabetical order by default. These
        // lower-case names are the stored format, so renaming them would make existing data
        // unreadable.
        Assert.Equal(["index", "value"], xml.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(original.Index.ToString(CultureInfo.InvariantCulture), xml.Elements().First(e => e.Name.LocalName == "index").Value);
    }

    [Fact]
    public void DataContractReadingOfAMissingMemberGivesZero()
    {
        // The namespace in the element is derived from the type's CLR namespace, so moving the
        // type would change the format as well.
        const string xml = "<InfiniteFloat xmlns=\"http://schemas.datacontract.org/2004/07/Stickfin.Lib\"><value>2.5</value></InfiniteFloat>";
        var serializer = new DataContractSerializer(typeof(InfiniteFloat));
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(xml));

        var x = (InfiniteFloat)serializer.ReadObject(stream)!;

        // The absent index keeps its default of 0 and reading does not fail.
        Assert.Equal((2.5f, 0L), (x.Value, x.Index));
    }

    [Fact]
    public void JsonRoundTripUsesValueAndIndex()
    {
        var original = new InfiniteFloat(3.25f, 12);

        string json = JsonSerializer.Serialize(original);
        var copy = JsonSerializer.Deserialize<InfiniteFloat>(json);
        using var document = JsonDocument.Parse(json);

        Assert.Equal(original, copy);
        // JSON uses the same two names but puts value first, unlike the XML form. The index is
        // read as a 64-bit integer, since it must not pass through a floating-point number.
        Assert.Equal(["value", "index"], document.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(12L, document.RootElement.GetProperty("index").GetInt64());
    }
}
