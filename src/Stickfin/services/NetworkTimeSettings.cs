/*
 * Reads a list of server names from a JSON file the player may edit by hand. LoadServers first
 * reads the text, then parses it and checks each entry, so one bad name costs only itself. A
 * missing or unreadable file, broken JSON or a wrong shape gives an empty list, with a log warning
 * except when the file is just missing.
 */
using System.Text.Json;
using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// The time servers the clock check asks, from "network-time.json" in the data folder. None by default,
/// so the game sends nothing until the player names a server; a missing or damaged file means none.
/// </summary>
public static class NetworkTimeSettings
{
    public const string FileName = "network-time.json";
    private const int MaxServers = 8;
    private const int MaxNameLength = 253;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public static IReadOnlyList<string> LoadServers() => LoadServers(FilePath);

    public static IReadOnlyList<string> LoadServers(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return [];
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} unreadable, network time stays off: {e.Message}");
            return [];
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // The object check must come first: TryGetProperty throws InvalidOperationException on
            // other kinds, which the catch below does not handle.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("servers", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Warning($"{FileName}: \"servers\" must be a list of host names; network time stays off.");
                return [];
            }
            var servers = new List<string>();
            foreach (var item in list.EnumerateArray())
            {
                string? name = item.ValueKind == JsonValueKind.String ? item.GetString()?.Trim() : null;
                // IP addresses pass as well as DNS names, but a whole URL or a name with a port,
                // such as "host:123", is skipped.
                if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || Uri.CheckHostName(name) == UriHostNameType.Unknown)
                {
                    Log.Warning($"{FileName}: {item.GetRawText()} is not a host name; skipped.");
                    continue;
                }
                // Keeps file order; valid names after the eighth are dropped without a warning.
                if (servers.Count < MaxServers) servers.Add(name);
            }
            return servers;
        }
        catch (JsonException e)
        {
            Log.Warning($"{FileName} is damaged, network time stays off: {e.Message}");
            return [];
        }
    }
}
