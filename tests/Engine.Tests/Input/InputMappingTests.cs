/*
 * Drives the input layer from the outside by feeding raw key, text and pointer events, stepping
 * frames, and reading back the touches, keys and mouse state. Fed events show only after the next
 * step, so each test feeds first, then steps, then asserts. The gesture tests go through Record,
 * which keeps one finger's touch per frame, so an index into its list is a frame number. The
 * others step with Frames and read the static Input state directly.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Input;

using Input = RailRush.Engine.Inputs.Input;

public class InputMappingTests : EngineTestBase
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A 540 by 960 screen puts the centre at (270, 480), the start point the swipe tests expect.
    /// </summary>
    public InputMappingTests() => Input.SetScreenSize(540, 960);

    /// <summary>Runs frames and records the touch of <paramref name="fingerId"/> in each (null when absent).</summary>
    private static List<Touch?> Record(int frames, int fingerId, float dt = Frame)
    {
        var seen = new List<Touch?>();
        for (int i = 0; i < frames; i++)
        {
            EngineRuntime.Step(dt);
            // Starts again from null in each frame, so a frame without the finger is recorded as a
            // gap instead of repeating the previous touch.
            Touch? found = null;
            foreach (var t in Input.Touches) if (t.FingerId == fingerId) found = t;
            seen.Add(found);
        }
        return seen;
    }

    /// <summary>
    /// Expected directions have y pointing up: an up key is (0, 1) and a down key is (0, -1).
    /// </summary>
    public static TheoryData<KeyCode, float, float> SwipeKeys => new()
    {
        { KeyCode.ArrowUp, 0f, 1f }, { KeyCode.W, 0f, 1f },
        { KeyCode.ArrowDown, 0f, -1f }, { KeyCode.S, 0f, -1f },
        { KeyCode.ArrowLeft, -1f, 0f }, { KeyCode.A, -1f, 0f },
        { KeyCode.ArrowRight, 1f, 0f }, { KeyCode.D, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(SwipeKeys))]
    public void Swipe_keys_move_a_finger_from_the_centre_in_their_direction(KeyCode key, float dx, float dy)
    {
        // The key is never released here; the press alone must play the whole gesture.
        Input.FeedKey(key, true);
        var touches = Record(5, Input.KeyGestureFingerId);

        // The gesture lasts four frames, and the null in the fifth shows that the finger is gone
        // one frame after Ended.
        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended, null },
            touches.Select(t => t?.Phase).ToArray());
        var centre = new Vector2(270, 480);
        Assert.Equal(centre, touches[0]!.Value.Position);
        var travel = touches[3]!.Value.Position - centre;
        // Both sides are normalized so that only the direction is compared; the length has its own
        // check below.
        Assert.Equal(Vector2.Normalize(new Vector2(dx, dy)), Vector2.Normalize(travel));
        // 0.1 world units at depth 2 with a 60 degree view is about 42 px on this screen: the key swipe is far past it.
        Assert.True(travel.Length() >= 100f, "swipe of " + travel.Length() + " px");
        // The two Moved frames must carry the whole travel and the Ended frame none, so code that
        // sums the deltas gets the full swipe without waiting for the end.
        Assert.Equal(travel, touches[1]!.Value.DeltaPosition + touches[2]!.Value.DeltaPosition);
        Assert.Equal(Vector2.Zero, touches[3]!.Value.DeltaPosition);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void Space_is_a_double_tap_whose_taps_begin_well_inside_a_quarter_second(float dt)
    {
        Input.FeedKey(KeyCode.Space, true);
        var touches = Record(5, Input.KeyGestureFingerId, dt);

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended, null },
            touches.Select(t => t?.Phase).ToArray());
        // The count belongs to the tap, not to the frame: both frames of the first tap say 1 and
        // both of the second say 2.
        Assert.Equal(new[] { 1, 1, 2, 2 }, touches.Take(4).Select(t => t!.Value.TapCount).ToArray());
        Assert.All(touches.Take(4), t => Assert.Equal(Vector2.Zero, t!.Value.DeltaPosition));
        // The second tap begins two frames after the first, at index 2. With the longer step that
        // is 2 * 0.1 = 0.2 s, still under 0.25 s.
        Assert.True(2 * dt < 0.25f);
    }

    [Fact]
    public void Gestures_pressed_together_play_one_after_the_other()
    {
        // Both keys go down before any frame runs, so the second gesture has to wait. At four
        // frames each, the left swipe fills indexes 0 to 3, the right swipe 4 to 7, and index 8 is
        // empty.
        Input.FeedKey(KeyCode.ArrowLeft, true);
        Input.FeedKey(KeyCode.ArrowLeft, false);
        Input.FeedKey(KeyCode.D, true);
        var touches = Record(9, Input.KeyGestureFingerId);

        Assert.Equal(TouchPhase.Began, touches[0]!.Value.Phase);
        Assert.True(touches[3]!.Value.Position.X < 270f);
        Assert.Equal(TouchPhase.Began, touches[4]!.Value.Phase);
        Assert.True(touches[7]!.Value.Position.X > 270f);
        Assert.Null(touches[8]);
    }

    [Fact]
    public void Keys_show_pressed_held_and_released_in_separate_frames()
    {
        Input.FeedKey(KeyCode.Escape, true);
        Input.FeedKey(KeyCode.Escape, true); // auto-repeat
        Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Escape) && Input.GetKey(KeyCode.Escape) && Input.BackPressed && Input.AnyKeyDown);
        Frames(1);
        // The repeated press must not count as a new one: the down state lasts a single frame
        // while the held state goes on.
        Assert.False(Input.GetKeyDown(KeyCode.Escape) || Input.BackPressed);
        Assert.True(Input.GetKey(KeyCode.Escape));

        // A press and release between two frames still shows as a press, then a release.
        Input.FeedKey(KeyCode.Enter, true);
        Input.FeedKey(KeyCode.Enter, false);
        Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Enter));
        // The release is put off to the next frame, because showing both at once would hide the
        // press from code that polls GetKey.
        Assert.False(Input.GetKeyUp(KeyCode.Enter));
        Frames(1);
        Assert.True(Input.GetKeyUp(KeyCode.Enter));
        Assert.False(Input.GetKey(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Enter));
    }

    [Fact]
    public void Swipe_keys_make_no_gesture_while_gestures_are_off()
    {
        // The switch stops only the made-up finger; the key state and the typed text still come
        // through.
        Input.KeyGesturesEnabled = false;
        Input.FeedKey(KeyCode.W, true);
        Input.FeedText('w');
        var touches = Record(1, Input.KeyGestureFingerId);
        Assert.Null(touches[0]);
        Assert.True(Input.GetKeyDown(KeyCode.W));
        Assert.Equal("w", Input.InputString);
        // Typed text lasts one frame, so a frame without new text leaves the string empty.
        Frames(1);
        Assert.Equal("", Input.InputString);
    }

    [Fact]
    public void The_mouse_is_finger_zero_while_its_button_is_held()
    {
        Input.FeedPointer(true, new Vector2(100, 200));
        Frames(1);
        var t = Input.GetTouch(0);
        Assert.Equal((1, Input.MouseFingerId, TouchPhase.Began, new Vector2(100, 200), 1), (Input.TouchCount, t.FingerId, t.Phase, t.Position, t.TapCount));
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButton(0));

        // Moves the pointer without touching the button state. The delta is measured from the last
        // frame: (130 - 100, 190 - 200) = (30, -10).
        Input.FeedPointerPosition(new Vector2(130, 190));
        Frames(1);
        t = Input.GetTouch(0);
        Assert.Equal((TouchPhase.Moved, new Vector2(30, -10)), (t.Phase, t.DeltaPosition));
        Assert.False(Input.GetMouseButtonDown(0));

        Frames(1);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);

        // The release brings its own position, so the Ended frame also reports the last movement,
        // 140 - 130 = 10 px.
        Input.FeedPointer(false, new Vector2(140, 190));
        Frames(1);
        t = Input.GetTouch(0);
        Assert.Equal((TouchPhase.Ended, new Vector2(140, 190), new Vector2(10, 0)), (t.Phase, t.Position, t.DeltaPosition));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));

        // The touch disappears one frame after Ended, but the mouse position stays where it was
        // last fed.
        Frames(1);
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal(new Vector2(140, 190), Input.MousePosition);
    }

    [Fact]
    public void A_click_between_two_frames_gives_a_began_frame_then_an_ended_frame_and_quick_clicks_count_taps()
    {
        // Press and release arrive in the same gap, yet each needs a frame of its own or the click
        // would be lost to code that polls.
        Input.FeedPointer(true, new Vector2(50, 50));
        Input.FeedPointer(false, new Vector2(50, 50));
        Frames(1);
        Assert.Equal((TouchPhase.Began, 1), (Input.GetTouch(0).Phase, Input.GetTouch(0).TapCount));
        Assert.True(Input.GetMouseButtonDown(0));
        Frames(1);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.True(Input.GetMouseButtonUp(0));

        // This press comes one frame after the release and a few pixels away, which is near enough
        // in time and place to count as the second tap.
        Input.FeedPointer(true, new Vector2(55, 52));
        Frames(1);
        Assert.Equal(2, Input.GetTouch(0).TapCount);
        Input.FeedPointer(false, new Vector2(55, 52));
        Frames(30); // half a second: the next press starts a new count

        Input.FeedPointer(true, new Vector2(55, 52));
        Frames(1);
        Assert.Equal(1, Input.GetTouch(0).TapCount);
    }

    [Fact]
    public void Releasing_everything_cancels_a_held_finger_and_a_running_gesture()
    {
        Input.FeedPointer(true, new Vector2(10, 10));
        Input.FeedKey(KeyCode.ArrowUp, true);
        // Two frames leave the four-frame key swipe half done, so a mouse finger and a gesture
        // finger are both down when everything is released.
        Frames(2);
        Input.ReleaseAll();
        Frames(1);
        Assert.Equal(2, Input.TouchCount);
        // Both fingers report Canceled instead of Ended for one frame, so game code can tell an
        // interruption from a finished swipe, while keys and buttons show a normal release.
        Assert.All(Input.Touches.ToArray(), t => Assert.Equal(TouchPhase.Canceled, t.Phase));
        Assert.True(Input.GetKeyUp(KeyCode.ArrowUp) && Input.GetMouseButtonUp(0));
        Frames(1);
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.GetKey(KeyCode.ArrowUp));
    }
}
