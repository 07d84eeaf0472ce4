using System.Text.Json;

namespace Stickfin.Storage;

/// <summary>
/// Settings shipped beside the executable in "stickfin.json". Each can be overridden from the
/// environment so a build or a test can use its own values without editing the file.
/// </summary>
public sealed partial class GameConfig
{
    public const string FileName = "stickfin.json";
    public const string CipherKeyVariable = "STICKFIN_CIPHER_KEY";

    // A failed read is not kept: the next use tries the file again.
    private static readonly Lazy<GameConfig> shipped = new(() => Load(Path.Combine(AppContext.BaseDirectory, FileName)), LazyThreadSafetyMode.PublicationOnly);

    public GameConfig(string cipherKey) => CipherKey = cipherKey;

    /// <summary>The 128-bit key of the text cipher as 32 hex digits.</summary>
    public string CipherKey { get; }

    /// <summary>The file beside the executable, then the environment; read once per process.</summary>
    public static GameConfig Shipped => shipped.Value;

    /// <param name="environment">Looks up a variable; the process environment when none is given.</param>
    public static GameConfig Load(string path, Func<string, string?>? environment = null)
    {
        string? key = (environment ?? Environment.GetEnvironmentVariable)(CipherKeyVariable);
        if (string.IsNullOrWhiteSpace(key))
        {
            if (!File.Exists(path)) throw new FileNotFoundException($"The game's configuration file is missing: {path}", path);
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            key = doc.RootElement.TryGetProperty("cipherKey", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
            if (string.IsNullOrWhiteSpace(key)) throw new InvalidDataException($"\"cipherKey\" is missing from {path}");
        }
        return new GameConfig(key.Trim());
    }
}
