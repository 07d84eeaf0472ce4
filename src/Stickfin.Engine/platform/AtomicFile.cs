using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Stickfin.Engine;

/// <summary>
/// Replaces a file so that a crash mid-write leaves either the old or the new content, never a torn
/// file: write a temporary file beside it, flush it to disk, then rename it over the old one.
/// A process killed mid-write leaves its temporary file behind; the next write of the same file removes it.
/// On Unix the folder is flushed after the rename too, so a power cut cannot undo a finished save.
/// </summary>
public static partial class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var temp = CreateTemp(full, out var fs);
        Commit(full, temp, fs, bytes);
    }

    /// <summary>
    /// Streams the new content through <paramref name="write"/> into the temporary file. If it throws, the
    /// temporary file is removed and the old file is left as it was.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var full = Path.GetFullPath(path);
        var temp = CreateTemp(full, out var fs);
        try
        {
            using (fs)
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
        Replace(temp, full);
    }

    private static string CreateTemp(string full, out FileStream fs)
    {
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        return temp;
    }

    private static void Commit(string full, string temp, FileStream fs, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using (fs)
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
        Replace(temp, full);
    }

    private static void Replace(string temp, string full)
    {
        try { File.Move(temp, full, overwrite: true); }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
        FlushFolder(Path.GetDirectoryName(full)!);
        SweepStale(full);
    }

    // The rename lives in the folder's entries; until they reach the disk a power cut can bring the old
    // file back. Windows journals the rename itself, so this is a Unix step. Best effort: a folder that
    // cannot be opened (some network file systems) leaves the save as durable as the rename alone.
    internal static bool FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return true;
        int fd = open(dir, 0 /* O_RDONLY */);
        if (fd < 0) return false;
        bool flushed = fsync(fd) == 0;
        close(fd);
        return flushed;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);

    // Temporary files of this target whose writer process is gone; a live writer's file is left alone.
    private static void SweepStale(string full)
    {
        string name = Path.GetFileName(full);
        try
        {
            foreach (var temp in Directory.EnumerateFiles(Path.GetDirectoryName(full)!, $".{name}.*.tmp"))
            {
                var rest = Path.GetFileName(temp.AsSpan())[(name.Length + 2)..];
                int dot = rest.IndexOf('.');
                if (dot <= 0 || !int.TryParse(rest[..dot], out int pid) || pid == Environment.ProcessId || IsRunning(pid)) continue;
                DeleteQuietly(temp);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static void DeleteQuietly(string temp)
    {
        try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
