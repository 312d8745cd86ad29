/*
 * Keeps the runner's lane, distance and vertical speed and turns them into moves of the mover.
 * Initialize must come first: it finds the mover, connects the contact relay and events, and
 * records the standing body sizes. A lane change is a coroutine that writes x and
 * trackIndexPosition, which MoveForward reads on its next step, while Jump, Roll and ApplyGravity
 * work through the shared verticalSpeed. Lane changes and the glide back to a checkpoint are both
 * routines of this object, so StopAllRoutines cuts off either, and its callers must restore what
 * the routine had switched.
 */
using System.Collections;
using System.Numerics;
using RailRush.Foundations.Lookup;
using RailRush.Foundations.Maths;
using RailRush.Foundations.Names;
using RailRush.Foundations.Values;
using RailRush.Profile;
using RailRush.Run.Cameras;
using RailRush.Run.Guard;
using RailRush.Run.Rendering;
using RailRush.Run.Revival;
using RailRush.Run.States;
using RailRush.Seams;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.Runner;

/// <summary>
/// The runner's place on the track: lane, distance, vertical speed, jump, roll and fall, and the zones it is in.
/// It has no per-frame logic beyond the floor clamp and its timers: the current state calls its steps in a fixed
/// order (input, <see cref="ApplyGravity"/>, <see cref="MoveForward"/>, camera, <see cref="CheckInAirJump"/>).
/// </summary>
public sealed partial class Character : Behaviour
{
    public enum OnChangeTrackDirection { Left = 0, Right = 1 }

    /// <summary>Below this height the character is put back at <see cref="FloorResetY"/>.</summary>
    private const float FloorY = -200f;
    /// <summary>
    /// One unit above the limit, so the clamp in Update does not act again on the same height.
    /// </summary>
    private const float FloorResetY = -199f;
    private const float AboveGroundHeight = 20f;
    /// <summary>Vertical speed of a roll started while the camera comes down from a high state.</summary>
    private const float RollDropSpeedFromHeight = -250f;
    private const float SqueezedHeight = 4f;
    private const float SqueezedMoverCenterY = 2f;
    private const float SqueezedColliderCenterY = 4f;
    private const float WaterJumpHeight = 60f;
    private const float StairDownSpeed = -100f;
    private const float StairGravityFactor = 1.5f;
    private const float RestartSettleDown = -5f;
    /// <summary>The menu puts the character down from this high above the track, then lets the mover settle it.</summary>
    private const float RestartDropHeight = 2f;

    // ---- tuning (scene data may set any of them) ----
    public float gravity = 200f;
    public float jumpHeightNormal = 20f;
    public float jumpHeightSuperShoes = 40f;
    /// <summary>
    /// In the air, a vertical speed below this starts the fall and raises OnHangtime.
    /// </summary>
    public float verticalFallSpeedLimit = -1f;
    /// <summary>
    /// A jump in the air is still accepted while the vertical speed lies above this and not above
    /// 0, which covers the moment after running off an edge. At gravity 200 it takes 0.15 s to go
    /// from 0 to -30.
    /// </summary>
    public float verticalSpeed_jumpTolerance = -30f;
    /// <summary>Peak lean yaw during a lane change, degrees.</summary>
    public float characterAngle = 45f;
    public float ColliderTrackWidth = 17f;
    public float stumbleCornerTolerance = 15f;
    /// <summary>Seconds a stumble lasts.</summary>
    public float stumbleDecayTime = 5f;
    public float superShoesJumpApexRatio = 0.5f;
    public AnimationCurve? superSneakersJumpCurve;
    public int initialTrackIndex = 1;
    public float trainJumpSampleLength = 10f;

    // ---- scene references ----
    public CapsuleCollider? characterCollider;
    public Transform? characterRoot;
    /// <summary>The coin magnet's trigger area around the character; on only while a magnet runs.</summary>
    public Collider? coinMagnetCollider;
    /// <summary>The long-range magnet's trigger area; on only while the super sneakers run.</summary>
    public Collider? coinMagnetLongCollider;
    /// <summary>Played when a hoverboard absorbs a crash.</summary>
    public ParticleSystem? helmetCrashParticleSystem;
    /// <summary>The figure, made by the character's rendering.</summary>
    [NonSerialized] public CharacterModel? characterModel;

