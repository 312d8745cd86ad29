/*
 * Carries the character along one parabolic arc, then hands it to the running state as a fall.
 * SetBoundJumpData supplies the arc's measures and start, which Begin needs before its first step.
 * Each frame Begin advances z, turns the distance covered into a height and a camera progress, and
 * stops at the total distance. The isActive flag links Begin to OnHandOver, so a jump cut short
 * still raises OnStop and resumes the attachment.
 */
using System.Collections;
using System.Numerics;
using RailRush.Foundations.Maths;
using RailRush.Run.Cameras;
using RailRush.Run.Runner;
using RailRush.Run.Stats;
using RailRush.Run.Swipes;
using RailRush.World.Coins;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.States;

/// <summary>The bounce jump: one parabolic jump whose height, length and total distance the pickup supplies.</summary>
public sealed class BoundJump : CharacterState
{
    [NonSerialized] public bool isActive;
    public float characterChangeTrackLength = 60f;
    public float fadeInPosition = 0.1f;
    public float yOffset = 1f;
    public float jumpHeight = 95f;
    public float jumpDistance = 800f;
    public float totalDistance = 800f;
    [NonSerialized] public bool TransitionDownFirstUpdate;
    [NonSerialized] public Vector3 startPosition;

    public event Action? OnStart, OnStop;

    private Game? game;
    private Character? character;

    private static BoundJump? _instance;

    public static BoundJump? Instance => FindCached(ref _instance, includeInactive: true);

    public override bool PauseActiveModifiers => true;

    /// <summary>
    /// Call before Begin steps: the end point is computed once, while height, distance and start
    /// are reread each frame, so a change mid-jump bends the arc without moving its end.
    /// </summary>
    public void SetBoundJumpData(float height, float distance, float total, Vector3 position)
    {
        jumpHeight = height;
        jumpDistance = distance;
        totalDistance = total;
        startPosition = position;
    }

    public override void HandleSwipe(SwipeDir swipeDir) => ChangeLane(swipeDir, characterChangeTrackLength);

    public override void OnHandOver()
    {
        // A finished jump has already cleared the flag, so OnStop is not raised twice.
        if (!isActive) return;
        isActive = false;
        NotifyOnStop();
        game?.Attachment.Resume();
    }

    public void NotifyOnStart() => OnStart?.Invoke();

    public void NotifyOnStop() => OnStop?.Invoke();

    /// <summary>
    /// The arc's share at <paramref name="along"/> of the jump distance. Past the arc's end the character stays at
    /// the arc's end height rather than sink below the track.
    /// </summary>
    public static float ArcHeight(float along) => ObliqueMotion.CalcHeight(Mathx.Clamp01(along));

    /// <summary>
    /// The camera's progress at <paramref name="b"/> of the arc: up to 1 at the apex, then, from the second step
    /// past it, the share of the way from the apex to the end.
    /// </summary>
    private float SpringProgress(float b)
    {
        if (b <= 0.5f) return 2f * b;
        if (TransitionDownFirstUpdate)
        {
            TransitionDownFirstUpdate = false;
            return 2f * b;
        }
        // With both distances 800, c is 400 and b = 0.75 gives 0.5 * 400 / 400 = 0.5. A jump
        // ending at or before the apex gives 1, avoiding a zero or negative divisor.
        float c = jumpDistance / 2f;
        return totalDistance > c ? Mathx.Clamp01((2f * b - 1f) * c / (totalDistance - c)) : 1f;
    }

    public override IEnumerator Begin()
    {
        game ??= Game.Instance;
        character ??= Character.Instance;
        var camera = CharacterCamera.Instance;
        if (game == null || character == null) yield break;
        isActive = true;
        GameStats.Instance.pickedUpPowerups += 1;
        CoinLineManager.Instance?.ToggleLines(true);
        character.ShowBlobShadow(false);
        game.ResetEnemy();
        character.inAirJump = false;
        character.IsGrounded.Value = false;
        game.Attachment.PauseInFlypackMode();
        if (character.IsStumbling) character.StopStumble();
        TransitionDownFirstUpdate = true;
        NotifyOnStart();
        float endZ = startPosition.Z + totalDistance;
        // Read once, so later changes to the game's speed don't alter this jump's pace.
        float speed = game.currentSpeed;
        if (camera != null)
        {
            camera.SetStartPositionY(camera.Transform.Position.Y);
            camera.SetCameraTransition(CameraFollowMode.SpringUp, 1f);
        }

        while (character.z < endZ)
        {
            game.HandleControls();
            character.z += speed * Time.DeltaTime;
            // Starting at z 100 with distance 800, z 300 gives b = 0.25; a zero distance counts as
            // the arc's end.
            float b = jumpDistance > 0f ? (character.z - startPosition.Z) / jumpDistance : 1f;
            float baseY = startPosition.Y + yOffset;
            float y = ArcHeight(b) * jumpHeight + baseY;
            // Blends up from the base height: at b = 0.05 with fadeInPosition 0.1, half the arc's
            // height applies.
            if (b <= fadeInPosition && fadeInPosition > 0f) y = Mathx.Lerp(baseY, y, b / fadeInPosition);
            character.PlaceOnTrack(y);
            if (camera != null) camera.CurrentSpringProgress = SpringProgress(b);
            camera?.UpdatePosition(character.Transform.Position, Quaternion.Identity, Time.DeltaTime, false);
            game.UpdateMeters();
            game.LayTrackChunks();
            yield return null;
        }
        // Cleared before the state change, so a handover finds nothing left to stop.
        isActive = false;
        NotifyOnStop();
        game.ChangeState(game.Running);
        float landHeight = ArcHeight(jumpDistance > 0f ? totalDistance / jumpDistance : 1f) * jumpHeight + yOffset;
        float v = character.CalculateJumpVerticalSpeed(MathF.Max(0f, landHeight));
        // Takes the lower of the negated jump speed and the fall limit, then subtracts 1, so the
        // character leaves the arc moving down.
        character.verticalSpeed = MathF.Min(-v, character.verticalFallSpeedLimit) - 1f;
        character.IsFalling = true;
        game.Attachment.Resume();
    }
}
