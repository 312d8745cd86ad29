/*
 * Keeps the numbers of the current run and forwards them to the task manager as they change.
 * Gameplay code writes the counter properties, usually by adding one, and their setters store the
 * value, raise events and report progress. CalculateScore turns new meters into points, while
 * RegisterPowerup and UpdatePowerupTimes add timers to one shared list and count them down. Tasks
 * of the kind "score without doing X" work across both halves: scoring adds progress and the
 * setter for X removes it. Reset prepares the record for a run, mixing setters and direct field
 * writes, and the difference matters.
 */
using RailRush.Foundations.Lookup;
using RailRush.Profile;
using RailRush.Seams;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.Stats;

/// <summary>
/// The per-run record: score, coins, counters and distances, and the running power-up timers. Writing a counter
/// reports its task target, which makes this the one place where gameplay becomes task progress.
/// </summary>
public sealed class GameStats : IGameStats
{
    /// <summary>Fixed mask of the score word; no non-negative score masks to a negative word.</summary>
    private const int ScoreMask = 0x2C5A_93E1;
    private const int PickupBonusPoints = 30;

    private static GameStats? _instance;

    /// <summary>
    /// Created on first use and then shared; Existing reads the same field without creating it.
    /// </summary>
    public static GameStats Instance => _instance ??= new GameStats();

    /// <summary>The record once a run has made it; null before.</summary>
    internal static GameStats? Existing => _instance;

    /// <summary>Forgets the record (tests).</summary>
    internal static void ResetInstance() => _instance = null;

    public delegate void OnChange();
    public delegate void OnHelmetCooling(float rate);

    public event OnChange? OnCoinsChanged, OnGameOverPlayLotteryCountIncreased, OnScoreChanged, OnJumpsChanged,
        OnRollsChanged, OnChestsChanged, OnCoinsWithHelmetChanged;
    public event OnHelmetCooling? OnHelmetInCooling;

    public float duration;
    public float meters;
    public float metersRunLeftTrack, metersRunCenterTrack, metersRunRightTrack, metersFly, metersRunGround, metersRunTrain, metersRunStation;
    public int trackChanges;

    /// <summary>
    /// The mask itself is the stored form of score 0, since XOR with the mask gives 0 back.
    /// </summary>
    private int _score = ScoreMask;
    private int _coins = Utils.EncryptDecryptXORValue(0);
    private float _meterScore;
    /// <summary>
    /// Meter mark up to which points have been given; CalculateScore pays for the distance beyond
    /// it.
    /// </summary>
    private float _metersLastUsedForScore;
    private bool _scoreBooster5Activated, _scoreBooster10Activated;
    private bool pausePowerups;

    private readonly List<ActiveProp> _listOfActivePowerups = new(8);
    /// <summary>
    /// Has three situations per kind: no entry until its counter is written as 0, false when not
    /// yet credited to the "one of each" task, true once credited.
    /// </summary>
    private readonly Dictionary<PropType, bool> _taskEachPowerupPickupStatus = new();

    private int _barrierHit, _trainHit, _movingTrainHit, _busHit, _movingBusHit, _carHit, _movingCarHit, _flowerBedHit;
    private int _jumpsOverTrains, _jumpsOverBuses, _jumpsOverCars, _jumpBarrier, _rollUnderBarrier, _jumps, _rolls;
    private int _rollsLeftTrack, _rollsCenterTrack, _rollsRightTrack, _coinsCoinMagnet, _coinsWithFlypack;
    private int _coinsOnLeft, _coinsOnCenter, _coinsOnRight, _coinsWithSpringJump, _coinsInAir, _powerJumperPickups;
    private int _saveMeSymbolPickup, _flypackPickups, _superShoesPickups, _coinMagnetsPickups, _doubleMultiplierPickups;
    private int _pickedUpPowerups, _chestPickups, _coinsWithHelmet, _gameOverPlayLotteryCount;

    public int jumpHighBarrier, fallIntoWater, grindedTrains, guardHitScreen, guardFallWater, superChestPickups, reviveCount, coinsNotTouchingGround;

    private static ITasksManager Tasks => GameSeams.TasksManager;

