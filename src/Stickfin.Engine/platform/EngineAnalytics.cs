using System.Text.Json;

namespace Stickfin.Engine;

/// <summary>
/// The engine's analytics stand-in: every custom event becomes one JSON line (time, name, parameters)
/// appended to "events.log" in the data folder. Failing to write never disturbs the game.
/// </summary>
public static class EngineAnalytics
{
    private static readonly object gate = new();

    public const string FileName = "events.log";

    private static readonly HostSetting<Action<string, IReadOnlyDictionary<string, object?>>?> sink = new(HostPlatform.AnalyticsSinkSetting, null);

    /// <summary>Replaces the file sink of the current host (tests capture events here).</summary>
    public static Action<string, IReadOnlyDictionary<string, object?>>? Sink
    {
        get => sink.Value;
        set => sink.Value = value;
    }

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public static void CustomEvent(string name, IReadOnlyDictionary<string, object?> parameters)
    {
        if (Sink is { } sink) { sink(name, parameters); return; }
        string line;
        using (var ms = new MemoryStream())
        {
            using (var w = new Utf8JsonWriter(ms))
            {
                w.WriteStartObject();
                w.WriteString("time", DateTimeOffset.UtcNow);
                w.WriteString("name", name);
                w.WritePropertyName("parameters");
                JsonSerializer.Serialize(w, parameters);
                w.WriteEndObject();
            }
            line = System.Text.Encoding.UTF8.GetString(ms.ToArray());
        }
        try
        {
            lock (gate) BoundedLineFile.AppendLine(FilePath, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics event '{name}' not written: {e.Message}");
        }
    }
}
