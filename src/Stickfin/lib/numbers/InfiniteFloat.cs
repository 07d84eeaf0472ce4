using System.Globalization;
using System.Runtime.Serialization;
using System.Text.Json.Serialization;

namespace Stickfin.Lib;

/// <summary>
/// A number far beyond the range of a float: <c>value × 10^index</c> with a float mantissa and a
/// 64-bit decimal exponent. Every construction and operation leaves it in normal form:
/// zero is (0, 0); a magnitude of at least 1 has a non-negative index that is a multiple of 3
/// and 1 ≤ |value| &lt; 1000; a magnitude below 1 has a negative index and 1 ≤ |value| &lt; 10.
/// </summary>
/// <remarks>
/// Operations whose exponent would leave the 64-bit range throw <see cref="OverflowException"/>;
/// division by zero throws <see cref="DivideByZeroException"/>. A NaN or infinite float or double
/// handed in is logged as a warning and taken as 1. Texts use the invariant culture.
/// </remarks>
[DataContract]
public struct InfiniteFloat : IEquatable<InfiniteFloat>, IComparable<InfiniteFloat>, IComparable
{
    /// <summary>Short Western units; entry k is the suffix for 10^(3k).</summary>
    public static readonly IReadOnlyList<string> unit = Array.AsReadOnly(new[] { "", "K", "M", "B", "T", "Q" });

    /// <summary>East-Asian myriad units; entry k is the suffix for 10^(4k).</summary>
    public static readonly IReadOnlyList<string> unitC = Array.AsReadOnly(new[]
    {
        "", "万", "億", "兆", "京", "垓", "秭", "穣", "溝", "澗", "正", "載", "極",
    });

    private const string OverflowUnit = "極";
    private const float Ln2 = 0.6931472f;
    private const double Ln10 = 2.302585092994046;
    private const float RootTen = 3.1622777f;
    private const int MinPowerOfTen = -45;
    private const int MaxPowerOfTen = 38;
    private const float NoiseUlps = 4f;

    // Correctly rounded float powers of ten for the whole float range.
    private static readonly float[] powersOfTen = BuildPowersOfTen();

    [DataMember(Name = "value")]
    [JsonInclude]
    [JsonPropertyName("value")]
    private float value;

    [DataMember(Name = "index")]
    [JsonInclude]
    [JsonPropertyName("index")]
    private long index;

    /// <summary>
    /// Moves the index to a multiple of 3 with signed truncating arithmetic, then normalises.
    /// </summary>
    public InfiniteFloat(float value, long index)
    {
        long remainder = index % 3;
        float scaled = value * PowerOfTen(remainder);
        // A pre-scale that overflows or underflows the float would lose the number; normalising the
        // unscaled pair keeps it.
        this = LosesRange(scaled, value, 1f)
            ? Normalise(value, index)
            : Normalise(scaled, index / 3 * 3);
    }

    // Above 10^9 the low digits are cut off in steps of 1000 until at most 10^9 is left, so only
    // that rest is rounded to a float.
    public InfiniteFloat(ulong n)
    {
        long scaledIndex = 0;
        while (n > 1_000_000_000UL)
        {
            n /= 1000UL;
            scaledIndex += 3;
        }

        this = Normalise(n, scaledIndex);
    }

    public static InfiniteFloat Zero => default;

    public static InfiniteFloat One => Raw(1f, 0);

    [JsonIgnore]
    public readonly float Value => value;

    [JsonIgnore]
    public readonly long Index => index;

    // Normalises (value, index) without the constructor's pre-scaling.
    public static InfiniteFloat CreateInstance(float value, long index) => Normalise(value, index);

    public void Reset()
    {
        value = 0f;
        index = 0;
    }

    // ---- Arithmetic with big numbers ----

    public static InfiniteFloat operator -(InfiniteFloat a) => a.value == 0f ? Zero : Raw(-a.value, a.index);

    public static InfiniteFloat operator +(InfiniteFloat a, InfiniteFloat b) => AddScaled(a, b.value, b.index);

    public static InfiniteFloat operator -(InfiniteFloat a, InfiniteFloat b) => AddScaled(a, -b.value, b.index);

    public static InfiniteFloat operator *(InfiniteFloat a, InfiniteFloat b) =>
        Normalise(a.value * b.value, checked(a.index + b.index));