    /// <summary>
    /// Reports one step whatever the value is, so the counters are meant to be raised one at a
    /// time: going from 4 to 5 reports 1, but so would going from 0 to 5. Writing 0 is silent,
    /// which lets a counter be cleared without giving progress.
    /// </summary>
    private static void Report(int value, TaskTarget target)
    {
        if (value != 0) Tasks.PlayerDidThis(target, 1, -1);
    }

    // ---- counters ----

    public int barrierHit { get => _barrierHit; set { _barrierHit = value; Report(value, TaskTarget.CrashBarriers); } }
    public int trainHit { get => _trainHit; set { _trainHit = value; Report(value, TaskTarget.CrashTrains); } }
    public int movingTrainHit { get => _movingTrainHit; set { _movingTrainHit = value; Report(value, TaskTarget.CrashTrains); } }
    public int busHit { get => _busHit; set { _busHit = value; Report(value, TaskTarget.CrashBuses); } }
    public int movingBusHit { get => _movingBusHit; set { _movingBusHit = value; Report(value, TaskTarget.CrashBuses); } }
    public int carHit { get => _carHit; set { _carHit = value; Report(value, TaskTarget.CrashCars); } }
    public int movingCarHit { get => _movingCarHit; set { _movingCarHit = value; Report(value, TaskTarget.CrashCars); } }
    public int flowerBedHit { get => _flowerBedHit; set { _flowerBedHit = value; Report(value, TaskTarget.CrashFlowerBeds); } }
    public int jumpsOverTrains { get => _jumpsOverTrains; set { _jumpsOverTrains = value; Report(value, TaskTarget.JumpTrain); } }
    public int jumpsOverBuses { get => _jumpsOverBuses; set { _jumpsOverBuses = value; Report(value, TaskTarget.JumpBus); } }
    public int jumpsOverCars { get => _jumpsOverCars; set { _jumpsOverCars = value; Report(value, TaskTarget.JumpCar); } }

    public int jumpBarrier
    {
        get => _jumpBarrier;
        // One jumped barrier feeds two tasks; rolling under a barrier feeds the dodge task as
        // well.
        set { _jumpBarrier = value; Report(value, TaskTarget.JumpBarriers); Report(value, TaskTarget.DodgeBarriers); }
    }

    public int rollUnderBarrier
    {
        get => _rollUnderBarrier;
        set { _rollUnderBarrier = value; Report(value, TaskTarget.RollUnderBarriers); Report(value, TaskTarget.DodgeBarriers); }
    }

    public int jumps
    {
        get => _jumps;
        set
        {
            _jumps = value;
            // Raised for 0 too, so a display can follow a reset; the task calls below are skipped
            // in that case.
            OnJumpsChanged?.Invoke();
            if (value == 0) return;
            Tasks.PlayerDidThis(TaskTarget.Jump, 1, -1);
            // A jump breaks the streak that CalculateScore builds for this target, so the points
            // have to be gathered without one.
            Tasks.RemoveProgressForThis(TaskTarget.NoJumpsWithoutScore);
        }
    }

    public int rolls
    {
        get => _rolls;
        set
        {
            _rolls = value;
            OnRollsChanged?.Invoke();
            if (value == 0) return;
            Tasks.PlayerDidThis(TaskTarget.Roll, 1, -1);
            Tasks.RemoveProgressForThis(TaskTarget.NoRollsWithoutScore);
        }
    }

    public int rollsLeftTrack { get => _rollsLeftTrack; set { _rollsLeftTrack = value; Report(value, TaskTarget.RollLeft); } }
    public int rollsCenterTrack { get => _rollsCenterTrack; set { _rollsCenterTrack = value; Report(value, TaskTarget.RollCenter); } }
    public int rollsRightTrack { get => _rollsRightTrack; set { _rollsRightTrack = value; Report(value, TaskTarget.RollRight); } }

    /// <summary>
    /// The run's coins, held masked. A write reports the coins gained (new minus old) as earned, so a pickup
    /// counts what it brought and a reset to 0 reports nothing.
    /// </summary>
    public int coins
    {
        get => Utils.EncryptDecryptXORValue(_coins);
        set
        {
            // The old value has to be read before the write. Going from 10 to 13 reports 3 earned
            // coins; a drop to a value other than 0 reports none, yet still ends the "no coins"
            // streak below.
            int old = coins;
            _coins = Utils.EncryptDecryptXORValue(value);
            OnCoinsChanged?.Invoke();
            if (value == 0) return;
            int gained = value - old;
            if (gained > 0) Tasks.PlayerDidThis(TaskTarget.EarnCoin, gained, -1);
            Tasks.RemoveProgressForThis(TaskTarget.NoCoinsWithoutScore);
        }
    }

