/*
 * Checks that anchored widgets are placed again when the window, the root's height or the parent
 * widget changes. Each test builds a small tree, runs a frame so the anchors are applied, compares
 * positions in design units, then changes one input and repeats.
 */
using System.Numerics;

namespace RailRush.Widgets.Tests;

public sealed class AnchorTests : WidgetTestBase
{
    [Fact]
    public void Edge_anchors_to_the_root_follow_a_window_resize()
    {
        var root = CreateRoot();
        var panel = AddPanel(root, "P", 0);
        var bar = AddBlock(panel, "TopBar", 0);
        bar.LeftAnchor = new AnchorPoint(0f, 10);
        bar.RightAnchor = new AnchorPoint(1f, -10);
        bar.TopAnchor = new AnchorPoint(1f, -20);
        bar.Height = 80;
        Frames(1);
        // 720 x 1280 design units: the bar spans x -350..350 and hangs 20 below the top edge at y 640.
        Assert.Equal(700, bar.Width);
        // Y is the bar's centre: its top edge at 640 - 20 = 620, less half the height of 80.
        Assert.Equal(new Vector3(0, 580, 0), bar.Transform.LocalPosition);

        // A wider window at the same height shows more design units across, the height stays 1280.
        WidgetSystem.ScreenSize = new Vector2(1080, 1280);
        Frames(1);
        Assert.Equal(1060, bar.Width);
        Assert.Equal(new Vector3(0, 580, 0), bar.Transform.LocalPosition);

        // The window's 1280 pixels now stand for 1560 units, so the top edge is at 780 and the
        // centre at 780 - 20 - 40 = 720.
        root.ManualHeight = 1560;
        Frames(1);
        Assert.Equal(new Vector3(0, 720, 0), bar.Transform.LocalPosition);
    }

    [Fact]
    public void Anchors_to_a_parent_widget_and_a_single_edge_moves_without_resizing()
    {
        var root = CreateRoot();
        var panel = AddPanel(root, "P", 0);
        var frame = AddBlock(panel, "Frame", 0, new Vector3(100, 0, 0), width: 300, height: 200);
        var badge = AddBlock(frame, "Badge", 1, width: 40, height: 40);
        // With one edge anchored the width stays 40: 300 / 2 - 5 - 20 = 125, local to the frame,
        // so the frame's own x of 100 plays no part.
        badge.RightAnchor = new AnchorPoint(1f, -5, frame.Transform);
        Frames(1);
        Assert.Equal(40, badge.Width);
        Assert.Equal(125f, badge.Transform.LocalPosition.X, 3);

        frame.Width = 400;
        Frames(1);
        Assert.Equal(175f, badge.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Edge_anchor_keeps_an_object_at_a_corner_with_a_pixel_offset()
    {
        var root = CreateRoot();
        var go = Child(root, "Coins");
        var anchor = go.AddComponent<EdgeAnchor>();
        anchor.Side = AnchorSide.TopRight;
        anchor.PixelOffset = new Vector2(-50, -132);
        Frames(1);
        // The corner (360, 640) plus the offset; a 640 wide window moves the corner to x 320,
        // hence 270 below.
        Assert.Equal(new Vector3(310, 508, 0), go.Transform.LocalPosition);
        WidgetSystem.ScreenSize = new Vector2(640, 1280);
        Frames(1);
        Assert.Equal(new Vector3(270, 508, 0), go.Transform.LocalPosition);
    }
}
