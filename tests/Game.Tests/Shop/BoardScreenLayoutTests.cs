/*
 * Builds the helm screen and the shop footer under one widget root at three screen sizes, switches
 * on the optional groups, and compares the widgets' world rectangles. Box measures a widget and
 * Overlap compares two measurements. The order matters: screen size first, then the layouts, then
 * activation, then frames, and only then the measuring.
 */
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.UI.Screens;

namespace RailRush.Game.Tests.Shop;

/// <summary>The shipped hoverboard screen over the shop's tab bar, with every group a board can show switched on.</summary>
public sealed class BoardScreenLayoutTests : ShopTestBase
{
    /// <summary>
    /// Corners 0 and 2 are used as opposite corners. Taking the minimum and maximum of both gives
    /// an ordered box whichever of the two is the lower left.
    /// </summary>
    private static (float MinX, float MinY, float MaxX, float MaxY) Box(Widget w)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        w.GetWorldCorners(c);
        return (MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: spans 0..10 and
    /// 10..20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap((float MinX, float MinY, float MaxX, float MaxY) a, (float MinX, float MinY, float MaxX, float MaxY) b) =>
        a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinY < b.MaxY && b.MinY < a.MaxY;

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    public void The_skills_keep_clear_of_the_boards_name_and_no_button_sits_under_the_tab_bar(int width, int height)
    {
        WidgetSystem.ScreenSize = new Vector2(width, height);
        var root = new GameObject("UI");
        root.AddComponent<WidgetRoot>();
        var screen = RailRush.Widgets.LayoutFiles.Layouts.Instantiate(UIScreenController.ScreenFolder + ScreenNames.HelmScreen, root.Transform)!;
        var footer = RailRush.Widgets.LayoutFiles.Layouts.Instantiate("Prefabs/UI/ShopFooter", root.Transform)!;
        // Every group a board can show: both skills, and the try button of a board on trial.
        foreach (var path in new[] { "Skills/Skill1", "Skills/Skill2", "Select/Try", "Select/Buy" })
            screen.Transform.Find(path)!.GameObject.SetActive(true);
        Frames(2);

        var name = Box(screen.Transform.Find("Name")!.GetComponent<LabelWidget>()!);
        foreach (var label in screen.Transform.Find("Skills")!.GameObject.GetComponentsInChildren<LabelWidget>())
            Assert.False(Overlap(Box(label), name), "the skill label " + label.Transform.Parent!.GameObject.Name + "/" + label.GameObject.Name + " overlaps the board's name");

        // World Y grows upwards, so the top edge of the Back sprite is the height that the lower
        // edge of a button must reach or exceed.
        float barTop = Box(footer.Transform.Find("Back")!.GetComponent<SpriteWidget>()!).MaxY;
        foreach (var button in screen.GetComponentsInChildren<Button>())
        {
            // A button without a widget on its own object has no rectangle to measure and is
            // passed over.
            if (button.GameObject.GetComponent<Widget>() is not { } widget) continue;
            Assert.True(Box(widget).MinY >= barTop, button.GameObject.Name + " reaches below the tab bar's top by " + (barTop - Box(widget).MinY));
        }
    }
}