    public int coinsCoinMagnet { get => _coinsCoinMagnet; set { _coinsCoinMagnet = value; Report(value, TaskTarget.CoinsWithMagnet); } }

    /// <summary>Also read as <see cref="allCoinsInFlypack"/>: one counter, two names.</summary>
    public int coinsWithFlypack { get => _coinsWithFlypack; set { _coinsWithFlypack = value; Report(value, TaskTarget.CoinsWithJetpack); } }
    /// <summary>
    /// Writes the shared counter without a task report, unlike coinsWithFlypack.
    /// </summary>
    public int allCoinsInFlypack { get => _coinsWithFlypack; set => _coinsWithFlypack = value; }

    public int coinsCollectedOnLeftTrack { get => _coinsOnLeft; set { _coinsOnLeft = value; Report(value, TaskTarget.CollectCoinsLeftLane); } }
    public int coinsCollectedOnCenterTrack { get => _coinsOnCenter; set { _coinsOnCenter = value; Report(value, TaskTarget.CollectCoinsCenterLane); } }
    public int coinsCollectedOnRightTrack { get => _coinsOnRight; set { _coinsOnRight = value; Report(value, TaskTarget.CollectCoinsRightLane); } }
    public int coinsWithSpringJump { get => _coinsWithSpringJump; set { _coinsWithSpringJump = value; Report(value, TaskTarget.CollectCoinsWithPowerJumper); } }
    public int coinsInAir { get => _coinsInAir; set { _coinsInAir = value; Report(value, TaskTarget.EarnCoinWithoutTouchingGround); } }
    public int powerJumperPickups { get => _powerJumperPickups; set { _powerJumperPickups = value; Report(value, TaskTarget.PickUpPowerJumpers); } }
    public int saveMeSymbolPickup { get => _saveMeSymbolPickup; set { _saveMeSymbolPickup = value; Report(value, TaskTarget.PickupKeys); } }

    public int flypackPickups { get => _flypackPickups; set { _flypackPickups = value; PickupOfKind(value, PropType.flypack, TaskTarget.Jetpack); } }
    public int superShoesPickups { get => _superShoesPickups; set { _superShoesPickups = value; PickupOfKind(value, PropType.supershoes, TaskTarget.SuperSneakers); } }
    public int coinMagnetsPickups { get => _coinMagnetsPickups; set { _coinMagnetsPickups = value; PickupOfKind(value, PropType.coinmagnet, TaskTarget.Magnets); } }
    public int doubleMultiplierPickups { get => _doubleMultiplierPickups; set { _doubleMultiplierPickups = value; PickupOfKind(value, PropType.doubleMultiplier, TaskTarget.DoubleMultiplier); } }

    public int pickedUpPowerups
    {
        get => _pickedUpPowerups;
        set
        {
            _pickedUpPowerups = value;
            // Clearing the counter must not touch the profile's lifetime statistic or the tasks.
            if (value == 0) return;
            PlayerInfo.Instance.stats[Stat.PickupPowerup] += 1;
            Tasks.PlayerDidThis(TaskTarget.Powerups, 1, -1);
            Tasks.RemoveProgressForThis(TaskTarget.NoPowerUpsWithoutScore);
        }
    }

    /// <summary>One bit per chest position of the run.</summary>
    public int chestPickups
    {
        get => _chestPickups;
        set
        {
            // Setting a bit that is already set leaves the value as it was and is not reported.
            // With bit 0 set, adding bit 2 turns 1 into 5 and reports one chest.
            if (_chestPickups == value) return;
            _chestPickups = value;
            OnChestsChanged?.Invoke();
            Report(value, TaskTarget.Chestes);
        }
    }

    public int coinsWithHelmet
    {
        get => _coinsWithHelmet;
        set
        {
            // An unchanged value raises no event, and this counter reports to no task.
            if (_coinsWithHelmet == value) return;
            _coinsWithHelmet = value;
            OnCoinsWithHelmetChanged?.Invoke();
        }
    }

