/*
 * Checks text from markup to draw data. The first tests call the parser, the run splitter and the
 * font library's helpers directly, with no host. The later ones put a Text component into a
 * UiFixture, step the host once so that a frame is built, and read the resulting entry from the
 * overlay's text list. Text can arrive as a string or as characters copied into a buffer, and both
 * ways have to give the same plain text, colour runs and measurements.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Ui;

public sealed class TextTests
{
    /// <summary>
    /// Writes each run as start+length:rrggbbaa in lower-case hex, so that a whole list compares as
    /// one string. Starts count characters of the plain text, after the tags are taken out.
    /// </summary>
    private static string Runs(string source, out string plain)
    {
        var runs = new List<TextColorRun>();
        plain = RichText.Parse(source, runs);
        return string.Join(" ", runs.Select(r => $"{r.Start}+{r.Length}:{r.Color.R:x2}{r.Color.G:x2}{r.Color.B:x2}{r.Color.A:x2}"));
    }

    /// <summary>
    /// A closing tag returns to the colour around it: in the nested case b is red, c green and d
    /// red again, which gives three runs. Six hex digits mean full alpha, an unclosed tag colours
    /// to the end, an empty pair leaves no run, and neighbouring pieces of the same colour join
    /// into one, as in 0+3 for abc.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text", "")]
    [InlineData("a <color=#ff8000>b</color> c", "a b c", "2+1:ff8000ff")]
    [InlineData("<color=#11223344>x</color>", "x", "0+1:11223344")]
    [InlineData("<color=red>r</color><color=\"blue\">b</color>", "rb", "0+1:ff0000ff 1+1:0000ffff")]
    [InlineData("a<color=red>b<color=#00ff00>c</color>d</color>e", "abcde", "1+1:ff0000ff 2+1:00ff00ff 3+1:ff0000ff")]
    [InlineData("<color=yellow>open to the end", "open to the end", "0+15:ffff00ff")]
    [InlineData("ab<color=#ffffff00>cd</color>", "abcd", "2+2:ffffff00")] // a caption's hidden rest
    [InlineData("<color=red></color>x", "x", "")]
    [InlineData("<color=red>a<color=red>b</color>c</color>", "abc", "0+3:ff0000ff")]
    public void Colour_tags_become_runs_over_the_text_without_them(string source, string plain, string runs)
    {
        Assert.Equal(runs, Runs(source, out var text));
        Assert.Equal(plain, text);
    }

    /// <summary>
    /// A rejected tag has to come back character for character and leave no run behind, and so does
    /// a closing tag with no accepted opening one.
    /// </summary>
    [Theory]
    [InlineData("<color=mauve>x</color>")]    // unknown name: the closing tag then has nothing to close
    [InlineData("<color=#12345>x</color>")]   // five digits
    [InlineData("<color=#gg0000>x</color>")]
    [InlineData("<color=#ff0000 x")]          // never closed by '>'
    [InlineData("</color> stray")]
    [InlineData("1 < 2 and <b>bold</b>")]     // not a tag we know
    public void Malformed_tags_stay_in_the_text_as_written(string source)
    {
        var runs = new List<TextColorRun>();
        Assert.Equal(source, RichText.Parse(source, runs));
        Assert.Empty(runs);
    }

    [Fact]
    public void A_well_formed_tag_after_a_malformed_one_still_colours()
    {
        var runs = new List<TextColorRun>();
        var plain = RichText.Parse("<color=<color=red>>x", runs);
        // The first seven characters, <color=, stay as text. The inner tag is then read as usual
        // and colours the two characters after it, so the run starts at 7 with length 2.
        Assert.Equal("<color=>x", plain);
        Assert.Equal([new TextColorRun(7, 2, new Color(255, 0, 0))], runs);
    }

    [Theory]
    // runs "[2,5) red [7,9) blue", a line from start to end → pieces as start+length:run
    [InlineData(0, 10, "0+2:- 2+3:0 5+2:- 7+2:1 9+1:-")]
    [InlineData(3, 8, "3+2:0 5+2:- 7+1:1")]
    [InlineData(5, 7, "5+2:-")]
    [InlineData(7, 9, "7+2:1")]
    [InlineData(9, 12, "9+3:-")]
    [InlineData(4, 4, "")]
    public void A_line_splits_into_pieces_of_one_colour(int start, int end, string expected)
    {
        // The green run is empty and must produce no piece, nor split the gap from 5 to 7. It
        // still takes index 1, so blue is really run 2; the formatting below prints any index
        // above 0 as 1.
        TextColorRun[] runs = [new(2, 3, Color.Red), new(6, 0, Color.Green), new(7, 2, Color.Blue)];
        var pieces = new TextRunSegments(runs, start, end);
        var got = new List<string>();
        while (pieces.Next(out int s, out int length, out int run))
            got.Add($"{s}+{length}:{(run < 0 ? "-" : (run == 0 ? "0" : "1"))}");
        Assert.Equal(expected, string.Join(" ", got));
    }

    /// <summary>
    /// The first line takes its line height and each further one the advance: three lines need 20 +
    /// 20 + 20 = 60, so 60 shows three and 59.9 only two. A height of 0 means no limit, and the
    /// result never exceeds the line count.
    /// </summary>
    [Theory]
    [InlineData(5, 20f, 20f, 0f, 5)]    // no limit
    [InlineData(5, 20f, 20f, 60f, 3)]
    [InlineData(5, 20f, 20f, 59.9f, 2)]
    [InlineData(5, 20f, 30f, 50f, 2)]   // 20 + 30
    [InlineData(5, 20f, 20f, 19f, 0)]   // not even one line
    [InlineData(2, 20f, 20f, 500f, 2)]
    public void Only_whole_lines_that_fit_are_shown(int count, float lineHeight, float advance, float maxHeight, int visible)
    {
        Assert.Equal(visible, FontLibrary.VisibleLines(count, lineHeight, advance, maxHeight));
    }

    [Fact]
    public void A_run_replaces_the_text_colour_and_the_alphas_multiply()
    {
        var td = new TextDraw { Color = new Color(10, 20, 30, 128), OutlineColor = new Color(0, 0, 0, 255) };
        // The result is premultiplied: alpha is 255 × 128 / 255 = 128, and the run's red of 255 is
        // scaled by it to 128. Nothing of the text's own 10, 20, 30 remains. For the same reason a
        // run with zero alpha gives zero in all four channels.
        Assert.Equal(new Color(128, 0, 0, 128), FontLibrary.RunColor(new Color(255, 0, 0, 255), td, outline: false));
        Assert.Equal(new Color(0, 0, 0, 0), FontLibrary.RunColor(new Color(255, 255, 255, 0), td, outline: false));
        Assert.Equal(new Color(0, 0, 0, 0), FontLibrary.RunColor(new Color(255, 255, 255, 0), td, outline: true)); // a hidden run hides its outline
    }

    /// <summary>
    /// The label covers x 10 to 110 and y 60 to 110 in canvas units, y upwards. The x and y given
    /// here are the point of that rect named by the alignment, such as (60, 85) for its middle.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10, 110, TextAlign.Left, TextAnchorY.Top)]
    [InlineData(TextAnchor.MiddleCenter, 60, 85, TextAlign.Center, TextAnchorY.Middle)]
    [InlineData(TextAnchor.LowerRight, 110, 60, TextAlign.Right, TextAnchorY.Bottom)]
    public void A_text_is_handed_to_the_backend_placed_by_its_alignment_at_its_screen_size(TextAnchor alignment, float x, float y, TextAlign align, TextAnchorY anchorY)
    {
        using var ui = new UiFixture(400, 400);
        ui.Canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(200, 200); // 2 px per unit
        var group = ui.Rect("group", 0, 0, 200, 200).GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var text = ui.Rect("label", 10, 60, 100, 50, group.Transform).GameObject.AddComponent<Text>();
        text.Content = "Coins: <color=#ffcc00>120</color>";
        text.FontSize = 20;
        text.Alignment = alignment;
        text.Color = new Color(255, 255, 255, 200);
        ui.Host.Step();

        var texts = ui.Host.Render.Frame.Overlay.Texts;
        Assert.Equal(1, texts.Length);
        var td = texts[0];
        Assert.Equal("Coins: 120", td.Text);
        // Font size 20 at 2 px per unit.
        Assert.Equal(40, td.PixelSize);
        Assert.Equal(align, td.Align);
        Assert.Equal(anchorY, td.AnchorY);
        Assert.Equal(200, td.WrapWidth, 3);   // 100 units at 2 px each, in text pixels of 1 px
        Assert.Equal(100, td.MaxHeight, 3);
        // The text's alpha of 200 times the group's 0.5.
        Assert.Equal(100, td.Color.A);
        Assert.Equal(1, td.RunCount);
        // The run starts after the seven characters of "Coins: ".
        Assert.Equal(new TextColorRun(7, 3, new Color(255, 204, 0)), td.Runs![0]);
        // Text pixel (0, 0) lands on the anchor point in overlay pixels (y from the top); text y runs down.
        var origin = Vector2.Transform(Vector2.Zero, td.World);
        Assert.Equal(x * 2, origin.X, 3);
        Assert.Equal(400 - y * 2, origin.Y, 3);
        // A step of 10 text pixels has to stay 10 overlay pixels, because the scale is already in
        // the pixel size and must not be applied a second time by the matrix.
        var down = Vector2.Transform(new Vector2(0, 10), td.World) - origin;
        Assert.Equal(10, down.Y, 3);
    }

    [Fact]
    public void Text_under_a_mask_is_clipped_to_it_and_overflowing_text_is_not_cut_to_its_rect()
    {
        using var ui = new UiFixture(200, 200);
        var view = ui.Rect("view", 20, 20, 100, 100);
        view.GameObject.AddComponent<RectMask2D>();
        var text = ui.Rect("label", 0, 0, 50, 20, view.Transform).GameObject.AddComponent<Text>();
        text.Content = "long line that overflows";
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        ui.Host.Step();
        var td = ui.Host.Render.Frame.Overlay.Texts[0];
        Assert.True(td.Clipped);
        // The view spans y 20 to 120 from the bottom of a 200 px screen; the clip rect counts from
        // the top, which makes it 80 to 180.
        Assert.Equal(Rect.MinMax(20, 80, 120, 180), td.ClipRect);
        // Zero stands for no limit, so neither width nor height cuts the text.
        Assert.Equal(0, td.WrapWidth);
        Assert.Equal(0, td.MaxHeight);
    }

    [Fact]
    public void Preferred_size_measures_the_text_without_its_tags()
    {
        // Declared before the host, so it is disposed after it and outlives the text that uses it.
        using var fonts = FontFixtures.LatinOnly();
        using var ui = new UiFixture(400, 400);
        var text = ui.Rect("label", 0, 0, 10, 10).GameObject.AddComponent<Text>();
        text.Fonts = fonts;
        text.FontSize = 20;
        text.Content = "<color=red>Stickfin</color>";
        var fitter = text.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        ui.Host.Step();
        // The expected size comes from the bare word in the same fonts. The rect started at 10 by
        // 10, so matching it shows that the fitter resized it within one step.
        var size = fonts.Measure("Stickfin", "default", 20);
        Assert.Equal(size.X, text.PreferredWidth, 3);
        Assert.Equal(size.X, text.RectTransform.Rect.Width, 3);
        Assert.Equal(size.Y, text.RectTransform.Rect.Height, 3);
    }

    [Fact]
    public void Characters_given_from_a_buffer_are_drawn_from_it_and_read_back_as_the_content()
    {
        using var ui = new UiFixture(200, 200);
        var text = ui.Rect("label", 0, 0, 100, 50).GameObject.AddComponent<Text>();
        Span<char> chars = stackalloc char[8];
        "1,234".CopyTo(chars);
        text.SetText(chars[..5]);
        chars.Fill('9'); // the text keeps its own copy
        ui.Host.Step();

        var td = ui.Host.Render.Frame.Overlay.Texts[0];
        Assert.NotNull(td.Buffer);
        Assert.Equal("1,234", td.Chars.ToString());
        Assert.Equal("1,234", text.Content);
        Assert.Equal("1,234", text.DisplayedText);
        int version = td.Buffer!.Version;
        text.SetText("1,234");
        Assert.Equal(version, td.Buffer.Version); // the same characters again change nothing

        // Assigning a string leaves the buffer path: the next frame carries the string and no
        // buffer.
        text.Content = "plain";
        ui.Host.Step();
        td = ui.Host.Render.Frame.Overlay.Texts[0];
        Assert.Null(td.Buffer);
        Assert.Equal("plain", td.Text);
    }

    [Fact]
    public void Tagged_characters_given_from_a_buffer_still_become_colour_runs()
    {
        using var ui = new UiFixture(200, 200);
        var text = ui.Rect("label", 0, 0, 100, 50).GameObject.AddComponent<Text>();
        text.SetText("a <color=red>7</color>");
        ui.Host.Step();
        var td = ui.Host.Render.Frame.Overlay.Texts[0];
        Assert.Equal("a 7", td.Chars.ToString());
        Assert.Equal(1, td.RunCount);

        // Rich text turned on after tagged characters were given parses them too.
        text.SupportRichText = false;
        // With rich text off the tags are plain characters. They have to be kept as given, or
        // turning it on afterwards would have nothing to parse.
        text.SetText("b <color=red>8</color>");
        text.SupportRichText = true;
        ui.Host.Step();
        td = ui.Host.Render.Frame.Overlay.Texts[0];
        Assert.Equal("b 8", td.Chars.ToString());
        Assert.Equal(1, td.RunCount);
    }

    [Fact]
    public void A_buffer_is_measured_as_its_characters_are_now_at_every_size_it_is_asked_for()
    {
        using var fonts = FontFixtures.LatinOnly();
        var buffer = new TextBuffer();
        // More sizes than the buffer keeps layouts for, in turn, while the characters change: a stale layout shows.
        string[] values = ["1", "22", "333 333", "4", "55555\n5"];
        float[] sizes = [20, 32, 14, 48];
        foreach (var v in values)
        {
            buffer.Set(v);
            // The second round returns to each size after the others were asked for, so both kept
            // and dropped layouts are used. Measuring the same characters as a string gives the
            // reference, compared without tolerance.
            for (int round = 0; round < 2; round++)
                foreach (var px in sizes)
                {
                    Assert.Equal(fonts.Measure(buffer.ToString(), "default", px), fonts.Measure(buffer, "default", px));
                    Assert.Equal(fonts.Measure(buffer.ToString(), "bold", px, 30), fonts.Measure(buffer, "bold", px, 30));
                }
        }
        buffer.Set("");
        Assert.Equal(Vector2.Zero, fonts.Measure(buffer, "default", 20));
    }
}
