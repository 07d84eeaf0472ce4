namespace Stickfin.Engine;

/// <summary>The platform state of one host: its data folder, its preferences and its own setting values.</summary>
internal sealed class HostPlatform
{
    public const int VersionSetting = 0, ProductNameSetting = 1, LanguageSetting = 2, UrlOpenerSetting = 3, AnalyticsSinkSetting = 4;
    private const int SettingCount = 5;

    private readonly bool[] isSet = new bool[SettingCount];
    private readonly object?[] values = new object?[SettingCount];

    public HostPlatform(string? dataPath) => DataPath = dataPath is null ? null : Path.GetFullPath(dataPath);

    /// <summary>The host's own data folder; null reads the process default.</summary>
    public string? DataPath { get; set; }
    public bool DataPathMade { get; set; }
    public Preferences? Preferences { get; set; }

    public bool TryGet<T>(int index, out T value)
    {
        if (isSet[index]) { value = (T)values[index]!; return true; }
        value = default!;
        return false;
    }

    public void Set<T>(int index, T value)
    {
        isSet[index] = true;
        values[index] = value;
    }
}
