/*
 * Checks how DeviceInfo turns raw device facts into a performance level, a tablet flag and a
 * screen class. Each test builds the facts by hand and reads the derived properties, so no real
 * device is queried. The screen class depends on the tablet result as well as on the pixel height.
 */
using RailRush.Foundations.Device;

namespace RailRush.Game.Tests.Foundations;

public sealed class DeviceInfoTests
{
    /// <summary>
    /// The defaults describe a strong phone with two cores, so a test names only the facts it is
    /// about.
    /// </summary>
    private static DeviceFacts Facts(int cores = 2, string cpu = "ARMv7 rev 10 (v7l)", int ram = 1024, int vram = 256,
        int width = 1080, int height = 1920, float dpi = 480f) =>
        new(cores, cpu, ram, vram, "test-device", width, height, dpi);

    /// <summary>
    /// The second row is the strong baseline, and the next four each worsen one fact, so any single
    /// shortfall makes a device weak. A revision that cannot be read counts as weak too.
    /// </summary>
    [Theory]
    [InlineData(4, "none", 16, 0, false)] // four cores are never weak
    [InlineData(2, "ARMv7 rev 10 (v7l)", 1024, 256, false)]
    [InlineData(2, "ARMv7 rev 4 (v7l)", 1024, 256, true)]
    [InlineData(2, "ARMv7 rev 10 (v7l)", 511, 256, true)]
    [InlineData(2, "ARMv7 rev 10 (v7l)", 1024, 249, true)]
    [InlineData(1, "ARMv7 rev 10 (v7l)", 1024, 256, true)]
    [InlineData(3, "ARMv7 processor", 4096, 1024, true)] // no "rev": weak below four cores
    [InlineData(2, "ARMv7 rev x (v7l)", 1024, 256, true)]
    public void Weak_devices_are_found_by_cores_revision_and_memory(int cores, string cpu, int ram, int vram, bool weak)
    {
        var info = new DeviceInfo(Facts(cores, cpu, ram, vram));
        Assert.Equal(weak, info.isDeviceLowPerformance());
        Assert.Equal(weak ? DeviceInfo.PerformanceLevel.Low : DeviceInfo.PerformanceLevel.High, info.performanceLevel);
    }

    /// <summary>
    /// The diagonal in pixels is divided by the density: 1920 x 1080 gives about 2203 pixels, or
    /// 13.8 inches at 160 dpi. At the fallback of 300 dpi, 1280 x 720 gives about 4.9 inches and
    /// 2560 x 1600 about 10.1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 160f, true)] // 13.8 inches
    [InlineData(1920, 1080, 480f, false)] // 4.6 inches
    [InlineData(1280, 720, 0f, false)] // no density reported: 300 dpi, not the raw pixel count
    [InlineData(2560, 1600, -1f, true)]
    public void Tablets_have_a_diagonal_of_six_inches_or_more(int width, int height, float dpi, bool tablet)
    {
        var info = new DeviceInfo(Facts(width: width, height: height, dpi: dpi));
        Assert.Equal(tablet, info.isTablet());
        Assert.Equal(dpi > 0 ? dpi : DeviceInfo.FallbackDpi, info.dpi);
        Assert.False(info.isHighres);
    }

    /// <summary>
    /// Height comes before width in these rows. The last two share one resolution and differ only
    /// in density, which shows that tablet size overrides the class by height.
    /// </summary>
    [Theory]
    [InlineData(480, 320, 300f, DeviceInfo.FormFactor.small)]
    [InlineData(800, 480, 300f, DeviceInfo.FormFactor.medium)]
    [InlineData(1920, 1080, 480f, DeviceInfo.FormFactor.large)]
    [InlineData(1920, 1080, 160f, DeviceInfo.FormFactor.iPad)]
    public void Screen_class_follows_height_and_tablet_size(int height, int width, float dpi, DeviceInfo.FormFactor expected) =>
        Assert.Equal(expected, new DeviceInfo(Facts(width: width, height: height, dpi: dpi)).formFactor);
}
