/*
 * Collects a benchmark's figures as printable lines, together with one verdict that Figure can
 * turn false but never back to true.
 */
namespace RailRush.Bench;

public sealed class BenchResult
{
    public readonly List<string> Lines = new();
    public bool MetTargets = true;

    public BenchResult Figure(string label, double value, string unit, double? target = null, bool lowerIsBetter = true)
    {
        string t = "";
        if (target is double tv)
        {
            // Equality meets the target in either direction; NaN meets neither.
            bool ok = lowerIsBetter ? value <= tv : value >= tv;
            MetTargets &= ok;
            t = $"  (target {(lowerIsBetter ? "<=" : ">=")} {tv:0.###} {unit}: {(ok ? "met" : "MISSED")})";
        }
        Lines.Add($"{label}: {value:0.###} {unit}{t}");
        return this;
    }
}
