/*
 * Checks what an AvatarData row works out from its own fields, the player's record and the display
 * language. Row and Record build the smallest inputs for the progress and text tests, while the
 * last two tests walk the shipped table from AvatarDataTable.Rows to find rows with missing words
 * or prefabs. Show switches the language of the running LanguageManager, so it has to be called
 * before a name or condition text is read.
 */
using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Presentation;
using Stickfin.Storage;

namespace Stickfin.Tests.Progress;

/// <summary>What an avatar row says about itself: its name, how it is obtained, how far the player is, whether it is earned.</summary>
public sealed class AvatarDataTests : IDisposable
{
    /// <summary>
    /// The language tests need a running app, because Show works on LanguageManager.Instance.
    /// </summary>
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private static void Show(LanguageDataType language) => LanguageManager.Instance!.UseForThisRun(language);

    /// <summary>
    /// The name tests rely on nameId 2, whose word is "Goldfish" in English. The id 99 plays no
    /// part in the results checked here.
    /// </summary>
    private static AvatarData Row(AcquisitionCondition condition, int value) =>
        new() { id = 99, nameId = 2, category = (int)AvatarCategory.Avatar, acquisitionCondition = (int)condition, value = value };

    /// <summary>
    /// The stage is the one the player has reached, not the last one cleared; days go into
    /// dailyLoginCount, which the PlayDays condition reads.
    /// </summary>
    private static GameData Record(int stage, int days)
    {
        var data = GameDataManager.CreateData();
        data.stage = stage;
        data.dailyLoginCount = days;
        return data;
    }

    /// <summary>
    /// Stage progress counts cleared stages, one less than the stage reached: at stage 10 with
    /// value 10 that is 9/10 and not earned, at stage 11 it is 10/10 and earned. PlayDays takes the
    /// day count as it is. Conditions without a countable goal give an empty text and -1, and are
    /// not earned by this check however far the player is.
    /// </summary>
    [Theory]
    // A stage avatar is earned once its stage is cleared, that is from the next stage on.
    [InlineData(AcquisitionCondition.Stage, 10, 10, 1, false, "9/10", 0.9f)]
    [InlineData(AcquisitionCondition.Stage, 10, 11, 1, true, "10/10", 1f)]
    [InlineData(AcquisitionCondition.Stage, 10, 6, 1, false, "5/10", 0.5f)]
    [InlineData(AcquisitionCondition.Stage, 3, 1, 1, false, "0/3", 0f)]
    [InlineData(AcquisitionCondition.PlayDays, 7, 1, 7, true, "7/7", 1f)]
    [InlineData(AcquisitionCondition.PlayDays, 7, 1, 6, false, "6/7", 6f / 7f)]
    // Not clamped: a player past the number sees it.
    [InlineData(AcquisitionCondition.PlayDays, 7, 1, 9, true, "9/7", 9f / 7f)]
    [InlineData(AcquisitionCondition.Gacha, 0, 50, 50, false, "", -1f)]
    [InlineData(AcquisitionCondition.TreasureBox, 0, 50, 50, false, "", -1f)]
    [InlineData(AcquisitionCondition.AvatarAdCount, 2, 50, 50, false, "", -1f)]
    [InlineData(AcquisitionCondition.Default, 0, 50, 50, false, "", -1f)]
    [InlineData(AcquisitionCondition.NotAvailable, 0, 50, 50, false, "", -1f)]
    public void Progress_and_earning_follow_the_condition(AcquisitionCondition condition, int value, int stage, int days, bool earned, string text, float progress)
    {
        var row = Row(condition, value);
        var data = Record(stage, days);
        Assert.Equal(earned, row.CheckGetAvatar(data));
        Assert.Equal(text, row.GetAcquisitionConditionProgressText(data));
        // Compared to four decimal places, as shares such as 6/7 have no exact float value.
        Assert.Equal(progress, row.GetAcquisitionConditionProgress(data), 4);
    }

