using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Stickfin.Engine;

/// <summary>Process-wide facts and services: the data folder, version, language, URLs, quitting.</summary>
public static class Application
{
    private static string? dataPath;
    private static Preferences? preferences;

    public const string DataDirVariable = "STICKFIN_DATA_DIR";

    /// <summary>The per-user folder for saves and logs; STICKFIN_DATA_DIR overrides it.</summary>
    public static string PersistentDataPath
    {
        get
        {
            if (dataPath is not null) return dataPath;
            string path = ConfiguredDataPath;
            Directory.CreateDirectory(path);
            return dataPath = path;
        }
    }

    /// <summary>Where the data folder is to be, without creating it: STICKFIN_DATA_DIR, else the per-user folder.</summary>
    public static string ConfiguredDataPath
    {
        get
        {
            if (dataPath is not null) return dataPath;
            var env = Environment.GetEnvironmentVariable(DataDirVariable);
            return !string.IsNullOrWhiteSpace(env)
                ? Path.GetFullPath(env)
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Stickfin");
        }
    }

    /// <summary>Points the data folder somewhere else (tests, portable installs); preferences reload from there.</summary>
    public static void SetDataPath(string path)
    {
        Directory.CreateDirectory(path);
        dataPath = Path.GetFullPath(path);
        preferences = null;
    }

    public static Preferences Preferences => preferences ??= new Preferences(Path.Combine(PersistentDataPath, "preferences.json"));
    internal static Preferences? PreferencesIfLoaded => preferences;

    public static string Version { get; set; } =
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "0.0.0";

    public static string ProductName { get; set; } = "Stickfin";

    public static string Platform => RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture;

    /// <summary>Set by tests to pretend another system language; null means ask the OS.</summary>
    public static SystemLanguage? LanguageOverride { get; set; }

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
    public static Action<string>? UrlOpener { get; set; }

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
        if (UrlOpener is not null) { UrlOpener(url); return true; }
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
