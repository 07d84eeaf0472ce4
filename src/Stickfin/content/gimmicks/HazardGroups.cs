/*
 * Holds the hazard, water, decoration and noodle-master layouts as data and registers a template
 * for each. An entry pairs a name and slot width with a function that places pieces from
 * HazardParts and the layout helpers at the bottom. When a template is built, its GimmickGroup is
 * added first and the layout runs next, since Keys looks that component up. The coin template must
 * be loadable by then. The names are repeated in HazardGroupNames, so a group added, renamed or
 * removed here has to be changed there too.
 */
using Stickfin.Content.Art;
using Stickfin.Content.Effects;
using Stickfin.Engine;
using Stickfin.Stage;
using static Stickfin.Content.Gimmicks.HazardParts;

namespace Stickfin.Content.Gimmicks;

/// <summary>
/// The gimmick groups built on fire, soup, heat, water and the noodle master, registered as
/// "GimmickGroups/" + name. Every group keeps about a unit free at each end, so the gap to the
/// neighbouring group is an ordinary fling; coins follow the arcs a fling takes.
/// </summary>
public static class HazardGroups
{
    public const string ResultFoodFolder = "ResultFoods/";

    /// <summary>
    /// Size is the slot's width, centred on local x 0: a group of size 8 runs from -4 to 4, and its
    /// pieces have to fit inside that.
    /// </summary>
    private sealed record Group(string Name, float Size, Action<Transform> Build);

