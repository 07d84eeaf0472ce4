using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Stage;

namespace Stickfin.Content.Effects;

/// <summary>
/// The goal: a trigger strip named "GoalLine", tall enough that no flight can pass over or under it,
/// under an arch of striped poles, a checkered banner and bunting at the height of the platforms.
/// </summary>
public static class GoalLineTemplate
{
    public static readonly Vector2 TriggerSize = new(1, 40);
    public const float PoleSpacing = 2.9f;
    /// <summary>Where the poles stand, below the goal's own origin.</summary>
    public const float PoleFoot = -1.2f;

    public static void Build(GameObject root)
    {
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.Size = TriggerSize;
        trigger.IsTrigger = true;

        float poleTop = PoleFoot + GoalArt.Pole.Size.Y;
        foreach (int side in new[] { -1, 1 })
        {
            var pole = Art(root, side < 0 ? "PoleLeft" : "PoleRight", GoalArt.Pole, new Vector3(side * PoleSpacing * 0.5f, PoleFoot, 0), StageSortingOrder.Goal);
            var pennant = Art(pole.GameObject, "Pennant", GoalArt.Pennant, new Vector3(0.06f, GoalArt.Pole.Size.Y - 0.28f, 0), StageSortingOrder.Goal - 1);
            var sway = pennant.GameObject.AddComponent<Swim>();
            sway.swayDegrees = 7;
            sway.period = 0.9f + 0.2f * side;
            sway.stretch = 0.08f;
        }

        var banner = Art(root, "Banner", GoalArt.Banner, new Vector3(0, poleTop - 0.62f, 0), StageSortingOrder.Goal + 2);
        var wave = banner.GameObject.AddComponent<Swim>();
        wave.swayDegrees = 1.2f;
        wave.period = 2.2f;
        wave.stretch = 0.015f;

        Art(root, "Bunting", GoalArt.Bunting, new Vector3(0, poleTop - 1.02f, 0), StageSortingOrder.Goal + 1);
    }

    private static SpriteRenderer Art(GameObject parent, string name, Sprite sprite, Vector3 position, int order)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
