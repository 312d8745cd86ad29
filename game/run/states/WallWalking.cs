/*
 * Moves the character onto a side wall and along it in a routine stepped once per frame. SetData
 * must supply the side, the height and the wall's end before Begin runs. Begin first plays the
 * jump onto the wall, during which swipes are ignored, then holds the character at the wall until
 * endZ. IsActive marks the state as running and _onWall marks the second phase, when swipes count.
 * Both ways out, EndWallWalking and OnHandOver, clear these flags, restore collisions and reset
 * endZ.
 */
using System.Collections;
using System.Numerics;
using RailRush.Run.Cameras;
using RailRush.Run.Runner;
using RailRush.Run.Swipes;
using RailRush.Seams;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.States;

/// <summary>
/// Running along a wall beside the track: a sideways jump onto the wall, a run along it at the wall's height
/// until it ends, and back into the lane; a swipe up, down or away from the wall leaves it early.
/// </summary>
public sealed class WallWalking : CharacterState
{
    private const float LaneSpacing = 20f;
    /// <summary>
    /// Small upward push given on leaving the wall, before the running state goes on.
    /// </summary>
    private const float LiftOnLeave = 0.1f;

    public float deltaX = 7.2f;
    [NonSerialized] public float jumpHeight;
    [NonSerialized] public SwipeDir lastWallDir = SwipeDir.Left;
    /// <summary>
    /// Track position where the wall stops; -1 means no wall is set.
    /// </summary>
    [NonSerialized] public float endZ = -1f;
    public float aheadDuration = 0.3f;
    /// <summary>Height share over the jump onto the wall; an eased rise when not set.</summary>
    public AnimationCurve? jumpAC;
    public float characterChangeTrackLength = 30f;
    public bool IsActive { get; private set; }

    public delegate void WallHandler(SwipeDir dir);
    public event WallHandler? OnStartWall, OnJumpAheadStart, OnJumpAheadEnd, OnLeaveWall;

    private Game? game;
    private Character? character;
    private bool _onWall;

    private static WallWalking? _instance;

    public static WallWalking? Instance => FindCached(ref _instance, includeInactive: true);

    /// <summary>
    /// Stores what the next Begin needs. The height is added to the character's height at the start
    /// of the jump, so it is relative and not a track height.
    /// </summary>
    public void SetData(SwipeDir dir, float height, float wallEndZ)
    {
        lastWallDir = dir;
        jumpHeight = height;
        endZ = wallEndZ;
    }

    /// <summary>
    /// True for a swipe towards the wall, the side the character is already on.
    /// </summary>
    public bool CanNotLeaveWall(SwipeDir dir) => dir == lastWallDir;

    private float Rise(float f) => jumpAC?.Evaluate(f) ?? Mathx.SmoothStep(0f, 1f, f);

