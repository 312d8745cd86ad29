/*
 * Checks the helpers around a scroll area: one fits the visible region to the free height, one
 * snaps the content to whole pixels, one works only during a drag, and an adapter wraps a list.
 * The tests build small object trees by hand, run a frame and read back positions and sizes.
 * Layout is computed in the units of the UI root, whose manual height stands for the full window
 * height. The resizer finds that root through the shared GameSeams.UIScreenController, so it must
 * be set before the first frame.
 */
using System.Numerics;
using RailRush.Foundations.Scrolling;
using RailRush.Seams;
using RailRush.Profile;

namespace RailRush.Game.Tests.Foundations;

/// <summary>The small helpers that sit on other scroll areas: height fitting, pixel snapping, drag-only work.</summary>
public sealed class ScrollViewRecycleCompanionsTests : FoundationsTestBase
{
    /// <summary>
    /// The screen size is static and one test changes it, so it is set again for each test. At 1280
    /// it matches the default manual height, which makes one unit one pixel.
    /// </summary>
    public ScrollViewRecycleCompanionsTests()
    {
        WidgetSystem.EnsureInstalled();
        WidgetSystem.ScreenSize = new Vector2(720, 1280);
    }

    private static WidgetRoot NewRoot(int manualHeight = 1280)
    {
        var root = new GameObject("UI Root").AddComponent<WidgetRoot>();
        root.ManualHeight = manualHeight;
        return root;
    }

