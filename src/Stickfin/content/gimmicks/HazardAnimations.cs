/*
 * Builds the animator controllers for the fire, heat glow, noodle master, hanging lantern and
 * result dish. Each property makes its controller on first use under one shared lock and returns
 * that same instance afterwards, so changing a controller changes it for every object using it.
 * Clips find their targets by child name, which must match the hierarchy HazardParts builds. Fire,
 * glow and lantern only loop one clip; the master and the dish also react to a trigger, play a
 * clip once and fall back to idle.
 */
using Stickfin.Engine;
using Stickfin.Stage;

namespace Stickfin.Content.Gimmicks;

/// <summary>The animator controllers of the hazard and decoration parts, made once and shared by every copy.</summary>
public static class HazardAnimations
{
    public const string Idle = "Idle";
    /// <summary>The trigger a result dish's wobble starts on when the fish lands in it.</summary>
    public const string LandTrigger = "Land";
    /// <summary>
    /// In seconds. The eye and heart switches scale with this length, but the squash and tilt keys
    /// sit at fixed times up to 0.6, so a length of 0.6 or less would put the last keys out of
    /// order.
    /// </summary>
    public const float OyajiConnectLength = 0.9f;

    /// <summary>
    /// Guards the lazy fields below, so two threads asking at once cannot build the same controller
    /// twice.
    /// </summary>
    private static readonly object gate = new();
    private static AnimatorController? flicker, glow, oyaji, sway, wobble;

    /// <summary>Flames licking up and down: children "Tongue0".."Tongue2" stretch and lean out of step.</summary>
    public static AnimatorController Flicker { get { lock (gate) return flicker ??= MakeFlicker(); } }

    /// <summary>A heat glow ("Glow") breathing in and out.</summary>
    public static AnimatorController Glow { get { lock (gate) return glow ??= MakeGlow(); } }

    /// <summary>The master's idle breathing and his "Connect" reaction: squash, happy eyes and a heart.</summary>
    public static AnimatorController Oyaji { get { lock (gate) return oyaji ??= MakeOyaji(); } }

    /// <summary>A hanging decoration ("Art") swinging gently.</summary>
    public static AnimatorController Sway { get { lock (gate) return sway ??= MakeSway(); } }

    /// <summary>A result dish ("Art") that wobbles when something lands in it.</summary>
    public static AnimatorController Wobble { get { lock (gate) return wobble ??= MakeWobble(); } }

    private static AnimatorController MakeFlicker()
    {
        var c = new AnimatorController("Flicker");
        var clip = new AnimationClip("Flicker") { IsLooping = true, Length = 0.6f };
        for (int i = 0; i < 3; i++)
        {
            // In radians: 0, 2.1 and 4.2, each step close to a third of a turn, which keeps the
            // three tongues from moving together.
            float phase = i * 2.1f;
            // The middle tongue is full size and the outer two are three quarters of it.
            float size = i == 1 ? 1f : 0.75f;
            // The multipliers 2, 5 and 3 are whole, so every wave is back at its start when n has
            // advanced by 1. Height and width use the same wave with opposite signs: a tongue gets
            // thinner as it stretches. The middle one stays between 0.78 and 1.22 high; the outer
            // ones lean around -12 and 12 degrees, 6 either way.
            clip.AddFunction<Transform>($"Tongue{i}", "sy", n => size * (1 + 0.16f * MathF.Sin(MathHelper.TwoPi * n * 2 + phase) + 0.06f * MathF.Sin(MathHelper.TwoPi * n * 5 + phase)), SetScaleY);
            clip.AddFunction<Transform>($"Tongue{i}", "sx", n => size * (1 - 0.08f * MathF.Sin(MathHelper.TwoPi * n * 2 + phase)), SetScaleX);
            clip.AddFunction<Transform>($"Tongue{i}", "rz", n => (i - 1) * 12 + 6 * MathF.Sin(MathHelper.TwoPi * n * 3 + phase), SetRotationZ);
        }
        // C# evaluates the left side's AddLayer call first, so Layers[0] already exists when the
        // right side adds the state to it.
        c.AddLayer().DefaultState = c.Layers[0].AddState(Idle, clip);
        return c;
    }

