using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Services;
using Stickfin.Storage;

namespace Stickfin.Progress;

/// <summary>
/// Holds the one progress record of the run. It is loaded on first use from the main copy (a tag of the
/// main storage file) and the backup copy (a stored preference), and saved into both.
/// </summary>
public static class GameDataManager
{
    public enum LoadState
    {
        NoFile = 0,
        ExistsClashed = 1,
        DeserializeFailed = 2,
        Old = 3,
        Succeeded = 4,
    }

    private const VennoxStorageFilename StorageFile = VennoxStorageFilename.Main_Data;

    /// <summary>Called when neither copy could be written, with the main and the backup error: the save-failure dialog.</summary>
    public static Action<Exception, Exception> ShowSaveFailedDialog
    {
        get => GameStores.Current.ShowSaveFailedDialog ?? SaveFailedDialogManager.ShowDialog;
        set => GameStores.Current.ShowSaveFailedDialog = value;
    }

    /// <summary>The record of the run (each host keeps its own), loaded on first use.</summary>
    public static GameData GameData
    {
        get
        {
            var stores = GameStores.Current;
            return stores.DataCache ??= LoadGameData();
        }
    }

    public static bool IsLoaded => GameStores.Current.DataCache is not null;

    /// <summary>Drops the cached record so that the next use loads it again.</summary>
    internal static void Unload() => GameStores.Current.DataCache = null;

