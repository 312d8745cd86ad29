/*
 * Checks the run's speed as a function of its clock, first through the pure ramp function, then on
 * a running game. The later tests move the clock by hand or by frames and read the speed back,
 * while the task engine's recorded calls show whether whole seconds were counted.
 */
using RailRush.Run;
using RailRush.Run.Revival;
using RunGame = RailRush.Run.Game;

namespace RailRush.Game.Tests.Run;

public sealed class SpeedRampTests : RunHarness
{
    /// <summary>
    /// The ramp gains 0.55 per second: 110 + 100 × 0.55 = 165, and 220 is reached at 200 s and
    /// held. Below zero the line simply goes on, so -10 s gives 110 - 5.5 = 104.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 110f)]
    [InlineData(100f, 165f)]
    [InlineData(200f, 220f)]
    [InlineData(1000f, 220f)]
    [InlineData(-10f, 104.5f)]
    public void Ramp_is_linear_from_min_to_max_without_a_lower_clamp(float time, float expected) =>
        Assert.Equal(expected, RunGame.Speed(time, new SpeedInfo()), 3);

    [Fact]
    public void Run_speed_follows_the_ramp_and_whole_seconds_reach_the_task_engine()
    {
        StartRun();
        // The argument is added to the clock, so subtracting the present time lands on 100 s
        // exactly; the next call moves it on to 200 s.
        Game.ChangeCurrentSpeed(100f - Game.t);
        Frames(1);
        Assert.Equal(165f, Game.currentSpeed, 0);
        Game.ChangeCurrentSpeed(100f);
        Frames(1);
        Assert.Equal(220f, Game.currentSpeed, 0);

        // No single step of 0.3 s holds a whole second; only their sum of 1.2 s does, so fractions
        // must carry over between frames.
        Tasks.Calls.Clear();
        EngineRuntime.Step(0.3f);
        EngineRuntime.Step(0.3f);
        EngineRuntime.Step(0.3f);
        EngineRuntime.Step(0.3f);
        Assert.Contains("TimeDeath 1 -1", Tasks.Calls);
    }

    [Fact]
    public void The_clock_stands_still_in_the_menu_while_dead_and_while_a_purchase_runs()
    {
        Build();
        Seconds(3f);
        Assert.DoesNotContain(Tasks.Calls, c => c.StartsWith("TimeDeath"));

        RunGame.StartGame();
        RunUntil(() => Game.IsIntroEnd);
        SaveMeManager.IS_PURCHASE_RUNNING_INGAME = true;
        float speed = Game.currentLevelSpeed;
        Seconds(5f);
        Assert.Equal(speed, Game.currentLevelSpeed);
        SaveMeManager.IS_PURCHASE_RUNNING_INGAME = false;

        Game.isDead = true;
        Tasks.Calls.Clear();
        Seconds(3f);
        Assert.Equal(speed, Game.currentLevelSpeed, 2);
        Assert.DoesNotContain(Tasks.Calls, c => c.StartsWith("TimeDeath"));
        Game.isDead = false;
        Frames(2);
        // A margin of 0.1 is about 0.18 s of ramp: the clock has to go on from where it stopped,
        // as catching up the 3 s spent dead would add about 1.65.
        Assert.InRange(Game.currentLevelSpeed, speed, speed + 0.1f);
    }
}