    public int gameOverPlayLotteryCount
    {
        get => _gameOverPlayLotteryCount;
        set
        {
            _gameOverPlayLotteryCount = value;
            // The event fires from the second play on and again at each later write of 2 or more.
            if (value >= 2) OnGameOverPlayLotteryCountIncreased?.Invoke();
        }
    }

    public bool scoreBooster5Activated
    {
        get => _scoreBooster5Activated;
        // The event is raised on each write, even of the same value, so that users of the
        // profile's multiplier read it again.
        set { _scoreBooster5Activated = value; PlayerInfo.Instance.TriggerOnScoreMultiplierChanged(); }
    }

    public bool scoreBooster10Activated
    {
        get => _scoreBooster10Activated;
        set { _scoreBooster10Activated = value; PlayerInfo.Instance.TriggerOnScoreMultiplierChanged(); }
    }

    public bool PAUSEPOWERUPS { get => pausePowerups; set => pausePowerups = value; }

    /// <summary>The run's score, held masked; a negative value is stored as 0.</summary>
    public int score
    {
        get
        {
            int raw = _score ^ ScoreMask;
            // The setter cannot store a word that gives a negative score, so this covers a stored
            // word that came about in another way.
            return raw < 0 ? 0 : raw;
        }
        set => _score = Math.Max(value, 0) ^ ScoreMask;
    }

    /// <summary>Points of the last distance step.</summary>
    public float meterScore => _meterScore;

    /// <summary>
    /// Shared by the setters of the four timed pickups. It credits a kind once to the "one of each"
    /// task and then reports the kind's own target for each pickup.
    /// </summary>
    private void PickupOfKind(int value, PropType kind, TaskTarget target)
    {
        if (value == 0)
        {
            // Writing 0 makes the kind count again for "one of each". Without this entry the
            // lookup below fails, which is why Reset clears these counters through their setters.
            _taskEachPowerupPickupStatus[kind] = false;
            return;
        }
        // If the task is not active the mark stays false, so a later pickup of that kind can still
        // earn the credit once the task becomes active.
        if (Tasks.IsTaskTargetActive(TaskTarget.OneOfEachPowerup)
            && _taskEachPowerupPickupStatus.TryGetValue(kind, out bool picked) && !picked)
        {
            _taskEachPowerupPickupStatus[kind] = true;
            Tasks.PlayerDidThis(TaskTarget.OneOfEachPowerup, 1, -1);
        }
        Tasks.PlayerDidThis(target, 1, -1);
    }

    // ---- score ----

    public void ResetScore()
    {
        score = 0;
        _meterScore = _metersLastUsedForScore = 0f;
    }

    /// <summary>Adds the meters run since the last step times the score multiplier; fractions of a point are dropped.</summary>
    public void CalculateScore()
    {
        // Does nothing while the meters have not grown, so repeated calls at the same distance pay
        // once.
        if (!(_metersLastUsedForScore < meters)) return;
        float delta = meters - _metersLastUsedForScore;
        // Holds the meters of this step, before the multiplier is applied.
        _meterScore = delta;
        _metersLastUsedForScore = meters;
        // The cast cuts towards zero: 2.7 meters at a multiplier of 3 is 8.1 and gives 8 points.
        // The remaining 0.1 is not carried over, because the mark above has already moved to the
        // current meters.
        int points = (int)(delta * PlayerInfo.Instance.scoreMultiplier);
        score = Math.Max(score + points, 0);
        Tasks.PlayerDidThis(TaskTarget.Score, points, -1);
        // The points feed the "without" streaks; the setters of coins, rolls and jumps wipe them
        // when the action happens.
        Tasks.PlayerDidThis(TaskTarget.NoCoinsWithoutScore, points, -1);
        Tasks.PlayerDidThis(TaskTarget.NoRollsWithoutScore, points, -1);
        Tasks.PlayerDidThis(TaskTarget.NoJumpsWithoutScore, points, -1);
        // A hoverboard alone does not count as using a power-up here; any other entry in the list
        // stops this target from growing.
        if (_listOfActivePowerups.Count == 0 || (_listOfActivePowerups.Count == 1 && _listOfActivePowerups[0].type == PropType.helmet))
            Tasks.PlayerDidThis(TaskTarget.NoPowerUpsWithoutScore, points, -1);
        if (_scoreBooster5Activated) Tasks.PlayerDidThis(TaskTarget.ScoreWithScorebooster, points, -1);
        OnScoreChanged?.Invoke();
    }

