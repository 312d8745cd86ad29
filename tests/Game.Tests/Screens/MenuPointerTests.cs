/*
 * Boots the game at each of three tutorial steps and measures where the pointing hand lands on the
 * shipped menu. It must lie near the step's button, and none of the sample points from HandPoints
 * may fall Inside a visible caption.
 */
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.UI.Screens.Menu;

namespace RailRush.Game.Tests.Screens;

/// <summary>The menu tutorial's pointing hand on the shipped menu: beside the button of each step, over none of its words.</summary>
public sealed class MenuPointerTests : BootedGameTestBase
{
    /// <summary>Points spread over the hand's drawn rectangle, in the interface's world.</summary>
    private static IEnumerable<Vector3> HandPoints(SpriteWidget hand)
    {
        var t = hand.Transform;
        // Offsets are fractions of the hand's size from its centre, turned with the hand: at width
        // 100, u = -0.5 starts 50 units to the left.
        for (float u = -0.5f; u <= 0.5f; u += 0.1f)
            for (float v = -0.5f; v <= 0.5f; v += 0.1f)
                yield return t.Position + Vector3.Transform(new Vector3(u * hand.Width, v * hand.Height, 0f), t.Rotation);
    }

    private static bool Inside(Vector3 p, LabelWidget label)
    {
        // Uses the size of the printed text, not the widget's box, centred on the label and
        // without rotation.
        var size = label.PrintedSize;
        var c = label.Transform.Position;
        return MathF.Abs(p.X - c.X) <= size.X / 2f && MathF.Abs(p.Y - c.Y) <= size.Y / 2f;
    }

    [Theory]
    [InlineData(0, "Bottom/PlayAnchor/Play")]
    [InlineData(1, "Bottom/CharTween/Character")]
    [InlineData(2, "Bottom/ChestTween/Chest")]
    public void The_hand_points_at_the_steps_button_and_covers_no_caption(int step, string button)
    {
        var ui = Boot(() => Profile.tutorialStep = step);
        ui.SwitchScreen(ScreenNames.FrontUI);
        Frames(5);
        var menu = (MainScreen)ui.GetScreenFromCache(ScreenNames.FrontUI)!;
        var hand = menu.finger!.GetComponent<SpriteWidget>()!;
        Assert.True(hand.GameObject.ActiveInHierarchy);
        var target = menu.Transform.Find(button)!;
        // Depth is dropped, so only the distance on the screen plane counts.
        float distance = Vector3.Distance(hand.Transform.Position with { Z = 0 }, target.Position with { Z = 0 });
        // Close enough to belong to the button, yet at least 40 units from its centre.
        Assert.InRange(distance, 40f, 140f);
        foreach (var label in menu.GetComponentsInChildren<LabelWidget>())
        {
            if (!label.GameObject.ActiveInHierarchy || label.Text.Length == 0) continue;
            Assert.False(HandPoints(hand).Any(p => Inside(p, label)), "the hand covers \"" + label.Text + "\" at step " + step);
        }
    }
}
