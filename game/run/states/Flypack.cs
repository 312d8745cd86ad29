/*
 * Flies the character above the track in two timed loops inside Begin: a climb of
 * flyAheadDuration, then a level flight of extendedFlyDuration, both ending in Land. Begin turns
 * the power-up's time into a distance, has the track laid for it, and derives the flight time back
 * from the length really laid. Initialize must run first for the landing event to reach
 * PlacePickups, which fills the lanes during a headstart. Leaving the state early goes through
 * OnHandOver, which undoes the flight's effects as Land does; isActive keeps the two from both
 * doing it.
 */
using System.Collections;
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Cameras;
using RailRush.Run.Runner;
using RailRush.Run.Stats;
using RailRush.Run.Swipes;
using RailRush.Seams;
using RailRush.World.Coins;
using RailRush.World.Pickups;
using RailRush.World.Tracks;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.States;

/// <summary>
/// The jetpack and the bought headstart: a climb to the flight height, a level flight over track laid for it with
/// a trail of coins in the air, and a landing before the landing piece. A headstart flies at its own speed and
/// afterwards jumps the speed ramp forward.
/// </summary>
public sealed class Flypack : CharacterState
{
    /// <summary>Seconds a headstart flies when the upgrade table has no entry for it.</summary>
    public const float DefaultHeadstartSeconds = 7f;
    private const float PickupLaneX = 20f;
    private const float PickupHeightBelowFlight = 5f;
    private const float PickupZBeforePiece = 30f;

    public float speedup = 2f;
    public float flyHeight = 95f;
    public float hitCeilingZPosition = 10f;
    public ParticleSystem? ceilingBrickExpolsion;
    public float coinOffset = 200f;
    public float flyAheadDuration = 1.5f;
    public float flyAfterDuration = 0.2f;
    public float stopBeforeLandingChunkDistance = 50f;
    public float characterChangeTrackLength = 60f;
    /// <summary>One group of pickups shown in the air during a headstart.</summary>
    public GameObject? HeadstartPickupPrefab;

    [NonSerialized] public bool isActive;
    /// <summary>
    /// Read when Begin starts and again in Land, so it must be set before the state begins and stay
    /// unchanged until the landing. It selects the duration, the speed and the shift of the speed
    /// ramp.
    /// </summary>
    [NonSerialized] public bool headStart;
    [NonSerialized] public PropType powerType = PropType.flypack;
    [NonSerialized] public ActiveProp? Powerup;
    [NonSerialized] public InAirCoinsManager? coinsManager;
    [NonSerialized] public float extendedFlyDuration, flyAheadDistance, headStartSpeed, flypackDistance, flypackSpeed, startTime;
    [NonSerialized] public readonly GameObject?[] HeadstartPickups = new GameObject?[3];
    [NonSerialized] public readonly List<IPickup[]> pickupLists = new(3);

    public delegate void StartHandler(bool isHeadStart);
    public delegate void RatioHandler(float ratio);
    public event StartHandler? OnStart;
    public event Action? OnFlyAheadStart, OnFlyAheadEnd, OnHidTurboHeadstartButtons, OnStop;
    public event RatioHandler? OnFlyAheadUpdate;

    private Game? game;
    private Character? character;
    /// <summary>
    /// Pickup index shown by each lane's group, or -1 while none has been drawn in the current
    /// placement.
    /// </summary>
    private readonly int[] _chosen = new int[3];
    private bool _initialized;

    private static Flypack? _instance;

    public static Flypack? Instance => FindCached(ref _instance, includeInactive: true);

    public override bool PauseActiveModifiers => true;

    /// <summary>Caches the run's objects and makes the headstart's pickup groups (the run controller calls it when created).</summary>
    public void Initialize()
    {
        // A second call would subscribe the handlers twice and add further pickup groups to the
        // list.
        if (_initialized) return;
        _initialized = true;
        game = Game.Instance;
        character = Character.Instance;
        if (game != null) game.OnStageMenuSequence += ResetPickups;
        coinsManager = FindObjectOfType<InAirCoinsManager>(includeInactive: true) ?? GameObject.AddComponent<InAirCoinsManager>();
        var track = TrackController.Instance;
        if (track != null) track.OnJetpackLandingLaid += PlacePickups;
        if (HeadstartPickupPrefab == null) return;
        for (int i = 0; i < HeadstartPickups.Length; i++)
        {
            var group = Instantiate(HeadstartPickupPrefab);
            group.Name = HeadstartPickupPrefab.Name + i;
            // Added in the same order as HeadstartPickups, so index i means the same group in
            // both. Inactive children are included because PlacePickups switches them on later.
            pickupLists.Add(group.GetComponentsInChildren<IPickup>(true));
            group.SetActive(false);
            HeadstartPickups[i] = group;
        }
    }

    public override void HandleSwipe(SwipeDir swipeDir) => ChangeLane(swipeDir, characterChangeTrackLength);

