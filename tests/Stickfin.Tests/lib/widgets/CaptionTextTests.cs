/*
 * Checks the captions that reveal text a character at a time, plain and rich. Each test adds one
 * text to a scene of its own, begins a caption and steps the scene in quarter-second frames. After
 * each step it reads the text shown, the running flag and the end notifications. The expected
 * strings follow from the frame length divided by the character interval, so the frame length, the
 * interval and the strings have to change together.
 */
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class CaptionTextTests : IDisposable
{
    // A frame length and a character interval whose sums are exact in binary floating point.
    private const float Frame = 0.25f;
    private const string Twenty = "abcdefghijklmnopqrst";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no clock, text or listener
    /// carries over.
    /// </summary>
    private readonly UiScene ui = new();

    public CaptionTextTests() => ui.Step(Frame);

    public void Dispose() => ui.Dispose();

    private T Make<T>() where T : TextWithCaptionSpeedParent, new() => ui.Add<T>("caption", 0, 0, 400, 100);

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Twenty_characters_at_a_twentieth_of_a_second_take_one_second_of_real_time(float timeScale)
    {
        var text = Make<TextWithCaptionSpeed>();
        int ended = 0, calledBack = 0;
        text.onEndChangingCaption.AddListener(() => ended++);
        // The zero row stops game time, yet the same four frames must finish the caption.
        ui.Host.Clock.TimeScale = timeScale;

        text.BeginChangingCaption(Twenty, () => calledBack++);
        Assert.True(text.IsChangingCaption);
        // 20 characters at the default 0.05 s each take 1 s, so each 0.25 s frame reveals five
        // more.
        Assert.Equal(1f, text.TimeUnitlDisplay, 5);
        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            ui.Step(Frame);
            shown.Add(text.Content);
        }
        Assert.Equal(["abcde", "abcdefghij", "abcdefghijklmno", Twenty], shown);
        Assert.False(text.IsChangingCaption);
        Assert.Equal((1, 1), (ended, calledBack));

        // Three more frames would show up an end event or callback that was raised twice.
        ui.Steps(3, Frame);
        Assert.Equal((1, 1), (ended, calledBack));
    }

    [Fact]
    public void The_rich_caption_lays_out_the_whole_text_and_hides_the_unrevealed_tail()
    {
        var text = Make<RichTextWithCaptionSpeed>();
        text.BeginChangingCaption(Twenty);
        ui.Step(Frame);

        Assert.Equal("abcde<color=#ffffff00>fghijklmnopqrst</color>", text.Content);
        Assert.Equal(Twenty, text.DisplayedText);
        var runs = new List<TextColorRun>();
        RichText.Parse(text.Content, runs);
        var tail = Assert.Single(runs);
        // The five revealed characters have no colour run, and the other fifteen form one run with
        // alpha 0.
        Assert.Equal((5, 15, (byte)0), (tail.Start, tail.Length, tail.Color.A));

        ui.Steps(3, Frame);
        Assert.Equal(Twenty, text.Content);
        Assert.False(text.IsChangingCaption);
    }

    [Fact]
    public void Ending_early_shows_the_whole_caption_and_a_listener_can_start_the_next_one()
    {
        var text = Make<TextWithCaptionSpeed>();
        text.onEndChangingCaption.AddListener(() =>
        {
            // The listener also hears the end of "next". Without this check it would begin that
            // caption again each time it ended.
            if (text.Content == Twenty) text.BeginChangingCaption("next", 0.25f);
        });
        text.BeginChangingCaption(Twenty);
        ui.Step(Frame);
        text.ImmidiateEnd();
        // The next caption begins hidden rather than being replaced by the last one's full text.
        Assert.True(text.IsChangingCaption);
        // At 0.25 s a character, one frame reveals one letter, and three more finish the
        // four-letter word.
        ui.Step(Frame);
        Assert.Equal("n", text.Content);
        ui.Steps(3, Frame);
        Assert.Equal("next", text.Content);
        Assert.False(text.IsChangingCaption);
    }

    [Fact]
    public void A_caption_begun_over_another_drops_the_first_ones_callback()
    {
        var text = Make<TextWithCaptionSpeed>();
        var calls = new List<string>();
        text.BeginChangingCaption(Twenty, () => calls.Add("first"));
        ui.Step(Frame);
        text.BeginChangingCaption("ab", () => calls.Add("second"));
        // "ab" needs 0.1 s, so it ends within the first frame. The second would show a repeated
        // call.
        ui.Steps(2, Frame);
        Assert.Equal(["second"], calls);
        Assert.Equal("ab", text.Content);
    }

    [Fact]
    public void An_interval_given_with_a_caption_is_kept_for_the_next_ones()
    {
        var text = Make<TextWithCaptionSpeed>();
        text.BeginChangingCaption("abcd", 0.25f);
        Assert.Equal(1f, text.TimeUnitlDisplay);
        // No interval is passed here, so two characters at the kept 0.25 s give 0.5 s.
        text.BeginChangingCaption("xy");
        Assert.Equal(0.5f, text.TimeUnitlDisplay);
        Assert.Equal(0.25f, text.intervalForCharacterDisplay);
    }

    [Fact]
    public void With_no_text_given_the_text_shown_is_revealed()
    {
        var text = Make<TextWithCaptionSpeed>();
        text.Content = "hello";
        // A lone number is the interval, not a text. 0.25 / 0.1 is 2.5, and only the two whole
        // characters are shown.
        text.BeginChangingCaption(0.1f);
        ui.Step(Frame);
        Assert.Equal("he", text.Content);
    }

    [Theory]
    [InlineData("", 0.05f)]
    [InlineData("instant", 0f)]
    public void A_caption_with_no_time_to_take_finishes_on_the_next_frame(string caption, float interval)
    {
        var text = Make<TextWithCaptionSpeed>();
        int ended = 0;
        text.onEndChangingCaption.AddListener(() => ended++);
        // Both rows come to zero seconds, one through having no characters and the other through a
        // zero interval, and the end event must still be raised once.
        text.BeginChangingCaption(caption, interval);
        ui.Step(Frame);
        Assert.False(text.IsChangingCaption);
        Assert.Equal(caption, text.Content);
        Assert.Equal(1, ended);
    }
}
