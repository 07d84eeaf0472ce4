using Stickfin.Presentation;

namespace Stickfin.Storage;

/// <summary>Hands out loaders for resource packs; the packs are part of the built-in resources.</summary>
public sealed class AssetBundleManager : SingletonComponent<AssetBundleManager>
{
    protected override void Awake() => CheckInstance();

    /// <summary>Calls <paramref name="action"/> at once with a loader for the pack.</summary>
    public void LoadAsset(string assetBundleName, Action<AssetLoader> action) => action(new AssetLoader(assetBundleName));
}
