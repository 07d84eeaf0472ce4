using System.Globalization;

namespace Stickfin.Storage;

/// <summary>
/// Keeps a file that failed to load before anything can overwrite it: a copy beside it named
/// "&lt;name&gt;.damaged-&lt;UTC time&gt;", of which only the newest few are kept.
/// </summary>
public static class DamagedCopies
{
    public const int Kept = 3;
    public const string Marker = ".damaged-";

    /// <summary>Copies the file aside and prunes older copies; the copy's path, or null when there is no file to keep.</summary>
    public static string? SetAside(string path, DateTimeOffset now)
    {
        if (!File.Exists(path)) return null;
        string stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + Marker + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}{Marker}{stamp}-{n}";
        File.Copy(path, aside);
        Prune(path);
        return aside;
    }

    /// <summary>The set-aside copies of the file, newest first.</summary>
    public static List<string> List(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // The stamp sorts by time; a same-second copy's "-n" suffix sorts after its first.
        return Directory.GetFiles(dir, Path.GetFileName(path) + Marker + "*")
            .OrderByDescending(f => f, StringComparer.Ordinal)
            .ToList();
    }

    private static void Prune(string path)
    {
        foreach (var old in List(path).Skip(Kept))
        {
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
