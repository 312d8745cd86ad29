/*
 * Places a guard behind the running character in LateUpdate, from one shared value,
 * distanceToCharacter, which the Approach routine moves between its near and far limits. The
 * character's events start copies of its moves, which set only verticalSpeed and clips; LateUpdate
 * turns that speed into height. CatchUp and ResetCatchUp begin the two directions of Approach,
 * with closeToCharacter barring a repeat of the same one. Initialize must run before the renderers
 * can be shown or hidden and before the figures can be moved back. CatchPlayer and FallIntoWater
 * move the child figures themselves instead of the distance.
 */
using System.Collections;
using System.Numerics;
using RailRush.Foundations.Values;
using RailRush.Profile;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.Run.Stats;
using RailRush.Seams;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.Guard;

/// <summary>
/// The chasing guard. His place is computed each frame from the character's: a distance behind it along the track,
/// smoothed sideways and in height. He copies jumps, rolls and lane changes with the delay of that distance,
/// closes in on a stumble and drops back when it ends, and plays the catch at the end of the run.
/// </summary>
public sealed class Boss : Behaviour
{
    /// <summary>Share of the character's jump speed the guard jumps with.</summary>
    private const float JumpSpeedShare = 0.7f;
    private const float CatchFramesPerSecond = 25f;
    private const float FallIntoWaterBack = 5f;
    private const float FallIntoWaterSeconds = 0.5f;
    private const float MinLoopPitch = 0.9f, MaxLoopPitch = 1.05f;

    public float distanceToCharacterMin = 10f;
    public float distanceToCharacterMax = 50f;
    public float catchUpDuration = 0.7f;
    public float resetCatchUpDuration = 1.5f;
    public float lastGroundedSmoothTime = 0.3f;
    public float xSmoothTime = 0.1f;
    public float gravity = 200f;
    public float guardProximityLoopVolume = 0.9f;

    public Transform[] enemies = [];
    public Animation? guardAnimation;
    public CatchAnimationSet[] caughtSets = [];
    public DefaultAnimations defaultAnimations = new();
    public AudioSource? proximityLoop;

    public float distanceToCharacter;
    /// <summary>
    /// Tells which way the guard was last sent, not where he is: CatchUp sets it while the approach
    /// has only begun, and ResetCatchUp clears it before he has dropped back.
    /// </summary>
    public bool closeToCharacter;
    public bool isShowing;
    public bool caught;
    public bool isPaused = true;
    public float y, verticalSpeed, lastGroundedSmooth, lastGroundedVelocity;

    /// <summary>
    /// Value is the guard's present lateral place and Target the character's, renewed each frame in
    /// LateUpdate.
    /// </summary>
    private SmoothDampFloat x = new(0f, 0.1f);
    private Vector3[] enemiesStartPos = [];
    private Renderer[] enemyRenderers = [];
    private Game? game;
    private Character? character;
    private bool _initialized;
    private readonly System.Random _random = Engine.Core.Random.NewStream(17);

    /// <summary>
    /// catchUpTime is the seconds the figures need to reach the character, so a listener can time
    /// the avatar's clip to their arrival.
    /// </summary>
    public delegate void CatchPlayerHandler(string avatarClipName, float catchUpTime, float waitTimeBeforeScreen);
    public event CatchPlayerHandler? OnCatchPlayer;

    private static Boss? _instance;

    public static Boss? Instance => FindCached(ref _instance, includeInactive: true);

    /// <summary>Lateral place the guard is smoothing toward.</summary>
    public float X => x.Value;

    public void Initialize()
    {
        // A second call would subscribe OnPauseChange again and record moved figures as their
        // start places.
        if (_initialized) return;
        _initialized = true;
        game = Game.Instance;
        character = Character.Instance;
        enemyRenderers = GetComponentsInChildren<Renderer>(includeInactive: true);
        // With no figures assigned, the direct children serve as figures.
        if (enemies.Length == 0)
        {
            enemies = new Transform[Transform.ChildCount];
            for (int i = 0; i < enemies.Length; i++) enemies[i] = Transform.GetChild(i);
        }
        enemiesStartPos = new Vector3[enemies.Length];
        for (int i = 0; i < enemies.Length; i++) enemiesStartPos[i] = enemies[i].LocalPosition;
        proximityLoop ??= GetComponent<AudioSource>();
        if (proximityLoop != null) proximityLoop.Volume = guardProximityLoopVolume;
        x = new SmoothDampFloat(0f, xSmoothTime);
        if (game != null) game.OnPauseChange += OnPauseChange;
    }

