/*
 * Drives the run on foot through the endless loop in Begin: each unpaused step sets the speed,
 * moves the character, picks a height for the camera and books the distance. Input handlers and
 * the tunnel and stair calls change fields that the loop reads on its next step. Landings arrive
 * through an event subscribed in Initialize and set currentRunPosition, which decides where the
 * distance is counted. Coming down from a jetpack or pogo stick adds a camera blend that is
 * hurried to its end after touchdown.
 */
using System.Collections;
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Cameras;
using RailRush.Run.Powerups;
using RailRush.Run.Runner;
using RailRush.Run.Stats;
using RailRush.Run.Swipes;
using RailRush.Seams;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.States;

/// <summary>
/// Normal running: reads the input, applies gravity, moves the character forward, lays track ahead, places the
/// camera with its height smoothing and counts the meters by lane and surface.
/// </summary>
public sealed class Running : CharacterState
{
    /// <summary>Heights between these mean the character is coming down from the jetpack's flight height.</summary>
    private const float FlypackHeightMin = 70f, FlypackHeightMax = 125f;
    /// <summary>Below this height a pogo-stick ending first plays the spring-down camera transition.</summary>
    private const float PogostickRollHeight = 160f;
    /// <summary>
    /// Downward push given once when the state begins, to bring the controller into contact with
    /// the ground.
    /// </summary>
    private const float SettleDown = -2f;
    /// <summary>Time given to the stairway camera blends; their progress comes from the distance run, not from it.</summary>
    private const float StairCameraSeconds = 1f;

    /// <summary>
    /// True during the opening run. Swipes, double taps, speed, movement and meters are held back
    /// until IntroEnd clears it.
    /// </summary>
    public bool intro;
    public float transitionTimeFlypack = 1f;
    public float transitionTimeMax = 1.2f;
    /// <summary>Distance over which a lane change completes; its duration is this over the current speed.</summary>
    public float characterChangeTrackLength = 30f;
    /// <summary>
    /// Seconds taken off the remaining camera blend per second on the ground, so landing shortens
    /// the blend.
    /// </summary>
    public float speedupTransitionTime = 6f;
    public float speedupTransitionTimeLow = 10f;
    public RunPositions currentRunPosition = RunPositions.ground;
    public bool inStair;
    public bool transitionFromHeight;
    /// <summary>
    /// Read when Begin starts, so it must be set before the state is entered. The loop clears it
    /// once the descent is under way or over.
    /// </summary>
    public bool transitionFromPogostick;
    public int GrindedTrainsBufferSize = 5;
    /// <summary>
    /// Trains recently landed on with the helmet, oldest first. A train still in here isn't counted
    /// again.
    /// </summary>
    public readonly Queue<Collider> GrindedTrains = new();
    public bool lastOnGrounded;
    /// <summary>
    /// Start point of the current tunnel or stairway. The camera progress and GetStairYAtZ both
    /// measure from it.
    /// </summary>
    public Vector3 tunnelStartPos;
    public float slopeOfTunnel = 1f;
    public float tunnelTotalDistance = 300f;

    /// <summary>
    /// While true the loop only yields: no movement, camera update or meters.
    /// </summary>
    public bool Pause { get; set; }

    private Game? game;
    private Character? character;
    private CharacterCamera? characterCamera;
    private bool _subscribed;
    private Action? _introEndHandler;

    private static Running? _instance;

    public static Running? Instance => FindCached(ref _instance, includeInactive: true);

    /// <summary>Caches the run's objects and subscribes once (the run controller calls it when it is created).</summary>
    public void Initialize()
    {
        // A second subscription would shake the camera and handle a landing twice.
        if (_subscribed) return;
        _subscribed = true;
        game = Game.Instance;
        character = Character.Instance;
        characterCamera = CharacterCamera.Instance;
        // Created before OnIntroRun is subscribed, since that handler passes it on without a null
        // check.
        _introEndHandler = IntroEnd;
        if (character != null)
        {
            character.OnStumble += ShakeOnStumble;
            character.OnLanding += UpdateGroundTag;
        }
        if (game != null) game.OnIntroRun += OnIntroRun;
    }

