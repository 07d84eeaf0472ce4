using System.Diagnostics;
using System.Runtime.InteropServices;
using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin.Tests;

/// <summary>The game itself (built beside the tests) as a child process, with its own data folder and environment.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly object gate = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static GameProcess Start(string dataDir, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Stickfin.exe" : "Stickfin");
        var psi = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment[Application.DataDirVariable] = dataDir;
        // A windowed start opens (and sweeps) the art cache: never the real one.
        psi.Environment[Application.CacheDirVariable] = Path.Combine(dataDir, "cache");
        psi.Environment[GameConfig.CipherKeyVariable] = GameConfig.Shipped.CipherKey;
        if (environment is not null)
            foreach (var (name, value) in environment)
            {
                if (value is null) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
            }
        return new GameProcess(Process.Start(psi) ?? throw new InvalidOperationException($"Could not start {exe}"));
    }

    public int Id => process.Id;

    /// <summary>Everything the game printed so far, both streams, one line each.</summary>
    public string Output
    {
        get { lock (gate) return string.Join("\n", lines); }
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (gate) { lines.Add(line); Monitor.PulseAll(gate); }
    }

    public bool WaitForLine(string part, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        lock (gate)
        {
            while (!lines.Any(l => l.Contains(part, StringComparison.Ordinal)))
            {
                if (watch.Elapsed > timeout) return false;
                Monitor.Wait(gate, 100);
            }
            return true;
        }
    }

    /// <summary>The exit code; a process still running after the timeout is killed and fails the test.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s. Output:\n{Output}");
        }
        process.WaitForExit(); // the output streams are drained too
        return process.ExitCode;
    }

    public void Signal(int signal)
    {
        if (kill(process.Id, signal) != 0) throw new InvalidOperationException($"kill({process.Id}, {signal}) failed");
    }

    public void Kill() { process.Kill(); process.WaitForExit(); }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(); } catch (InvalidOperationException) { }
        process.Dispose();
    }
}
