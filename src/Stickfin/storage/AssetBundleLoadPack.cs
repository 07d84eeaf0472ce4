using Stickfin.Engine;

namespace Stickfin.Storage;

/// <summary>A sprite of a resource pack and the objects that show it.</summary>
public class AssetBundleLoadPack
{
    public string assetName = "";
    public List<GameObject> targetObjects = new();
    public TargetAssetType targetAssetType;
}