    // ---- run state ----
    public int trackIndex;
    /// <summary>
    /// Set at the start of a lane change, while trackIndex follows at its end. trackIndexPosition
    /// moves between them: 1.4 is 40% of the way from lane 1 to lane 2.
    /// </summary>
    public int trackIndexTarget;
    public float trackIndexPosition;
    public int trackMovement;
    public int trackMovementNext;
    /// <summary>A change refused at the outer lane: more requests that way are ignored until one the other way.</summary>
    private int refusedMovement;
    public float x;
    public float z;
    public float verticalSpeed;
    public float lastGroundedY;
    public float characterRotation;
    public float jumpHeight = 20f;
    public bool isJumping, isFalling, isRolling, isStumbling, isJumpingHigher, isJumpingWithSuperShoes, inAirJump;
    public bool startedJumpFromGround, trainJump, busJump, carJump, stopColliding, forceToOneway;
    /// <summary>
    /// Distance beyond which ApplyGravity starts to look for a vehicle under the jump.
    /// </summary>
    public float trainJumpSampleZ;
    public JumpCurveData? superShoesJump;
    public readonly Variable<bool> IsGrounded = new(false);
    public readonly VariableBool squeezeCollider = new();
    /// <summary>
    /// Game time of the last lane request; ChangeTrack measures the stay in one lane from it.
    /// </summary>
    public float sameLaneTimeStamp;

    private float _stumbleEndTime = float.NaN;

    private CharacterMover? characterController;
    private Game? game;
    private Running? running;
    private Revive? revive;
    private bool _initialized;
    private float _moverHeight, _colliderHeight;
    private Vector3 _moverCenter, _colliderCenter;

    /// <summary>The super-sneakers jump in progress.</summary>
    public sealed class JumpCurveData
    {
        public float z_start, z_length, z_end, y_start;
    }

    // ---- events ----
    public delegate void ChangeTrackHandler(OnChangeTrackDirection direction);
    public delegate void LaneHandler(int newTrackIndex);
    public delegate void LandingHandler(Transform transform);
    public delegate void DurationHandler(float duration);
    public delegate void StumbleHandler(StumbleType stumbleType, StumbleHorizontalHit horizontalHit, StumbleVerticalHit verticalHit, string colliderName);
    public delegate void CriticalHitHandler(CriticalHitType type);
    public delegate void PassedObstacleHandler(ObstacleType type);

    public event ChangeTrackHandler? OnChangeTrack;
    public event LaneHandler? OnHandleWaterBoard;
    public event Action? OnJump, OnRoll, OnJumpRoll, OnHangtime, OnJumpOverTrain, OnJumpOverBus, OnJumpOverCar, OnTutorialStartFromCheckPoint;
    public event LandingHandler? OnLanding;
    public event DurationHandler? OnTutorialMoveBackToCheckPoint;
    public event StumbleHandler? OnStumble;
    public event CriticalHitHandler? OnCriticalHit;
    public event Action? OnHitByTrain, OnFallIntoWater, OnJumpIfHitByTrain, OnRollGuard;
    public event PassedObstacleHandler? OnPassedObstacle;

    private static Character? _instance;

    public static Character? Instance => FindCached(ref _instance);

    // ---- properties ----
    public int TrackIndex => trackIndex;
    public int TrackIndexTarget => trackIndexTarget;
    public bool IsRolling => isRolling;
    public bool IsStumbling => isStumbling;
    public bool IsInspeedup => isInspeedup;
    public bool IsInsideOrvane => isInsideOrvane;
    public bool isStairing => running != null && running.inStair;
    public bool IsAboveGround => Transform.Position.Y > AboveGroundHeight;
    public bool InSuperShoesJump => isJumpingHigher || superShoesJump != null || isJumpingWithSuperShoes;
    public bool IsJumping { get => isJumping; set => isJumping = value; }
    public bool IsFalling { get => isFalling; set => isFalling = value; }
    public bool IsJumpingHigher { get => isJumpingHigher; set => isJumpingHigher = value; }
    public CharacterMover? Mover => characterController;

    /// <summary>Whether the mover's last move stood on something.</summary>
    public bool ControllerGrounded => characterController != null && characterController.IsGrounded;