    private void ShakeOnStumble(StumbleType stumbleType, StumbleHorizontalHit horizontalHit, StumbleVerticalHit verticalHit, string colliderName) =>
        ShakeCamera();

    private void ShakeCamera()
    {
        var camera = characterCamera ??= CharacterCamera.Instance;
        camera?.CameraShakeController?.Shake();
    }

    public void OnIntroRun()
    {
        intro = true;
        GameSeams.TopMenu.AddPlayerOnStopEvent(_introEndHandler!);
    }

    /// <summary>
    /// Reached from the menu's stop event or from the loop once z passes 0, whichever comes first.
    /// Clearing intro at the top makes the other call do nothing, so GameStart runs once per intro.
    /// </summary>
    public void IntroEnd()
    {
        if (!intro) return;
        intro = false;
        if (character != null && character.IsStumbling) character.StopStumble();
        game?.GameStart();
        GameSeams.TopMenu.RemovePlayerOnStopEvent(_introEndHandler!);
    }

    // ---- input ----

    public override void HandleSwipe(SwipeDir swipeDir)
    {
        if (intro || character == null || game == null) return;
        switch (swipeDir)
        {
            case SwipeDir.Up:
                // No jump on stairs, while rolling and lane changes stay possible.
                if (!inStair) character.Jump();
                break;
            case SwipeDir.Down:
                character.Roll();
                break;
            case SwipeDir.Left:
            case SwipeDir.Right:
                if (character.forceToOneway) return;
                // A wall to run on in the swipe's direction takes precedence over the lane change.
                var wall = character.CanWallWithSwipeDir(swipeDir);
                if (wall != null)
                {
                    game.OnStartWall(swipeDir, wall);
                    return;
                }
                // The minimum speed stands in when the current one is zero, which would otherwise
                // give the lane change an endless duration. At speed 120 a change over 30 units
                // takes 0.25 s.
                float speed = game.currentSpeed > 0f ? game.currentSpeed : game.speed.min;
                character.ChangeTrack(swipeDir == SwipeDir.Left ? -1 : 1, characterChangeTrackLength / speed);
                break;
        }
    }

    public override void HandleDoubleTap()
    {
        // The tap does something only with a helmet in stock and none already active.
        if (intro || game == null || PlayerInfo.Instance.GetUpgradeAmount(PropType.helmet) <= 0) return;
        var powerups = game.Attachment;
        if (powerups.IsActive(powerups.Helmet)) return;
        powerups.Add(powerups.Helmet);
    }

    public override void HandleCriticalHit(bool isShake)
    {
        if (isShake) ShakeCamera();
        game?.WillDie();
    }

    // ---- the routine ----