    private static readonly Group[] groups =
    [
        new("Hazard_BrazierGap", 8.0f, g =>
        {
            Platform(g, -2.56f, -1.0f, 2.0f);
            // Pillar and brazier are given the same y because both take a top surface, not a
            // centre. The rim ends up at -1.3 + 0.84 = -0.46, between the platform tops at -0.6
            // and -0.4.
            Pillar(g, 0.0f, -1.3f, 1.0f);
            Brazier(g, 0.0f, -1.3f);
            Platform(g, 2.56f, -0.8f, 2.0f, PlatformStyle.Crate);
            Coins(g, (-1.28f, 0.7f), (0.0f, 1.4f), (1.28f, 0.9f));
            Keys(g, (0.0f, 2.2f));
        }),
        new("Hazard_BrazierOnPlatform", 7.0f, g =>
        {
            // A fire pit: the brazier stands in a dip between two grass banks.
            Platform(g, -1.8f, -1.0f, 2.6f, PlatformStyle.Grass, 0.8f);
            // Platform takes a centre, so the crate's top is -1.9 + 0.45 = -1.45, the y the
            // brazier stands on. Its rim then reaches -0.61, almost level with the banks at -0.6.
            Platform(g, 0.2f, -1.9f, 1.3f, PlatformStyle.Crate, 0.9f);
            Brazier(g, 0.2f, -1.45f);
            Platform(g, 2.2f, -1.0f, 2.0f, PlatformStyle.Grass, 0.8f);
            // Hangs from the bank's underside, -1.0 - 0.4 = -1.4.
            Lantern(g, -2.4f, -1.4f);
            Coins(g, (-0.8f, 0.8f), (0.2f, 1.3f), (1.2f, 0.8f));
            Keys(g, (0.2f, 2.2f));
        }),
        new("Hazard_BrazierTwin", 10.0f, g =>
        {
            Platform(g, -3.68f, -1.0f, 1.8f);
            Pillar(g, -1.84f, -1.4f, 0.9f);
            Brazier(g, -1.84f, -1.4f);
            Platform(g, 0.0f, -0.4f, 1.6f, PlatformStyle.Candy);
            Pillar(g, 1.84f, -1.4f, 0.9f);
            Brazier(g, 1.84f, -1.4f);
            Platform(g, 3.68f, -0.8f, 1.8f, PlatformStyle.Crate);
            Coins(g, (-1.84f, 1.2f), (0.0f, 1.0f), (1.84f, 1.2f));
            Keys(g, (0.0f, 2.2f));
        }),
        new("Hazard_BrazierBlink", 8.0f, g =>
        {
            Platform(g, 0.0f, -1.0f, 6.4f, PlatformStyle.Crate, 0.9f);
            // The crate is one unbroken floor from -3.2 to 3.2 with the fire in its middle, so
            // this fire blinks to open a way past.
            Brazier(g, 0.0f, -0.55f, blinking: true);
            Platform(g, 0.0f, 3.4f, 1.4f, PlatformStyle.Candy, 0.6f);
            Lantern(g, -0.32f, 3.1f);
            Coins(g, (-0.96f, 0.5f), (0.0f, 0.9f), (0.96f, 0.5f));
            Keys(g, (0.0f, 4.2f));
        }),
        new("Hazard_NoodleGap", 9.0f, g =>
        {
            Platform(g, -2.88f, -0.9f, 2.0f);
            // The bowl's rim comes to -1.9 + 0.99 = -0.91, below both platform tops (-0.5 and
            // -0.3), so a fling that falls short drops towards the soup.
            Pillar(g, 0.0f, -1.9f, 1.4f);
            NoodleBowl(g, 0.0f, -1.9f);
            Platform(g, 2.88f, -0.7f, 2.0f, PlatformStyle.Candy);
            Coins(g, (-1.2f, 0.9f), (0.0f, 1.5f), (1.2f, 0.9f));
            Keys(g, (0.0f, 2.4f));
        }),
        new("Hazard_NoodleRow", 11.0f, g =>
        {
            Platform(g, -4.16f, -0.9f, 1.8f);
            Pillar(g, -2.08f, -2.0f, 1.4f);
            NoodleBowl(g, -2.08f, -2.0f);
            Platform(g, 0.0f, -0.2f, 1.4f, PlatformStyle.Candy);
            Pillar(g, 2.08f, -2.0f, 1.4f);
            NoodleBowl(g, 2.08f, -2.0f);
            Platform(g, 4.16f, -0.7f, 1.8f, PlatformStyle.Crate);
            Coins(g, (-2.08f, 1.0f), (0.0f, 1.3f), (2.08f, 1.0f));
            Keys(g, (0.0f, 2.3f));
        }),
        new("Hazard_HotPlatePit", 8.0f, g =>
        {
            Platform(g, -2.48f, -0.8f, 2.2f);
            // The vector is the throw velocity: almost straight up, with a slight push to the
            // right.
            HotPlate(g, 0.0f, -1.7f, 2.4f, new Vector2(0.4f, 6.5f));
            Platform(g, -1.12f, -2.4f, 0.6f, PlatformStyle.Crate, 1.4f);
            Platform(g, 0.16f, 1.0f, 1.8f, PlatformStyle.Candy, 0.7f);
            Platform(g, 2.48f, -0.4f, 2.0f, PlatformStyle.Crate);
            Lantern(g, 0.64f, 0.6f);
            Coins(g, (0.0f, -0.6f), (0.0f, 0.1f), (1.44f, 1.4f));
            Keys(g, (0.16f, 1.9f));
        }),
        new("Hazard_HotPlateFloor", 8.0f, g =>
        {
            Platform(g, -2.0f, -1.0f, 2.6f, PlatformStyle.Grass, 0.9f);
            // Throws up and to the left, back towards the first bank.
            HotPlate(g, 0.24f, -0.55f, 1.6f, new Vector2(-1.2f, 5.5f));
            // Top at -1.3 + 0.75 = -0.55, the plate's surface height, and the same width as the
            // plate. Move or resize the two together.
            Platform(g, 0.24f, -1.3f, 1.6f, PlatformStyle.Crate, 1.5f);
            Platform(g, 2.4f, -1.0f, 2.4f, PlatformStyle.Grass, 0.9f);
            ClockPost(g, 2.72f, -0.55f);
            Coins(g, (-0.48f, 0.8f), (0.24f, 1.3f), (0.96f, 0.8f));
            Keys(g, (0.24f, 2.0f));
        }),
        new("Deco_ClockPlatforms", 7.0f, g =>
        {
            Platform(g, -1.76f, -0.9f, 2.2f);
            // The post's lower end lies 0.05 below the y given here, so -0.45 puts it exactly on
            // the platform's top at -0.5.
            ClockPost(g, -2.24f, -0.45f, 1.1f);
            Platform(g, 1.6f, -0.2f, 2.0f, PlatformStyle.Candy);
            Lantern(g, 1.6f, -0.55f);
            Coins(g, (-0.4f, 1.0f), (0.24f, 1.3f));
            Keys(g, (0.08f, 2.1f));
        }),
        new("Deco_ClockTower", 7.0f, g =>
        {
            Platform(g, -1.92f, -1.0f, 2.0f);
            Platform(g, 1.12f, -1.2f, 1.5f, PlatformStyle.Crate, 2.6f);
            // With onFace the clock is drawn over the tall crate; the default order would hide it
            // behind the block.
            Clock(g, 1.12f, -0.9f, 0.9f, onFace: true);
            Platform(g, 1.12f, 0.25f, 2.2f, PlatformStyle.Candy, 0.5f);
            Coins(g, (-0.64f, 1.0f), (0.16f, 1.5f), (2.08f, 1.2f));
            Keys(g, (1.12f, 1.4f));
        }),
        new("Water_Pool", 8.0f, g =>
        {
            Platform(g, -2.48f, -0.8f, 2.2f);
            // A tub reaches 0.7 below its rim, so the pillar under it needs its top at the rim's y
            // minus 0.7: here -1.0 gives -1.7. The other tubs in this table follow the same rule.
            WaterTub(g, 0.32f, -1.0f, 2.6f);
            Pillar(g, 0.32f, -1.7f, 2.2f);
            Platform(g, 2.64f, -0.5f, 1.6f, PlatformStyle.Candy);
            Coins(g, (-0.96f, 0.6f), (0.32f, 0.2f), (1.6f, 0.8f));
            Keys(g, (0.32f, 1.6f));
        }),
        new("Water_PoolSteps", 9.5f, g =>
        {
            Platform(g, -3.36f, -1.0f, 1.8f);
            WaterTub(g, -1.12f, -1.4f, 2.2f);
            Pillar(g, -1.12f, -2.1f, 1.8f);
            WaterTub(g, 1.44f, -0.2f, 2.0f);
            Pillar(g, 1.44f, -0.9f, 1.6f, 2.2f);
            Platform(g, 3.36f, -0.6f, 1.6f, PlatformStyle.Crate);
            Coins(g, (-2.24f, 0.4f), (0.16f, 0.9f), (2.56f, 0.9f));
            Keys(g, (1.44f, 1.4f));
        }),
        new("Oyaji_Platform", 7.0f, g =>
        {
            Platform(g, -1.84f, -0.9f, 2.0f);
            Platform(g, 1.6f, -1.1f, 2.4f, PlatformStyle.Crate, 0.9f);
            // Stands on the crate's top, -1.1 + 0.45 = -0.65. His head reaches 0.8, which leaves
            // the coin at 2.3 and the key at 2.8 well clear above him.
            Oyaji(g, 1.68f, -0.65f);
            Lantern(g, -1.84f, -1.3f);
            Coins(g, (-0.56f, 0.8f), (0.32f, 1.2f), (1.68f, 2.3f));
            Keys(g, (1.68f, 2.8f));
        }),
        new("Oyaji_NoodleShop", 9.5f, g =>
        {
            Platform(g, -3.28f, -0.9f, 2.0f);
            Pillar(g, -0.8f, -1.9f, 1.4f);
            NoodleBowl(g, -0.8f, -1.9f);
            Platform(g, 2.08f, -1.2f, 2.6f, PlatformStyle.Crate, 0.9f);
            Oyaji(g, 1.92f, -0.75f);
            // Both lanterns hang from the crate's underside, -1.2 - 0.45 = -1.65.
            Lantern(g, 1.44f, -1.65f);
            Lantern(g, 2.72f, -1.65f);
            Coins(g, (-1.92f, 0.7f), (-0.8f, 1.3f), (0.4f, 1.0f));
            Keys(g, (1.92f, 2.6f));
        }),
        new("Mixed_FireAndWater", 10.0f, g =>
        {
            Platform(g, -3.68f, -0.9f, 1.8f);
            Pillar(g, -1.84f, -1.5f, 0.9f);
            Brazier(g, -1.84f, -1.5f);
            WaterTub(g, 0.32f, -0.8f, 2.2f);
            Pillar(g, 0.32f, -1.5f, 1.8f);
            Platform(g, 2.4f, 0.3f, 1.2f, PlatformStyle.Candy, 0.6f);
            Clock(g, 2.4f, 1.3f, 0.8f);
            Platform(g, 3.84f, -0.9f, 1.6f, PlatformStyle.Crate);
            Coins(g, (-1.84f, 1.1f), (-0.72f, 0.6f), (1.44f, 1.1f));
            Keys(g, (2.4f, 2.2f));
        }),
        new("Mixed_HotPlateBrazier", 9.0f, g =>
        {
            Platform(g, -2.88f, -0.7f, 2.0f);
            // Throws up and to the right, towards the brazier, so the bounce itself has to be
            // steered. The block below has its top at -2.5 + 0.7 = -1.8, level with the plate.
            HotPlate(g, -0.8f, -1.8f, 1.6f, new Vector2(1.1f, 6.8f));
            Platform(g, -0.8f, -2.5f, 1.6f, PlatformStyle.Crate, 1.4f);
            Pillar(g, 1.12f, -1.6f, 0.9f);
            Brazier(g, 1.12f, -1.6f);
            Platform(g, 2.88f, -0.2f, 2.0f, PlatformStyle.Candy);
            Platform(g, -0.16f, 1.6f, 1.4f, PlatformStyle.Candy, 0.6f);
            Coins(g, (-0.8f, -0.6f), (-0.8f, 0.4f), (1.12f, 1.5f), (2.08f, 1.1f));
            Keys(g, (-0.16f, 2.4f));
        }),
    ];

