namespace Stickfin.Services;

/// <summary>Which copies of the progress record a save failed to write.</summary>
public enum SaveState
{
    MainFailed = 0,
    BackupFailed = 1,
    MainAndBackupFailed = 2,
}
