/*
 * Boots the shipped start scene and checks what the screen controller keeps in step around its
 * screens: which backdrop picture is on, when the boards' animation restarts, whether the menu
 * font is ready, and whether the debug overlay can be switched on. The tests switch screens or
 * push and close popups through the booted controller, with frames run in between so that each
 * change can settle. Several results are static flags, read directly from their classes.
 */
using RailRush.Foundations.Names;
using RailRush.UI.Screens.Helpers;
using RailRush.UI.Shop.Boards;
using RailRush.UI.Shop.Store;

namespace RailRush.Game.Tests.Screens;

/// <summary>What the screen controller of the shipped start scene does around its screens: backdrop, boards, fonts and the debug overlay.</summary>
public sealed class ScreenControllerSceneTests : BootedGameTestBase
{
    [Theory]
    [InlineData(ScreenNames.CharacterScreen, false)]
    [InlineData(ScreenNames.CoinsUIShop, false)]
    [InlineData(ScreenNames.RankScreen, false)]
    [InlineData(ScreenNames.AchievementUI, true)]
    public void The_shops_screens_and_the_boards_show_the_backdrops_second_picture(string screen, bool first)
    {
        var ui = Boot(() => { Profile.tutorialStep = 3; Profile.tutorialCompleted = true; });
        // Starts from the screen that uses the first picture, so the other cases have to bring
        // about a real change.
        ui.SwitchScreen(ScreenNames.AchievementUI);
        Frames(30);
        ui.SwitchScreen(screen);
        Frames(30);
        var backdrop = ui.GetScreenFromCache(ScreenNames.NotebookPanel) as ShopBackgroundScreen;
        Assert.NotNull(backdrop);
        Assert.True(backdrop!.isActive);
        Assert.Equal(first, ShopBackgroundScreen.one);
        // Exactly one of the two pictures may be enabled, in agreement with the static flag.
        Assert.Equal((first, !first), (backdrop.background1!.Enabled, backdrop.background2!.Enabled));
    }

    [Fact]
    public void The_last_popup_closed_over_the_boards_restarts_the_boards_animation()
    {
        var ui = Boot(() => { Profile.tutorialStep = 3; Profile.tutorialCompleted = true; });
        ui.SwitchScreen(ScreenNames.HelmScreen);
        Frames(30);
        ui.PushPopup(ScreenNames.SettingsPopup);
        ui.PushPopup(ScreenNames.TaskPopup);
        Frames(30);
        // Closes down to the last popup; the flag must stay down as long as one still covers the
        // boards.
        while (ui.PopupQueue.Count > 1)
        {
            ui.ClosePopup();
            Frames(30);
            Assert.False(HelmScreen.resetHelmAnimation);
        }
        ui.ClosePopup();
        // Raised within the closing call itself and taken down again within two frames, so it acts
        // as a one-time signal.
        Assert.True(HelmScreen.resetHelmAnimation);
        Frames(2);
        Assert.False(HelmScreen.resetHelmAnimation);
    }

    [Fact]
    public void The_menu_font_is_readied_at_start_with_every_glyph_it_is_asked_for()
    {
        Boot();
        var main = WidgetFont.Get(WidgetFont.DefaultFont);
        Assert.Contains(main, WidgetFont.Requested);
        // A font lacking glyphs is reported in the log, so the log is searched as well.
        Assert.DoesNotContain(LogLines.Lines, l => l.Message.Contains("has no glyphs"));
    }

    [Fact]
    public void The_start_scene_carries_the_debug_overlay_the_popup_sequence_switches_on()
    {
        var ui = Boot();
        Assert.Single(EngineObject.FindObjectsOfType<DebugShow>(includeInactive: true));
        // The order of these seven names is what switches the overlay on. Each popup is closed
        // before the next is pushed, so that each push is a separate opening.
        foreach (var popup in new[] { "Task_popup", "Task_popup", "SettingsPopup", "Task_popup", "SettingsPopup", "SettingsPopup", "Task_popup" })
        {
            ui.PushPopup(popup);
            Frames(30);
            ui.ClosePopup();
            Frames(30);
        }
        Assert.True(DebugShow.WillShowDebugInfoByGUI);
        DebugShow.Log("hello");
        // The overlay draws its labels as part of a frame, so the logged line appears among the
        // commands only after one has run.
        Frames(1);
        Assert.Contains(Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text == DebugShow.Heading);
        Assert.Contains(Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text == DebugShow.LinePrefix + "hello");
    }
}
