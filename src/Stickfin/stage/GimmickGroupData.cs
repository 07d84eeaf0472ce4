using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Stage;

/// <summary>One ready-made cluster of platforms and hazards that a stage can be built from.</summary>
public class GimmickGroupData : ChooseData
{
    public const string PrefabPath = "GimmickGroups/";

    public int id;

    /// <summary>First stage the group may be drawn on; 0 or less: never drawn, only listed by a stage row.</summary>
    public int beginStage;

    /// <summary>Last stage the group may be drawn on; negative: no end.</summary>
    public int endStage;

    public bool isChooseableFirst;
    public string prefabName = "";

    /// <summary>Comma-separated ids of the groups allowed to follow this one; empty: any group may follow.</summary>
    public string whiteList = "";

    public List<int> WhiteList => whiteList.ToIntList();

    public Template? GetPrefab() => Resources.Load(PrefabPath + prefabName);
}
