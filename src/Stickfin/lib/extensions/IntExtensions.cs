using System.Globalization;
using System.Text;
using Stickfin.Engine;

namespace Stickfin.Lib;

public static class IntExtensions
{
    private static readonly string[] ChineseDigits = { "", "一", "二", "三", "四", "五", "六", "七", "八", "九" };
    private static readonly string[] ChineseUnits = { "", "十", "百", "千" };
    private static readonly string[] ChineseGroups = { "", "万", "億", "兆", "京" };
    private static readonly string[] MetricSuffixes = { "", "k", "M", "G", "T", "P", "E", "Z", "Y" };

    /// <summary>+1 or −1 with equal chance, from the engine's random source.</summary>
    public static int RandomPlusMinus() => GameRandom.Range(0, 2) == 0 ? 1 : -1;

    public static int RandomChooseRatio(params int[] ratioArray) => RandomChooseRatio(Random.Shared, ratioArray);

    /// <summary>
    /// An index drawn with probability proportional to its weight; −1 when no weight is positive. Negative
    /// weights count as 0.
    /// </summary>
    public static int RandomChooseRatio(Random rand, params int[] ratioArray)
    {
        long sum = 0;
        foreach (int w in ratioArray)
            if (w > 0) sum += w;
        if (sum == 0) return -1;

        long r = rand.NextInt64(1, sum + 1);
        for (int i = 0; i < ratioArray.Length; i++)
        {
            int w = ratioArray[i];
            if (w <= 0) continue;
            if (w >= r) return i;
            r -= w;
        }
        return -1;
    }

    /// <summary>Decimal digit <paramref name="i"/> counted from the right starting at 1; 0 for i ≤ 0.</summary>
    public static int PickUp(this int value, int i)
    {
        if (i <= 0) return 0;
        for (int k = 1; k < i && value != 0; k++) value /= 10;
        return value % 10;
    }

    public static string ToStringWithDigitCommas(this int value) => string.Format("{0:#,0}", value);

    /// <summary>Seconds as minutes:seconds, minutes not wrapped at 60. Negative values read as 0.</summary>
    public static string ToTimeString(this int value)
    {
        if (value < 0) value = 0;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", value / 60, value % 60);
    }

    public static string ToChineseNumerals(this int number) => ToChineseNumerals((long)number);

    public static string ToChineseNumerals(this long number)
    {
        if (number < 0) return number.ToString(CultureInfo.InvariantCulture);
        if (number == 0) return "〇";

        // Built from the least significant digit, so every piece is put in front.
        var parts = new List<string>();
        long rest = number;
        for (int p = 0; rest > 0; p++, rest /= 10)
        {
            int digit = (int)(rest % 10);
            int unit = p % 4;
            if (unit == 0)
            {
                if (rest % 10000 != 0) parts.Add(ChineseGroups[p / 4]);
                if (digit != 0) parts.Add(ChineseDigits[digit]);
            }
            else if (digit == 1)
            {
                parts.Add(ChineseUnits[unit]);
            }
            else if (digit > 1)
            {
                parts.Add(ChineseUnits[unit]);
                parts.Add(ChineseDigits[digit]);
            }
        }

        var text = new StringBuilder();
        for (int i = parts.Count - 1; i >= 0; i--) text.Append(parts[i]);
        return text.ToString();
    }

    /// <summary>
    /// Short form with a metric suffix: 1999 → "1.9k", 12345678 → "12.3M". Exactly one digit follows the point
    /// and nothing is rounded, whatever <paramref name="decimalPoint"/> says. Values without a thousands group
    /// come back unchanged.
    /// </summary>
    public static string ToMetricPrefix(this int value, int decimalPoint = 1)
    {
        // Invariant so the separator is always "," whatever the player's culture.
        string text = string.Format(CultureInfo.InvariantCulture, "{0:#,0}", value);
        int first = text.IndexOf(',');
        if (first < 0) return text;

        int groups = 0;
        foreach (char c in text)
            if (c == ',') groups++;

        return string.Concat(text.AsSpan(0, first), ".", text.AsSpan(first + 1, 1), MetricSuffixes[groups]);
    }
}
