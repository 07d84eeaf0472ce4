using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Player;

namespace Stickfin.Content.Avatars;

/// <summary>
/// The fish rig's four animator controllers, built once and shared by every copy of every skin (clips
/// bind by path and tint by multiplying, so the palette never enters them).
/// Main: the title swim (the only state that moves bones: it plays on a fresh rig) and, reached by
/// trigger from any state, the fail animations and the bonus-round moves, which animate only the art
/// below the bones so a fish that lost its physics stays exactly where it fell.
/// </summary>
public static class FishRigAnimations
{
    // The rig's own triggers name the states they lead to.
    public const string None = Avatar.Triggers.None, DragonGateJump = Avatar.Triggers.DragonGateJump,
        DragonGateFail = Avatar.Triggers.DragonGateFail;
    public const string Connect = Avatar.Triggers.Connect, Jump = Avatar.Triggers.Jump,
        Goal = Avatar.Triggers.Goal, Fail = Avatar.Triggers.Fail;
    /// <summary>The fail animations a gimmick names (its trigger name, <c>AnimationFailGimmick.animationTriggerName</c>).</summary>
    public const string Burn = "Burn", Splash = "Splash";
    public const string Title = "Title", Idle = "Idle";
    public const string EndAnimationFailEvent = nameof(Avatar.OnEndAnimationFail);

    /// <summary>Seconds of a fail animation, after which it reports its end.</summary>
    public const float FailLength = 1.6f;

    private const int Bones = FishRig.BoneCount;

    private static readonly Lazy<AnimatorController> main = new(BuildMain);
    private static readonly Lazy<AnimatorController> eye = new(BuildEye);
    private static readonly Lazy<AnimatorController> pectoral = new(BuildPectoral);
    private static readonly Lazy<AnimatorController> caudal = new(BuildCaudal);

    public static AnimatorController Main => main.Value;
    public static AnimatorController Eye => eye.Value;
    public static AnimatorController PectoralFin => pectoral.Value;
    public static AnimatorController CaudalFin => caudal.Value;

    private static string Bone(int i) => FishRig.BonePrefix + i;
    private static string Art(int i) => Bone(i) + "/art";
    private static string Body(int i) => Art(i) + "/body";
    private const string PectoralArt = "bone_korrin_0/art/pectoral/art";
    private const string CaudalArt = "bone_korrin_4/art/caudal/art";
    private const string EyePath = "bone_korrin_0/art/eye";
    private static readonly string CentreBone = Bone(Bones / 2);

    // ---- Main ------------------------------------------------------------------------------

    private static AnimatorController BuildMain()
    {
        var c = new AnimatorController("FishMain");
        foreach (var t in new[] { None, Burn, Splash, DragonGateJump, DragonGateFail }) c.AddTrigger(t);
        var layer = c.AddLayer();
        layer.AddState(Title, TitleSwim());
        Triggered(layer, layer.AddState(None, Rest()), None);
        Triggered(layer, layer.AddState(Burn, BurnClip()), Burn);
        Triggered(layer, layer.AddState(Splash, SplashClip()), Splash);
        Triggered(layer, layer.AddState(DragonGateJump, LeapClip()), DragonGateJump);
        Triggered(layer, layer.AddState(DragonGateFail, FlopClip()), DragonGateFail);
        return c;
    }

    /// <summary>A wave runs from head to tail, growing towards the tail; each bone turns along the wave's slope.</summary>
    private static AnimationClip TitleSwim()
    {
        const float length = 1.4f, wavelength = 1.7f;
        var clip = new AnimationClip("FishTitleSwim") { IsLooping = true, Length = length };
        float headX = FishRig.BonePosition(0).X, span = headX - FishRig.BonePosition(Bones - 1).X;
        float k = MathHelper.TwoPi / wavelength;
        for (int i = 0; i < Bones; i++)
        {
            var rest = FishRig.BonePosition(i);
            float d = headX - rest.X, u = d / span;
            float amp = 0.015f + 0.075f * u * u, dAmp = 2 * 0.075f * u / span;
            clip.AddFunction<Transform>(Bone(i), "y", n => rest.Y + amp * MathF.Sin(MathHelper.TwoPi * n - k * d), SetY);
            // Slope along +x (towards the head), where x = head − d.
            clip.AddFunction<Transform>(Bone(i), "rz", n =>
            {
                float phase = MathHelper.TwoPi * n - k * d;
                float slope = -(dAmp * MathF.Sin(phase) - amp * k * MathF.Cos(phase));
                return MathHelper.ToDegrees(MathF.Atan(slope));
            }, SetRotationZ);
        }
        return clip;
    }

