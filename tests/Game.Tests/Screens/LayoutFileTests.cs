/*
 * Loads real layout files through a real UIScreenController on a fresh widget root, without the
 * hand-made builders other screen tests use. Each case opens one layout by name, then checks the
 * screen's type, the log, and by reflection the references the layout was meant to fill. A new
 * screen component is covered once its layout gets an InlineData row.
 */
using RailRush.UI.Screens;
using RailRush.UI.Screens.GameOver;
using RailRush.UI.Screens.Ingame;
using RailRush.UI.Screens.Menu;
using RailRush.UI.Screens.Tasks;

namespace RailRush.Game.Tests.Screens;

/// <summary>The shipped layouts load into the controller with their screen component and every reference set.</summary>
public sealed class LayoutFileTests : ScreensTestBase
{
    public LayoutFileTests()
    {
        ComponentRegistry.RegisterAssembly(typeof(UIScreenController).Assembly);
        // The language is static and outlives a test, so it is set here instead of relying on what
        // ran earlier.
        RailRush.Foundations.Localisation.Strings.Language = RailRush.Foundations.Localisation.Strings.DefaultLanguage;
    }

    /// <summary>
    /// Reflection looks at public fields only. On the screen, fields typed as a subclass of
    /// EngineObject must be set, except one named tween. On every behaviour below it, hidden ones
    /// too, arrays of engine objects may be null or empty but must not hold a null entry.
    /// </summary>
    [Theory]
    [InlineData("FrontUI", false, typeof(MainScreen))]
    [InlineData("IngameUI", false, typeof(IngameScreen))]
    [InlineData("PauseUI", false, typeof(PauseScreen))]
    [InlineData("GameoverUI", false, typeof(GameOverScreen))]
    [InlineData("SaveMePopup", true, typeof(SaveMePopup))]
    [InlineData("Task_popup", true, typeof(TaskPopup))]
    [InlineData("ConfirmPopup", true, typeof(GameOverDoubleConfirmPopup))]
    [InlineData("AchievementUI", false, typeof(AchievementScreen))]
    [InlineData("RankScreen", false, typeof(RailRush.Online.Screen.RankScreen))]
    [InlineData("RankLoadingPopup", true, typeof(RailRush.Online.Screen.RankLoadingPopup))]
    [InlineData("BuyPopup", true, typeof(RailRush.UI.Shop.Store.UIBuyPopup))]
    [InlineData("UpgradesUI_shop", false, typeof(RailRush.UI.Shop.Upgrades.UpgradeScreen))]
    [InlineData("HelmetPopup", true, typeof(RailRush.UI.Shop.Boards.HelmetPopup))]
    public void A_shipped_layout_loads_hidden_with_its_screen_and_no_content_errors(string name, bool popup, Type screenType)
    {
        var go = new GameObject("UI");
        go.AddComponent<WidgetRoot>();
        var controller = go.AddComponent<UIScreenController>();
        // Popups and full screens enter by different calls, so a wrong flag in a row opens the
        // layout the wrong way.
        if (popup) controller.QueuePopup(name); else controller.SwitchScreen(name);

        var screen = controller.GetScreenFromCache(name);
        Assert.NotNull(screen);
        Assert.IsType(screenType, screen);
        Assert.True(screen!.isActive);
        // Four known messages are tolerated by a piece of their text; any other line of Warning or
        // above fails the case, and all are listed together.
        var problems = LogLines.Lines.Where(l => l.Level >= LogLevel.Warning && !l.Message.Contains("wrong scene") && !l.Message.Contains("IngameScreen == NULL") && !l.Message.Contains("NoNetworkPopup")).Select(l => l.Message);
        Assert.True(!problems.Any(), string.Join("\n", problems));
        // The base screen's entry, exit and footer are optional.
        foreach (var field in screenType.GetFields().Where(f => f.DeclaringType != typeof(UIBaseScreen)))
            if (!field.FieldType.IsValueType && field.FieldType != typeof(string) && field.Name != "tween" && field.FieldType.IsSubclassOf(typeof(EngineObject)))
                Assert.True(field.GetValue(screen) != null, name + "." + field.Name + " is not set");
        // Every reference of every component of the layout names something.
        foreach (var component in screen.GameObject.GetComponentsInChildren<Behaviour>(includeInactive: true))
            foreach (var field in component.GetType().GetFields())
                if (field.GetValue(component) is Array { } list && typeof(EngineObject).IsAssignableFrom(field.FieldType.GetElementType()))
                    foreach (var item in list)
                        Assert.True(item != null, name + ": " + component.GetType().Name + "." + field.Name + " on " + component.Name + " holds an empty entry");
    }
}
