/*
 * Builds coins and keys from the same parts: a trigger circle on the root, and a Bob child that
 * carries the idle motion and the drawing. Each builder adds the trigger, creates Bob, then hangs
 * a glow and a face under it and hands the face to PickupIdle. The caller names the root, and
 * pick-up by name depends on that.
 */
using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Content.Effects;

/// <summary>
/// Coins and keys: a static trigger circle on an object named "Coin" or "Key" (the character's bones
/// recognise pick-ups by name), on the layer only the fish touches, with the drawing bobbing above it.
/// </summary>
public static class PickupTemplates
{
    public const float CoinRadius = 0.35f;
    public const float KeyRadius = 0.4f;

    public static void BuildCoin(GameObject root)
    {
        Trigger(root, CoinRadius);
        var bob = Bob(root);
        Glow(bob, new Color(255, 214, 80, 110), 1.15f);
        var face = Art(bob, "Face", PropArt.Coin, StageSortingOrder.Pickup);
        face.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        // Bob has just added this component, so the lookup cannot return null.
        bob.GetComponent<PickupIdle>()!.face = face.Transform;
    }

    public static void BuildKey(GameObject root)
    {
        Trigger(root, KeyRadius);
        var bob = Bob(root);
        var idle = bob.GetComponent<PickupIdle>()!;
        // The key replaces the component's default spin, sway and bob values, while the coin keeps
        // them.
        idle.spinPeriod = 0;
        idle.swayDegrees = 7;
        idle.bobAmplitude = 0.1f;
        Glow(bob, new Color(255, 236, 150, 120), 1.35f);
        var face = Art(bob, "Face", PickupArt.Key, StageSortingOrder.Pickup);
        // The 35 degree tilt is on the face, not on Bob, so the round glow is unaffected.
        face.Transform.LocalRotation = Transform.FromEulerZ(35);
        idle.face = face.Transform;

        // The glint sits on the bow, so it follows the key's sway.
        var glint = Art(face.GameObject, "Glint", FxArt.Sparkle, StageSortingOrder.Pickup + 1);
        // Measured in the face's own space, so the offset turns with the 35 degree tilt.
        glint.Transform.LocalPosition = new Vector3(-0.24f, 0.12f, 0);
        glint.GetComponent<SpriteRenderer>()!.Color = new Color(255, 255, 240);
        var g = glint.GameObject.AddComponent<Glint>();
        g.size = 0.75f;
        g.interval = 2.2f;
    }

    /// <summary>
    /// The collider sits on the root rather than on Bob, so the catch area is not a child of the
    /// moving drawing.
    /// </summary>
    private static void Trigger(GameObject root, float radius)
    {
        root.Layer = GameLayers.PippetTrigger;
        var c = root.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = true;
    }

    private static GameObject Bob(GameObject root)
    {
        var bob = new GameObject("Bob", root.Transform);
        bob.AddComponent<PickupIdle>();
        return bob;
    }

    private static void Glow(GameObject parent, Color color, float size)
    {
        // One step below the face, so the glow stays behind it.
        var r = Art(parent, "Glow", FxArt.SoftCircle, StageSortingOrder.Pickup - 1);
        r.Color = color;
        r.Transform.LocalScale = new Vector3(size, size, 1);
    }

    private static SpriteRenderer Art(GameObject parent, string name, Sprite sprite, int order)
    {
        var go = new GameObject(name, parent.Transform);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
