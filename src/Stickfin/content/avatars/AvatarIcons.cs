using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Progress;

namespace Stickfin.Content.Avatars;

/// <summary>
/// Registers an icon for every fish skin under "AvatarIcons/" (the whole fish in its look) and for
/// every brazier under "BrazierIcons/" (the brazier with a still fire). Each is one image, so colouring
/// it black shows the avatar as a silhouette.
/// </summary>
public static class AvatarIcons
{
    public static readonly Vector2 FishSize = new(150, 100), BrazierSize = new(120, 130);

    public static void Register(ResourceRegistry resources)
    {
        foreach (var (prefabName, palette) in FishSkins.All)
            resources.Register(AvatarData.AvatarIconPath + prefabName, root => Build(root, FishArt.Whole(palette), FishSize));
        foreach (var name in BrazierArt.Names)
            resources.Register(AvatarData.BrazierIconPath + name, root => Build(root, BrazierArt.Icon(name), BrazierSize));
    }

    private static void Build(GameObject root, Sprite sprite, Vector2 size)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        var image = root.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }
}
