using System.Text.Json;

namespace Stickfin.Tables;

/// <summary>One row of a source table with where it stands in its file. Values read as the game would take them.</summary>
public sealed class TableRow
{
    public TableRow(int index, int line, JsonElement element)
    {
        Index = index;
        Line = line;
        Element = element;
    }

    /// <summary>Position in the table, from 1.</summary>
    public int Index { get; }

    public int Line { get; }
    public JsonElement Element { get; }

    public bool Has(string column) => Element.ValueKind == JsonValueKind.Object && Element.TryGetProperty(column, out _);

    public int Int(string column) =>
        TryGet(column, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;

    public float Float(string column) =>
        TryGet(column, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) ? f : 0f;

    public bool Bool(string column) => TryGet(column, out var v) && v.ValueKind == JsonValueKind.True;

    public string Text(string column) =>
        TryGet(column, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>"row 3 (id 12)", or "row 3" for a row without an id.</summary>
    public string Label => Has("id") ? $"row {Index} (id {Int("id")})" : $"row {Index}";

    private bool TryGet(string column, out JsonElement value)
    {
        value = default;
        return Element.ValueKind == JsonValueKind.Object && Element.TryGetProperty(column, out value);
    }
}
