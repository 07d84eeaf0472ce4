using Stickfin.Engine;

namespace Stickfin.Player;

/// <summary>Turns the callbacks of the animator state it is attached to into event lists that content binds to.</summary>
public sealed class SMBEventReceiver : StateMachineBehaviour
{
    public readonly EventList onStateEnter = new();
    public readonly EventList onStateExit = new();
    public readonly EventList onStateUpdate = new();
    public readonly EventList onStateMove = new();
    public readonly EventList onStateIK = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => onStateEnter.Invoke();
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => onStateExit.Invoke();
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => onStateUpdate.Invoke();

    // Our animator has no root-motion or inverse-kinematics pass, so nothing calls these two yet; they
    // are here so content written against the full set of state callbacks binds unchanged.
    public void OnStateMove(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => onStateMove.Invoke();
    public void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => onStateIK.Invoke();
}
