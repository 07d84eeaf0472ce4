using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Storage;
using Stickfin.Tests.Storage;

namespace Stickfin.Tests;

/// <summary>
/// The game as a player or a script starts it: signals end it through the saving teardown, and a start it
/// cannot honour (no display, bad configuration, a data folder that is a file, a second copy, a screenshot
/// path that cannot be written) is refused at once, with a message and a non-zero exit, before any save.
/// </summary>
public sealed class GameProcessTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const string Running = "Running headless in scene Main.";
    private static readonly string[] LongRun = ["--headless", "--frames", "2000000000"];

    private readonly StorageSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    private string NewFolder(string name) => Directory.CreateDirectory(Path.Combine(sandbox.Dir, name)).FullName;

    /// <summary>The record a new run would load from the folder.</summary>
    private GameData LoadIn(string dir)
    {
        Application.SetDataPath(dir);
        VennoxStorageManager.Reset();
        GameDataManager.Unload();
        var data = GameDataManager.GameData;
        GameDataManager.Unload();
        return data;
    }

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)]  // SIGINT, as Ctrl+C
    [InlineData(1)]  // SIGHUP, the terminal closed
    public void A_termination_signal_saves_the_record_and_exits_cleanly(int signal)
    {
        if (OperatingSystem.IsWindows()) return; // no POSIX signals there
        string dir = NewFolder($"signal{signal}");
        var seeded = LoadIn(dir);
        seeded.stage = 5;
        seeded.lastPlayTime = 1;
        GameDataManager.OverWriteGameData(GameDataManager.GameDataToString(seeded));
        GameDataManager.SaveGameData();
        GameDataManager.Unload();

        using var game = GameProcess.Start(dir, null, LongRun);
        Assert.True(game.WaitForLine(Running, Patience), game.Output);
        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains("received: saving and quitting", game.Output);
        var saved = LoadIn(dir);
        Assert.Equal(5, saved.stage);
        Assert.True(saved.lastPlayTime > 1, "the round controller's save on teardown did not reach the disk");
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_and_a_killed_copy_leaves_no_stuck_lock()
    {
        string dir = NewFolder("twice");
        using var first = GameProcess.Start(dir, null, LongRun);
        Assert.True(first.WaitForLine(Running, Patience), first.Output);

        using (var second = GameProcess.Start(dir, null, "--headless", "--frames", "5"))
        {
            Assert.Equal(4, second.WaitForExit(Patience));
            Assert.Contains("already running", second.Output);
            Assert.Contains(dir, second.Output);
        }
        // The refused copy did not even replace the running one's log.
        Assert.Contains(Running, ReadShared(Path.Combine(dir, "stickfin.log")));

        first.Kill(); // SIGKILL: no teardown, no unlock
        using var third = GameProcess.Start(dir, null, "--headless", "--frames", "5");
        Assert.Equal(0, third.WaitForExit(Patience));
    }

    [Fact]
    public void A_start_leaves_a_record_of_its_code_for_the_next_and_a_damaged_record_does_not_stop_it()
    {
        string dir = NewFolder("profile");
        // GameProcess gives each run's data folder a cache folder inside it.
        string profile = Path.Combine(dir, "cache", Program.CodeProfileFile);
        using (var first = GameProcess.Start(dir, null, "--headless", "--frames", "5"))
            Assert.Equal(0, first.WaitForExit(Patience));
        Assert.True(new FileInfo(profile).Length > 0);

        File.WriteAllBytes(profile, [1, 2, 3, 0xFF, 0xFE, 0, 7]);
        using var second = GameProcess.Start(dir, null, "--headless", "--frames", "5");
        Assert.Equal(0, second.WaitForExit(Patience));
        Assert.Contains("Ran 5 frames headless.", second.Output);
        // Recorded afresh over the damaged one.
        Assert.True(new FileInfo(profile).Length > 7);
    }

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

    [Fact]
    public void Without_a_display_a_windowed_start_fails_at_once_and_names_headless()
    {
        if (!OperatingSystem.IsLinux()) return; // the display is found through X11 or Wayland there
        string dir = NewFolder("nodisplay");
        using var game = GameProcess.Start(dir, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--frames", "600");
        Assert.Equal(3, game.WaitForExit(Patience));
        Assert.Contains("No display was found", game.Output);
        Assert.Contains("--headless", game.Output);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("zzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzz")]
    [InlineData("00112233445566778899aabbccddeeff00")]
    public void A_bad_cipher_key_stops_the_game_before_it_touches_a_save(string key)
    {
        string dir = NewFolder("badkey");
        using var game = GameProcess.Start(dir, new Dictionary<string, string?> { [GameConfig.CipherKeyVariable] = key }, "--headless", "--frames", "5");
        Assert.Equal(3, game.WaitForExit(Patience));
        Assert.Contains($"{GameConfig.CipherKeyVariable} is not a valid cipher key", game.Output);
        Assert.DoesNotContain(key, game.Output);
        string[] written = Directory.GetFiles(dir).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["stickfin.lock", "stickfin.log"], written);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("/proc/stickfin-test/data")]
    public void A_data_folder_that_is_a_file_or_cannot_be_made_stops_the_game_and_names_it(string target)
    {
        string folder = target;
        if (target == "file")
        {
            folder = Path.Combine(sandbox.Dir, "not-a-folder");
            File.WriteAllText(folder, "x");
        }
        using var game = GameProcess.Start(folder, null, "--headless", "--frames", "5");
        Assert.Equal(3, game.WaitForExit(Patience));
        Assert.Contains($"The data folder {folder} ", game.Output);
        Assert.Contains(Application.DataDirVariable, game.Output);
        if (target == "file") Assert.Equal("x", File.ReadAllText(folder));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("/proc/stickfin-test/shot.png")]
    public void A_screenshot_path_that_cannot_be_written_fails_before_the_first_frame(string target)
    {
        string dir = NewFolder("shot");
        string path = target == "folder" ? dir : target;
        // No display either: the path is checked before any window is asked for.
        using var game = GameProcess.Start(dir, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--frames", "5", "--screenshot", path);
        Assert.Equal(2, game.WaitForExit(Patience));
        Assert.Contains("--screenshot: ", game.Output);
        Assert.DoesNotContain("Unhandled error", game.Output);
        Assert.DoesNotContain("No display", game.Output);
    }
}
