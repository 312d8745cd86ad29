
namespace RailRush.UI.Screens;

/// <summary>
/// On the entry state of a screen's animator: once the state has played past <see cref="normalizedTime"/> it
/// runs <see cref="onStateUpdate"/> once and forgets it. Entering the state again re-arms it.
/// </summary>
public sealed class UIAnimatorEnterBehaviour : AnimatorStateBehaviour
{
    public float normalizedTime = 0.6f;
    [NonSerialized] public Action? onStateUpdate;
    [NonSerialized] private bool _update;

    public bool HasFired => _update;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _update = false;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_update || stateInfo.NormalizedTime < normalizedTime) return;
        _update = true;
        var callback = onStateUpdate;
        onStateUpdate = null;
        callback?.Invoke();
    }

    /// <summary>Ready to fire again (new callbacks for a screen shown again without leaving the state).</summary>
    public void Rearm() => _update = false;
}
