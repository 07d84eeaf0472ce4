namespace Stickfin.Storage;

// The game's cipher of the running host; kept apart because the table tool shares the cipher itself.
public sealed partial class AesTextCipher
{
    /// <summary>The current host's cipher, with the key of its <see cref="GameConfig.Current"/>.</summary>
    public static AesTextCipher Default
    {
        get => GameStores.Current.Cipher;
        set => GameStores.Current.Cipher = value;
    }
}
