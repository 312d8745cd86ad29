using System.Collections;
using RailRush.Run.Swipes;

namespace RailRush.Run.States;

/// <summary>
/// A state of the running character. <see cref="Begin"/> returns the routine the run controller steps once per
/// frame while the state is current; input and crashes reach it through the handlers.
/// </summary>
public abstract class CharacterState : RailRush.Engine.Behaviour
{
    /// <summary>Whether the timed power-ups stand still in this state.</summary>
    public virtual bool PauseActiveModifiers => false;

    public virtual IEnumerator Begin()
    {
        yield return null;
    }

    public virtual void HandleCriticalHit(bool isShake) { }

    public virtual void HandleDoubleTap() { }

    public virtual void HandleSwipe(SwipeDir swipeDir) { }
}