    /// <summary>Everything back where it was built: straight bones, plain art.</summary>
    private static AnimationClip Rest()
    {
        var clip = new AnimationClip("FishRest") { Length = 0.1f };
        for (int i = 0; i < Bones; i++)
        {
            var rest = FishRig.BonePosition(i);
            clip.AddFunction<Transform>(Bone(i), "y", _ => rest.Y, SetY);
            clip.AddFunction<Transform>(Bone(i), "rz", _ => 0, SetRotationZ);
            PlainArt(clip, Art(i));
            Tint(clip, Body(i), Steady(1), Steady(1), Steady(1));
        }
        Tint(clip, PectoralArt, Steady(1), Steady(1), Steady(1));
        Tint(clip, CaudalArt, Steady(1), Steady(1), Steady(1));
        // The eye's own animator owns the eyeball's visibility (the goal's happy eyes hide it).
        Show(clip, EyePath + "/cross", false, 0.1f);
        Show(clip, EyePath + "/lid", false, 0.1f);
        return clip;
    }

    /// <summary>Burnt: a flash of fire fading to char, a hard shiver, smoke, X eyes.</summary>
    private static AnimationClip BurnClip()
    {
        var clip = new AnimationClip("FishBurn") { Length = FailLength };
        var r = AnimationCurve.Polyline((0, 1), (0.08f, 1), (0.5f, 0.34f));
        var g = AnimationCurve.Polyline((0, 1), (0.08f, 0.62f), (0.5f, 0.27f));
        var b = AnimationCurve.Polyline((0, 1), (0.08f, 0.32f), (0.5f, 0.25f));
        TintAll(clip, r, g, b);
        for (int i = 0; i < Bones; i++)
        {
            float phase = i * 1.3f;
            clip.AddFunction<Transform>(Art(i), "x", n => 0.035f * Fade(n, 0.85f) * MathF.Sin(n * FailLength * MathHelper.TwoPi * 21 + phase), SetX);
            clip.AddFunction<Transform>(Art(i), "y", n => 0.02f * Fade(n, 0.85f) * MathF.Sin(n * FailLength * MathHelper.TwoPi * 17 + phase * 2), SetY);
        }
        Show(clip, CentreBone + "/" + FishRigEffects.SmokeName, true, FailLength);
        clip.AddActiveCurve(EyePath + "/ball", AnimationCurve.Polyline((0, 1), (0.12f, 1), (0.1201f, 0), (FailLength, 0)));
        clip.AddActiveCurve(EyePath + "/cross", AnimationCurve.Polyline((0, 0), (0.12f, 0), (0.1201f, 1), (FailLength, 1)));
        clip.AddEvent(FailLength, EndAnimationFailEvent);
        return clip;
    }

