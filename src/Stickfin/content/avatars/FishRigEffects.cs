/*
 * Builds the child objects that carry the rig's particles and its flight ribbon. Bubbles, Smoke,
 * Drips and Splash take one path: Make creates the named object under the parent, the method tunes
 * the particle system, and the object is switched off before it is returned, so nothing shows
 * until a caller activates it. Trail builds its own object around a line and does not switch it
 * off. No result is kept here, so a second call with the same parent adds a second child.
 */
using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Player;

namespace Stickfin.Content.Avatars;

/// <summary>
/// The rig's particle effects and its flight trail. The fail effects (smoke, drips, splash) start
/// inactive and are switched on by the fail animations; they run on real time because the world is
/// stopped while those play, and they stay upright in world space so smoke rises and drops fall
/// whichever way the fish lies.
/// </summary>
public static class FishRigEffects
{
    public const string SmokeName = "smoke", DripsName = "drips", SplashName = "splash", BubblesName = "bubbles", TrailName = "trail";

    /// <summary>A puff of bubbles from the body on every stick; the first stick switches it on.</summary>
    public static ParticleSystem Bubbles(Transform parent, int order)
    {
        var ps = Make(parent, BubblesName, order);
        var main = ps.Main;
        main.Duration = 0.6f;
        main.Loop = false;
        main.StartLifetime = new MinMaxCurve(0.5f, 0.9f);
        main.StartSpeed = new MinMaxCurve(0.6f, 1.6f);
        main.StartSize = new MinMaxCurve(0.07f, 0.16f);
        main.StartColor = new MinMaxGradient(new Color(210, 240, 255), new Color(255, 255, 255));
        main.GravityModifier = -0.05f;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        // With the rate at zero and looping off, this burst is the whole puff: 7 to 10 bubbles at
        // time 0 of each play.
        ps.Emission.Bursts.Add(new ParticleBurst(0, 7, 10));
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.25f;
        FadeOut(ps, 0.8f);
        ps.Renderer.Material = new Material("bubble") { MainTexture = RigArt.Bubble.Texture };
        ps.GameObject.SetActive(false);
        return ps;
    }

    /// <summary>Dark puffs curling up from a burnt fish.</summary>
    public static ParticleSystem Smoke(Transform parent, int order)
    {
        var ps = Make(parent, SmokeName, order);
        var main = ps.Main;
        main.Duration = 2f;
        main.StartLifetime = new MinMaxCurve(0.9f, 1.4f);
        main.StartSpeed = new MinMaxCurve(0.3f, 0.7f);
        main.StartSize = new MinMaxCurve(0.3f, 0.55f);
        main.StartRotation = new MinMaxCurve(0, 360);
        main.StartColor = new MinMaxGradient(new Color(70, 64, 72), new Color(120, 114, 122));
        main.GravityModifier = -0.06f;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        main.UseUnscaledTime = true;
        // At 14 a second and lives of 0.9 to 1.4 s, about 13 to 20 puffs are alive once it
        // settles; the burst of 6 at time 0 avoids a thin start.
        ps.Emission.RateOverTime = 14f;
        ps.Emission.Bursts.Add(new ParticleBurst(0, 6));
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.45f;
        ps.ColorOverLifetime.Enabled = true;
        // Puffs start invisible, reach 0.8 alpha at 15% of their life and thin out to nothing, so
        // none pops in or out.
        ps.ColorOverLifetime.Color = new Gradient(
            [new GradientColorKey(Color.White, 0), new GradientColorKey(new Color(190, 190, 200), 1)],
            [new GradientAlphaKey(0, 0), new GradientAlphaKey(0.8f, 0.15f), new GradientAlphaKey(0.5f, 0.6f), new GradientAlphaKey(0, 1)]);
        ps.SizeOverLifetime.Enabled = true;
        // Grows a puff from 0.6 to 1.8 times its start size: one born at 0.5 goes from 0.3 to 0.9.
        ps.SizeOverLifetime.Size = new MinMaxCurve(1, AnimationCurve.Linear(0, 0.6f, 1, 1.8f));
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = new MinMaxCurve(-60, 60);
        ps.GameObject.SetActive(false);
        return ps;
    }