    /// <summary>
    /// Pays a fixed bonus for six kinds and nothing for others. At a multiplier of 4 it is 120
    /// points.
    /// </summary>
    public void AddScoreForPickup(PropType type)
    {
        bool powerup;
        switch (type)
        {
            case PropType.flypack or PropType.supershoes or PropType.coinmagnet or PropType.doubleMultiplier: powerup = true; break;
            case PropType.chest or PropType.letters: powerup = false; break;
            default: return;
        }
        int points = PlayerInfo.Instance.scoreMultiplier * PickupBonusPoints;
        score = Math.Max(score + points, 0);
        Tasks.PlayerDidThis(TaskTarget.Score, points, -1);
        Tasks.PlayerDidThis(TaskTarget.NoCoinsWithoutScore, points, -1);
        Tasks.PlayerDidThis(TaskTarget.NoRollsWithoutScore, points, -1);
        Tasks.PlayerDidThis(TaskTarget.NoJumpsWithoutScore, points, -1);
        // Points that come from a power-up itself do not help the task of scoring without
        // power-ups; those from a chest or letter do.
        if (!powerup) Tasks.PlayerDidThis(TaskTarget.NoPowerUpsWithoutScore, points, -1);
    }

    /// <summary>
    /// Uses the raw multiplier and not scoreMultiplier: 50 coins at a raw multiplier of 3 give 300
    /// points.
    /// </summary>
    public int CoinToScoreConversion(int coins) => coins * PlayerInfo.Instance.rawMultiplier * 2;

    // ---- power-up timers ----

    public ActiveProp RegisterPowerup(PropType type)
    {
        var prop = new ActiveProp { type = type, timeActivated = Time.GameTime };
        // Headstarts get no time of their own, so the first update that lets time pass takes them
        // off the list.
        prop.timeLeft = type is PropType.headstart500 or PropType.headstart2000 or PropType.headstartLong or PropType.headstart
            ? 0f
            : PlayerInfo.Instance.GetPowerupDuration(type);
        // An older timer of the same kind goes first, so a second pickup starts the time afresh
        // and does not add to what was left. It also keeps one entry per kind.
        for (int i = _listOfActivePowerups.Count - 1; i >= 0; i--)
            if (_listOfActivePowerups[i].type == type) _listOfActivePowerups.RemoveAt(i);
        AddScoreForPickup(type);
        _listOfActivePowerups.Add(prop);
        // The old progress is removed before the count is reported, so the task holds how many
        // timers run now and not a growing sum: with a magnet running, picking up shoes leaves it
        // at 2.
        Tasks.RemoveProgressForThis(TaskTarget.ActivePowerups);
        Tasks.PlayerDidThis(TaskTarget.ActivePowerups, _listOfActivePowerups.Count, -1);
        return prop;
    }

    /// <summary>Counts the timers down; an expired hoverboard runs its cooldown before it leaves the list.</summary>
    public void UpdatePowerupTimes(float deltaTime)
    {
        if (pausePowerups) return;
        var game = Game.Instance;
        bool highState = game != null && (game.IsInFlypackMode || game.IsInSpringJumpMode || game.IsInBoundJumpMode);
        // Backwards, so removing an entry does not shift those still to be visited.
        for (int i = _listOfActivePowerups.Count - 1; i >= 0; i--)
        {
            var prop = _listOfActivePowerups[i];
            // The "or" belongs to the type pattern, so both kinds depend on highState: hoverboard
            // and super shoes keep their time while the character is up on a jetpack, spring or
            // bound jump.
            if (highState && prop.type is PropType.helmet or PropType.supershoes) continue;
            prop.timeLeft -= deltaTime;
            if (prop.timeLeft >= 0f) continue;
            // The jetpack's entry stays, with its time below zero, until the flight mode is over,
            // so the list does not lose it in mid-air.
            if (prop.type == PropType.flypack && game != null && game.IsInFlypackMode) continue;
            if (prop.type == PropType.helmet)
            {
                float cool = HelmetCooldownSeconds;
                // With a cooldown of 2 seconds and timeLeft at -0.5, listeners get 0.75; the value
                // falls from 1 towards 0. A cooldown of 0 fails this test, so the division is not
                // reached.
                if (prop.timeLeft > -cool)
                {
                    OnHelmetInCooling?.Invoke(prop.timeLeft / cool + 1f);
                    continue;
                }
                // The cooldown is over: the hoverboard is reset before its entry leaves the list
                // below.
                Powerups.Helmet.Instance.HardReset();
            }
            _listOfActivePowerups.RemoveAt(i);
            Tasks.RemoveProgressForThis(TaskTarget.ActivePowerups);
            Tasks.PlayerDidThis(TaskTarget.ActivePowerups, _listOfActivePowerups.Count, -1);
        }
    }

