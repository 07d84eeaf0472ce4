/*
 * Checks the texts that count from one number to another: int, float, plain and big-number kinds.
 * A test sets a starting value, asks for a count with a format, a target and a duration, then
 * steps the scene and compares both the written text and the stored value. The plain kind is given
 * its start with each call, while the others go on from the value they hold. The later tests cover
 * the styles of big numbers and check that running counts allocate nothing.
 */
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Tests.Lib;

public sealed class CountUpTextTests : IDisposable
{
    // Four frames of this length make one second; the smoothed frame time settles on it at once.
    private const float Frame = 0.25f;

    /// <summary>
    /// Each test case gets its own instance from xUnit, and so its own scene and clock.
    /// </summary>
    private readonly UiScene ui = new();

    public CountUpTextTests() => ui.Step(Frame);

    public void Dispose() => ui.Dispose();

    private T Make<T>() where T : Text, new() => ui.Add<T>("count", 0, 0, 200, 40);

    [Fact]
    public void An_int_count_with_no_duration_shows_the_start_at_once_and_the_target_on_the_next_frame()
    {
        var text = Make<TextWithCountUpInt>();
        text.ChangeValue("{0:#,0}", 100);
        // Even with a zero duration the target waits for a frame: the start, 100, is still shown
        // right after the call.
        text.CountUpAnimation("{0:#,0}", 200, 0f);
        Assert.Equal("100", text.Content);
        ui.Step(Frame);
        Assert.Equal("200", text.Content);
        Assert.Equal(200, text.value);
    }

    [Theory]
    [InlineData(0, 100, 25)]
    [InlineData(0, -10, -2)] // −2.5 truncates toward zero
    [InlineData(1000, 1010, 1002)]
    [InlineData(int.MaxValue - 8, int.MaxValue, int.MaxValue - 6)]
    public void An_int_count_truncates_each_step_and_ends_exactly_on_the_target(int from, int to, int afterAQuarter)
    {
        var text = Make<TextWithCountUpInt>();
        text.ChangeValue("{0}", from);
        text.CountUpAnimation("{0}", to, 1f);
        ui.Step(Frame);
        Assert.Equal(afterAQuarter, text.value);
        Assert.Equal(afterAQuarter.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Content);
        ui.Steps(3, Frame);
        Assert.Equal(to, text.value);
        // Frames after the end must neither overshoot the target nor move the value again.
        ui.Steps(3, Frame);
        Assert.Equal(to, text.value);
    }

    [Fact]
    public void A_new_int_count_starts_from_the_value_shown_part_way_through_the_last_one()
    {
        var text = Make<TextWithCountUpInt>();
        text.ChangeValue("{0}", 0);
        text.CountUpAnimation("{0}", 100, 1f);
        // Half of the second has passed, so the value is 50, and the next count must start there
        // rather than at 0 or 100.
        ui.Steps(2, Frame);
        Assert.Equal(50, text.value);
        text.CountUpAnimation("{0}", 0, 1f);
        Assert.Equal("50", text.Content);
        ui.Step(Frame);
        Assert.Equal(37, text.value); // 50 − 12.5, truncated
        text.ChangeValue("{0}", 7);
        // Four frames cover the whole second the stopped count was to last, so one still running
        // would have overwritten the 7.
        ui.Steps(4, Frame);
        Assert.Equal(7, text.value); // setting a value stops the count
    }

    [Fact]
    public void An_int_count_asked_for_while_hidden_lands_at_once_and_the_next_one_starts_there()
    {
        var text = Make<TextWithCountUpInt>();
        text.ChangeValue("{0}", 100);
        text.GameObject.SetActive(false);
        // An inactive object gets no frames to count in, so the text and the value must be right
        // as soon as the call returns.
        text.CountUpAnimation("{0} coins", 500, 1f);
        Assert.Equal("500 coins", text.Content);
        Assert.Equal(500, text.value);

        text.GameObject.SetActive(true);
        text.CountUpAnimation("{0} coins", 900, 1f);
        Assert.Equal("500 coins", text.Content);
        ui.Step(Frame);
        // 500 + (900 − 500) × 0.25 = 600, which proves the count set out from the value stored
        // while hidden.
        Assert.Equal(600, text.value);
    }

