namespace Stickfin.Storage;

/// <summary>A template of a resource pack and the places that get a copy of it.</summary>
public class AssetBundlePrefabPack
{
    public string assetName = "";
    public List<AssetBundleParentPack> parentPack = new();
}
