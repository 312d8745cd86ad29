using System.Diagnostics;
using System.Numerics;
using RailRush.Tests.Support;

namespace RailRush.Bench;

/// <summary>
/// What the headless run benches share: a fresh world on a fixed clock with the log kept in memory, the run tests'
/// objects on a long floor, and the frame loop that times each step and counts the bytes it allocated, reported
/// over the frames after the warm-up.
/// </summary>
public static class HeadlessRun
{
    public const float Frame = 1f / 60f;
    /// <summary>Simulation cost a frame may take (median, once warm).</summary>
    public const double TargetMedianMilliseconds = 0.5;

    /// <summary>
    /// Loads the content with <paramref name="load"/>, then runs <paramref name="body"/> in a fresh world with a
    /// temporary data folder, and puts the world and log back afterwards.
    /// </summary>
    public static BenchResult Isolated(string folderPrefix, Action load, Action<BenchResult> body)
    {
        var result = new BenchResult();
        using var data = new TempDataFolder(folderPrefix);
        var previousSink = Log.Sink;
        Log.Sink = new MemoryLogSink();
        try
        {
            load();
            TestStatics.Reset(new ManualClock());
            body(result);
        }
        finally
        {
            TestStatics.Reset();
            Log.Sink = previousSink;
        }
        return result;
    }

    /// <summary>The run tests' objects on a ground floor of <paramref name="length"/> around <paramref name="middleZ"/>.</summary>
    public static void BuildOnFloor(float middleZ, float length)
    {
        var floor = new GameObject("floor") { Tag = "Ground" };
        floor.Transform.Position = new Vector3(0f, -1f, middleZ);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 2f, length);
        RunRig.Build();
    }

    public static void Step(int frames)
    {
        for (int i = 0; i < frames; i++) EngineRuntime.Step(Frame);
    }

    /// <summary>
    /// Steps <paramref name="frames"/> frames, <paramref name="beforeStep"/> steering before each, and adds the cost
    /// and allocation figures of the frames after <paramref name="warmFrames"/> to <paramref name="result"/>.
    /// </summary>
    public static void Measure(BenchResult result, int frames, int warmFrames, Action<int> beforeStep)
    {
        var times = new double[frames];
        var bytes = new long[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            beforeStep(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            EngineRuntime.Step(Frame);
            watch.Stop();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        var steadyTimes = times[warmFrames..];
        var steadyBytes = bytes[warmFrames..];
        long total = 0;
        int allocating = 0;
        foreach (long b in steadyBytes)
        {
            total += b;
            if (b > 0) allocating++;
        }
        Array.Sort(steadyTimes);
        Array.Sort(steadyBytes);
        result.Figure("median simulation cost", steadyTimes[steadyTimes.Length / 2], "ms/frame", TargetMedianMilliseconds)
            .Figure("95th percentile cost", steadyTimes[steadyTimes.Length * 95 / 100], "ms/frame")
            .Figure("median allocated", steadyBytes[steadyBytes.Length / 2], "bytes/frame", 0)
            .Figure("mean allocated", total / (double)steadyBytes.Length, "bytes/frame")
            .Figure("frames that allocated", allocating, "frames");
    }
}