    private static ITrackController Track => GameSeams.Track;
    private static ITasksManager Tasks => GameSeams.TasksManager;
    private float CurrentSpeed => game != null ? game.currentSpeed : 0f;
    private bool InTransitionFromHeight => running != null && running.transitionFromHeight;
    private RunPositions RunPosition => running != null ? running.currentRunPosition : RunPositions.ground;

    // ---- lifecycle ----

    /// <summary>Called once by the run controller when it is created.</summary>
    public void Initialize()
    {
        // A second pass would subscribe the handlers twice, and each event would then be handled
        // twice.
        if (_initialized) return;
        _initialized = true;
        _ = Layers.Instance;
        game = Game.Instance;
        if (game != null) game.IsInGame.OnChange += DelegateIsInGame;
        squeezeCollider.OnChange += DelegateSqueeze;
        characterController = GetComponent<CharacterMover>() ?? Game.Charactercontroller;
        running = Running.Instance;
        revive = Revive.Instance;
        if (revive != null) revive.OnRevive += HandleRevive;
        // The rendering makes the model; a roll ends when its clip does, so without one a roll would never end.
        var rendering = GetComponent<CharacterRendering>();
        if (rendering != null) rendering.Initialize();
        else Log.Error("Character has no CharacterRendering: nothing animates it and rolls never end", this);
        // Read after the rendering is initialised, because the model it makes is the first choice.
        // If the search ends at the character's own Transform, lane changes do not turn it, since
        // the lean is applied only to a separate root.
        characterRoot = characterModel != null ? characterModel.Transform : characterRoot ?? Transform.Find("root") ?? Transform;
        CharacterPickupParticleSystem ??= GetComponentInChildren<ICharacterPickupEffects>(includeInactive: true);
        // Without a capsule set in the scene, the first trigger capsule found serves as the body.
        if (characterCollider == null)
            foreach (var capsule in GetComponentsInChildren<CapsuleCollider>())
                if (capsule.IsTrigger) { characterCollider = capsule; break; }
        if (characterCollider != null)
        {
            var relay = characterCollider.GetComponent<TriggerRelay>() ?? characterCollider.GameObject.AddComponent<TriggerRelay>();
            // The capsule can sit on a child object, so its contacts reach this class through the
            // relay.
            relay.EnterHandler = OnCharacterColliderEnter;
            relay.ExitHandler = OnCharacterColliderExit;
            // Standing size, taken before anything squeezes the body; DelegateSqueeze returns to
            // these values.
            _colliderHeight = characterCollider.Height;
            _colliderCenter = characterCollider.Center;
        }
        else Log.Error("Character has no trigger capsule for its body: contacts will not be seen", this);
        if (characterController != null)
        {
            _moverHeight = characterController.Height;
            _moverCenter = characterController.Center;
        }
        else Log.Error("Character has no mover", this);
        OnLanding += LandedForTasks;
    }

    /// <summary>The task engine hears each landing: touching the ground ends a "without touching the ground" streak.</summary>
    private static void LandedForTasks(Transform characterTransform) => Tasks.OnChangeIsCharacterOnGround(characterTransform);

    /// <summary>Each run's intro: back to the start lane at z 0, standing, with the guard close for one stumble.</summary>
    public void Restart()
    {
        BackToStartLane();
        // Put down at the start directly: sweeping the mover back from the last run's end would hit the new track.
        var start = Track.GetPosition(x, 0f);
        // Keeps the character's own height when it is above the start point and raises it to the
        // start point otherwise.
        Transform.Position = new Vector3(start.X, Transform.Position.Y < start.Y ? start.Y : Transform.Position.Y, start.Z);
        // ControllerGrounded reports on the mover's last move, so placing the transform alone
        // would not tell it about the ground; this short move down does.
        characterController?.Move(new Vector3(0f, RestartSettleDown, 0f));
        verticalSpeed = 0f;
        superShoesJump = null;
        inAirJump = isJumping = isJumpingWithSuperShoes = isRolling = false;
        jumpHeight = jumpHeightNormal;
        IsGrounded.Value = false;
        lastGroundedY = 0f;
        Boss.Instance?.Restart(true);
        // Comes after the guard's restart, so that the stumble's CatchUp acts on the guard in its
        // new place.
        StartStumble();
        startedJumpFromGround = false;
        sameLaneTimeStamp = Time.GameTime;
        ClearZones();
        forceToOneway = false;
        onewayId = -1;
    }

