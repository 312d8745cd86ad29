/*
 * Starts the real host as a child process with a window and checks the outcome from outside, by
 * its exit code, its log and the screenshot it writes. One test samples the picture for enough
 * different colours, and the other points the host at an X display that does not answer and
 * expects a refusal in words. The attribute that skips tests on a Linux machine without a display
 * also lives here.
 */
using Raylib_cs;

namespace RailRush.Desktop.Tests;

/// <summary>A fact that runs only where a display exists (under Xvfb in CI).</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        // Either an X or a Wayland display is enough to run. Setting Skip makes xUnit report the
        // test as skipped, and on other systems it runs regardless.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No DISPLAY: the window smoke test needs a display (run under xvfb-run)";
    }
}

public class WindowSmokeTests
{
    private const int Frames = 120;
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);

    [NeedsDisplayFact]
    public void The_host_draws_a_picture_that_is_not_blank()
    {
        string outDir = Environment.GetEnvironmentVariable("RAILRUSH_TEST_OUTPUT") is { Length: > 0 } o
            ? o : Path.Combine(Path.GetTempPath(), "railrush-smoke-" + Environment.ProcessId);
        Directory.CreateDirectory(outDir);
        string shot = Path.Combine(outDir, "window-smoke.png");
        // A picture left by an earlier run would satisfy the existence check below, so it goes
        // first; File.Delete accepts a missing file.
        File.Delete(shot);
        var (exit, log) = HostProcess.Run(TimeLimit, "--frames", Frames.ToString(), "--screenshot", shot, "--data-dir", Path.Combine(outDir, "smoke-data"));
        Assert.True(exit == 0, "host exited with " + exit + ":\n" + log);
        Assert.True(File.Exists(shot), "no screenshot written:\n" + log);
        Assert.Contains("First frame drawn", log);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            // Every eighth pixel both ways gives 68 by 120, or 8160 samples, which is plenty for
            // counting colours.
            for (int y = 0; y < image.Height; y += 8)
                for (int x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            // A scene of sky, track, trains and buildings has many colours; a blank or failed frame has one or two.
            Assert.True(colours.Count > 50, "the picture has only " + colours.Count + " colours");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public void A_display_that_cannot_be_reached_ends_the_host_with_a_message_not_a_crash()
    {
        // Windows go to an X display on Linux only.
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(Path.GetTempPath(), "railrush-no-display-" + Environment.ProcessId);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = ":4093" }; // no server answers there
        var (exit, log) = HostProcess.Run(TimeLimit, environment, "--frames", "5", "--data-dir", data);
        // Cleaning up before the assertions removes the folder even when they fail. If the host
        // never made it, the DirectoryNotFoundException is an IOException and is swallowed.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        Assert.True(exit == 1, "host exited with " + exit + " (1 is a refused start):\n" + log);
        Assert.Contains("No window can be opened: the X display \":4093\" cannot be reached", log);
    }
}