    [Fact]
    public void A_float_count_ends_exactly_on_its_target()
    {
        var text = Make<TextWithCountUpFloat>();
        // 3.3 + (0.7 − 3.3) is not 0.7 in single precision.
        float from = 3.3f, to = 0.7f;
        // Guards the choice of numbers. If this sum did equal the target, the exact comparison
        // after the last frame would pass even for a count that never sets its target outright.
        Assert.NotEqual(to, from + (to - from) * 1f);
        text.ChangeValue("{0:F2}", from);
        Assert.Equal("3.30", text.Content);
        text.CountUpAnimation("{0:F2}", to, 1f);
        ui.Step(Frame);
        // 3.3 − 2.6 × 0.25 = 2.65, compared to five places because this step is rounded.
        Assert.Equal(2.65f, text.value, 5);
        ui.Steps(3, Frame);
        Assert.Equal(0.7f, text.value);
        Assert.Equal("0.70", text.Content);
    }

    [Fact]
    public void A_float_count_asked_for_while_hidden_lands_at_once()
    {
        var text = Make<TextWithCountUpFloat>();
        // Here the component is disabled while its object stays active, and that must count as
        // hidden too.
        text.Enabled = false;
        text.CountUpAnimation("{0:F1}", 2.5f, 1f);
        Assert.Equal("2.5", text.Content);
        Assert.Equal(2.5f, text.value);
    }

    [Fact]
    public void The_plain_count_shows_truncated_steps_and_ends_on_the_new_number()
    {
        var text = Make<TextWithCountUp>();
        text.CountUpAnimation("x{0}", 0, -10, 1f);
        Assert.Equal("x0", text.Content);
        ui.Step(Frame);
        // A quarter of the way from 0 to −10 is −2.5, cut toward zero to −2 rather than floored to
        // −3.
        Assert.Equal("x-2", text.Content);
        ui.Steps(3, Frame);
        Assert.Equal("x-10", text.Content);

        // Float arguments keep their fraction: a quarter of the way from 1 to 2 is written as
        // 1.25, not cut to 1.
        text.CountUpAnimation("{0:F2}", 1f, 2f, 1f);
        ui.Step(Frame);
        Assert.Equal("1.25", text.Content);
        ui.Steps(3, Frame);
        Assert.Equal("2.00", text.Content);

        text.GameObject.SetActive(false);
        text.CountUpAnimation("{0}", 3, 9, 1f);
        Assert.Equal("9", text.Content);
    }

    [Fact]
    public void A_big_number_count_writes_each_step_in_units_and_ends_on_the_target()
    {
        var text = Make<TextWithCountUpInfiniteFloat>();
        text.ChangeValue("{0} pts", new InfiniteFloat(1000));
        Assert.Equal("1.0K pts", text.Content);
        text.CountUpAnimation("{0} pts", new InfiniteFloat(2000), 1f);
        ui.Step(Frame);
        Assert.Equal("1.2K pts", text.Content); // 1250, floored to one decimal
        ui.Steps(3, Frame);
        Assert.Equal(new InfiniteFloat(2000), text.value);
        Assert.Equal("2.0K pts", text.Content);
    }

    [Fact]
    public void A_big_number_count_asked_for_while_hidden_shows_the_target_but_keeps_the_stored_number()
    {
        var text = Make<TextWithCountUpInfiniteFloat>();
        text.ChangeValue("{0}", new InfiniteFloat(1000));
        text.GameObject.SetActive(false);
        text.CountUpAnimation("{0}", new InfiniteFloat(5000), 1f);
        Assert.Equal("5.0K", text.Content);
        // Unlike the int and float kinds, this one leaves its stored number alone when hidden, so
        // the text and the value differ until the next change.
        Assert.Equal(new InfiniteFloat(1000), text.value);

        text.GameObject.SetActive(true);
        text.CountUpAnimation("{0}", new InfiniteFloat(2000), 1f);
        // The new count starts from the stored 1000, not from the 5.0K on show. A quarter of the
        // way to 2000 is 1250, written 1.2K.
        Assert.Equal("1.0K", text.Content);
        ui.Step(Frame);
        Assert.Equal("1.2K", text.Content);
    }

