/*
 * Creates stage pieces under a given parent: platforms and the result perch come from
 * PlatformBuilder, while coins, keys and the goal line are instantiated from templates found by
 * path. Template lookups go through Require, which throws with the path in its message, so an
 * unregistered template stops the stage build at once.
 */
using Microsoft.Xna.Framework;
using Stickfin.Content.Effects;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Content.Scenes;

/// <summary>The stage pieces the hand-built stage is made of, from the registered templates.</summary>
public static class RoundProps
{
    private static readonly PlatformStyle[] styles = { PlatformStyle.Grass, PlatformStyle.Crate, PlatformStyle.Candy };

    public static GameObject Platform(Transform parent, string name, Vector2 center, Vector2 size, int variant)
    {
        // Variants wrap around the three styles: 3 gives grass, 4 crate and 5 candy. The variant
        // must not be negative, since the remainder would then be a negative index.
        var go = PlatformBuilder.Build(parent, center, size.X, size.Y, variant == 0 ? PlatformStyle.Grass : styles[variant % styles.Length]);
        go.Name = name;
        return go;
    }

    public static GameObject Coin(Transform parent, Vector2 at) => Place(EffectPaths.Coin, parent, at);

    public static GameObject Key(Transform parent, Vector2 at) => Place(EffectPaths.Key, parent, at);

    /// <summary>
    /// No position is set, unlike for coins and keys.
    /// </summary>
    public static void GoalLine(Transform goal) => GameObject.Instantiate(Require(EffectPaths.GoalLine), goal);

    /// <summary>The perch the fish flies to after the goal: a wide festive block under the result position.</summary>
    public static void ResultPerch(Transform parent, Vector3 at)
    {
        var perch = PlatformBuilder.Build(parent, new Vector2(at.X, at.Y - 1.0f), 3.4f, 0.9f, PlatformStyle.Candy);
        perch.Name = "ResultPerch";
    }

    private static GameObject Place(string path, Transform parent, Vector2 at)
    {
        var go = GameObject.Instantiate(Require(path), parent);
        go.Transform.Position = new Vector3(at, 0);
        return go;
    }

    private static Template Require(string path) =>
        Resources.Load(path) ?? throw new InvalidOperationException($"The stage template \"{path}\" is not registered.");
}
