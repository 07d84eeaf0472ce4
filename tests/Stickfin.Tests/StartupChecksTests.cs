using Stickfin.Storage;

namespace Stickfin.Tests;

/// <summary>The configuration check names the file and what is wrong with it, never the key.</summary>
public sealed class StartupChecksTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stickfin-config-").FullName;
    private readonly GameConfig previous = GameConfig.Current;

    public void Dispose()
    {
        GameConfig.Current = previous;
        Directory.Delete(dir, recursive: true);
    }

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
        if (Environment.GetEnvironmentVariable(GameConfig.CipherKeyVariable) is { Length: > 0 }) return; // the variable overrides the file
        string path = Path.Combine(dir, GameConfig.FileName);
        if (content is not null) File.WriteAllText(path, content);

        string? message = StartupChecks.ConfigProblem(path);

        Assert.NotNull(message);
        Assert.Contains(path, message);
        Assert.Contains(problem, message);
        Assert.DoesNotContain("0011", message);
        Assert.Same(previous, GameConfig.Current);
    }

    [Fact]
    public void A_good_configuration_becomes_the_current_one()
    {
        if (Environment.GetEnvironmentVariable(GameConfig.CipherKeyVariable) is { Length: > 0 }) return;
        string path = Path.Combine(dir, GameConfig.FileName);
        File.WriteAllText(path, "{\"cipherKey\": \"00112233445566778899aabbccddeeff\"}");
        Assert.Null(StartupChecks.ConfigProblem(path));
        Assert.Equal("00112233445566778899aabbccddeeff", GameConfig.Current.CipherKey);
    }
}
