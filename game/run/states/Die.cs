/*
 * Runs the end of a run as a routine: Begin lets the character drop or pause, queues the revive
 * popup, then waits until skipRevive is set from outside through SkipRevive. Only then does it
 * start DelayGameOverScreen, which raises the game-over screen and returns to the menu. A revive
 * has to replace this state while Begin is still waiting.
 */
using System.Collections;
using RailRush.Foundations.Names;
using RailRush.Run.Cameras;
using RailRush.Run.Runner;
using RailRush.Seams;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.States;

/// <summary>
/// The death state: the character falls to the ground, the revive popup is queued, and once the revive is
/// declined the game-over screen comes and the run controller goes back to the menu. A revive leaves early.
/// </summary>
public sealed class Die : CharacterState
{
    private const float MaxFallSeconds = 1f;
    private const float PauseSeconds = 0.5f;

    /// <summary>First part of the wait for the skip, seconds.</summary>
    public float waitTimeBeforeScreen = 3f;
    private bool skipRevive;

    private static Die? _instance;

    public static Die? Instance => FindCached(ref _instance, includeInactive: true);

    public bool SkipRevive { set => skipRevive = value; }

    public override bool PauseActiveModifiers => true;

    public override IEnumerator Begin()
    {
        var game = Game.Instance;
        var character = Character.Instance;
        var camera = CharacterCamera.Instance;
        float time = 0f;
        // Cleared before the popup is queued, so a skip left from an earlier death can't end this
        // wait at once.
        skipRevive = false;
        if (game == null || character == null) yield break;
        if (game.HitType != CriticalHitType.FallIntoWater)
        {
            // The time cap ends the fall after one second even when no ground is met. A water
            // death skips gravity and holds for half a second instead.
            while (!character.ControllerGrounded && time < MaxFallSeconds)
            {
                character.MoveWithGravity();
                time += Time.DeltaTime;
                camera?.UpdatePosition(character.Transform.Position, System.Numerics.Quaternion.Identity, Time.DeltaTime, true);
                yield return null;
            }
        }
        else
        {
            for (time = 0f; time < PauseSeconds; time += Time.DeltaTime)
            {
                camera?.UpdatePosition(character.Transform.Position, System.Numerics.Quaternion.Identity, Time.DeltaTime, true);
                yield return null;
            }
        }
        for (time = 0f; time < PauseSeconds; time += Time.DeltaTime)
        {
            camera?.UpdatePosition(character.Transform.Position, System.Numerics.Quaternion.Identity, Time.DeltaTime, true);
            yield return null;
        }
        GameSeams.UIScreenController.QueuePopup(ScreenNames.SaveMePopup);
        time = 0f;
        while (time < waitTimeBeforeScreen && !Input.GetMouseButtonUp(0) && !FirstTouchEnded() && !skipRevive)
        {
            time += Time.DeltaTime;
            yield return null;
        }
        while (!skipRevive) yield return null;
        // This routine opens with a yield, so NormalPlayerRunDuration below runs before
        // GameOverTriggered.
        StartRoutine(DelayGameOverScreen());
        game.NormalPlayerRunDuration();
    }

    private static bool FirstTouchEnded()
    {
        // Touch 0 may be read only when there is a touch.
        if (Input.TouchCount == 0) return false;
        var phase = Input.GetTouch(0).Phase;
        return phase is TouchPhase.Ended or TouchPhase.Canceled;
    }

    private IEnumerator DelayGameOverScreen()
    {
        yield return null;
        GameSeams.UIScreenController.GameOverTriggered();
        yield return null;
        // One step after the game-over call, so the screen is triggered before the menu starts.
        Game.Instance?.StartTopMenu();
    }
}
