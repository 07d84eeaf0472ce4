/*
 * Checks that AtomicFile replaces a file whole or leaves it as it was, and clears up after writers
 * that died. Each test works in a temporary folder of its own, so listing it also reveals leftover
 * temporary files. The sweep is tested with two real processes, one ended and one running, because
 * the process id in a temporary file's name decides whether that file is kept.
 */
using System.Diagnostics;
using System.Text;

namespace Stickfin.Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stickfin-atomic-").FullName;
    /// <summary>
    /// WriteOverStaleFiles spells this name out in its temporary file names, so the two must change
    /// together.
    /// </summary>
    private string Target => Path.Combine(dir, "Main_Data.vennox");
    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_writer_that_throws_leaves_the_old_content_and_no_temporary_file()
    {
        AtomicFile.WriteAllText(Target, "old");

        Assert.Throws<IOException>(() => AtomicFile.Write(Target, s =>
        {
            // Some bytes go out before the exception, so there is a partial file to discard.
            s.Write("new, half written"u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("old", File.ReadAllText(Target));
        Assert.Equal([Target], Directory.GetFiles(dir));
    }

    [Fact]
    public void The_folder_of_a_replaced_file_is_flushed_after_the_rename()
    {
        // A wrong native binding would only show on the first save of a real run; check it here.
        Assert.True(AtomicFile.FlushFolder(dir));
        // For a missing folder the result is true on Windows and false elsewhere.
        Assert.Equal(OperatingSystem.IsWindows(), AtomicFile.FlushFolder(Path.Combine(dir, "missing")));
    }

    [Fact]
    public void A_streamed_write_replaces_the_content()
    {
        // Longer than the new text, so a write that kept the old tail would show.
        AtomicFile.WriteAllText(Target, "old and longer");
        AtomicFile.Write(Target, s => s.Write(Encoding.UTF8.GetBytes("new")));
        Assert.Equal("new", File.ReadAllText(Target));
    }

    [Fact]
    public void Temporary_files_of_dead_writers_are_swept_and_a_live_writers_file_is_kept()
    {
        int deadPid;
        using (var gone = Start(OperatingSystem.IsWindows() ? ["cmd", "/c", "exit"] : ["true"]))
        {
            // The process must have ended before its id can stand for a dead writer.
            gone.WaitForExit();
            deadPid = gone.Id;
        }
        // Runs for about 30 seconds, long enough to outlive the write; the finally block ends it
        // early.
        using var alive = Start(OperatingSystem.IsWindows() ? ["ping", "-n", "30", "127.0.0.1"] : ["sleep", "30"]);
        try
        {
            WriteOverStaleFiles(deadPid, alive.Id);
        }
        finally
        {
            alive.Kill();
        }
    }

    private void WriteOverStaleFiles(int deadPid, int livePid)
    {
        string dead = Path.Combine(dir, $".Main_Data.vennox.{deadPid}.{Guid.NewGuid():N}.tmp");
        string live = Path.Combine(dir, $".Main_Data.vennox.{livePid}.{Guid.NewGuid():N}.tmp");
        // Has the dead id but belongs to another target, so writing Target must leave it alone.
        string otherFile = Path.Combine(dir, $".preferences.json.{deadPid}.{Guid.NewGuid():N}.tmp");
        foreach (var f in new[] { dead, live, otherFile }) File.WriteAllText(f, "torn");

        AtomicFile.WriteAllText(Target, "whole");

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(otherFile));
        Assert.Equal("whole", File.ReadAllText(Target));
    }

    private static Process Start(string[] command)
    {
        // Redirecting the output keeps ping's lines out of the test log.
        var psi = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in command[1..]) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }
}
