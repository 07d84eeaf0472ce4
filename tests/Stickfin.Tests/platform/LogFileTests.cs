/*
 * Exercises the engine's process-wide log and its bounded line files against real files, using a
 * fresh temporary folder for each test. The constructor points the console's error stream at a
 * string writer, so tests can read what the log prints when its file fails. Log settings and the
 * console are static state shared by the whole process, so whatever is changed here is put back in
 * Dispose. The size tests write far more than the limit and then inspect what is left on disk.
 */
using Stickfin.Engine;

namespace Stickfin.Tests.Platform;


/// <summary>
/// The process log and the event files on a disk that fails: logging never throws, and files stay bounded.
/// (Here rather than with the engine's tests, whose classes run side by side with no way to run one alone.)
/// </summary>
[Collection(ProcessLogCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stickfin-log-").FullName;
    private readonly long previousLimit = Log.MaxFileBytes;
    private readonly StringWriter console = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real error stream and
    /// not the writer that replaces it.
    /// </summary>
    private readonly TextWriter previousError = Console.Error;

    public LogFileTests() => Console.SetError(console);

    public void Dispose()
    {
        // The log lets go of its file before the folder holding it is deleted; a platform that
        // locks open files would refuse the delete otherwise.
        Log.CloseFile();
        Log.MaxFileBytes = previousLimit;
        Console.SetError(previousError);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_with_one_console_line_and_logging_goes_on()
    {
        if (!File.Exists("/dev/full")) return; // Linux's always-full device stands in for a full disk
        // Opening succeeds and only writing fails, so the failure has to be handled inside the
        // later log calls.
        Assert.True(Log.OpenFile("/dev/full"));
        for (int i = 0; i < 50; i++) Log.Warning($"line {i}");
        Log.Error("still logging");

        Assert.Null(Log.FilePath);
        var lines = console.ToString().Split('\n').Where(l => l.Contains("/dev/full")).ToList();
        Assert.Single(lines);
        Assert.Contains("cannot be written", lines[0]);
        Assert.Contains("still logging", console.ToString());
    }

    [Theory]
    [InlineData("a-file-not-a-folder/stickfin.log")]
    [InlineData("")]
    public void A_log_file_that_cannot_be_opened_is_reported_not_thrown(string relative)
    {
        File.WriteAllText(Path.Combine(dir, "a-file-not-a-folder"), "x");
        // The empty case passes the folder itself as the log file; the other puts a plain file
        // where a parent folder is needed.
        string path = relative.Length == 0 ? dir : Path.Combine(dir, relative);
        Assert.False(Log.OpenFile(path));
        Assert.Null(Log.FilePath);
        Log.Info("console only");
        Assert.Contains("logging to the console only", console.ToString());
    }

    [Fact]
    public void The_log_file_rotates_at_its_limit_and_keeps_one_old_file()
    {
        Log.MaxFileBytes = 2000;
        string path = Path.Combine(dir, "stickfin.log");
        Assert.True(Log.OpenFile(path));
        for (int i = 0; i < 200; i++) Log.Info($"message number {i:D4} with some padding to fill the file");
        Log.CloseFile();

        // Each message has 54 characters before any prefix, so 200 of them exceed 10,000 bytes and
        // pass the 2,000 limit several times; older rotations must have been overwritten for only
        // two files to remain.
        Assert.Equal(["stickfin.log", "stickfin.log.1"], Directory.GetFiles(dir).Select(f => Path.GetFileName(f)).Order().ToArray());
        Assert.InRange(new FileInfo(path).Length, 1, 2200);
        Assert.InRange(new FileInfo(path + ".1").Length, 1900, 2200);
        Assert.Contains("message number 0199", File.ReadAllText(path));
    }

    [Fact]
    public void An_event_file_keeps_its_newest_lines_within_twice_its_limit()
    {
        string path = Path.Combine(dir, "events.log");
        for (int i = 0; i < 500; i++) BoundedLineFile.AppendLine(path, $"{{\"event\":{i}}}", maxBytes: 1000);
        Assert.InRange(new FileInfo(path).Length, 1, 1020);
        // The old file reaches the full 1,000 bytes, and the 20 spare bytes leave room for the
        // 14-byte line that crosses the limit.
        Assert.InRange(new FileInfo(path + ".1").Length, 1000, 1020);
        Assert.EndsWith("{\"event\":499}\n", File.ReadAllText(path));
        Assert.Equal(2, Directory.GetFiles(dir).Length);
    }
}