    /// <summary>
    /// The menu's place: standing in the start lane on the start line, nothing under way. The last run may have
    /// ended anywhere (and in the air); the menu always shows the character on the stage.
    /// </summary>
    public void PlaceOnMenuStage()
    {
        // Must come first: a lane change still running would go on writing x and the lean after
        // the character was put on the stage.
        StopAllRoutines();
        BackToStartLane();
        verticalSpeed = 0f;
        superShoesJump = null;
        inAirJump = isJumping = isJumpingWithSuperShoes = isRolling = isFalling = false;
        characterRotation = 0f;
        if (characterRoot != null && characterRoot != Transform) characterRoot.LocalRotation = Quaternion.Identity;
        var start = Track.GetPosition(x, 0f);
        Transform.Position = new Vector3(start.X, start.Y + RestartDropHeight, start.Z);
        characterController?.Move(new Vector3(0f, RestartSettleDown, 0f));
        lastGroundedY = Transform.Position.Y;
    }

    /// <summary>The start lane at z 0 with no lane change under way and nothing squeezing the body.</summary>
    private void BackToStartLane()
    {
        trackIndex = trackIndexTarget = initialTrackIndex;
        x = Track.GetTrackX(initialTrackIndex);
        z = 0f;
        trackMovement = trackMovementNext = refusedMovement = 0;
        trackIndexPosition = trackIndex;
        squeezeCollider.Clear();
    }

    /// <summary>
    /// Leaving the run stops the routines, perhaps in the middle of a glide to a checkpoint. That
    /// glide switches the mover and contacts off and would no longer switch them on, so it is done
    /// here.
    /// </summary>
    private void DelegateIsInGame(bool inGame)
    {
        if (inGame) return;
        StopAllRoutines();
        if (characterController != null) characterController.Enabled = true;
        stopColliding = false;
    }

    /// <summary>
    /// The revive sequence raises this before it calls game.Revive, so the run goes on with no
    /// stumble under way and the next one counts as the first.
    /// </summary>
    private void HandleRevive()
    {
        StopAllRoutines();
        Boss.Instance?.ResetCatchUp();
        isStumbling = false;
        _stumbleEndTime = float.NaN;
    }

    /// <summary>Puts the character on the track at its lane offset and distance, <paramref name="height"/> above the surface.</summary>
    public void PlaceOnTrack(float height) => Transform.Position = Track.GetPosition(x, z) + new Vector3(0f, height, 0f);

    /// <summary>A jump of <paramref name="height"/> started by a power-up (the end of a raft or a board crash).</summary>
    public void StartJump(float height)
    {
        // Sets the jump state directly: none of Jump's checks apply and OnJump is not raised. A
        // jump remembered in the air is dropped so that it does not follow on landing.
        isJumping = true;
        inAirJump = false;
        isFalling = false;
        verticalSpeed = CalculateJumpVerticalSpeed(height);
    }

    /// <summary>The model's blob shadow, hidden while the character is high in the air.</summary>
    public void ShowBlobShadow(bool visible) => Powerups.PowerupMounts.ShowBlobShadow(this, visible);

    /// <summary>Called by the hoverboard when it jumps the character out of water.</summary>
    public void OnJumpFromWater()
    {
        isFalling = false;
        isJumping = true;
        // With gravity 200 this is sqrt(2 * 60 * 200), about 154.9.
        verticalSpeed = CalculateJumpVerticalSpeed(WaterJumpHeight);
    }

    protected override void Update()
    {
        var p = Transform.Position;
        if (p.Y < FloorY) Transform.Position = new Vector3(p.X, FloorResetY, p.Z);
        float now = Time.GameTime;
        if (isStumbling && now >= _stumbleEndTime) StopStumble();
    }

    // ---- lanes ----

