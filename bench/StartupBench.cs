/*
 * Times the desktop host by launching it as a separate dotnet process and reading the timings it
 * prints about itself. Run measures the build beside the benchmarks first, then has Publish put a
 * release build into a temporary folder and measures that one the same way. Measure gathers the
 * timings of repeated launches into lists, and Median turns each list into one figure. A build
 * without the needed timings, or a failed publish, marks the targets as missed and ends Run early.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace RailRush.Bench;

/// <summary>
/// Start-up of the desktop host: process start to its first drawn frame and to the main menu, as the host
/// reports them (run under Xvfb). Measured for the build next to the benchmarks (what dotnet run starts) and for
/// the published build, which is compiled ahead of time (published here into a temporary folder).
/// </summary>
public sealed partial class StartupBench : IBenchmark
{
    private const int Runs = 5;
    private const double FirstFrameTargetMs = 1500;
    private const double PublishedMenuTargetMs = 1000;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan PublishLimit = TimeSpan.FromMinutes(5);

    public string Name => "startup";
    public bool NeedsWindow => true;

    [GeneratedRegex(@"First frame drawn (\d+) ms after process start")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"Main menu first shown (\d+) ms after process start")]
    private static partial Regex MainMenuLine();

    public BenchResult Run()
    {
        var result = new BenchResult();
        // The process id keeps two benchmark processes apart. Both builds are given this same
        // folder, so later launches start with whatever earlier ones left in it.
        string data = Path.Combine(Path.GetTempPath(), "railrush-startup-bench-" + Environment.ProcessId);
        var built = Measure(Path.Combine(AppContext.BaseDirectory, "RailRush.Desktop.dll"), data);
        if (built.FirstFrame.Count == 0)
        {
            result.MetTargets = false;
            result.Lines.Add("the host reported no first frame (is there a display?)");
            return result;
        }
        result.Figure("built: process start to first drawn frame (median of " + built.FirstFrame.Count + ")", Median(built.FirstFrame), "ms", FirstFrameTargetMs)
            .Figure("built: process start to the main menu (median)", Median(built.Menu), "ms")
            .Figure("built: process start to exit after 90 frames (median)", Median(built.Wall), "ms");

        string published = Path.Combine(Path.GetTempPath(), "railrush-startup-published-" + Environment.ProcessId);
        try
        {
            string? why = Publish(published);
            if (why != null) { result.MetTargets = false; result.Lines.Add("publishing the host failed: " + why); return result; }
            var aot = Measure(Path.Combine(published, "RailRush.Desktop.dll"), data);
            if (aot.Menu.Count == 0) { result.MetTargets = false; result.Lines.Add("the published host showed no main menu"); return result; }
            result.Figure("published (ahead of time): process start to first drawn frame (median)", Median(aot.FirstFrame), "ms")
                .Figure("published (ahead of time): process start to the main menu (median)", Median(aot.Menu), "ms", PublishedMenuTargetMs);
        }
        finally
        {
            // A publish that fails early may never create the folder. The
            // DirectoryNotFoundException this raises is an IOException, so it is swallowed here
            // and does not replace the result being returned.
            try { Directory.Delete(published, recursive: true); } catch (IOException) { }
        }
        return result;
    }

    /// <summary>
    /// The lists can differ in length: a run that exits in time adds to Wall, but to the other two
    /// only when its log holds the matching line.
    /// </summary>
    private sealed record Samples(List<double> FirstFrame, List<double> Menu, List<double> Wall);

    private static Samples Measure(string host, string data)
    {
        var s = new Samples(new(), new(), new());
        for (int i = 0; i < Runs; i++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Enough frames for the boot to reach the main menu.
            foreach (var a in new[] { host, "--frames", "90", "--data-dir", data }) psi.ArgumentList.Add(a);
            var watch = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            // Standard error is drained in the background while standard output is read to its
            // end. Reading one after the other could hang, since the child blocks once an unread
            // pipe is full.
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            // A run killed here, with its child processes, adds to none of the lists, so a median
            // may rest on fewer than five values.
            if (!p.WaitForExit(RunLimit)) { p.Kill(true); continue; }
            s.Wall.Add(watch.Elapsed.TotalMilliseconds);
            string log = output + err.Result;
            // The two streams are joined, so the line is found in either one. "First frame drawn
            // 412 ms after process start" adds 412.
            if (FirstFrameLine().Match(log) is { Success: true } first) s.FirstFrame.Add(double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture));
            if (MainMenuLine().Match(log) is { Success: true } menu) s.Menu.Add(double.Parse(menu.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        return s;
    }

    /// <summary>Publishes the host as players get it; null when it worked, else why not.</summary>
    private static string? Publish(string folder)
    {
        string? repo = null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RailRush.slnx"))) { repo = dir.FullName; break; }
        if (repo == null) return "the repository was not found above " + AppContext.BaseDirectory;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(repo, "desktop", "Desktop.csproj"), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
                     "--self-contained", "false", "-o", folder, "-nologo" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(PublishLimit)) { p.Kill(true); return "it took longer than " + PublishLimit; }
        // Only the last line is reported, and standard error comes last in the joined text.
        // Trimming first keeps a trailing line break from making that line empty.
        return p.ExitCode == 0 ? null : "exit code " + p.ExitCode + ": " + (output + err.Result).Trim().Split('\n').LastOrDefault();
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its run order. An even count takes the upper middle
    /// value, not a mean: 10, 20, 30, 40 gives index 2, which is 30.
    /// </summary>
    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
