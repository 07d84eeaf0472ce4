using Stickfin.Storage;
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Progress;

/// <summary>One row of the avatar table: a character skin or a brazier, how it is obtained and what draws it.</summary>
public class AvatarData : ChooseData
{
    public const int AcquisitionConditionTextFormatId = 3000;

    public const string PrefabPath = "Avatars/";
    public const string AvatarIconPath = "AvatarIcons/";
    public const string BrazierIconPath = "BrazierIcons/";
    public const string BrazierPrefabPath = "Braziers/";

    public int id;
    public int nameId;
    public int category;
    public string prefabName = "";
    public int acquisitionCondition;
    public int value;
    public bool silhouette;

    public AvatarCategory Category => (AvatarCategory)category;

    public AcquisitionCondition AcquisitionCondition => (AcquisitionCondition)acquisitionCondition;

    public Template? GetIconPrefab() =>
        Resources.Load((Category == AvatarCategory.Avatar ? AvatarIconPath : BrazierIconPath) + prefabName);

    /// <summary>The avatar table's row with this id, or null.</summary>
    public static AvatarData? Find(int id)
    {
        var tables = SpreadsheetDataManager.Instance;
        if (tables is null) return null;
        foreach (var row in tables.GetBaseDataList<AvatarData>(Const.AvatarDataSheet))
            if (row.id == id) return row;
        return null;
    }

    /// <summary>Whether the player has earned this avatar (owned or not): a stage cleared, or enough play days.</summary>
    public bool CheckGetAvatar(GameData gameData) => AcquisitionCondition switch
    {
        AcquisitionCondition.Stage => value < gameData.stage,
        AcquisitionCondition.PlayDays => gameData.dailyLoginCount >= value,
        _ => false,
    };

    public Template? GetPrefab() => Resources.Load(PrefabPath + prefabName);

    public Template? GetBrazierPrefab() => Resources.Load(BrazierPrefabPath + prefabName);
}
