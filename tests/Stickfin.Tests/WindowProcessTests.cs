using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Storage;
using Stickfin.Tests.Storage;

namespace Stickfin.Tests;

/// <summary>
/// The game in a window on a virtual display: however the window is ended it saves, and a run with
/// --frames ends even when its window loses the focus (and the game pauses) part-way; the stage checker's
/// replay keeps to the found play in a window; after its first frame a window keeps to the frame rate.
/// Needs xvfb-run, xdotool and python3 (for the window manager's close request); where one is missing
/// there is no window to try and these tests have nothing to do.
/// </summary>
public sealed class WindowProcessTests : IDisposable
{
    private readonly StorageSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(p => File.Exists(Path.Combine(p, tool)));

    private static bool CanOpenWindows => OperatingSystem.IsLinux() && OnPath("xvfb-run") && OnPath("xdotool") && OnPath("python3");

    // What a window manager sends when the player clicks the close button: WM_DELETE_WINDOW.
    private const string CloseRequest = """
        import ctypes, sys
        x = ctypes.cdll.LoadLibrary("libX11.so.6")
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XOpenDisplay.argtypes = [ctypes.c_char_p]
        x.XInternAtom.restype = ctypes.c_ulong
        x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
        x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.c_void_p]
        x.XFlush.argtypes = [ctypes.c_void_p]
        class ClientMessage(ctypes.Structure):
            _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int),
                        ("display", ctypes.c_void_p), ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong),
                        ("format", ctypes.c_int), ("l", ctypes.c_long * 5), ("pad", ctypes.c_long * 12)]
        d = x.XOpenDisplay(None)
        e = ClientMessage(type=33, send_event=1, display=d, window=int(sys.argv[1]), format=32)
        e.message_type = x.XInternAtom(d, b"WM_PROTOCOLS", 0)
        e.l[0] = x.XInternAtom(d, b"WM_DELETE_WINDOW", 0)
        x.XSendEvent(d, e.window, 0, 0, ctypes.byref(e))
        x.XFlush(d)
        """;

    /// <summary>
    /// Runs the game windowed on a virtual display; <paramref name="then"/> acts on its window "$w" (and
    /// process "$game"). A run whose window never appeared (exit 90: the virtual display was not there
    /// for the game, as when two displays start at once on a busy machine) is tried once more.
    /// </summary>
    private static async Task<(bool Ended, int ExitCode, string Output)> RunWindowed(string dataDir, string gameArgs, string then)
    {
        var run = await RunWindowedOnce(dataDir, gameArgs, then);
        return run.Ended && run.ExitCode == 90 ? await RunWindowedOnce(dataDir, gameArgs, then) : run;
    }