    /// <summary>Soaked: a splash, a wobbling squash, a blue-grey wet look, drips and heavy lids.</summary>
    private static AnimationClip SplashClip()
    {
        var clip = new AnimationClip("FishSplash") { Length = FailLength };
        TintAll(clip, AnimationCurve.EaseInOut(0, 1, 0.25f, 0.6f), AnimationCurve.EaseInOut(0, 1, 0.25f, 0.76f), AnimationCurve.EaseInOut(0, 1, 0.25f, 0.98f));
        for (int i = 0; i < Bones; i++)
        {
            float lag = i * 0.35f;
            clip.AddFunction<Transform>(Art(i), "sx", n => 1 + 0.13f * Fade(n, 1f) * MathF.Sin(n * FailLength * MathHelper.TwoPi * 3.2f - lag), SetScaleX);
            clip.AddFunction<Transform>(Art(i), "sy", n => 1 - 0.13f * Fade(n, 1f) * MathF.Sin(n * FailLength * MathHelper.TwoPi * 3.2f - lag), SetScaleY);
        }
        Show(clip, CentreBone + "/" + FishRigEffects.SplashName, true, FailLength);
        clip.AddActiveCurve(CentreBone + "/" + FishRigEffects.DripsName, AnimationCurve.Polyline((0, 0), (0.2f, 0), (0.2001f, 1), (FailLength, 1)));
        clip.AddActiveCurve(EyePath + "/lid", AnimationCurve.Polyline((0, 0), (0.18f, 0), (0.1801f, 1), (FailLength, 1)));
        clip.AddEvent(FailLength, EndAnimationFailEvent);
        return clip;
    }

    /// <summary>A happy leap: the whole drawing hops up, stretching in the air and squashing on landing.</summary>
    private static AnimationClip LeapClip()
    {
        const float length = 0.9f;
        var clip = new AnimationClip("FishLeap") { Length = length };
        for (int i = 0; i < Bones; i++)
        {
            float lag = i * 0.03f;
            clip.AddFunction<Transform>(Art(i), "y", n => { float t = Math.Clamp((n - lag) / (1 - lag), 0, 1); return 1.1f * 4 * t * (1 - t); }, SetY);
            clip.AddFunction<Transform>(Art(i), "sx", n => 1 - 0.08f * MathF.Sin(MathF.PI * n) + 0.1f * Squash(n), SetScaleX);
            clip.AddFunction<Transform>(Art(i), "sy", n => 1 + 0.12f * MathF.Sin(MathF.PI * n) - 0.14f * Squash(n), SetScaleY);
        }
        return clip;
    }

    /// <summary>A flop: a weak hop, a fall below the line, a tired wobble, a little greyer.</summary>
    private static AnimationClip FlopClip()
    {
        const float length = 1.2f;
        var clip = new AnimationClip("FishFlop") { Length = length };
        var y = AnimationCurve.Smooth((0, 0), (0.25f, 0.3f), (0.6f, -0.16f), (0.75f, -0.09f), (0.9f, -0.14f), (length, -0.14f));
        for (int i = 0; i < Bones; i++)
        {
            float side = i % 2 == 0 ? 1 : -1;
            clip.AddCurve<Transform>(Art(i), "y", y, SetY);
            clip.AddFunction<Transform>(Art(i), "rz", n => n < 0.5f ? 0 : side * 10 * Fade((n - 0.5f) * 2, 1f) * MathF.Sin((n - 0.5f) * length * MathHelper.TwoPi * 4), SetRotationZ);
        }
        TintAll(clip, AnimationCurve.EaseInOut(0.4f, 1, length, 0.8f), AnimationCurve.EaseInOut(0.4f, 1, length, 0.8f), AnimationCurve.EaseInOut(0.4f, 1, length, 0.86f));
        return clip;
    }

    // ---- Eyes and fins -----------------------------------------------------------------------

