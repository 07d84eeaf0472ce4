using Stickfin.Lib;

namespace Stickfin.Progress;

/// <summary>One possible content of a treasure box: coins at a magnification, or the visit's treasure avatar.</summary>
public class TreasureBoxData : ChooseData
{
    public int id;
    public int category;

    /// <summary>For coin rows, the magnification of the stage's treasure coin amount.</summary>
    public float value;

    /// <summary>Dropped from a visit that has a treasure avatar to give; it stands in for the avatar otherwise.</summary>
    public bool isSwapableAvatar;

    public BonusCategory BonusCategory => (BonusCategory)category;
}