    private static AnimatorController MakeGlow()
    {
        var c = new AnimatorController("HeatGlow");
        // First and last keys are equal, so the loop has no jump. No x curve is given because the
        // glow's x scale carries the plate's width, set in HazardParts.HotPlate.
        var clip = new AnimationClip("HeatGlow") { IsLooping = true, Length = 1.4f }
            .AddSpriteAlphaCurve("Glow", AnimationCurve.Smooth((0, 0.55f), (0.7f, 1f), (1.4f, 0.55f)))
            .AddLocalScaleCurves("Glow", null, AnimationCurve.Smooth((0, 1f), (0.7f, 1.25f), (1.4f, 1f)));
        c.AddLayer().DefaultState = c.Layers[0].AddState(Idle, clip);
        return c;
    }

    private static AnimatorController MakeOyaji()
    {
        var c = new AnimatorController("Oyaji");
        c.AddTrigger(Stage.Oyaji.ConnectTrigger);
        var layer = c.AddLayer();
        // Breathing widens the body by 3% while lowering it by 3%. The blink swaps the two eye
        // sprites from 1.7 to 1.82 seconds; key pairs 0.001 apart make the switch a step instead
        // of a ramp. The heart is held inactive here, so it cannot linger after a reaction.
        var idleClip = new AnimationClip("OyajiIdle") { IsLooping = true, Length = 2f }
            .AddLocalScaleCurves("Art", AnimationCurve.Smooth((0, 1f), (1f, 1.03f), (2f, 1f)), AnimationCurve.Smooth((0, 1f), (1f, 0.97f), (2f, 1f)))
            .AddActiveCurve("Art/EyesOpen", AnimationCurve.Polyline((0, 1), (1.7f, 1), (1.701f, 0), (1.82f, 0), (1.821f, 1), (2f, 1)))
            .AddActiveCurve("Art/EyesHappy", AnimationCurve.Polyline((0, 0), (1.7f, 0), (1.701f, 1), (1.82f, 1), (1.821f, 0), (2f, 0)))
            .AddActiveCurve("Heart", AnimationCurve.Constant(0, 2f, 0));
        float l = OyajiConnectLength;
        // At a length of 0.9 the happy eyes give way to the open ones at 0.765 seconds and the
        // heart goes at 0.855, just after it has nearly faded out. Scale and tilt end at 1 and 0,
        // where the idle clip begins, so the cut back to idle does not show.
        var connectClip = new AnimationClip("OyajiConnect") { Length = l }
            .AddLocalScaleCurves("Art",
                AnimationCurve.Smooth((0, 1f), (0.08f, 1.22f), (0.22f, 0.9f), (0.4f, 1.06f), (0.6f, 0.98f), (l, 1f)),
                AnimationCurve.Smooth((0, 1f), (0.08f, 0.78f), (0.22f, 1.12f), (0.4f, 0.95f), (0.6f, 1.02f), (l, 1f)))
            .AddLocalRotationZ("Art", AnimationCurve.Smooth((0, 0), (0.15f, 6), (0.35f, -5), (0.6f, 2), (l, 0)))
            .AddActiveCurve("Art/EyesOpen", AnimationCurve.Polyline((0, 0), (l * 0.85f, 0), (l * 0.85f + 0.001f, 1), (l, 1)))
            .AddActiveCurve("Art/EyesHappy", AnimationCurve.Polyline((0, 1), (l * 0.85f, 1), (l * 0.85f + 0.001f, 0), (l, 0)))
            .AddActiveCurve("Heart", AnimationCurve.Polyline((0, 1), (l * 0.95f, 1), (l * 0.95f + 0.001f, 0), (l, 0)))
            .AddLocalPositionCurves("Heart", AnimationCurve.Smooth((0, 0.2f), (l, 0.45f)), AnimationCurve.Smooth((0, 1.3f), (l, 2.1f)))
            .AddLocalScaleCurves("Heart", AnimationCurve.Smooth((0, 0.2f), (0.15f, 1.2f), (0.3f, 1f), (l, 0.7f)), AnimationCurve.Smooth((0, 0.2f), (0.15f, 1.2f), (0.3f, 1f), (l, 0.7f)))
            .AddSpriteAlphaCurve("Heart", AnimationCurve.Smooth((0, 1), (l * 0.6f, 1), (l, 0)));
        var idle = layer.AddState(Idle, idleClip);
        var connect = layer.AddState(Stage.Oyaji.ConnectTrigger, connectClip);
        layer.DefaultState = idle;
        // Starting from any state lets the trigger take effect whether he is idle or already
        // reacting.
        var go = layer.AddAnyStateTransition(connect);
        go.AddCondition(AnimatorConditionMode.If, 0, Stage.Oyaji.ConnectTrigger);
        go.Duration = 0;
        var back = connect.AddTransition(idle);
        // The way back has no condition: it is taken once the connect clip has played to its end,
        // exit time 1 being the full length.
        back.HasExitTime = true;
        back.ExitTime = 1;
        back.Duration = 0;
        return c;
    }

