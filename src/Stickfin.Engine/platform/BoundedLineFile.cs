namespace Stickfin.Engine;

/// <summary>
/// A file of appended lines that stays bounded: once it reaches its size limit it becomes its one old
/// copy (name + ".1", replacing an older one) and a new file starts. IO errors reach the caller.
/// </summary>
public static class BoundedLineFile
{
    public const long DefaultMaxBytes = 2L * 1024 * 1024;

    public static void AppendLine(string path, string line, long maxBytes = DefaultMaxBytes)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length >= maxBytes) File.Move(path, path + ".1", overwrite: true);
        File.AppendAllText(path, line + "\n");
    }
}
