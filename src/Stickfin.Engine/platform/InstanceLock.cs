namespace Stickfin.Engine;

/// <summary>
/// One running game per data folder: a lock file held open with an exclusive lock for the life of the
/// process. The operating system lets go of the lock when the process ends in any way, kill -9
/// included, so a stale file never keeps the game from starting.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "stickfin.lock";

    private readonly FileStream stream;

    private InstanceLock(FileStream stream, string path)
    {
        this.stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    public enum Outcome { Acquired, HeldElsewhere, Unavailable }

    /// <summary>
    /// Takes the folder's lock. <see cref="Outcome.HeldElsewhere"/>: another process holds it.
    /// <see cref="Outcome.Unavailable"/>: the lock file cannot be made (a read-only folder); the
    /// caller decides whether to go on unguarded. <paramref name="detail"/> says why it was not taken.
    /// </summary>
    public static Outcome TryAcquire(string folder, out InstanceLock? instanceLock, out string? detail)
    {
        instanceLock = null;
        detail = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix (flock) and a sharing lock on Windows.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                fs.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
                fs.Write(pid);
                fs.Flush();
            }
            catch (IOException) { } // the lock is what matters, not the note of who holds it
            instanceLock = new InstanceLock(fs, path);
            return Outcome.Acquired;
        }
        catch (IOException e) when (IsHeld(e))
        {
            detail = e.Message;
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            detail = e.Message;
            return Outcome.Unavailable;
        }
    }

    // A held lock: ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows; flock's EWOULDBLOCK
    // elsewhere (11 on Linux, 35 on macOS), which .NET passes on as the HResult.
    private static bool IsHeld(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult is 11 or 35;

    public void Dispose() => stream.Dispose();
}
