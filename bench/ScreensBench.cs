/*
 * Launches the desktop host as separate processes and takes its figures from the text they print,
 * so no frame is drawn or timed here. Run starts the host three times for the start-up figure,
 * then once in bench mode for the frame rate. RunHost returns each process's output, which one of
 * the two patterns searches, so both patterns must stay in step with the host's wording.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace RailRush.Bench;

/// <summary>
/// The game's own start-up and its main menu in the window (run under Xvfb): process start to the first frame
/// of the main menu, cold, and the frame rate while the menu is shown at 540x960.
/// </summary>
public sealed partial class ScreensBench : IBenchmark
{
    private const int Runs = 3;
    private const double MenuTargetMs = 2000;
    private const double FpsTarget = 60;
    private const int MenuFrames = 600;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);

    public string Name => "screens";
    public bool NeedsWindow => true;

    [GeneratedRegex(@"Main menu first shown (\d+) ms after process start")]
    private static partial Regex MenuLine();

    [GeneratedRegex(@"bench frames: \d+\s+median: ([\d.]+) ms")]
    private static partial Regex FrameLine();

    public BenchResult Run()
    {
        var result = new BenchResult();
        var menu = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            // A fresh data folder each time: the cold start of a new installation.
            var data = Path.Combine(Path.GetTempPath(), "railrush-screens-bench-" + Environment.ProcessId + "-" + i);
            var log = RunHost("--frames", "120", "--data-dir", data);
            // A log without the line adds no sample, so the median may rest on fewer than three
            // runs; the figure's label carries the real count.
            var m = MenuLine().Match(log);
            if (m.Success) menu.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        if (menu.Count == 0)
        {
            result.MetTargets = false;
            result.Lines.Add("the host never showed the main menu (is there a display?)");
            return result;
        }
        // Sorting makes the middle index the median: index 1 of three samples, and the slower one
        // when only two came in.
        menu.Sort();
        result.Figure("process start to the main menu's first frame (median of " + menu.Count + ")", menu[menu.Count / 2], "ms", MenuTargetMs);

        var bench = RunHost("--bench", "--frames", MenuFrames.ToString(CultureInfo.InvariantCulture), "--size", "540x960",
            "--data-dir", Path.Combine(Path.GetTempPath(), "railrush-screens-bench-fps-" + Environment.ProcessId));
        var f = FrameLine().Match(bench);
        if (f.Success)
        {
            double medianMs = double.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture);
            // The host prints a frame time, so the rate is its inverse: 16 ms gives 62.5 fps,
            // above the target of 60.
            result.Figure("main menu frame rate at 540x960 (median frame)", 1000.0 / medianMs, "fps", FpsTarget, lowerIsBetter: false);
        }
        else result.Lines.Add("no frame figures from the host");
        return result;
    }

    private static string RunHost(params string[] args)
    {
        string host = Path.Combine(AppContext.BaseDirectory, "RailRush.Desktop.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(host);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained while standard output is read; otherwise a host filling the
        // unread pipe would block and never finish.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(RunLimit)) { p.Kill(true); return ""; }
        return output + err.Result;
    }
}