    protected override void OnEnable()
    {
        character ??= Character.Instance;
        if (character == null) return;
        lastGroundedSmooth = y = character.lastGroundedY;
        lastGroundedVelocity = 0f;
        // Value and Target are set together, so he appears in the character's lane and does not
        // slide in from an old one.
        x.Value = character.Transform.Position.X;
        x.Target = x.Value;
        verticalSpeed = 0f;
        closeToCharacter = true;
        distanceToCharacter = distanceToCharacterMin;
        character.OnJump += OnJump;
        character.OnRollGuard += OnRoll;
        character.OnRoll += OnRollNoAnimation;
        character.OnChangeTrack += OnChangeTrack;
    }

    protected override void OnDisable()
    {
        // The same four handlers as in OnEnable; one left out here would be subscribed twice after
        // the next enabling and copy that move twice.
        if (character == null) return;
        character.OnJump -= OnJump;
        character.OnRollGuard -= OnRoll;
        character.OnRoll -= OnRollNoAnimation;
        character.OnChangeTrack -= OnChangeTrack;
    }

    protected override void LateUpdate()
    {
        if (character == null) return;
        float dt = Time.DeltaTime;
        var target = character.Transform.Position;
        x.Target = target.X;
        x.Update(dt);
        var running = Running.Instance;
        if (character.isStairing && running != null)
        {
            y = Transform.Position.Y;
            // The floor is taken at the guard's own place on the stairway, not the character's:
            // with the character at 200 and a distance of 10, the height at 190. It is used
            // unsmoothed.
            lastGroundedSmooth = running.GetStairYAtZ(character.z - distanceToCharacter);
            if (y > lastGroundedSmooth) verticalSpeed -= gravity * dt;
        }
        else
        {
            lastGroundedSmooth = Mathx.SmoothDamp(lastGroundedSmooth, character.lastGroundedY, ref lastGroundedVelocity, lastGroundedSmoothTime, dt);
            // MathF.Max below passes NaN on, so without this it would reach y and the transform.
            if (float.IsNaN(lastGroundedSmooth)) lastGroundedSmooth = 0f;
            if (y > lastGroundedSmooth) verticalSpeed -= gravity * dt;
        }
        y += verticalSpeed * dt;
        // The smoothed ground is the floor for every fall, also for the hard downward push of a
        // copied roll.
        y = MathF.Max(y, lastGroundedSmooth);
        Transform.Position = new Vector3(x.Value, y, target.Z - distanceToCharacter);
    }

    // ---- copies of the character ----

    private float CopyDelay => game != null && game.currentSpeed > 0f ? distanceToCharacter / game.currentSpeed : 0f;

    private void OnJump()
    {
        // Counts for the task only once he has fully closed in; a jump during the approach, at a
        // distance of 12 with a minimum of 10, does not.
        if (distanceToCharacter <= distanceToCharacterMin) GameSeams.TasksManager.PlayerDidThis(TaskTarget.GuardJump, 1, -1);
        // The delay is the time he needs to reach the place where the character jumped: 10 units
        // at speed 100 give 0.1 s. At speed zero CopyDelay is 0, which avoids the division.
        StartRoutine(CopyJump(CopyDelay));
    }

    private IEnumerator CopyJump(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        PlayRandom(defaultAnimations.jumpGuard, 0f);
        QueueRandom(defaultAnimations.runGuard, 0.2f);
        // Assigned, not added, so fall speed left from an earlier landing does not weaken the
        // jump.
        if (character != null) verticalSpeed = JumpSpeedShare * character.CalculateJumpVerticalSpeed();
    }

    /// <summary>
    /// Only the movement of the roll, after the delay; the clip comes from OnRoll, which answers a
    /// different event, OnRollGuard, and plays at once.
    /// </summary>
    private void OnRollNoAnimation() => StartRoutine(CopyRoll(CopyDelay));

    private IEnumerator CopyRoll(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (character != null) verticalSpeed = -character.CalculateJumpVerticalSpeed();
    }

    private void OnRoll()
    {
        PlayRandom(defaultAnimations.rollGuard, 0.1f);
        QueueRandom(defaultAnimations.runGuard, 0.2f);
    }

