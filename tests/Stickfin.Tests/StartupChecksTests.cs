/*
 * Checks what StartupChecks.ConfigProblem says about a configuration file and the key variable
 * that can stand in for its key. A case writes its file into a temporary folder, then passes the
 * path and a lookup function for variables, so the machine's real environment plays no part. A
 * null result means no problem, and the configuration then comes back through the out parameter.
 */
using Stickfin.Storage;

namespace Stickfin.Tests;

/// <summary>The configuration check names the file and what is wrong with it, never the key.</summary>
public sealed class StartupChecksTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stickfin-config-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // The checks see no variable unless a case sets one.
    private static string? NoVariables(string name) => null;

    /// <summary>
    /// The last two keys fail for different reasons: "0011" is hex but only 4 digits, the other has
    /// the full 32 characters but they are not hex.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("{ not json", "is not valid JSON")]
    [InlineData("[1, 2]", "does not hold a JSON object")]
    [InlineData("{}", "has no \"cipherKey\"")]
    [InlineData("{\"cipherKey\": 12}", "has no \"cipherKey\"")]
    [InlineData("{\"cipherKey\": \"0011\"}", "is not a valid cipher key")]
    [InlineData("{\"cipherKey\": \"not-hex-not-hex-not-hex-not-hex-\"}", "is not a valid cipher key")]
    public void A_missing_or_damaged_configuration_is_named_with_its_problem(string? content, string problem)
    {
        // Null content writes nothing, which is how the missing file is set up.
        string path = Path.Combine(dir, GameConfig.FileName);
        if (content is not null) File.WriteAllText(path, content);

        string? message = StartupChecks.ConfigProblem(path, out var config, NoVariables);

        Assert.NotNull(message);
        Assert.Contains(path, message);
        Assert.Contains(problem, message);
        // This is the short key from one of the cases; the message must not repeat it.
        Assert.DoesNotContain("0011", message);
        Assert.Null(config);
    }

    [Fact]
    public void A_good_configuration_becomes_the_current_one()
    {
        string path = Path.Combine(dir, GameConfig.FileName);
        File.WriteAllText(path, "{\"cipherKey\": \"00112233445566778899aabbccddeeff\"}");
        Assert.Null(StartupChecks.ConfigProblem(path, out var config, NoVariables));
        Assert.Equal("00112233445566778899aabbccddeeff", config!.CipherKey);
    }

    /// <summary>
    /// One key is too short at 3 digits, the other too long at 34.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("00112233445566778899aabbccddeeff00")]
    public void A_bad_key_in_the_variable_is_named_by_the_variable_not_the_file(string key)
    {
        string path = Path.Combine(dir, GameConfig.FileName);
        File.WriteAllText(path, "{\"cipherKey\": \"00112233445566778899aabbccddeeff\"}");
        // The file holds a good key, so a complaint here can only come from the variable: it is
        // judged even when the file would do.
        string? message = StartupChecks.ConfigProblem(path, out _, name => name == GameConfig.CipherKeyVariable ? key : null);
        Assert.Equal($"{GameConfig.CipherKeyVariable} is not a valid cipher key: it must be 32 hex digits.", message);
    }
}
