/*
 * Plays one seeded run with the real TasksManager in the seam, until the three tasks of the first
 * set are complete, and then checks that a reloaded profile still holds them. The autopilot steers
 * each frame, while the test adds alternating jumps and rolls and revives the runner after a
 * crash. The order at the end matters: the run is closed, the profile saved and reloaded, and only
 * then is a new task engine made.
 */
using RailRush.Profile;
using RailRush.Profile.Tasks;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Run;

/// <summary>A run on the shipped city counts into the real task engine, and the profile keeps what it counted.</summary>
public sealed class RunTaskProgressTests : RealContentRunBase
{
    private const int Seed = 20250314;
    /// <summary>Seconds between the player's own jumps and rolls when the lane ahead is clear.</summary>
    private const float MoveEverySeconds = 1.2f;

    private readonly TrackAutopilot _autopilot = new();

    [Fact]
    public void A_run_that_collects_coins_jumps_and_rolls_completes_the_first_set_and_the_save_keeps_it()
    {
        var engine = TasksManager.Instance;
        GameSeams.TasksManager = engine;
        var first = TasksData.singleuseTasks[0];
        Assert.Equal(new[] { TaskType.EarnCoin, TaskType.CollectCoinsCenterLane, TaskType.TimeDeath }, first.Select(t => t.type));
        var completed = new List<string>();
        engine.onTaskComplete += completed.Add;

        StartRun(Seed);
        // The in-run screen starts the run's task bookkeeping; the run here has only the stand-in screens.
        engine.inRun = true;
        float sinceMove = 0f;
        bool jumpNext = true;
        RunUntil(() => engine.IsTaskComplete(0) && engine.IsTaskComplete(1) && engine.IsTaskComplete(2), 150f, () =>
        {
            _autopilot.Steer();
            if (Game.isDead)
            {
                // A crash frame returns before sinceMove grows, so the time spent dead does not
                // bring the next move closer.
                ReviveAfterCrash();
                return;
            }
            sinceMove += Frame;
            float speed = Game.currentSpeed;
            // A move waits for a grounded runner who is neither rolling nor changing lane, with
            // 1.2 s of clear lane ahead (120 units at speed 100). Until then sinceMove keeps
            // growing, so the move comes on the first frame that allows it.
            if (sinceMove < MoveEverySeconds || !Character.ControllerGrounded || Character.IsRolling || Character.trackMovement != 0
                || !LaneClear(Character.trackIndex, Character.z, Character.z + speed * 1.2f)) return;
            sinceMove = 0f;
            SwipeKey(jumpNext ? KeyCode.ArrowUp : KeyCode.ArrowDown);
            jumpNext = !jumpNext;
        });

        Assert.True(GameStats.Instance.coins >= first[0].aim);
        Assert.Equal(3, completed.Count);
        Assert.Equal(3, Profile.stats[Stat.TaskCompleted]);
        Screens.GameOverTriggered();
        Assert.False(engine.inRun);
        Profile.SaveIfDirty();

        Reload();
        // Dropping the instance forces the next one to take its progress from the reloaded
        // profile, not from counts still in memory.
        TasksManager.ResetInstance();
        var reloaded = TasksManager.Instance;
        // Completing all three tasks does not by itself move on to the next set.
        Assert.Equal(0, reloaded.currentTaskSet);
        for (int slot = 0; slot < 3; slot++)
        {
            var info = reloaded.GetTaskInfo(slot);
            Assert.True(info.complete, "task " + slot + " lost its progress");
            Assert.Equal(first[slot].aim, info.progress);
        }
        Assert.Equal(3, Profile.stats[Stat.TaskCompleted]);
        Assert.True(Profile.GetCurrentTaskProgress(3) > 0, "the coin achievement did not count");
    }
}
