using Microsoft.Xna.Framework;
using Stickfin.Content.Art;
using Stickfin.Engine;

namespace Stickfin.Content.Scenes;

/// <summary>The stage pieces the hand-built stage is made of.</summary>
public static class RoundProps
{
    public static GameObject Platform(Transform parent, string name, Vector2 center, Vector2 size, int variant)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = new Vector3(center, 0);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = size;
        var art = new GameObject("Art", go.Transform);
        var r = art.AddComponent<SpriteRenderer>();
        r.Sprite = PropArt.PlatformBlock;
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = size + new Vector2(0.1f, 0.1f);
        return go;
    }

    public static GameObject Coin(Transform parent, Vector2 at)
    {
        var go = new GameObject("Coin", parent);
        go.Transform.Position = new Vector3(at, 0);
        var c = go.AddComponent<CircleCollider2D>();
        c.IsTrigger = true;
        c.Radius = 0.35f;
        go.AddComponent<SpriteRenderer>().Sprite = PropArt.Coin;
        return go;
    }

    public static GameObject Key(Transform parent, Vector2 at)
    {
        var go = new GameObject("Key", parent);
        go.Transform.Position = new Vector3(at, 0);
        var c = go.AddComponent<CircleCollider2D>();
        c.IsTrigger = true;
        c.Radius = 0.4f;
        go.AddComponent<SpriteRenderer>().Sprite = PropArt.Coin;
        return go;
    }

    public static void GoalLine(Transform goal)
    {
        var line = new GameObject("GoalLine", goal);
        var box = line.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(1f, 40f);
    }

    public static void ResultPerch(Transform parent, Vector3 at)
    {
        var go = new GameObject("ResultPerch", parent);
        go.Transform.Position = at + new Vector3(0, -1.1f, 0);
        var art = go.AddComponent<SpriteRenderer>();
        art.Sprite = PropArt.PlatformBlock;
        art.DrawMode = SpriteDrawMode.Sliced;
        art.Size = new Vector2(3.2f, 0.9f);
    }
}
