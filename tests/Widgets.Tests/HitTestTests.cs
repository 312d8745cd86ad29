/*
 * Checks which touch box the router returns for a window pixel, given panel depth, widget depth,
 * enabled state, clipping and box size. Pixel turns design units around the window centre into the
 * coordinates that HitTest takes. Several changes are tested without running another frame, so
 * those hit tests must read the current state of boxes and widgets.
 */
using System.Numerics;

namespace RailRush.Widgets.Tests;

public sealed class HitTestTests : WidgetTestBase
{
    private static TouchBox Boxed(Widget w)
    {
        var b = w.GameObject.AddComponent<TouchBox>();
        return b;
    }

    [Fact]
    public void Topmost_enabled_box_wins_and_disabled_or_clipped_boxes_are_skipped()
    {
        var root = CreateRoot();
        var low = AddPanel(root, "Low", 0);
        var high = AddPanel(root, "High", 3);
        var lowTop = Boxed(AddBlock(low, "LowTop", depth: 50));
        var highBack = Boxed(AddBlock(high, "HighBack", depth: 0));
        var highFront = Boxed(AddBlock(high, "HighFront", depth: 1, width: 50, height: 50));
        Frames(1);

        // The higher panel wins over any widget depth of a lower one; inside it the higher widget depth wins.
        Assert.Same(highFront, TouchRouter.HitTest(Pixel(0, 0)));
        // HighFront is 50 wide and reaches 25 from the centre, so a touch at 40 falls through to
        // HighBack.
        Assert.Same(highBack, TouchRouter.HitTest(Pixel(40, 40)));

        highFront.Enabled = false;
        Assert.Same(highBack, TouchRouter.HitTest(Pixel(0, 0)));
        highBack.GameObject.SetActive(false);
        Assert.Same(lowTop, TouchRouter.HitTest(Pixel(0, 0)));
        Assert.Null(TouchRouter.HitTest(Pixel(300, 300)));

        // A box outside its panel's clip region cannot be touched.
        low.Clipping = PanelClipping.Hard;
        // The region spans x 150..250, which leaves the centre outside it although LowTop is still
        // enabled there.
        low.BaseClipRegion = new Vector4(200, 0, 100, 100);
        Frames(1);
        Assert.Null(TouchRouter.HitTest(Pixel(0, 0)));
    }

    [Fact]
    public void Boxes_follow_their_widget_or_keep_their_own_size_and_scale_with_the_transform()
    {
        var root = CreateRoot();
        var p = AddPanel(root, "P", 0);
        var w = AddBlock(p, "W", 0);
        var box = Boxed(w);
        Frames(1);
        Assert.Null(TouchRouter.HitTest(Pixel(70, 0)));
        // Half the width is now 80, so the box covers x 70 with no frame in between.
        w.Width = 160;
        Assert.Same(box, TouchRouter.HitTest(Pixel(70, 0)));

        box.FollowWidget = false;
        box.Size = new Vector3(20, 20, 0);
        Assert.Null(TouchRouter.HitTest(Pixel(30, 0)));
        // The box's own half size of 10 scales to 40 and takes in x 30.
        w.Transform.LocalScale = new Vector3(4, 1, 1);
        Assert.Same(box, TouchRouter.HitTest(Pixel(30, 0)));
    }
}