    /// <summary>A lane change by one lane (-1 left, +1 right) taking <paramref name="duration"/> seconds per lane.</summary>
    public void ChangeTrack(int movement, float duration)
    {
        float now = Time.GameTime;
        // The stay is reported in whole seconds, 7.9 as 7, and the progress is then cleared. This
        // happens for each request, also one that is queued or refused below.
        Tasks.PlayerDidThis(TaskTarget.StayInOneLane, (int)(now - sameLaneTimeStamp), -1);
        Tasks.RemoveProgressForThis(TaskTarget.StayInOneLane);
        sameLaneTimeStamp = now;
        // A swipe in the direction already being moved is kept for after this change. There is one
        // slot, so further swipes that way add nothing. The opposite direction goes on and
        // replaces the running change.
        if (trackMovement == movement)
        {
            trackMovementNext = movement;
            return;
        }
        if (refusedMovement == movement) return;
        StopAllRoutines();
        StartRoutine(ChangeTrackCoroutine(movement, duration, false));
    }

    /// <summary>
    /// Starts at once, past the queue, the refusal at the outer lane and the task count of
    /// ChangeTrack. With force set, OnChangeTrack is not raised; the movement is the same.
    /// </summary>
    public void ForceChangeTrack(int movement, float duration, bool force)
    {
        StopAllRoutines();
        StartRoutine(ChangeTrackCoroutine(movement, duration, force));
    }

