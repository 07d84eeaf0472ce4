/*
 * Runs the table build tool on a small valid set of sources and reads its output back with the
 * game's own cipher. The tool and the game both have an AesTextCipher in the same namespace, so
 * the tool's assembly is reached through an extern alias. A test takes the fixture, may break one
 * row, has it written out, and passes that folder to Build or to the tool's Main. Build returns a
 * list of errors, and an empty list means the tables were written.
 */
extern alias TableTool;

using System.Text.Json;
using Stickfin.Storage;
using TableTool::Stickfin.Tables;
using TablesProgram = TableTool::Stickfin.Tables.Program;
using ToolCipher = TableTool::Stickfin.Storage.AesTextCipher;

namespace Stickfin.Tests.Storage;

public sealed class TableBuilderTests : IDisposable
{
    /// <summary>
    /// Given to both ciphers: the game can read the output only when the keys match.
    /// </summary>
    private const string Key = "00112233445566778899aabbccddeeff";
    private readonly TableFixture tables = new();
    private readonly string output = Directory.CreateTempSubdirectory("stickfin-tables-out-").FullName;
    /// <summary>
    /// A fixed time makes the text of DownloadDate.txt predictable.
    /// </summary>
    private static readonly DateTimeOffset ExportTime = new(2024, 5, 6, 7, 8, 9, TimeSpan.Zero);

    public void Dispose()
    {
        tables.Dispose();
        Directory.Delete(output, recursive: true);
    }

    [Fact]
    public void Each_sheet_is_written_encrypted_and_the_game_cipher_reads_it_back_as_the_source_rows()
    {
        Assert.Empty(TableBuilder.Build(tables.Write(), output, new ToolCipher(Key), ExportTime));

        var game = new AesTextCipher(Key);
        // Optional sheets are skipped because the sources may lack them.
        foreach (var schema in Sheets.All.Where(s => !s.Optional))
        {
            string cipherText = File.ReadAllText(Path.Combine(output, "Data", schema.Name + ".txt"));
            // The plain rows contain this member name, so finding it would mean the text was
            // written unencrypted.
            Assert.DoesNotContain("\"id\"", cipherText);
            using var source = JsonDocument.Parse(File.ReadAllText(Path.Combine(tables.Directory, schema.FileName)));
            using var built = JsonDocument.Parse(game.Decrypt(cipherText));
            Assert.True(JsonElement.DeepEquals(source.RootElement, built.RootElement), schema.Name);
        }
        Assert.Equal("2024-05-06 07:08:09", game.Decrypt(File.ReadAllText(Path.Combine(output, "DownloadDate.txt"))));
    }

    [Fact]
    public void Text_in_every_script_survives_compaction_unescaped()
    {
        using var doc = JsonDocument.Parse("""[ { "id" : 1, "word" : "ステージ \"{0}\" 简体 繁體" } ]""");
        Assert.Equal("""[{"id":1,"word":"ステージ \"{0}\" 简体 繁體"}]""", TableBuilder.ToCompactJson(doc.RootElement));
    }

    [Fact]
    public void Broken_tables_write_nothing()
    {
        // The fixture's stages run 1, 2; this makes them 4, 2.
        tables.Row(Sheets.StageData, 0)["stage"] = 4;
        Assert.NotEmpty(TableBuilder.Build(tables.Write(), output, new ToolCipher(Key), ExportTime));
        // Not even the Data folder may exist, so checking has to finish before output starts.
        Assert.Empty(Directory.EnumerateFileSystemEntries(output));
    }

    [Fact]
    public void A_sheet_no_longer_in_the_sources_is_removed_from_the_output()
    {
        Directory.CreateDirectory(Path.Combine(output, "Data"));
        File.WriteAllText(Path.Combine(output, "Data", "OldSheet.txt"), "left over");
        Assert.Empty(TableBuilder.Build(tables.Write(), output, new ToolCipher(Key), ExportTime));
        Assert.False(File.Exists(Path.Combine(output, "Data", "OldSheet.txt")));
    }

    [Fact]
    public void The_tool_answers_with_its_exit_code_and_prints_rule_breaks_as_build_errors()
    {
        var stdout = Console.Out;
        var captured = new StringWriter();
        // Console.Out is shared by the whole process, so the finally block must put it back even
        // when an assertion fails.
        Console.SetOut(captured);
        try
        {
            Assert.Equal(0, TablesProgram.Main(["check", tables.Write()]));
            tables.Row(Sheets.GimmickGroupData, 2)["whiteList"] = "2,8";
            Assert.Equal(1, TablesProgram.Main(["check", tables.Write()]));
            Assert.Equal(2, TablesProgram.Main(["unknown"]));
        }
        finally { Console.SetOut(stdout); }
        Assert.Contains("GimmickGroupData.json(4,1): error TBL021: row 3 (id 3): whiteList names group 8", captured.ToString());
    }
}
