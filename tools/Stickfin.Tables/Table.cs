using System.Text.Json;

namespace Stickfin.Tables;

/// <summary>A source table as read from its file: the parsed array and its rows with line numbers.</summary>
public sealed class Table : IDisposable
{
    private readonly JsonDocument document;

    private Table(SheetSchema schema, string path, JsonDocument document, List<TableRow> rows)
    {
        Schema = schema;
        Path = path;
        this.document = document;
        Rows = rows;
    }

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    public SheetSchema Schema { get; }
    public string Path { get; }
    public IReadOnlyList<TableRow> Rows { get; }
    public JsonElement Root => document.RootElement;

    /// <summary>Reads the file; a file that is not a JSON array gives an error instead of a table.</summary>
    public static Table? Read(SheetSchema schema, string path, List<TableError> errors)
    {
        byte[] bytes = File.ReadAllBytes(path);
        // Some editors start UTF-8 files with a byte-order mark; it is not part of the JSON.
        if (bytes.AsSpan().StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes); }
        catch (JsonException e)
        {
            errors.Add(new TableError(path, (int)(e.LineNumber ?? 0) + 1, TableRule.Unreadable, $"not valid JSON: {e.Message}"));
            return null;
        }
        if (document.RootElement.ValueKind != JsonValueKind.Array)
        {
            errors.Add(new TableError(path, 1, TableRule.Unreadable, "the table must be a JSON array of rows"));
            document.Dispose();
            return null;
        }

        var lines = ElementLines(bytes);
        var rows = new List<TableRow>();
        int i = 0;
        foreach (var element in document.RootElement.EnumerateArray())
        {
            rows.Add(new TableRow(i + 1, i < lines.Count ? lines[i] : 1, element));
            i++;
        }
        return new Table(schema, path, document, rows);
    }

    public void Dispose() => document.Dispose();

    // The line on which each element of the top-level array starts, for messages that point at a row.
    private static List<int> ElementLines(byte[] bytes)
    {
        var starts = new List<long>();
        var reader = new Utf8JsonReader(bytes);
        while (reader.Read())
        {
            if (reader.CurrentDepth == 1 && reader.TokenType is not (JsonTokenType.EndArray or JsonTokenType.EndObject or JsonTokenType.PropertyName))
                starts.Add(reader.TokenStartIndex);
            if (reader.CurrentDepth == 1 && reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                reader.Skip();
        }
        var lines = new List<int>(starts.Count);
        int line = 1;
        long at = 0;
        foreach (long start in starts)
        {
            for (; at < start; at++) if (bytes[at] == (byte)'\n') line++;
            lines.Add(line);
        }
        return lines;
    }
}
