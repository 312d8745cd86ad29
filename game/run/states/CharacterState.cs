using System.Collections;
using RailRush.Run.Swipes;

namespace RailRush.Run.States;

/// <summary>
/// A state of the running character. <see cref="Begin"/> returns the routine the run controller steps once per
/// frame while the state is current; input and crashes reach it through the handlers.
/// </summary>
public abstract class CharacterState : RailRush.Engine.Objects.Behaviour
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

    /// <summary>
    /// The run controller replaces this state while its routine has not ended (another state, the menu, a new
    /// run): what the state switched on is switched off here, so nothing of it runs on into the next state.
    /// </summary>
    public virtual void OnHandOver() { }

    /// <summary>A lane change by a left or right swipe over <paramref name="changeLength"/> units at the current speed.</summary>
    protected static void ChangeLane(SwipeDir dir, float changeLength)
    {
        var character = Runner.Character.Instance;
        var game = Game.Instance;
        if (character == null || game == null || dir is not (SwipeDir.Left or SwipeDir.Right)) return;
        character.ChangeTrack(dir == SwipeDir.Left ? -1 : 1, changeLength / Math.Max(1f, game.currentSpeed));
    }
}
