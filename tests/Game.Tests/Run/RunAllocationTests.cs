using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Run;

/// <summary>What a run on the shipped content allocates once it is under way.</summary>
public sealed class RunAllocationTests : RealContentRunBase
{
    [Fact]
    public void The_coin_pool_is_warm_before_the_run_and_makes_no_coin_while_running()
    {
        StartRun(7);
        Assert.True(Pool.warmCoins > 0, "the shipped pool has no warm size");
        Assert.Equal(Pool.warmCoins, Pool.coins.Count + Pool.numberOfActiveCoins);
        int madeAtStart = Pool.coinsMade;
        var pilot = new TrackAutopilot();
        long largest = 0;
        // Long enough for every kind of formation and for the cleanup to run ten times.
        for (int frame = 0; frame < 60 * 50; frame++)
        {
            if (Game.isDead)
            {
                ReviveAfterCrash();
                continue;
            }
            pilot.Steer();
            long before = GC.GetAllocatedBytesForCurrentThread();
            EngineRuntime.Step(Frame);

            largest = Math.Max(largest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(madeAtStart, Pool.coinsMade);
        Assert.True(Pool.numberOfActiveCoins_high > 50, Pool.numberOfActiveCoins_high + " coins lent at most");
        Assert.True(Pool.coins.Count + Pool.numberOfActiveCoins >= Pool.KeptCoins);
        // A frame that lays coin formations borrows, and clones nothing: a clone of a coin is tens of kilobytes.
        Assert.True(largest < 32 * 1024, largest + " bytes allocated in one frame");
    }
}
