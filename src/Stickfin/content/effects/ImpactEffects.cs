/*
 * Builds the short bursts for a stick, a coin, a key and a fall into the sea, each as a set of
 * child particle systems under the root passed in. The methods only configure; they start nothing
 * themselves. Most layers follow one pattern: create with Single or NewSystem, set the main module
 * and shape, add a burst, then shape the fade, spin and size over life. The root's component
 * differs: the stick gets a ParticleEventReceiver, the other three a ParticleDestroyer. Gravity
 * sets much of the character, from slightly negative for twinkles that rise to above 1 for falling
 * water.
 */
using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Stage;
using static Stickfin.Content.Effects.EffectParticles;

namespace Stickfin.Content.Effects;

/// <summary>The quick bursts of a round: a stick, a coin, a key and the plunge into the sea.</summary>
public static class ImpactEffects
{
    /// <summary>
    /// Palette shared by the builders below, so changing one tint alters several effects; Gold, for
    /// instance, colours stick stars, the coin's ring and twinkles, and key stars.
    /// </summary>
    private static readonly Color Gold = new(255, 214, 80);
    private static readonly Color GoldLight = new(255, 244, 190);
    private static readonly Color Pink = new(255, 150, 196);
    private static readonly Color Sky = new(140, 214, 255);
    private static readonly Color Foam = new(236, 250, 255);
    private static readonly Color Water = new(150, 214, 250);

    /// <summary>Where the splash sits above the template's origin (the fall line lies 4 units under the sea's surface).</summary>
    public static readonly Vector3 DeadEffectOffset = new(0, 4, 0);

    /// <summary>A stick: a white flash, a ring and a spray of little stars from the contact point.</summary>
    public static void BuildConnect(GameObject root)
    {
        root.AddComponent<ParticleEventReceiver>();
        // Single makes the system's duration equal to the particle's life, here 0.22 s, and emits
        // exactly one particle that stays in place.
        var flash = Single(root, "Flash", FxArt.SoftCircle.Texture, 0.22f, 1.1f, new Color(255, 255, 255, 220), BlendMode.Additive);
        FadeOut(flash, 0.2f);
        SizeOverLife(flash, 0.6f, 1.3f);

        var ring = Single(root, "Ring", BurstArt.Ring, 0.3f, 1.4f, new Color(255, 250, 230, 230));
        FadeOut(ring, 0.3f);
        // Linear growth, from 0.35 to the full 1.4 units, keeps the ring's edge moving at an even
        // pace; the eased curve would start and stop slowly.
        SizeOverLife(ring, 0.25f, 1f, smooth: false);

        // No simulation space is set, so these stars stay in the root's local space and follow it
        // if it moves.
        var stars = NewSystem(root, "Stars", BurstArt.Star, 0.1f);
        var main = stars.Main;
        main.StartLifetime = new MinMaxCurve(0.3f, 0.45f);
        main.StartSpeed = new MinMaxCurve(2.4f, 4f);
        main.StartSize = new MinMaxCurve(0.16f, 0.28f);
        main.StartColor = OneOf(Color.White, Gold, Pink, Sky);
        main.GravityModifier = 0.4f;
        stars.Shape.ShapeType = ParticleSystemShapeType.Circle;
        stars.Shape.Radius = 0.08f;
        Burst(stars, 6, 8);
        Spin(stars, 240);
        // The stars shrink to a fifth of their size but never fade, so they are still faintly
        // visible when their life ends.
        SizeOverLife(stars, 1, 0.2f);
    }

