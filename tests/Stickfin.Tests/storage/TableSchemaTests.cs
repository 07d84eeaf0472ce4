/*
 * Compares the table tool's schema with the game through reflection and shared constants, so a row
 * field, sheet name, default id or word id changed on one side alone fails here. The tool's types
 * come in through the TableTool extern alias, which keeps them apart from the game's own. The
 * theory runs once per sheet in the tool's list, while the facts compare whole lists and constants
 * directly.
 */
extern alias TableTool;

using System.Reflection;
using Stickfin.Progress;
using Stickfin.Stage;
using Stickfin.Storage;
using TableTool::Stickfin.Tables;

namespace Stickfin.Tests.Storage;

/// <summary>The build tool checks the tables against its own description of them; these keep it true to the game.</summary>
public sealed class TableSchemaTests
{
    /// <summary>
    /// Keyed by simple class name because that is what schema.RowClass is looked up by. A sheet
    /// whose row class is not listed here stops the theory with a KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Type> RowTypes = new[]
    {
        typeof(AvatarData), typeof(StageData), typeof(GimmickGroupData), typeof(BackgroundData), typeof(ResultFoodData),
        typeof(TreasureBoxData), typeof(LanguageData),
    }.ToDictionary(t => t.Name);

    public static TheoryData<string> SheetNames() => new(Sheets.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(SheetNames))]
    public void The_tool_knows_every_field_of_the_row_class_with_its_type(string sheet)
    {
        var schema = Sheets.Get(sheet);
        var fields = RowTypes[schema.RowClass].GetFields(BindingFlags.Public | BindingFlags.Instance)
            .ToDictionary(f => f.Name, f => f.FieldType);
        // Both sides are sorted, so column order is free. The names must match before the loop,
        // where fields[name] would throw for a column that has no field.
        Assert.Equal(fields.Keys.Order(), schema.Columns.Keys.Order());
        foreach (var (name, type) in schema.Columns)
        {
            // A ColumnType without an arm of its own is expected to be a string field.
            var expected = type switch
            {
                ColumnType.Int => typeof(int),
                ColumnType.Float => typeof(float),
                ColumnType.Bool => typeof(bool),
                _ => typeof(string),
            };
            Assert.True(expected == fields[name], $"{schema.RowClass}.{name} is {fields[name].Name}, the tool expects {expected.Name}");
        }
    }

    [Fact]
    public void The_tool_builds_the_sheets_the_game_names()
    {
        var game = Const.BaseSheetNameList.Concat(Const.LanguageSheetNameList).Select(s => s.name);
        Assert.Equal(game.Order(), Sheets.All.Select(s => s.Name).Order());
        Assert.Equal(Const.ResultFoodDataSheet, Assert.Single(Sheets.All, s => s.Optional).Name);
    }

    [Fact]
    public void The_tool_checks_the_ids_and_words_the_game_asks_for()
    {
        Assert.Equal((Const.DefaultAvatarId, Const.DefaultBrazierId), (TableValidator.DefaultAvatarId, TableValidator.DefaultBrazierId));
        Assert.Contains(Const.MailSubjectId, TableValidator.RequiredUIWords);
        // The word id is a base id plus the enum member's number, so a new condition needs a
        // required word of its own.
        foreach (var condition in Enum.GetValues<AcquisitionCondition>())
            Assert.Contains(AvatarData.AcquisitionConditionTextFormatId + (int)condition, TableValidator.RequiredUIWords);
    }

    [Fact]
    public void The_sheet_lists_name_each_sheet_once_with_its_row_class()
    {
        // Compared unsorted, so the order of the base sheets counts as well.
        Assert.Equal(
            [Const.AvatarDataSheet, Const.StageDataSheet, Const.GimmickGroupDataSheet, Const.BackgroundDataSheet, Const.ResultFoodDataSheet, Const.TreasureBoxDataSheet],
            Const.BaseSheetNameList.Select(s => s.name));
        Assert.All(Const.BaseSheetNameList, s => Assert.Equal(s.name, s.className));
        Assert.Equal(8, Const.LanguageSheetNameList.Select(s => s.name).Distinct().Count());
        Assert.All(Const.LanguageSheetNameList, s => Assert.Equal("LanguageData", s.className));
    }
}