    private static async Task<(bool Ended, int ExitCode, string Output)> RunWindowedOnce(string dataDir, string gameArgs, string then)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Stickfin");
        string close = Path.Combine(dataDir, "..", $"close-{Guid.NewGuid():N}.py");
        await File.WriteAllTextAsync(close, CloseRequest);
        string script = $$"""
            "{{exe}}" {{gameArgs}} & game=$!
            for i in $(seq 1 300); do w=$(xdotool search --onlyvisible --name '^Stickfin$' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.1; done
            [ -n "$w" ] || { kill $game; exit 90; }
            sleep 1
            {{then.Replace("CLOSE", $"python3 '{close}' \"$w\"")}}
            wait $game
            """;
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "bash", "-c", script }) psi.ArgumentList.Add(a);
        psi.Environment[Application.DataDirVariable] = dataDir;
        // The windowed game caches its drawn art: never in the real cache.
        psi.Environment[Application.CacheDirVariable] = Path.Combine(dataDir, "cache");
        psi.Environment[GameConfig.CipherKeyVariable] = GameConfig.Shipped.CipherKey;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        bool ended = p.WaitForExit(TimeSpan.FromSeconds(90));
        if (!ended) p.Kill(entireProcessTree: true);
        string said = await output + "\n" + await errors;
        File.Delete(close);
        return (ended, ended ? p.ExitCode : -1, said);
    }

    [Theory]
    [InlineData("close", "CLOSE")]
    // Escape asks first; the arrow keys pick the leftmost button of the question (quit) and Enter presses it.
    [InlineData("escape", "xdotool windowfocus \"$w\"; sleep 0.3; xdotool key --window \"$w\" Escape; sleep 1; xdotool key --window \"$w\" Left; sleep 0.2; xdotool key --window \"$w\" Left; sleep 0.2; xdotool key --window \"$w\" Return")]
    [InlineData("sigterm", "kill -TERM $game")]
    public async Task However_the_window_is_ended_the_record_is_saved(string way, string then)
    {
        if (!CanOpenWindows) return;
        string dir = Directory.CreateDirectory(Path.Combine(sandbox.Dir, way)).FullName;

        var (ended, exitCode, output) = await RunWindowed(dir, "", then);

        Assert.True(ended, $"the game did not end:\n{output}");
        Assert.True(exitCode == 0, $"exit {exitCode}:\n{output}");
        sandbox.Host.MakeCurrent(); // the test resumed on another thread after the await
        Application.SetDataPath(dir);
        VennoxStorageManager.Reset();
        GameDataManager.Unload();
        Assert.True(File.Exists(Path.Combine(dir, "Main_Data.vennox")), $"nothing was saved:\n{output}");
        Assert.True(GameDataManager.GameData.lastPlayTime > 0);
    }

    [Fact]
    public async Task The_stage_checker_replays_a_long_stage_to_the_goal_in_a_window_of_another_size()
    {
        if (!OperatingSystem.IsLinux() || !OnPath("xvfb-run")) return;
        var run = await ReplayOnce();
        // Exit 3: the virtual display was not there for the window; try once more, as for the game.
        if (run.Ended && run.ExitCode == 3) run = await ReplayOnce();
        Assert.True(run.Ended, $"the replay did not end:\n{run.Output}");
        Assert.Contains("the replay reached the goal", run.Output);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
    }

    private async Task<(bool Ended, int ExitCode, string Output)> ReplayOnce()
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", Path.Combine(AppContext.BaseDirectory, "Stickfin.StageCheck"), "--stage", "260", "--replay", "--window", "800x600" })
            psi.ArgumentList.Add(a);
        psi.Environment[Application.DataDirVariable] = sandbox.Dir;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(240));
        bool ended = await p.WaitForExitAsync(limit.Token).ContinueWith(t => t.IsCompletedSuccessfully);
        if (!ended) p.Kill(entireProcessTree: true);
        string said = await output + "\n" + await errors;
        return (ended, ended ? p.ExitCode : -1, said);
    }

    [Fact]
    public async Task After_its_first_frame_a_window_keeps_to_the_frame_rate()
    {
        if (!OperatingSystem.IsLinux() || !OnPath("xvfb-run")) return;
        // The first frame is shown without waiting for a step, but each after it waits for its own: the
        // 180 frames after the first at 60 a second take 3 s at the least. A virtual display does not
        // hold frames back for a retrace, so a window left unpaced shows them several times as fast.
        var run = await RunFramesOnce(181);
        // Exit 3: the virtual display was not there for the window; try once more.
        if (run.Ended && run.ExitCode == 3) run = await RunFramesOnce(181);
        Assert.True(run.Ended, $"the run did not end:\n{run.Output}");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.True(run.Seconds >= 3.0, $"181 frames took {run.Seconds:F2} s, under the 3 s of 180 steps at 60 a second");
    }

    private async Task<(bool Ended, int ExitCode, double Seconds, string Output)> RunFramesOnce(int frames)
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", Path.Combine(AppContext.BaseDirectory, "Stickfin"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        psi.Environment[Application.DataDirVariable] = sandbox.Dir;
        psi.Environment[Application.CacheDirVariable] = Path.Combine(sandbox.Dir, "cache");
        psi.Environment[GameConfig.CipherKeyVariable] = GameConfig.Shipped.CipherKey;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        bool ended = await p.WaitForExitAsync(limit.Token).ContinueWith(t => t.IsCompletedSuccessfully);
        double seconds = watch.Elapsed.TotalSeconds;
        if (!ended) p.Kill(entireProcessTree: true);
        string said = await output + "\n" + await errors;
        return (ended, ended ? p.ExitCode : -1, seconds, said);
    }

    [Fact]
    public async Task A_frame_limited_window_that_loses_its_focus_still_ends_its_run()
    {
        if (!CanOpenWindows) return;
        // Focus the window, then unmap it, which takes the focus away and pauses the game.
        var (ended, exitCode, output) = await RunWindowed(sandbox.Dir, "--frames 240",
            "xdotool windowfocus \"$w\"; sleep 0.5; xdotool windowunmap \"$w\"");
        Assert.True(ended, $"the run did not end after losing its focus:\n{output}");
        Assert.True(exitCode == 0, $"exit {exitCode}:\n{output}");
    }
}