    public static InfiniteFloat operator /(InfiniteFloat a, InfiniteFloat b)
    {
        if (b.value == 0f)
        {
            throw new DivideByZeroException();
        }

        return Normalise(a.value / b.value, checked(a.index - b.index));
    }

    // ---- Arithmetic with floats ----

    public static InfiniteFloat operator +(InfiniteFloat a, float f) => AddFloat(a, f, 1f);

    public static InfiniteFloat operator +(float f, InfiniteFloat a) => AddFloat(a, f, 1f);

    public static InfiniteFloat operator -(InfiniteFloat a, float f) => AddFloat(a, -f, 1f);

    public static InfiniteFloat operator -(float f, InfiniteFloat a) => AddFloat(a, f, -1f);

    public static InfiniteFloat operator *(InfiniteFloat a, float f)
    {
        float product = a.value * f;
        return LosesRange(product, a.value, f) ? a * CreateInstance(f, 0) : Normalise(product, a.index);
    }

    public static InfiniteFloat operator *(float f, InfiniteFloat a) => a * f;

    public static InfiniteFloat operator /(InfiniteFloat a, float f)
    {
        if (f == 0f)
        {
            throw new DivideByZeroException();
        }

        float quotient = a.value / f;
        return LosesRange(quotient, a.value, f) ? a / CreateInstance(f, 0) : Normalise(quotient, a.index);
    }

    public static InfiniteFloat operator /(float f, InfiniteFloat a)
    {
        if (a.value == 0f)
        {
            throw new DivideByZeroException();
        }

        float quotient = f / a.value;
        return LosesRange(quotient, f, a.value)
            ? CreateInstance(f, 0) / a
            : Normalise(quotient, checked(-a.index));
    }

    // ---- Arithmetic with doubles ----

    public static InfiniteFloat operator *(InfiniteFloat a, double d)
    {
        var (scaled, k) = NormaliseDouble(d);
        return Normalise(a.value * scaled, checked(a.index + k));
    }

    public static InfiniteFloat operator *(double d, InfiniteFloat a) => a * d;

    public static InfiniteFloat operator /(InfiniteFloat a, double d)
    {
        var (scaled, k) = NormaliseDouble(d);
        if (scaled == 0f)
        {
            throw new DivideByZeroException();
        }

        return Normalise(a.value / scaled, checked(a.index - k));
    }

    public static InfiniteFloat operator /(double d, InfiniteFloat a)
    {
        var (scaled, k) = NormaliseDouble(d);
        if (a.value == 0f)
        {
            throw new DivideByZeroException();
        }

        return Normalise(scaled / a.value, checked(k - a.index));
    }

    public static InfiniteFloat operator +(InfiniteFloat a, double d) => a + FromDouble(d);

    public static InfiniteFloat operator +(double d, InfiniteFloat a) => FromDouble(d) + a;

    public static InfiniteFloat operator -(InfiniteFloat a, double d) => a - FromDouble(d);

    public static InfiniteFloat operator -(double d, InfiniteFloat a) => FromDouble(d) - a;

    // ---- Comparisons ----

    public static bool operator >(InfiniteFloat a, InfiniteFloat b) => Compare(a, b) > 0;

    public static bool operator >=(InfiniteFloat a, InfiniteFloat b) => Compare(a, b) >= 0;

    public static bool operator <(InfiniteFloat a, InfiniteFloat b) => Compare(a, b) < 0;

    public static bool operator <=(InfiniteFloat a, InfiniteFloat b) => Compare(a, b) <= 0;

    public static bool operator ==(InfiniteFloat a, InfiniteFloat b) => a.Equals(b);

    public static bool operator !=(InfiniteFloat a, InfiniteFloat b) => !a.Equals(b);

    // A NaN float is unordered: every comparison with it is false, as with floats.
    public static bool operator >(InfiniteFloat a, float f) => CompareWithFloat(a, f) is > 0;

    public static bool operator >=(InfiniteFloat a, float f) => CompareWithFloat(a, f) is >= 0;

    public static bool operator <(InfiniteFloat a, float f) => CompareWithFloat(a, f) is < 0;

    public static bool operator <=(InfiniteFloat a, float f) => CompareWithFloat(a, f) is <= 0;

    public static bool operator >(float f, InfiniteFloat a) => CompareWithFloat(a, f) is < 0;

    public static bool operator >=(float f, InfiniteFloat a) => CompareWithFloat(a, f) is <= 0;

    public static bool operator <(float f, InfiniteFloat a) => CompareWithFloat(a, f) is > 0;

