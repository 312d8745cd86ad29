/*
 * Measures the time and allocation per call of AliasMethod.next and Strings.Get. Run prepares each
 * helper, calls it 100,000 times, then hands Measure a loop of Calls iterations. Measure runs that
 * loop once untimed and once timed, and divides the totals by Calls. The loops return sums that
 * are kept alive, so the work can't be dropped as unused.
 */
using System.Diagnostics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Maths;

namespace RailRush.Bench;

/// <summary>Hot-path helpers: weighted sampling and string lookup, per call time and allocation.</summary>
public sealed class FoundationsBench : IBenchmark
{
    private const int Calls = 5_000_000;
    private const double TargetNanosecondsPerCall = 50;

    public string Name => "foundations";

    public BenchResult Run()
    {
        var result = new BenchResult();

        var sampler = new AliasMethod(new[] { 0.05, 0.15, 0.3, 0.2, 0.1, 0.2 }, new System.Random(7));
        int sink = 0;
        for (int i = 0; i < 100_000; i++) sink += sampler.next();
        Measure(result, "AliasMethod.next", () =>
        {
            int s = 0;
            for (int i = 0; i < Calls; i++) s += sampler.next();
            return s;
        });

        // Keeps anything logged while the language is set in memory, away from the caller's sink.
        var previousSink = Log.Sink;
        Log.Sink = new MemoryLogSink();
        Strings.Language = Strings.DefaultLanguage;
        Log.Sink = previousSink;
        var keys = Enum.GetValues<LanguageKey>();
        for (int i = 0; i < 100_000; i++) sink += Strings.Get(keys[i % keys.Length])?.Length ?? 0;
        Measure(result, "Strings.Get", () =>
        {
            int s = 0;
            int n = keys.Length - 1; // every key but NULL has a text
            // The index runs from 1 to the last key and wraps: with five keys n is 4, giving 1, 2,
            // 3, 4, 1. Skipping index 0 is what the null-forgiving operator relies on.
            for (int i = 0; i < Calls; i++) s += Strings.Get(keys[1 + i % n])!.Length;
            return s;
        });
        GC.KeepAlive(sink);
        return result;
    }

    private static void Measure(BenchResult result, string label, Func<int> loop)
    {
        loop(); // warm the code up
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        int s = loop();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        GC.KeepAlive(s);
        result.Figure(label + " time", watch.Elapsed.TotalNanoseconds / Calls, "ns/call", TargetNanosecondsPerCall);
        result.Figure(label + " allocated", allocated / (double)Calls, "bytes/call", 0);
    }
}
