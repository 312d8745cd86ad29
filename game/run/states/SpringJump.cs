/*
 * Runs one spring jump as a routine stepped once per frame: Begin moves the character forward,
 * takes its height from a curve and calls EndSpring at the landing point. The isActive flag ties
 * the parts together: a down swipe, Stop or OnHandOver clears it, and the loop in Begin quits when
 * it sees that. Coins and mystery box outlive the jump, so a second routine, RemovePickups, clears
 * them further along the track, or earlier if a new jump begins or the stage menu opens.
 * Initialize has to run before the first jump, since it builds the box and the weighted list Begin
 * draws from.
 */
using System.Collections;
using System.Numerics;
using RailRush.Profile;
using RailRush.Run.Cameras;
using RailRush.Run.Runner;
using RailRush.Run.Stats;
using RailRush.Run.Swipes;
using RailRush.World.Coins;
using RailRush.World.Pickups;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.States;

/// <summary>
/// The pogo stick: one long jump along a curve over a fixed distance, with rows of coins along the arc and a
/// mystery box in a random lane just behind the landing point.
/// </summary>
public sealed class SpringJump : CharacterState
{
    private const float BoxLaneX = 20f;
    private const float BoxBehindLanding = 20f;
    /// <summary>The box and the rows go once the character is this far past the landing point.</summary>
    private const float RemoveBehindLanding = 100f;

    /// <summary>One kind the mystery box can show: the name of its pickup object, weighted by the kind's table entry.</summary>
    [Serializable]
    public sealed class pickupWeight
    {
        public string pickupName = "";
        public PropType type;
    }

    public float jumpHeight = 95f;
    /// <summary>Height over the jump, as a share of <see cref="jumpHeight"/>; a single arc when not set.</summary>
    public AnimationCurve? jumpCurve;
    public float jumpDistance = 800f;
    public float characterChangeTrackLength = 60f;
    /// <summary>
    /// Share of the jump over which the height blends from the starting height into the curve; 0 or
    /// less skips the blend.
    /// </summary>
    public float fadeInPosition = 0.1f;
    /// <summary>
    /// Share of the jump past which OnHangtime fires, once per jump; 0.5 is the top of the default
    /// arc.
    /// </summary>
    public float hangtimePosition = 0.5f;
    public int rows = 5;
    /// <summary>
    /// Both row bounds are exclusive: a row is placed for an index above this one and below
    /// endRowPosition.
    /// </summary>
    public int startRowPosition = 1;
    public int endRowPosition = 1;
    public GameObject? mysteryBoxPrefab;
    public pickupWeight[] weightList = [];

    [NonSerialized] public JumpCoinsManager coinsManager = JumpCoinsManager.Instance;
    [NonSerialized] public bool isActive;
    [NonSerialized] public PropType powerType = PropType.springJump;
    [NonSerialized] public IPickup[] list = [];
    /// <summary>
    /// Holds a pickup once per point of weight, so an even draw over the indices becomes a weighted
    /// draw.
    /// </summary>
    [NonSerialized] public IPickup[] weightedList = [];
    [NonSerialized] public bool reachedHangtime;
    [NonSerialized] private bool willShowPickup = true;
    [NonSerialized] private Routine? _removePickups;
    /// <summary>
    /// Track position where the clean-up happens. Begin sets it before starting RemovePickups,
    /// which compares against it from its first step.
    /// </summary>
    [NonSerialized] private float _removeAt;

    public event Action? OnStart, OnHangtime, OnStop;

    private Game? game;
    private Character? character;
    private bool _initialized;

    private static SpringJump? _instance;

    public static SpringJump? Instance => FindCached(ref _instance, includeInactive: true);

    public override bool PauseActiveModifiers => true;

    public bool WillShowPickup { set => willShowPickup = value; }