    private static AnimatorController BuildEye()
    {
        var c = new AnimatorController("FishEye");
        foreach (var t in new[] { Connect, Jump, Goal, Fail }) c.AddTrigger(t);
        var layer = c.AddLayer();

        var idle = new AnimationClip("FishEyeBlink") { IsLooping = true, Length = 3.2f };
        idle.AddFunction<Transform>("ball", "sy", n => n < 0.86f || n > 0.92f ? 1 : 1 - 0.92f * MathF.Sin((n - 0.86f) / 0.06f * MathF.PI), SetScaleY);
        idle.AddFunction<Transform>("ball", "sx", _ => 1, SetScaleX);
        idle.AddFunction<Transform>("ball/look", "s", _ => 1, SetScaleXY);
        OpenEyes(idle, true);
        var idleState = layer.AddState(Idle, idle);

        // Squint on a stick: narrowed, then open again.
        var squint = new AnimationClip("FishEyeSquint") { Length = 0.45f };
        squint.AddCurve<Transform>("ball", "sy", AnimationCurve.Smooth((0, 1), (0.06f, 0.42f), (0.3f, 0.5f), (0.45f, 1)), SetScaleY);
        squint.AddCurve<Transform>("ball", "sx", AnimationCurve.Smooth((0, 1), (0.06f, 1.1f), (0.3f, 1.08f), (0.45f, 1)), SetScaleX);
        OpenEyes(squint, true);
        Back(Triggered(layer, layer.AddState(Connect, squint), Connect, toSelf: true), idleState);

        // Wide-eyed on a jump.
        var wide = new AnimationClip("FishEyeWide") { Length = 0.6f };
        wide.AddCurve<Transform>("ball", "sy", AnimationCurve.Smooth((0, 1), (0.07f, 1.22f), (0.6f, 1)), SetScaleY);
        wide.AddCurve<Transform>("ball", "sx", AnimationCurve.Smooth((0, 1), (0.07f, 1.16f), (0.6f, 1)), SetScaleX);
        OpenEyes(wide, true);
        Back(Triggered(layer, layer.AddState(Jump, wide), Jump, toSelf: true), idleState);

        // ^^ at the goal, bobbing.
        var happy = new AnimationClip("FishEyeHappy") { IsLooping = true, Length = 0.8f };
        OpenEyes(happy, false);
        happy.AddFunction<Transform>("happy", "y", n => 0.02f * MathF.Sin(MathHelper.TwoPi * n), SetY);
        Triggered(layer, layer.AddState(Goal, happy), Goal);

        // Dazed: the pupil shrinks and stays so (the main animation may cover the eye as well).
        var dazed = new AnimationClip("FishEyeDazed") { Length = 0.3f };
        dazed.AddCurve<Transform>("ball/look", "s", AnimationCurve.EaseInOut(0, 1, 0.3f, 0.62f), SetScaleXY);
        dazed.AddFunction<Transform>("ball", "sy", _ => 1, SetScaleY);
        dazed.AddFunction<Transform>("ball", "sx", _ => 1, SetScaleX);
        Triggered(layer, layer.AddState(Fail, dazed), Fail);
        return c;
    }

    private static void OpenEyes(AnimationClip clip, bool open)
    {
        Show(clip, "ball", open, clip.Length);
        Show(clip, "happy", !open, clip.Length);
    }

    private static AnimatorController BuildPectoral()
    {
        var c = new AnimatorController("FishPectoralFin");
        foreach (var t in new[] { Connect, Jump, Goal }) c.AddTrigger(t);
        var layer = c.AddLayer();
        var idle = layer.AddState(Idle, Swing("FishPectoralIdle", 0.9f, true, n => 12 * MathF.Sin(MathHelper.TwoPi * n)));
        Back(Triggered(layer, layer.AddState(Connect, Swing("FishPectoralFlaps", 0.45f, false, n => 28 * (1 - n) * MathF.Sin(MathHelper.TwoPi * 3 * n))), Connect, toSelf: true), idle);
        // Folded back against the body while flying off, then out again.
        Back(Triggered(layer, layer.AddState(Jump, Swing("FishPectoralFold", 0.7f, false, n => -38 * Hold(n, 0.12f, 0.6f))), Jump, toSelf: true), idle);
        Triggered(layer, layer.AddState(Goal, Swing("FishPectoralWave", 0.5f, true, n => 8 + 32 * MathF.Sin(MathHelper.TwoPi * n))), Goal);
        return c;
    }

    private static AnimatorController BuildCaudal()
    {
        var c = new AnimatorController("FishCaudalFin");
        c.AddTrigger(Connect);
        var layer = c.AddLayer();
        var idle = layer.AddState(Idle, Swing("FishCaudalIdle", 1.1f, true, n => 9 * MathF.Sin(MathHelper.TwoPi * n)));
        Back(Triggered(layer, layer.AddState(Connect, Swing("FishCaudalSwish", 0.6f, false, n => 38 * MathF.Pow(1 - n, 1.5f) * MathF.Sin(MathHelper.TwoPi * 2.5f * n))), Connect, toSelf: true), idle);
        return c;
    }

