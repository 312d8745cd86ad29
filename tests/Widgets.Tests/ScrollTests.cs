/*
 * Checks how a ScrollArea moves its panel under drags, momentum, springs and direct calls, and how
 * SnapToChild and PositionSpring settle. Most tests call BuildList for a ten-row list, feed
 * pointer 1 through Drag, then step enough frames for the motion to end. Scrolling is read from
 * the panel's local position: a positive y means the content has moved up.
 */
using System.Numerics;

namespace RailRush.Widgets.Tests;

public sealed class ScrollTests : WidgetTestBase
{
    private ScrollArea _area = null!;
    private Panel _panel = null!;

    /// <summary>A 400 x 300 view over ten rows of 100, the first row at the top of the view.</summary>
    private void BuildList()
    {
        var root = CreateRoot();
        _panel = AddPanel(root, "List", 1);
        _panel.Clipping = PanelClipping.Hard;
        // Centre x and y, then width and height: the view reaches from -150 to 150 vertically.
        _panel.BaseClipRegion = new Vector4(0, 0, 400, 300);
        _area = _panel.GameObject.AddComponent<ScrollArea>();
        var back = AddBlock(_panel, "Back", 0, width: 400, height: 300);
        back.GameObject.AddComponent<TouchBox>();
        // The target is set explicitly, so the link to the area does not depend on Back staying
        // below the panel, which it leaves further down.
        back.GameObject.AddComponent<ScrollDragRelay>().Target = _area;
        var content = Child(_panel, "Content");
        // The first row's centre at 100 puts its top edge at 150, level with the top of the view,
        // so the list starts with nothing to correct.
        for (int i = 0; i < 10; i++) AddBlock(content.Transform, "Row" + i, 1, new Vector3(0, 100 - i * 100, 0), width: 380, height: 100);
        // The back widget moves with the panel too; keep it out of the content bounds.
        back.Transform.SetParent(root.Transform, false);
        Frames(1);
    }

    /// <summary>
    /// Presses, moves in equal steps and releases, with one frame after each so that every state is
    /// seen. The step size sets the speed: 0 to 200 in 5 steps is 40 units a frame.
    /// </summary>
    private void Drag(float fromY, float toY, int steps)
    {
        Touch(0, fromY, true); Frames(1);
        for (int i = 1; i <= steps; i++) { Touch(0, fromY + (toY - fromY) * i / steps, true); Frames(1); }
        Touch(0, toY, false); Frames(1);
        // Removed only after the release has had its frame; the next drag then starts with a new
        // pointer.
        TouchRouter.Feed.Remove(1);
    }

    [Fact]
    public void A_released_drag_carries_momentum_that_slows_and_stops()
    {
        BuildList();
        Drag(0, 200, steps: 5);
        float atRelease = _panel.Transform.LocalPosition.Y;
        Assert.True(atRelease > 150f, "content followed the finger: " + atRelease);
        // No pointer is down during these frames, so any further travel comes from momentum alone.
        Frames(10);
        float later = _panel.Transform.LocalPosition.Y;
        Assert.True(later > atRelease + 20f, "momentum carried it on: " + later);
        Frames(300);
        Assert.Equal(Vector2.Zero, _area.Velocity);
        float stopped = _panel.Transform.LocalPosition.Y;
        // Compared exactly afterwards: once the velocity is zero the panel may not creep at all.
        Frames(10);
        Assert.Equal(stopped, _panel.Transform.LocalPosition.Y);
        // The clip follows the opposite way, so the window stays where it was on screen.
        Assert.Equal(-stopped, _panel.ClipOffset.Y, 3);
    }

    [Fact]
    public void Content_pulled_past_its_start_springs_back_inside_the_view()
    {
        BuildList();
        // The list is already at its start, so pulling it down opens a gap above the first row;
        // the panel must go below -50 before it springs back.
        Drag(0, -200, steps: 4);
        Assert.True(_panel.Transform.LocalPosition.Y < -50f);
        Frames(120);
        Assert.Equal(0f, _panel.Transform.LocalPosition.Y, 1);
        // A zero offset means the area itself sees no correction still due.
        Assert.Equal(Vector2.Zero, _area.ConstrainOffset());
    }

