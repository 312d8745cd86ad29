
/*
 * Feeds a ProgressBar a new value on each of 600 frames and checks its change handler, its
 * foreground width and its allocations.
 */
namespace RailRush.Widgets.Tests;

public sealed class ProgressBarTests : WidgetTestBase
{
    [Fact]
    public void A_bar_whose_value_changes_every_frame_tells_its_handlers_and_allocates_nothing()
    {
        var root = CreateRoot();
        var fill = AddBlock(root, "fill", 1, width: 200, height: 20);
        var bar = Child(root, "bar").AddComponent<ProgressBar>();
        bar.Foreground = fill;
        int heard = 0;
        bar.OnChange.Add(() => heard++);
        Frames(1);
        // Warm-up: first-call costs fall outside the measured stretch below.
        for (int i = 0; i < 60; i++) { bar.Value = i / 1000f; Frames(1); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 60; i < 600; i++) { bar.Value = i / 1000f; Frames(1); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(600, heard);
        // The last value is 599 / 1000, so 119.8 rounds to 120.
        Assert.Equal((int)MathF.Round(200 * 0.599f), fill.Width);
    }
}
