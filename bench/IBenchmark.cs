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
