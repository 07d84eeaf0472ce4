using System.Text.Json;
using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// Settings that can change while the game runs, read from "remote-settings.json" in the data folder
/// (a JSON object of keys and values). The file is watched; <see cref="Poll"/>, called once per frame on
/// the main thread, reads it again after a change and raises <see cref="Updated"/> there. A missing file
/// gives every caller its default; a damaged one, or a value of the wrong kind, too, with one log line
/// for each such read.
/// </summary>
public sealed class RemoteSettingsService : IDisposable
{
    public const string FileName = "remote-settings.json";
    private const long MaxFileBytes = 64 * 1024;

    private readonly string folder;
    private readonly string path;
    private FileSystemWatcher? watcher;
    private Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private volatile bool changed = true; // the first poll reads the file as it is at start

    public RemoteSettingsService(string dataFolder)
    {
        folder = Path.GetFullPath(dataFolder);
        path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            watcher = new FileSystemWatcher(folder, FileName)
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            watcher.Changed += OnFileEvent;
            watcher.Created += OnFileEvent;
            watcher.Deleted += OnFileEvent;
            watcher.Renamed += OnFileEvent;
            watcher.Error += (_, _) => changed = true;
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            Log.Warning($"{FileName} cannot be watched ({e.Message}); it is read at start only.");
            watcher?.Dispose();
            watcher = null;
        }
    }

    public string FilePath => path;

    /// <summary>Raised on the main thread, from <see cref="Poll"/>, after the file was read again.</summary>
    public event Action? Updated;

    private void OnFileEvent(object sender, FileSystemEventArgs e) => changed = true;

    /// <summary>Reads the file again if it changed, then raises <see cref="Updated"/>; nothing otherwise.</summary>
    public void Poll()
    {
        if (!changed) return;
        changed = false;
        Reload();
        Updated?.Invoke();
    }

    public void Reload()
    {
        reported.Clear();
        values = Read();
    }

    private Dictionary<string, JsonElement> Read()
    {
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return map;
            if (info.Length > MaxFileBytes)
            {
                Log.Warning($"{FileName} is larger than {MaxFileBytes / 1024} KiB; using the defaults.");
                return map;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{FileName} is not a JSON object; using the defaults.");
                return map;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) map[p.Name] = p.Value.Clone();
        }
        catch (JsonException e) { Log.Warning($"{FileName} is damaged; using the defaults: {e.Message}"); map.Clear(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"{FileName} unreadable; using the defaults: {e.Message}"); map.Clear(); }
        return map;
    }

    public string GetString(string key, string defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.String) return v.GetString()!;
        WrongKind(key, "a text", defaultValue);
        return defaultValue;
    }

    public int GetInt(string key, int defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        WrongKind(key, "a whole number", defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return defaultValue;
    }

    private void WrongKind(string key, string kind, string fallback)
    {
        if (reported.Add(key)) Log.Warning($"{FileName}: \"{key}\" is not {kind}; using {fallback}.");
    }

    public void Dispose()
    {
        watcher?.Dispose();
        watcher = null;
        Updated = null;
    }
}
