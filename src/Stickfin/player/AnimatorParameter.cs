using Stickfin.Engine;

namespace Stickfin.Player;

/// <summary>Which parameters of a controller a <see cref="ResumeAnimator"/> saves and restores.</summary>
public sealed class AnimatorParameter
{
    public AnimatorController? animatorController;
    public List<AnimatorParameterInfo> parameterInfos = new();

    /// <summary>Every parameter of the controller, each with its own kind.</summary>
    public static AnimatorParameter From(AnimatorController controller)
    {
        var asset = new AnimatorParameter { animatorController = controller };
        foreach (var p in controller.Parameters)
            asset.parameterInfos.Add(new AnimatorParameterInfo(Kind(p.Type), p.Name));
        return asset;
    }

    private static ParameterType Kind(AnimatorControllerParameterType t) => t switch
    {
        AnimatorControllerParameterType.Bool => ParameterType.BOOL,
        AnimatorControllerParameterType.Float => ParameterType.FLOAT,
        AnimatorControllerParameterType.Int => ParameterType.INT,
        AnimatorControllerParameterType.Trigger => ParameterType.TRIGGER,
        _ => ParameterType.NONE,
    };
}
