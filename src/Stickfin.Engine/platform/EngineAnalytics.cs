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
                WriteParameters(w, parameters);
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

    /// <summary>
    /// The parameters as one JSON object. The kinds events carry are written directly: the general
    /// serializer's reflection costs tens of milliseconds the first time, at the game's start.
    /// </summary>
    internal static void WriteParameters(Utf8JsonWriter w, IReadOnlyDictionary<string, object?> parameters)
    {
        w.WriteStartObject();
        foreach (var (key, value) in parameters)
        {
            w.WritePropertyName(key);
            switch (value)
            {
                case null: w.WriteNullValue(); break;
                case string s: w.WriteStringValue(s); break;
                case bool b: w.WriteBooleanValue(b); break;
                case int i: w.WriteNumberValue(i); break;
                case long l: w.WriteNumberValue(l); break;
                case uint u: w.WriteNumberValue(u); break;
                case ulong ul: w.WriteNumberValue(ul); break;
                case short sh: w.WriteNumberValue(sh); break;
                case byte by: w.WriteNumberValue(by); break;
                case decimal m: w.WriteNumberValue(m); break;
                // Not-a-number and the infinities are no JSON numbers: written as the serializer would refuse them, as text.
                case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
                case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
                case double or float: w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                default: JsonSerializer.Serialize(w, value, value.GetType()); break;
            }
        }
        w.WriteEndObject();
    }
}
