using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stickfin.Engine;

/// <summary>
/// Small typed key/value settings kept in one JSON file. Changes stay in memory until <see cref="Save"/>,
/// which replaces the file atomically; the host saves pending changes at the end of each frame.
/// A damaged file is set aside (".bad") and the store starts empty rather than failing the game.
/// </summary>
public sealed class Preferences
{
    private readonly string path;
    private Stored data = new();

    private sealed class Stored
    {
        [JsonPropertyName("ints")] public Dictionary<string, int> Ints { get; set; } = new();
        [JsonPropertyName("floats")] public Dictionary<string, float> Floats { get; set; } = new();
        [JsonPropertyName("strings")] public Dictionary<string, string> Strings { get; set; } = new();
    }

    public Preferences(string path)
    {
        this.path = path;
        Load();
    }

    public string FilePath => path;
    public bool IsDirty { get; private set; }

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            data = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path)) ?? new Stored();
            data.Ints ??= new(); data.Floats ??= new(); data.Strings ??= new();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file '{path}' could not be read ({e.Message}); starting with defaults.");
            try { File.Copy(path, path + ".bad", overwrite: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            data = new Stored();
        }
    }

    public bool HasKey(string key) => data.Ints.ContainsKey(key) || data.Floats.ContainsKey(key) || data.Strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => data.Ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => data.Floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => data.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    // A key holds one type at a time, as a stored preference does.
    public void SetInt(string key, int value) { RemoveOthers(key); data.Ints[key] = value; IsDirty = true; }
    public void SetFloat(string key, float value) { RemoveOthers(key); data.Floats[key] = value; IsDirty = true; }
    public void SetString(string key, string value) { RemoveOthers(key); data.Strings[key] = value ?? ""; IsDirty = true; }

    public void DeleteKey(string key)
    {
        if (data.Ints.Remove(key) | data.Floats.Remove(key) | data.Strings.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        data = new Stored();
        IsDirty = true;
    }

    private void RemoveOthers(string key)
    {
        data.Ints.Remove(key); data.Floats.Remove(key); data.Strings.Remove(key);
    }

    /// <summary>Writes the store; IO failures reach the caller and the changes stay pending.</summary>
    public void Save()
    {
        AtomicFile.WriteAllText(path, JsonSerializer.Serialize(data));
        IsDirty = false;
    }
}
