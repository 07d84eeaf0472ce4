using Microsoft.Xna.Framework;
using Stickfin.Content.Effects;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Content.Gimmicks;

/// <summary>
/// Fills a group template's root: the <see cref="GimmickGroup"/> with its slot width, platforms, coins in
/// clusters the stage can switch off, and key pivots. Positions are local to the group's centre; the
/// stage moves the group sideways only, so local y is the height in the world.
/// </summary>
public sealed class GroupBuilder
{
    private readonly List<Transform> keyPivots = new();
    private int platforms, coinGroups;

    public GroupBuilder(GameObject root, float size)
    {
        Root = root;
        Group = root.AddComponent<GimmickGroup>();
        Group.size = size;
    }

    public GameObject Root { get; }
    public GimmickGroup Group { get; }
    public float Size => Group.size;
    /// <summary>The local x where the slot begins and ends.</summary>
    public float Left => -Size * 0.5f;
    public float Right => Size * 0.5f;

    /// <summary>A platform centred at (x, y), named after its place in the group.</summary>
    public GameObject Platform(float x, float y, float width, float height, PlatformStyle style)
    {
        var go = PlatformBuilder.Build(Root.Transform, new Vector2(x, y), width, height, style);
        go.Name = $"{PlatformBuilder.ObjectName}{platforms++}";
        return go;
    }

    /// <summary>A cluster of coins at the given local points.</summary>
    public GameObject Coins(params Vector2[] at)
    {
        var cluster = new GameObject($"Coins{coinGroups++}", Root.Transform);
        cluster.AddComponent<CoinGroup>();
        var coin = Resources.Load(EffectPaths.Coin) ?? throw new InvalidOperationException($"The coin template \"{EffectPaths.Coin}\" is not registered.");
        foreach (var p in at)
        {
            var c = GameObject.Instantiate(coin, cluster.Transform);
            c.Transform.LocalPosition = new Vector3(p, 0);
        }
        return cluster;
    }

    /// <summary>
    /// <paramref name="count"/> coins on the arc a fling takes from one platform top to another: evenly
    /// along x, raised by a parabola that peaks <paramref name="rise"/> above the higher end.
    /// </summary>
    public GameObject Arc(Vector2 from, Vector2 to, int count, float rise = 1.3f)
    {
        var points = new Vector2[count];
        float top = MathF.Max(from.Y, to.Y) + rise;
        for (int i = 0; i < count; i++)
        {
            float t = (i + 1f) / (count + 1f);
            float x = MathHelper.Lerp(from.X, to.X, t);
            // Quadratic through the two ends whose peak sits at the top height.
            float baseY = MathHelper.Lerp(from.Y, to.Y, t);
            float bump = 4 * t * (1 - t) * (top - (from.Y + to.Y) * 0.5f);
            points[i] = new Vector2(x, baseY + bump);
        }
        return Coins(points);
    }

    /// <summary>A place where the stage may hang a key.</summary>
    public Transform KeyPivot(float x, float y)
    {
        var pivot = new GameObject($"KeyPivot{keyPivots.Count}", Root.Transform);
        pivot.Transform.LocalPosition = new Vector3(x, y, 0);
        keyPivots.Add(pivot.Transform);
        Group.keyPivotArray = keyPivots.ToArray();
        return pivot.Transform;
    }

    /// <summary>The middle of a platform's top, for arcs: (x, y + height / 2).</summary>
    public static Vector2 Top(float x, float y, float height) => new(x, y + height * 0.5f);
}