    private void OnChangeTrack(Character.OnChangeTrackDirection direction)
    {
        if (caught || character == null) return;
        // A lane change in the air gets no dodge clip; his lateral move still follows through
        // LateUpdate.
        if (!character.ControllerGrounded) return;
        var clips = direction == Character.OnChangeTrackDirection.Right ? defaultAnimations.dodgeRigthGuard : defaultAnimations.dodgeLeftGuard;
        var state = PlayRandom(clips, 0.1f);
        if (state != null && game != null) state.Speed = game.NormalizedGameSpeed;
        if (!character.isJumping) QueueRandom(defaultAnimations.runGuard, 0.1f);
    }

    // ---- closing in and dropping back ----

    public void CatchUp() => CatchUp(catchUpDuration);

    public void CatchUp(float duration)
    {
        // Returns even while the approach is still under way, so a second stumble does not restart
        // it.
        if (closeToCharacter) return;
        float from = distanceToCharacter;
        ShowEnemies(true);
        // Ends a drop back still running, whose DroppedBack would otherwise hide him again, and
        // also discards copied jumps and rolls still waiting. The start distance was read before,
        // so he turns round from where he is.
        StopAllRoutines();
        PlayRandom(defaultAnimations.catchupGuard, 0f);
        QueueRandom(defaultAnimations.runGuard, 0.2f);
        if (proximityLoop != null && proximityLoop.IsActiveAndEnabled)
        {
            // NextDouble lies in 0 to 1, so 0.5 gives 0.9 + 0.5 * 0.15 = 0.975.
            proximityLoop.Pitch = MinLoopPitch + (float)_random.NextDouble() * (MaxLoopPitch - MinLoopPitch);
            proximityLoop.Play();
            // From a random sample of the loop, so that each approach does not sound the same.
            int samples = proximityLoop.Clip?.Samples ?? 0;
            if (samples > 0) proximityLoop.TimeSamples = _random.Next(samples);
        }
        if (IsActiveAndEnabled || GameObject.ActiveInHierarchy)
            StartRoutine(Approach(duration, from, distanceToCharacterMin, 0f, guardProximityLoopVolume, duration, null));
        else distanceToCharacter = distanceToCharacterMin;
        closeToCharacter = true;
    }

    public void ResetCatchUp()
    {
        if (!closeToCharacter) return;
        closeToCharacter = false;
        float from = distanceToCharacter;
        if (!GameObject.ActiveInHierarchy)
        {
            distanceToCharacter = distanceToCharacterMax;
            return;
        }
        // The loop fades for twice as long as he moves, and DroppedBack waits for both. With 1.5 s
        // he is at the far distance after 1.5 s, with the volume half gone, and is hidden after 3
        // s.
        StartRoutine(Approach(resetCatchUpDuration, from, distanceToCharacterMax, guardProximityLoopVolume, 0f, 2f * resetCatchUpDuration, DroppedBack));
    }

    /// <summary>Moves the distance over <paramref name="moveSeconds"/> and the loop volume over <paramref name="volumeSeconds"/>.</summary>
    private IEnumerator Approach(float moveSeconds, float from, float to, float volumeFrom, float volumeTo, float volumeSeconds, Action? done)
    {
        float start = Time.GameTime;
        while (true)
        {
            float elapsed = Time.GameTime - start;
            // A duration of zero or less counts as finished, so the end value is set in the first
            // pass without a division by zero.
            float t = moveSeconds > 0f ? Mathx.Clamp01(elapsed / moveSeconds) : 1f;
            float v = volumeSeconds > 0f ? Mathx.Clamp01(elapsed / volumeSeconds) : 1f;
            distanceToCharacter = Mathx.SmoothStep(from, to, t);
            if (proximityLoop != null) proximityLoop.Volume = Mathx.SmoothStep(volumeFrom, volumeTo, v);
            if (t >= 1f && v >= 1f) break;
            yield return null;
        }
        done?.Invoke();
    }

    private void DroppedBack()
    {
        proximityLoop?.Stop();
        // After a death he stays visible.
        if (game == null || !game.isDead) ShowEnemies(false);
    }

    public void Restart(bool closeToCharacter)
    {
        // A running Approach would overwrite the distance set below on its next step.
        StopAllRoutines();
        this.closeToCharacter = closeToCharacter;
        distanceToCharacter = closeToCharacter ? distanceToCharacterMin : distanceToCharacterMax;
    }

    public void ShowEnemies(bool visible)
    {
        isShowing = visible;
        // Cleared on each call, whether showing or hiding.
        caught = false;
        foreach (var r in enemyRenderers) r.Enabled = visible;
    }

    public void MuteProximityLoop() => proximityLoop?.Stop();

