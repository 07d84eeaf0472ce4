using System.Collections.Concurrent;

namespace Stickfin.Presentation;

/// <summary>
/// The full paths scene content names its sounds by, built once per name so a click or an animation
/// event makes no garbage. Shared by every host of the process, so safe across threads.
/// </summary>
internal static class SoundPath
{
    private static readonly ConcurrentDictionary<string, string> se = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, string> voice = new(StringComparer.Ordinal);

    /// <summary>"Sounds/SE/" + the name.</summary>
    public static string SE(string? name) => Of(se, AnimationEventReceiver.SEFormat, name);

    /// <summary>"Sounds/VOICE/" + the name.</summary>
    public static string Voice(string? name) => Of(voice, AnimationEventReceiver.VoiceFormat, name);

    private static string Of(ConcurrentDictionary<string, string> cache, string format, string? name) =>
        cache.GetOrAdd(name ?? "", static (n, f) => string.Format(f, n), format);
}
