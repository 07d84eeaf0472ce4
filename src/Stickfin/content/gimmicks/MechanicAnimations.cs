/*
 * Builds the animator controllers for the button, the rocket and the rail movers in code, plus the
 * particle system for the rocket's smoke. The button's controller and one rocket controller per
 * burn time are built on first request, kept in static fields under one lock and then shared by
 * later callers; a shuttle controller is made anew on each call. The clips find their targets by
 * child path, so a rocket needs children matching "Art", "Art/Flame" and "Smoke", the last of
 * which Smoke creates. From there a trigger starts the ignition, an event at its end calls for
 * firing, and the burn and spent states follow on exit time.
 */
using Stickfin.Content.Art;
using Stickfin.Content.Sounds;
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Content.Gimmicks;

/// <summary>
/// The animations of the moving groups: the button's press, the rocket's ignition and burn (whose
/// ignition clip lights the engine through the rocket's "OnFiring" event), the rail movers' shuttle
/// runs, and the rocket's smoke trail.
/// </summary>
public static class MechanicAnimations
{
    public const string IgnitionTrigger = "Ignition";
    /// <summary>
    /// Taken with nameof so that renaming the method on Rocket carries the event name along with
    /// it.
    /// </summary>
    public const string FiringEvent = nameof(Rocket.OnFiring);
    /// <summary>Seconds from the touch to lift-off: long enough to see the rocket rumble, short enough not to lose the fish.</summary>
    public const float IgnitionTime = 0.45f;

    private static readonly object gate = new();
    private static AnimatorController? switchController;
    /// <summary>
    /// Keyed by the exact float burn time: 1.5 and 1.5001 get separate controllers, and entries
    /// stay for the life of the process.
    /// </summary>
    private static readonly Dictionary<float, AnimatorController> rocketControllers = new();

    /// <summary>Up until "On"; then the cap sinks into its housing with a click and stays down.</summary>
    public static AnimatorController SwitchController
    {
        get
        {
            // The check and the build share the lock, so two threads asking at once get the same
            // controller.
            lock (gate) return switchController ??= MakeSwitch();
        }
    }

    private static AnimatorController MakeSwitch()
    {
        var c = new AnimatorController("Switch");
        c.AddTrigger(Switch.OnTrigger);
        var layer = c.AddLayer();
        var up = layer.AddState("Up", new AnimationClip("Up").AddLocalScaleCurves("Cap", null, AnimationCurve.Constant(0, 0.1f, 1)));
        // The cap squashes to 0.35 of its height at 0.06 s, then settles at 0.45 by 0.2 s, while
        // its colour darkens. The click is an event at time 0, so it sounds as the state begins.
        var press = new AnimationClip("Pressed")
            .AddLocalScaleCurves("Cap", AnimationCurve.Smooth((0, 1), (0.06f, 1.12f), (0.2f, 1.04f)), AnimationCurve.Smooth((0, 1), (0.06f, 0.35f), (0.2f, 0.45f)))
            .AddSpriteColorCurves("Cap", AnimationCurve.Linear(0, 1, 0.1f, 0.78f), AnimationCurve.Linear(0, 1, 0.1f, 0.7f), AnimationCurve.Linear(0, 1, 0.1f, 0.75f), null)
            .AddEvent(new AnimationEvent(0, AnimationSoundEvent.EventName) { StringParameter = GameSounds.PathOf(GameSounds.Switch) });
        var down = layer.AddState("Pressed", press);
        layer.DefaultState = up;
        // This is the sole transition, with none leading back, which is what keeps the button
        // down.
        up.AddTransition(down).AddCondition(AnimatorConditionMode.If, 0, Switch.OnTrigger);
        return c;
    }

    /// <summary>Parked, then a rumbling ignition that fires the rocket, then a flame for <paramref name="burn"/> seconds, then spent.</summary>
    public static AnimatorController RocketController(float burn)
    {
        lock (gate)
        {
            if (rocketControllers.TryGetValue(burn, out var c)) return c;
            c = MakeRocket(burn);
            rocketControllers[burn] = c;
            return c;
        }
    }

