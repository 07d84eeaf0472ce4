/*
 * Checks a cipher that turns text into Base64 and back under a key of 32 hex digits, and the
 * configuration that supplies that key. xUnit builds the class anew for each test case, so the
 * cipher in the field is never shared between cases. The failure tests pin exception types as well
 * as failure itself, because Assert.Throws accepts only the exact type and not a subclass.
 */
using System.Security.Cryptography;
using Stickfin.Storage;

namespace Stickfin.Tests.Storage;

public sealed class AesTextCipherTests
{
    private readonly AesTextCipher cipher = new("00112233445566778899aabbccddeeff");

    [Theory]
    [InlineData("")]
    [InlineData("<GameData><Data0>3</Data0></GameData>")]
    [InlineData("日本語 简体 繁體 ✓")]
    public void RoundTripsText(string text) => Assert.Equal(text, cipher.Decrypt(cipher.Encrypt(text)));

    /// <summary>
    /// Output must depend on more than the key and the text, so something has to vary from call to
    /// call.
    /// </summary>
    [Fact]
    public void SameTextEncryptsDifferentlyEachTime() =>
        Assert.NotEqual(cipher.Encrypt("same"), cipher.Encrypt("same"));

    [Fact]
    public void AnyChangedByteFailsTheCheck()
    {
        byte[] message = Convert.FromBase64String(cipher.Encrypt("the record"));
        // Each pass flips the lowest bit of one byte in a fresh clone, so flips never add up and
        // each position is tried alone. Encoding the copy again keeps the Base64 valid, which
        // leaves the changed content as the only cause of failure.
        for (int i = 0; i < message.Length; i++)
        {
            byte[] copy = (byte[])message.Clone();
            copy[i] ^= 0x01;
            Assert.Throws<CryptographicException>(() => cipher.Decrypt(Convert.ToBase64String(copy)));
        }
    }

    /// <summary>
    /// The first text is not Base64 and "AAAA" decodes to just three bytes; both must end in the
    /// same exception type as a failed check, not a format or range error.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]
    [InlineData("")]
    public void MalformedCipherTextIsACryptographicError(string text) =>
        Assert.Throws<CryptographicException>(() => cipher.Decrypt(text));

    [Fact]
    public void AnotherKeyCannotRead()
    {
        var other = new AesTextCipher("ffeeddccbbaa99887766554433221100");
        Assert.Throws<CryptographicException>(() => other.Decrypt(cipher.Encrypt("secret")));
    }

    /// <summary>
    /// "0011" is valid hex but only 2 bytes of the required 16; the other key has 32 characters but
    /// begins with two that are not hex digits.
    /// </summary>
    [Theory]
    [InlineData("0011")]
    [InlineData("zz112233445566778899aabbccddeeff")]
    public void KeyMustBe128BitsOfHex(string key) => Assert.Throws<ArgumentException>(() => new AesTextCipher(key));

    [Fact]
    public void ConfigFileGivesTheKeyAndTheEnvironmentOverridesIt()
    {
        string dir = Directory.CreateTempSubdirectory().FullName;
        string path = Path.Combine(dir, GameConfig.FileName);
        File.WriteAllText(path, "{\"cipherKey\":\"00112233445566778899aabbccddeeff\"}");
        // A variable table of the test's own: the process environment is shared with tests running alongside.
        var environment = new Dictionary<string, string?>();
        // Reads the dictionary at each call, so entries changed between loads take effect; an
        // absent name gives null.
        string? Lookup(string name) => environment.GetValueOrDefault(name);
        try
        {
            Assert.Equal("00112233445566778899aabbccddeeff", GameConfig.Load(path, Lookup).CipherKey);
            environment[GameConfig.CipherKeyVariable] = "ffeeddccbbaa99887766554433221100";
            Assert.Equal("ffeeddccbbaa99887766554433221100", GameConfig.Load(path, Lookup).CipherKey);
            // A blank variable must count as unset: with no key in the file either, loading has to
            // fail rather than accept the spaces. A missing file is told apart by its own
            // exception type.
            environment[GameConfig.CipherKeyVariable] = "  ";
            File.WriteAllText(path, "{}");
            Assert.Throws<InvalidDataException>(() => GameConfig.Load(path, Lookup));
            Assert.Throws<FileNotFoundException>(() => GameConfig.Load(Path.Combine(dir, "absent.json"), Lookup));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// One key encrypts and the other decrypts, so this passes only when the file beside the test
    /// binaries and GameConfig.Shipped yield the same key.
    /// </summary>
    [Fact]
    public void TheShippedConfigurationHasAUsableKey() =>
        Assert.Equal("x", new AesTextCipher(GameConfig.Load(Path.Combine(AppContext.BaseDirectory, GameConfig.FileName)).CipherKey)
            .Decrypt(new AesTextCipher(GameConfig.Shipped.CipherKey).Encrypt("x")));
}
