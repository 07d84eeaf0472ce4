using Stickfin.Engine;

namespace Stickfin.Lib;

public static class AnimatorExtensions
{
    /// <summary>Calls <paramref name="func"/> with the animator's first state behaviour of type T; false when it has none.</summary>
    public static bool FindBehaviour<T>(this Animator animator, Action<T> func) where T : StateMachineBehaviour
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(func);
        var behaviour = animator.GetBehaviour<T>();
        if (behaviour is null) return false;
        func(behaviour);
        return true;
    }
}