    /// <summary>A coin: a gold twinkle shower and a ring, rising a little.</summary>
    public static void BuildGetCoin(GameObject root)
    {
        root.AddComponent<ParticleDestroyer>();
        var flash = Single(root, "Flash", FxArt.SoftCircle.Texture, 0.3f, 1.3f, new Color(255, 230, 140, 200), BlendMode.Additive);
        FadeOut(flash, 0.1f);
        SizeOverLife(flash, 0.5f, 1.2f);

        var ring = Single(root, "Ring", BurstArt.Ring, 0.35f, 1.3f, Gold);
        FadeOut(ring, 0.3f);
        SizeOverLife(ring, 0.3f, 1f, smooth: false);

        var sparkles = NewSystem(root, "Sparkles", FxArt.Sparkle.Texture, 0.1f, BlendMode.Additive);
        var main = sparkles.Main;
        main.StartLifetime = new MinMaxCurve(0.4f, 0.7f);
        main.StartSpeed = new MinMaxCurve(1.2f, 2.8f);
        main.StartSize = new MinMaxCurve(0.2f, 0.42f);
        main.StartColor = new MinMaxGradient(Gold, GoldLight);
        // Negative gravity pulls gently upward, which is what makes the twinkles rise.
        main.GravityModifier = -0.08f;
        sparkles.Shape.ShapeType = ParticleSystemShapeType.Circle;
        sparkles.Shape.Radius = 0.15f;
        Burst(sparkles, 10, 12);
        Spin(sparkles, 120);
        // Size reaches zero at the end of life, so no fade is needed.
        SizeOverLife(sparkles, 1, 0);
    }

    /// <summary>A key: a bigger, brighter burst of stars and twinkles than a coin's.</summary>
    public static void BuildKey(GameObject root)
    {
        root.AddComponent<ParticleDestroyer>();
        var flash = Single(root, "Flash", FxArt.SoftCircle.Texture, 0.4f, 2f, new Color(255, 240, 170, 220), BlendMode.Additive);
        FadeOut(flash, 0.15f);
        SizeOverLife(flash, 0.4f, 1.3f);

        // Two equal rings, the second 0.12 s behind, read as a double pulse; with a life of 0.45 s
        // the later one is gone at 0.57 s.
        foreach (var (name, delay) in new[] { ("Ring", 0f), ("RingLate", 0.12f) })
        {
            var ring = Single(root, name, BurstArt.Ring, 0.45f, 2f, GoldLight);
            // Single takes no delay, so it is set on the finished system and holds back that
            // ring's only burst.
            ring.Main.StartDelay = delay;
            FadeOut(ring, 0.3f);
            SizeOverLife(ring, 0.2f, 1f, smooth: false);
        }

        var stars = NewSystem(root, "Stars", BurstArt.Star, 0.1f);
        var main = stars.Main;
        main.StartLifetime = new MinMaxCurve(0.5f, 0.8f);
        main.StartSpeed = new MinMaxCurve(2.5f, 4.5f);
        main.StartSize = new MinMaxCurve(0.22f, 0.36f);
        main.StartColor = OneOf(Gold, GoldLight, Color.White);
        main.GravityModifier = 0.35f;
        stars.Shape.ShapeType = ParticleSystemShapeType.Circle;
        stars.Shape.Radius = 0.1f;
        Burst(stars, 8, 10);
        Spin(stars, 200);
        SizeOverLife(stars, 1, 0.2f);

        // Here the duration matters more than in the burst systems: it is how long the steady rate
        // below keeps emitting.
        var sparkles = NewSystem(root, "Sparkles", FxArt.Sparkle.Texture, 0.5f, BlendMode.Additive);
        main = sparkles.Main;
        main.StartLifetime = new MinMaxCurve(0.5f, 0.9f);
        main.StartSpeed = new MinMaxCurve(0.4f, 1.4f);
        main.StartSize = new MinMaxCurve(0.25f, 0.5f);
        main.StartColor = new MinMaxGradient(GoldLight, Color.White);
        main.GravityModifier = -0.05f;
        sparkles.Shape.ShapeType = ParticleSystemShapeType.Circle;
        sparkles.Shape.Radius = 0.5f;
        // Replaces the zero rate set by NewSystem. There is no burst: 30 a second over 0.5 s gives
        // about 15 sparkles, and the last may live 0.9 s more, so this layer ends the effect at
        // about 1.4 s.
        sparkles.Emission.RateOverTime = 30f;
        Spin(sparkles, 90);
        SizeOverLife(sparkles, 1, 0);
    }

