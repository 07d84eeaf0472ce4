/*
 * Builds two trees of one-shot particle systems under a root the caller supplies: the goal
 * celebration and the splash that follows it. Nothing is played here; each method only adds
 * children and sets their modules, and the component on the root handles the end of the show.
 * NewSystem and Single return systems with looping off and a steady rate of zero, so the particles
 * come only from the bursts added afterwards. FadeOut, Spin and SizeOverLife then each switch on
 * one over-lifetime module. A system that needs world space must ask for it, as the helpers leave
 * it in local space.
 */
using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Stage;
using static Stickfin.Content.Effects.EffectParticles;

namespace Stickfin.Content.Effects;

/// <summary>
/// Effects the scene keeps and shows again: the goal celebration and the splash after the goal. Each
/// plays whenever its object is activated and hides the object once it is over.
/// </summary>
public static class CelebrationEffects
{
    /// <summary>
    /// OneOf gives each entry an equal slice of a fixed gradient: with six colours the keys fall at
    /// 1/6, 2/6 and so on up to 1. Adding or removing a colour here needs no other change.
    /// </summary>
    private static readonly Color[] party =
    [
        new(240, 84, 96), new(255, 204, 51), new(96, 184, 250), new(122, 214, 92), new(255, 148, 190), new(190, 140, 255),
    ];

    /// <summary>Where the splash after the goal sits when the scene does not move it: on the sea's surface.</summary>
    public const float GoalEndSurfaceY = -6f;

    /// <summary>Confetti poppers either side, streamers arcing over and a shower of stars, in world space.</summary>
    public static void BuildGoal(GameObject root)
    {
        root.AddComponent<ParticleDisabler>();
        foreach (int side in new[] { -1, 1 })
        {
            // The 0.6 s duration has to stay longer than the start of the last burst below, at
            // 0.35 s.
            var popper = NewSystem(root, side < 0 ? "ConfettiLeft" : "ConfettiRight", BurstArt.Confetti, 0.6f);
            popper.Transform.LocalPosition = new Vector3(side * 1.6f, -0.8f, 0);
            var main = popper.Main;
            main.StartLifetime = new MinMaxCurve(2f, 2.8f);
            main.StartSpeed = new MinMaxCurve(6f, 10f);
            main.StartSize = new MinMaxCurve(0.2f, 0.32f);
            main.StartColor = OneOf(party);
            main.GravityModifier = 0.32f;
            // In world space, pieces already in the air keep their own path if the root moves.
            main.SimulationSpace = ParticleSystemSimulationSpace.World;
            popper.Shape.ShapeType = ParticleSystemShapeType.Cone;
            popper.Shape.Angle = 22;
            popper.Shape.Radius = 0.15f;
            // Aimed up and in, so the two sprays cross over the goal.
            popper.Shape.Rotation = side * 22;
            // A big pop and a smaller echo 0.35 s later give 50 to 60 pieces a side, well under
            // the cap of 200 that NewSystem sets.
            popper.Emission.Bursts.Add(new ParticleBurst(0, 34, 40));
            popper.Emission.Bursts.Add(new ParticleBurst(0.35f, 16, 20));
            // Pieces stay solid for 80% of their life: one that lives 2 s starts to fade at 1.6 s.
            FadeOut(popper, 0.8f);
            // Each piece gets a random start angle and a speed between -420 and 420 degrees a
            // second, so some turn left and others right. Spin writes StartRotation, so a start
            // angle set before this call would be lost.
            Spin(popper, 420);

            // The head is only a small soft dot; the ribbon itself is the trail set up below.
            var streamers = NewSystem(root, side < 0 ? "StreamersLeft" : "StreamersRight", FxArt.SoftCircle.Texture, 0.5f);
            streamers.Transform.LocalPosition = popper.Transform.LocalPosition;
            // The local is pointed at the streamers' own module here. Settings for the popper's
            // main module must stay above this line, or they land on the wrong system.
            main = streamers.Main;
            main.StartLifetime = new MinMaxCurve(1.2f, 1.6f);
            main.StartSpeed = new MinMaxCurve(8f, 10.5f);
            main.StartSize = 0.16f;
            main.StartColor = OneOf(party);
            // Nearly three times the confetti's gravity, so the streamers arc over and drop while
            // the confetti is still floating.
            main.GravityModifier = 0.9f;
            main.SimulationSpace = ParticleSystemSimulationSpace.World;
            streamers.Shape.ShapeType = ParticleSystemShapeType.Cone;
            streamers.Shape.Angle = 18;
            streamers.Shape.Radius = 0.05f;
            streamers.Shape.Rotation = side * 28;
            // Two cycles of 4 to 5, at 0 s and 0.3 s, both inside the 0.5 s duration: 8 to 10
            // streamers a side.
            streamers.Emission.Bursts.Add(new ParticleBurst(0, 4, 5, cycles: 2, interval: 0.3f));
            var trails = streamers.Trails;
            trails.Enabled = true;
            trails.Lifetime = 0.6f;
            trails.MinVertexDistance = 0.08f;
            // The ribbon outlives its head and runs out its own 0.6 s, rather than vanishing the
            // moment the particle dies.
            trails.DieWithParticles = false;
            // The ribbon narrows from 0.9 to 0.2 of its width along its length, and the gradient
            // below takes its alpha from 1 to 0 over the same span, so the tail thins and fades
            // together.
            trails.WidthOverTrail = new MinMaxCurve(1, AnimationCurve.Linear(0, 0.9f, 1, 0.2f));
            trails.ColorOverTrail = new Gradient([new GradientColorKey(Color.White, 0)], [new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1)]);
            FadeOut(streamers, 0.7f);
        }

