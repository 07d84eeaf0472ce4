using System.Globalization;

namespace Stickfin.Lib;

/// <summary>A text showing a real number that can count to a new value from the one it shows.</summary>
public class TextWithCountUpFloat : CountUpText<float>
{
    protected override float Lerp(float from, float to, float t) => from + (to - from) * t;

    protected override string Format(string format, float number) => string.Format(CultureInfo.InvariantCulture, format, number);
}