    /// <summary>
    /// The plunge into the sea: a tall column of water, droplets thrown wide, foam spreading on the
    /// surface and a soft mist. The root sits <see cref="DeadEffectOffset"/> above where it is made.
    /// </summary>
    public static void BuildDead(GameObject root)
    {
        // The offset lives in the root's local position. Code that overwrites that position after
        // this call loses it, and the splash then shows 4 units too low.
        root.Transform.LocalPosition = DeadEffectOffset;
        root.AddComponent<ParticleDestroyer>();

        var column = NewSystem(root, "Column", BurstArt.Drop, 0.15f);
        var main = column.Main;
        main.StartLifetime = new MinMaxCurve(0.7f, 1.05f);
        main.StartSpeed = new MinMaxCurve(5.5f, 9f);
        main.StartSize = new MinMaxCurve(0.28f, 0.55f);
        main.StartColor = new MinMaxGradient(Water, Foam);
        main.GravityModifier = 1.25f;
        // Column and droplets fly in world space, so water already thrown keeps its path if the
        // root moves; foam and mist stay in local space.
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        column.Shape.ShapeType = ParticleSystemShapeType.Cone;
        // A narrow cone with the highest speeds here makes the tall jet; the droplets below use 58
        // degrees and lower speeds to spread wide instead.
        column.Shape.Angle = 14;
        column.Shape.Radius = 0.35f;
        Burst(column, 34, 40);
        FadeOut(column, 0.7f);
        // Drops shrink to just over half their size while they fade over the last 30% of life, so
        // the jet thins out rather than stopping.
        SizeOverLife(column, 1, 0.55f);

        var droplets = NewSystem(root, "Droplets", BurstArt.Drop, 0.2f);
        main = droplets.Main;
        main.StartLifetime = new MinMaxCurve(0.8f, 1.3f);
        main.StartSpeed = new MinMaxCurve(3f, 6.5f);
        main.StartSize = new MinMaxCurve(0.1f, 0.24f);
        main.StartColor = new MinMaxGradient(Sky, Foam);
        // Slightly heavier than the column, which bends the wide spray back down to the water.
        main.GravityModifier = 1.4f;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        droplets.Shape.ShapeType = ParticleSystemShapeType.Cone;
        droplets.Shape.Angle = 58;
        droplets.Shape.Radius = 0.5f;
        Burst(droplets, 26, 32);
        FadeOut(droplets, 0.75f);
        SizeOverLife(droplets, 1, 0.6f);

        // Drawn one step above the sea's front layer, while the other three systems use the
        // default effect order.
        var foam = NewSystem(root, "Foam", BurstArt.Foam, 0.3f, order: StageSortingOrder.SeaFront + 1);
        main = foam.Main;
        main.StartLifetime = new MinMaxCurve(0.9f, 1.5f);
        main.StartSpeed = new MinMaxCurve(0.1f, 0.5f);
        main.StartSize = new MinMaxCurve(0.45f, 0.85f);
        // Both ends share alpha 230, so only the tint varies from piece to piece.
        main.StartColor = new MinMaxGradient(new Color(255, 255, 255, 230), new Color(220, 244, 255, 230));
        foam.Shape.ShapeType = ParticleSystemShapeType.Edge;
        foam.Shape.Radius = 0.9f;
        Burst(foam, 12, 14);
        FadeOut(foam, 0.4f);
        // A piece of 0.5 spreads from 0.3 to 0.65 while it fades from 40% of its life onward.
        SizeOverLife(foam, 0.6f, 1.3f);

        var mist = NewSystem(root, "Mist", FxArt.SoftCircle.Texture, 0.2f);
        main = mist.Main;
        main.StartLifetime = new MinMaxCurve(0.8f, 1.2f);
        main.StartSpeed = new MinMaxCurve(0.6f, 1.6f);
        main.StartSize = new MinMaxCurve(1f, 1.8f);
        // The low alpha matters because 6 to 8 large, soft puffs overlap; more opaque ones would
        // hide the column.
        main.StartColor = new Color(255, 255, 255, 110);
        mist.Shape.ShapeType = ParticleSystemShapeType.Cone;
        mist.Shape.Angle = 30;
        mist.Shape.Radius = 0.4f;
        Burst(mist, 6, 8);
        FadeOut(mist, 0.2f);
        // Each puff doubles in size while fading from a fifth of its life, so the mist thins as it
        // spreads.
        SizeOverLife(mist, 0.7f, 1.4f);
    }
}
