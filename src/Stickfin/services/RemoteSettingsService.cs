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
    private long lastEventTick = long.MinValue / 2;
    private string? lastText;
    private bool read;

    /// <summary>Quiet time after the last change before the file is read, so a save in progress is not read half-written.</summary>
    public int SettleMilliseconds { get; set; } = 100;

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

    private void OnFileEvent(object sender, FileSystemEventArgs e)
    {
        Volatile.Write(ref lastEventTick, Environment.TickCount64);
        changed = true;
    }

    /// <summary>
    /// Reads the file again if it changed (and has settled), then raises <see cref="Updated"/> if its
    /// text is new; nothing otherwise.
    /// </summary>
    public void Poll()
    {
        if (!changed) return;
        if (Environment.TickCount64 - Volatile.Read(ref lastEventTick) < SettleMilliseconds) return;
        changed = false;
        if (Reload()) Updated?.Invoke();
    }

    /// <summary>Reads the file; false when its text is what was read last time.</summary>
    public bool Reload()
    {
        string? text = null;
        string? problem = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists)
            {
                if (info.Length > MaxFileBytes) problem = $"{FileName} is larger than {MaxFileBytes / 1024} KiB; using the defaults.";
                else text = File.ReadAllText(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{FileName} unreadable; using the defaults: {e.Message}";
        }
        if (problem is null && read && text == lastText) return false;
        read = true;
        lastText = problem is null ? text : null;
        reported.Clear();
        if (problem is not null) Log.Warning(problem);
        values = text is null ? new(StringComparer.Ordinal) : Parse(text);
        return true;
    }

    private static Dictionary<string, JsonElement> Parse(string text)
    {
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{FileName} is not a JSON object; using the defaults.");
                return map;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) map[p.Name] = p.Value.Clone();
        }
        catch (JsonException e) { Log.Warning($"{FileName} is damaged; using the defaults: {e.Message}"); map.Clear(); }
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
