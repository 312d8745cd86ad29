namespace RailRush.Widgets.Tests;

/// <summary>The shipped demo layout: loads cleanly, draws every widget kind and answers touches.</summary>
public sealed class DemoLayoutTests : WidgetTestBase
{
    [Fact]
    public void The_demo_layout_loads_without_warnings_and_its_controls_work()
    {
        Texture2D.RegisterLoader();
        var root = CreateRoot();
        var demo = Layouts.Instantiate("Prefabs/Demo/WidgetDemo", root.Transform);
        Assert.NotNull(demo);
        Frames(2);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level != LogLevel.Info);
        var kinds = WidgetSystem.DrawList.BatchSpan.ToArray().Select(b => b.Texture?.GetType().Name ?? (b.Kind == DrawKind.Model ? "model" : "white")).Distinct().ToList();
        Assert.Contains("SpriteSheet", kinds);
        Assert.Contains("WidgetFont", kinds);
        Assert.Contains("Texture2D", kinds);
        Assert.Contains("model", kinds);

        // The grid laid the rows out; the scroll bar shows a part of them.
        var view = demo!.Transform.Find("Scroll/View")!;
        var bar = demo.Transform.Find("Scroll/Bar")!.GameObject.GetComponent<ScrollBar>()!;
        Assert.InRange(bar.BarSize, 0.1f, 0.5f);

        // Dragging the list scrolls it; the "Top" button brings it back.
        Touch(0, -330, true); Frames(1);
        Touch(0, -200, true); Frames(1);
        Touch(0, -200, false); Frames(1);
        TouchRouter.Feed.Remove(1);
        Frames(60);
        Assert.True(view.LocalPosition.Y > 50f, "scrolled: " + view.LocalPosition.Y);
        var top = demo.Transform.Find("Buttons/Reset")!.Position;
        Touch(top.X, top.Y, true); Frames(1);
        Touch(top.X, top.Y, false); Frames(1);
        TouchRouter.Feed.Remove(1);
        Assert.Equal(0f, view.LocalPosition.Y, 1);

        // Values set in the layout survive the copy.
        var progress = demo.Transform.Find("Progress")!.GameObject.GetComponent<ProgressBar>()!;
        Assert.Equal(0.4f, progress.Value, 3);
        Assert.Equal(0.4f, ((SpriteWidget)progress.Foreground!).FillAmount, 3);

        // The toggle starts on and a click switches it off.
        var toggle = demo.Transform.Find("Toggle")!.GameObject.GetComponent<Toggle>()!;
        Assert.True(toggle.Value);
        var t = toggle.Transform.Position;
        Touch(t.X, t.Y, true); Frames(1);
        Touch(t.X, t.Y, false); Frames(1);
        Assert.False(toggle.Value);
    }
}
