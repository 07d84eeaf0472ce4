namespace Stickfin.Tables;

/// <summary>One sheet: its name, the row class the game parses it into, and its columns.</summary>
public sealed record SheetSchema(string Name, string RowClass, IReadOnlyDictionary<string, ColumnType> Columns, IReadOnlySet<string> Required, bool Optional = false)
{
    public string FileName => Name + ".json";
}
