/*
 * Pins down how HostOptions.Parse turns command-line arguments into settings, and how
 * WindowFit.Fit sizes the first window. These are pure calls: no window is opened and no path
 * given here has to exist.
 */
namespace RailRush.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void No_options_give_a_portrait_window_that_runs_until_closed()
    {
        var o = HostOptions.Parse(Array.Empty<string>());
        Assert.False(o.Headless);
        Assert.Equal((540, 960), (o.Width, o.Height));
        // Null means no limit, which differs from a count of zero; "--frames 0" is refused below.
        Assert.Null(o.FrameLimit);
        Assert.Null(o.ScreenshotPath);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = HostOptions.Parse(new[]
        {
            "--headless", "--frames", "12", "--screenshot", "out/shot.PNG", "--seed", "-7", "--settings", "s.json",
            "--data-dir", "/tmp/d", "--bench", "--size", "720x1280",
        });
        Assert.True(o.Headless);
        Assert.Equal(12, o.Frames);
        Assert.Equal("out/shot.PNG", o.ScreenshotPath);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("s.json", o.SettingsPath);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.True(o.Bench);
        Assert.Equal((720, 1280), (o.Width, o.Height));
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_is_taken_after_the_default_frames()
    {
        // FrameLimit is derived: a screenshot alone brings in the default count, while an explicit
        // "--frames" wins over it.
        Assert.Equal(HostOptions.DefaultScreenshotFrames, HostOptions.Parse(new[] { "--screenshot", "a.png" }).FrameLimit);
        Assert.Equal(5, HostOptions.Parse(new[] { "--screenshot", "a.png", "--frames", "5" }).FrameLimit);
    }

    /// <summary>
    /// "--frames --headless" checks that a following option is not swallowed as a value. "shot.jpg"
    /// is refused while "out/shot.PNG" is accepted above, so the extension is compared without
    /// regard to case. The sizes cover a missing part, too small, negative and too large.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "--headless")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir", " ")]
    [InlineData("--size", "540")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "-540x960")]
    [InlineData("--size", "99999x960")]
    [InlineData("--fullscreen")]
    [InlineData("headless")]
    public void Bad_options_are_refused_with_a_message_naming_them(params string[] args)
    {
        // Assert.Throws accepts the exact type only, so a derived exception such as
        // ArgumentNullException would fail here.
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.Contains(args[0].TrimStart('-') , e.Message);
    }

    /// <summary>
    /// Keeps the 9:16 shape: on a 768-high monitor the window is 688 high, 80 less, and 688 × 9 /
    /// 16 = 387 wide. On 1080 the default already fits, and a monitor size of zero leaves the
    /// default untouched.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 387, 688)]
    [InlineData(1280, 720, 360, 640)]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(0, 0, 540, 960)]
    public void The_first_window_fits_the_monitor_in_portrait(int monitorWidth, int monitorHeight, int width, int height)
    {
        var (w, h) = WindowFit.Fit(HostOptions.DefaultWidth, HostOptions.DefaultHeight, monitorWidth, monitorHeight);
        Assert.Equal((width, height), (w, h));
        // Skipped for the zero-sized monitor, where no window could satisfy it.
        if (monitorHeight > 0) Assert.True(h <= monitorHeight - WindowFit.ReservedHeight(monitorHeight));
        Assert.False(HostOptions.Parse(Array.Empty<string>()).SizeGiven);
        // The size asked for equals the default, so SizeGiven must record that the option was
        // present and cannot be worked out by comparing sizes.
        Assert.True(HostOptions.Parse(new[] { "--size", "540x960" }).SizeGiven);
    }
}
