/*
 * Checks the immediate-mode interface through a small behaviour that draws one label and one
 * button. Each frame runs OnGUI and rebuilds Gui.Commands, so the tests feed pointer states, step
 * frames and then read the commands or the click count.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Core;

public class GuiTests : EngineTestBase
{
    private sealed class Panel : Behaviour
    {
        public int Clicks;
        public Color Drawn;
        protected override void OnGUI()
        {
            Gui.color = Color.Red;
            Drawn = Gui.color;
            Gui.Label(new GuiRect(10, 10, 200, 30), "Lines:");
            // Button returns true only in the pass that completes a click, so the count shows
            // repeated or missed clicks.
            if (Gui.Button(new GuiRect(100, 100, 100, 100), "Clear")) Clicks++;
        }
    }

    // Pointer positions are fed with the origin at the bottom left; the interface counts y from the top.
    private static Vector2 At(float x, float yFromTop) => new(x, Application.ScreenHeight - yFromTop);

    [Fact]
    public void A_button_clicks_once_when_pressed_and_released_over_it_and_not_when_the_press_began_outside()
    {
        var panel = new GameObject("debug").AddComponent<Panel>();
        Frames(1);
        Assert.Equal(2, Gui.Commands.Count);
        Assert.Equal(GuiCommandKind.Label, Gui.Commands[0].Kind);
        Assert.Equal(Color.Red, Gui.Commands[1].Color);

        Engine.Inputs.Input.FeedPointer(true, At(150, 150));
        Frames(1);
        Assert.True(Gui.Commands[1].Pressed);
        Engine.Inputs.Input.FeedPointer(false, At(160, 160));
        Frames(1);
        // The extra frame shows that a finished click is not reported again while the pointer
        // stays up.
        Frames(1);
        Assert.Equal(1, panel.Clicks);

        // This press starts outside the button, so releasing over it must not count.
        Engine.Inputs.Input.FeedPointer(true, At(20, 20));
        Frames(1);
        Engine.Inputs.Input.FeedPointer(false, At(150, 150));
        Frames(2);
        Assert.Equal(1, panel.Clicks);
    }

    [Fact]
    public void Only_live_behaviours_take_part_and_the_colour_starts_white_each_pass()
    {
        var panel = new GameObject("debug").AddComponent<Panel>();
        Frames(1);
        panel.Enabled = false;
        Frames(1);
        Assert.Empty(Gui.Commands);
        // The panel left the colour red in its last pass; white here shows the reset happens even
        // when nothing draws.
        Assert.Equal(Color.White, Gui.color);
        panel.Enabled = true;
        Frames(1);
        Assert.Equal(2, Gui.Commands.Count);
        EngineObject.Destroy(panel.GameObject);
        Frames(2);
        Assert.Empty(Gui.Commands);
    }
}
