namespace RailRush.Bench;

/// <summary>Frame times in milliseconds, kept in a buffer sized up front so recording allocates nothing.</summary>
public sealed class FrameSamples
{
    private readonly double[] _ms;

    public FrameSamples(int capacity) => _ms = new double[capacity];

    public int Count { get; private set; }
    /// <summary>Sum of the recorded frames, milliseconds.</summary>
    public double TotalMs { get; private set; }

    public void Add(double milliseconds)
    {
        if (Count == _ms.Length) return;
        _ms[Count++] = milliseconds;
        TotalMs += milliseconds;
    }

    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);

    public double Percentile(double q)
    {
        if (Count == 0) return 0;
        var sorted = _ms[..Count];
        Array.Sort(sorted);
        return sorted[(int)Math.Min(Count - 1, Math.Round(q * (Count - 1)))];
    }
}