    private static AnimatorController MakeSway()
    {
        var c = new AnimatorController("Sway");
        var clip = new AnimationClip("Sway") { IsLooping = true, Length = 2.6f }
            .AddLocalRotationZ("Art", AnimationCurve.Smooth((0, -7), (1.3f, 7), (2.6f, -7)));
        c.AddLayer().DefaultState = c.Layers[0].AddState(Idle, clip);
        return c;
    }

    private static AnimatorController MakeWobble()
    {
        var c = new AnimatorController("Wobble");
        c.AddTrigger(LandTrigger);
        var layer = c.AddLayer();
        // Rest holds a constant scale of 1, the value the wobble also ends on, so the dish returns
        // to its true shape.
        var rest = layer.AddState(Idle, new AnimationClip("Rest") { Length = 0.1f }.AddLocalScaleCurves("Art", AnimationCurve.Constant(0, 0.1f, 1), AnimationCurve.Constant(0, 0.1f, 1)));
        var land = layer.AddState(LandTrigger, new AnimationClip("Wobble") { Length = 0.7f }
            .AddLocalScaleCurves("Art",
                AnimationCurve.Smooth((0, 1f), (0.1f, 1.15f), (0.25f, 0.93f), (0.45f, 1.04f), (0.7f, 1f)),
                AnimationCurve.Smooth((0, 1f), (0.1f, 0.85f), (0.25f, 1.08f), (0.45f, 0.97f), (0.7f, 1f))));
        layer.DefaultState = rest;
        var go = layer.AddAnyStateTransition(land);
        go.AddCondition(AnimatorConditionMode.If, 0, LandTrigger);
        go.Duration = 0;
        var back = land.AddTransition(rest);
        back.HasExitTime = true;
        back.ExitTime = 1;
        back.Duration = 0;
        return c;
    }

    /// <summary>
    /// These setters replace one axis and keep the others, so the separate height and width
    /// functions on a tongue do not overwrite each other.
    /// </summary>
    private static void SetScaleX(Transform t, float v) { var s = t.LocalScale; t.LocalScale = new Vector3(v, s.Y, s.Z); }
    private static void SetScaleY(Transform t, float v) { var s = t.LocalScale; t.LocalScale = new Vector3(s.X, v, s.Z); }
    /// <summary>
    /// Replaces the whole local rotation, not just its z part.
    /// </summary>
    private static void SetRotationZ(Transform t, float v) => t.LocalRotation = Transform.FromEulerZ(v);
}
