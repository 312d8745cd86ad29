namespace RailRush.Engine.Animations;

/// <summary>
/// Code attached to an animator state. Each animator owns its own instances. OnStateEnter runs every time the
/// state is entered (also when the animator is enabled again), so a behaviour re-arms itself there.
/// </summary>
public abstract class AnimatorStateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
