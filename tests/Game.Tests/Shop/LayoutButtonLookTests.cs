/*
 * Checks that a button which recolours a plain block keeps that block's alpha when hovered or
 * pressed. ShippedLayouts lists the JSON layouts of the screen and popup folders, and each becomes
 * one test case that instantiates the layout under a widget root and walks its buttons, inactive
 * ones included.
 */
using RailRush.UI.Screens;

namespace RailRush.Game.Tests.Shop;

/// <summary>The press and hover colours of the shipped screens' and popups' buttons fall on what the player sees.</summary>
public sealed class LayoutButtonLookTests : ShopTestBase
{
    public static TheoryData<string> ShippedLayouts()
    {
        var data = new TheoryData<string>();
        foreach (var folder in new[] { UIScreenController.ScreenFolder, UIScreenController.PopupFolder })
            foreach (var file in Directory.GetFiles(Path.Combine(Resources.Root, folder), "*.json").Order(StringComparer.Ordinal))
                data.Add(folder + Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLayouts))]
    public void No_button_turns_an_invisible_hit_area_or_a_dim_into_a_solid_block(string layout)
    {
        var root = new GameObject("UI");
        root.AddComponent<WidgetRoot>();
        var go = RailRush.Widgets.LayoutFiles.Layouts.Instantiate(layout, root.Transform);
        Assert.NotNull(go);
        foreach (var button in go!.GetComponentsInChildren<ButtonColors>(includeInactive: true))
        {
            var target = button.TweenTarget ?? button.GameObject;
            // Without a tween target the button recolours its own object, and targets that are no
            // block are skipped. A hit area at alpha 0 with a hover colour at alpha 1 differs by
            // 1, far over the 0.01 allowed.
            if (target.GetComponent<Widget>() is not BlockWidget block) continue;
            float normal = block.Color.A;
            foreach (var (state, colour) in new[] { ("hover", button.HoverColor), ("pressed", button.PressedColor) })
                Assert.True(MathF.Abs(colour.A - normal) < 0.01f,
                    layout + ": " + button.GameObject.Name + " draws its block at alpha " + colour.A + " when " + state + ", " + normal + " otherwise");
        }
    }
}
