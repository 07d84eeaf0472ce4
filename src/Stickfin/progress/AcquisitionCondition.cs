namespace Stickfin.Progress;

/// <summary>How an avatar is obtained; the row's <c>value</c> is the number the condition needs.</summary>
public enum AcquisitionCondition
{
    Default = 1,
    Stage = 2,
    NotAvailable = 3,
    Gacha = 4,
    PlayDays = 5,
    PlayCount = 6,
    GachaCount = 7,
    AdCount = 8,
    AvatarAdCount = 10,
    TreasureBox = 11,
}
