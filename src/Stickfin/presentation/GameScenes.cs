namespace Stickfin.Presentation;

/// <summary>Every scene of the game; a value's name is the name of the scene it loads.</summary>
public enum GameScenes
{
    TransitionManager = 0,
    Main = 1,
    DragonGate = 2,
    Gacha = 3,
    TreasureHouse = 4,
    ContinueDialog = 5,
    AvatarDialog = 6,
    GetAvatarDialog = 7,
    TimeSaleDialog = 8,
    UnableWatchVideoDialog = 9,
    SettingsDialog = 10,
    SaveFailedDialog = 13,
    ApplicationExitConfirmDialog = 14,
    DebugOption = 15,
}