    /// <summary>A fin turning about its root ("art" below the animated object) by a function of normalised time.</summary>
    private static AnimationClip Swing(string name, float length, bool loop, Func<float, float> degrees)
    {
        var clip = new AnimationClip(name) { IsLooping = loop, Length = length };
        clip.AddFunction<Transform>("art", "rz", degrees, SetRotationZ);
        return clip;
    }

    // ---- Helpers -------------------------------------------------------------------------------

    private static AnimatorState Triggered(AnimatorControllerLayer layer, AnimatorState state, string trigger, bool toSelf = false)
    {
        var t = layer.AddAnyStateTransition(state);
        t.AddCondition(AnimatorConditionMode.If, 0, trigger);
        t.Duration = 0;
        t.CanTransitionToSelf = toSelf;
        return state;
    }

    /// <summary>A one-shot part move that hands back to the idle loop when it ends.</summary>
    private static void Back(AnimatorState from, AnimatorState to)
    {
        var t = from.AddTransition(to);
        t.HasExitTime = true;
        t.ExitTime = 1;
        t.Duration = 0;
    }

    private static void TintAll(AnimationClip clip, AnimationCurve r, AnimationCurve g, AnimationCurve b)
    {
        for (int i = 0; i < Bones; i++) Tint(clip, Body(i), r, g, b);
        Tint(clip, PectoralArt, r, g, b);
        Tint(clip, CaudalArt, r, g, b);
    }

    private static void Tint(AnimationClip clip, string path, AnimationCurve r, AnimationCurve g, AnimationCurve b) =>
        clip.AddSpriteColorCurves(path, r, g, b, null);

    private static void PlainArt(AnimationClip clip, string path)
    {
        clip.AddFunction<Transform>(path, "x", _ => 0, SetX);
        clip.AddFunction<Transform>(path, "y", _ => 0, SetY);
        clip.AddFunction<Transform>(path, "rz", _ => 0, SetRotationZ);
        clip.AddFunction<Transform>(path, "sx", _ => 1, SetScaleX);
        clip.AddFunction<Transform>(path, "sy", _ => 1, SetScaleY);
    }

    private static void Show(AnimationClip clip, string path, bool on, float length) =>
        clip.AddActiveCurve(path, AnimationCurve.Constant(0, length, on ? 1 : 0));

    private static AnimationCurve Steady(float v) => AnimationCurve.Constant(0, 0.1f, v);

    /// <summary>1 until <paramref name="until"/> of the way through, then down to 0 at the end.</summary>
    private static float Fade(float n, float until) => n <= 1 - until ? 1 : MathF.Max(0, (1 - n) / until);

    /// <summary>Up to 1 by <paramref name="rise"/>, held, back to 0 from <paramref name="fall"/> to the end.</summary>
    private static float Hold(float n, float rise, float fall) =>
        n < rise ? n / rise : n < fall ? 1 : MathF.Max(0, (1 - n) / (1 - fall));

    /// <summary>A short bump at the start and at the end (take-off and landing).</summary>
    private static float Squash(float n) => MathF.Max(0, 1 - n / 0.12f) + MathF.Max(0, 1 - (1 - n) / 0.12f);

    private static void SetX(Transform t, float v) { var p = t.LocalPosition; t.LocalPosition = new Vector3(v, p.Y, p.Z); }
    private static void SetY(Transform t, float v) { var p = t.LocalPosition; t.LocalPosition = new Vector3(p.X, v, p.Z); }
    private static void SetRotationZ(Transform t, float v) => t.LocalRotation = Transform.FromEulerZ(v);
    private static void SetScaleX(Transform t, float v) { var s = t.LocalScale; t.LocalScale = new Vector3(v, s.Y, s.Z); }
    private static void SetScaleY(Transform t, float v) { var s = t.LocalScale; t.LocalScale = new Vector3(s.X, v, s.Z); }
    private static void SetScaleXY(Transform t, float v) { var s = t.LocalScale; t.LocalScale = new Vector3(v, v, s.Z); }
}
