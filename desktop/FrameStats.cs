namespace RailRush.Desktop;

/// <summary>Frame times of a run, for --bench: median, 95th percentile and frames per second.</summary>
public sealed class FrameStats
{
    /// <summary>The first frames load shaders and textures; they say nothing about steady drawing.</summary>
    public const int WarmUpFrames = 10;
    /// <summary>Room for ten minutes at 120 frames per second, so recording a bench run does not grow the list.</summary>
    public const int BenchFrames = 120 * 600;
    private readonly List<double> _ms;

    public FrameStats(int expectedFrames = 0) => _ms = new List<double>(expectedFrames);
    private int _seen;

    public int Count => _ms.Count;

    public void Add(double milliseconds)
    {
        if (_seen++ < WarmUpFrames) return;
        _ms.Add(milliseconds);
    }

    public (double Median, double P95, double Fps) Summary()
    {
        if (_ms.Count == 0) return (0, 0, 0);
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        double median = Percentile(sorted, 0.5), p95 = Percentile(sorted, 0.95);
        return (median, p95, median > 0 ? 1000.0 / median : 0);
    }

    public string Report()
    {
        var (median, p95, fps) = Summary();
        return FormattableString.Invariant($"frames: {_ms.Count}  median: {median:0.00} ms  p95: {p95:0.00} ms  fps: {fps:0.0}");
    }

    private static double Percentile(double[] sorted, double q)
    {
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos), hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }
}
