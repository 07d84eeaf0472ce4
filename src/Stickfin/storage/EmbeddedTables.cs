using System.Reflection;
using Stickfin.Engine;

namespace Stickfin.Storage;

/// <summary>
/// The encrypted tables the build embeds in the game ("Data/&lt;sheet&gt;" and "DownloadDate"), offered
/// as text resources that are read from the assembly the first time they are asked for.
/// </summary>
public static class EmbeddedTables
{
    public static void Register(ResourceRegistry resources)
    {
        var assembly = typeof(EmbeddedTables).Assembly;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(SpreadsheetDataManager.DataPath, StringComparison.Ordinal)
                && name != SpreadsheetDataManager.DownloadDateName) continue;
            resources.RegisterAsset(name, () => Read(assembly, name));
        }
    }

    private static string Read(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)
            ?? throw new FileNotFoundException($"The embedded resource \"{name}\" is missing.", name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
