using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Stickfin.Storage;

namespace Stickfin.Tables;

/// <summary>
/// Writes the checked tables as the game's resources: each sheet's rows as compact JSON, encrypted, in
/// "Data/&lt;sheet&gt;.txt", and the export date, encrypted, in "DownloadDate.txt".
/// </summary>
public static class TableBuilder
{
    public const string DataFolder = "Data";
    public const string DownloadDateFile = "DownloadDate.txt";
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Checks the tables and, only when they break no rule, writes them. Returns the broken rules.</summary>
    public static List<TableError> Build(string sourceDirectory, string outputDirectory, AesTextCipher cipher, DateTimeOffset exportTime)
    {
        using var set = TableSet.Read(sourceDirectory);
        var errors = TableValidator.Validate(set);
        if (errors.Count > 0) return errors;

        string data = Path.Combine(outputDirectory, DataFolder);
        Directory.CreateDirectory(data);
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var table in set.Tables)
        {
            string path = Path.Combine(data, table.Schema.Name + ".txt");
            File.WriteAllText(path, cipher.Encrypt(ToCompactJson(table.Root)));
            written.Add(Path.GetFileName(path));
        }
        // A sheet dropped from the sources must not linger in the resources.
        foreach (var old in Directory.EnumerateFiles(data, "*.txt"))
            if (!written.Contains(Path.GetFileName(old))) File.Delete(old);

        string date = exportTime.UtcDateTime.ToString(DateFormat, CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(outputDirectory, DownloadDateFile), cipher.Encrypt(date));
        return errors;
    }

    public static string ToCompactJson(JsonElement root)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, Compact)) root.WriteTo(writer);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The export time: SOURCE_DATE_EPOCH when a reproducible build sets it, else now.</summary>
    public static DateTimeOffset ExportTime()
    {
        string? epoch = Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH");
        return long.TryParse(epoch, NumberStyles.Integer, CultureInfo.InvariantCulture, out long seconds)
            ? DateTimeOffset.FromUnixTimeSeconds(seconds)
            : DateTimeOffset.UtcNow;
    }
}
