
namespace RailRush.UI.Screens;

/// <summary>
/// On the exit state of a screen's animator: past <see cref="normalizedTime"/> it runs <see cref="onStateUpdate"/>
/// once (the start of the hide), and each time the state is left it runs <see cref="onStateExit"/> (the hide itself).
/// </summary>
public sealed class UIAnimatorExitBehaviour : AnimatorStateBehaviour
{
    public float normalizedTime;
    [NonSerialized] public Action? onStateUpdate;
    [NonSerialized] public Action? onStateExit;
    [NonSerialized] private bool _update;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _update = false;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_update || stateInfo.NormalizedTime < normalizedTime) return;
        _update = true;
        var callback = onStateUpdate;
        onStateUpdate = null;
        callback?.Invoke();
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        // The start of the hide always comes before its end, even for an exit shorter than its threshold.
        if (!_update) OnStateUpdate(animator, new AnimatorStateInfo(stateInfo.Name, stateInfo.Length, 1f, stateInfo.Speed, stateInfo.Loop), layerIndex);
        onStateExit?.Invoke();
    }

    public void Rearm() => _update = false;
}