    private static AnimatorController MakeRocket(float burn)
    {
        var c = new AnimatorController("Rocket");
        c.AddTrigger(IgnitionTrigger);
        var layer = c.AddLayer();
        // The bob's first and last keys are both 0, so the loop joins without a jump.
        var parked = layer.AddState("Parked", new AnimationClip("Parked") { IsLooping = true }
            .AddLocalPositionCurves("Art", null, AnimationCurve.Smooth((0, 0), (0.8f, 0.03f), (1.6f, 0))));

        // A shake that grows, the flame flickering up from nothing, then lift-off.
        var shakeX = new (float, float)[12];
        // Twelve keys spread evenly over the ignition, swinging to alternate sides by 0.012 times
        // the index: key 1 is -0.012, key 2 is 0.024, key 10 is 0.12. The first and last are 0, so
        // the art starts and ends the shake centred.
        for (int i = 0; i < shakeX.Length; i++) shakeX[i] = (IgnitionTime * i / (shakeX.Length - 1), i == 0 || i == shakeX.Length - 1 ? 0 : (i % 2 == 0 ? 1 : -1) * 0.012f * i);
        var ignition = new AnimationClip("Ignition")
            .AddLocalPositionCurves("Art", AnimationCurve.Smooth(shakeX), null)
            .AddActiveCurve("Art/Flame", AnimationCurve.Constant(0, IgnitionTime, 1))
            .AddLocalScaleCurves("Art/Flame", AnimationCurve.Linear(0, 0.3f, IgnitionTime, 0.8f), AnimationCurve.Linear(0, 0.15f, IgnitionTime, 0.7f))
            .AddEvent(new AnimationEvent(0, AnimationSoundEvent.EventName) { StringParameter = GameSounds.PathOf(GameSounds.Rocket) })
            .AddEvent(IgnitionTime, FiringEvent);
        // The firing event sits exactly at this time, so the clip must last at least this long to
        // reach it.
        ignition.Length = IgnitionTime;

        // Adding 2 gives at least two keys, so the division by Length - 1 below holds even for a
        // burn of 0. A burn of 1 gives 16 + 2 = 18 keys, about 0.059 s apart.
        var flicker = new (float, float)[(int)(burn / 0.06f) + 2];
        for (int i = 0; i < flicker.Length; i++) flicker[i] = (burn * i / (flicker.Length - 1), i % 2 == 0 ? 1.15f : 0.9f);
        var firing = new AnimationClip("Firing")
            .AddActiveCurve("Art/Flame", AnimationCurve.Constant(0, burn, 1))
            .AddLocalScaleCurves("Art/Flame", AnimationCurve.Linear(0, 1, burn, 1), AnimationCurve.Smooth(flicker))
            .AddCurve<ParticleSystem>("Smoke", "Emitting", AnimationCurve.Constant(0, burn, 1), SetEmitting);
        firing.Length = burn;
        // Turns off what the firing clip held on: the flame is hidden and the smoke curve drops to
        // 0, which stops emission through SetEmitting.
        var spent = layer.AddState("Spent", new AnimationClip("Spent")
            .AddActiveCurve("Art/Flame", AnimationCurve.Constant(0, 0.1f, 0))
            .AddCurve<ParticleSystem>("Smoke", "Emitting", AnimationCurve.Constant(0, 0.1f, 0), SetEmitting));

        var ignite = layer.AddState("Ignition", ignition);
        var fire = layer.AddState("Firing", firing);
        layer.DefaultState = parked;
        parked.AddTransition(ignite).AddCondition(AnimatorConditionMode.If, 0, IgnitionTrigger);
        // No condition here or on burnout: once lit, the rocket runs through to "Spent", which has
        // no way out.
        var lift = ignite.AddTransition(fire);
        lift.HasExitTime = true;
        lift.ExitTime = 1;
        var burnout = fire.AddTransition(spent);
        burnout.HasExitTime = true;
        burnout.ExitTime = 1;
        return c;
    }

    // Starts and stops the trail without clearing it, so the last puffs drift away after burn-out.
    private static void SetEmitting(ParticleSystem ps, float on)
    {
        // The curve value arrives as a float, so 0.5 divides on from off. The IsEmitting checks
        // make repeated calls with the same value harmless, without restarting a running trail.
        if (on > 0.5f) { if (!ps.IsEmitting) ps.Play(); }
        else if (ps.IsEmitting) ps.Stop();
    }

    /// <summary>To and fro between two local points, easing at each end.</summary>
    public static AnimatorController ShuttleController(Vector2 from, Vector2 to, float seconds)
    {
        var c = new AnimatorController("Shuttle");
        var layer = c.AddLayer();
        // One loop lasts twice the given seconds, which count one way. From x = 0 to x = 3 in 2 s,
        // the mover is at 3 after 2 s and back at 0 after 4 s, where the loop joins.
        var run = new AnimationClip("Run") { IsLooping = true }
            .AddLocalPositionCurves("",
                AnimationCurve.Smooth((0, from.X), (seconds, to.X), (seconds * 2, from.X)),
                AnimationCurve.Smooth((0, from.Y), (seconds, to.Y), (seconds * 2, from.Y)));
        layer.DefaultState = layer.AddState("Run", run);
        return c;
    }

    /// <summary>The rocket's smoke: puffs left behind in the world while it burns, growing and fading.</summary>
    public static ParticleSystem Smoke(GameObject rocket, Vector2 at)
    {
        // The name and the parent must match the "Smoke" path in the rocket's firing and spent
        // clips, which switch this system on and off.
        var go = new GameObject("Smoke", rocket.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Loop = true;
        main.Duration = 1f;
        // Emission waits for the firing clip, so a parked rocket gives no smoke.
        main.PlayOnAwake = false;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        main.StartLifetime = new MinMaxCurve(0.6f, 0.9f);
        main.StartSpeed = new MinMaxCurve(1.2f, 2.2f);
        main.StartSize = new MinMaxCurve(0.5f, 0.75f);
        main.StartRotation = new MinMaxCurve(0, 360);
        main.StartColor = new Color(236, 236, 248, 240);
        // Leaves room for the full rate: 38 puffs a second living at most 0.9 s make about 34 at
        // once.
        main.MaxParticles = 40;
        ps.Emission.RateOverTime = 38f;
        ps.Shape.Angle = 14;
        ps.Shape.Radius = 0.12f;
        ps.Shape.Rotation = 180;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = new Gradient(
            [new GradientColorKey(new Color(255, 226, 150), 0), new GradientColorKey(new Color(250, 250, 255), 0.2f), new GradientColorKey(new Color(196, 202, 228), 1)],
            [new GradientAlphaKey(0.95f, 0), new GradientAlphaKey(0.7f, 0.5f), new GradientAlphaKey(0, 1)]);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = new MinMaxCurve(1, AnimationCurve.EaseInOut(0, 0.6f, 1, 2.2f));
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = new MinMaxCurve(-60, 60);
        ps.Renderer.Material = new Material("RocketSmoke") { MainTexture = MechanicArt.SmokePuff.Texture, Blend = BlendMode.Alpha };
        ps.Renderer.SortingOrder = StageSortingOrder.PlatformBehind - 2;
        return ps;
    }
}