    [Fact]
    public void Content_flung_past_its_end_stops_at_the_last_row()
    {
        BuildList();
        // Steps of 200 units a frame give a fling strong enough to run into the end.
        Drag(0, 600, steps: 3);
        Frames(600);
        // Ten rows of 100 in a view of 300: the content can move up by 700 at most.
        Assert.Equal(700f, _panel.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void Drag_amount_scrolls_to_a_fraction_and_reset_returns_to_the_top()
    {
        BuildList();
        // Half of the 700 units of travel is 350. Both calls act at once, so no frame is needed
        // before reading the position.
        _area.SetDragAmount(0f, 0.5f);
        Assert.Equal(350f, _panel.Transform.LocalPosition.Y, 2);
        _area.ResetPosition();
        Assert.Equal(0f, _panel.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void Snap_to_child_centres_the_page_nearest_the_view_after_a_drag()
    {
        var root = CreateRoot();
        var panel = AddPanel(root, "Pages", 0);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, 300, 200);
        var area = panel.GameObject.AddComponent<ScrollArea>();
        area.Movement = ScrollMovement.Horizontal;
        var strip = Child(panel, "Strip");
        // Page centres lie at 0, 300, 600 and 900. After the drag page 2 is at 200, further from
        // the middle than page 1.
        for (int i = 0; i < 4; i++) AddBlock(strip.Transform, "Page" + i, 0, new Vector3(i * 300, 0, 0), width: 300, height: 200).GameObject.AddComponent<TouchBox>();
        var snap = strip.AddComponent<SnapToChild>();
        GameObject? centred = null;
        // Keeps only the latest page reported, so an earlier centring does not disturb the final
        // check.
        snap.OnCenter = go => centred = go;
        Frames(2);
        // Drag left by 400: page 1 is nearest (its centre at -100) and is brought to the middle.
        Touch(0, 0, true); Frames(1);
        Touch(-200, 0, true); Frames(1);
        Touch(-400, 0, true); Frames(1);
        Touch(-400, 0, false); Frames(1);
        TouchRouter.Feed.Remove(1);
        Frames(120);
        Assert.Equal("Page1", centred?.Name);
        // Centring page 1, which sits at 300 in the strip, needs the panel at -300.
        Assert.Equal(-300f, panel.Transform.LocalPosition.X, 1);
    }

    /// <summary>
    /// Counts the moves and still passes them to the base, without which the panel would stand
    /// still.
    /// </summary>
    private sealed class CountingArea : ScrollArea
    {
        public int Moves;
        public override void MoveRelative(Vector3 delta)
        {
            Moves++;
            base.MoveRelative(delta);
        }
    }

    [Fact]
    public void Springs_and_momentum_move_through_the_overridable_move()
    {
        var root = CreateRoot();
        var panel = AddPanel(root, "List", 0);
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, 100, 100);
        var area = panel.GameObject.AddComponent<CountingArea>();
        AddBlock(panel, "Tall", 0, width: 100, height: 1000);
        Frames(1);
        PanelSpring.Begin(panel.GameObject, new Vector3(0, 300, 0), 10f);
        Frames(60);
        // Arriving at 300 is not enough: a spring that wrote the position directly would leave
        // this count at zero.
        Assert.True(area.Moves > 10);
        Assert.Equal(300f, panel.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void Position_spring_arrives_runs_its_callback_once_and_stops()
    {
        var root = CreateRoot();
        var go = Child(root, "Banner", new Vector3(0, 250, 0));
        int finished = 0;
        var s = PositionSpring.Begin(go, Vector3.Zero, 10f);
        // Set after Begin, which is early enough because the spring advances only when frames are
        // stepped.
        s.OnFinished = () => finished++;
        Time.TimeScale = 0f; // real time: runs while the game is paused
        Frames(180);
        // An exact comparison, so the spring must land on its target and not merely come close.
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        Assert.Equal(1, finished);
        Assert.False(s.Enabled);
    }
}
