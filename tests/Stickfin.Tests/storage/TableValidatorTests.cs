/*
 * Runs the table validator over a small set of valid tables, changed in memory by each test and
 * then checked for the rule, file, line and message reported. Most breakages live in one
 * dictionary of named cases that a single theory works through; the remaining tests cover printed
 * form, byte order marks, template names and the stage draw. Two tests also read the shipped
 * content, so an edit to those tables can fail here without any code change. Row positions in the
 * fixture matter, because expected line numbers and ids are written out by hand.
 */
extern alias TableTool;

using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using TableTool::Stickfin.Tables;

namespace Stickfin.Tests.Storage;

public sealed class TableValidatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the damage one case does to
    /// its tables is not seen by the next.
    /// </summary>
    private readonly TableFixture tables = new();

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// Parses a fresh node on each call. A JsonNode can belong to only one parent, so a row shared
    /// between cases could not be added a second time.
    /// </summary>
    private static JsonObject Obj(string json) => JsonNode.Parse(json)!.AsObject();

    /// <summary>
    /// First throws when no row has the id, so a case aimed at a word the fixture lacks fails
    /// loudly instead of leaving the table unbroken. SetWord relies on the same behaviour.
    /// </summary>
    private static void RemoveWord(JsonArray sheet, int id) => sheet.Remove(sheet.First(r => (int)r!["id"]! == id));

    private static void SetWord(JsonArray sheet, int id, string word) => sheet.First(r => (int)r!["id"]! == id)!["word"] = word;

    // Each case breaks the valid fixture in one place and names the rule, file and line that must be reported.
    private static readonly Dictionary<string, (Action<TableFixture> Break, TableRule Rule, string File, int Line, string Text)> Cases = new()
    {
        ["no row for stage 1"] = (t => t.Row(Sheets.StageData, 0)["stage"] = 2, TableRule.StageOrder, "StageData.json", 2, "row 1 (id 1)"),
        ["stage rows out of order"] = (t => t[Sheets.StageData].Add(Obj("""{"id":3,"stage":2}""")), TableRule.StageOrder, "StageData.json", 4, "ascending"),
        ["stage lists a missing group"] = (t => t.Row(Sheets.StageData, 0)["gimmickGroupIds"] = "1,9", TableRule.StageGroups, "StageData.json", 2, "group 9"),
        ["stage list that is not ids"] = (t => t.Row(Sheets.StageData, 0)["gimmickGroupIds"] = "1,two", TableRule.StageGroups, "StageData.json", 2, "\"two\""),
        ["whitelist names a missing group"] = (t => t.Row(Sheets.GimmickGroupData, 2)["whiteList"] = "2,8", TableRule.GroupWhiteList, "GimmickGroupData.json", 4, "group 8"),
        ["group ends before it begins"] = (t => t.Row(Sheets.GimmickGroupData, 1)["endStage"] = 1, TableRule.GroupStages, "GimmickGroupData.json", 3, "endStage 1"),
        ["no group may come first"] = (t => t.Row(Sheets.GimmickGroupData, 1)["isChooseableFirst"] = false, TableRule.StageDraw, "StageData.json", 3, "drawn first"),
        ["more groups asked than exist"] = (t => t.Row(Sheets.StageData, 1)["gimmickCountMax"] = 3, TableRule.StageDraw, "StageData.json", 3, "only 2 groups"),
        ["whitelist with no drawable follower"] = (t => t.Row(Sheets.GimmickGroupData, 2)["whiteList"] = "1", TableRule.StageDraw, "StageData.json", 3, "group 3 may only be followed"),
        ["count range upside down"] = (t => t.Row(Sheets.StageData, 1)["gimmickCountMin"] = 3, TableRule.StageDraw, "StageData.json", 3, "not a range"),
        ["duplicate avatar id"] = (t => t.Row(Sheets.AvatarData, 1)["id"] = 1, TableRule.DuplicateId, "AvatarDataFISH.json", 3, "id 1 is already used by row 1"),
        ["avatar name missing in one language"] = (t => RemoveWord(t[Sheets.WordSheets[1]], 2), TableRule.AvatarName, "AvatarDataFISH.json", 3, "LangEnglishData"),
        ["text where a number belongs"] = (t => t.Row(Sheets.AvatarData, 1)["value"] = "3", TableRule.ColumnType, "AvatarDataFISH.json", 3, "\"value\" must be a whole number"),
        ["fraction where a whole number belongs"] = (t => t.Row(Sheets.AvatarData, 1)["value"] = 3.5, TableRule.ColumnType, "AvatarDataFISH.json", 3, "3.5"),
        ["null value"] = (t => t.Row(Sheets.BackgroundData, 0)["spriteName"] = null, TableRule.ColumnType, "BackgroundData.json", 2, "spriteName"),
        ["column name typo"] = (t => t.Row(Sheets.AvatarData, 1)["prefabname"] = "x", TableRule.UnknownColumn, "AvatarDataFISH.json", 3, "did you mean \"prefabName\""),
        ["required column missing"] = (t => t.Row(Sheets.AvatarData, 1).Remove("prefabName"), TableRule.MissingColumn, "AvatarDataFISH.json", 3, "prefabName"),
        ["file is not JSON"] = (t => t.RawFiles["StageData.json"] = "[{\"id\":1,", TableRule.Unreadable, "StageData.json", 1, "not valid JSON"),
        ["row is not an object"] = (t => t[Sheets.StageData].Add(JsonValue.Create(5)), TableRule.Unreadable, "StageData.json", 4, "JSON object"),
        ["sheet missing"] = (t => t.Remove(Sheets.TreasureBoxData), TableRule.MissingSheet, "TreasureBoxData.json", 0, "missing"),
        ["file no sheet is called"] = (t => t.RawFiles["AvatarData.json"] = "[]", TableRule.MissingSheet, "AvatarData.json", 0, "not a sheet"),
        ["default brazier missing"] = (t => t.Row(Sheets.AvatarData, 3)["id"] = 1002, TableRule.AvatarDefault, "AvatarDataFISH.json", 0, "id 1001"),
        ["default avatar of the wrong kind"] = (t => t.Row(Sheets.AvatarData, 0)["category"] = 2, TableRule.AvatarDefault, "AvatarDataFISH.json", 2, "category 1"),
        ["unknown condition"] = (t => t.Row(Sheets.AvatarData, 1)["acquisitionCondition"] = 9, TableRule.AvatarKind, "AvatarDataFISH.json", 3, "acquisitionCondition 9"),
        ["two stage avatars for one stage"] = (t => t[Sheets.AvatarData].Add(Obj("""{"id":4,"nameId":2,"category":1,"prefabName":"fish_d","acquisitionCondition":2,"value":3}""")),
            TableRule.AvatarValue, "AvatarDataFISH.json", 6, "row 2 (id 2) already has"),
        ["play-day avatar for the first day"] = (t => t[Sheets.AvatarData].Add(Obj("""{"id":4,"nameId":2,"category":1,"prefabName":"fish_d","acquisitionCondition":5,"value":1}""")),
            TableRule.AvatarValue, "AvatarDataFISH.json", 6, "PlayDays value 1"),
        ["two avatars drawn alike"] = (t => t.Row(Sheets.AvatarData, 2)["prefabName"] = "fish_a", TableRule.AvatarPrefab, "AvatarDataFISH.json", 4, "fish_a"),
        ["treasure avatar without weight"] = (t => t.Row(Sheets.AvatarData, 2)["ratio"] = 0.0, TableRule.Weight, "AvatarDataFISH.json", 4, "ratio above 0"),
        ["group with no template"] = (t => t.Row(Sheets.GimmickGroupData, 2)["prefabName"] = "Platform_Nowhere", TableRule.GroupPrefab, "GimmickGroupData.json", 4, "\"Platform_Nowhere\" is not a registered group template"),
        // Each group may be followed by another, yet after 2 then 3 (or 4) only the used group 2 is allowed.
        ["draw that runs dry at a later place"] = (t =>
            {
                // The fourth group gives stage 2 three candidates, enough to pass the plain count
                // that the case asking for more groups than exist trips over. What remains is the
                // order: group 2 opens, 3 or 4 follows, and place 3 finds its one allowed follower
                // already used.
                t[Sheets.GimmickGroupData].Add(Obj("""{"ratio":5.0,"id":4,"beginStage":2,"endStage":-1,"isChooseableFirst":false,"prefabName":"Platform_Tower","whiteList":"2"}"""));
                // Minimum and maximum move together. Raising the minimum alone to 3 would be
                // reported as a count that is not a range, as the upside-down case shows, and the
                // draw itself would not be what is tested.
                t.Row(Sheets.StageData, 1)["gimmickCountMin"] = 3;
                t.Row(Sheets.StageData, 1)["gimmickCountMax"] = 3;
            }, TableRule.StageDraw, "StageData.json", 3, "the draw for stage 2 has no group for place 3"),
        ["negative weight"] = (t => t.Row(Sheets.GimmickGroupData, 1)["ratio"] = -1.0, TableRule.Weight, "GimmickGroupData.json", 3, "negative"),
        ["sky colour that is not a colour"] = (t => t.Row(Sheets.BackgroundData, 0)["color"] = "#12345", TableRule.BackgroundColor, "BackgroundData.json", 2, "#12345"),
        ["background that never loops"] = (t => t.Row(Sheets.BackgroundData, 0)["loop"] = 0, TableRule.Background, "BackgroundData.json", 0, "loop above 0"),
        ["background bands out of order"] = (t => t[Sheets.BackgroundData].Add(Obj("""{"id":2,"stage":5,"loop":2,"color":"red"}""")), TableRule.Background, "BackgroundData.json", 3, "ascending"),
        ["treasure avatar with no stand-in"] = (t => t.Row(Sheets.TreasureBoxData, 1)["isSwapableAvatar"] = false, TableRule.Treasure, "TreasureBoxData.json", 0, "swappable"),
        ["two avatar boxes"] = (t => t[Sheets.TreasureBoxData].Add(Obj("""{"ratio":1.0,"id":4,"category":2}""")), TableRule.Treasure, "TreasureBoxData.json", 0, "2 avatar rows"),
        ["coin box without magnification"] = (t => t.Row(Sheets.TreasureBoxData, 0)["value"] = 0.0, TableRule.Treasure, "TreasureBoxData.json", 2, "magnification"),
        ["UI word missing in one language"] = (t => RemoveWord(t[Sheets.UIWordSheets[2]], 4001), TableRule.WordMissing, "UILangChineseSimplifiedData.json", 0, "word 4001"),
        ["word only one language has"] = (t => t[Sheets.UIWordSheets[0]].Add(Obj("""{"id":77,"word":"x"}""")), TableRule.WordMissing, "UILangEnglishData.json", 0, "UILangJapanData has it"),
        ["brace that is not a placeholder"] = (t => SetWord(t[Sheets.UIWordSheets[1]], 3001, "{1} owned"), TableRule.WordFormat, "UILangEnglishData.json", 13, "{1} owned"),
        ["caption without its number"] = (t => SetWord(t[Sheets.UIWordSheets[3]], 4001, "Stage"), TableRule.WordFormat, "UILangChineseTraditionaldData.json", 23, "must contain {0}"),
        ["blank word"] = (t => SetWord(t[Sheets.WordSheets[0]], 1, " "), TableRule.WordText, "LangJapanData.json", 2, "empty"),
    };

    /// <summary>
    /// Passes the names and not the tuples, since xUnit cannot serialize a delegate as theory data.
    /// The test looks the case up again by its name, which also labels it in the test list.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Fact]
    public void The_small_fixture_and_the_shipped_tables_break_no_rule()
    {
        // The theory below depends on this baseline: if the untouched fixture already had errors,
        // a case could pass without its own breakage being noticed.
        Assert.Empty(tables.Validate());
        Assert.Empty(TableValidator.Validate(TableSources.Directory));
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_broken_table_is_reported_at_its_file_and_row_with_the_rule(string name)
    {
        var (breakIt, rule, file, line, text) = Cases[name];
        breakIt(tables);
        var errors = tables.Validate();
        // Looks for one matching error among possibly several, because a single change may break
        // more than one rule. The folder is dropped from the path before comparing, and the
        // message has to contain the text with the same letter case.
        Assert.Contains(errors, e => e.Rule == rule && Path.GetFileName(e.File) == file && e.Line == line && e.Message.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public void Errors_print_in_the_form_build_tools_list_as_errors()
    {
        tables.Row(Sheets.AvatarData, 1)["id"] = 1;
        var error = Assert.Single(tables.Validate(), e => e.Rule == TableRule.DuplicateId);
        Assert.Matches(new Regex(@"^/.+/AvatarDataFISH\.json\(3,1\): error TBL006: row 2 \(id 1\): id 1 is already used by row 1$"), error.ToString());
    }

    [Fact]
    public void A_byte_order_mark_at_the_start_of_a_file_is_not_part_of_the_table()
    {
        // Gives the test an error with a known line, so that it can tell whether positions survive
        // the extra bytes.
        tables.Row(Sheets.StageData, 1)["gimmickGroupIds"] = "9";
        string path = Path.Combine(tables.Write(), "StageData.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
        // Validates the folder directly, so the file just changed is the one read. A single error
        // means that the mark itself did not make the file unreadable.
        var error = Assert.Single(TableValidator.Validate(tables.Directory));
        Assert.Equal((TableRule.StageGroups, 3), (error.Rule, error.Line));
    }

    [Fact]
    public void Template_names_come_from_the_game_and_a_table_is_checked_against_the_names_given()
    {
        Assert.Contains("Platform_Start", GroupTemplates.Known);
        using var set = TableSet.Read(tables.Write());
        var errors = TableValidator.Validate(set, new HashSet<string> { "Platform_Start", "Platform_Flat" });
        var error = Assert.Single(errors);
        Assert.Equal((TableRule.GroupPrefab, 4), (error.Rule, error.Line));
        Assert.Contains("Platform_Gap", error.Message);
    }

    [Fact]
    public void The_tools_draw_is_the_games_draw_for_the_shipped_tables()
    {
        using var game = new GameTestHost();
        var data = Stickfin.Storage.SpreadsheetDataManager.Instance!;
        var stageRows = data.GetBaseDataList<Stickfin.Stage.StageData>(Stickfin.Storage.Const.StageDataSheet);
        var groupRows = data.GetBaseDataList<Stickfin.Stage.GimmickGroupData>(Stickfin.Storage.Const.GimmickGroupDataSheet);
        var groups = groupRows.Select(g => new StageDrawCheck.Group(g.id, g.beginStage, g.endStage, g.isChooseableFirst, g.ratio, g.WhiteList)).ToList();
        // Samples every seventh stage, 2, 9, 16 and so on, up to the last stage the tool checks.
        for (int stage = 2; stage <= StageDrawCheck.LastCheckedStage; stage += 7)
        {
            var row = Stickfin.Stage.StageManager.GetStageData(stage, stageRows)!;
            if (row.GimmickGroupIdList.Count > 0) continue; // a stage with its groups listed draws nothing
            // Compared place by place, so the order of the draw counts too. A place the game
            // leaves without a group becomes null and has to be null in the tool's draw as well.
            // This needs both draws to give the same result each time for the same stage and rows.
            var built = Stickfin.Stage.StageManager.GetGimmickList(stage, row, groupRows).Select(g => g?.id);
            Assert.Equal(built, StageDrawCheck.Draw(stage, row.gimmickCountMin, row.gimmickCountMax, groups));
        }
    }

    [Fact]
    public void Stage_draws_are_checked_where_the_group_choice_changes()
    {
        // Group 3 leaves after stage 4: from stage 5 only group 2 remains for two draws.
        tables.Row(Sheets.GimmickGroupData, 2)["endStage"] = 4;
        // endStage is inclusive: stage 4 still has groups 2 and 3, and stage 5 is the first with
        // one candidate for two draws. The check therefore has to look past the stage named in the
        // row, and it reports the row once, with the first stage that fails.
        var error = Assert.Single(tables.Validate());
        Assert.Equal(TableRule.StageDraw, error.Rule);
        Assert.Contains("at stage 5 only 1 groups", error.Message);
    }
}