    /// <summary>
    /// Reads names and slot widths from the table without building any group.
    /// </summary>
    public static IEnumerable<(string prefabName, float size)> All => groups.Select(g => (g.Name, g.Size));

    /// <summary>Registers every hazard group, the fire's burst on the fish and the result dishes.</summary>
    public static void Register(ResourceRegistry r)
    {
        ArgumentNullException.ThrowIfNull(r);
        // The braziers load this effect by path while they are being built, so it has to be
        // registered by then.
        r.Register(BurnEffectPath, BuildBurnEffect);
        foreach (var group in groups)
        {
            var g = group;
            r.Register(GimmickGroupData.PrefabPath + g.Name, root =>
            {
                // Must come before Build: Keys fetches this component from the root and would fail
                // on null without it.
                root.AddComponent<GimmickGroup>().size = g.Size;
                g.Build(root.Transform);
            });
        }
        // The last argument is the height above the dish's root at which the result pivot is
        // placed.
        r.Register(ResultFoodFolder + "ramen", root => BuildResultFood(root, HazardArt.NoodleBowl, 0.6f));
        r.Register(ResultFoodFolder + "sushi", root => BuildResultFood(root, DecorArt.SushiPlate, 0.7f));
        r.Register(ResultFoodFolder + "dumpling", root => BuildResultFood(root, DecorArt.Steamer, 0.9f));
    }

