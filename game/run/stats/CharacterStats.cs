/*
 * Listens to the character's events and adds one to the matching counter in GameStats. Start makes
 * the subscriptions, and the handlers hold no counts of their own. Where the counter is a
 * reporting property, its setter passes the progress on to the tasks, so a handler need not do so.
 * Stumbles are the exception: they have no counter here, and OnStumble reports straight to the
 * task manager.
 */
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Runner;
using RailRush.Seams;

namespace RailRush.Run.Stats;

/// <summary>
/// On the character: turns its events into the run's counters (whose properties report to the task engine) and
/// its bumps into the bump tasks, by the name of the collider bumped into.
/// </summary>
public sealed class CharacterStats : Behaviour
{
    private Character? character;
    private GameStats? stats;

    protected override void Start()
    {
        stats = GameStats.Instance;
        // A character on the same object comes first, the shared one second. With neither, nothing
        // is subscribed and the counters stay still.
        character = GetComponent<Character>() ?? Character.Instance;
        if (character == null) return;
        character.OnChangeTrack += OnChangeTrackDir;
        character.OnJump += OnJump;
        character.OnRoll += OnRoll;
        character.OnPassedObstacle += OnPassedObstacle;
        character.OnJumpOverTrain += OnJumpOverTrain;
        character.OnJumpOverBus += OnJumpOverBus;
        character.OnJumpOverCar += OnJumpOverCar;
        character.OnCriticalHit += OnCriticalHit;
        character.OnStumble += OnStumble;
    }

    /// <summary>
    /// Fetches the record on first use, so a handler called before Start works too.
    /// </summary>
    private GameStats S => stats ??= GameStats.Instance;

    /// <summary>
    /// The direction plays no part, and trackChanges is a plain field, so no task hears of it.
    /// </summary>
    public void OnChangeTrackDir(Character.OnChangeTrackDirection direction) => S.trackChanges += 1;

    public void OnJump() => S.jumps += 1;

    public void OnRoll()
    {
        var s = S;
        s.rolls += 1;
        // Without a character the index becomes -1: the roll still counts in the total but in no
        // lane.
        switch (character?.TrackIndex ?? -1)
        {
            case 0: s.rollsLeftTrack += 1; break;
            case 1: s.rollsCenterTrack += 1; break;
            case 2: s.rollsRightTrack += 1; break;
        }
    }

    public void OnPassedObstacle(ObstacleType type)
    {
        var s = S;
        switch (type)
        {
            // A high barrier is also a barrier, so it raises both counters. The jumpBarrier setter
            // then reports two targets, jumping and dodging, while jumpHighBarrier is a plain
            // field that reports nothing.
            case ObstacleType.JumpHighBarrier:
                s.jumpBarrier += 1;
                s.jumpHighBarrier += 1;
                break;
            case ObstacleType.RollBarrier: s.rollUnderBarrier += 1; break;
            case ObstacleType.JumpBarrier: s.jumpBarrier += 1; break;
        }
    }

    public void OnJumpOverTrain() => S.jumpsOverTrains += 1;

    public void OnJumpOverBus() => S.jumpsOverBuses += 1;

    public void OnJumpOverCar() => S.jumpsOverCars += 1;

    /// <summary>
    /// Standing and moving vehicles have separate counters, but their setters report the same crash
    /// target. Falling into water is counted without a report.
    /// </summary>
    public void OnCriticalHit(CriticalHitType type)
    {
        var s = S;
        switch (type)
        {
            case CriticalHitType.Train: s.trainHit += 1; break;
            case CriticalHitType.Barrier: s.barrierHit += 1; break;
            case CriticalHitType.MovingTrain: s.movingTrainHit += 1; break;
            case CriticalHitType.FallIntoWater: s.fallIntoWater += 1; break;
            case CriticalHitType.Bus: s.busHit += 1; break;
            case CriticalHitType.MovingBus: s.movingBusHit += 1; break;
            case CriticalHitType.Car: s.carHit += 1; break;
            case CriticalHitType.MovingCar: s.movingCarHit += 1; break;
            case CriticalHitType.FlowerBed: s.flowerBedHit += 1; break;
        }
    }

    public void OnStumble(StumbleType type, StumbleHorizontalHit horizontal, StumbleVerticalHit vertical, string colliderName)
    {
        var target = BumpTarget(colliderName);
        // The collider's name alone decides the task; the stumble type and hit sides are not used.
        // A null target means that nothing is reported.
        if (target is TaskTarget t) GameSeams.TasksManager.PlayerDidThis(t, 1, -1);
    }

    /// <summary>The bump task of a stumble on a collider of that name; none for the lane edge and plain sides.</summary>
    public static TaskTarget? BumpTarget(string? colliderName) => colliderName switch
    {
        TriggerNames.Side or TriggerNames.Collider => null,
        TriggerNames.Bush or TriggerNames.Powerbox => TaskTarget.BumpBush,
        TriggerNames.BlockerStandard or TriggerNames.BlockerJump or TriggerNames.BlockerRoll => TaskTarget.BumpBarrier,
        TriggerNames.LightSignal => TaskTarget.BumpLightSignal,
        _ => TaskTarget.BumpTrain,
    };
}