    [Theory]
    [InlineData(AcquisitionCondition.Default, 0, LanguageDataType.English, "Owned from the start")]
    [InlineData(AcquisitionCondition.Stage, 15, LanguageDataType.English, "Clear stage 15")]
    // Gacha and Default take no number even when the row has one.
    [InlineData(AcquisitionCondition.Gacha, 5, LanguageDataType.English, "Win it from the gacha")]
    [InlineData(AcquisitionCondition.PlayDays, 7, LanguageDataType.English, "Play on 7 days")]
    [InlineData(AcquisitionCondition.AvatarAdCount, 3, LanguageDataType.English, "Watch 3 videos to unlock")]
    [InlineData(AcquisitionCondition.Stage, 15, LanguageDataType.Japan, "ステージ15をクリア")]
    [InlineData(AcquisitionCondition.PlayDays, 7, LanguageDataType.ChinaCn, "累计游玩7天")]
    [InlineData(AcquisitionCondition.TreasureBox, 0, LanguageDataType.ChinaTw, "從寶箱中獲得")]
    public void The_condition_text_is_the_ui_word_of_the_condition_with_its_number(AcquisitionCondition condition, int value, LanguageDataType language, string expected)
    {
        // The text is looked up when it is read, so the language has to be set first.
        Show(language);
        Assert.Equal(expected, Row(condition, value).AcquisitionConditionText);
    }

    [Theory]
    [InlineData(LanguageDataType.English, "Goldfish")]
    [InlineData(LanguageDataType.Japan, "キンギョ")]
    public void The_name_is_the_word_of_the_row_in_the_display_language(LanguageDataType language, string expected)
    {
        Show(language);
        Assert.Equal(expected, Row(AcquisitionCondition.Stage, 3).Name);
    }

    [Fact]
    public void A_name_missing_from_the_sheet_shows_its_number_and_is_logged()
    {
        using var log = new LogCapture();
        var row = Row(AcquisitionCondition.Gacha, 0);
        // No word has this number, so Name gives the number itself as text and logs an error.
        row.nameId = 987654;
        Assert.Equal("987654", row.Name);
        Assert.Contains(log.Errors, e => e.Contains("987654"));
    }

    [Fact]
    public void Every_row_has_a_name_and_a_condition_text_in_every_language()
    {
        var rows = AvatarDataTable.Rows();
        // An empty table would let the loops below pass without checking a single row.
        Assert.NotEmpty(rows);
        foreach (var language in new[] { LanguageDataType.Japan, LanguageDataType.English, LanguageDataType.ChinaCn, LanguageDataType.ChinaTw })
        {
            Show(language);
            // A fresh capture for each language, so that a logged error can be tied to the
            // language being shown.
            using var log = new LogCapture();
            foreach (var row in rows)
            {
                Assert.False(string.IsNullOrWhiteSpace(row.Name), $"row {row.id}, language {language}");
                // A missing word shows as its number, which is not blank and would slip past the
                // check above.
                Assert.NotEqual(row.nameId.ToString(System.Globalization.CultureInfo.InvariantCulture), row.Name);
                string text = row.AcquisitionConditionText;
                Assert.False(string.IsNullOrWhiteSpace(text));
                // Only these conditions put the row's value into their text. For example, PlayDays
                // with 7 has to contain "7", while a gacha row may carry a value that its text
                // leaves out.
                if (row.AcquisitionCondition is AcquisitionCondition.Stage or AcquisitionCondition.PlayDays or AcquisitionCondition.AvatarAdCount)
                    Assert.Contains(row.value.ToString(System.Globalization.CultureInfo.InvariantCulture), text);
            }
            // Checked inside the language loop, before the capture is disposed at the end of the
            // pass.
            Assert.Empty(log.Errors);
        }
    }

    [Fact]
    public void Every_row_draws_its_look_its_icon_and_for_a_brazier_its_home_object()
    {
        foreach (var row in AvatarDataTable.Rows())
        {
            // The prefab name goes into the failure message, since one test covers the whole table
            // and would otherwise not tell which row failed.
            var icon = row.GetIconPrefab();
            Assert.True(icon is not null, $"no icon for {row.prefabName}");
            // The sprite is read from an instantiated copy, which is also how the icon has to work
            // when a dialog shows it.
            var copy = GameObject.Instantiate(icon!);
            Assert.NotNull(copy.GetComponent<Image>()?.Sprite);
            if (row.Category == AvatarCategory.Avatar)
            {
                // A fish needs a rig and has to return null for the brazier object; a brazier row
                // is the one that must supply the home object.
                Assert.True(row.GetPrefab() is not null, $"no rig for {row.prefabName}");
                Assert.Null(row.GetBrazierPrefab());
            }
            else
            {
                var brazier = row.GetBrazierPrefab();
                Assert.True(brazier is not null, $"no brazier object for {row.prefabName}");
                var fire = GameObject.Instantiate(brazier!);
                // At least one animator has to be found in the brazier or its children, so a still
                // object fails here.
                Assert.NotEmpty(fire.GetComponentsInChildren<Animator>());
            }
        }
    }
}