    // ---- Layout helpers ------------------------------------------------------------------------------

    private static void Platform(Transform g, float x, float y, float width, PlatformStyle style = PlatformStyle.Grass, float height = 0.8f) =>
        PlatformBuilder.Build(g, new Vector2(x, y), width, height, style);

    /// <summary>A crate column whose top is at <paramref name="top"/>, reaching down towards the sea.</summary>
    private static void Pillar(Transform g, float x, float top, float width, float height = 1.6f) =>
        PlatformBuilder.Build(g, new Vector2(x, top - height * 0.5f), width, height, PlatformStyle.Crate);

    /// <summary>
    /// Puts the coins under one CoinGroup object, at positions local to the group's centre. An
    /// empty list leaves an empty cluster; an unregistered coin template throws.
    /// </summary>
    private static void Coins(Transform g, params (float x, float y)[] at)
    {
        var cluster = new GameObject("Coins", g);
        cluster.AddComponent<CoinGroup>();
        var template = Resources.Load(EffectPaths.Coin) ?? throw new InvalidOperationException($"The coin template \"{EffectPaths.Coin}\" is not registered.");
        foreach (var (x, y) in at)
        {
            var coin = GameObject.Instantiate(template, cluster.Transform);
            coin.Transform.LocalPosition = new Vector3(x, y, 0);
        }
    }

    private static void Keys(Transform g, params (float x, float y)[] at)
    {
        var pivots = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var p = new GameObject($"KeyPivot{i}", g);
            p.Transform.LocalPosition = new Vector3(at[i].x, at[i].y, 0);
            pivots[i] = p.Transform;
        }
        // Assigns the whole array, so a layout must pass all its pivots in one call: a second call
        // would replace the first one's.
        g.GameObject.GetComponent<GimmickGroup>()!.keyPivotArray = pivots;
    }
}