    public override IEnumerator Begin()
    {
        game ??= Game.Instance;
        character ??= Character.Instance;
        characterCamera ??= CharacterCamera.Instance;
        if (game == null || character == null) yield break;

        inStair = false;
        transitionFromHeight = false;
        bool transitionWithRoll = false, fastTransition = false;
        float transitionTimeLength = 0f;
        float y0 = character.Transform.Position.Y;
        // Height alone tells that a flight has just ended: the default flight height of 95 lies
        // inside this range.
        if (y0 > FlypackHeightMin && y0 < FlypackHeightMax)
        {
            transitionTimeLength = transitionTimeFlypack;
            transitionFromHeight = true;
        }
        // Checked after the flight height, so a pogo-stick ending overrides the jetpack's blend
        // length when both apply.
        if (transitionFromPogostick)
        {
            transitionTimeLength = transitionTimeMax;
            transitionFromHeight = true;
            if (y0 < PogostickRollHeight) transitionWithRoll = true;
        }
        if (character.characterCollider != null) character.characterCollider.Enabled = true;
        if (characterCamera != null) characterCamera.Enabled = true;
        float transitionTime = 0f;
        character.lastGroundedY = y0;
        lastOnGrounded = character.ControllerGrounded;
        // Comes after lastOnGrounded has been read, so contact gained by this push is treated as a
        // landing in the first step.
        character.Mover?.Move(new Vector3(0f, SettleDown, 0f));
        tunnelStartPos = Vector3.Zero;

        while (true)
        {
            if (Pause)
            {
                // Yield before continue; without it a pause would spin here and never give control
                // back.
                yield return null;
                continue;
            }
            if (intro && character.z > 0f) IntroEnd();
            if (!intro)
            {
                game.currentSpeed = game.StumbleDeathSlowed ? game.speed.min : game.currentLevelSpeed;
                // On the way back to a checkpoint, track laying, controls and gravity are left
                // out, but MoveForward is still called.
                if (!game.GoingBackToCheckpoint)
                {
                    game.LayTrackChunks();
                    game.HandleControls();
                    character.ApplyGravity();
                }
                character.MoveForward();
            }
            bool grounded = character.ControllerGrounded;
            float dt = Time.DeltaTime;
            // A 1 s blend that meets the ground in a 0.02 s step loses 0.12 s at the default rate
            // of 6. The length may fall below zero, which SetSpringProgress treats as finished.
            if (grounded && transitionFromHeight)
                transitionTimeLength -= dt * (transitionWithRoll ? speedupTransitionTimeLow : speedupTransitionTime);

            var position = character.Transform.Position;
            // h is the camera's height, and the first matching case wins. An ordinary jump to 20
            // from ground at 0 keeps it at 0, so the camera doesn't bob; a drop to -10 takes it
            // down to -10. A super-shoes jump to 40 meets it halfway, at 20. Stairs in the air and
            // the landing step use the real height.
            float yNow = position.Y, g = character.lastGroundedY, h;
            if (game.GoingBackToCheckpoint) h = g;
            else if (inStair && !grounded) h = yNow;
            else if (character.InSuperShoesJump && !transitionFromHeight) h = (yNow + g) * 0.5f;
            else if (!lastOnGrounded && grounded) h = yNow;
            else if (grounded) h = g;
            else h = yNow < g ? yNow : g;
            lastOnGrounded = grounded;

            UpdateCameraProgress();
            var cameraPoint = new Vector3(position.X, h, position.Z);
            if (transitionFromHeight)
            {
                transitionTime += dt;
                SetSpringProgress(transitionTime, transitionTimeLength);
                // Starts the spring-down transition once, in the first step.
                // transitionFromPogostick is kept for that step and cleared in the next.
                if (transitionWithRoll)
                {
                    transitionWithRoll = false;
                    characterCamera?.SetCameraTransition(CameraFollowMode.SpringDown, 1f);
                }
                else transitionFromPogostick = false;
                if (grounded || (character.inAirJump && grounded))
                {
                    // Touchdown ends the descent. The rest of the blend passes to the
                    // fastTransition branch from the next step on, and the camera point takes the
                    // real height now.
                    transitionFromHeight = transitionFromPogostick = transitionWithRoll = false;
                    fastTransition = true;
                    cameraPoint.Y = yNow;
                    character.ForceLeaveOrvane();
                }
                SetSpringProgress(transitionTime, transitionTimeLength);
                characterCamera?.UpdatePosition(cameraPoint, Quaternion.Identity, dt, false);
            }
            else if (fastTransition)
            {
                // Runs at double pace, so what is left of the blend takes half its time.
                transitionTime += 2f * dt;
                SetSpringProgress(transitionTime, transitionTimeLength);
                characterCamera?.UpdatePosition(cameraPoint, Quaternion.Identity, dt, false);
                if (transitionTime >= transitionTimeLength) fastTransition = false;
            }
            else characterCamera?.UpdatePosition(cameraPoint, Quaternion.Identity, dt, true);

            if (!intro)
            {
                character.CheckInAirJump();
                game.UpdateMeters();
                // Must come before the meters, so that a step in the air is booked as flying and
                // not to the surface left behind.
                UpdateInAirRunPosition();
                UpdateRunStateMeters();
            }
            yield return null;
        }
    }

