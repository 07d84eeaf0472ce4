/*
 * Tests text measuring against real font files, with no window open. Each test builds a
 * FontLibrary from two functions, one giving Latin candidates for a weight and one giving CJK
 * candidates for a language and weight. Counting or recording the calls to those functions shows
 * when fonts are loaded and when an earlier load is used again. Tests of missing fonts listen to
 * the shared log and check that a problem is reported once. Sizes are mostly compared with each
 * other, because the installed font differs between machines.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests;

/// <summary>Measuring runs headless: no window, no graphics device.</summary>
public class FontLibraryTests
{
    [Fact]
    public void Measures_without_a_graphics_device()
    {
        using var fonts = FontFixtures.LatinOnly();
        var one = fonts.Measure("Stickfin", "default", 32);
        var two = fonts.Measure("Stickfin Stickfin", "default", 32);
        float line = fonts.LineHeight("default", 32);
        // A loose range around the size of 32, since the exact line height depends on which font
        // was found.
        Assert.InRange(line, 28, 48);
        Assert.True(one.X > 60, $"width {one.X}");
        Assert.Equal(line, one.Y);
        // Two words and a space should be a little over twice as wide; 1.9 leaves room for
        // rounding of glyph widths. The same slack serves for the doubled size below.
        Assert.True(two.X > one.X * 1.9f, $"{two.X} vs {one.X}");
        Assert.True(fonts.Measure("Stickfin", "default", 64).X > one.X * 1.9f);
        // Empty text has no height either, rather than the height of one line.
        Assert.Equal(Vector2.Zero, fonts.Measure("", "default", 32));
    }

    [Fact]
    public void Wrapping_stacks_lines_no_wider_than_the_wrap_width()
    {
        using var fonts = FontFixtures.LatinOnly();
        const string text = "The quick brown fox jumps over the lazy dog";
        float line = fonts.LineHeight("default", 20);
        var unwrapped = fonts.Measure(text, "default", 20);
        var wrapped = fonts.Measure(text, "default", 20, wrapWidth: 120);
        Assert.Equal(line, unwrapped.Y);
        Assert.True(wrapped.X <= 120, $"wrapped width {wrapped.X}");
        // Gets the number of lines back from the height; the next check then proves the height is
        // a whole number of lines.
        int lines = (int)MathF.Round(wrapped.Y / line);
        Assert.Equal(lines * line, wrapped.Y, 3);
        // Breaking can't make the text need less room. If it were 400 px wide, 400 / 120 = 3.33
        // would call for at least 4 lines.
        Assert.True(lines >= (int)MathF.Ceiling(unwrapped.X / 120), $"{lines} lines for {unwrapped.X} px");
    }

    [Fact]
    public void Line_spacing_multiplies_the_advance_between_lines()
    {
        using var fonts = FontFixtures.LatinOnly();
        float line = fonts.LineHeight("default", 20);
        Assert.Equal(3 * line, fonts.Measure("a\nb\nc", "default", 20).Y, 3);
        // Three lines have two advances between them, and only those are stretched: 2 × 1.5 + 1 =
        // 4 line heights.
        Assert.Equal(2 * line * 1.5f + line, fonts.Measure("a\nb\nc", "default", 20, lineSpacing: 1.5f).Y, 3);
    }

    [Fact]
    public void Unknown_font_names_draw_as_default_and_bold_is_its_own_font()
    {
        using var fonts = FontFixtures.LatinOnly();
        var regular = fonts.Measure("Stickfin WWW", "default", 32);
        Assert.Equal(regular, fonts.Measure("Stickfin WWW", "KTEGAKI", 32));
        Assert.NotEqual(regular.X, fonts.Measure("Stickfin WWW", "bold", 32).X);
    }

    [Fact]
    public void Missing_cjk_fonts_are_reported_once_and_latin_still_measures()
    {
        var warnings = new List<string>();
        // Other test classes run in parallel and log the same warning for their own font sets; count ours only.
        int thread = Environment.CurrentManagedThreadId;
        // Filtering by thread works because the library logs on the thread that measures. The test
        // must therefore stay on one thread, with no await in between.
        void Listen(LogLevel level, string message) { if (Environment.CurrentManagedThreadId == thread && message.Contains("No CJK font", StringComparison.Ordinal)) lock (warnings) warnings.Add(message); }
        Log.Message += Listen;
        try
        {
            using var fonts = FontFixtures.LatinOnly();
            Assert.False(fonts.HasCjkFont);
            var latin = fonts.Measure("Stickfin", "default", 32);
            fonts.Measure("日本語 简体 繁體", "default", 32);
            fonts.Measure("Stickfin 日本語", "bold", 32);
            fonts.Language = SystemLanguage.ChineseTraditional; // loads the Traditional faces
            Assert.Equal(latin, fonts.Measure("Stickfin", "default", 32));
            // The regular weight, the bold weight and the Traditional faces each come up empty,
            // yet there is one warning in all.
            Assert.Single(warnings);
        }
        finally { Log.Message -= Listen; }
    }

    [Fact]
    public void No_fonts_at_all_measures_nothing_and_does_not_throw()
    {
        var errors = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Listen(LogLevel level, string message) { if (Environment.CurrentManagedThreadId == thread && message.Contains("No usable font", StringComparison.Ordinal)) lock (errors) errors.Add(message); }
        Log.Message += Listen;
        try
        {
            using var fonts = new FontLibrary(_ => [new FontFile("/nonexistent/font.ttf")], (_, _) => []);
            Assert.Equal(Vector2.Zero, fonts.Measure("Stickfin", "default", 32));
            Assert.Equal(Vector2.Zero, fonts.Measure("Stickfin", "bold", 32));
            Assert.Equal(0, fonts.LineHeight("default", 32));
            // Both weights fail to load, but the error is logged once for the library.
            Assert.Single(errors);
        }
        finally { Log.Message -= Listen; }
    }

    [Fact]
    public void A_broken_font_file_is_skipped_for_the_next_candidate()
    {
        var broken = Path.Combine(Path.GetTempPath(), $"stickfin-broken-{Guid.NewGuid():N}.ttf");
        // Nine bytes are far too few to hold a font, so the file exists and can be read but
        // loading it has to fail.
        File.WriteAllBytes(broken, [0, 1, 0, 0, 0, 9, 1, 2, 3]);
        try
        {
            var good = FontFixtures.Latin(bold: false);
            using var fonts = new FontLibrary(_ => [new FontFile(broken), new FontFile(good)], (_, _) => []);
            Assert.True(fonts.Measure("Stickfin", "default", 32).X > 0);
            // The chain lists only fonts that loaded, so the broken path must not appear in it.
            Assert.Equal([good], fonts.DefaultChain);
        }
        finally { File.Delete(broken); }
    }

    [Fact]
    public void A_collection_face_joins_the_chain_as_the_cjk_font()
    {
        // A stand-in collection whose second face is the bold Latin font.
        var ttc = Path.Combine(Path.GetTempPath(), $"stickfin-{Guid.NewGuid():N}.ttc");
        // The bold font is passed second, which makes it face 1, the index asked for below.
        File.WriteAllBytes(ttc, TrueTypeCollectionTests.BuildCollection(
            File.ReadAllBytes(FontFixtures.Latin(bold: false)), File.ReadAllBytes(FontFixtures.Latin(bold: true))));
        try
        {
            using var fonts = new FontLibrary(_ => [new FontFile(FontFixtures.Latin(bold: false))], (_, _) => [new FontFile(ttc, 1)]);
            // No text has been measured, so asking HasCjkFont has to bring the fallback in by
            // itself. Keep it ahead of the chain checks, because the chain alone can still show
            // just the Latin font.
            Assert.True(fonts.HasCjkFont);
            Assert.Equal(2, fonts.DefaultChain.Count);
            Assert.EndsWith("#1", fonts.DefaultChain[1]);
        }
        finally { File.Delete(ttc); }
    }

    [Fact]
    public void Cjk_face_order_follows_the_language()
    {
        // Holds one entry for each request for CJK candidates, so it records loads and not
        // language changes.
        var asked = new List<SystemLanguage>();
        using var fonts = new FontLibrary(_ => [new FontFile(FontFixtures.Latin(false))], (lang, _) => { asked.Add(lang); return []; })
        {
            Language = SystemLanguage.Japanese,
        };
        fonts.Measure("漢", "default", 10);
        fonts.Language = SystemLanguage.ChineseSimplified;
        fonts.Measure("漢", "default", 10);
        fonts.Language = SystemLanguage.Chinese; // same region as Simplified: nothing reloads
        fonts.Measure("漢", "default", 10);
        fonts.Language = SystemLanguage.ChineseTraditional;
        fonts.Measure("漢", "default", 10);
        // Four measurements lead to three requests, because Chinese and ChineseSimplified share
        // their faces.
        Assert.Equal([SystemLanguage.Japanese, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional], asked);
    }

    [Fact]
    public void A_region_loads_once_and_changing_back_reads_no_font_again()
    {
        int latinAsked = 0, cjkAsked = 0;
        using var fonts = new FontLibrary(_ => { latinAsked++; return [new FontFile(FontFixtures.Latin(false))]; }, (_, _) => { cjkAsked++; return []; });
        // Visits two regions twice each. The Han characters in the loop make sure the fallback is
        // really needed every time round.
        foreach (var lang in new[] { SystemLanguage.Japanese, SystemLanguage.ChineseTraditional, SystemLanguage.Japanese, SystemLanguage.ChineseTraditional })
        {
            fonts.Language = lang;
            Assert.True(fonts.Measure("Stickfin", "default", 20).X > 0);
            fonts.Measure("Stickfin 漢字", "default", 20);
        }
        // Each region asks for both kinds of font on its first visit only: two requests each over
        // four rounds.
        Assert.Equal((2, 2), (latinAsked, cjkAsked));
    }

    /// <summary>
    /// Uses the machine's own CJK fonts, so tests built on it need one installed. The callback runs
    /// at each request for candidates, before any font is opened.
    /// </summary>
    private static FontLibrary WithSystemCjk(Action onCjkAsked) => new(
        bold => [new FontFile(FontFixtures.Latin(bold))],
        (lang, bold) => { onCjkAsked(); return SystemFonts.Cjk(lang, bold); });

    [Fact]
    public void The_cjk_font_loads_only_once_a_text_needs_a_character_the_latin_font_lacks()
    {
        int cjkAsked = 0;
        using var fonts = WithSystemCjk(() => cjkAsked++);
        float line = fonts.LineHeight("default", 24);
        var latin = fonts.Measure("Stickfin", "default", 24);
        // Accents, typographic marks and line breaks are all in the Latin font.
        fonts.Measure("Café naïve – “Ünïcödé” ½\nZweite Zeile", "default", 24);
        // Neither the line height nor text the Latin font can draw may set off the load.
        Assert.Equal(0, cjkAsked);

        // Asked first for a text the Latin font cannot draw, the glyphs are there all the same.
        var cjk = fonts.Measure("日本語のテキスト", "default", 24);
        Assert.Equal(1, cjkAsked);
        // Eight full-width characters at size 24 come to about 192 px, so 96 is a cautious lower
        // limit that still shows real glyphs were measured.
        Assert.True(cjk.X > 24 * 4, $"CJK text measured {cjk.X} px");
        Assert.True(fonts.HasCjkFont);
        Assert.Equal(2, fonts.DefaultChain.Count);

        // Latin text lays out as it did before the fallback joined, at known and new sizes alike.
        Assert.Equal(latin, fonts.Measure("Stickfin", "default", 24));
        Assert.Equal(line, fonts.LineHeight("default", 24));
        fonts.Measure("漢字 again", "default", 24);
        Assert.Equal(1, cjkAsked);
    }

    [Fact]
    public void Mixed_and_supplementary_characters_bring_in_the_fallback_for_their_own_weight_only()
    {
        int cjkAsked = 0;
        using var fonts = WithSystemCjk(() => cjkAsked++);
        // The two texts differ only in the katakana, so any extra width comes from the fallback.
        // Both are bold, which is why one request covers them.
        Assert.True(fonts.Measure("Stage 3 ステージ", "bold", 24).X > fonts.Measure("Stage 3 ", "bold", 24).X);
        Assert.Equal(1, cjkAsked);
        // The regular weight has its own chain, still without the fallback.
        fonts.Measure("Stickfin", "default", 24);
        Assert.Equal(1, cjkAsked);
        Assert.Single(fonts.DefaultChain);
        // A character outside the basic plane (a surrogate pair) counts as one the Latin font lacks.
        fonts.Measure("𠀋", "default", 24);
        // One request was for bold and this one is for regular, as each weight loads its own
        // fallback.
        Assert.Equal(2, cjkAsked);
    }

    [Fact]
    public void Headless_use_never_loads_the_window_libraries()
    {
        if (!File.Exists("/proc/self/maps")) return; // only Linux exposes the mapped libraries this way
        using var fonts = FontFixtures.LatinOnly();
        fonts.Measure("Stickfin", "default", 32);
        using var host = new GameHost();
        host.Build(() =>
        {
            new GameObject("Camera").AddComponent<Camera>();
            new GameObject("Text").AddComponent<TextRenderer>().Text = "Stickfin";
        });
        // Runs a few frames with a camera and a text in the scene, so a library loaded while
        // building or stepping would show up too.
        host.StepFrames(3);
        // The map covers the whole process, so the check also depends on no other test in it
        // having loaded these libraries.
        var maps = File.ReadAllText("/proc/self/maps");
        Assert.DoesNotContain("libSDL2", maps);
        Assert.DoesNotContain("libopenal", maps);
    }
}
