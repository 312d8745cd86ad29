/*
 * Checks what the widget system puts in its draw list: quad order, combined alpha, clip rectangles
 * and when the list is built again, along with the depth queries on panels. Tests build panels and
 * blocks, run frames so the list is brought up to date, then read batches, vertices or the rebuild
 * counter. Vertex alpha doubles as a name tag for a quad, which lets QuadAlphas show the order of
 * drawing.
 */
using System.Numerics;

namespace RailRush.Widgets.Tests;

public sealed class DrawOrderTests : WidgetTestBase
{
    [Fact]
    public void Widgets_are_drawn_by_panel_depth_then_widget_depth()
    {
        var root = CreateRoot();
        var back = AddPanel(root, "Back", depth: 1);
        var front = AddPanel(root, "Front", depth: 5);
        // Created in a scrambled order so that creation order cannot explain the result.
        var f2 = AddBlock(front, "f2", depth: 2);
        var b9 = AddBlock(back, "b9", depth: 9);
        var f0 = AddBlock(front, "f0", depth: 0);
        var b3 = AddBlock(back, "b3", depth: 3);
        // Alphas mark the widgets in the vertex stream.
        f2.Color = new Color(1, 1, 1, 40 / 255f); b9.Color = new Color(1, 1, 1, 30 / 255f);
        f0.Color = new Color(1, 1, 1, 20 / 255f); b3.Color = new Color(1, 1, 1, 10 / 255f);
        Frames(1);
        // Back (depth 1) comes first with b3 then b9, followed by Front (depth 5) with f0 then f2.
        // Widget depth 9 in Back still lies under depth 0 in Front.
        Assert.Equal(new byte[] { 10, 30, 20, 40 }, QuadAlphas());

        // Raising Back above Front's 5 swaps the two groups and leaves the order inside each one
        // as it was.
        back.Depth = 9;
        Frames(1);
        Assert.Equal(new byte[] { 20, 40, 10, 30 }, QuadAlphas());
    }

    [Fact]
    public void Panel_alpha_multiplies_down_through_nested_panels_and_parent_widgets()
    {
        var root = CreateRoot();
        var outer = AddPanel(root, "Outer", 0);
        outer.Alpha = 0.5f;
        var inner = AddPanel(outer, "Inner", 1);
        inner.Alpha = 0.5f;
        var group = AddBlock(inner, "Group", 0);
        group.Alpha = 0.5f;
        var leaf = AddBlock(group, "Leaf", 1);
        leaf.Alpha = 0.5f;
        Frames(1);
        // Three factors of 0.5 reach the group and a fourth the leaf. As bytes, 0.125 x 255 = 31.9
        // is stored as 32 and 0.0625 x 255 = 15.9 as 16.
        Assert.Equal(0.125f, group.FinalAlpha, 3);
        Assert.Equal(0.0625f, leaf.FinalAlpha, 3);
        Assert.Equal(new byte[] { 32, 16 }, QuadAlphas());
    }

    [Fact]
    public void Clipping_panels_give_scissor_rectangles_in_window_pixels_intersected_with_their_parents()
    {
        var root = CreateRoot();
        var outer = AddPanel(root, "Outer", 0);
        outer.Clipping = PanelClipping.Hard;
        outer.BaseClipRegion = new Vector4(0, 0, 400, 400);
        var inner = AddPanel(outer, "Inner", 1);
        inner.Clipping = PanelClipping.Hard;
        inner.BaseClipRegion = new Vector4(150, 0, 200, 100);
        AddBlock(inner, "w", 0);
        Frames(1);
        var batch = WidgetSystem.DrawList.Batches[0];
        Assert.True(batch.Clipped);
        // Inner spans x 50..250 in design units, cut at the outer edge x = 200; the window centre is (360, 640).
        Assert.Equal(new Rect(410, 590, 150, 100), batch.Clip);

        // The outer region now spans x -100..300 and holds all of the inner one, so the clip grows
        // from 150 to its full 200 pixels.
        outer.ClipOffset = new Vector2(100, 0);
        Frames(1);
        Assert.Equal(new Rect(410, 590, 200, 100), WidgetSystem.DrawList.Batches[0].Clip);
    }

    [Fact]
    public void The_draw_list_is_rebuilt_only_when_something_changed()
    {
        var root = CreateRoot();
        var panel = AddPanel(root, "P", 0);
        var w = AddBlock(panel, "w", 0);
        // Lets the first build settle before the counter is read; the idle frames that follow must
        // not raise it.
        Frames(2);
        int builds = WidgetSystem.RebuildCount;
        Frames(5);
        Assert.Equal(builds, WidgetSystem.RebuildCount);

        w.Transform.LocalPosition = new Vector3(10, 0, 0);
        Frames(1);
        Assert.Equal(builds + 1, WidgetSystem.RebuildCount);
        // The moved vertex proves the rebuild used the new position: 360 + 10 - 50 = 320, where 50
        // is half the block's width.
        Assert.Equal(new Vector2(320, 690), WidgetSystem.DrawList.Vertices[0].Position);

        panel.GameObject.SetActive(false);
        Frames(1);
        Assert.Equal(0, WidgetSystem.DrawList.VertexCount);
    }

    [Fact]
    public void Depth_range_of_panels_includes_inactive_ones()
    {
        var root = CreateRoot();
        var popup = Child(root, "Popup");
        var a = AddPanel(popup.Transform, "A", 10);
        var b = AddPanel(a, "B", 30);
        b.GameObject.SetActive(false);
        AddPanel(popup.Transform, "C", 10);
        Assert.True(Panel.TryGetDepthRange(popup, out int low, out int high));
        Assert.Equal((10, 30), (low, high));
        // A and C tie at depth 10, and the panel found first, A, is returned.
        Assert.Same(a, Panel.FindLowestDepthPanel(popup));
        Assert.Equal(-1, Panel.GetHighestDepth(new GameObject("Empty")));
    }
}
