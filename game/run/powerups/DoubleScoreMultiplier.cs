/*
 * Holds the profile's doubleScore flag on until the registered power-up runs out of time or is
 * stopped. The collection steps Activation, which sets the flag on its first step and clears it on
 * its last, so the flag is right only if the routine is stepped to its end or Reset is called.
 */
using System.Collections;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.Seams;

namespace RailRush.Run.Powerups;

/// <summary>The timed double score: while it lasts the profile's double-score flag doubles the score multiplier.</summary>
public sealed class DoubleScoreMultiplier : ICharacterAttachment
{
    private static DoubleScoreMultiplier? _instance;
    public static DoubleScoreMultiplier Instance => _instance ??= new DoubleScoreMultiplier();

    public ActiveProp? Powerup;
    public IEnumerator? Current { get; set; }
    public bool Paused { get; set; }
    public bool ShouldPauseInFlypack => false;
    public StopFlag Stop { get; set; }

    private DoubleScoreMultiplier() { }

    public static void ResetInstance() => _instance = null;

    public IEnumerator Begain() => Activation();

    public void Pause() => Paused = true;

    public void Resume() => Paused = false;

    /// <summary>
    /// On a restart the collection replaces the old routine, whose last lines never run, so the
    /// flag is cleared here until the new routine sets it again.
    /// </summary>
    public void Reset()
    {
        Paused = false;
        PlayerInfo.Instance.doubleScore = false;
    }

    private IEnumerator Activation()
    {
        var stats = GameStats.Instance;
        stats.pickedUpPowerups += 1;
        Paused = false;
        Stop = StopFlag.DONT_STOP;
        Powerup = stats.RegisterPowerup(PropType.doubleMultiplier);
        PlayerInfo.Instance.doubleScore = true;
        while (Powerup.timeLeft > 0f && Stop == StopFlag.DONT_STOP) yield return null;
        PlayerInfo.Instance.doubleScore = false;
        // The flag still at DONT_STOP means that time ran out; a stopped power-up makes no sound.
        if (Stop == StopFlag.DONT_STOP) GameSeams.AudioPlayer.PlaySound(SoundNames.PowerDown, true);
    }
}
