using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace RailRush.Bench;

/// <summary>Start-up of the desktop host: process start to its first drawn frame, as the host reports it (run under Xvfb).</summary>
public sealed partial class StartupBench : IBenchmark
{
    private const int Runs = 5;
    private const double TargetMs = 1500;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    public string Name => "startup";
    public bool NeedsWindow => true;

    [GeneratedRegex(@"First frame drawn (\d+) ms after process start")]
    private static partial Regex FirstFrameLine();

    public BenchResult Run()
    {
        var result = new BenchResult();
        string host = Path.Combine(AppContext.BaseDirectory, "RailRush.Desktop.dll");
        string data = Path.Combine(Path.GetTempPath(), "railrush-startup-bench-" + Environment.ProcessId);
        var firstFrame = new List<double>();
        var wall = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { host, "--frames", "1", "--data-dir", data }) psi.ArgumentList.Add(a);
            var watch = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(RunLimit)) { p.Kill(true); continue; }
            wall.Add(watch.Elapsed.TotalMilliseconds);
            var m = FirstFrameLine().Match(output + err.Result);
            if (m.Success) firstFrame.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        if (firstFrame.Count == 0)
        {
            result.MetTargets = false;
            result.Lines.Add("the host reported no first frame (is there a display?)");
            return result;
        }
        firstFrame.Sort();
        wall.Sort();
        result.Figure("process start to first drawn frame (median of " + firstFrame.Count + ")", firstFrame[firstFrame.Count / 2], "ms", TargetMs)
            .Figure("process start to exit after one frame (median)", wall[wall.Count / 2], "ms");
        return result;
    }
}