    /// <summary>The hoverboard's particle wait plus the profile's cooldown.</summary>
    public static float HelmetCooldownSeconds => HelmetParticlesDelaySeconds + PlayerInfo.Instance.GetHelmCoolDown();

    /// <summary>The hoverboard's particle wait; set by the hoverboard when it exists.</summary>
    public static float HelmetParticlesDelaySeconds { get; set; }

    /// <summary>
    /// Hands out the live list and not a copy: a caller's changes reach the timers, and registering
    /// or removing a power-up while looping over it breaks the loop.
    /// </summary>
    public List<ActiveProp> GetActivePowerups() => _listOfActivePowerups;

    /// <summary>
    /// Drops the timers at once, without a hoverboard cooldown or its HardReset.
    /// </summary>
    public void ClearPowerups()
    {
        _listOfActivePowerups.Clear();
        Tasks.RemoveProgressForThis(TaskTarget.ActivePowerups);
    }

    public void RemoveHoverHelmPowerup()
    {
        // The entry stays at 0 so that the next updates take it through its cooldown; removing it
        // here would skip that.
        foreach (var prop in _listOfActivePowerups)
            if (prop.type == PropType.helmet) prop.timeLeft = 0f;
    }

    // ---- run start ----

    public void Reset()
    {
        duration = 0f;
        score = 0;
        _meterScore = _metersLastUsedForScore = 0f;
        // Goes through the setter so that coin displays are told; writing 0 reports no earnings.
        coins = 0;
        coinsCoinMagnet = 0;
        coinsWithHelmet = 0;
        coinsWithFlypack = 0;
        // The boosters also use their setters, so the multiplier change is announced.
        scoreBooster5Activated = false;
        scoreBooster10Activated = false;
        grindedTrains = 0;
        // Written directly, with the event raised further down, after the distances are cleared,
        // so listeners already see those at 0.
        _jumps = 0;
        meters = metersRunLeftTrack = metersRunCenterTrack = metersRunRightTrack = 0f;
        metersFly = metersRunGround = metersRunTrain = metersRunStation = 0f;
        OnJumpsChanged?.Invoke();
        _rolls = 0;
        OnRollsChanged?.Invoke();
        _rollsLeftTrack = _rollsCenterTrack = _rollsRightTrack = 0;
        trackChanges = _rollUnderBarrier = _jumpBarrier = jumpHighBarrier = guardHitScreen = guardFallWater = _barrierHit = 0;
        _jumpsOverTrains = _jumpsOverBuses = _jumpsOverCars = 0;
        _trainHit = _movingTrainHit = _busHit = _movingBusHit = _carHit = _movingCarHit = _flowerBedHit = 0;
        fallIntoWater = 0;
        // The setter is needed here: writing 0 also marks the kind as not yet picked for the "one
        // of each" task. The same holds for the shoes, magnet and multiplier counters.
        flypackPickups = 0;
        superShoesPickups = 0;
        coinMagnetsPickups = 0;
        // Cleared directly, so OnChestsChanged is not raised at the start of a run.
        _chestPickups = 0;
        _pickedUpPowerups = 0;
        doubleMultiplierPickups = 0;
        _gameOverPlayLotteryCount = 0;
        var character = (CharacterType)PlayerInfo.Instance.currentCharacter;
        // Free revives come from the chosen character's data; a character without an entry starts
        // with 0.
        reviveCount = Characters.characterData.TryGetValue(character, out var model) ? model.freeReviveCount : 0;
    }
}
