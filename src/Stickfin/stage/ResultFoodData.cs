using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Stage;

/// <summary>A result-screen dish by stage; the sheet ships for the export tooling but no scene reads it.</summary>
public class ResultFoodData : ChooseData
{
    public const string PrefabPath = "ResultFoods/";

    public int id;
    public int stage;
    public string prefabName = "";

    public Template? GetPrefab() => Resources.Load(PrefabPath + prefabName);
}
