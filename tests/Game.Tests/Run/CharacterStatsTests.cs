/*
 * Checks that CharacterStats turns the character's events into run counters and task reports. The
 * constructor starts a run, adds the listener to the character and clears the recorded task calls,
 * so a test sees only what it causes itself. Events arrive in two ways: through real character
 * actions such as Roll and Jump, or by calling the listener's handlers directly. Results are read
 * from GameStats.Instance and from the texts recorded in Tasks.Calls.
 */
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Runner;
using RailRush.Run.Stats;

namespace RailRush.Game.Tests.Run;

/// <summary>The run statistics listener: the character's events into the run's counters and the bump tasks.</summary>
public sealed class CharacterStatsTests : RunHarness
{
    private readonly CharacterStats _listener;

    public CharacterStatsTests()
    {
        StartRun();
        _listener = Character.GameObject.AddComponent<CharacterStats>();
        Frames(1);
        Tasks.Calls.Clear();
    }

    /// <summary>
    /// A null target means the collider's name must report no bump at all, while several names may
    /// share one target, as the three blockers do.
    /// </summary>
    [Theory]
    [InlineData(TriggerNames.Side, null)]
    [InlineData(TriggerNames.Collider, null)]
    [InlineData(TriggerNames.Bush, TaskTarget.BumpBush)]
    [InlineData(TriggerNames.Powerbox, TaskTarget.BumpBush)]
    [InlineData(TriggerNames.BlockerStandard, TaskTarget.BumpBarrier)]
    [InlineData(TriggerNames.BlockerJump, TaskTarget.BumpBarrier)]
    [InlineData(TriggerNames.BlockerRoll, TaskTarget.BumpBarrier)]
    [InlineData(TriggerNames.LightSignal, TaskTarget.BumpLightSignal)]
    [InlineData(TriggerNames.ColliderStumble, TaskTarget.BumpTrain)]
    [InlineData("Train", TaskTarget.BumpTrain)]
    public void A_stumble_reports_the_bump_of_the_collider_it_met(string name, TaskTarget? target)
    {
        Character.HandleStumble(StumbleType.Normal, StumbleHorizontalHit.Center, StumbleVerticalHit.Middle, name);
        var bumps = Tasks.Calls.FindAll(c => c.StartsWith("Bump"));
        // Compares the whole list, so a second report or one for another target fails as well.
        Assert.Equal(target is TaskTarget t ? [t + " 1 -1"] : new List<string>(), bumps);
    }

    [Fact]
    public void Rolls_jumps_dodges_and_crashes_move_their_counters_and_report_once_each()
    {
        var stats = GameStats.Instance;
        Character.Roll();
        Assert.Equal(1, stats.rolls);
        // The run begins in the middle lane, so one roll counts both in general and for the centre
        // track.
        Assert.Equal(1, stats.rollsCenterTrack);
        Assert.Contains(TaskTarget.Roll + " 1 -1", Tasks.Calls);
        Assert.Contains(TaskTarget.RollCenter + " 1 -1", Tasks.Calls);
        RunUntil(() => !Character.IsRolling, 2f);

        Character.Jump();
        Assert.Equal(1, stats.jumps);
        _listener.OnPassedObstacle(ObstacleType.JumpHighBarrier);
        // A high barrier moves two counters, the general one for jumped barriers and its own.
        Assert.Equal((1, 1), (stats.jumpBarrier, stats.jumpHighBarrier));
        Assert.Contains(TaskTarget.DodgeBarriers + " 1 -1", Tasks.Calls);
        _listener.OnPassedObstacle(ObstacleType.RollBarrier);
        Assert.Equal(1, stats.rollUnderBarrier);

        // Calling the handler directly counts the crashes without ending the run, which the lane
        // change below still needs.
        _listener.OnCriticalHit(CriticalHitType.MovingTrain);
        _listener.OnCriticalHit(CriticalHitType.FlowerBed);
        // None has to leave the counters and the reports as they are, which the exact counts of
        // one below confirm.
        _listener.OnCriticalHit(CriticalHitType.None);
        Assert.Equal((1, 1), (stats.movingTrainHit, stats.flowerBedHit));
        Assert.Equal(1, Tasks.Calls.Count(c => c == TaskTarget.CrashTrains + " 1 -1"));
        Assert.Equal(1, Tasks.Calls.Count(c => c == TaskTarget.CrashFlowerBeds + " 1 -1"));

        // The count is compared with its value just before, so earlier lane changes do not matter.
        int changes = stats.trackChanges;
        Character.ChangeTrack(1, 0.2f);
        Frames(1);
        Assert.Equal(changes + 1, stats.trackChanges);
    }
}
