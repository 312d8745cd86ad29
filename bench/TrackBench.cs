/*
 * Measures what one frame of endless track laying costs in time and memory. Run points the
 * engine's static state at a temporary data folder, builds the generator and the city, and drives
 * both through Step, first unmeasured and then timed frame by frame. The distance z carries on
 * from the warm-up into the measured frames. A finally block puts the static state back, so that
 * later benchmarks do not inherit it.
 */
using System.Diagnostics;
using RailRush.Profile;
using RailRush.Tests.Support;
using RailRush.World.Tracks;

namespace RailRush.Bench;

/// <summary>
/// The track generator on the shipped city over ten minutes of game time at top speed: laying, activation one
/// object per frame, cleanup, coin lending, in one engine frame each (no character contacts).
/// </summary>
public sealed class TrackBench : IBenchmark
{
    private const float RunSpeed = 220f;        // units per second, the top of the ramp
    private const float FrameSeconds = 1f / 60f;
    private const int WarmupFrames = 6000;      // about 22,000 units: every piece laid and the pool grown
    private const int MeasuredFrames = 36000;   // ten minutes at 60 frames per second

    public string Name => "track";

    public BenchResult Run()
    {
        var result = new BenchResult();
        var dataDir = Path.Combine(Path.GetTempPath(), "railrush-trackbench-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        var previousData = Application.PersistentDataPath;
        Application.PersistentDataPath = dataDir;
        TestStatics.Reset(new ManualClock());
        try
        {
            ComponentRegistry.RegisterAssembly(typeof(TrackController).Assembly);
            Texture2D.RegisterLoader();
            // A fixed seed gives the random generator the same starting state on each run, which
            // keeps results comparable.
            Engine.Core.Random.InitState(7);
            PlayerInfo.Instance.tutorialStep = 1;
            var (controller, pool) = ContentFixtures.CreateTrackGenerator();
            ContentFixtures.LoadCity();
            controller.Restart();

            float z = 0f;
            for (int i = 0; i < WarmupFrames; i++) Step(controller, ref z);
            int coinsBefore = pool.coinsMade;
            // Allocated before the byte count is read, so the array's own 288,000 bytes do not
            // show up as frame allocation.
            var times = new double[MeasuredFrames];
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Step(controller, ref z);
                times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Array.Sort(times);
            result.Figure("median frame (laying + engine step)", times[MeasuredFrames / 2], "ms", target: 0.5);
            // The times are sorted by now, so this is index 34,200 of 36,000: 95 percent of the
            // frames were no slower.
            result.Figure("95th percentile frame", times[(int)(MeasuredFrames * 0.95)], "ms");
            result.Figure("allocated per frame", (double)allocated / MeasuredFrames, "bytes");
            result.Figure("coins made while measuring (pool regrowth after its cleanups)", pool.coinsMade - coinsBefore, "");
            result.Figure("peak coins lent at once", pool.numberOfActiveCoins_high, "");
            // Includes the warm-up: 42,000 frames of about 3.67 units make roughly 154,000.
            result.Figure("track laid", z, "units");
        }
        finally
        {
            // The order matters: the folder is deleted only after the data path has moved off it.
            TestStatics.Reset();
            Application.PersistentDataPath = previousData;
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        return result;
    }

    private static void Step(TrackController controller, ref float z)
    {
        z += RunSpeed * FrameSeconds;
        controller.LayTrackPieces(z);
        EngineRuntime.Step(FrameSeconds);
    }
}
