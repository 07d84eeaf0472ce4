using Stickfin.Engine;
using Stickfin.Round;

namespace Stickfin.Content.Scenes;

/// <summary>
/// The camera rig's moves: a closer title framing, the play framing once the first stick lands, a
/// wide lift at the goal that ends by opening the result, and a jolt on death. They run on real time
/// because the goal flight winds game time down to nothing.
/// </summary>
public static class CameraRigAnimations
{
    public const float TitleSize = 5.9f, PlaySize = 6.67f, GoalSize = 7.1f;
    public const float TitleArmY = -0.3f, PlayArmY = 0.5f, GoalArmY = 1.1f;
    public const float GoalResultTime = 2.4f;

    private static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= Create();

    private static AnimatorController Create()
    {
        var c = new AnimatorController("CameraRig");
        c.AddTrigger(CameraPivot.Triggers.Jumping);
        c.AddTrigger(CameraPivot.Triggers.Goal);
        c.AddTrigger(CameraPivot.Triggers.Dead);
        var layer = c.AddLayer();

        var title = layer.AddState("Title", Hold("Title", TitleSize, TitleArmY));
        var play = layer.AddState("Jumping", Move("Jumping", 0.7f, TitleSize, PlaySize, TitleArmY, PlayArmY));
        var goal = layer.AddState("Goal", Move("Goal", 1.6f, PlaySize, GoalSize, PlayArmY, GoalArmY).AddEvent(GoalResultTime, nameof(CameraRigEvents.OnResult)));
        var dead = layer.AddState("Dead", Shake());
        layer.DefaultState = title;

        Trigger(layer, play, CameraPivot.Triggers.Jumping);
        Trigger(layer, goal, CameraPivot.Triggers.Goal);
        Trigger(layer, dead, CameraPivot.Triggers.Dead);
        return c;
    }

    private static void Trigger(AnimatorControllerLayer layer, AnimatorState to, string trigger)
    {
        var t = layer.AddAnyStateTransition(to);
        t.AddCondition(AnimatorConditionMode.If, 0, trigger);
        t.Duration = 0;
        t.CanTransitionToSelf = false;
    }

    private static AnimationClip Hold(string name, float size, float armY) =>
        new AnimationClip(name)
            .AddCurve<CameraPivot>("", "size", AnimationCurve.Constant(0, 1, size), (p, v) => p.size = v)
            .AddLocalPositionCurves("Arm", null, AnimationCurve.Constant(0, 1, armY));

    // The clip holds its last key after it ends, so the framing stays where it arrived.
    private static AnimationClip Move(string name, float seconds, float fromSize, float toSize, float fromY, float toY)
    {
        float end = MathF.Max(seconds, GoalResultTime + 0.1f);
        return new AnimationClip(name)
            .AddCurve<CameraPivot>("", "size", AnimationCurve.Smooth((0, fromSize), (seconds, toSize), (end, toSize)), (p, v) => p.size = v)
            .AddLocalPositionCurves("Arm", null, AnimationCurve.Smooth((0, fromY), (seconds, toY), (end, toY)));
    }

    private static AnimationClip Shake() =>
        new AnimationClip("Dead")
            .AddLocalPositionCurves("Arm",
                AnimationCurve.Polyline((0, 0), (0.05f, 0.22f), (0.1f, -0.18f), (0.16f, 0.12f), (0.22f, -0.07f), (0.3f, 0.03f), (0.4f, 0)),
                AnimationCurve.Polyline((0, PlayArmY), (0.05f, PlayArmY - 0.12f), (0.12f, PlayArmY + 0.08f), (0.2f, PlayArmY - 0.04f), (0.4f, PlayArmY)));
}
