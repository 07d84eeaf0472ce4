/*
 * Checks that the word tables are complete and can be drawn. English is the yardstick: the words
 * named by the code are looked up in its UI table, and the other languages must have the same ids,
 * so together the two tests cover a missing word in any listed language. The glyph test then opens
 * the fonts of each language's chain and looks for the characters of each word.
 */
using System.Text;
using SkiaSharp;
using Stickfin.Content.Scenes;
using Stickfin.Content.Ui;
using Stickfin.Progress;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Services;

namespace Stickfin.Tests.Content;

public sealed class WordTablesTests : IDisposable
{
    /// <summary>
    /// The host is created without starting the game, then made current in the constructor before
    /// any test body runs.
    /// </summary>
    private readonly GameTestHost game = new(boot: false);

    public WordTablesTests() => game.Host.MakeCurrent();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The languages that the theories run through. A language added to the game is tested only
    /// once it is listed here.
    /// </summary>
    public static TheoryData<LanguageDataType> Languages => new(LanguageDataType.Japan, LanguageDataType.English, LanguageDataType.ChinaCn, LanguageDataType.ChinaTw);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_every_word_number_English_has(LanguageDataType type)
    {
        foreach (var (english, other) in new[]
        {
            (LanguageTables.Words(LanguageDataType.English), LanguageTables.Words(type)),
            (LanguageTables.UIWords(LanguageDataType.English), LanguageTables.UIWords(type)),
        })
        {
            Assert.NotEmpty(other.Rows);
            // Sorting both sides makes this a comparison of the ids alone; the order of rows in a
            // table does not matter. It fails on an extra id as well as on a missing one.
            Assert.Equal(english.Words.Keys.Order(), other.Words.Keys.Order());
            Assert.All(other.Rows, r => Assert.False(string.IsNullOrWhiteSpace(r.word), $"word {r.id} is blank"));
        }
    }

    [Fact]
    public void Every_word_the_screens_name_is_in_the_tables()
    {
        // The ids come from the constants the screens use, so a constant that points at no row is
        // caught. A new screen's ids have to be added here to be covered.
        int[] ids = [RoundTexts.TapToStartId, RoundTexts.DragHintId, RoundTexts.ClearId, RoundTexts.StageFormatId, RoundTexts.TapToPlayId,
            .. AdTerms.WordIds.Values, .. LanguageManager.LanguageStringIdArray,
            LanguageManager.SecondsSuffixStringId, LanguageManager.MinutesSuffixStringId, LanguageManager.HoursSuffixStringId, LanguageManager.DaysSuffixStringId,
            SettingsDialogScene.TitleId, SettingsDialogScene.SoundId, SettingsDialogScene.VibrationId, SettingsDialogScene.LanguageId, SettingsDialogScene.ContactId,
            SettingsDialogScene.TwitterId, SettingsDialogScene.LineId, SettingsDialogScene.CloseId, SettingsDialogScene.BackId,
            SaveFailedDialogManager.TitleId, SaveFailedDialogManager.BodyId, SaveFailedDialogManager.RetryId, SaveFailedDialogManager.ContactId,
            SaveFailedDialogManager.CloseId, SaveFailedDialogManager.StillFailedId, SaveFailedDialogManager.NoMailId, Stickfin.Storage.Const.MailSubjectId];
        var english = LanguageTables.UIWords(LanguageDataType.English).Words;
        Assert.All(ids, id => Assert.True(english.ContainsKey(id), $"UI word {id} is missing"));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_word_draws_in_its_language_font_without_a_missing_glyph(LanguageDataType type)
    {
        // The language is set first because it decides the font chain that is read from the
        // library below.
        using var fonts = new FontLibrary { Language = LanguageManager.RegionOf(type) };
        Assert.True(fonts.HasCjkFont, "No CJK font on this machine: install fonts-noto-cjk or fonts-droid-fallback.");
        var faces = fonts.DefaultChain.Select(Open).ToList();
        try
        {
            // Gaps are gathered and reported together at the end, so one run shows the full list
            // for a language. The set drops repeats of a character within the same word.
            var missing = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var sheet in new[] { LanguageTables.Words(type), LanguageTables.UIWords(type) })
                foreach (var row in sheet.Rows)
                {
                    Assert.True(fonts.Measure(row.word, LanguageManager.DisplayFont, 32).X > 0, $"word {row.id} measures empty");
                    // Runes are whole code points, so a character stored as two chars is looked up
                    // once and correctly.
                    foreach (var rune in row.word.EnumerateRunes())
                    {
                        // Line breaks and spaces leave no mark, so a font without a glyph for them
                        // is no fault in the word.
                        if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune)) continue;
                        // One face of the chain is enough, since the later ones serve as fallbacks
                        // for the first.
                        if (!faces.Any(f => f.ContainsGlyph(rune.Value))) missing.Add($"{rune} (U+{rune.Value:X4}) in word {row.id}");
                    }
                }
            Assert.True(missing.Count == 0, $"{type}: no glyph for {string.Join(", ", missing)} in {string.Join(" + ", fonts.DefaultChain)}");
        }
        finally
        {
            // The typefaces hold native memory and are released even when an assertion above has
            // thrown.
            foreach (var f in faces) f.Dispose();
        }
    }

    /// <summary>
    /// Splits a chain entry into a file and a face number: "a.ttc#2" opens face 2 of a.ttc, and an
    /// entry without the mark opens face 0. The last mark counts, so a path may contain others. The
    /// caller disposes the result.
    /// </summary>
    private static SKTypeface Open(string entry)
    {
        int hash = entry.LastIndexOf('#');
        string path = hash > 0 ? entry[..hash] : entry;
        int face = hash > 0 ? int.Parse(entry[(hash + 1)..], System.Globalization.CultureInfo.InvariantCulture) : 0;
        return SKTypeface.FromFile(path, face) ?? throw new InvalidOperationException($"Font {entry} does not open.");
    }
}
