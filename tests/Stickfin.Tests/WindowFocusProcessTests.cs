using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin.Tests;

/// <summary>
/// A windowed run with --frames ends even when its window loses the focus (and the game pauses) part-way:
/// on a virtual display the game is focused, then its window is unmapped, which takes the focus away.
/// Needs xvfb-run and xdotool; where either is missing there is no window to try and the test has nothing to do.
/// </summary>
public sealed class WindowFocusProcessTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stickfin-focus-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(p => File.Exists(Path.Combine(p, tool)));

    [Fact]
    public async Task A_frame_limited_window_that_loses_its_focus_still_ends_its_run()
    {
        if (!OperatingSystem.IsLinux() || !OnPath("xvfb-run") || !OnPath("xdotool")) return;
        string exe = Path.Combine(AppContext.BaseDirectory, "Stickfin");
        // Inside the virtual display: start the game, wait for its window, focus it, then unmap it.
        string script = $$"""
            "{{exe}}" --frames 240 & game=$!
            for i in $(seq 1 300); do w=$(xdotool search --onlyvisible --name '^Stickfin$' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.1; done
            [ -n "$w" ] || { kill $game; exit 90; }
            xdotool windowfocus "$w"; sleep 0.5; xdotool windowunmap "$w"
            wait $game
            """;
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "bash", "-c", script }) psi.ArgumentList.Add(a);
        psi.Environment[Application.DataDirVariable] = dir;
        psi.Environment[GameConfig.CipherKeyVariable] = GameConfig.Shipped.CipherKey;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        bool ended = p.WaitForExit(TimeSpan.FromSeconds(90));
        if (!ended) p.Kill(entireProcessTree: true);
        string said = await output + "\n" + await errors;
        Assert.True(ended, $"the run did not end after losing its focus:\n{said}");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}:\n{said}");
    }
}
