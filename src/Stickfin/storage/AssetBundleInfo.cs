namespace Stickfin.Storage;

/// <summary>What one resource pack fills in: sprites of existing objects and copies of templates.</summary>
public class AssetBundleInfo
{
    public string assetBundlePath = "";
    public List<AssetBundleLoadPack> loadPacks = new();
    public List<AssetBundlePrefabPack> prefabPacks = new();
}
