namespace Stickfin.Engine;

/// <summary>
/// Code attached to an animator state. Each animator gets its own instances, made from the factory the
/// state was given. Enter comes on the frame the state starts (for a cross-fade, when the fade begins),
/// Update on every later frame while the state plays, Exit when it has stopped playing.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
