/*
 * Holds source tables as editable JSON rows in memory and writes them to a temporary folder for
 * the table tool. The constructor fills in a set that passes validation, with ids that agree
 * across sheets. A test changes a row, removes a sheet or adds a raw file, then calls Write or
 * Validate; nothing reaches the disk before that. Both can be called again after further changes,
 * since each call rewrites the folder from the current state.
 */
extern alias TableTool;

using System.Text.Json.Nodes;
using TableTool::Stickfin.Tables;

namespace Stickfin.Tests.Storage;

/// <summary>
/// A small valid set of source tables in a temporary folder, one row per line, that a test breaks in
/// one place before checking it.
/// </summary>
internal sealed class TableFixture : IDisposable
{
    /// <summary>
    /// Keyed by sheet name without the extension; Write adds ".json".
    /// </summary>
    private readonly Dictionary<string, JsonArray> sheets = new(StringComparer.Ordinal);

    public TableFixture()
    {
        // The property of the same name hides the Directory class here, so the class needs its
        // full name throughout.
        Directory = System.IO.Directory.CreateTempSubdirectory("stickfin-tables-").FullName;
        // The nameId values 1, 2, 3 and 1001 each have a word in the word sheets below; a new
        // avatar row needs one there too.
        sheets[Sheets.AvatarData] = Rows(
            """{"ratio":1.0,"id":1,"nameId":1,"category":1,"prefabName":"fish_a","acquisitionCondition":1}""",
            """{"ratio":1.0,"id":2,"nameId":2,"category":1,"prefabName":"fish_b","acquisitionCondition":2,"value":3}""",
            """{"ratio":4.0,"id":3,"nameId":3,"category":1,"prefabName":"fish_c","acquisitionCondition":11}""",
            """{"ratio":1.0,"id":1001,"nameId":1001,"category":2,"prefabName":"brazier_a","acquisitionCondition":1}""");
        // Stage 1 names groups 1 and 2, which exist below; stage 2 shows that an empty list is
        // valid.
        sheets[Sheets.StageData] = Rows(
            """{"id":1,"stage":1,"gimmickGroupIds":"1,2","gimmickCountMin":2,"gimmickCountMax":2}""",
            """{"id":2,"stage":2,"gimmickGroupIds":"","gimmickCountMin":1,"gimmickCountMax":2}""");
        // The third row's whiteList refers to group 2, so changing or removing that group also
        // breaks this row.
        sheets[Sheets.GimmickGroupData] = Rows(
            """{"ratio":0.0,"id":1,"beginStage":0,"endStage":-1,"isChooseableFirst":true,"prefabName":"Platform_Start"}""",
            """{"ratio":5.0,"id":2,"beginStage":2,"endStage":-1,"isChooseableFirst":true,"prefabName":"Platform_Flat"}""",
            """{"ratio":5.0,"id":3,"beginStage":2,"endStage":-1,"isChooseableFirst":false,"prefabName":"Platform_Gap","whiteList":"2"}""");
        sheets[Sheets.BackgroundData] = Rows(
            """{"id":1,"stage":10,"loop":5,"spriteName":"bg_a","color":"#88CCEE","spriteColor":"#FFF"}""");
        sheets[Sheets.TreasureBoxData] = Rows(
            """{"ratio":5.0,"id":1,"category":1,"value":1.5}""",
            """{"ratio":5.0,"id":2,"category":1,"value":1.0,"isSwapableAvatar":true}""",
            """{"ratio":2.0,"id":3,"category":2}""");
        // Each sheet parses its own rows, because a JsonNode can belong to one parent only.
        foreach (var sheet in Sheets.WordSheets)
            sheets[sheet] = Rows("""{"id":1,"word":"A"}""", """{"id":2,"word":"B"}""", """{"id":3,"word":"C"}""", """{"id":1001,"word":"D"}""");
        // The ids come from the validator's own lists, so a newly required word is covered without
        // a change here. Words in the numbered list get a "{0}" placeholder, the others plain
        // text.
        foreach (var sheet in Sheets.UIWordSheets)
            sheets[sheet] = new JsonArray(TableValidator.RequiredUIWords
                .Select(id => (JsonNode)new JsonObject { ["id"] = id, ["word"] = TableValidator.NumberedUIWords.Contains(id) ? "w{0}" : "w" })
                .ToArray());
    }

    public string Directory { get; }

    /// <summary>
    /// Gives the live array, so rows added or removed through it appear in the next Write.
    /// </summary>
    public JsonArray this[string sheet] => sheets[sheet];

    public JsonObject Row(string sheet, int index) => sheets[sheet][index]!.AsObject();

    /// <summary>
    /// The next Write leaves this sheet's file out, as for a missing source.
    /// </summary>
    public void Remove(string sheet) => sheets.Remove(sheet);

    /// <summary>Files written as given instead of from rows (broken JSON, stray files).</summary>
    public Dictionary<string, string> RawFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>Writes the sheets, one row per line: row k (from 1) is on line k + 1.</summary>
    public string Write()
    {
        // Clears what an earlier call wrote; otherwise a removed sheet would still be found on
        // disk.
        foreach (var file in System.IO.Directory.EnumerateFiles(Directory)) File.Delete(file);
        foreach (var (name, rows) in sheets)
        {
            var lines = rows.Select(r => "  " + r!.ToJsonString());
            File.WriteAllText(Path.Combine(Directory, name + ".json"), "[\n" + string.Join(",\n", lines) + "\n]\n");
        }
        // Written last, so a raw file named like a sheet's file replaces it. Names here include
        // the extension.
        foreach (var (name, text) in RawFiles) File.WriteAllText(Path.Combine(Directory, name), text);
        return Directory;
    }

    /// <summary>
    /// Writes first, so the result reflects the latest changes.
    /// </summary>
    public List<TableError> Validate() => TableValidator.Validate(Write());

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure.
        try { System.IO.Directory.Delete(Directory, recursive: true); } catch (IOException) { }
    }

    private static JsonArray Rows(params string[] rows) => new(rows.Select(r => JsonNode.Parse(r)).ToArray());
}
