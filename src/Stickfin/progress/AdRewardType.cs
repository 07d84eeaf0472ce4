namespace Stickfin.Progress;

/// <summary>Rewards given for a video; the value indexes the record's last-reward times.</summary>
public enum AdRewardType
{
    GachaCoin = 1,
    Avatar = 2,
    Count = 3,
}