    /// <summary>
    /// The object is parented before the component is added, so the component starts out under its
    /// root or panel. Passing false keeps the local position at zero instead of preserving the
    /// world position.
    /// </summary>
    private static T Under<T>(Component parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    private static BlockWidget Block(Component parent, string name)
    {
        var w = Under<BlockWidget>(parent, name);
        // The starting height differs clearly from the fitted 1000, so an untouched bar part would
        // fail the test.
        w.Width = 20; w.Height = 50;
        return w;
    }

    /// <summary>A screen controller that only knows the UI root: the resizer needs nothing else of the screens.</summary>
    private sealed class RootOnlyScreens(WidgetRoot root) : IUIScreenController
    {
        WidgetRoot? IUIScreenController.root => root;
        public void AddUnlockForCharacterToReward(CharacterType characterType, int themeIndex) { }
        public void AddUnlockForHelmetToReward(Helmets.HelmType helmType) { }
    }

    [Fact]
    public void Height_resizer_fits_panel_collider_and_bar_to_what_the_root_leaves_free()
    {
        var root = NewRoot();
        // The resizer reads the root from here, so this must come before its host becomes active.
        GameSeams.UIScreenController = new RootOnlyScreens(root);
        var host = new GameObject("Resizer");
        // The host stays inactive while it is put together, so the resizer cannot run with
        // references that are still null.
        host.SetActive(false);
        host.Transform.SetParent(root.Transform, false);
        var resizer = host.AddComponent<ScrollViewHeightResizer>();
        var panel = Under<Panel>(resizer, "Panel");
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(5, 7, 400, 300);
        panel.ClipOffset = new Vector2(0, 40);
        var grid = new GameObject("Grid");
        grid.Transform.SetParent(panel.Transform, false);
        grid.Transform.LocalPosition = new Vector3(3, 90, 0);
        var collider = new GameObject("Collider");
        collider.Transform.SetParent(host.Transform, false);
        var bar = Under<ScrollBar>(resizer, "Bar");
        bar.Background = Block(bar, "Back");
        bar.Foreground = Block(bar, "Thumb");
        resizer._scrollPanel = panel;
        resizer._grid = grid;
        resizer._scrollCollider = collider;
        resizer._scrollBar = bar.GameObject;
        // This is the height taken by fixed content: 1280 - 280.4 leaves 999.6 for the list. The
        // fraction makes the rounding of the bar visible further down.
        resizer._staticObjectsHeight = 280.4f;
        resizer._centerOffset = 10f;
        resizer._addTopCollider = resizer._addBottomcollider = true;
        host.SetActive(true);
        Frames(1);

        Assert.True(resizer.isCalculated);
        // Only the fourth component, the clip height, is fitted; centre and width keep what was
        // set above.
        Assert.Equal(new Vector4(5, 7, 400, 999.6f), panel.BaseClipRegion);
        // The panel moves opposite to its clip offset of 40, so the visible window stays in place
        // on the screen.
        Assert.Equal(-40f, panel.Transform.LocalPosition.Y);
        // The grid's old offset of 90 is cleared vertically, which brings the list back to its
        // start.
        Assert.Equal(0f, grid.Transform.LocalPosition.Y);
        // Half the screen height plus the centre offset: 1280 / 2 + 10.
        Assert.Equal(650f, collider.Transform.LocalPosition.Y);
        Assert.Equal(999.6f, collider.Transform.LocalScale.Y, 3);
        // Widget heights are whole numbers, so 999.6 rounds to 1000, and the bar sits at half of
        // that rounded value.
        Assert.Equal(1000, bar.Background!.Height);
        Assert.Equal(1000, bar.Foreground!.Height);
        Assert.Equal(500f, bar.Transform.LocalPosition.Y);
        // Collider spans 150.2 .. 1149.8; the blockers cover the rest of the 1280-high screen.
        var top = host.Transform.Find(ScrollViewHeightResizer.TopBlockerName)!;
        var bottom = host.Transform.Find(ScrollViewHeightResizer.BottomBlockerName)!;
        // The gap above the collider is 1280 - 1149.8 = 130.2 high, and a blocker sits at its
        // middle, hence half the gap below the top edge. The lower one fills 0 to 150.2 in the
        // same way.
        Assert.Equal(1280f - 130.2f / 2f, top.LocalPosition.Y, 2);
        Assert.Equal(new Vector3(720, 130.2f, 1), top.LocalScale, new Vector3Comparer(0.01f));
        Assert.Equal(150.2f / 2f, bottom.LocalPosition.Y, 2);
        Assert.False(top.GameObject.GetComponent<TouchBox>()!.FollowWidget);

        // Height replaces the fixed content height, and setting rearrange asks for a new layout in
        // the next frame: 1280 - 480.4 = 799.6. The flag clears itself, so one request gives one
        // layout.
        resizer.Height = 480.4f;
        resizer.rearrange = true;
        Frames(1);
        Assert.False(resizer.rearrange);
        Assert.True(LogLines.Contains("ScrollViewResizer update (rearrange) Resizer"));
        Assert.Equal(799.6f, resizer.clipping.W, 3);
        // The second layout must reuse the blockers; creating a new pair each time would pile up
        // touch boxes.
        Assert.Equal(5, host.Transform.ChildCount); // panel, collider, bar and one pair of blockers
    }

    /// <summary>
    /// Each missing reference gets its own message and none stops the work. The calculation still
    /// counts as done, and the clip region reads as zero because there is no panel to take it from.
    /// </summary>
    [Fact]
    public void Height_resizer_without_a_root_or_references_logs_each_and_keeps_running()
    {
        var resizer = new GameObject("Resizer").AddComponent<ScrollViewHeightResizer>();
        Frames(2);
        foreach (var missing in new[] { "ScrollBar", "ScrollCollider", "ScrollPanel", "Grid" })
            Assert.True(LogLines.Contains(missing + " not set in ScrollViewHeightResizer"), missing);
        Assert.True(LogLines.Contains("Root is not set in the UIScreenController"));
        Assert.True(resizer.isCalculated);
        Assert.Equal(Vector4.Zero, resizer.clipping);
    }

    /// <summary>
    /// Units are scaled by window height / manual height, rounded to a pixel and scaled back. At
    /// 960 / 1280 = 0.75 pixels per unit, 10 units are 7.5 pixels, which go to 8, and 8 / 0.75 is
    /// 32 / 3 units.
    /// </summary>
    [Theory]
    [InlineData(1280, 1280f, 10.3f, 10f)] // one pixel per unit
    [InlineData(1280, 1280f, 10.5f, 10f)] // ties go to the even pixel
    [InlineData(1280, 1280f, 11.5f, 12f)]
    [InlineData(1280, 960f, 10f, 32f / 3f)] // 7.5 pixels: snaps to pixel 8
    public void Pixel_snapping_settles_the_content_on_a_whole_pixel(int manualHeight, float windowHeight, float startY, float settledY)
    {
        // The width scales with the height, so the aspect ratio stays the same in every case.
        WidgetSystem.ScreenSize = new Vector2(720 * windowHeight / 1280f, windowHeight);
        var root = NewRoot(manualHeight);
        var go = new GameObject("List");
        go.Transform.SetParent(root.Transform, false);
        var panel = go.AddComponent<Panel>();
        var area = go.AddComponent<ScrollArea>();
        go.AddComponent<ScrollPanelPixelPerfect>();
        area.MoveRelative(new Vector3(0, startY, 0));
        Frames(1);
        Assert.Equal(settledY, go.Transform.LocalPosition.Y, 3);
        // The clip offset must be the exact opposite of the content position; correcting only one
        // of them would shift the visible window against the list.
        Assert.Equal(-settledY, panel.ClipOffset.Y, 3);
        // Further frames must not move a settled list, or repeated rounding would make it creep.
        Frames(5);
        Assert.Equal(settledY, go.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Optimised_scroll_view_runs_only_from_drag_start_to_drag_end()
    {
        var go = new GameObject("List");
        go.AddComponent<Panel>();
        var view = go.AddComponent<ScrollViewOptimize>();
        var content = new GameObject("Content");
        content.Transform.SetParent(go.Transform, false);
        content.Transform.LocalPosition = new Vector3(0, 35, 0);
        view.panelTrans = content.Transform;
        Frames(1);
        // The content's starting height is taken in the first frame, so panelTrans has to be
        // assigned before that.
        Assert.Equal(35f, view.originPanelY);
        view.OnDragStart();
        Assert.True(view.Enabled);
        view.OnDragEnd();
        Assert.False(view.Enabled);
        // A second drag must switch the view on again, so the end of a drag only pauses it.
        view.OnDragStart();
        Assert.True(view.Enabled);
    }

    [Fact]
    public void Array_adapter_removals_on_an_empty_list_do_nothing()
    {
        var items = new List<string>();
        // The adapter edits the very list it was given, which is why the result is read from
        // items. Starting from a, b, the insert gives a, c, b and removing index 0 leaves c, b.
        var adapter = new ArrayAdapter<string>(items);
        adapter.RemoveItemAt(0);
        adapter.RemoveItem("a");
        adapter.AddMany(new[] { "a", "b" });
        adapter.Insert(1, "c");
        adapter.RemoveItemAt(0);
        Assert.Equal(new[] { "c", "b" }, items);
        Assert.Equal(2, adapter.GetCount());
        Assert.Equal("b", adapter.GetItem(1));
    }

    /// <summary>
    /// The constant hash keeps the comparer valid, since vectors within the tolerance must not have
    /// different hashes.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