    /// <summary>
    /// Each pass of the outer loop moves one lane and the inner loop runs once per frame. Stopping
    /// the routine midway leaves x and trackIndexPosition where they are, and the next change
    /// starts from there.
    /// </summary>
    private IEnumerator ChangeTrackCoroutine(int movement, float duration, bool force)
    {
        while (true)
        {
            // Inside a one-way section no lane change starts. If the target lane is not the
            // section's lane, the attempt is a side stumble: onewayId 1 with target 2 reports
            // Right. If they are equal, nothing happens.
            if (isInOneway)
            {
                if (onewayId < trackIndexTarget) HandleStumble(StumbleType.Side, StumbleHorizontalHit.Right, StumbleVerticalHit.Middle, "side");
                else if (onewayId > trackIndexTarget) HandleStumble(StumbleType.Side, StumbleHorizontalHit.Left, StumbleVerticalHit.Middle, "side");
                yield break;
            }
            trackMovementNext = 0;
            // Counted from the target lane, not the present position: turning back on the way from
            // lane 1 to 2 gives 2 - 1 = 1, the lane just left.
            int newIndex = trackIndexTarget + movement;
            if (newIndex < 0 || newIndex >= Track.NumberOfTracks)
            {
                // Refused at the edge: the character is not changing lane, but more swipes that way do nothing.
                trackMovement = 0;
                refusedMovement = movement;
                HandleStumble(StumbleType.Side, newIndex < 0 ? StumbleHorizontalHit.Left : StumbleHorizontalHit.Right, StumbleVerticalHit.Middle, "side");
                yield break;
            }
            refusedMovement = 0;
            trackMovement = movement;
            float startPosition = trackIndexPosition;
            float startX = x;
            float endX = Track.GetTrackX(newIndex);
            int dir = Math.Sign(newIndex - trackIndexTarget);
            float startRotation = characterRotation;
            if (!force) OnChangeTrack?.Invoke(movement >= 0 ? OnChangeTrackDirection.Right : OnChangeTrackDirection.Left);
            // Set after OnChangeTrack is raised, so its listeners still read the old target, while
            // OnHandleWaterBoard comes after and receives the new one.
            trackIndexTarget = newIndex;
            OnHandleWaterBoard?.Invoke(newIndex);

            // Time follows the distance left: turning back at position 1.4 to lane 1 with 0.5 s
            // per lane takes 0.2 s.
            float length = MathF.Abs(newIndex - startPosition) * duration;
            float startTime = Time.GameTime;
            while (true)
            {
                float now = Time.GameTime;
                // The last step uses exactly 1, so x ends on the lane's centre whatever the frame
                // time. A length of 0 ends at once and is never divided by.
                bool done = length <= 0f || now >= startTime + length;
                float t = done ? 1f : Mathx.Clamp01((now - startTime) / length);
                trackIndexPosition = Mathx.Lerp(startPosition, newIndex, t);
                x = Mathx.Lerp(startX, endX, t);
                // The second term fades out the turn left by an interrupted change, so the figure
                // does not snap: 20 degrees at the start are 10 halfway and 0 at the end.
                characterRotation = pMath.Bell(t) * dir * characterAngle + Mathx.Lerp(startRotation, 0f, t);
                if (characterRoot != null && characterRoot != Transform)
                    characterRoot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, characterRotation * (MathF.PI / 180f));
                if (done) break;
                yield return null;
            }
            trackIndex = newIndex;
            trackMovement = 0;
            if (trackMovementNext == 0) yield break;
            // The queued swipe becomes another pass with the same duration, and the one-way and
            // edge checks are made again for it.
            movement = trackMovementNext;
        }
    }

    // ---- jump and roll ----

    public float CalculateJumpVerticalSpeed() => CalculateJumpVerticalSpeed(jumpHeight);

    /// <summary>
    /// Launch speed that reaches the height under constant gravity: height 20 at gravity 200 gives
    /// sqrt(8000), about 89.4, and height 40 about 126.5. A negative height gives NaN.
    /// </summary>
    public float CalculateJumpVerticalSpeed(float height) => MathF.Sqrt(2f * height * gravity);

    /// <summary>The z length of a whole jump at <paramref name="speed"/>.</summary>
    public float JumpLength(float speed, float height) => 2f * speed * CalculateJumpVerticalSpeed(height) / gravity;

    public void Jump()
    {
        if (isInsideUnderpass) return;
        // Matters only in the air; on the ground the jump goes ahead whatever the vertical speed
        // is.
        bool blocked = isJumping || verticalSpeed > 0f || verticalSpeed <= verticalSpeed_jumpTolerance;
        if (!ControllerGrounded)
        {
            if (blocked || InTransitionFromHeight)
            {
                // A request made on the way down is remembered and carried out by CheckInAirJump
                // on landing; one made while rising is dropped.
                if (verticalSpeed < 0f) inAirJump = true;
                return;
            }
        }
        isFalling = false;
        isJumping = true;
        IsGrounded.Value = false;
        var p = Transform.Position;
        if (!isJumpingHigher)
        {
            verticalSpeed = CalculateJumpVerticalSpeed(jumpHeight);
            OnJump?.Invoke();
        }
        else
        {
            isJumpingWithSuperShoes = true;
            // z length of the curve. At speed 100, height 40 and gravity 200 a whole jump is about
            // 126.5 long, and the ratio 0.5 makes this 63.2.
            float length = JumpLength(CurrentSpeed, jumpHeightSuperShoes) * superShoesJumpApexRatio;
            superShoesJump = new JumpCurveData { z_start = p.Z, z_length = length, z_end = p.Z + length, y_start = p.Y };
            // MoveForward takes the height from the curve while superShoesJump is set, so no
            // launch speed is needed.
            verticalSpeed = 0f;
        }
        // Only a jump begun at ground level can count as a jump over a vehicle, so the marks of
        // the last jump are cleared here and the first look down waits for the sample length.
        if (RunPosition == RunPositions.ground)
        {
            trainJump = busJump = carJump = false;
            startedJumpFromGround = true;
            trainJumpSampleZ = z + trainJumpSampleLength;
        }
    }

    public void CheckInAirJump()
    {
        if (!ControllerGrounded || !inAirJump) return;
        Jump();
        // The remembered jump is used up even if Jump refused it, as it does inside an underpass.
        inAirJump = false;
    }

    public void Roll()
    {
        if (isRolling) return;
        // While a super-sneakers curve is set, MoveForward ignores verticalSpeed, so the downward
        // speed given below would have no effect.
        superShoesJump = null;
        squeezeCollider.Add(this);
        // Pulls an airborne character down as fast as a normal jump would lift it: about -89.4 for
        // jump height 20 at gravity 200.
        verticalSpeed = InTransitionFromHeight ? RollDropSpeedFromHeight : -CalculateJumpVerticalSpeed(jumpHeight);
        isRolling = true;
        OnRoll?.Invoke();
    }

    /// <summary>
    /// Has to be called when the roll is over: while isRolling is set, Roll ignores new requests
    /// and ApplyGravity starts no fall.
    /// </summary>
    public void EndRoll()
    {
        squeezeCollider.Remove(this);
        isRolling = false;
    }

    /// <summary>
    /// Sets whole values each time instead of adding and subtracting, so repeated squeezes cannot
    /// drift. The mover's centre at half its squeezed height keeps its foot at local y 0, and the z
    /// offsets stay as recorded.
    /// </summary>
    private void DelegateSqueeze(bool squeezed)
    {
        if (characterController != null)
        {
            characterController.Height = squeezed ? SqueezedHeight : _moverHeight;
            characterController.Center = squeezed ? new Vector3(0f, SqueezedMoverCenterY, _moverCenter.Z) : _moverCenter;
        }
        if (characterCollider != null)
        {
            characterCollider.Height = squeezed ? SqueezedHeight : _colliderHeight;
            characterCollider.Center = squeezed ? new Vector3(0f, SqueezedColliderCenterY, _colliderCenter.Z) : _colliderCenter;
        }
    }

    // ---- gravity and movement ----

    public void ApplyGravity()
    {
        bool grounded = ControllerGrounded;
        var position = RunPosition;
        // The speed must be negative as well: just after a jump starts, the mover still reports
        // the ground of its last move, and testing that alone would cancel the jump.
        if (verticalSpeed < 0f && grounded)
        {
            // A vehicle counts as jumped over only when the character comes down at ground level;
            // landing on top of one raises none of these events.
            if (startedJumpFromGround)
            {
                if (trainJump && position == RunPositions.ground) OnJumpOverTrain?.Invoke();
                if (busJump && position == RunPositions.ground) OnJumpOverBus?.Invoke();
                if (carJump && position == RunPositions.ground) OnJumpOverCar?.Invoke();
            }
            if (position != RunPositions.air) startedJumpFromGround = false;
            verticalSpeed = 0f;
            IsGrounded.Value = true;
            // Running on the ground passes through the block above too, because gravity makes the
            // speed negative again. This test keeps OnLanding for real landings.
            if (isJumping || isFalling)
            {
                isJumpingWithSuperShoes = false;
                isJumping = isFalling = false;
                IsGrounded.Value = true;
                OnLanding?.Invoke(Transform);
                if (!Powerups.Helmet.Instance.IsActive && isRolling && RunPosition == RunPositions.ground) OnJumpRoll?.Invoke();
            }
        }
        else if (startedJumpFromGround && z > trainJumpSampleZ)
        {
            // After a jump at z 100 with sample length 10, the first look down comes beyond 110. A
            // train found there moves the next look to beyond 120; otherwise the ray is cast again
            // on the next call.
            if (Physics.RaycastDown(Transform.Position, out var hit))
            {
                string tag = hit.Collider.Tag;
                if (tag is ColliderTags.HitMovingTrain or ColliderTags.HitTrain)
                {
                    trainJump = true;
                    trainJumpSampleZ += trainJumpSampleLength;
                }
                else if (tag is ColliderTags.HitMovingBus or ColliderTags.HitBus) busJump = true;
                else if (tag is ColliderTags.HitMovingCar or ColliderTags.HitCar) carJump = true;
            }
        }
        // Applied on the ground as well: the small downward speed, -4 for a step of 0.02 s at
        // gravity 200, presses the mover onto the surface so that it goes on reporting ground.
        verticalSpeed -= gravity * Time.DeltaTime * (isStairing ? StairGravityFactor : 1f);
        // Starts a fall once, after the top of a jump or on running off an edge; isFalling holds
        // back further OnHangtime events until a landing or a new jump clears it.
        if (!grounded && !isFalling && verticalSpeed < verticalFallSpeedLimit && !isRolling && !isStairing)
        {
            isFalling = true;
            OnHangtime?.Invoke();
            IsGrounded.Value = false;
        }
    }

    public void MoveForward()
    {
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        float zNew = z + CurrentSpeed * dt;
        var vertical = new Vector3(0f, verticalSpeed * dt, 0f);
        if (superShoesJump != null)
        {
            var jump = superShoesJump;
            if (z >= jump.z_end)
            {
                superShoesJump = null;
                // ApplyGravity has gone on lowering the speed during the curve. Setting it to 0
                // lets the character drop from rest instead of with all that speed at once.
                verticalSpeed = 0f;
                vertical = Vector3.Zero;
            }
            else
            {
                float along = jump.z_length > 0f ? (zNew - jump.z_start) / jump.z_length : 1f;
                // The curve gives a height above the take-off point, so the step is the difference
                // from the present height. With the built-in arc, halfway along is 4 * 0.5 * 0.5 =
                // 1, the full super-sneakers height.
                float h = jump.y_start + SuperSneakersCurve(along) * jumpHeightSuperShoes;
                vertical = new Vector3(0f, h - p.Y, 0f);
            }
        }
        if (isStairing && !isJumping) vertical = new Vector3(0f, StairDownSpeed, 0f);
        // Measured from where the character really is to where it should be, so a sideways error
        // left by a blocked move is made up on the next step.
        var delta = Track.GetPosition(x, zNew) - new Vector3(p.X, 0f, p.Z);
        if (characterController != null && characterController.Enabled) characterController.Move(vertical + delta);
        else Transform.Position = p + delta;
        // Read back from the transform: if an obstacle holds the mover, the distance stops with it
        // instead of running ahead.
        z = Transform.Position.Z;
        // Takes the height from before this step; the glide back to a checkpoint returns the
        // character to it.
        if (ControllerGrounded) lastGroundedY = p.Y;
    }

    private float SuperSneakersCurve(float along)
    {
        if (superSneakersJumpCurve != null) return superSneakersJumpCurve.Evaluate(along);
        // A rise to the apex and back: the shape of a thrown arc.
        float t = Mathx.Clamp01(along);
        return 4f * t * (1f - t);
    }

    /// <summary>The death state's fall: gravity only, never upwards.</summary>
    public void MoveWithGravity()
    {
        if (characterController == null || !characterController.Enabled) return;
        // An upward speed is cut to 0 at once: 50 with a step of 4 would be 46, and the limit
        // makes it 0.
        verticalSpeed = MathF.Min(verticalSpeed - gravity * Time.DeltaTime, 0f);
        characterController.Move(new Vector3(0f, verticalSpeed * Time.DeltaTime, 0f));
    }

    // ---- checkpoints (tutorial track) ----

    public void SetBackToCheckPoint(float zoomTime)
    {
        float target = Track.GetLastCheckPoint(z);
        // Resets the lane numbers only. x and z keep their values, and the glide starts from them.
        ResetLane();
        StartRoutine(MoveCharacterToPosition(Track.GetTrackX(initialTrackIndex), target, zoomTime));
    }

    /// <summary>
    /// Goes to the next checkpoint in one step, without the glide used for going back. With no
    /// checkpoint ahead nothing changes.
    /// </summary>
    public void SetFrontToCheckPoint()
    {
        var cp = Track.GetNextCheckPoint(z);
        if (cp is not TrackCheckPoint point) return;
        ResetLane();
        x = Track.GetTrackX(initialTrackIndex);
        z = point.Z;
        var position = Track.GetPosition(x, z) + new Vector3(0f, point.y, 0f);
        Transform.Position = position;
        CharacterCamera.Instance?.Reset(position, Quaternion.Identity, true);
    }

    private void ResetLane()
    {
        trackIndex = trackIndexTarget = initialTrackIndex;
        trackMovement = trackMovementNext = refusedMovement = 0;
        trackIndexPosition = initialTrackIndex;
    }

    private IEnumerator MoveCharacterToPosition(float newX, float newZ, float zoomTime)
    {
        var p = Transform.Position;
        // Brings a character in the air down to the last ground height, which the glide then
        // keeps, as its steps change only x and z.
        Transform.Position = new Vector3(p.X, lastGroundedY, p.Z);
        stopColliding = true;
        // Switched off because the glide writes the transform directly and must pass through
        // whatever stands between here and the checkpoint.
        if (characterController != null) characterController.Enabled = false;
        OnTutorialMoveBackToCheckPoint?.Invoke(zoomTime);
        float oldX = x, oldZ = z, start = Time.GameTime;
        while (true)
        {
            // A zoom time of 0 or less goes straight to the target in the first step.
            float t = zoomTime > 0f ? Mathx.Clamp01((Time.GameTime - start) / zoomTime) : 1f;
            x = Mathx.SmoothStep(oldX, newX, t);
            z = Mathx.SmoothStep(oldZ, newZ, t);
            var target = Track.GetPosition(x, z);
            Transform.Position = new Vector3(target.X, Transform.Position.Y, target.Z);
            if (t >= 1f) break;
            yield return null;
        }
        if (characterController != null) characterController.Enabled = true;
        // Raised with the mover on again but contacts still off, so its listeners run before any
        // obstacle can count.
        OnTutorialStartFromCheckPoint?.Invoke();
        stopColliding = false;
        // Walls met before the move back are released, so a swipe at the checkpoint cannot use one
        // of them.
        ResetWalls();
    }
}
