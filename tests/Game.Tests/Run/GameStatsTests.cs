/*
 * Writes to the shared run statistics and checks the task reports, events, score and power-up
 * timers that result. The constructor places the recording task manager in its seam before it
 * fetches the GameStats instance, and reports then collect in Calls as text in the order they were
 * made. Setters report as a side effect, so tests clear Calls between steps to see one write
 * alone. Time moves only through UpdatePowerupTimes, as no frames are run.
 */
using RailRush.Game.Tests.Profile;
using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.Seams;

namespace RailRush.Game.Tests.Run;

public sealed class GameStatsTests : ProfileTestBase
{
    private readonly RecordingTasks _tasks = new();
    private readonly GameStats _stats;

    public GameStatsTests()
    {
        GameSeams.TasksManager = _tasks;
        _stats = GameStats.Instance;
    }

    [Fact]
    public void Coins_report_what_they_gained_and_a_reset_reports_nothing()
    {
        int changed = 0;
        _stats.OnCoinsChanged += () => changed++;
        _stats.coins = 3;
        _stats.coins = 5;
        _stats.coins = 0;
        // Coins report the difference from the old value: 3 - 0 = 3, then 5 - 3 = 2. The drop to 0
        // adds no report but still raises the event, hence three changes.
        Assert.Equal(["EarnCoin 3 -1", "remove NoCoinsWithoutScore", "EarnCoin 2 -1", "remove NoCoinsWithoutScore"], _tasks.Calls);
        Assert.Equal(3, changed);
        Assert.Equal(0, _stats.coins);
    }

    [Fact]
    public void Counters_report_one_per_write_and_zero_writes_report_nothing()
    {
        int jumpEvents = 0;
        _stats.OnJumpsChanged += () => jumpEvents++;
        _stats.jumps = 4;
        _tasks.Calls.Clear();
        _stats.jumps = 5;
        Assert.Equal(["Jump 1 -1", "remove NoJumpsWithoutScore"], _tasks.Calls);
        _tasks.Calls.Clear();
        _stats.jumps = 0;
        Assert.Empty(_tasks.Calls);
        Assert.Equal(3, jumpEvents);

        _stats.jumpBarrier = 1;
        // One write feeds two tasks, the specific barrier and the general dodge.
        Assert.Equal(["JumpBarriers 1 -1", "DodgeBarriers 1 -1"], _tasks.Calls);
        _tasks.Calls.Clear();
        int chests = 0;
        _stats.OnChestsChanged += () => chests++;
        _stats.chestPickups = 2;
        // Repeating the same value neither reports nor raises the event. The first write reports
        // 1, not the 2 written, unlike coins.
        _stats.chestPickups = 2;
        Assert.Equal(1, chests);
        Assert.Equal(["Chestes 1 -1"], _tasks.Calls);
    }

    [Fact]
    public void Score_grows_by_whole_points_of_the_meters_run_times_the_multiplier_and_never_goes_below_0()
    {
        int multiplier = Profile.scoreMultiplier;
        _stats.meters = 10f;
        _stats.CalculateScore();
        Assert.Equal(10 * multiplier, _stats.score);
        // With a multiplier of 1 this is 10.2 meters, only 0.2 past the 10 already scored and so
        // short of a whole point.
        _stats.meters = 10.2f / multiplier;
        _stats.CalculateScore();
        Assert.Equal(10 * multiplier, _stats.score);
        _stats.score = -5;
        Assert.Equal(0, _stats.score);
        _stats.score = 123;
        Assert.Equal(123, _stats.score);
    }

    [Fact]
    public void A_registered_power_up_replaces_its_older_timer_and_a_hoverboard_cools_down_before_leaving()
    {
        _stats.RegisterPowerup(PropType.coinmagnet);
        var fresh = _stats.RegisterPowerup(PropType.coinmagnet);
        Assert.Single(_stats.GetActivePowerups());
        Assert.Same(fresh, _stats.GetActivePowerups()[0]);

        _stats.ClearPowerups();
        var board = _stats.RegisterPowerup(PropType.helmet);
        var rates = new List<float>();
        _stats.OnHelmetInCooling += r => rates.Add(r);
        // Runs just past the ride's end: the record must stay for the cooldown, and only the
        // second update, a full cooldown long, removes it. Both updates together raise one cooling
        // rate, still close to 1.
        _stats.UpdatePowerupTimes(board.timeLeft + 0.01f);
        Assert.Single(_stats.GetActivePowerups());
        float cool = GameStats.HelmetCooldownSeconds;
        _stats.UpdatePowerupTimes(cool);
        Assert.Empty(_stats.GetActivePowerups());
        Assert.Single(rates);
        Assert.InRange(rates[0], 0.9f, 1f);
    }

    [Fact]
    public void Reset_clears_the_run_and_gives_the_character_its_free_revives()
    {
        _stats.coins = 9;
        _stats.score = 50;
        _stats.meters = 30f;
        _stats.Reset();
        Assert.Equal(0, _stats.coins);
        Assert.Equal(0, _stats.score);
        Assert.Equal(0f, _stats.meters);
        // The expected count is read from the current character's data, so it follows changes to
        // that content.
        var model = Characters.characterData[(CharacterType)Profile.currentCharacter];
        Assert.Equal(model.freeReviveCount, _stats.reviveCount);
    }
}