    [Theory]
    [InlineData(true, false, "12.3K")]
    [InlineData(false, false, "12,345")]
    [InlineData(false, true, "1.2万")]
    [InlineData(true, true, "1.2万")]
    public void A_big_number_is_written_in_the_chosen_style(bool isFloat, bool isChineseNumerals, string expected)
    {
        // 12345 is 12.3 thousands, or 1.2 units of 万 (10,000). The last row shows that the Chinese
        // style wins when both flags are set.
        var text = Make<TextWithCountUpInfiniteFloat>();
        text.isFloat = isFloat;
        text.isChineseNumerals = isChineseNumerals;
        text.minUnitIndex = 6; // honoured by the integer form only
        text.ChangeValue("{0}", new InfiniteFloat(12345));
        Assert.Equal(expected, text.Content);
    }

    public static TheoryData<string> CountingKinds => new() { "int", "float", "plain", "big" };

    // A count across a wide range changes the number every frame; the text is drawn and measured each frame too,
    // and a new count, further on, starts now and then as coins keep landing.
    [Theory]
    [MemberData(nameof(CountingKinds))]
    public void Running_and_starting_counts_make_no_garbage_while_the_number_changes_every_frame(string kind)
    {
        using var fonts = new FontLibrary();
        Text text = kind switch
        {
            "int" => Make<TextWithCountUpInt>(),
            "float" => Make<TextWithCountUpFloat>(),
            "plain" => Make<TextWithCountUp>(),
            _ => Make<TextWithCountUpInfiniteFloat>(),
        };
        text.Fonts = fonts;
        int target = 0;
        void Count()
        {
            // The target is an int, so 21 calls fit below int.MaxValue.
            target += 100_000_000;
            switch (text)
            {
                // Over 1000 s a gap of 100,000,000 moves by about 1,667 in each 1/60 s frame, so
                // the written number changes every time and no count gets near its end.
                case TextWithCountUpInt t: t.CountUpAnimation("{0:#,0}", target, 1000f); break;
                case TextWithCountUpFloat t: t.CountUpAnimation("{0:F2}", target, 1000f); break;
                // This kind is told its start each time, so the previous target is passed again to
                // keep the number climbing.
                case TextWithCountUp t: t.CountUpAnimation("x{0}", target - 100_000_000, target, 1000f); break;
                case TextWithCountUpInfiniteFloat t: t.CountUpAnimation("{0} pts", new InfiniteFloat(1f, target / 10_000_000), 1000f); break;
            }
        }
        Count();
        // A set drops repeats, so five entries after five frames mean five different texts. These
        // frames also run before the allocation check begins.
        var seen = new HashSet<string>();
        for (int i = 0; i < 5; i++)
        {
            ui.Step(1f / 60f);
            seen.Add(text.Content);
        }
        Assert.Equal(5, seen.Count); // the number changes every frame

        float width = 0;
        Stickfin.Engine.Tests.SteadyAllocation.AssertNone(f =>
        {
            // Starts a new count on every twentieth frame, so beginning a count is held to the
            // same rule as running one.
            if (f % 20 == 19) Count();
            ui.Step(1f / 60f);
            width = text.PreferredWidth;
        });
        // The text must have moved on during the checked frames, or the absence of allocations
        // would prove nothing.
        Assert.DoesNotContain(text.Content, seen);
        // Measuring the final text afresh shows that the width read in the last frame belonged to
        // that text and not to an earlier one.
        Assert.Equal(fonts.Measure(text.Content, text.Font, text.FontSize).X, width);
    }
}
