using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin.Tests.Progress;

/// <summary>Starts the save-loop tool (built beside the tests) with its own data folder.</summary>
public static class SaveLoopProcess
{
    public static Process Start(string dataDir, string mode)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Stickfin.SaveLoop.exe" : "Stickfin.SaveLoop");
        var psi = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(mode);
        psi.Environment[Application.DataDirVariable] = dataDir;
        // Its start profile (and any drawn art) goes to the cache folder: never the real one.
        psi.Environment[Application.CacheDirVariable] = Path.Combine(dataDir, "cache");
        psi.Environment[GameConfig.CipherKeyVariable] = GameConfig.Shipped.CipherKey;
        return Process.Start(psi) ?? throw new InvalidOperationException($"Could not start {exe}");
    }

    /// <summary>The number after <paramref name="prefix"/> on a line of the tool's output, or null.</summary>
    public static int? Number(string? line, string prefix) =>
        line is not null && line.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(line.AsSpan(prefix.Length), out int n) ? n : null;
}
