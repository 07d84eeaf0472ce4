using Stickfin.Lib;

namespace Stickfin.Progress;

/// <summary>A row of the avatar table: one character skin or brazier and how it is obtained.</summary>
public class AvatarData : ChooseData
{
    public const int AcquisitionConditionTextFormatId = 3000;

    public int id;
    public int nameId;
    /// <summary>An <see cref="AvatarCategory"/> value.</summary>
    public int category;
    public string prefabName = "";
    /// <summary>An <see cref="Progress.AcquisitionCondition"/> value.</summary>
    public int acquisitionCondition;
    public int value;
    public bool silhouette;
}
