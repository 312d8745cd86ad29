/*
 * Checks which events TouchRouter delivers, in what order and to whom. The tests set pointer
 * states on the router's feed and step a frame after each, since a change takes effect only when a
 * frame runs. Recorder notes what arrives through the handler interfaces, while ByName has only
 * methods of matching names. Most tests start from Target, a single touchable block at the centre
 * of the screen.
 */
using System.Numerics;

namespace RailRush.Widgets.Tests;

public sealed class TouchDeliveryTests : WidgetTestBase
{
    /// <summary>Records every event it gets, through the interfaces.</summary>
    private sealed class Recorder : Behaviour, IPressHandler, IClickHandler, IHoverHandler, IDragHandler
    {
        public readonly List<string> Events = new();
        public Vector2 Dragged;
        public void OnPress(bool pressed) => Events.Add(pressed ? "press" : "release");
        public void OnClick() => Events.Add("click");
        public void OnHover(bool over) => Events.Add(over ? "hover" : "unhover");
        public void OnDragStart() => Events.Add("dragstart");
        /// <summary>
        /// The total takes in every delta, but "drag" is listed once, so the expected lists do not
        /// depend on how many frames a drag lasts.
        /// </summary>
        public void OnDrag(Vector2 delta) { Dragged += delta; if (!Events.Contains("drag")) Events.Add("drag"); }
        public void OnDragEnd() => Events.Add("dragend");
    }

    /// <summary>Receives by method name only, like screen buttons written without the interfaces.</summary>
    private sealed class ByName : Behaviour
    {
        public int Clicks;
        /// <summary>
        /// Null until the first call, which tells "never pressed" apart from "released".
        /// </summary>
        public bool? LastPress;
        /// <summary>
        /// Private and behind no interface, so only a lookup by method name can reach it.
        /// </summary>
        private void OnClick() => Clicks++;
        private void OnPress(bool pressed) => LastPress = pressed;
    }

    /// <summary>
    /// The block covers 150 units each way from the centre, so touches near (0, 0) hit it. The
    /// frame lets it be set up before any pointer arrives.
    /// </summary>
    private (Recorder rec, TouchBox box) Target()
    {
        var root = CreateRoot();
        var panel = AddPanel(root, "P", 0);
        var w = AddBlock(panel, "Button", 0, width: 300, height: 300);
        var box = w.GameObject.AddComponent<TouchBox>();
        var rec = w.GameObject.AddComponent<Recorder>();
        Frames(1);
        return (rec, box);
    }

    public static TheoryData<float, string[]> Moves => new()
    {
        // Within the 30-pixel thresholds a press and release is a click; past them it is a drag.
        { 0f, new[] { "press", "release", "click" } },
        { 25f, new[] { "press", "release", "click" } },
        { 45f, new[] { "press", "dragstart", "drag", "dragend", "release" } },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Press_release_click_and_drag_follow_the_thresholds(float move, string[] expected)
    {
        var (rec, _) = Target();
        Touch(0, 0, true); Frames(1);
        Touch(move, 0, true); Frames(1);
        Touch(move, 0, false); Frames(1);
        // A further frame after the pointer is gone must add no event to the list.
        TouchRouter.Feed.Remove(1); Frames(1);
        Assert.Equal(expected, rec.Events);
        // The whole 45 units arrive: the distance used up in passing the threshold is not taken
        // off.
        if (move > 30f) Assert.Equal(move, rec.Dragged.X, 3);
    }

    [Fact]
    public void Thresholds_are_a_tenth_of_an_inch_or_thirty_pixels_without_a_dpi()
    {
        // 400 dots per inch gives 40 pixels. Starting from a value other than 30 makes the
        // fallback for 0 and NaN visible.
        TouchRouter.SetThresholdsFromDpi(400f);
        Assert.Equal((40f, 40f), (TouchRouter.DragThresholdPixels, TouchRouter.ClickThresholdPixels));
        TouchRouter.SetThresholdsFromDpi(0f);
        Assert.Equal((30f, 30f), (TouchRouter.DragThresholdPixels, TouchRouter.ClickThresholdPixels));
        TouchRouter.SetThresholdsFromDpi(float.NaN);
        Assert.Equal(30f, TouchRouter.DragThresholdPixels);
    }

    [Fact]
    public void Drags_bubble_up_to_the_nearest_handler_and_deltas_are_in_design_units()
    {
        WidgetSystem.ScreenSize = new Vector2(360, 640); // half-size window: two design units per pixel
        var root = CreateRoot();
        var list = AddPanel(root, "List", 0);
        var rec = list.GameObject.AddComponent<Recorder>();
        var row = AddBlock(list, "Row", 0, width: 400, height: 100);
        row.GameObject.AddComponent<TouchBox>();
        var byName = row.GameObject.AddComponent<ByName>();
        Frames(1);
        // Raw pixels, because the Touch helper assumes a 720 by 1280 window; (180, 320) is the
        // centre of this one.
        TouchRouter.Feed.SetTouch(1, new Vector2(180, 320), true); Frames(1);
        // 40 pixels pass the 30-pixel threshold and equal 80 design units.
        TouchRouter.Feed.SetTouch(1, new Vector2(180, 360), true); Frames(1);
        TouchRouter.Feed.SetTouch(1, new Vector2(180, 360), false); Frames(1);
        // The list's recorder gets the drag because the row has no drag methods. It sees no press
        // or release, as those stop at the row.
        Assert.Equal(new[] { "dragstart", "drag", "dragend" }, rec.Events);
        Assert.Equal(80f, rec.Dragged.Y, 3);
        // The row was pressed and released by name, and got no click after the drag.
        Assert.Equal(false, byName.LastPress);
        Assert.Equal(0, byName.Clicks);
    }

    [Fact]
    public void A_box_switched_off_while_held_gets_its_release_but_no_click()
    {
        var (rec, box) = Target();
        Touch(0, 0, true); Frames(1);
        // Switched off between the two frames: the release is still owed to whoever got the press,
        // but a disabled box earns no click.
        box.Enabled = false;
        Touch(0, 0, false); Frames(1);
        Assert.Equal(new[] { "press", "release" }, rec.Events);
    }

    [Fact]
    public void The_mouse_hovers_and_leaves()
    {
        var (rec, _) = Target();
        TouchRouter.Feed.SetMouse(Pixel(0, 0), false); Frames(1);
        // Still inside the block, so no second "hover" may appear; x = 300 below is past its edge
        // at 150.
        TouchRouter.Feed.SetMouse(Pixel(10, 0), false); Frames(1);
        TouchRouter.Feed.SetMouse(Pixel(300, 0), false); Frames(1);
        Assert.Equal(new[] { "hover", "unhover" }, rec.Events);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var (rec, box) = Target();
        var button = box.GameObject.AddComponent<Button>();
        // The throwing handler is added first, so the counter after it moves only if the exception
        // is caught for each handler separately.
        button.ClickHandlers.Add(() => throw new InvalidOperationException("boom"));
        int after = 0;
        button.ClickHandlers.Add(() => after++);
        Touch(0, 0, true); Frames(1);
        Touch(0, 0, false); Frames(1);
        Assert.Equal(1, after);
        Assert.Contains("click", rec.Events);
        Assert.True(LogLines.Contains("boom"));
    }
}