        // A duration of 1 s covers both bursts, at 0.1 s and 0.5 s.
        var stars = NewSystem(root, "StarShower", BurstArt.Star, 1f);
        stars.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        var s = stars.Main;
        s.StartLifetime = new MinMaxCurve(1.2f, 1.8f);
        s.StartSpeed = new MinMaxCurve(1.5f, 4f);
        s.StartSize = new MinMaxCurve(0.22f, 0.4f);
        s.StartColor = OneOf(new Color(255, 214, 80), Color.White, new Color(255, 244, 190));
        s.GravityModifier = 0.25f;
        s.SimulationSpace = ParticleSystemSimulationSpace.World;
        stars.Shape.ShapeType = ParticleSystemShapeType.Circle;
        stars.Shape.Radius = 0.4f;
        // The short delay lets the flash and the first confetti show before the stars appear.
        stars.Emission.Bursts.Add(new ParticleBurst(0.1f, 14, 16));
        stars.Emission.Bursts.Add(new ParticleBurst(0.5f, 8, 10));
        FadeOut(stars, 0.7f);
        Spin(stars, 180);

        // Alpha 150 is the peak: the fade multiplies it, holding for a tenth of the 0.5 s life and
        // then falling to zero.
        var flash = Single(root, "Flash", FxArt.SoftCircle.Texture, 0.5f, 5f, new Color(255, 250, 220, 150), BlendMode.Additive);
        flash.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        FadeOut(flash, 0.1f);
        // The factors scale the start size of 5, so the flash swells from 2 to 6 units.
        SizeOverLife(flash, 0.4f, 1.2f);
    }

    /// <summary>A splash on the sea's surface where the character drops out after the goal.</summary>
    public static void BuildGoalEnd(GameObject root)
    {
        // This overwrites any local position the root already has, so a scene that wants the
        // splash elsewhere must move it after this call.
        root.Transform.LocalPosition = new Vector3(0, GoalEndSurfaceY, 0);
        root.AddComponent<ParticleDisabler>();

        var column = NewSystem(root, "Column", BurstArt.Drop, 0.15f);
        var main = column.Main;
        main.StartLifetime = new MinMaxCurve(0.6f, 0.9f);
        main.StartSpeed = new MinMaxCurve(4.5f, 7.5f);
        main.StartSize = new MinMaxCurve(0.24f, 0.46f);
        main.StartColor = new MinMaxGradient(new Color(150, 214, 250), new Color(236, 250, 255));
        main.GravityModifier = 1.3f;
        // Only the column is in world space; the sparkles and foam below stay in the root's local
        // space.
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        column.Shape.ShapeType = ParticleSystemShapeType.Cone;
        column.Shape.Angle = 20;
        column.Shape.Radius = 0.3f;
        Burst(column, 26, 30);
        FadeOut(column, 0.7f);

        var sparkles = NewSystem(root, "Sparkles", FxArt.Sparkle.Texture, 0.2f, BlendMode.Additive);
        main = sparkles.Main;
        main.StartLifetime = new MinMaxCurve(0.6f, 1f);
        main.StartSpeed = new MinMaxCurve(2f, 4.5f);
        main.StartSize = new MinMaxCurve(0.2f, 0.4f);
        main.StartColor = new MinMaxGradient(new Color(255, 244, 190), Color.White);
        main.GravityModifier = 0.5f;
        sparkles.Shape.ShapeType = ParticleSystemShapeType.Cone;
        sparkles.Shape.Angle = 45;
        sparkles.Shape.Radius = 0.3f;
        Burst(sparkles, 10, 12);
        Spin(sparkles, 160);
        // Shrinking to nothing ends each sparkle, so this system needs no FadeOut.
        SizeOverLife(sparkles, 1, 0);

        // Foam is sorted one step above the sea's front layer instead of at the default effect
        // order, so it lies on the water.
        var foam = NewSystem(root, "Foam", BurstArt.Foam, 0.2f, order: StageSortingOrder.SeaFront + 1);
        main = foam.Main;
        main.StartLifetime = new MinMaxCurve(0.8f, 1.2f);
        main.StartSpeed = new MinMaxCurve(0.1f, 0.4f);
        main.StartSize = new MinMaxCurve(0.4f, 0.7f);
        main.StartColor = new Color(255, 255, 255, 230);
        foam.Shape.ShapeType = ParticleSystemShapeType.Edge;
        foam.Shape.Radius = 0.7f;
        Burst(foam, 8, 10);
        FadeOut(foam, 0.4f);
        // A piece that starts at 0.5 grows from 0.3 to 0.6 while it fades, which reads as foam
        // spreading.
        SizeOverLife(foam, 0.6f, 1.2f);
    }
}