    /// <summary>During a headstart: three groups in the three lanes before <paramref name="z"/>, each showing another pickup.</summary>
    public void PlacePickups(float z)
    {
        if (!headStart || !isActive) return;
        _chosen[0] = _chosen[1] = _chosen[2] = -1;
        for (int i = 0; i < HeadstartPickups.Length; i++)
        {
            var group = HeadstartPickups[i];
            if (group == null || group.IsDestroyed) continue;
            var pickups = pickupLists[i];
            if (pickups.Length == 0) continue;
            group.SetActive(true);
            // With i = 0, 1, 2 the lanes lie at x = -20, 0 and 20. At the default flight height of
            // 95 the group hangs at 90, and 30 units before z.
            group.Transform.Position = new Vector3(PickupLaneX * i - PickupLaneX, flyHeight - PickupHeightBelowFlight, z - PickupZBeforePiece);
            int d;
            int distinct = Math.Min(pickups.Length, 3);
            // Draws again while an earlier lane shows the same index. The i < distinct test keeps
            // this finite: with two pickups distinct is 2, so the third lane (i = 2) accepts its
            // first draw even though it repeats one.
            do d = Engine.Core.Random.Range(0, distinct);
            while (i < distinct && Chosen(d, i));
            _chosen[i] = d;
            for (int k = 0; k < pickups.Length; k++)
                if (k != d) pickups[k].Deactivate();
            pickups[d].Activate();
        }
    }

    private bool Chosen(int d, int before)
    {
        for (int k = 0; k < before; k++)
            if (_chosen[k] == d) return true;
        return false;
    }

    public void ResetPickups()
    {
        foreach (var group in HeadstartPickups)
            if (group != null && !group.IsDestroyed) group.SetActive(false);
    }

    /// <summary>
    /// Cleans up when the flight is cut short. Land clears isActive before it changes state, so a
    /// hand-over after a normal landing returns here and OnStop isn't raised twice.
    /// </summary>
    public override void OnHandOver()
    {
        if (!isActive) return;
        isActive = false;
        NotifyOnStop();
        SetCollisions(true);
        coinsManager?.ReleaseCoins();
        game?.Attachment.Resume();
    }

    public void NotifyOnStart(bool isHeadstart) => OnStart?.Invoke(isHeadstart);

    public void NotifyOnStop() => OnStop?.Invoke();

