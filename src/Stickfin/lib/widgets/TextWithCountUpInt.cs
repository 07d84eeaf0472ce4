using System.Globalization;

namespace Stickfin.Lib;

/// <summary>A text showing an integer that can count up (or down) to a new value from the one it shows.</summary>
public class TextWithCountUpInt : CountUpText<int>
{
    // Interpolated in double so that even counts near the ends of the int range come out exact; truncated.
    protected override int Lerp(int from, int to, float t) => (int)(from + ((double)to - from) * t);

    protected override string Format(string format, int number) => string.Format(CultureInfo.InvariantCulture, format, number);
}
