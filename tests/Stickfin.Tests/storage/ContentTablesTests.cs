/*
 * Holds the shipped avatar, word, treasure box, background and stage tables to the rules their
 * content must keep. Each test gets a fresh game host and avatar list, filters that list by
 * category or way of getting, and joins it to the word sheets through nameId. Many limits are
 * minimums or ranges, so rows can be added freely, but some values are pinned exactly and must
 * change together with the tables.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Stickfin.Progress;
using Stickfin.Stage;
using Stickfin.Storage;

namespace Stickfin.Tests.Storage;

/// <summary>What the shipped tables hold, read through the game's own loader from the built resources.</summary>
public sealed class ContentTablesTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly SpreadsheetDataManager tables;
    private readonly List<AvatarData> avatars;

    /// <summary>
    /// Field initialisers run before this body, so the game host already exists when the manager's
    /// Instance is read.
    /// </summary>
    public ContentTablesTests()
    {
        tables = SpreadsheetDataManager.Instance!;
        avatars = tables.GetBaseDataList<AvatarData>(Const.AvatarDataSheet);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Filtered again at each access, so tests that use the list repeatedly keep it in a local.
    /// </summary>
    private List<AvatarData> Fish => avatars.Where(a => a.Category == AvatarCategory.Avatar).ToList();
    private List<AvatarData> Braziers => avatars.Where(a => a.Category == AvatarCategory.Brazier).ToList();

    /// <summary>
    /// The order is Japanese, English, Simplified, Traditional. Tests index the results by
    /// position, and the UI sheets below must keep the same order because the expected texts are
    /// listed that way.
    /// </summary>
    private static readonly string[] WordSheets =
        [Const.LangJapanDataSheet, Const.LangEnglishDataSheet, Const.LangChineseSimplifiedDataSheet, Const.LangChineseTraditionaldDataSheet];

    private static readonly string[] UIWordSheets =
        [Const.UILangJapanDataSheet, Const.UILangEnglishDataSheet, Const.UILangChineseSimplifiedDataSheet, Const.UILangChineseTraditionaldDataSheet];

    /// <summary>
    /// ToDictionary throws on a repeated id, so each test that calls this also proves the ids in
    /// that sheet unique. The sheet is requested again at each call.
    /// </summary>
    private Dictionary<int, string> Words(string sheet) => tables.GetBaseDataList<LanguageData>(sheet).ToDictionary(w => w.id, w => w.word);

    [Fact]
    public void Character_avatars_cover_every_way_of_getting_one()
    {
        var fish = Fish;
        Assert.True(fish.Count >= 24, $"{fish.Count} character avatars");
        // Single throws unless exactly one row matches. Together with the next check it makes the
        // default avatar the only fish owned from the start.
        Assert.Equal(AcquisitionCondition.Default, fish.Single(a => a.id == Const.DefaultAvatarId).AcquisitionCondition);
        Assert.Single(fish, a => a.AcquisitionCondition == AcquisitionCondition.Default);

        // Sorted ascending, so the first and last entries are the lowest and highest stage: 3 and
        // 100. The distinct count then rules out two fish at the same stage.
        var stages = fish.Where(a => a.AcquisitionCondition == AcquisitionCondition.Stage).Select(a => a.value).Order().ToList();
        Assert.True(stages.Count >= 6, $"{stages.Count} stage avatars");
        Assert.Equal((3, 100), (stages[0], stages[^1]));
        Assert.Equal(stages.Count, stages.Distinct().Count());
        // Spread over the range rather than bunched at one end.
        Assert.Contains(stages, v => v is > 10 and < 50);
        Assert.Contains(stages, v => v is >= 50 and < 100);

        // This list is exact, unlike the minimums around it: a new play-days fish needs a change
        // here. The comeback notification test also depends on the entry for 2 days.
        Assert.Equal([2, 3, 5, 7, 10, 14], fish.Where(a => a.AcquisitionCondition == AcquisitionCondition.PlayDays).Select(a => a.value).Order());
        Assert.True(fish.Count(a => a.AcquisitionCondition == AcquisitionCondition.Gacha) >= 8);
        Assert.True(fish.Count(a => a.AcquisitionCondition == AcquisitionCondition.TreasureBox) >= 2);
        Assert.All(fish.Where(a => a.AcquisitionCondition is AcquisitionCondition.Gacha or AcquisitionCondition.TreasureBox), a => Assert.True(a.ratio > 0));
        // Searches avatars of all categories, not just fish.
        Assert.Single(avatars, a => a.AcquisitionCondition == AcquisitionCondition.NotAvailable);
        // The division is whole-number and both ends count: with 24 fish, 2 to 8 silhouettes pass.
        Assert.InRange(fish.Count(a => a.silhouette), 2, fish.Count / 3);
    }

    [Fact]
    public void Braziers_are_the_default_and_video_unlocks_some_of_them_on_time_sale()
    {
        var braziers = Braziers;
        Assert.True(braziers.Count >= 9, $"{braziers.Count} braziers");
        Assert.Equal(AcquisitionCondition.Default, braziers.Single(a => a.id == Const.DefaultBrazierId).AcquisitionCondition);
        var rest = braziers.Where(a => a.id != Const.DefaultBrazierId).ToList();
        // Value is the number of videos to watch, from 2 to 6 inclusive.
        Assert.All(rest, a =>
        {
            Assert.Equal(AcquisitionCondition.AvatarAdCount, a.AcquisitionCondition);
            Assert.InRange(a.value, 2, 6);
        });
        // A ratio above zero makes a brazier a time-sale candidate. At least three need one and at
        // least one must have zero, so the sale never covers them all.
        Assert.True(rest.Count(a => a.ratio > 0) >= 3, "time-sale candidates");
        Assert.Contains(rest, a => a.ratio == 0);
        Assert.True(rest.Select(a => a.value).Distinct().Count() >= 4, "video counts vary");
    }

    [Fact]
    public void Prefab_names_follow_the_kind_of_avatar_and_are_unique()
    {
        // The pattern is anchored and allows lowercase letters only: "fish_pippet" passes, while a
        // capital, digit or second underscore fails.
        Assert.All(Fish, a => Assert.Matches("^fish_[a-z]+$", a.prefabName));
        Assert.All(Braziers, a => Assert.Matches("^brazier_[a-z]+$", a.prefabName));
        Assert.Equal(avatars.Count, avatars.Select(a => a.prefabName).Distinct().Count());
        Assert.Equal("fish_pippet", avatars.Single(a => a.id == Const.DefaultAvatarId).prefabName);
        Assert.Equal(avatars.Count, avatars.Select(a => a.id).Distinct().Count());
    }

    [Fact]
    public void Every_avatar_is_named_in_all_four_languages_short_enough_for_a_button()
    {
        var words = WordSheets.Select(Words).ToArray();
        foreach (var avatar in avatars)
        {
            // The dictionary indexer throws when an id is missing, so an unnamed avatar fails here
            // before its text is examined.
            string ja = words[0][avatar.nameId], en = words[1][avatar.nameId], cn = words[2][avatar.nameId], tw = words[3][avatar.nameId];
            Assert.Matches("^[A-Z][A-Za-z ]+$", en);
            Assert.InRange(en.Length, 3, 16);
            foreach (var cjk in new[] { ja, cn, tw })
            {
                // The pattern is not anchored, so one kanji or kana anywhere is enough and Latin
                // letters may stand beside it.
                Assert.Matches(@"[\p{IsCJKUnifiedIdeographs}\p{IsKatakana}\p{IsHiragana}]", cjk);
                Assert.InRange(cjk.Length, 1, 9);
            }
        }
        // One name per avatar in each language.
        foreach (var w in words) Assert.Equal(avatars.Count, avatars.Select(a => w[a.nameId]).Distinct().Count());
    }

    [Fact]
    public void Simplified_and_Traditional_names_are_written_in_their_own_script()
    {
        var cn = Words(Const.LangChineseSimplifiedDataSheet);
        var tw = Words(Const.LangChineseTraditionaldDataSheet);
        // A few characters that differ between the scripts and occur in the names.
        Assert.Contains(cn.Values, w => w.Contains('鱼'));
        // The check above shows that the character occurs at all, so its absence in the other
        // script means something. The Traditional sheet gets the same pair in reverse.
        Assert.DoesNotContain(cn.Values, w => w.Contains('魚'));
        Assert.Contains(tw.Values, w => w.Contains('魚'));
        Assert.DoesNotContain(tw.Values, w => w.Contains('鱼') || w.Contains('炉') || w.Contains('龙'));
    }

    /// <summary>
    /// Each id becomes a test case of its own, so a missing word is reported by its id.
    /// </summary>
    public static TheoryData<int> UIWordIds() =>
        new(1, 2, 3, 4, 101, 102, 103, 104, 1000, 1002, 1003, 3000, 3001, 3002, 3003, 3004, 3005, 3006, 3007, 3008, 3010, 3011, 4001, 100001,
            5400, 5401, 5402, 5403, 5404, 5405, 5406, 5407, 5410, 5411, 5412, 5420, 5421, 5422, 5430, 5431, 5432);

    [Theory]
    [MemberData(nameof(UIWordIds))]
    public void Every_UI_word_the_game_asks_for_is_in_every_language(int id)
    {
        var texts = UIWordSheets.Select(s => Words(s)[id]).ToArray();
        // In the condition below, "and" binds tighter than "or": ids under 101 are compared, and
        // those over 104 except 1000. So 101 to 104 and 1000 may read the same in Japanese and
        // English, while 3000 may not.
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        // Language names are the same endonyms everywhere; the rest read differently in English and Japanese.
        if (id is < 101 or > 104 and not 1000) Assert.NotEqual(texts[0], texts[1]);
    }

    [Theory]
    [InlineData(3002, 12, new[] { "ステージ12をクリア", "Clear stage 12", "通过第12关", "通過第12關" })]
    [InlineData(4001, 7, new[] { "ステージ 7", "Stage 7", "第7关", "第7關" })]
    [InlineData(3010, 3, new[] { "動画3本で解放", "Watch 3 videos to unlock", "观看3个视频解锁", "觀看3部影片解鎖" })]
    [InlineData(5411, 5, new[] { "いまだけ動画5本→1本！", "Just 1 video instead of 5!", "现在只需1个视频（原需5个）！", "現在只需1部影片（原需5部）！" })]
    public void Numbered_words_take_their_number(int id, int number, string[] expected)
    {
        // Only one argument is passed, so for 5411 the 5 comes from the number and the 1 is part
        // of the sheet's own text. A word without its placeholder would print unchanged and fail.
        var actual = UIWordSheets.Select(s => string.Format(CultureInfo.InvariantCulture, Words(s)[id], number));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void The_comeback_notification_names_the_avatar()
    {
        var english = Words(Const.UILangEnglishDataSheet);
        var names = Words(Const.LangEnglishDataSheet);
        // Single demands exactly one avatar for 2 play days. Its name comes from the avatar word
        // sheet and is put into the sentence from the UI sheet.
        var mackerel = avatars.Single(a => a.AcquisitionCondition == AcquisitionCondition.PlayDays && a.value == 2);
        Assert.Equal($"Play today to get {names[mackerel.nameId]}!", string.Format(CultureInfo.InvariantCulture, english[1003], names[mackerel.nameId]));
    }

    [Fact]
    public void Treasure_boxes_hold_coins_at_several_magnifications_one_stand_in_and_one_avatar()
    {
        var rows = tables.GetBaseDataList<TreasureBoxData>(Const.TreasureBoxDataSheet);
        var coins = rows.Where(r => r.BonusCategory == BonusCategory.Coin).ToList();
        Assert.True(coins.Count >= 4);
        Assert.All(coins, r => Assert.True(r.value > 0));
        Assert.True(coins.Select(r => r.value).Distinct().Count() >= 4);
        // Assert.Single returns the row it found, so this proves both that there is one swappable
        // row and that it holds coins.
        Assert.Equal(BonusCategory.Coin, Assert.Single(rows, r => r.isSwapableAvatar).BonusCategory);
        Assert.Single(rows, r => r.BonusCategory == BonusCategory.Avatar);
        Assert.All(rows, r => Assert.True(r.ratio > 0));
    }

    [Fact]
    public void Backgrounds_give_six_or_more_areas_with_pictures_sky_colours_and_repeating_bands()
    {
        var rows = tables.GetBaseDataList<BackgroundData>(Const.BackgroundDataSheet);
        Assert.True(rows.Count >= 6);
        Assert.All(rows, r =>
        {
            Assert.True(r.HasSprite);
            // Only whether the colour parses matters here; the raw text is passed as the failure
            // message.
            Assert.True(BackgroundData.TryStringToColor(r.color, out _), r.color);
            Assert.True(BackgroundData.TryStringToColor(r.spriteColor, out _), r.spriteColor);
        });
        Assert.Equal(rows.Count, rows.Select(r => r.spriteName).Distinct().Count());
        // Compares the rows with their own sorted copy, so the table itself must list areas by
        // ascending stage; equal stages in a row would pass.
        Assert.Equal(rows.Select(r => r.stage).Order(), rows.Select(r => r.stage));
        Assert.True(rows.Count(r => r.loop > 0) >= 5, "repeating areas");
        // Compares parsed colours rather than their text, so two spellings of one colour count as
        // a repeat.
        Assert.True(rows.Select(r => r.GetColor()).Distinct().Count() == rows.Count, "each area has its own sky");
    }

    [Fact]
    public void The_first_stage_is_built_by_hand_from_the_platform_groups()
    {
        var stages = tables.GetBaseDataList<StageData>(Const.StageDataSheet);
        var groups = tables.GetBaseDataList<GimmickGroupData>(Const.GimmickGroupDataSheet);
        // Relies on row order: the first row must be stage 1, and it must name its groups.
        Assert.Equal(1, stages[0].stage);
        Assert.NotEmpty(stages[0].GimmickGroupIdList);
        Assert.Equal(groups.Count, groups.Select(g => g.id).Distinct().Count());
        // A group's prefab name may come from any of the three lists, so a new kind of group has
        // to be added to one of them first.
        var templates = Stickfin.Content.Gimmicks.PlatformGroupNames.All.Concat(Stickfin.Content.Gimmicks.HazardGroupNames.All).Concat(Stickfin.Content.Gimmicks.MechanicGroupNames.All).ToHashSet();
        Assert.All(groups, g => Assert.Contains(g.prefabName, templates));
        var ids = groups.Select(g => g.id).ToHashSet();
        // Ids named by a stage or by another group's WhiteList must exist as groups, so removing a
        // group means clearing both kinds of reference.
        Assert.All(stages.SelectMany(s => s.GimmickGroupIdList).Concat(groups.SelectMany(g => g.WhiteList)), id => Assert.Contains(id, ids));
    }

    [Fact]
    public void Word_sheets_hold_the_avatar_names_and_nothing_else()
    {
        var ids = avatars.Select(a => a.nameId).Order();
        // Both sides are sorted and compared in full, so a missing or surplus word fails. Two
        // avatars sharing a nameId fail as well: 5, 5 on one side meets a single 5 among the keys.
        Assert.All(WordSheets, s => Assert.Equal(ids, Words(s).Keys.Order()));
    }
}
