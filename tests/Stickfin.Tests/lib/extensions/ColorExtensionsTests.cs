/*
 * Checks the colour helpers on byte colours: clamped addition, edits of one channel, hex codes and
 * the Slice text helper. Edits takes channel amounts as fractions of 255, and its rows all start
 * from the same colour, so a stray change to another channel shows up.
 */
using Microsoft.Xna.Framework;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public class ColorExtensionsTests
{
    [Fact]
    public void Add_ClampsEachComponent()
    {
        var sum = new Color(200, 10, 0, 128).Add(new Color(100, 20, 0, 200));
        // Red is 200 + 100 = 300 and alpha 128 + 200 = 328. Both stop at 255 and do not wrap
        // round.
        Assert.Equal(new Color(255, 30, 0, 255), sum);
    }

    public static TheoryData<Func<Color, Color>, Color> Edits => new()
    {
        { c => c.SetR(0.5f), new Color(128, 100, 150, 200) },
        { c => c.SetG(2f), new Color(40, 255, 150, 200) },
        { c => c.SetB(-1f), new Color(40, 100, 0, 200) },
        { c => c.SetA(0f), new Color(40, 100, 150, 0) },
        { c => c.AddR(1f), new Color(255, 100, 150, 200) },
        { c => c.AddG(-1f), new Color(40, 0, 150, 200) },
        { c => c.AddB(20 / 255f), new Color(40, 100, 170, 200) },
        { c => c.AddA(-100 / 255f), new Color(40, 100, 150, 100) },
        { c => c.SetR(float.NaN), new Color(0, 100, 150, 200) },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void SetAndAdd_ChangeOneClampedComponent(Func<Color, Color> edit, Color expected)
    {
        // Results are rounded, so 0.5 becomes 127.5 and then 128, and NaN ends as 0.
        Assert.Equal(expected, edit(new Color(40, 100, 150, 200)));
    }

    [Fact]
    public void InvisibleWhite_IsStraightWhiteWithZeroAlpha()
    {
        // Premultiplied colour would have zeros in all four channels here.
        Assert.Equal(new Color(255, 255, 255, 0), ColorExtensions.invisibleWhite);
    }

    [Theory]
    [InlineData(255, 128, 0, 10, "#FF8000")]
    [InlineData(0, 0, 0, 255, "#000000")]
    [InlineData(171, 205, 239, 0, "#ABCDEF")]
    public void ToColorCode_IgnoresAlpha(int r, int g, int b, int a, string expected)
    {
        Assert.Equal(expected, new Color(r, g, b, a).ToColorCode());
    }

    [Fact]
    public void ToColorCode_RoundTripsThroughToColor()
    {
        // The code carries no alpha, so only an opaque colour can survive the round trip.
        var c = new Color(18, 52, 86, 255);
        Assert.Equal(c, c.ToColorCode().ToColor());
    }

    [Theory]
    [InlineData("#FF8000", 1, "FF8000")]
    [InlineData("abc", 0, "ab")]
    [InlineData("abc", 2, "c")]
    [InlineData("abc", 3, "")]
    [InlineData("abc", 9, "")]
    [InlineData("", 1, "")]
    public void Slice(string text, int num, string expected)
    {
        // A start of 0 gives "ab" and not the whole text, as the result holds at most length - 1
        // characters. A start at or past the end gives an empty string.
        Assert.Equal(expected, text.Slice(num));
    }
}
