namespace RailRush.Bench;

/// <summary>One benchmark: runs, prints its figures, and says whether they met their targets.</summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line.</summary>
    string Name { get; }
    /// <summary>True when the benchmark needs a window (run under a display).</summary>
    bool NeedsWindow => false;
    /// <summary>Runs and returns the figures as printed lines.</summary>
    BenchResult Run();
}

public sealed class BenchResult
{
    public readonly List<string> Lines = new();
    public bool MetTargets = true;

    public BenchResult Figure(string label, double value, string unit, double? target = null, bool lowerIsBetter = true)
    {
        string t = "";
        if (target is double tv)
        {
            bool ok = lowerIsBetter ? value <= tv : value >= tv;
            MetTargets &= ok;
            t = $"  (target {(lowerIsBetter ? "<=" : ">=")} {tv:0.###} {unit}: {(ok ? "met" : "MISSED")})";
        }
        Lines.Add($"{label}: {value:0.###} {unit}{t}");
        return this;
    }
}