    public static bool operator <=(float f, InfiniteFloat a) => CompareWithFloat(a, f) is >= 0;

    public readonly int CompareTo(InfiniteFloat other) => Compare(this, other);

    public readonly int CompareTo(object? obj) => obj switch
    {
        null => 1,
        InfiniteFloat other => Compare(this, other),
        _ => throw new ArgumentException("Object is not an InfiniteFloat.", nameof(obj)),
    };

    public readonly bool Equals(InfiniteFloat other) => value.Equals(other.value) && index == other.index;

    public override readonly bool Equals(object? obj) => obj is InfiniteFloat other && Equals(other);

    // Equals treats 0 and -0 alike, and any NaN alike, so the hash must too.
    public override readonly int GetHashCode() =>
        HashCode.Combine(value == 0f ? 0f : float.IsNaN(value) ? float.NaN : value, index);

    // ---- Mathematical functions ----

    public readonly InfiniteFloat Pow(int p)
    {
        if (p == 0)
        {
            return One;
        }

        // |int.MinValue| does not fit an int.
        long count = Math.Abs((long)p);
        var result = this;
        for (long i = 1; i < count; i++)
        {
            result *= this;
        }

        return p > 0 ? result : One / result;
    }

    public readonly InfiniteFloat Pow(float p)
    {
        if (value == 0f)
        {
            if (p > 0f)
            {
                return Zero;
            }

            if (p == 0f)
            {
                return One;
            }

            throw new DivideByZeroException();
        }

        if (value < 0f)
        {
            // Only a whole power of a negative number is real.
            if (p == MathF.Floor(p) && p >= int.MinValue && p < int.MaxValue)
            {
                return Pow((int)p);
            }

            throw new ArgumentOutOfRangeException(nameof(p), p, "A negative number has no real power of this exponent.");
        }

        return (Log() * p).Exp();
    }

    // Natural logarithm. The decimal exponent is split off first and the mantissa halved into
    // (0.5, 1], where the alternating series converges quickly, so any positive number is in reach.
    public readonly InfiniteFloat Log()
    {
        if (!(value > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(Value), value, "The logarithm is defined for positive numbers only.");
        }

        var (mantissa, exponent) = ScientificForm();
        double x = mantissa;
        int halvings = 0;
        while (x > 1.0)
        {
            x *= 0.5;
            halvings++;
        }

        double y = x - 1.0;
        double s = y;
        for (int i = 2; i <= 49; i++)
        {
            double term = Math.Pow(y, i) / i;
            s += (i & 1) == 1 ? term : -term;
        }

        return FromDouble(s + halvings * (double)Ln2 + exponent * Ln10);
    }

    // Whole powers of ten are split off first so the series runs on [0, ln 10), where 50 terms are
    // plenty whatever the size of the number.
    public readonly InfiniteFloat Exp()
    {
        if (value == 0f)
        {
            return One;
        }

        double x = value * Math.Pow(10.0, index);
        double tens = Math.Floor(x / Ln10);
        if (!(tens > long.MinValue && tens < long.MaxValue))
        {
            throw new OverflowException("The exponent of the result is beyond the range of a 64-bit integer.");
        }

        // For huge x the subtraction is imprecise; any remainder in range is as good as the mantissa.
        double rest = Math.Clamp(x - tens * Ln10, 0.0, Ln10);
        var r = FromDouble(rest);
        var sum = One + r;
        for (int i = 2; i <= 50; i++)
        {
            sum += r.Pow(i) / Factorial(i);
        }

        return Normalise(sum.value, checked(sum.index + (long)tens));
    }

    public static InfiniteFloat Factorial(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);

        var result = One;
        for (int i = 2; i <= n; i++)
        {
            result = i * result;
        }

