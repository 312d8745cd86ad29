using System.Collections;
using RailRush.Foundations.Names;
using RailRush.Run.Runner;
using RailRush.Seams;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.Revival;

/// <summary>The revive sequence: clears the track ahead, puts the character back into the run with a small hop.</summary>
public sealed class Revive : Behaviour
{
    public const string ReviveSound = SoundNames.Revive;
    private const float ReviveHopHeight = 15f;

    public float WaitForParticlesDelay = 0.144f;
    /// <summary>Track cleared ahead of the character, scaled by the normalised game speed.</summary>
    public float RemoveObstaclesDistance = 250f;
    public GameObject? reviveParticle;

    public event Action? OnRevive;
    public event Action? OnSwitchToRunning;

    private static Revive? _instance;

    public static Revive? Instance => FindCached(ref _instance, includeInactive: true);

    public IEnumerator ReviveNow()
    {
        var game = Game.Instance;
        var character = Character.Instance;
        if (reviveParticle != null) reviveParticle.SetActive(true);
        GameSeams.AudioPlayer.PlaySound(ReviveSound, 0.5f, 0.5f, 1.5f);
        float start = Time.GameTime;
        while (Time.GameTime - start < WaitForParticlesDelay) yield return null;
        if (game == null || character == null) yield break;
        GameSeams.Track.LayEmptyPieces(character.z, RemoveObstaclesDistance * game.NormalizedGameSpeed);
        // The clearing keeps some obstacles; one the body still touches began its contact before the death, so
        // it would hold the runner at its face for ever without reporting a new crash.
        if (character.characterCollider != null) GameSeams.Track.HideObstaclesTouching(character.characterCollider.Bounds);
        OnRevive?.Invoke();
        game.Revive();
        OnSwitchToRunning?.Invoke();
        yield return null;
        character.IsJumping = true;
        character.IsFalling = false;
        character.verticalSpeed = character.CalculateJumpVerticalSpeed(game.HitType == CriticalHitType.FallIntoWater ? 0f : ReviveHopHeight);
        var screens = GameSeams.UIScreenController;
        if (screens.GetTopScreenName() == ScreenNames.IngameUI && screens.GetScreenFromCache(ScreenNames.IngameUI) is IIngameScreen ingame)
            ingame.CountDown();
        if (reviveParticle != null) reviveParticle.SetActive(false);
    }

    public void SendRevive() => StartRoutine(ReviveNow());

    /// <summary>The popup was declined: the death state ends after the run controller's short wait.</summary>
    public void SendSkipRevive()
    {
        var game = Game.Instance;
        if (game != null) StartRoutine(game.SkipRevive());
    }
}
