/*
 * Loads the folder's source tables and checks that each has the shape its schema describes. Read
 * walks the schemas in Sheets.All, parses each file through Table.Read and passes the result to
 * CheckShape; every step adds to the one Errors list instead of throwing on bad content. A table
 * with shape errors stays in the set, so later rule checks can still run on it. The set owns its
 * tables and must be disposed after the last use of their rows.
 */
namespace Stickfin.Tables;

/// <summary>The source tables of one folder, read and checked for shape (columns and their types).</summary>
public sealed class TableSet : IDisposable
{
    private readonly Dictionary<string, Table> tables = new(StringComparer.Ordinal);

    private TableSet(string directory) => Directory = directory;

    public string Directory { get; }
    public List<TableError> Errors { get; } = new();

    public Table? this[string sheet] => tables.GetValueOrDefault(sheet);

    /// <summary>
    /// Follows the order of Sheets.All, not of loading, and leaves out sheets that were not loaded.
    /// It is evaluated on each enumeration, so it yields nothing once the set is disposed.
    /// </summary>
    public IEnumerable<Table> Tables => Sheets.All.Select(s => this[s.Name]).OfType<Table>();

    public static TableSet Read(string directory)
    {
        var set = new TableSet(Path.GetFullPath(directory));
        foreach (var schema in Sheets.All)
        {
            string path = Path.Combine(set.Directory, schema.FileName);
            if (!File.Exists(path))
            {
                if (!schema.Optional) set.Errors.Add(new TableError(path, 0, TableRule.MissingSheet, $"the sheet \"{schema.Name}\" is missing"));
                continue;
            }
            var table = Table.Read(schema, path, set.Errors);
            // Table.Read has already recorded why the file could not be used.
            if (table is null) continue;
            set.tables[schema.Name] = table;
            CheckShape(table, set.Errors);
        }
        // The ordinal sort keeps the messages in the same order whatever order the file system
        // lists the files in.
        foreach (var path in System.IO.Directory.EnumerateFiles(set.Directory, "*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (!Sheets.All.Any(s => s.Name == name))
                set.Errors.Add(new TableError(path, 0, TableRule.MissingSheet, $"\"{name}\" is not a sheet the game reads (known: {string.Join(", ", Sheets.All.Select(s => s.Name))})"));
        }
        return set;
    }

    /// <summary>
    /// Row elements read from the JSON documents cannot be used after this.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in tables.Values) t.Dispose();
        tables.Clear();
    }

    // Every row an object; every member a known column of the right JSON kind; the columns the game
    // cannot do without present; ids unique; no negative weights.
    private static void CheckShape(Table table, List<TableError> errors)
    {
        var schema = table.Schema;
        var ids = new Dictionary<int, TableRow>();
        foreach (var row in table.Rows)
        {
            void Error(TableRule rule, string message) => errors.Add(new TableError(table.Path, row.Line, rule, $"{row.Label}: {message}"));

            if (row.Element.ValueKind != System.Text.Json.JsonValueKind.Object)
            {
                Error(TableRule.Unreadable, $"a row must be a JSON object, not {row.Element.ValueKind}");
                // EnumerateObject throws on anything but an object, so the column checks must be
                // skipped.
                continue;
            }
            // JsonDocument accepts a repeated member name, so repeats have to be found by hand.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in row.Element.EnumerateObject())
            {
                if (!seen.Add(member.Name))
                    Error(TableRule.ColumnType, $"column \"{member.Name}\" appears twice");
                if (!schema.Columns.TryGetValue(member.Name, out var type))
                {
                    // A column that differs only in case, such as "Ratio" for "ratio", gets a
                    // suggestion instead of the whole column list.
                    var near = schema.Columns.Keys.FirstOrDefault(c => string.Equals(c, member.Name, StringComparison.OrdinalIgnoreCase));
                    Error(TableRule.UnknownColumn, $"unknown column \"{member.Name}\"" +
                        (near is null ? $" ({schema.RowClass} has {string.Join(", ", schema.Columns.Keys)})" : $" (did you mean \"{near}\"? names are case-sensitive)"));
                    continue;
                }
                if (!Fits(member.Value, type))
                    Error(TableRule.ColumnType, $"column \"{member.Name}\" must be {Describe(type)}, not {member.Value.GetRawText()}");
            }
            foreach (var column in schema.Required)
                if (!row.Has(column)) Error(TableRule.MissingColumn, $"column \"{column}\" is required");
            // Int gives 0 for an absent column, so without this test rows lacking an id would
            // clash with each other on id 0.
            if (row.Has("id"))
            {
                int id = row.Int("id");
                if (ids.TryGetValue(id, out var first)) Error(TableRule.DuplicateId, $"id {id} is already used by row {first.Index}");
                else ids[id] = row;
            }
            // A ratio that is absent or not a number reads as 0 and passes here.
            if (schema.Columns.ContainsKey("ratio") && row.Float("ratio") < 0)
                Error(TableRule.Weight, $"ratio {row.Float("ratio")} is negative; weights must be 0 or more");
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 and TryGetSingle throw on a non-number. A value
    /// such as 1.5 or 3000000000 fails as Int, and one too large for a float, such as 1e39, is
    /// stopped by IsFinite.
    /// </summary>
    private static bool Fits(System.Text.Json.JsonElement value, ColumnType type) => type switch
    {
        ColumnType.Int => value.ValueKind == System.Text.Json.JsonValueKind.Number && value.TryGetInt32(out _),
        ColumnType.Float => value.ValueKind == System.Text.Json.JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f),
        ColumnType.Bool => value.ValueKind is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False,
        ColumnType.Text => value.ValueKind == System.Text.Json.JsonValueKind.String,
        _ => false,
    };

    private static string Describe(ColumnType type) => type switch
    {
        ColumnType.Int => "a whole number",
        ColumnType.Float => "a number",
        ColumnType.Bool => "true or false",
        _ => "a text in quotes",
    };
}
