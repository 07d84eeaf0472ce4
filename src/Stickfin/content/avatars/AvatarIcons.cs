using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Progress;

namespace Stickfin.Content.Avatars;

/// <summary>Registers an icon (the whole fish in its colours) for every fish skin under "AvatarIcons/".</summary>
public static class AvatarIcons
{
    public static void Register(ResourceRegistry resources)
    {
        foreach (var (prefabName, palette) in FishSkins.All)
            resources.Register(AvatarData.AvatarIconPath + prefabName, root =>
            {
                var rt = root.AddComponent<RectTransform>();
                rt.SizeDelta = new Vector2(150, 100);
                var image = root.AddComponent<Image>();
                image.Sprite = FishArt.Whole(palette);
                image.PreserveAspect = true;
                image.RaycastTarget = false;
            });
    }
}
