/*
 * Turns a JSON file into an init-only settings object for the ad provider. The parameterless Load
 * picks the file in the persistent data folder, Load with a path handles absence and read
 * failures, and Parse hands each property to a reader chosen by the kind of value expected. A
 * reader that meets a wrong kind or range warns and returns that one field's fallback, so good
 * fields beside it survive. Text that is not JSON raises JsonException in Parse, and Load answers
 * that with Defaults.
 */
using System.Globalization;
using System.Text.Json;
using Stickfin.Engine;

namespace Stickfin.Services;

/// <summary>
/// How the local ad provider behaves, read from "ads.json" in the data folder. A missing file gives the
/// defaults; a damaged file, or a field of the wrong kind, gives the defaults for what could not be read
/// (with a warning in the log), so a bad edit never stops the game.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";

    public const float DefaultVideoSeconds = 5f;
    public const float DefaultInterstitialCloseDelay = 1.5f;
    public const float MaxSeconds = 60f;
    public const float DefaultInterstitialInterval = 90f;
    public const float MaxInterstitialInterval = 3600f;

    /// <summary>
    /// Values are text because AdService parses them on request: "3" through GetOnlineParamInt,
    /// "off" through GetOnlineParamSwitch. Names compare ordinally, so a different casing in the
    /// file adds a separate entry instead of replacing one of these.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> DefaultOnlineParams = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["InterStartStage"] = "3",
        ["FinishUnlockFashFree"] = "off",
    };

    /// <summary>False makes the "network" absent: videos report NONET, interstitials FAIL.</summary>
    public bool Network { get; init; } = true;
    /// <summary>False makes videos unavailable: they report NOREADY.</summary>
    public bool VideoReady { get; init; } = true;
    public bool InterstitialReady { get; init; } = true;
    public float VideoSeconds { get; init; } = DefaultVideoSeconds;
    public float InterstitialCloseDelay { get; init; } = DefaultInterstitialCloseDelay;
    /// <summary>Least real seconds from the start, or from the last interstitial, to the next one; 0 shows every one.</summary>
    public float InterstitialInterval { get; init; } = DefaultInterstitialInterval;
    public IReadOnlyDictionary<string, string> OnlineParams { get; init; } = DefaultOnlineParams;

    /// <summary>
    /// Must stay below DefaultOnlineParams: static initializers run in textual order, and this
    /// instance copies that reference while it is built. Placed above it, Defaults.OnlineParams
    /// would be null.
    /// </summary>
    public static AdSettings Defaults { get; } = new();

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public static AdSettings Load() => Load(FilePath);

    public static AdSettings Load(string path)
    {
        string text;
        try
        {
            // A missing file is normal and logs nothing. One that vanishes between this check and
            // the read throws an IOException, so it also ends in Defaults, but with a warning.
            if (!File.Exists(path)) return Defaults;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} unreadable, using the ad defaults: {e.Message}");
            return Defaults;
        }
        try
        {
            return Parse(text);
        }
        catch (JsonException e)
        {
            Log.Warning($"{FileName} is damaged, using the ad defaults: {e.Message}");
            return Defaults;
        }
    }

    public static AdSettings Parse(string text)
    {
        // The elements are views into the document, which is disposed on return, so the readers
        // copy out plain bools, floats and strings.
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        // TryGetProperty throws InvalidOperationException on anything but an object, and Load does
        // not catch that. Raising JsonException here lets a file holding just [] fall back to
        // Defaults.
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        return new AdSettings
        {
            Network = ReadBool(root, "network", true),
            VideoReady = ReadBool(root, "videoReady", true),
            InterstitialReady = ReadBool(root, "interstitialReady", true),
            VideoSeconds = ReadSeconds(root, "videoSeconds", DefaultVideoSeconds),
            InterstitialCloseDelay = ReadSeconds(root, "interstitialCloseDelay", DefaultInterstitialCloseDelay),
            InterstitialInterval = ReadInterval(root, "interstitialInterval", DefaultInterstitialInterval),
            OnlineParams = ReadParams(root),
        };
    }

    /// <summary>
    /// An absent property falls back silently; "true" in quotes, 1 or null falls back with a
    /// warning.
    /// </summary>
    private static bool ReadBool(JsonElement root, string name, bool fallback)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Log.Warning($"{FileName}: \"{name}\" is not true or false; using {(fallback ? "true" : "false")}.");
        return fallback;
    }

    // Zero or negative lengths would finish an ad before it is seen; very long ones would trap the player.
    private static float ReadSeconds(JsonElement root, string name, float fallback)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        // The kind is tested first because TryGetDouble throws on a non-number. Out-of-range
        // values are replaced, not clamped: 60 is kept, while 0 and 61 both give the fallback.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d > 0 && d <= MaxSeconds) return (float)d;
        Log.Warning($"{FileName}: \"{name}\" must be a number of seconds above 0 and at most {MaxSeconds}; using {fallback}.");
        return fallback;
    }

    /// <summary>
    /// Unlike ReadSeconds, this accepts 0, which means no waiting between interstitials.
    /// </summary>
    private static float ReadInterval(JsonElement root, string name, float fallback)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d >= 0 && d <= MaxInterstitialInterval) return (float)d;
        Log.Warning($"{FileName}: \"{name}\" must be a number of seconds from 0 to {MaxInterstitialInterval}; using {fallback}.");
        return fallback;
    }

    /// <summary>
    /// Lays the file's entries over the defaults: {"InterStartStage": 5, "X": true} yields
    /// InterStartStage "5", X "on" and the untouched FinishUnlockFashFree "off".
    /// </summary>
    private static IReadOnlyDictionary<string, string> ReadParams(JsonElement root)
    {
        if (!root.TryGetProperty("onlineParams", out var v)) return DefaultOnlineParams;
        if (v.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"{FileName}: \"onlineParams\" is not an object; using the default parameters.");
            return DefaultOnlineParams;
        }
        // Works on a copy, since DefaultOnlineParams is shared with Defaults and must not change.
        var map = new Dictionary<string, string>(DefaultOnlineParams, StringComparer.Ordinal);
        foreach (var p in v.EnumerateObject())
        {
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.String: map[p.Name] = p.Value.GetString()!; break;
                // Keeps the digits as written, so 5 reads back as an integer but 5.0 does not, and
                // GetOnlineParamInt then returns its caller's default.
                case JsonValueKind.Number: map[p.Name] = p.Value.GetRawText(); break;
                case JsonValueKind.True: map[p.Name] = "on"; break;
                case JsonValueKind.False: map[p.Name] = "off"; break;
                // Null, arrays and objects leave the map alone, so a default of that name stays in
                // force.
                default: Log.Warning($"{FileName}: online parameter \"{p.Name}\" is not a text, number or switch; ignored."); break;
            }
        }
        return map;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"network={Network} videoReady={VideoReady} interstitialReady={InterstitialReady} videoSeconds={VideoSeconds} interstitialCloseDelay={InterstitialCloseDelay}");
}
