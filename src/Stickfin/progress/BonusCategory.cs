namespace Stickfin.Progress;

/// <summary>What a treasure box holds.</summary>
public enum BonusCategory
{
    Coin = 1,
    Avatar = 2,
}
