/*
 * Runs the sneakers as a coroutine: `Begain` hands out `Activation`, and nothing takes effect
 * until that enumerator is stepped. It registers the power-up, turns on the higher jump, the mesh
 * and the long magnet, then waits step by step. Once `Powerup.timeLeft` reaches zero or `Stop`
 * leaves `DONT_STOP`, the same routine undoes those effects.
 */
using System.Collections;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Runner;
using RailRush.Run.Stats;
using RailRush.Seams;

namespace RailRush.Run.Powerups;

/// <summary>The timed super sneakers: higher jumps and the long-range magnet while they last.</summary>
public sealed class SuperShoes : ICharacterAttachment
{
    private static SuperShoes? _instance;
    public static SuperShoes Instance => _instance ??= new SuperShoes();

    public ActiveProp? Powerup;
    public bool IsActive { get; private set; }
    public IEnumerator? Current { get; set; }
    public bool Paused { get; set; }
    public bool ShouldPauseInFlypack => true;
    public StopFlag Stop { get; set; }

    public event Action? OnSwitchToSuperShoes, SuperShoesOnStop;

    private SuperShoes() { }

    public static void ResetInstance() => _instance = null;

    private static Character? Character => Character.Instance;
    private static LongMagnet? LongMagnet => Character?.GetComponentInChildren<LongMagnet>(true);

    public IEnumerator Begain() => Activation();

    public void Pause() => Paused = true;

    public void Resume() => Paused = false;

    /// <summary>
    /// Clears only the pause and the jump flag; `IsActive`, `Stop` and the mesh keep their state.
    /// </summary>
    public void Reset()
    {
        Paused = false;
        if (Character != null) Character.IsJumpingHigher = false;
    }

    /// <summary>Off at once, the mesh hidden (the menu; the run controller clears the higher jump itself).</summary>
    public void StopUse()
    {
        IsActive = false;
        PowerupMounts.ShowSneakers(Character, false);
    }

    private IEnumerator Activation()
    {
        var stats = GameStats.Instance;
        stats.pickedUpPowerups += 1;
        Powerup = stats.RegisterPowerup(PropType.supershoes);
        var character = Character;
        if (character != null)
        {
            character.IsJumpingHigher = true;
            if (character.IsStumbling) character.StopStumble();
        }
        Paused = false;
        PowerupMounts.ShowSneakers(Character, true);
        IsActive = true;
        LongMagnet?.Activate();
        OnSwitchToSuperShoes?.Invoke();
        // A stop request left from an earlier use would end the wait at once. Set after the event,
        // this also overwrites a `Stop` made by its handlers.
        Stop = StopFlag.DONT_STOP;
        while (Powerup.timeLeft > 0f && Stop == StopFlag.DONT_STOP) yield return null;
        PowerupMounts.ShowSneakers(Character, false);
        IsActive = false;
        LongMagnet?.Deactivate();
        // Still `DONT_STOP` here means the time ran out; `STOP` and `STOP_NO_ENDING` both end
        // without the sound.
        if (Stop == StopFlag.DONT_STOP) GameSeams.AudioPlayer.PlaySound(SoundNames.PowerDown, true);
        // Read again, as the character may have changed during the wait.
        if (Character != null) Character.IsJumpingHigher = false;
        SuperShoesOnStop?.Invoke();
    }
}
