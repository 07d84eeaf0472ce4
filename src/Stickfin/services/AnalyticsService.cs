using System.Text;
using System.Text.Json;
using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// The publisher's analytics: design events become JSON lines appended to "design-events.log" in the
/// data folder. They are kept apart from the engine's "events.log" because they belong to another
/// service with its own receiver and its own record shape; each file stays one kind of line.
/// Failing to write never disturbs the game.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "design-events.log";

    /// <summary>The log type the game sends every design event with.</summary>
    public const int PlumoraSdk = 32;

    private static readonly object gate = new();

    /// <summary>Replaces the file (tests read back what was sent here).</summary>
    public static Action<PlumoraDesignEvent>? Sink
    {
        get => GameStores.Current.DesignEventSink;
        set => GameStores.Current.DesignEventSink = value;
    }

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>
    /// Sends one design event. <paramref name="value"/> asks the service to count it only the first
    /// time; the local log keeps every one and records the flag.
    /// </summary>
    public static void DesignEvent(int logType, string category, string action, string label, bool value, string extra)
    {
        var e = new PlumoraDesignEvent(logType, category ?? "", action ?? "", label ?? "", value, extra ?? "");
        if (Sink is { } sink) { sink(e); return; }
        string line = ToJsonLine(e, DateTimeOffset.UtcNow);
        try
        {
            lock (gate) BoundedLineFile.AppendLine(FilePath, line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Design event '{e.Category}/{e.Action}/{e.Label}' not written: {ex.Message}");
        }
    }

    public static string ToJsonLine(PlumoraDesignEvent e, DateTimeOffset time)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", time);
            w.WriteNumber("logType", e.LogType);
            w.WriteString("category", e.Category);
            w.WriteString("action", e.Action);
            w.WriteString("label", e.Label);
            w.WriteBoolean("value", e.Value);
            w.WriteString("extra", e.Extra);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