    /// <summary>The share of the current tunnel or stairway run, handed to the camera's blends; the height limit underground.</summary>
    private void UpdateCameraProgress()
    {
        if (characterCamera == null || character == null) return;
        // A stretch without length is run through at once rather than giving the camera an endless share.
        float p = tunnelTotalDistance > 0f ? (character.z - tunnelStartPos.Z) / tunnelTotalDistance : 1f;
        // Tunnels and stairs share one start point and one length, so the three blends get the
        // same share: 150 units into a length of 300 gives 0.5. It isn't clamped and passes 1
        // beyond the end.
        characterCamera.CurrentTunnelProgress = p;
        characterCamera.OrvaneExitCameraProgress = p;
        characterCamera.OrvaneEnterCameraProgress = p;
        if (character.IsInsideOrvane) characterCamera.SetMaxCameraHeight(character.orvaneMaxY);
    }

    private void SetSpringProgress(float time, float length)
    {
        // A length of zero or less counts as a finished blend and avoids the division.
        if (characterCamera != null) characterCamera.CurrentSpringProgress = length > 0f ? Mathx.Clamp01(time / length) : 1f;
    }

    // ---- surfaces and meters ----

    /// <summary>The tags <see cref="UpdateGroundTag"/> knows: every collider the character can stand on carries one.</summary>
    public static readonly string[] SurfaceTags =
    {
        ColliderTags.HitTrain, ColliderTags.HitMovingTrain, ColliderTags.HitBus, ColliderTags.HitMovingBus, ColliderTags.HitCar,
        ColliderTags.HitMovingCar, ColliderTags.HitFlowerBed, ColliderTags.Station, ColliderTags.Ground,
    };

    public static bool IsSurfaceTag(string? tag) => tag != null && Array.IndexOf(SurfaceTags, tag) >= 0;

    /// <summary>
    /// Runs on landing and finds the surface with a ray straight down. With no hit, or an unknown
    /// tag, the previous surface stays.
    /// </summary>
    public void UpdateGroundTag(Transform characterTransform)
    {
        // Starts one unit above the character's position, so the ray doesn't begin at or under the
        // surface it looks for.
        var origin = characterTransform.Position + Vector3.UnitY;
        if (!Physics.RaycastDown(origin, out var hit)) return;
        switch (hit.Collider.Tag)
        {
            case ColliderTags.HitTrain: currentRunPosition = RunPositions.train; LandedOnTrain(hit.Collider); break;
            case ColliderTags.HitMovingTrain: currentRunPosition = RunPositions.movingTrain; LandedOnTrain(hit.Collider); break;
            case ColliderTags.HitBus: currentRunPosition = RunPositions.bus; LandedOnTrain(hit.Collider); break;
            case ColliderTags.HitMovingBus: currentRunPosition = RunPositions.movingBus; LandedOnTrain(hit.Collider); break;
            case ColliderTags.HitCar: currentRunPosition = RunPositions.car; LandedOnTrain(hit.Collider); break;
            case ColliderTags.HitMovingCar: currentRunPosition = RunPositions.movingCar; LandedOnTrain(hit.Collider); break;
            case ColliderTags.HitFlowerBed: currentRunPosition = RunPositions.flowerBed; break;
            case ColliderTags.Station: currentRunPosition = RunPositions.station; break;
            case ColliderTags.Ground:
                currentRunPosition = RunPositions.ground;
                // Touching plain ground breaks the row of landings. Flower beds and stations don't
                // reset it, and buses and cars extend it just as trains do.
                GameSeams.TasksManager.RemoveProgressForThis(TaskTarget.LandOnTrainInRow);
                break;
        }
    }

