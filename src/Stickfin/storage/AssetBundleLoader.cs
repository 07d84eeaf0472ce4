/*
 * Walks the configured packs once, in Awake, and needs an AssetBundleManager instance by then. The
 * manager calls back at once, so each pack's Fill ends before the next pack starts. Within a pack,
 * sprites are assigned first, then templates are copied.
 */
using Stickfin.Engine;

namespace Stickfin.Storage;

/// <summary>
/// When created, fills the listed objects' sprites and places copies of templates from resource packs,
/// pack by pack in list order.
/// </summary>
public sealed class AssetBundleLoader : Component
{
    public List<AssetBundleInfo> assetBundleInfos = new();

    protected override void Awake()
    {
        var manager = AssetBundleManager.Instance;
        // Without a manager nothing is filled and no error is raised.
        if (manager is null) return;
        foreach (var info in assetBundleInfos)
            manager.LoadAsset(info.assetBundlePath, loader => Fill(info, loader));
    }

    private static void Fill(AssetBundleInfo info, AssetLoader loader)
    {
        foreach (var pack in info.loadPacks)
        {
            // Looked up even when no targets are listed, so a wrong name throws regardless; the
            // exception leaves later entries and packs unfilled, while earlier assignments stay.
            var sprite = loader.LoadAsset<Sprite>(pack.assetName) ?? throw Missing(loader, pack.assetName, "sprite");
            foreach (var target in pack.targetObjects) Assign(target, sprite, pack.targetAssetType);
        }
        foreach (var pack in info.prefabPacks)
        {
            var template = loader.LoadAsset<Template>(pack.assetName) ?? throw Missing(loader, pack.assetName, "template");
            foreach (var place in pack.parentPack)
            {
                var copy = GameObject.Instantiate(template, place.parent);
                // Renamed before the callback runs, so the callback sees the name without the
                // suffix.
                copy.Name = copy.Name.Replace("(Clone)", "", StringComparison.Ordinal);
                place.callback(copy.Transform);
            }
        }
    }

    private static void Assign(GameObject target, Sprite sprite, TargetAssetType type)
    {
        switch (type)
        {
            case TargetAssetType.SpriteRenderer:
                // A target lacking a SpriteRenderer is skipped silently.
                if (target.GetComponent<SpriteRenderer>() is { } renderer) renderer.Sprite = sprite;
                break;
            // UI images are assigned here once the engine's UI layer provides its Image component.
            case TargetAssetType.Image:
            default:
                break;
        }
    }

    /// <summary>
    /// For pack "sea" and asset "fin" the message ends with the path tried, "AssetBundle/sea/fin".
    /// </summary>
    private static InvalidOperationException Missing(AssetLoader loader, string assetName, string kind) =>
        new($"Resource pack \"{loader.AssetBundleName}\" has no {kind} \"{assetName}\" ({string.Format(AssetLoader.PathFormat, loader.AssetBundleName, assetName)}).");
}
