namespace Stickfin.Storage;

/// <summary>The tagged storage files; a value's name is its file's base name.</summary>
public enum VennoxStorageFilename
{
    Main_Data = 0,
    Settings_Data = 1,
    Wallet_Data = 2,
}
