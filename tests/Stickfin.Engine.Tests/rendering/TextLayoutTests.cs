using Stickfin.Engine;

namespace Stickfin.Engine.Tests;

public class TextLayoutTests
{
    /// <summary>Every UTF-16 unit is 10 px wide, so expected lines can be worked out by hand.</summary>
    private struct FixedWidth : ITextMeasure
    {
        public int Calls;
        public float Measure(ReadOnlySpan<char> text, int start, int length) { Calls++; return length * 10; }
    }

    private static string[] Lines(string text, float wrap)
    {
        var layout = new TextLayout();
        var m = new FixedWidth();
        layout.Build(text, wrap, ref m);
        var result = new string[layout.Count];
        for (int i = 0; i < layout.Count; i++)
        {
            var l = layout.Lines[i];
            Assert.Equal(l.Length * 10, l.Width);
            result[i] = text.Substring(l.Start, l.Length);
        }
        return result;
    }

    [Theory]
    [InlineData("hello world", 0, new[] { "hello world" })]
    [InlineData("hello world", 60, new[] { "hello", "world" })]
    [InlineData("hello world", 110, new[] { "hello world" })]
    [InlineData("one two three four", 100, new[] { "one two", "three four" })]
    [InlineData("ab   cd", 30, new[] { "ab", "cd" })]               // spaces at the wrap vanish
    [InlineData("  ab cd", 50, new[] { "  ab", "cd" })]              // leading spaces stay
    [InlineData("abcdefghij", 35, new[] { "abc", "def", "ghi", "j" })] // a word too long is cut
    [InlineData("ab abcdefgh", 40, new[] { "ab", "abcd", "efgh" })]
    [InlineData("abc", 5, new[] { "a", "b", "c" })]                  // at least one character per line
    [InlineData("a\nb", 0, new[] { "a", "b" })]
    [InlineData("a\r\nb", 100, new[] { "a", "b" })]
    [InlineData("a\n\nb", 100, new[] { "a", "", "b" })]
    [InlineData("", 100, new[] { "" })]
    [InlineData("日本語の文章", 30, new[] { "日本語", "の文章" })]       // CJK breaks between characters
    [InlineData("あいう。えお", 30, new[] { "あい", "う。え", "お" })]  // a full stop never starts a line
    [InlineData("あ「いう」え", 20, new[] { "あ", "「い", "う」", "え" })] // brackets stay with their text
    [InlineData("Stickfin 日本語", 90, new[] { "Stickfin", "日本語" })]
    [InlineData("Stickfin 日本語", 100, new[] { "Stickfin 日", "本語" })]
    [InlineData("Hi日本", 30, new[] { "Hi日", "本" })]                // Latin then CJK may break between
    public void Wraps_at_break_opportunities(string text, float wrap, string[] expected)
    {
        Assert.Equal(expected, Lines(text, wrap));
    }

    [Fact]
    public void Never_splits_a_surrogate_pair()
    {
        // U+20000 is one ideograph in two UTF-16 units (20 px here).
        Assert.Equal(["\U00020000", "\U00020000"], Lines("\U00020000\U00020000", 25));
        Assert.Equal(["\U00020000", "\U00020000"], Lines("\U00020000\U00020000", 5));
    }

    [Fact]
    public void Width_is_the_widest_line()
    {
        var layout = new TextLayout();
        var m = new FixedWidth();
        layout.Build("ab\nabcd\nabc", 0, ref m);
        Assert.Equal(3, layout.Count);
        Assert.Equal(40, layout.Width);
    }

    [Fact]
    public void Rebuilding_forgets_the_previous_text()
    {
        var layout = new TextLayout();
        var m = new FixedWidth();
        layout.Build("a b c d e f g h", 10, ref m);
        layout.Build("xy", 0, ref m);
        Assert.Equal(1, layout.Count);
        Assert.Equal(20, layout.Width);
    }
}