        return result;
    }

    // A negative number gives zero.
    public readonly InfiniteFloat Sqrt()
    {
        if (value < 0f)
        {
            return Zero;
        }

        float root = MathF.Sqrt(value);
        return (index & 1) == 0
            ? Normalise(root, index / 2)
            : Normalise(root * RootTen, index >> 1);
    }

    public readonly InfiniteFloat Floor()
    {
        if (index > 5)
        {
            return this;
        }

        // Below 1 in magnitude (where 10^index may not even be a float) the floor is 0 or −1.
        if (index < 0)
        {
            return value < 0f ? -One : Zero;
        }

        return Normalise(FloorWhole(value * PowerOfTen(index)), 0);
    }

    // Clamped to the int range.
    public readonly int FloorToInt()
    {
        var floored = Floor();
        double whole = floored.value * Math.Pow(10.0, floored.index);
        return (int)Math.Clamp(whole, int.MinValue, int.MaxValue);
    }

    // Infinite beyond the float range, zero below it.
    public readonly float ToFloat() => (float)(value * Math.Pow(10.0, index));

    // Clamped: a negative number gives 0, one too large the maximum.
    public readonly ulong ToULong()
    {
        if (value <= 0f)
        {
            return 0UL;
        }

        if (index < 7)
        {
            return (ulong)(value * PowerOfTen(index));
        }

        ulong result = (ulong)(value * 1_000_000f);
        for (long i = 6; i < index; i++)
        {
            if (result > ulong.MaxValue / 10UL)
            {
                return ulong.MaxValue;
            }

            result *= 10UL;
        }

        return result;
    }

    // t is not clamped.
    public static InfiniteFloat Lerp(InfiniteFloat a, InfiniteFloat b, float t) => a + (b - a) * t;

    // ---- Text forms ----

    public override readonly string ToString() => ToString(unit);

    public readonly string ToString(IReadOnlyList<string> unit) => GeneralText(unit, false, 1, 3);

    public readonly string ToString(uint decimalCount, int minIndex) => GeneralText(unit, false, decimalCount, minIndex);

    public readonly string ToStringInt(uint decimalCount, int minIndex) => GeneralText(unit, true, decimalCount, minIndex);

    public readonly string ToChineseNumerals() => MyriadText("F1", unitC, OverflowUnit, false);

    public readonly string ToChineseNumeralsInt() => MyriadText("F0", unitC, OverflowUnit, true);

    public readonly string ToChineseNumerals(IReadOnlyList<string> unit, string lastUnit) =>
        MyriadText("F1", unit, lastUnit, false);

    public readonly string ToChineseNumeralsInt(IReadOnlyList<string> unit, string lastUnit) =>
        MyriadText("F0", unit, lastUnit, true);

    /// <summary>
    /// The text a number display shows: the integer forms honour the decimal count and minimum unit
    /// index, the real forms use their defaults.
    /// </summary>
    public readonly string ToDisplayString(bool isFloat, bool isChineseNumerals, uint decimalCount, int minUnitIndex)
    {
        var self = this;
        return TextOf((Span<char> d, out int n) => self.TryWriteDisplay(d, out n, isFloat, isChineseNumerals, decimalCount, minUnitIndex));
    }

    /// <summary>
    /// Writes the text <see cref="ToDisplayString"/> gives into <paramref name="destination"/>, making no garbage;
    /// false when it does not fit.
    /// </summary>
    public readonly bool TryWriteDisplay(Span<char> destination, out int written, bool isFloat, bool isChineseNumerals, uint decimalCount, int minUnitIndex)
    {
        if (isFloat)
        {
            return isChineseNumerals
                ? TryWriteMyriad(destination, out written, "F1", unitC, OverflowUnit, false)
                : TryWriteGeneral(destination, out written, unit, false, 1, 3);
        }

        return isChineseNumerals
            ? TryWriteMyriad(destination, out written, "F0", unitC, OverflowUnit, true)
            : TryWriteGeneral(destination, out written, unit, true, decimalCount, minUnitIndex);
    }

    private delegate bool SpanWrite(Span<char> destination, out int written);

    // The string forms are the span forms copied out, so both always read the same.
    private static string TextOf(SpanWrite write)
    {
        Span<char> small = stackalloc char[128];
        if (write(small, out int n)) return new string(small[..n]);
        for (int size = 512; ; size *= 4)
        {
            var big = new char[size];
            if (write(big, out n)) return new string(big, 0, n);
        }
    }

    private readonly string GeneralText(IReadOnlyList<string> units, bool isInt, uint decimalCount, int minIndex)
    {
        ArgumentNullException.ThrowIfNull(units);
        var self = this;
        return TextOf((Span<char> d, out int n) => self.TryWriteGeneral(d, out n, units, isInt, decimalCount, minIndex));
    }

    private readonly bool TryWriteGeneral(Span<char> destination, out int written, IReadOnlyList<string> units, bool isInt, uint decimalCount, int minIndex)
    {
        ArgumentNullException.ThrowIfNull(units);
        var culture = CultureInfo.InvariantCulture;
        // "N" and the decimal count, as a format of its own.
        Span<char> numberFormat = stackalloc char[11];
        numberFormat[0] = 'N';
        decimalCount.TryFormat(numberFormat[1..], out int digits, default, culture);
        numberFormat = numberFormat[..(1 + digits)];
        var (mantissa, exponent) = ScientificForm();
        var w = new TextWriter(destination);

        // Numbers below 1 never take a unit, whatever the minimum index.
        if (index < 0)
        {
            if (isInt) w.Append("0");
            else { w.Append(Floor(value, 2), "F2"); w.Append("e"); w.Append(index, default); }
            return w.Done(out written);
        }

        if (exponent < minIndex)
        {
            float full = value * PowerOfTen(index);
            if (float.IsFinite(full))
            {
                if (isInt) w.Append(Floor(full, 1), "N0");
                else w.Append(Floor(full, decimalCount), numberFormat);
                return w.Done(out written);
            }

            double wide = value * Math.Pow(10.0, index);
            if (double.IsFinite(wide))
            {
                if (isInt) w.Append(Floor(wide, 1), "N0");
                else w.Append(Floor(wide, decimalCount), numberFormat);
                return w.Done(out written);
            }
        }

        long k = index / 3;
        if (k < units.Count)
        {
            w.Append(Floor(value, decimalCount), numberFormat);
            w.Append(units[(int)k]);
            return w.Done(out written);
        }

        w.Append(Floor(mantissa, decimalCount), numberFormat);
        w.Append("e");
        w.Append(exponent, default);
        return w.Done(out written);
    }

    private readonly string MyriadText(string zeroIndexFormat, IReadOnlyList<string> units, string lastUnit, bool isInt)
    {
        ArgumentNullException.ThrowIfNull(units);
        ArgumentNullException.ThrowIfNull(lastUnit);
        var self = this;
        return TextOf((Span<char> d, out int n) => self.TryWriteMyriad(d, out n, zeroIndexFormat, units, lastUnit, isInt));
    }

    /// <summary><paramref name="zeroIndexFormat"/> is the number format below the first myriad unit ("F1" or "F0").</summary>
    private readonly bool TryWriteMyriad(Span<char> destination, out int written, string zeroIndexFormat, IReadOnlyList<string> units, string lastUnit, bool isInt)
    {
        ArgumentNullException.ThrowIfNull(units);
        ArgumentNullException.ThrowIfNull(lastUnit);
        var w = new TextWriter(destination);

        if (index < 0)
        {
            if (isInt) w.Append(0, zeroIndexFormat);
            else { w.Append(Floor(value, 1), "F1"); w.Append(lastUnit); w.Append("+"); w.Append(index, default); }
            return w.Done(out written);
        }

        if (index == 0)
        {
            w.Append(Floor(value, 1), zeroIndexFormat);
            return w.Done(out written);
        }

        long k = index / 4;
        long r = index % 4;
        float m = value;
        while (MathF.Abs(m) >= 10f)
        {
            m /= 10f;
            r++;
        }

        k += r / 4;
        r %= 4;

        if (k < units.Count)
        {
            float x = FloorWhole(m * PowerOfTen(r) * 10f) * 0.1f;
            if (k == 0) w.Append(x, zeroIndexFormat);
            else { w.Append(x, "F1"); w.Append(units[(int)k]); }
            return w.Done(out written);
        }

        // Past the last unit: the count of digits beyond the largest number the units can write.
        var (mantissa, exponent) = ScientificForm();
        long largestWritable = 4L * units.Count - 1;
        w.Append(Floor(mantissa, 2), "F2");
        w.Append(lastUnit);
        w.Append("+");
        w.Append(exponent - largestWritable, default);
        return w.Done(out written);
    }

    /// <summary>Appends pieces of a text to a span, in the invariant culture, and remembers whether all of them fitted.</summary>
    private ref struct TextWriter(Span<char> destination)
    {
        private readonly Span<char> destination = destination;
        private int position;
        private bool full;

        public void Append(scoped ReadOnlySpan<char> text)
        {
            if (!full && text.TryCopyTo(destination[position..])) position += text.Length;
            else full = true;
        }

        public void Append<TNumber>(TNumber number, scoped ReadOnlySpan<char> format) where TNumber : ISpanFormattable
        {
            if (!full && number.TryFormat(destination[position..], out int n, format, CultureInfo.InvariantCulture)) position += n;
            else full = true;
        }

        public readonly bool Done(out int written)
        {
            written = full ? 0 : position;
            return !full;
        }
    }

    private readonly (float Mantissa, long Exponent) ScientificForm()
    {
        float m = value;
        long e = index;
        while (MathF.Abs(m) >= 10f)
        {
            m *= 0.1f;
            e++;
        }

        return (m, e);
    }

    // floor(f) for n = 0, else 10^(−n) × floor(10^n × f); past the float's precision f is left as it is.
    private static float Floor(float f, uint n)
    {
        if (n == 0)
        {
            return FloorWhole(f);
        }

        float scaled = PowerOfTen(n) * f;
        if (f == 0f || !float.IsFinite(scaled))
        {
            return f;
        }

        return PowerOfTen(-(long)n) * FloorWhole(scaled);
    }

    // 0.001 and 0.1 are not exact in binary, so normalising leaves a whole number a few ulps off,
    // larger in magnitude: −50000 is stored as −50.000004e3. A plain floor would then write it as
    // −50.1K. Within a few ulps of a whole number the number counts as that whole number.
    private static float FloorWhole(float x)
    {
        float nearest = MathF.Round(x);
        float magnitude = MathF.Abs(x);
        float window = NoiseUlps * (MathF.BitIncrement(magnitude) - magnitude);
        return window < 0.5f && MathF.Abs(x - nearest) <= window ? nearest : MathF.Floor(x);
    }

    private static double Floor(double f, uint n)
    {
        if (n == 0)
        {
            return Math.Floor(f);
        }

        double scaled = Math.Pow(10.0, n) * f;
        if (f == 0.0 || !double.IsFinite(scaled))
        {
            return f;
        }

        return Math.Pow(10.0, -(double)n) * Math.Floor(scaled);
    }

    // ---- Normalisation ----

    private static InfiniteFloat Normalise(float v, long i)
    {
        if (float.IsInfinity(v))
        {
            Warn("float value is Infinity.");
            v = 1f;
        }
        else if (float.IsNaN(v))
        {
            Warn("float value is NaN.");
            v = 1f;
        }

        checked
        {
            AlignPositiveIndex(ref v, ref i);

            if (v > 0f)
            {
                while (v >= 1000f)
                {
                    v *= 0.001f;
                    i += 3;
                }

                while (v >= 10f && i < 0)
                {
                    v *= 0.1f;
                    i += 1;
                }

                while (v < 1f && i > 0)
                {
                    v *= 1000f;
                    i -= 3;
                }

                while (v < 1f && i <= 0)
                {
                    v *= 10f;
                    i -= 1;
                }
            }
            else if (v < 0f)
            {
                while (v <= -1000f)
                {
                    v *= 0.001f;
                    i += 3;
                }

                while (v <= -10f && i < 0)
                {
                    v *= 0.1f;
                    i += 1;
                }

                while (v > -1f && i > 0)
                {
                    v *= 1000f;
                    i -= 3;
                }

                while (v > -1f && i <= 0)
                {
                    v *= 10f;
                    i -= 1;
                }
            }
            else
            {
                // Also turns −0 into 0.
                v = 0f;
                i = 0;
            }

            AlignPositiveIndex(ref v, ref i);

            // A negative index that the first loop carried past zero, then aligned, can leave the
            // value at 1000 or more.
            while (MathF.Abs(v) >= 1000f)
            {
                v *= 0.001f;
                i += 3;
            }
        }

        return Raw(v, i);
    }

    // A positive index that is not a multiple of 3 moves down to one, the value taking the rest;
    // where that would overflow the float it moves up instead.
    private static void AlignPositiveIndex(ref float v, ref long i)
    {
        if (i < 1)
        {
            return;
        }

        long r = i % 3;
        if (r == 0)
        {
            return;
        }

        float scaled = v * PowerOfTen(r);
        if (float.IsFinite(scaled))
        {
            v = scaled;
            i -= r;
        }
        else
        {
            v *= PowerOfTen(r - 3);
            i = checked(i + 3 - r);
        }
    }

    private static (float Value, long Index) NormaliseDouble(double d)
    {
        if (double.IsInfinity(d))
        {
            Warn("double value is Infinity.");
            d = 1.0;
        }
        else if (double.IsNaN(d))
        {
            Warn("double value is NaN.");
            d = 1.0;
        }

        long k = 0;
        if (d >= 0.0)
        {
            while (d >= 1000.0)
            {
                d *= 0.001;
                k += 3;
            }

            while (d > 0.0 && d < 1.0)
            {
                d *= 10.0;
                k -= 1;
            }
        }
        else
        {
            while (d <= -1000.0)
            {
                d *= 0.001;
                k += 3;
            }

            while (d < 0.0 && d > -1.0)
            {
                d *= 10.0;
                k -= 1;
            }
        }

        return ((float)d, k);
    }

    private static InfiniteFloat FromDouble(double d)
    {
        var (v, k) = NormaliseDouble(d);
        return Normalise(v, k);
    }

    // ---- Helpers ----

    private static InfiniteFloat Raw(float v, long i)
    {
        var result = default(InfiniteFloat);
        result.value = v;
        result.index = i;
        return result;
    }

    // a + b·10^(bIndex − a.index) in whichever direction keeps the larger index.
    private static InfiniteFloat AddScaled(InfiniteFloat a, float bValue, long bIndex)
    {
        // Zero's index 0 must not swallow a number below the float range.
        if (bValue == 0f)
        {
            return a;
        }

        if (a.value == 0f)
        {
            return Normalise(bValue, bIndex);
        }

        if (a.index >= bIndex)
        {
            return Normalise(a.value + bValue * NegativePowerOfTen(a.index, bIndex), a.index);
        }

        return Normalise(a.value * NegativePowerOfTen(bIndex, a.index) + bValue, bIndex);
    }

    // 10^(smaller − larger) without overflowing the subtraction.
    private static float NegativePowerOfTen(long larger, long smaller)
    {
        ulong gap = unchecked((ulong)(larger - smaller));
        return gap > (ulong)-MinPowerOfTen ? 0f : PowerOfTen(-(long)gap);
    }

    // sign × f + a, with f scaled to a's index; falls back to big-number addition where the scaled
    // float would overflow.
    private static InfiniteFloat AddFloat(InfiniteFloat a, float f, float aSign)
    {
        var signedA = aSign < 0f ? -a : a;
        if (f == 0f)
        {
            return signedA;
        }

        float scaled = f * PowerOfTen(a.index == long.MinValue ? long.MaxValue : -a.index);
        if (float.IsFinite(f) && !float.IsFinite(scaled))
        {
            return signedA + CreateInstance(f, 0);
        }

        return Normalise(scaled + signedA.value, a.index);
    }

    // True when finite, non-zero operands gave a result outside the float's normal range.
    private static bool LosesRange(float result, float x, float y) =>
        x != 0f && y != 0f && float.IsFinite(x) && float.IsFinite(y) && !float.IsNormal(result);

    private static int Compare(InfiniteFloat a, InfiniteFloat b)
    {
        int signA = Sign(a.value);
        int signB = Sign(b.value);
        if (signA != signB)
        {
            return signA.CompareTo(signB);
        }

        if (signA == 0)
        {
            return 0;
        }

        if (a.index == b.index)
        {
            return a.value.CompareTo(b.value);
        }

        int magnitude = a.index.CompareTo(b.index);
        return signA > 0 ? magnitude : -magnitude;
    }

    // Null when f is NaN. The float is normalised like any other operand so that a number made
    // from f compares equal to f.
    private static int? CompareWithFloat(InfiniteFloat a, float f)
    {
        if (float.IsNaN(f))
        {
            return null;
        }

        if (float.IsInfinity(f))
        {
            return f > 0f ? -1 : 1;
        }

        return Compare(a, CreateInstance(f, 0));
    }

    private static int Sign(float v) => v > 0f ? 1 : v < 0f ? -1 : 0;

    private static float PowerOfTen(long k)
    {
        if (k < MinPowerOfTen)
        {
            return 0f;
        }

        if (k > MaxPowerOfTen)
        {
            return float.PositiveInfinity;
        }

        return powersOfTen[k - MinPowerOfTen];
    }

    private static float PowerOfTen(uint k) => PowerOfTen((long)k);

    private static float[] BuildPowersOfTen()
    {
        var powers = new float[MaxPowerOfTen - MinPowerOfTen + 1];
        for (int k = MinPowerOfTen; k <= MaxPowerOfTen; k++)
        {
            powers[k - MinPowerOfTen] = float.Parse("1e" + k.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        }

        return powers;
    }

    private static void Warn(string message) => Stickfin.Engine.Log.Warning(message);
}
