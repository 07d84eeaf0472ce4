using System.Globalization;
using System.Text;

namespace Stickfin.Lib;

public static class FloatExtentions
{
    public const float Epsilon = 1.1920930e-07f;

    private const string DoubleQuote = "\"";

    private readonly struct TimeParts
    {
        public readonly long Days, Hours, Minutes, Seconds, Milliseconds;

        // Negative and NaN durations read as 0: a countdown that overshoots shows zero, not "-1".
        public TimeParts(float seconds)
        {
            double ms = Math.Round((double)seconds * 1000.0);
            if (!(ms > 0)) ms = 0;
            if (ms > 1e17) ms = 1e17;
            long total = (long)ms;
            Milliseconds = total % 1000;
            total /= 1000;
            Seconds = total % 60;
            total /= 60;
            Minutes = total % 60;
            total /= 60;
            Hours = total % 24;
            Days = total / 24;
        }

        public long TotalHours => Days * 24 + Hours;
    }

    private static string Format(string format, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>Minutes'seconds"milliseconds, with hours in front when there are any (days count as hours).</summary>
    public static string ToTimeString(this float f)
    {
        var t = new TimeParts(f);
        string text = Format("{0:D2}'{1:D2}" + DoubleQuote + "{2:D3}", t.Minutes, t.Seconds, t.Milliseconds);
        return t.TotalHours > 0 ? Format("{0:D2}:{1}", t.TotalHours, text) : text;
    }

    /// <summary>Seconds, minutes:seconds or hours:minutes:seconds, each with two digits (days count as hours).</summary>
    public static string ToTimerString(this float f)
    {
        var t = new TimeParts(f);
        long hours = t.TotalHours;
        string text = Format("{0:D2}", t.Seconds);
        if (t.Minutes > 0 || hours > 0) text = Format("{0:D2}:{1}", t.Minutes, text);
        if (hours > 0) text = Format("{0:D2}:{1}", hours, text);
        return text;
    }

    /// <summary>
    /// Duration with unit texts, largest unit first. A unit with an empty text is folded into the next smaller
    /// one; units above 0 are written (with <paramref name="isFull"/>, every unit after the first written one),
    /// and the seconds when nothing else was.
    /// </summary>
    public static string ToTimeString(this float f, string secondsStr, string minutesStr, string hoursStr,
        string daysStr, bool isFull) =>
        UnitText(f, secondsStr, minutesStr, hoursStr, daysStr, isFull, isCountdown: false);

    /// <summary>
    /// Countdown with unit texts: like <see cref="ToTimeString(float, string, string, string, string, bool)"/>,
    /// but without <paramref name="isFull"/> only the first written unit shows, rounded up by one; with it the
    /// seconds are shown plus one.
    /// </summary>
    public static string ToTimerString(this float f, string secondsStr, string minutesStr, string hoursStr,
        string daysStr, bool isFull) =>
        UnitText(f, secondsStr, minutesStr, hoursStr, daysStr, isFull, isCountdown: true);

    public static string ToTimeStringJ(this float f, bool isFull = false) =>
        f.ToTimeString("秒", "分", "時間", "日", isFull);

    public static string ToTimerStringJ(this float f) => (f + 1).ToTimeStringJ(true);

    private static string UnitText(float f, string? secondsStr, string? minutesStr, string? hoursStr,
        string? daysStr, bool isFull, bool isCountdown)
    {
        var t = new TimeParts(f);
        long days = t.Days, hours = t.Hours, minutes = t.Minutes, seconds = t.Seconds;
        if (string.IsNullOrEmpty(daysStr)) { hours += days * 24; days = 0; }
        if (string.IsNullOrEmpty(hoursStr)) { minutes += hours * 60; hours = 0; }
        if (string.IsNullOrEmpty(minutesStr)) { seconds += minutes * 60; minutes = 0; }

        var text = new StringBuilder();
        bool written = false;

        // Returns true when the walk ends here.
        bool Unit(long value, string? suffix, bool isSeconds)
        {
            if (string.IsNullOrEmpty(suffix)) return false;
            if (!(value > 0 || (isFull && written) || (isSeconds && !written))) return false;

            if (isCountdown && (!isFull || isSeconds)) value += 1;
            if (written) text.Append(value.ToString("D2", CultureInfo.InvariantCulture));
            else text.Append(value.ToString(CultureInfo.InvariantCulture));
            text.Append(suffix);
            written = true;
            return isCountdown && !isFull;
        }

        _ = Unit(days, daysStr, false) || Unit(hours, hoursStr, false) || Unit(minutes, minutesStr, false)
            || Unit(seconds, secondsStr, true);
        return text.ToString();
    }

    /// <summary>Rounds down to <paramref name="i"/> decimals (negative i: to tens, hundreds, …).</summary>
    public static float Floor(this float f, int i)
    {
        if (i == 0) return MathF.Floor(f);
        return MathF.Floor(f * MathF.Pow(10f, i)) * MathF.Pow(10f, -i);
    }

    // Easing curves over t in [0, 1]. Circular ones clamp their square roots so a t that overshoots by a
    // rounding error never yields NaN.

    public static float QuadraticIn(this float t) => t * t;

    public static float QuadraticOut(this float t) => -t * (t - 2f);

    public static float QuadraticInOut(this float t)
    {
        float s = t * 2f;
        if (s < 1f) return s * s / 2f;
        return -((s - 1f) * (s - 3f) - 1f) / 2f;
    }

    public static float CubicIn(this float t) => t * t * t;

    public static float CubicOut(this float t)
    {
        float u = t - 1f;
        return u * u * u + 1f;
    }

    public static float CubicInOut(this float t)
    {
        float s = t * 2f;
        if (s < 1f) return s * s * s / 2f;
        float u = s - 2f;
        return (u * u * u + 2f) / 2f;
    }

    public static float QuarticIn(this float t) => t * t * t * t;

    public static float QuarticOut(this float t)
    {
        float u = t - 1f;
        return -(u * u * u * u - 1f);
    }

    public static float QuarticInOut(this float t)
    {
        float s = t * 2f;
        if (s < 1f) return s * s * s * s / 2f;
        float u = s - 2f;
        return -(u * u * u * u - 2f) / 2f;
    }

    public static float QuinticIn(this float t) => t * t * t * t * t;

    public static float QuinticOut(this float t)
    {
        float u = t - 1f;
        return u * u * u * u * u + 1f;
    }

    public static float QuinticInOut(this float t)
    {
        float s = t * 2f;
        if (s < 1f) return s * s * s * s * s / 2f;
        float u = s - 2f;
        return (u * u * u * u * u + 2f) / 2f;
    }

    public static float SinusoidalIn(this float t) => 1f - MathF.Cos(t * MathF.PI / 2f);

    public static float SinusoidalOut(this float t) => MathF.Sin(t * MathF.PI / 2f);

    public static float SinusoidalInOut(this float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static float CircularIn(this float t) => -(Root(1f - t * t) - 1f);

    public static float CircularOut(this float t)
    {
        float u = t - 1f;
        return Root(1f - u * u);
    }

    public static float CircularInOut(this float t)
    {
        float s = t * 2f;
        if (s < 1f) return -(Root(1f - s * s) - 1f) / 2f;
        float u = s - 2f;
        return (Root(1f - u * u) + 1f) / 2f;
    }

    private static float Root(float x) => MathF.Sqrt(MathF.Max(x, 0f));
}