    public override IEnumerator Begin()
    {
        game ??= Game.Instance;
        character ??= Character.Instance;
        var camera = CharacterCamera.Instance;
        if (game == null || character == null) yield break;
        var stats = GameStats.Instance;
        var profile = PlayerInfo.Instance;

        // Set before the track is laid, because PlacePickups ignores a landing piece while the
        // flight is inactive.
        isActive = true;
        character.IsGrounded.Value = false;
        character.ResetOneway();
        // A headstart is bought, so it doesn't count as a picked-up power-up.
        if (powerType != PropType.headstart) stats.pickedUpPowerups += 1;
        Powerup = stats.RegisterPowerup(powerType);
        // Paired with Attachment.Resume, called from Land or, on an early exit, from OnHandOver.
        game.Attachment.PauseInFlypackMode();
        if (character.IsStumbling) character.StopStumble();
        var springJump = SpringJump.Instance;
        if (springJump != null && springJump.isActive) springJump.Stop();
        // The bought power-ups' buttons go as the flight begins: nothing more can be started from them in the air.
        if (GameSeams.UIScreenController.GetScreenFromCache(ScreenNames.IngameUI) is IIngameScreen ingame) ingame.HideSlideinPowerups();
        NotifyOnStart(headStart);
        CoinLineManager.Instance?.ClearTopLevelLines();
        BoundJumpCoinManager.Instance?.ClearTopLevelLines();
        // Both the mover's collisions and the character's collider are off for the climb, so it
        // can pass through what stands above the track.
        SetCollisions(false);
        float startY = character.Transform.Position.Y;

        float b, s;
        if (headStart)
        {
            bool known = Upgrades.upgrades.ContainsKey(powerType);
            float duration = known ? profile.GetPowerupDuration(powerType) : 0f;
            headStartSpeed = known ? profile.GetPowerupSpeed(powerType) : 0f;
            if (!known || duration <= 0f)
            {
                Log.Warning("No headstart entry for " + powerType + " in the upgrade table: it flies the default " + DefaultHeadstartSeconds + " s", this);
                duration = DefaultHeadstartSeconds;
            }
            if (headStartSpeed <= 0f) headStartSpeed = game.currentLevelSpeed * speedup;
            // The headstart's duration includes the climb: the default 7 s leaves 5.5 s of level
            // flight after 1.5 s of climbing. A jetpack's timeLeft is taken whole, and the climb
            // comes on top of it.
            b = duration - flyAheadDuration;
            s = headStartSpeed;
        }
        else
        {
            b = Powerup.timeLeft;
            s = game.currentLevelSpeed * speedup;
        }
        // Also keeps a zero speed away from the division that gives extendedFlyDuration.
        if (b <= 0f || s <= 0f)
        {
            // No time to fly: land at once.
            Land();
            yield break;
        }

        float length = b * s + s * flyAheadDuration;
        flypackSpeed = s;
        flyAheadDistance = s * flyAheadDuration;
        var track = TrackController.Instance;
        float d = track != null ? track.LayJetpackPieces(character.z, length) : length;
        // Ends the flight before the landing piece, with a margin that grows with the running
        // speed: 50 units at the minimum speed, 100 at twice that. It must be worked out before
        // currentSpeed is overwritten with the flight speed below.
        flypackDistance = d - stopBeforeLandingChunkDistance * (game.currentSpeed / game.speed.min);
        // Time left after the climb. With s = 200 and a flight distance of 1400, the whole takes 7
        // s, and 5.5 s remain for the level part.
        extendedFlyDuration = flypackDistance / s - flyAheadDuration;
        // The trail starts coinOffset beyond the end of the climb and is shortened by the same
        // amount, so it ends where the flight does. With s = 200 and 5.5 s it starts 500 units
        // ahead, runs for 900 and ends at 1400.
        coinsManager?.Spawn(character.z + flyAheadDistance + coinOffset, s * extendedFlyDuration - coinOffset, flyHeight);
        game.currentSpeed = s;
        OnFlyAheadStart?.Invoke();
        startTime = Time.GameTime;
        camera?.SetCameraTransition(CameraFollowMode.FlyUp, flyAheadDuration);

        bool brokeCeiling = false;
        float ratio = 0f;
        while (ratio < 1f)
        {
            // A climb without duration counts as finished, so the loop makes one step at full
            // height.
            ratio = flyAheadDuration > 0f ? (Time.GameTime - startTime) / flyAheadDuration : 1f;
            game.HandleControls();
            character.z += s * Time.DeltaTime;
            // Eased between the starting height and flyHeight. The clamp stops a last step that
            // overruns the time from going higher.
            float height = startY + (flyHeight - startY) * Mathx.SmoothStep(0f, 1f, Mathx.Clamp01(ratio));
            character.PlaceOnTrack(height);
            OnFlyAheadUpdate?.Invoke(ratio);
            // Compared with the height, in spite of the field's name. The flag lets the break, the
            // exit and the fog change happen once per flight.
            if (!brokeCeiling && height > hitCeilingZPosition && character.IsInsideOrvane)
            {
                brokeCeiling = true;
                if (ceilingBrickExpolsion != null)
                {
                    ceilingBrickExpolsion.GameObject.SetActive(true);
                    ceilingBrickExpolsion.Play();
                }
                character.ForceLeaveOrvane();
                GameSeams.RunWorld.ApplyFogSettings(1f);
            }
            if (camera != null) camera.OrvaneExitCameraProgress = Mathx.Clamp01(ratio);
            EndStep(camera);
            yield return null;
        }
        OnFlyAheadEnd?.Invoke();
        // Only the character's own collider comes back for the level flight; the mover's collision
        // detection stays off until Land.
        if (character.characterCollider != null) character.characterCollider.Enabled = true;
        startTime = Time.GameTime;

        // Like the climb, the step that reaches the end still flies: the landing comes at the start of the next one.
        ratio = 0f;
        while (ratio < 1f)
        {
            ratio = extendedFlyDuration > 0f ? (Time.GameTime - startTime) / extendedFlyDuration : 1f;
            // Raised again in each step past 80 percent of the level flight, so handlers must
            // tolerate repeated calls.
            if (ratio > 0.8f) OnHidTurboHeadstartButtons?.Invoke();
            game.HandleControls();
            character.z += s * Time.DeltaTime;
            character.PlaceOnTrack(flyHeight);
            EndStep(camera);
            yield return null;
        }
        Land();
    }

    private void EndStep(CharacterCamera? camera)
    {
        camera?.UpdatePosition(character!.Transform.Position, Quaternion.Identity, Time.DeltaTime, false);
        game!.UpdateMeters();
        game.LayTrackChunks();
    }

    /// <summary>
    /// Shared by the normal end and the flight with no time. isActive is cleared and collisions are
    /// restored before Running takes over, and the vertical speed is zeroed so that the fall starts
    /// from rest.
    /// </summary>
    private void Land()
    {
        CharacterCamera.Instance?.SetCameraTransition(CameraFollowMode.FlyDown, flyAfterDuration);
        isActive = false;
        NotifyOnStop();
        SetCollisions(true);
        coinsManager?.ReleaseCoins();
        if (character != null) character.verticalSpeed = 0f;
        if (headStart && game != null)
            game.internalStartTime -= game.speed.rampUpDuration * LandSpeed();
        game?.ChangeState(game.Running);
        game?.Attachment.Resume();
    }

    /// <summary>
    /// Without a table entry the result is 0, which leaves the speed ramp where it was.
    /// </summary>
    private float LandSpeed() =>
        Upgrades.upgrades.ContainsKey(PropType.headstart) ? PlayerInfo.Instance.GetPowerupLandSpeed(PropType.headstart) : 0f;

    private void SetCollisions(bool on)
    {
        if (character == null) return;
        if (character.Mover != null) character.Mover.DetectCollisions = on;
        if (character.characterCollider != null) character.characterCollider.Enabled = on;
    }
}
