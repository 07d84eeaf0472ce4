/*
 * Checks how the display language is chosen, stored and applied to words, numbers, fonts and
 * pictures. Each test boots its own game under a chosen system language, often with a setting
 * written just before the boot, and then questions LanguageManager or the texts on screen. A
 * stored choice outranks the system language, so many tests pair a stored language with a system
 * language that could not produce it. Log lines are collected for the whole life of a test,
 * because some fallbacks show only there.
 */
using Stickfin.Content.Ui;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Tests.Presentation;

public sealed class LanguageManagerTests : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> logged = new();
    // Other tests log in parallel; only what this test's thread logs counts.
    private readonly int thread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Log.Message outlives a test instance, so the handler added here has to be removed in
    /// Dispose, or later tests would keep feeding this list.
    /// </summary>
    public LanguageManagerTests() => Log.Message += OnLog;

    public void Dispose() => Log.Message -= OnLog;

    private void OnLog(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId != thread) return;
        lock (logged) logged.Add((level, text));
    }

    /// <summary>
    /// The order matters. The host becomes current first, so that the override and anything
    /// beforeBoot stores apply to it; the app boots only then and finds both in place. Three frames
    /// run before the caller looks.
    /// </summary>
    private static GameTestHost Boot(SystemLanguage system, Action? beforeBoot = null)
    {
        var game = new GameTestHost(boot: false);
        game.Host.MakeCurrent();
        Application.LanguageOverride = system; // this host's system language
        beforeBoot?.Invoke();
        StickfinApp.Boot(game.Host);
        game.Host.StepFrames(3);
        return game;
    }

    /// <summary>
    /// Only the two specific Chinese values pick a Chinese language. The general one falls back to
    /// English, like any language without a match here.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Korean, LanguageDataType.English)]
    [InlineData(SystemLanguage.Japanese, LanguageDataType.Japan)]
    [InlineData(SystemLanguage.ChineseSimplified, LanguageDataType.ChinaCn)]
    [InlineData(SystemLanguage.ChineseTraditional, LanguageDataType.ChinaTw)]
    [InlineData(SystemLanguage.Chinese, LanguageDataType.English)]
    [InlineData(SystemLanguage.Unknown, LanguageDataType.English)]
    public void First_start_follows_the_system_language_and_stores_nothing(SystemLanguage system, LanguageDataType expected)
    {
        using var game = Boot(system);
        var lang = LanguageManager.Instance!;
        Assert.Equal(expected, lang.CurrentType);
        // A language taken from the system is not saved, so it stays distinct from a choice the
        // player made.
        Assert.False(VennoxStorageManager.Exists(VennoxStorageFilename.Settings_Data, Const.LanguageDataTypeTag));
        // Japanese counts here too; of the expected languages only English gives false.
        Assert.Equal(expected != LanguageDataType.English, lang.IsChineseCharacters);
    }

    /// <summary>
    /// The system language is Japanese in every row, so an English result shows that a bad stored
    /// value falls back to English and not to the system's language. 7 and -1 are whole numbers
    /// outside the known languages, while the quoted text and 2.5 are not whole numbers at all.
    /// </summary>
    [Theory]
    [InlineData("0", LanguageDataType.Japan, false)]
    [InlineData("3", LanguageDataType.ChinaTw, false)]
    [InlineData("7", LanguageDataType.English, true)]
    [InlineData("-1", LanguageDataType.English, true)]
    [InlineData("\"ja\"", LanguageDataType.English, true)]
    [InlineData("2.5", LanguageDataType.English, true)]
    public void A_stored_choice_wins_and_an_unknown_one_falls_back_to_English_with_a_log_line(string stored, LanguageDataType expected, bool complains)
    {
        using var game = Boot(SystemLanguage.Japanese, () => SoundTestKit.StoreRaw(Const.LanguageDataTypeTag, stored));
        Assert.Equal(expected, LanguageManager.Instance!.CurrentType);
        Assert.Equal(complains, logged.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("display language", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_word_shows_its_number_and_is_logged_once()
    {
        using var game = Boot(SystemLanguage.English);
        var lang = LanguageManager.Instance!;
        Assert.Equal("987654", lang.GetWordUI(987654));
        // Asking for the same number twice must still leave a single log line, as checked below.
        // UI words and other words are looked up separately and have their own messages.
        Assert.Equal("987654", lang.GetWordUI(987654));
        Assert.Equal("55555", lang.getWord(55555));
        Assert.Single(logged, l => l.Text == "ID:987654のUI言語データが参照できません");
        Assert.Single(logged, l => l.Text == "ID:55555の言語データが参照できません");
    }

    [Theory]
    [InlineData(LanguageDataType.Japan, "秒", "日本語", "ステージ 12")]
    [InlineData(LanguageDataType.English, "s", "English", "Stage 12")]
    [InlineData(LanguageDataType.ChinaCn, "秒", "简体中文", "第12关")]
    [InlineData(LanguageDataType.ChinaTw, "秒", "繁體中文", "第12關")]
    public void Words_suffixes_and_names_come_from_the_current_sheets(LanguageDataType type, string seconds, string name, string stage)
    {
        // Korean on its own would lead to English, so the Japanese and Chinese rows can pass only
        // if the stored choice is read.
        using var game = Boot(SystemLanguage.Korean, () => VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, Const.LanguageDataTypeTag, (int)type));
        var lang = LanguageManager.Instance!;
        Assert.Equal(seconds, lang.secondsSuffix);
        Assert.Equal(name, lang.ToLanguageName(type));
        Assert.Equal(stage, RoundTexts.Stage(12));
        // An ad term keeps no text of its own: its key maps to a UI word number, and the word
        // comes from the same sheet as the rest of the interface.
        Assert.Equal(LanguageManager.WordUI(AdTerms.WordIds[AdTerms.Close], type), AdTerms.Get(AdTerms.Close));
    }

    /// <summary>
    /// The unit depends on the language: English counts in thousands (1234 / 1000 = 1.2K), Japanese
    /// in ten thousands (123456 / 10000 = 12.3万). A value below the first unit, such as 42, is
    /// written as it is.
    /// </summary>
    [Theory]
    [InlineData(LanguageDataType.English, 1234f, "1.2K")]
    [InlineData(LanguageDataType.Japan, 123456f, "12.3万")]
    [InlineData(LanguageDataType.ChinaTw, 42f, "42")]
    public void Whole_numbers_are_written_in_the_language_style(LanguageDataType type, float value, string expected)
    {
        using var game = Boot(SystemLanguage.Korean, () => VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, Const.LanguageDataTypeTag, (int)type));
        Assert.Equal(expected, LanguageManager.Instance!.ToLocalizeInt(new InfiniteFloat(value, 0)));
    }

    [Fact]
    public void Changing_the_language_stores_it_and_builds_the_main_scene_again_in_it()
    {
        using var game = Boot(SystemLanguage.English);
        var lang = LanguageManager.Instance!;
        // Choosing the language already in use returns false and saves nothing, even though no
        // choice has been stored so far.
        Assert.False(lang.ChangeLanguage(LanguageDataType.English));
        Assert.False(VennoxStorageManager.Exists(VennoxStorageFilename.Settings_Data, Const.LanguageDataTypeTag));

        // Kept so that the test can tell a scene that was built again from one whose texts were
        // merely changed: the old canvas must be destroyed.
        var oldCanvas = game.Host.FindFirst<Canvas>();
        Assert.True(lang.ChangeLanguage(LanguageDataType.Japan));
        Assert.Equal((int)LanguageDataType.Japan, VennoxStorageManager.Load<int>(VennoxStorageFilename.Settings_Data, Const.LanguageDataTypeTag));
        game.Host.StepFrames(5);
        Assert.True(oldCanvas!.IsDestroyed);
        // Passing true includes inactive objects, so the old English text would be found even on a
        // hidden label.
        var texts = game.Host.FindFirst<Canvas>()!.GameObject.GetComponentsInChildren<Text>(true).Select(t => t.Content).ToList();
        Assert.Contains("タップしてスタート", texts);
        Assert.DoesNotContain("Tap to start", texts);
        Assert.False(lang.ChangeLanguage(LanguageDataType.Japan));
    }

    [Fact]
    public void Localizing_components_fill_words_fonts_and_pictures()
    {
        using var game = Boot(SystemLanguage.Korean, () => VennoxStorageManager.Save(VennoxStorageFilename.Settings_Data, Const.LanguageDataTypeTag, (int)LanguageDataType.ChinaCn));
        var cn = new Sprite(Texture.White, name: "cn");
        TextWithFontChanger text = null!;
        Image image = null!;
        game.Host.Build(() =>
        {
            var go = new GameObject("Localized");
            text = new GameObject("Label", go.Transform).AddComponent<TextWithFontChanger>();
            text.Font = "default";
            image = new GameObject("Picture", go.Transform).AddComponent<Image>();
            var localizer = go.AddComponent<TextLocalizer>();
            // The targets exist before the localizers, and the data is assigned within the same
            // Build call, so everything is in place when the first frame runs.
            localizer.localizeDataArray = [new TextFontLocalizeData { textLocalizeDataArray = [new TextLocalizeData { localizeTextId = RoundTexts.TapToStartId, textArray = [text] }] }];
            // Only the middle slot holds a picture, so the image receives it only if Simplified
            // Chinese leads to index 1.
            go.AddComponent<ImageLocalizer>().localizeDataArray = [new ImageLocalizeData { image = image, localizeSpriteArray = [null, cn, null] }];
        });
        game.Host.Step();
        Assert.Equal("点击开始", text.Content);
        Assert.Equal(LanguageManager.DisplayFont, text.Font);
        Assert.Same(cn, image.Sprite);
    }
}
