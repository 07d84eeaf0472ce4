/*
 * Holds CompositeNumberFormat to the behaviour of string.Format under the invariant culture. Valid
 * formats must give the same text for ints and floats, and invalid ones must raise the same
 * exception already at Parse. A buffer that is too short must give false and a count of 0.
 */
using System.Globalization;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class CompositeNumberFormatTests
{
    private static string Write<T>(string format, T value) where T : ISpanFormattable
    {
        // Roomy enough for the widest case here, 1e20 with decimals and separators.
        var chars = new char[256];
        Assert.True(CompositeNumberFormat.Parse(format).TryWrite(chars, value, out int n));
        return new string(chars, 0, n);
    }

    // What the counting texts are given, and the corners of the syntax: the text must be string.Format's.
    [Theory]
    [InlineData("{0}")]
    [InlineData("x{0}")]
    [InlineData("{0:#,0}")]
    [InlineData("{0:N0} coins")]
    [InlineData("{0:F2}")]
    [InlineData("{0,8}|")]
    [InlineData("|{0,-8}|")]
    [InlineData("{0 , 6:F1}")]
    [InlineData("{{{0}}} and {0:0.0}")]
    [InlineData("{{}}")]
    [InlineData("")]
    [InlineData("{0,2}")] // narrower than the number: no padding
    public void Writes_what_string_format_writes(string format)
    {
        // Covers zero, both signs and the int limits, whose lengths differ enough to exercise
        // padding.
        foreach (var v in new[] { 0, 7, -42, 1234567, int.MaxValue, int.MinValue })
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, format, v), Write(format, v));
        foreach (var v in new[] { 0f, 0.5f, -3.25f, 1234.5678f, 1e20f, float.NaN })
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, format, v), Write(format, v));
    }

    [Theory]
    [InlineData("{1}")]
    [InlineData("{0")]
    [InlineData("}")]
    [InlineData("{x}")]
    [InlineData("{0,}")]
    [InlineData("{0:a{b}")]
    [InlineData("{9999999}")]
    public void A_format_string_format_rejects_is_rejected(string format)
    {
        // Proves first that string.Format itself rejects the row, so the table cannot hold a wrong
        // expectation.
        Assert.Throws<FormatException>(() => string.Format(CultureInfo.InvariantCulture, format, 1));
        Assert.Throws<FormatException>(() => CompositeNumberFormat.Parse(format));
    }

    [Theory]
    [InlineData("{0} pts", 3)] // the number fits, the literal after it does not
    [InlineData("{0,10}", 9)] // the padding does not fit
    [InlineData("pts {0}", 3)]
    public void A_text_that_does_not_fit_reports_it(string format, int room)
    {
        var chars = new char[room];
        Assert.False(CompositeNumberFormat.Parse(format).TryWrite(chars, 123, out int n));
        // The count must be 0 even where 123 itself fitted before the literal failed.
        Assert.Equal(0, n);
    }
}
