using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Content.Gimmicks;
using Stickfin.Engine;
using Stickfin.Progress;

namespace Stickfin.Content.Avatars;

/// <summary>
/// Registers the home-screen object of every brazier under "Braziers/": its body with a fire of three
/// flickering tongues over a breathing glow and a few rising embers. The pivot is the middle of its foot.
/// </summary>
public static class BrazierTemplates
{
    public const int OrderGlow = 40, OrderBody = 42, OrderFlame = 41;

    public static IReadOnlyList<string> All => BrazierArt.Names;

    public static void Register(ResourceRegistry resources)
    {
        foreach (var name in BrazierArt.Names)
            resources.Register(AvatarData.BrazierPrefabPath + name, root => Build(root, name));
    }

    public static void Build(GameObject root, string name)
    {
        var body = Child(root.Transform, "Body", Vector2.Zero).AddComponent<SpriteRenderer>();
        body.Sprite = BrazierArt.Body(name);
        body.SortingOrder = OrderBody;

        float s = BrazierArt.FireScale(name);
        var fire = Child(root.Transform, "Fire", BrazierArt.FireAt(name));
        var glow = Child(fire.Transform, "Glow", new Vector2(0, 0.35f * s)).AddComponent<SpriteRenderer>();
        glow.Sprite = FxArt.SoftCircle;
        glow.Color = name == BrazierArt.Dragon ? new Color(90, 255, 170, 140) : new Color(255, 150, 60, 140);
        glow.Transform.LocalScale = new Vector3(2.4f * s, 2.4f * s, 1);
        glow.SortingOrder = OrderGlow;
        fire.AddComponent<Animator>().Controller = HazardAnimations.Glow;

        var tongues = Child(fire.Transform, "Tongues", Vector2.Zero);
        tongues.Transform.LocalScale = new Vector3(s, s, 1);
        for (int i = 0; i < 3; i++)
        {
            var tongue = Child(tongues.Transform, $"Tongue{i}", new Vector2((i - 1) * 0.26f, -0.02f)).AddComponent<SpriteRenderer>();
            tongue.Sprite = BrazierArt.Flame(name);
            // The middle tongue in front of the two beside it; all behind the rim.
            tongue.SortingOrder = OrderFlame - (i == 1 ? 0 : 1);
        }
        tongues.AddComponent<Animator>().Controller = HazardAnimations.Flicker;
    }

    private static GameObject Child(Transform parent, string name, Vector2 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go;
    }
}
