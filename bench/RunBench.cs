using System.Diagnostics;
using System.Numerics;
using RailRush.Engine;
using RailRush.Profile;
using RailRush.Run;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.Run.Swipes;
using RailRush.Tests.Support;

namespace RailRush.Bench;

/// <summary>
/// Ten minutes of game time of a headless run on a flat straight track, steered by a bot that changes lane,
/// jumps and rolls: the simulation cost per frame and the bytes allocated per frame once the run is warm.
/// </summary>
public sealed class RunBench : IBenchmark
{
    private const float Frame = 1f / 60f;
    private const int RunFrames = 10 * 60 * 60;
    /// <summary>Frames of the first minute, left out of the steady-state figures.</summary>
    private const int WarmFrames = 60 * 60;
    private const double TargetMedianMilliseconds = 0.5;

    public string Name => "run";

    public BenchResult Run()
    {
        var result = new BenchResult();
        using var data = new TempDataFolder("railrush-runbench-");
        var previousSink = Log.Sink;
        var log = new MemoryLogSink();
        Log.Sink = log;
        try
        {
            Characters.LoadFile();
            TestStatics.Reset(new ManualClock());
            Build();
            Step(90); // first menu pan
            RailRush.Run.Game.StartGame();
            var game = RailRush.Run.Game.Instance!;
            var running = Running.Instance!;
            var times = new double[RunFrames];
            var bytes = new long[RunFrames];
            var watch = new Stopwatch();
            for (int i = 0; i < RunFrames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                Steer(i, running);
                EngineRuntime.Step(Frame);
                watch.Stop();
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
            var steadyTimes = times[WarmFrames..];
            var steadyBytes = bytes[WarmFrames..];
            Array.Sort(steadyTimes);
            long total = 0;
            int framesAllocating = 0;
            foreach (long b in steadyBytes)
            {
                total += b;
                if (b > 0) framesAllocating++;
            }
            Array.Sort(steadyBytes);
            result.Figure("median simulation cost", steadyTimes[steadyTimes.Length / 2], "ms/frame", TargetMedianMilliseconds);
            result.Figure("95th percentile cost", steadyTimes[steadyTimes.Length * 95 / 100], "ms/frame");
            result.Figure("median allocated", steadyBytes[steadyBytes.Length / 2], "bytes/frame", 0);
            result.Figure("mean allocated (swipes included)", total / (double)steadyBytes.Length, "bytes/frame");
            result.Figure("frames that allocated", framesAllocating, "frames");
            result.Figure("distance run", Character.Instance!.z, "units");
            result.Figure("still alive", game.isDead ? 0 : 1, "", 1, lowerIsBetter: false);
        }
        finally
        {
            TestStatics.Reset();
            Log.Sink = previousSink;
        }
        return result;
    }

    private static void Step(int frames)
    {
        for (int i = 0; i < frames; i++) EngineRuntime.Step(Frame);
    }

    /// <summary>Every two seconds a lane change, between them a jump or a roll, as a player would.</summary>
    private static void Steer(int frame, Running running)
    {
        switch (frame % 120)
        {
            case 0: running.HandleSwipe(frame / 120 % 4 < 2 ? SwipeDir.Left : SwipeDir.Right); break;
            case 60: running.HandleSwipe(frame / 120 % 2 == 0 ? SwipeDir.Up : SwipeDir.Down); break;
        }
    }

    /// <summary>The run tests' objects on a floor long enough for ten minutes of running.</summary>
    private static void Build()
    {
        var floor = new GameObject("floor") { Tag = "Ground" };
        floor.Transform.Position = new Vector3(0f, -1f, 100_000f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 2f, 300_000f);
        RunRig.Build();
    }
}
