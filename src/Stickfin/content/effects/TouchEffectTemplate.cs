/*
 * Fills the given root with three particle systems that together make one short touch ripple. They
 * are built independently and share a single sorting order, while the ParticleDestroyer sits on
 * the root above them all.
 */
using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Stage;
using static Stickfin.Content.Effects.EffectParticles;

namespace Stickfin.Content.Effects;

/// <summary>The little ripple where the pointer goes down: a soft flash, a widening ring and three sparks.</summary>
public static class TouchEffectTemplate
{
    public const string Path = "Effects/TouchEffect";
    /// <summary>
    /// Fifty above the stage's own effects, so the ripple is drawn over them.
    /// </summary>
    private const int Order = StageSortingOrder.Effect + 50;

    public static void Build(GameObject root)
    {
        root.AddComponent<ParticleDestroyer>();
        var flash = Single(root, "Flash", FxArt.SoftCircle.Texture, 0.2f, 0.9f, new Color(255, 250, 220, 200), BlendMode.Additive, Order);
        FadeOut(flash, 0.1f);
        SizeOverLife(flash, 0.5f, 1.1f);

        var ring = Single(root, "Ring", BurstArt.Ring, 0.35f, 1.5f, new Color(255, 226, 110, 255), BlendMode.Alpha, Order);
        FadeOut(ring, 0.25f);
        SizeOverLife(ring, 0.2f, 1f, smooth: false);

        var sparks = NewSystem(root, "Sparks", BurstArt.Star, 0.1f, BlendMode.Alpha, Order);
        var main = sparks.Main;
        main.StartLifetime = new MinMaxCurve(0.25f, 0.35f);
        // With lives of 0.25 to 0.35, these speeds carry a spark about 0.4 (1.6 × 0.25) to 0.84
        // units (2.4 × 0.35).
        main.StartSpeed = new MinMaxCurve(1.6f, 2.4f);
        main.StartSize = new MinMaxCurve(0.16f, 0.24f);
        main.StartColor = OneOf(Color.White, new Color(255, 236, 150), new Color(160, 220, 255));
        sparks.Shape.ShapeType = ParticleSystemShapeType.Circle;
        sparks.Shape.Radius = 0.05f;
        Burst(sparks, 4, 5);
        SizeOverLife(sparks, 1, 0.2f);
    }
}