    /// <summary>Either copy exists; a copy that cannot even be asked about counts as absent.</summary>
    public static bool ExistsGameData()
    {
        try
        {
            if (VennoxStorageManager.Exists(StorageFile, Const.GameDataTag)) return true;
        }
        catch (Exception) { }
        try
        {
            return VennoxStorageManager.ExistsBackup(StorageFile, Const.GameDataTag);
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Writes the record into the main copy and the backup; failures are reported, never thrown.</summary>
    public static void SaveGameData() => TrySaveGameData();

    /// <summary>As <see cref="SaveGameData"/>; true when at least one copy now holds the whole record.</summary>
    public static bool TrySaveGameData()
    {
        string text;
        try
        {
            text = GameDataToString(GameData);
        }
        catch (Exception e)
        {
            // Nothing can be written without the encoded text: both copies failed for the same reason.
            Report(e, e);
            return false;
        }

        Exception? mainError = null, backupError = null;
        try { VennoxStorageManager.Save(StorageFile, Const.GameDataTag, text); }
        catch (Exception e) { mainError = e; }
        try { VennoxStorageManager.SaveBackup(StorageFile, Const.GameDataTag, text); }
        catch (Exception e) { backupError = e; }
        Report(mainError, backupError);
        return mainError is null || backupError is null;
    }

    private static void Report(Exception? mainError, Exception? backupError)
    {
        if (mainError is not null && backupError is not null)
        {
            AnalyticsManager.DataSaveWarning(Const.GameDataTag, SaveState.MainAndBackupFailed);
            ShowSaveFailedDialog(mainError, backupError);
        }
        else if (mainError is not null)
        {
            Log.Error($"The main copy of the progress could not be saved ({mainError.Message}); the backup copy was.");
            AnalyticsManager.DataSaveWarning(Const.GameDataTag, SaveState.MainFailed);
        }
        else if (backupError is not null)
        {
            Log.Error($"The backup copy of the progress could not be saved ({backupError.Message}); the main copy was.");
            AnalyticsManager.DataSaveWarning(Const.GameDataTag, SaveState.BackupFailed);
        }
    }

    public static string GetGameDataString() => GameDataToString(GameData);

    public static string GameDataToString(GameData data)
    {
        data.PreSerialize();
        string xml = data.DataToXML()
            .Replace("KeyValueOfintint", "KVOii", StringComparison.Ordinal)
            .Replace("KeyValueOfintlong", "KVOil", StringComparison.Ordinal)
            .Replace("KeyValueOfintInfiniteFloat", "KVOiIF", StringComparison.Ordinal);
        return AesTextCipher.Default.Encrypt(xml);
    }

    /// <summary>Decodes a stored record; a damaged or edited text fails here. The working lists are not built.</summary>
    public static GameData StringToGameData(string text)
    {
        string xml = AesTextCipher.Default.Decrypt(text)
            .Replace("KVOii", "KeyValueOfintint", StringComparison.Ordinal)
            .Replace("KVOil", "KeyValueOfintlong", StringComparison.Ordinal)
            .Replace("KVOiIF", "KeyValueOfintInfiniteFloat", StringComparison.Ordinal);
        return xml.XMLToData<GameData>();
    }

    /// <summary>Makes the decoded text the cached record; false, and the cache unchanged, when it does not decode.</summary>
    public static bool OverWriteGameData(string text)
    {
        GameData data;
        try
        {
            data = StringToGameData(text);
        }
        catch (Exception)
        {
            return false;
        }
        // The record in use must have its working lists, as a loaded one has.
        data.OnDeserialized();
        GameStores.Current.DataCache = data;
        return true;
    }

    public static GameData CreateData()
    {
        var data = new GameData();
        data.OnDeserialized();
        data.lastPlayedVersion = Application.Version;
        data.ReplaceMaxFlag(Const.FlagCategory.AddBrazier, 2);
        return data;
    }

    private static GameData LoadGameData()
    {
        var main = LoadGameDataMain(out var mainState);
        var backup = LoadGameDataBackup(mainState);

        GameData? chosen = main ?? backup;
        if (main is not null && backup is not null && backup.stage > main.stage)
        {
            AnalyticsManager.DataLoadWarning(LoadState.Old);
            chosen = backup;
        }

        var data = chosen ?? CreateData();
        if (chosen is not null) data.OnDeserialized();
        if (Application.Version.CompareVersion(data.lastPlayedVersion) != 0) data.lastPlayedVersion = Application.Version;
        return data;
    }

    private static GameData? LoadGameDataMain(out LoadState state)
    {
        bool exists;
        try
        {
            exists = VennoxStorageManager.Exists(StorageFile, Const.GameDataTag);
        }
        catch (Exception e)
        {
            state = LoadState.ExistsClashed;
            KeepDamagedMain(e);
            return null;
        }
        if (!exists)
        {
            state = LoadState.NoFile;
            return null;
        }
        try
        {
            var data = StringToGameData(VennoxStorageManager.Load<string>(StorageFile, Const.GameDataTag));
            state = LoadState.Succeeded;
            return data;
        }
        catch (Exception e)
        {
            state = LoadState.DeserializeFailed;
            KeepDamagedMain(e);
            return null;
        }
    }

    /// <summary>
    /// The main copy failed to load and the next save will replace it: keep the damaged file beside it
    /// first, and say in the log what went wrong and where the copy is.
    /// </summary>
    private static void KeepDamagedMain(Exception cause)
    {
        string path = VennoxStorageManager.ToPath(StorageFile);
        string? aside = null;
        string? copyError = null;
        try { aside = DamagedCopies.SetAside(path, GameData.Clock.GetUtcNow()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { copyError = e.Message; }
        string kept = aside is not null ? $" The damaged file is kept as {aside}."
            : copyError is not null ? $" It could not be kept aside ({copyError}) and will be replaced at the next save."
            : "";
        Log.Warning($"The main copy of the progress {path} could not be loaded ({cause.Message}).{kept}");
    }

    private static GameData? LoadGameDataBackup(LoadState mainState)
    {
        bool exists;
        try
        {
            exists = VennoxStorageManager.ExistsBackup(StorageFile, Const.GameDataTag);
        }
        catch (Exception)
        {
            ReportBackupFailure(mainState, LoadState.ExistsClashed);
            return null;
        }
        if (!exists) return null;

        GameData backup;
        try
        {
            backup = StringToGameData(VennoxStorageManager.LoadBackup(StorageFile, Const.GameDataTag));
        }
        catch (Exception)
        {
            ReportBackupFailure(mainState, LoadState.DeserializeFailed);
            return null;
        }
        if (mainState != LoadState.Succeeded)
        {
            AnalyticsManager.DataLoadWarning(mainState);
            AnalyticsManager.DataLoadWarning(mainState, LoadState.Succeeded);
        }
        return backup;
    }

    private static void ReportBackupFailure(LoadState mainState, LoadState backupState)
    {
        if (mainState != LoadState.Succeeded) AnalyticsManager.DataLoadWarning(mainState, backupState);
    }
}
