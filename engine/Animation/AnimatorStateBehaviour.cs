namespace RailRush.Engine;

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

/// <summary>What a layer of an animator is playing.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly string Name;
    public readonly float Length;
    /// <summary>Passes through the clip: 0 at the start, 1 at the end, above 1 for loops past their first pass.</summary>
    public readonly float NormalizedTime;
    public readonly float Speed;
    public readonly bool Loop;

    public AnimatorStateInfo(string name, float length, float normalizedTime, float speed, bool loop)
    {
        Name = name;
        Length = length;
        NormalizedTime = normalizedTime;
        Speed = speed;
        Loop = loop;
    }

    public bool IsName(string name) => Name == name;
}