    public void LandedOnTrain(Collider trainCollider)
    {
        if (Helmet.Instance.IsActive && !GrindedTrains.Contains(trainCollider))
        {
            // Drops the oldest entry only when the count is above the size: with 5, a sixth train
            // still fits and the seventh pushes the first out.
            if (GrindedTrains.Count > GrindedTrainsBufferSize) GrindedTrains.Dequeue();
            GrindedTrains.Enqueue(trainCollider);
            GameStats.Instance.grindedTrains += 1;
        }
        // Counts for the task with or without the helmet, and also for a train already in the
        // queue.
        GameSeams.TasksManager.PlayerDidThis(TaskTarget.LandOnTrainInRow, 1, -1);
    }

    public void UpdateInAirRunPosition()
    {
        // Stays at air until UpdateGroundTag names a surface on the next landing.
        if (character != null && !character.ControllerGrounded) currentRunPosition = RunPositions.air;
    }

    public void UpdateRunStateMeters()
    {
        if (game == null || character == null) return;
        var stats = GameStats.Instance;
        // Distance of this step: speed 120 over 0.02 s gives 2.4 units.
        float d = game.currentSpeed * Time.DeltaTime;
        if (currentRunPosition == RunPositions.air)
        {
            stats.metersFly += d;
            // Flying distance counts toward no lane and no surface.
            return;
        }
        switch (character.trackIndex)
        {
            case 0: stats.metersRunLeftTrack += d; break;
            case 1: stats.metersRunCenterTrack += d; break;
            case 2: stats.metersRunRightTrack += d; break;
        }
        // Buses, cars and flower beds add to the lane totals above but have no surface total of
        // their own.
        if (currentRunPosition == RunPositions.ground) stats.metersRunGround += d;
        else if (currentRunPosition == RunPositions.station) stats.metersRunStation += d;
        else if (currentRunPosition is RunPositions.train or RunPositions.movingTrain) stats.metersRunTrain += d;
    }

    // ---- tunnels and stairs ----

    public void StartTunnel(float tunnelLength)
    {
        // Leaves inStair alone, so jumping stays possible in a tunnel.
        if (character != null) tunnelStartPos = character.Transform.Position;
        tunnelTotalDistance = tunnelLength;
        CharacterCamera.Instance?.SetCameraToTunnleTransition();
    }

    public void StartUpstair(float stairLength, float slope)
    {
        StartStair(stairLength, slope);
        CharacterCamera.Instance?.SetCameraTransition(CameraFollowMode.StairUp, StairCameraSeconds);
    }

    public void StartDownstair(float stairLength, float slope)
    {
        StartStair(stairLength, slope);
        CharacterCamera.Instance?.SetCameraTransition(CameraFollowMode.StairDown, StairCameraSeconds);
    }

    /// <summary>
    /// Shared by both directions. inStair blocks jumps and makes the camera follow the real height
    /// while the character is off the ground.
    /// </summary>
    private void StartStair(float stairLength, float slope)
    {
        inStair = true;
        slopeOfTunnel = slope;
        if (character != null) tunnelStartPos = character.Transform.Position;
        tunnelTotalDistance = stairLength;
    }

    public void EndUpstair() => inStair = false;

    public void EndDownstair()
    {
        inStair = false;
        // The camera uses lastGroundedY while the character is grounded, so a value from higher up
        // the stairs would lift it again at the bottom.
        if (character != null) character.lastGroundedY = character.Transform.Position.Y;
    }

    /// <summary>
    /// Straight line from the start point. Starting at y = 0 and z = 100 with a slope of 0.5, z =
    /// 140 gives 20; a negative slope leads down. It doesn't stop at the stairway's end.
    /// </summary>
    public float GetStairYAtZ(float z) => tunnelStartPos.Y + (z - tunnelStartPos.Z) * slopeOfTunnel;
}
