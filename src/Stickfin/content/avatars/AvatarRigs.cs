using Stickfin.Engine;
using Stickfin.Progress;

namespace Stickfin.Content.Avatars;

/// <summary>Registers the character rig of every fish skin under "Avatars/" and its template name.</summary>
public static class AvatarRigs
{
    public static void Register(ResourceRegistry resources)
    {
        foreach (var (prefabName, palette) in FishSkins.All)
            resources.Register(AvatarData.PrefabPath + prefabName, root => FishRig.Build(root, palette));
    }
}
