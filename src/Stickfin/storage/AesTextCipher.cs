using System.Security.Cryptography;
using System.Text;

namespace Stickfin.Storage;

/// <summary>
/// Turns text into cipher text and back: AES-128-CBC with a fresh random IV per message, then an
/// HMAC-SHA256 over IV and cipher text (encrypt-then-MAC). A damaged or edited text fails the check
/// and raises <see cref="CryptographicException"/> instead of decoding to garbage.
/// Cipher text form: Base64 of IV (16 bytes) + cipher text + tag (32 bytes).
/// </summary>
public sealed partial class AesTextCipher
{
    private const int IvSize = 16;
    private const int TagSize = 32;
    private readonly byte[] encryptionKey;
    private readonly byte[] macKey;

    /// <param name="keyHex">The 128-bit key as 32 hex digits.</param>
    public AesTextCipher(string keyHex)
    {
        byte[] master;
        try { master = Convert.FromHexString(keyHex); }
        catch (FormatException) { throw new ArgumentException("The cipher key must be 32 hex digits.", nameof(keyHex)); }
        if (master.Length != 16) throw new ArgumentException("The cipher key must be 32 hex digits.", nameof(keyHex));
        // Separate keys for secrecy and integrity, both derived from the one configured key.
        encryptionKey = HMACSHA256.HashData(master, "stickfin/aes"u8)[..16];
        macKey = HMACSHA256.HashData(master, "stickfin/mac"u8);
    }

    public string Encrypt(string plainText)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        byte[] plain = Encoding.UTF8.GetBytes(plainText);
        using var aes = Aes.Create();
        aes.Key = encryptionKey;
        byte[] iv = RandomNumberGenerator.GetBytes(IvSize);
        byte[] body = aes.EncryptCbc(plain, iv, PaddingMode.PKCS7);

        byte[] message = new byte[IvSize + body.Length + TagSize];
        iv.CopyTo(message, 0);
        body.CopyTo(message, IvSize);
        HMACSHA256.HashData(macKey, message.AsSpan(0, IvSize + body.Length), message.AsSpan(IvSize + body.Length));
        return Convert.ToBase64String(message);
    }

    public string Decrypt(string cipherText)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        byte[] message;
        try { message = Convert.FromBase64String(cipherText.Trim()); }
        catch (FormatException e) { throw new CryptographicException("The cipher text is not Base64.", e); }
        if (message.Length < IvSize + 16 + TagSize || (message.Length - IvSize - TagSize) % 16 != 0)
            throw new CryptographicException("The cipher text is too short or cut off.");

        int bodyLength = message.Length - IvSize - TagSize;
        Span<byte> tag = stackalloc byte[TagSize];
        HMACSHA256.HashData(macKey, message.AsSpan(0, IvSize + bodyLength), tag);
        if (!CryptographicOperations.FixedTimeEquals(tag, message.AsSpan(IvSize + bodyLength)))
            throw new CryptographicException("The cipher text failed its integrity check.");

        using var aes = Aes.Create();
        aes.Key = encryptionKey;
        byte[] plain = aes.DecryptCbc(message.AsSpan(IvSize, bodyLength), message.AsSpan(0, IvSize), PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain);
    }
}