    public void ResetModelRootPosition()
    {
        for (int i = 0; i < enemies.Length && i < enemiesStartPos.Length; i++)
            enemies[i].SetLocalPositionAndRotation(enemiesStartPos[i], Quaternion.Identity);
    }

    // ---- start and end of a run ----

    public void PlayIntro() => GameSeams.TopMenu.AddEnemyOnStopEvent(Run);

    public void Run()
    {
        // OnEnable sets this flag, and CatchUp would return at once if it were still set.
        closeToCharacter = false;
        CatchUp(catchUpDuration);
        GameSeams.TopMenu.RemoveEnemyOnStopEvent(Run);
    }

    public void CatchPlayer(Animation? characterAnimation)
    {
        if (game != null && (game.IsInFlypackMode || game.IsInSpringJumpMode || game.IsInBoundJumpMode)) return;
        proximityLoop?.Stop();
        StopAllRoutines();
        caught = true;
        CatchAnimationSet? chosen = null;
        // Picks evenly among the sets whose death clip is playing, in one pass: the first is
        // always taken, the second replaces it with a chance of 1/2, a third with 1/3. With no
        // match chosen stays null and the guard is hidden.
        int candidates = 0;
        if (characterAnimation != null)
            foreach (var set in caughtSets)
                if (characterAnimation.IsPlaying(set.death) && _random.Next(++candidates) == 0) chosen = set;
        if (chosen == null)
        {
            ShowEnemies(false);
            return;
        }
        guardAnimation?.CrossFade(chosen.guard, 0.2f);
        // The offset is counted in frames: 50 gives 2 s.
        float catchUpTime = chosen.catchAvatarAnimationPlayOffset / CatchFramesPerSecond;
        OnCatchPlayer?.Invoke(chosen.avatar, catchUpTime, chosen.waitTimeBeforeScreen);
        if (character != null && GameObject.ActiveInHierarchy) StartRoutine(MoveFiguresTo(character.Transform.Position, catchUpTime, null));
    }

    public void FallIntoWater()
    {
        proximityLoop?.Stop();
        GameStats.Instance.guardFallWater += 1;
        if (character == null || !GameObject.ActiveInHierarchy) return;
        var end = character.Transform.Position - FallIntoWaterBack * Vector3.UnitZ;
        StartRoutine(MoveFiguresTo(end, FallIntoWaterSeconds, "FallIntoWater"));
    }

    private IEnumerator MoveFiguresTo(Vector3 end, float seconds, string? clipAfter)
    {
        float start = Time.GameTime;
        while (true)
        {
            float t = seconds > 0f ? Mathx.Clamp01((Time.GameTime - start) / seconds) : 1f;
            // Starts from the present place, not the first one, so the steps add up and the
            // figures arrive sooner than evenly: after t = 0.1 and 0.2, 0.9 * 0.8 = 0.72 of the
            // way is left. At t = 1 they stand exactly on end.
            foreach (var e in enemies) e.Position = Vector3.Lerp(e.Position, end, t);
            if (t >= 1f) break;
            yield return null;
        }
        if (clipAfter != null && guardAnimation != null && guardAnimation.HasState(clipAfter)) guardAnimation.Play(clipAfter);
    }

    private void OnPauseChange(bool paused)
    {
        if (proximityLoop == null) return;
        if (paused)
        {
            if (proximityLoop.IsPlaying) proximityLoop.Pause();
            isPaused = true;
        }
        else if (isPaused)
        {
            // The flag lets only the first of several resume calls in a row start the loop.
            proximityLoop.Play();
            isPaused = false;
        }
    }

    // ---- clips ----

    private AnimationState? PlayRandom(string[] clips, float fade)
    {
        if (guardAnimation == null || clips.Length == 0) return null;
        string name = clips[_random.Next(clips.Length)];
        // Null tells the caller that no clip was started, because there is no animation, the list
        // is empty or the drawn name has no state; OnChangeTrack then sets no speed.
        if (!guardAnimation.HasState(name)) return null;
        if (fade > 0f) guardAnimation.CrossFade(name, fade);
        else guardAnimation.Play(name);
        return guardAnimation[name];
    }

    private void QueueRandom(string[] clips, float fade)
    {
        if (guardAnimation == null || clips.Length == 0) return;
        string name = clips[_random.Next(clips.Length)];
        if (guardAnimation.HasState(name)) guardAnimation.CrossFadeQueued(name, fade);
    }
}