    /// <summary>Water dripping off a soaked fish.</summary>
    public static ParticleSystem Drips(Transform parent, int order)
    {
        var ps = Make(parent, DripsName, order);
        var main = ps.Main;
        main.Duration = 2f;
        main.StartLifetime = new MinMaxCurve(0.5f, 0.8f);
        main.StartSpeed = new MinMaxCurve(0f, 0.3f);
        main.StartSize = new MinMaxCurve(0.08f, 0.13f);
        main.StartColor = new MinMaxGradient(new Color(110, 190, 255), new Color(170, 225, 255));
        main.GravityModifier = 0.5f;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        main.UseUnscaledTime = true;
        ps.Emission.RateOverTime = 9f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.6f;
        // Squashes the circle of radius 0.6 to a flat ellipse reaching about 0.21 up and down; the
        // offset below then lowers it, so most drops leave from under the fish's middle.
        ps.Shape.Scale = new Vector3(1f, 0.35f, 1f);
        ps.Shape.Position = new Vector3(0, -0.15f, 0);
        FadeOut(ps, 0.85f);
        ps.Renderer.Material = new Material("drop") { MainTexture = RigArt.Drop.Texture };
        ps.GameObject.SetActive(false);
        return ps;
    }

    /// <summary>The splash itself: a crown of droplets thrown up when the fish gets soaked.</summary>
    public static ParticleSystem Splash(Transform parent, int order)
    {
        var ps = Make(parent, SplashName, order);
        var main = ps.Main;
        main.Duration = 1f;
        // The longest drop lives 0.8 s, inside the 1 s duration, so the single burst is gone
        // before the system ends.
        main.Loop = false;
        main.StartLifetime = new MinMaxCurve(0.5f, 0.8f);
        main.StartSpeed = new MinMaxCurve(2.2f, 3.6f);
        main.StartSize = new MinMaxCurve(0.1f, 0.2f);
        main.StartColor = new MinMaxGradient(new Color(120, 200, 255), new Color(220, 245, 255));
        main.GravityModifier = 1f;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        main.UseUnscaledTime = true;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0, 14, 18));
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Angle = 35;
        ps.Shape.Radius = 0.4f;
        FadeOut(ps, 0.8f);
        ps.Renderer.Material = new Material("drop") { MainTexture = RigArt.Drop.Texture };
        ps.GameObject.SetActive(false);
        return ps;
    }

    /// <summary>A soft ribbon behind the tail, limited in age and length.</summary>
    public static LimitTrailRenderer Trail(Transform parent, Vector2 localPosition, int order)
    {
        var go = new GameObject(TrailName, parent);
        go.Transform.LocalPosition = new Vector3(localPosition, 0);
        var line = go.AddComponent<LineRenderer>();
        line.SortingOrder = order;
        line.WidthCurve = AnimationCurve.Smooth((0, 0.22f), (0.6f, 0.12f), (1, 0f));
        line.ColorGradient = new Gradient(
            [new GradientColorKey(Color.White, 0), new GradientColorKey(new Color(200, 235, 255), 1)],
            [new GradientAlphaKey(0.55f, 0), new GradientAlphaKey(0, 1)]);
        // TrailSpeedFade and the limit trail below are given this same line, so a replaced
        // renderer has to be handed to both.
        go.AddComponent<TrailSpeedFade>().line = line;
        var trail = go.AddComponent<LimitTrailRenderer>();
        trail.time = 0.35f;
        // Past about 7.1 units a second (2.5 / 0.35) the length limit cuts the ribbon before the
        // age limit does.
        trail.length = 2.5f;
        trail.lineRendererArray = [line];
        return trail;
    }

    /// <summary>
    /// Shared start of the four particle effects. UprightInWorld sits on the effect's own object,
    /// not on the fish's transform. The object is returned still switched on; the callers
    /// deactivate it once their settings are done.
    /// </summary>
    private static ParticleSystem Make(Transform parent, string name, int order)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UprightInWorld>();
        var ps = go.AddComponent<ParticleSystem>();
        ps.Renderer.SortingOrder = order;
        return ps;
    }

    /// <summary>
    /// Holds alpha at 1 until the fraction "from" of a particle's life, then takes it down to 0 at
    /// the end. With 0.8 and a life of 0.5 s, fading starts at 0.4 s and fills the last 0.1 s. The
    /// colour key list is empty, so the tint is left to StartColor.
    /// </summary>
    private static void FadeOut(ParticleSystem ps, float from)
    {
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = new Gradient([], [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, from), new GradientAlphaKey(0, 1)]);
    }
}
