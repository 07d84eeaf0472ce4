using System.Text.Json;
using Stickfin.Engine;
using Stickfin.Storage;

namespace Stickfin;

/// <summary>
/// What must hold before the game touches a save: a usable data folder, no other copy of the game on
/// it, a readable configuration with a valid cipher key, and a screenshot path that can be written.
/// Each check answers null when all is well, else a message for the player that names what is wrong.
/// </summary>
public static class StartupChecks
{
    /// <summary>Creates the data folder if needed; a path that is a file or cannot be made is a problem.</summary>
    public static string? DataFolderProblem(out string folder)
    {
        folder = Application.ConfiguredDataPath;
        if (File.Exists(folder)) return $"The data folder {folder} is a file, not a folder. Move the file away or set {Application.DataDirVariable} to another folder.";
        try
        {
            folder = Application.PersistentDataPath;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The data folder {folder} cannot be created: {e.Message} Set {Application.DataDirVariable} to a folder you can write.";
        }
    }

    /// <summary>
    /// The data folder's lock, or a problem when another copy of the game holds it. A lock file that
    /// cannot be made at all (a read-only folder) lets the game go on unguarded, with a console note.
    /// </summary>
    public static InstanceLock? TakeInstanceLock(string folder, out string? problem)
    {
        problem = null;
        switch (InstanceLock.TryAcquire(folder, out var taken, out var detail))
        {
            case InstanceLock.Outcome.Acquired:
                return taken;
            case InstanceLock.Outcome.HeldElsewhere:
                problem = $"Stickfin is already running with the data folder {folder}. Close it first, or set {Application.DataDirVariable} to another folder.";
                return null;
            default:
                Console.Error.WriteLine($"Could not make the lock file in {folder} ({detail}); a second copy of the game would not be stopped.");
                return null;
        }
    }

    /// <summary>Loads the configuration and checks its cipher key; <paramref name="config"/> is set when all is well.</summary>
    /// <param name="environment">Looks up a variable; the process environment when none is given.</param>
    public static string? ConfigProblem(string path, out GameConfig? config, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        bool fromEnvironment = !string.IsNullOrWhiteSpace(environment(GameConfig.CipherKeyVariable));
        config = null;
        GameConfig loaded;
        try
        {
            loaded = GameConfig.Load(path, environment);
        }
        catch (FileNotFoundException)
        {
            return $"The game's configuration file {path} is missing. Reinstall the game, or set {GameConfig.CipherKeyVariable}.";
        }
        catch (JsonException e)
        {
            return $"The game's configuration file {path} is not valid JSON ({e.Message}). Reinstall the game.";
        }
        catch (InvalidOperationException)
        {
            return $"The game's configuration file {path} does not hold a JSON object. Reinstall the game.";
        }
        catch (InvalidDataException)
        {
            return $"The game's configuration file {path} has no \"cipherKey\". Reinstall the game, or set {GameConfig.CipherKeyVariable}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The game's configuration file {path} cannot be read: {e.Message}";
        }

        try
        {
            _ = new AesTextCipher(loaded.CipherKey);
        }
        catch (ArgumentException)
        {
            // The key itself is a secret: say where it came from and what is wrong, never what it is.
            return fromEnvironment
                ? $"{GameConfig.CipherKeyVariable} is not a valid cipher key: it must be 32 hex digits."
                : $"\"cipherKey\" in the game's configuration file {path} is not a valid cipher key: it must be 32 hex digits. Reinstall the game.";
        }
        config = loaded;
        return null;
    }

    /// <summary>Whether a PNG can be written at the path: not a folder, its folder can be made, the file can be opened.</summary>
    public static string? ScreenshotProblem(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: '{path}' is not a usable file path.";
        }
        if (Directory.Exists(full)) return $"--screenshot: {full} is a folder; give a file path such as {Path.Combine(full, "stickfin.png")}.";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot: {full} cannot be written ({e.Message}).";
        }
    }
}
