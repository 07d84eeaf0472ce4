namespace Stickfin.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The process log: console plus an optional file. Tests may listen to it to check what was reported.
/// Logging never throws: a log file that cannot be written (a full disk, a folder taken away) is dropped
/// with one line on the console, and the file is rotated once it grows past <see cref="MaxFileBytes"/>.
/// </summary>
public static class Log
{
    /// <summary>Size at which the log file is moved aside to its one old copy (name + ".1").</summary>
    public static long MaxFileBytes { get; set; } = 4L * 1024 * 1024;

    private static readonly object gate = new();
    private static StreamWriter? file;
    private static string? filePath;
    private static long fileBytes;

    /// <summary>Raised for every message, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Message;

    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Where the log file is written; null while logging to the console only.</summary>
    public static string? FilePath { get { lock (gate) return file is null ? null : filePath; } }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e}");

    /// <summary>Starts a new log file (the last run's is replaced); false, with a console line, when it cannot be opened.</summary>
    public static bool OpenFile(string path)
    {
        lock (gate)
        {
            CloseQuietly();
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                file = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                filePath = full;
                fileBytes = 0;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                ConsoleLine(LogLevel.Error, $"Log file {path} unavailable ({e.Message}); logging to the console only.");
                return false;
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) CloseQuietly();
    }

    private static void Write(LogLevel level, string message)
    {
        Message?.Invoke(level, message);
        string tag = level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        string line = $"{DateTime.Now:HH:mm:ss.fff} {tag} {message}";
        lock (gate)
        {
            if (level >= ConsoleLevel) ConsoleLine(level, line);
            if (file is not null) WriteToFile(line);
        }
    }

    private static void WriteToFile(string line)
    {
        try
        {
            if (fileBytes >= MaxFileBytes) Rotate();
            file!.WriteLine(line);
            fileBytes += line.Length + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            string? path = filePath;
            CloseQuietly();
            ConsoleLine(LogLevel.Error, $"Log file {path} cannot be written ({e.Message}); logging to the console only.");
        }
    }

    // The current file becomes the one old copy and a new file starts; an older copy is replaced.
    private static void Rotate()
    {
        file!.Dispose();
        file = null;
        File.Move(filePath!, filePath + ".1", overwrite: true);
        file = new StreamWriter(new FileStream(filePath!, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        fileBytes = 0;
    }

    private static void CloseQuietly()
    {
        var f = file;
        file = null;
        if (f is null) return;
        // Closing flushes, and a full disk fails the flush too.
        try { f.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    private static void ConsoleLine(LogLevel level, string line)
    {
        try
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        catch (IOException) { }
    }
}
