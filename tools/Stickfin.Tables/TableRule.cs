namespace Stickfin.Tables;

/// <summary>The rules a table can break; each has its own error code.</summary>
public enum TableRule
{
    Unreadable = 1,
    MissingSheet = 2,
    ColumnType = 3,
    UnknownColumn = 4,
    MissingColumn = 5,
    DuplicateId = 6,
    StageOrder = 10,
    StageGroups = 11,
    StageDraw = 12,
    GroupPrefab = 20,
    GroupWhiteList = 21,
    GroupStages = 22,
    Weight = 23,
    Background = 30,
    BackgroundColor = 31,
    AvatarDefault = 40,
    AvatarKind = 41,
    AvatarValue = 42,
    AvatarPrefab = 43,
    AvatarName = 44,
    Treasure = 50,
    WordMissing = 60,
    WordText = 61,
    WordFormat = 62,
}