    public override IEnumerator Begin()
    {
        game ??= Game.Instance;
        character ??= Character.Instance;
        var camera = CharacterCamera.Instance;
        if (game == null || character == null) yield break;
        _onWall = false;
        game.ResetEnemy();
        character.inAirJump = false;
        character.IsGrounded.Value = false;
        if (character.IsStumbling) character.StopStumble();
        if (character.Mover != null) character.Mover.DetectCollisions = false;
        IsActive = true;
        game.Attachment.PauseInFlypackMode();
        OnStartWall?.Invoke(lastWallDir);
        var startPosition = character.Transform.Position;
        // The level speed is read once and used for both the jump and the run along the wall.
        float v = game.currentLevelSpeed;
        float startX = character.x;
        // Sign of the sideways offset: left walls lie at lower x and right walls at higher x.
        float s = lastWallDir == SwipeDir.Left ? -1f : 1f;
        var track = GameSeams.Track;
        float endX = track.GetTrackX(character.TrackIndexTarget) + deltaX * s;
        float begin = character.trackIndexPosition;
        // The same offset measured in lanes: 7.2 over a spacing of 20 is 0.36, so from lane 1 a
        // left wall gives 0.64 and a right wall 1.36.
        float target = begin + deltaX * s / LaneSpacing;
        camera?.SetCameraTransition(CameraFollowMode.WallUp, aheadDuration);
        OnJumpAheadStart?.Invoke(lastWallDir);

        // Timed and not measured by distance, and without HandleControls, so the jump plays
        // through before any swipe is read. The share f stays below 1 in the last step; the wall
        // loop then sets the exact x and height.
        for (float time = 0f; time < aheadDuration; time += Time.DeltaTime)
        {
            float f = time / aheadDuration;
            character.x = Mathx.Lerp(startX, endX, f);
            character.trackIndexPosition = Mathx.Lerp(begin, target, f);
            character.z += v * Time.DeltaTime;
            character.PlaceOnTrack(startPosition.Y + Rise(f) * jumpHeight);
            camera?.UpdatePosition(character.Transform.Position, Quaternion.Identity, Time.DeltaTime, true);
            game.UpdateMeters();
            yield return null;
        }
        OnJumpAheadEnd?.Invoke(lastWallDir);
        // From here HandleSwipe responds.
        _onWall = true;
        while (IsActive && character.z < endZ)
        {
            game.HandleControls();
            // A swipe read just above may have ended the wall run; going on would pull the
            // character back to the wall's x and height.
            if (!IsActive) yield break;
            character.z += v * Time.DeltaTime;
            character.x = endX;
            character.PlaceOnTrack(startPosition.Y + jumpHeight);
            camera?.UpdatePosition(character.Transform.Position, Quaternion.Identity, Time.DeltaTime, true);
            game.UpdateMeters();
            yield return null;
        }
        // Going on past this point is for a wall that ran out. After a swipe, HandleSwipe has
        // already chosen the next move, and a second track change would override it.
        if (!IsActive) yield break;
        EndWallWalking();
        // Brings the character back into its lane over twice the jump time, 0.6 seconds by
        // default.
        character.ForceChangeTrack(0, aheadDuration * 2f, true);
    }

    public void EndWallWalking()
    {
        if (!IsActive) return;
        _onWall = false;
        if (character?.Mover != null) character.Mover.DetectCollisions = true;
        // Cleared before ChangeState, so OnHandOver does nothing on this path and listeners hear
        // OnLeaveWall once.
        IsActive = false;
        game?.Attachment.Resume();
        OnLeaveWall?.Invoke(lastWallDir);
        CharacterCamera.Instance?.SetCameraTransition(CameraFollowMode.WallDown, aheadDuration);
        if (character != null)
        {
            character.verticalSpeed = character.CalculateJumpVerticalSpeed(0f);
            character.Mover?.Move(new Vector3(0f, LiftOnLeave, 0f));
        }
        game?.ChangeState(game.Running);
        endZ = -1f;
        character?.WallEndWithSwipeDir(lastWallDir);
    }

    /// <summary>
    /// Another state takes over while on the wall: this undoes what Begin set up, but leaves out
    /// the camera transition, the push and the change to running, which would interfere with the
    /// new state.
    /// </summary>
    public override void OnHandOver()
    {
        if (!IsActive) return;
        _onWall = false;
        IsActive = false;
        if (character?.Mover != null) character.Mover.DetectCollisions = true;
        game?.Attachment.Resume();
        OnLeaveWall?.Invoke(lastWallDir);
        endZ = -1f;
        character?.WallEndWithSwipeDir(lastWallDir);
    }

    public override void HandleSwipe(SwipeDir swipeDir)
    {
        if (!_onWall || character == null || game == null) return;
        switch (swipeDir)
        {
            case SwipeDir.Up:
                // In each case the wall run ends first, because EndWallWalking changes to the
                // running state and sets the vertical speed; the jump or roll must come after that
                // to take effect.
                EndWallWalking();
                character.ForceChangeTrack(0, 0.5f, true);
                character.Jump();
                break;
            case SwipeDir.Down:
                EndWallWalking();
                // A much shorter return to the lane than for a swipe up, 0.05 against 0.5.
                character.ForceChangeTrack(0, 0.05f, true);
                character.Roll();
                break;
            // Leaving sideways needs a swipe away from the wall and a lane on that side. On a
            // right wall in lane 0 a left swipe is ignored, as is a swipe towards the wall.
            case SwipeDir.Left when lastWallDir == SwipeDir.Right && character.TrackIndex != 0:
                EndWallWalking();
                character.Jump();
                ChangeLane(SwipeDir.Left, characterChangeTrackLength);
                break;
            case SwipeDir.Right when lastWallDir == SwipeDir.Left && character.TrackIndex != 2:
                EndWallWalking();
                character.Jump();
                ChangeLane(SwipeDir.Right, characterChangeTrackLength);
                break;
        }
    }
}
