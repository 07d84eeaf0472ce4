namespace Stickfin.Presentation;

/// <summary>
/// The full paths scene content names its sounds by, built once per name so a click or an animation
/// event makes no garbage. Main thread only, like the sound service.
/// </summary>
internal static class SoundPath
{
    private static readonly Dictionary<string, string> se = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> voice = new(StringComparer.Ordinal);

    /// <summary>"Sounds/SE/" + the name.</summary>
    public static string SE(string? name) => Of(se, AnimationEventReceiver.SEFormat, name);

    /// <summary>"Sounds/VOICE/" + the name.</summary>
    public static string Voice(string? name) => Of(voice, AnimationEventReceiver.VoiceFormat, name);

    private static string Of(Dictionary<string, string> cache, string format, string? name)
    {
        name ??= "";
        if (!cache.TryGetValue(name, out var path)) cache[name] = path = string.Format(format, name);
        return path;
    }

    /// <summary>The service when one is running; none, quietly, in scenes shown without it.</summary>
    public static SoundManager? Manager => SoundManager.ExistsInstance ? SoundManager.Instance : null;
}
