using Stickfin.Engine;

namespace Stickfin.Storage;

/// <summary>Where one copy of a pack's template goes, and who hears of it.</summary>
public class AssetBundleParentPack
{
    public Transform? parent;

    /// <summary>Receives the new copy's transform.</summary>
    public Action<Transform> callback = static _ => { };
}
