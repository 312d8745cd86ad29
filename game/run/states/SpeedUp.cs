using System.Collections;
using System.Numerics;
using RailRush.Run.Cameras;
using RailRush.Run.Runner;
using RailRush.Run.Swipes;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.States;

/// <summary>
/// A speed-up zone: inside it the character races along the track surface at the current speed plus an extra
/// speed; after it the extra speed decays along a curve. Timed power-ups keep running.
/// </summary>
public sealed class SpeedUp : CharacterState
{
    [NonSerialized] public bool isActive;
    public float characterChangeTrackLength = 30f;
    /// <summary>Share of <see cref="maxSpeed"/> over the whole state, time normalised to 0..1.</summary>
    public AnimationCurve? speedCurve;
    public float maxSpeed = 140f;
    public float speedupAheadDuration = 1f;
    public float totalDuration = 3f;
    [NonSerialized] public float extraSpeed;

    public event Action? OnStart, OnStop;

    private Game? game;
    private Character? character;
    private bool _initialized;

    private static SpeedUp? _instance;

    public static SpeedUp? Instance => FindCached(ref _instance, includeInactive: true);

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        game = Game.Instance;
        character = Character.Instance;
        if (game != null) game.OnStageMenuSequence += HandleOnStageMenu;
    }

    public override void OnHandOver()
    {
        if (!isActive) return;
        isActive = false;
        extraSpeed = 0f;
        NotifyOnStop();
    }

    public void HandleOnStageMenu() => NotifyOnStop();

    public void NotifyOnStart() => OnStart?.Invoke();

    public void NotifyOnStop() => OnStop?.Invoke();

    public override void HandleSwipe(SwipeDir swipeDir)
    {
        if (character != null && !character.forceToOneway) ChangeLane(swipeDir, characterChangeTrackLength);
    }

    /// <summary>
    /// The decay's share of the extra speed at <paramref name="t"/> of the whole state. Without a curve it falls in
    /// a straight line from the full boost where the decay starts to nothing at the end.
    /// </summary>
    private float Decay(float t)
    {
        if (speedCurve != null) return speedCurve.Evaluate(t);
        float decayStart = totalDuration > 0f ? speedupAheadDuration / totalDuration : 0f;
        return decayStart < 1f ? Mathx.Clamp01((1f - t) / (1f - decayStart)) : 0f;
    }

    public override IEnumerator Begin()
    {
        game ??= Game.Instance;
        character ??= Character.Instance;
        var camera = CharacterCamera.Instance;
        if (game == null || character == null) yield break;
        isActive = true;
        character.ShowBlobShadow(false);
        character.inAirJump = false;
        character.IsGrounded.Value = false;
        if (character.IsStumbling) character.StopStumble();
        NotifyOnStart();
        extraSpeed = maxSpeed;
        camera?.SetCameraTransition(CameraFollowMode.SpeedUp, speedupAheadDuration);
        float t = 0f;
        while (character.IsInspeedup || t < speedupAheadDuration)
        {
            Move(game.currentSpeed + maxSpeed, camera);
            t += Time.DeltaTime;
            yield return null;
        }
        camera?.SetCameraTransition(CameraFollowMode.SpeedDown, totalDuration - speedupAheadDuration);
        while (t < totalDuration)
        {
            extraSpeed = Decay(totalDuration > 0f ? t / totalDuration : 1f) * maxSpeed;
            Move(game.currentSpeed + extraSpeed, camera);
            t += Time.DeltaTime;
            yield return null;
        }
        extraSpeed = 0f;
        isActive = false;
        character.ShowBlobShadow(true);
        NotifyOnStop();
        game.ChangeState(game.Running);
    }

    private void Move(float v, CharacterCamera? camera)
    {
        game!.HandleControls();
        character!.z += v * Time.DeltaTime;
        character.PlaceOnTrack(0f);
        character.verticalSpeed = 0f;
        camera?.UpdatePosition(character.Transform.Position, Quaternion.Identity, Time.DeltaTime, false);
        game.UpdateMeters();
        game.LayTrackChunks();
    }
}
