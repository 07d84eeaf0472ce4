/*
 * Registers a builder for the flying coin and makes two animator controllers, both driven by
 * triggers named in CoinManager. The coin is a root with two child images: its controller scales
 * the one named "Face", while the shine pulses through its own UiPulse, so renaming the face
 * object means changing the clip paths too. The coin's controller is built once and shared by the
 * coins built here, whereas IconController makes a new one on each call.
 */
using Stickfin.Content.Art;
using Stickfin.Engine;
using Stickfin.Progress;

namespace Stickfin.Content.Ui;

/// <summary>
/// The coins that fly to the balance: a gold coin that turns as it goes, with a twinkle riding on it,
/// and the bounce of the balance's coin icon each time one lands.
/// </summary>
public static class CoinEffects
{
    public const string FlyingCoinPath = "UI/FlyingCoin";
    public const string SpinState = "Spin", StageState = "Stage", IdleState = "Idle", AddState = "Add";

    public static void RegisterTemplates(ResourceRegistry resources) => resources.Register(FlyingCoinPath, BuildFlyingCoin);

    public static void BuildFlyingCoin(GameObject root)
    {
        root.Layer = 5;
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(78, 78);
        var face = new GameObject("Face", root.Transform) { Layer = 5 }.AddComponent<Image>();
        face.Sprite = PropArt.Coin;
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        Fill(face.RectTransform);
        var shine = new GameObject("Shine", root.Transform) { Layer = 5 }.AddComponent<Image>();
        shine.Sprite = FxArt.Sparkle;
        shine.Color = new Color(255, 252, 222);
        shine.RaycastTarget = false;
        // Both anchors sit on one point, so the shine keeps its own 46 × 46 size while riding 72%
        // across and 74% up the coin.
        shine.RectTransform.AnchorMin = shine.RectTransform.AnchorMax = new Vector2(0.72f, 0.74f);
        shine.RectTransform.SizeDelta = new Vector2(46, 46);
        var pulse = shine.AddComponent<UiPulse>();
        pulse.period = 0.5f;
        pulse.scaleAmount = 0.9f;
        pulse.minAlpha = 0.1f;

        var animator = root.AddComponent<Animator>();
        animator.Controller = FlyingCoinController;
    }

    /// <summary>Turns the coin (a squash across its face) on a loop; "Stage" gives a bright pop first.</summary>
    public static readonly AnimatorController FlyingCoinController = BuildFlyingCoinController();

    private static AnimatorController BuildFlyingCoinController()
    {
        var c = new AnimatorController("FlyingCoin");
        c.AddTrigger(CoinManager.StageTrigger);
        var layer = c.AddLayer();
        const float turn = 0.6f;
        // The width dips to 0.35 at 0.15 s and 0.45 s and is full at 0, 0.3 and 0.6 s, so the loop
        // ends on the value it starts with and repeats without a jump.
        var spin = new AnimationClip(SpinState) { IsLooping = true, Length = turn }
            .AddLocalScaleCurves("Face", AnimationCurve.Smooth((0f, 1f), (turn * 0.25f, 0.35f), (turn * 0.5f, 1f), (turn * 0.75f, 0.35f), (turn, 1f)), null);
        const float pop = 0.3f;
        var stage = new AnimationClip(StageState) { Length = pop }
            .AddLocalScaleCurves("Face",
                AnimationCurve.Smooth((0f, 0.2f), (0.12f, 1.45f), (0.22f, 0.9f), (pop, 1f)),
                AnimationCurve.Smooth((0f, 0.2f), (0.12f, 1.45f), (0.22f, 0.9f), (pop, 1f)));
        var spinState = layer.AddState(SpinState, spin);
        var stageState = layer.AddState(StageState, stage);
        layer.AddAnyStateTransition(stageState).AddCondition(AnimatorConditionMode.If, 0, CoinManager.StageTrigger);
        // The pop ends at scale 1, which is where the spin begins, so the handover at the clip's
        // end does not show.
        stageState.AddTransition(spinState).HasExitTime = true;
        return c;
    }

    /// <summary>The balance icon's animator: at rest, and a springy bounce on "Add" (again from the start for each coin).</summary>
    public static AnimatorController IconController()
    {
        var c = new AnimatorController("CoinIcon");
        c.AddTrigger(CoinManager.AddTrigger);
        var layer = c.AddLayer();
        var idle = new AnimationClip(IdleState) { IsLooping = true, Length = 1f }
            .AddLocalScaleCurves("", AnimationCurve.Constant(0, 1, 1), AnimationCurve.Constant(0, 1, 1));
        const float bounce = 0.28f;
        // One curve serves both axes, so the icon keeps its proportions. It ends at 1, the scale
        // the idle clip holds, so the return to rest is smooth.
        var curve = AnimationCurve.Smooth((0f, 1f), (0.07f, 1.32f), (0.16f, 0.9f), (0.23f, 1.05f), (bounce, 1f));
        var add = new AnimationClip(AddState) { Length = bounce }.AddLocalScaleCurves("", curve, curve);
        var idleState = layer.AddState(IdleState, idle);
        var addState = layer.AddState(AddState, add);
        layer.AddAnyStateTransition(addState).AddCondition(AnimatorConditionMode.If, 0, CoinManager.AddTrigger);
        addState.AddTransition(idleState).HasExitTime = true;
        return c;
    }

    /// <summary>
    /// Anchors on the parent's corners with zero offsets give the rect the parent's size, whatever
    /// that is.
    /// </summary>
    private static void Fill(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
    }
}
