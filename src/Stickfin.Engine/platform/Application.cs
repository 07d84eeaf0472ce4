using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Stickfin.Engine;

/// <summary>
/// Facts and services of the running game: the data folder, version, language, URLs, quitting. The data
/// folder, the preferences and the settings below belong to the host running on the thread (see
/// <see cref="GameHostOptions.DataPath"/>); code that runs with no host uses the process defaults.
/// </summary>
public static class Application
{
    private static readonly object gate = new();
    private static string? defaultDataPath;
    private static Preferences? defaultPreferences;

    private static readonly HostSetting<string> version = new(HostPlatform.VersionSetting,
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "0.0.0");
    private static readonly HostSetting<string> productName = new(HostPlatform.ProductNameSetting, "Stickfin");
    private static readonly HostSetting<SystemLanguage?> languageOverride = new(HostPlatform.LanguageSetting, null);
    private static readonly HostSetting<Action<string>?> urlOpener = new(HostPlatform.UrlOpenerSetting, null);

    public const string DataDirVariable = "STICKFIN_DATA_DIR";
    public const string CacheDirVariable = "STICKFIN_CACHE_DIR";

    /// <summary>
    /// The folder for saves and logs: the current host's own, else the process default (STICKFIN_DATA_DIR,
    /// else the per-user folder). It exists once this returns.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            var host = GameHost.Current;
            if (host?.Platform is { DataPath: { } own } platform)
            {
                if (!platform.DataPathMade)
                {
                    Directory.CreateDirectory(own);
                    platform.DataPathMade = true;
                }
                return own;
            }
            return DefaultDataPath;
        }
    }

    private static string DefaultDataPath
    {
        get
        {
            lock (gate)
            {
                if (defaultDataPath is not null) return defaultDataPath;
                string path = DefaultLocation();
                Directory.CreateDirectory(path);
                return defaultDataPath = path;
            }
        }
    }

    /// <summary>
    /// Where the data folder is to be, without creating it: the current host's own, else the process
    /// default (STICKFIN_DATA_DIR, else the per-user folder).
    /// </summary>
    public static string ConfiguredDataPath
    {
        get
        {
            if (GameHost.Current?.Platform is { DataPath: { } own }) return own;
            lock (gate) return defaultDataPath ?? DefaultLocation();
        }
    }

    private static string DefaultLocation()
    {
        var env = Environment.GetEnvironmentVariable(DataDirVariable);
        return !string.IsNullOrWhiteSpace(env)
            ? Path.GetFullPath(env)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Stickfin");
    }

    /// <summary>
    /// The folder for what the game can always make again (drawn art), without creating it:
    /// STICKFIN_CACHE_DIR, else the per-user cache folder's "stickfin" (XDG_CACHE_HOME or ~/.cache on Linux,
    /// ~/Library/Caches on macOS); on Windows "Stickfin\Cache" in the local application data, beside the
    /// saves' folder rather than in it.
    /// </summary>
    public static string CachePath
    {
        get
        {
            var env = Environment.GetEnvironmentVariable(CacheDirVariable);
            if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
            if (OperatingSystem.IsWindows())
                return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Stickfin", "Cache");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Caches", "stickfin");
            // Only an absolute XDG_CACHE_HOME counts; a relative one is to be ignored.
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            return Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache"), "stickfin");
        }
    }

    /// <summary>
    /// Points the data folder somewhere else (portable installs, tools): the current host's, or with no host
    /// the process default. Preferences reload from there.
    /// </summary>
    public static void SetDataPath(string path)
    {
        Directory.CreateDirectory(path);
        string full = Path.GetFullPath(path);
        if (GameHost.Current is { } host)
        {
            host.Platform.DataPath = full;
            host.Platform.DataPathMade = true;
            host.Platform.Preferences = null;
            return;
        }
        lock (gate)
        {
            defaultDataPath = full;
            defaultPreferences = null;
        }
    }

    /// <summary>The preferences file in the data folder, read on first use.</summary>
    public static Preferences Preferences
    {
        get
        {
            var host = GameHost.Current;
            if (host?.Platform is { DataPath: not null } platform)
                return platform.Preferences ??= new Preferences(Path.Combine(PersistentDataPath, "preferences.json"));
            if (Volatile.Read(ref defaultPreferences) is { } loaded) return loaded;
            lock (gate) return defaultPreferences ??= new Preferences(Path.Combine(DefaultDataPath, "preferences.json"));
        }
    }

    /// <summary>The preferences the host uses, if they were read already (asked every frame, so without a lock).</summary>
    internal static Preferences? PreferencesIfLoaded(GameHost host) =>
        host.Platform.DataPath is not null ? host.Platform.Preferences : Volatile.Read(ref defaultPreferences);

    public static string Version
    {
        get => version.Value;
        set => version.Value = value;
    }

    public static string ProductName
    {
        get => productName.Value;
        set => productName.Value = value;
    }

    public static string Platform => RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture;

    /// <summary>Set by tests to pretend another system language; null means ask the OS.</summary>
    public static SystemLanguage? LanguageOverride
    {
        get => languageOverride.Value;
        set => languageOverride.Value = value;
    }

    public static SystemLanguage SystemLanguage => LanguageOverride ?? FromCulture(CultureInfo.CurrentUICulture);

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase))
                return SystemLanguage.ChineseTraditional;
            if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase) || name.EndsWith("CN", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("SG", StringComparison.OrdinalIgnoreCase))
                return SystemLanguage.ChineseSimplified;
            return SystemLanguage.Chinese;
        }
        return culture.TwoLetterISOLanguageName switch
        {
            "en" => SystemLanguage.English,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>Replaces how URLs are opened (tests record them instead of starting a browser).</summary>
    public static Action<string>? UrlOpener
    {
        get => urlOpener.Value;
        set => urlOpener.Value = value;
    }

    private static readonly string[] allowedSchemes = ["http", "https", "mailto"];

    /// <summary>
    /// Hands a web or mail link to the system's handler, as one argument and never through a shell.
    /// Anything but http, https and mailto is refused.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || Array.IndexOf(allowedSchemes, uri.Scheme.ToLowerInvariant()) < 0)
        {
            Log.Warning($"Refused to open '{url}': only web and mail links are opened.");
            return false;
        }
        if (UrlOpener is { } opener) { opener(url); return true; }
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(uri.AbsoluteUri);
            }
            using var p = Process.Start(psi);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open '{url}': {e.Message}");
            return false;
        }
    }

    /// <summary>Asks the running host to stop after this frame.</summary>
    public static void Quit() => GameHost.Current?.RequestQuit();

    public static int TargetFrameRate
    {
        get => GameHost.Current?.Clock.TargetFrameRate ?? 60;
        set { if (GameHost.Current is { } h) h.Clock.TargetFrameRate = value; }
    }

    public static bool IsFocused => GameHost.Current is { IsPaused: false };
}