    /// <summary>Caches the run's objects and makes the mystery box (the run controller calls it when created).</summary>
    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        game = Game.Instance;
        character = Character.Instance;
        if (game != null) game.OnStageMenuSequence += HandleOnStageMenu;
        if (mysteryBoxPrefab == null) return;
        var box = Instantiate(mysteryBoxPrefab, new Vector3(0f, -200f, 0f), Quaternion.Identity);
        // From here on the field holds the scene instance, so later moves and SetActive calls act
        // on that and not on the prefab.
        mysteryBoxPrefab = box;
        list = box.GetComponentsInChildren<IPickup>(true);
        weightedList = BuildWeightedList(list, weightList);
        box.SetActive(false);
    }

    /// <summary>
    /// Each listed kind's pickup repeated by the kind's weight. A name that matches no pickup of the box adds
    /// nothing (so no empty entry can be drawn); a name that matches more than one counts the first.
    /// </summary>
    public static IPickup[] BuildWeightedList(IPickup[] pickups, pickupWeight[] weights)
    {
        var result = new List<IPickup>();
        foreach (var entry in weights)
        {
            if (entry == null) continue;
            // A kind missing from the upgrade table gets weight 0 and so cannot be drawn.
            int weight = Upgrades.upgrades.TryGetValue(entry.type, out var u) ? u.spawnProbability : 0;
            IPickup? match = null;
            foreach (var p in pickups)
                if (p.GameObject.Name == entry.pickupName) { match = p; break; }
            if (match == null)
            {
                Log.Warning("The pogo stick's mystery box has no pickup named " + entry.pickupName);
                continue;
            }
            // With weights 3 and 1 the result has four entries, three of them the first pickup,
            // which is then drawn three times in four.
            for (int i = 0; i < weight; i++) result.Add(match);
        }
        return result.ToArray();
    }

    /// <summary>
    /// Without a curve this is a parabola: 0 at both ends and 1 at ratio 0.5. At 0.25 it gives
    /// 0.75, which is a height of 71.25 with the default jumpHeight of 95.
    /// </summary>
    public float Curve(float ratio) => jumpCurve?.Evaluate(ratio) ?? 4f * ratio * (1f - ratio);

    public override void HandleSwipe(SwipeDir swipeDir)
    {
        if (character == null || game == null) return;
        switch (swipeDir)
        {
            case SwipeDir.Left:
            case SwipeDir.Right:
                ChangeLane(swipeDir, characterChangeTrackLength);
                break;
            case SwipeDir.Down:
                // The jump ends before the roll starts; otherwise the loop in Begin would go on
                // setting the height from the curve during the roll.
                EndSpring();
                character.Roll();
                break;
        }
    }

    /// <summary>Ends the jump without more (the jetpack takes over).</summary>
    public void Stop()
    {
        isActive = false;
        reachedHangtime = false;
        NotifyOnStop();
    }

    public override void OnHandOver()
    {
        // EndSpring clears isActive before it changes state, so a normal landing does nothing here
        // and OnStop and Resume are not repeated.
        if (!isActive) return;
        Stop();
        if (character?.Mover != null) character.Mover.DetectCollisions = true;
        game?.Attachment.Resume();
    }

    public void HandleOnStageMenu()
    {
        StopRemovePickups();
        if (mysteryBoxPrefab != null && !mysteryBoxPrefab.IsDestroyed) mysteryBoxPrefab.SetActive(false);
    }

    public void NotifyOnStart() => OnStart?.Invoke();

    public void NotifyHangtime() => OnHangtime?.Invoke();

    public void NotifyOnStop() => OnStop?.Invoke();

    public override IEnumerator Begin()
    {
        game ??= Game.Instance;
        character ??= Character.Instance;
        var camera = CharacterCamera.Instance;
        if (game == null || character == null) yield break;
        // The last jump's clean-up belongs to that jump: it ends now, so it cannot take this jump's coins and box.
        StopRemovePickups();

        // Set before anything in the flight runs, because the loop, EndSpring and OnHandOver all
        // test it.
        isActive = true;
        reachedHangtime = false;
        CoinLineManager.Instance?.ToggleLines(true);
        character.ShowBlobShadow(false);
        game.ResetEnemy();
        character.inAirJump = false;
        character.IsGrounded.Value = false;
        GameStats.Instance.pickedUpPowerups += 1;
        game.Attachment.PauseInFlypackMode();
        if (character.IsStumbling) character.StopStumble();
        // Collisions stay off for the flight. EndSpring and OnHandOver turn them back on; Stop by
        // itself does not.
        if (character.Mover != null) character.Mover.DetectCollisions = false;
        NotifyOnStart();

        // With start 0, end 4, 5 rows and a distance of 800, rows 1, 2 and 3 land 160, 320 and 480
        // ahead, at 60.8, 91.2 and 91.2 high on the default arc.
        for (int i = 0; i < endRowPosition; i++)
            if (i > startRowPosition)
                coinsManager.placeRow(character.z + jumpDistance / rows * i, Curve((float)i / rows) * jumpHeight);

        int r = Engine.Core.Random.Range(0, 3);
        float boxX = r == 0 ? -BoxLaneX : r == 1 ? 0f : BoxLaneX;
        var startPosition = character.Transform.Position;
        float startZ = character.z;
        float endZ = startZ + jumpDistance;
        // For a jump from z 1000 the landing is at 1800, the box stands at 1820 and the clean-up
        // comes at 1900, so the character can still reach the box after landing.
        _removeAt = endZ + RemoveBehindLanding;
        _removePickups = StartRoutine(RemovePickups());
        if (mysteryBoxPrefab != null && willShowPickup && weightedList.Length > 0)
        {
            mysteryBoxPrefab.Transform.Position = new Vector3(boxX, Curve(1f) * jumpHeight, endZ + BoxBehindLanding);
            mysteryBoxPrefab.SetActive(true);
            var drawn = weightedList[Engine.Core.Random.Range(0, weightedList.Length)];
            // The whole box is switched off before the drawn pickup is switched on; in the other
            // order the drawn one would go dark too.
            foreach (var p in list) p.Deactivate();
            drawn.Activate();
        }
        // Read once, so a change of the run's speed during the jump does not affect it.
        float speed = game.currentSpeed;
        if (camera != null)
        {
            camera.SetCameraTransition(CameraFollowMode.SpringUp, 1f);
            camera.SetStartPositionY(camera.Transform.Position.Y);
        }

        while (isActive && character.z < endZ)
        {
            game.HandleControls();
            // HandleControls can lead to HandleSwipe and from there to EndSpring. Leaving here
            // keeps this frame from placing the character on the curve after the running state has
            // taken over.
            if (!isActive) yield break;
            character.z += speed * Time.DeltaTime;
            float ratio = (character.z - startZ) / jumpDistance;
            float y = Curve(ratio) * jumpHeight;
            // Avoids a jump in height when the character starts above the track: at ratio 0.05
            // with a fade-in of 0.1 the height is halfway between the starting height and the
            // curve.
            if (ratio <= fadeInPosition && fadeInPosition > 0f) y = Mathx.Lerp(startPosition.Y, y, ratio / fadeInPosition);
            if (ratio > hangtimePosition && !reachedHangtime)
            {
                NotifyHangtime();
                reachedHangtime = true;
            }
            character.PlaceOnTrack(y);
            if (camera != null) camera.CurrentSpringProgress = ratio;
            camera?.UpdatePosition(character.Transform.Position, Quaternion.Identity, Time.DeltaTime, false);
            game.UpdateMeters();
            game.LayTrackChunks();
            yield return null;
        }
        // Reached with isActive still set when the landing point was passed; after an early end
        // there is nothing left to do.
        if (isActive) EndSpring();
    }

    public void EndSpring()
    {
        if (!isActive) return;
        // Cleared before ChangeState, so that OnHandOver finds the jump already over and does not
        // end it a second time.
        isActive = false;
        NotifyOnStop();
        if (character?.Mover != null) character.Mover.DetectCollisions = true;
        var running = game?.Running;
        // Set before ChangeState so that the running state can already see it when it begins.
        if (running != null) running.transitionFromPogostick = true;
        game?.ChangeState(running);
        if (character != null) character.verticalSpeed = character.CalculateJumpVerticalSpeed(0f);
        game?.Attachment.Resume();
        reachedHangtime = false;
    }

    private IEnumerator RemovePickups()
    {
        while (character != null && character.z < _removeAt) yield return null;
        // Cleared first, so that StopRemovePickups no longer sees a pending clean-up once this one
        // is being done.
        _removePickups = null;
        RemoveNow();
    }

    /// <summary>
    /// Brings a pending clean-up forward: the waiting routine is stopped and its work done at once.
    /// With none pending it does nothing, so the coins and box are not released twice.
    /// </summary>
    private void StopRemovePickups()
    {
        if (_removePickups == null) return;
        _removePickups.Stop();
        _removePickups = null;
        RemoveNow();
    }

    private void RemoveNow()
    {
        coinsManager.ReleaseCoins();
        if (mysteryBoxPrefab != null && !mysteryBoxPrefab.IsDestroyed) mysteryBoxPrefab.SetActive(false);
        ResetPickup();
    }

    /// <summary>
    /// Undoes the draw made in Begin, which left one pickup active, so the box is whole again for
    /// the next jump.
    /// </summary>
    public void ResetPickup()
    {
        foreach (var p in list) p.Activate();
    }
}
