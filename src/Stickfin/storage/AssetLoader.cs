using Stickfin.Engine;

namespace Stickfin.Storage;

/// <summary>Loads the assets of one resource pack: the resources under "AssetBundle/&lt;pack&gt;/".</summary>
public sealed class AssetLoader
{
    public const string PathFormat = "AssetBundle/{0}/{1}";

    public AssetLoader(string assetBundleName) => AssetBundleName = assetBundleName;

    public string AssetBundleName { get; }

    /// <summary>The asset, or null when the pack has none of that name and type.</summary>
    public T? LoadAsset<T>(string assetName) where T : class => Resources.Load<T>(string.Format(PathFormat, AssetBundleName, assetName));
}
