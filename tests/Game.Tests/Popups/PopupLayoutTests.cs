/*
 * Loads each listed popup layout under a fresh screen controller and uses reflection to check that
 * the component's fields were filled in. The constructor registers the UI assembly's components
 * and sets the default language before any layout is loaded. The theory then checks the
 * component's type, the log, and finally each public field not exempted by Optional or
 * OptionalFields. A field added to a popup is therefore covered without touching the test, while a
 * new popup needs a row in Popups.
 */
using RailRush.Game.Tests.Screens;
using RailRush.UI.Popups.Celebration;
using RailRush.UI.Popups.Chests;
using RailRush.UI.Popups.Daily;
using RailRush.UI.Popups.Dialogs;
using RailRush.UI.Popups.Level;
using RailRush.UI.Popups.Lottery;
using RailRush.UI.Popups.Shortage;
using RailRush.UI.Popups.Video;
using RailRush.UI.Screens;

namespace RailRush.Game.Tests.Popups;

/// <summary>Every reward popup's shipped layout loads with its component, no content error, and every part it names.</summary>
public sealed class PopupLayoutTests : ScreensTestBase
{
    public PopupLayoutTests()
    {
        ComponentRegistry.RegisterAssembly(typeof(UIScreenController).Assembly);
        RailRush.Foundations.Localisation.Strings.Language = RailRush.Foundations.Localisation.Strings.DefaultLanguage;
    }

    /// <summary>Parts a layout may leave out: effects drawn only where the platform draws them, and pictures that come from the back-end.</summary>
    private static readonly HashSet<Type> Optional =
        [typeof(ParticleSystem), typeof(UI.Popups.Flying.Fly), typeof(TextureWidget), typeof(ScrollArea), typeof(Tween), typeof(AudioSource)];

    /// <summary>
    /// Exempts fields by name, whichever popup declares them, so a name added here is skipped in
    /// every layout of the table.
    /// </summary>
    private static readonly HashSet<string> OptionalFields = ["tween", "animatorCtrl", "FooterPrefab", "headerAnchor", "overlay", "freeSpr", "chestModelParent", "btn_tween", "backButton"];

    /// <summary>
    /// Pairs a layout's name with its expected component. The two can differ, as with Box_Open, and
    /// two layouts share NoNetworkPopup.
    /// </summary>
    public static TheoryData<string, Type> Popups => new()
    {
        { "CelebrationPopup", typeof(CelebrationPopup) },
        { "Box_Open", typeof(OpenBoxPopup) },
        { "BoxPreviewPopup", typeof(BoxPreviewPopup) },
        { "LotteryPopup", typeof(WheelSurfPopup) },
        { "VideoLoadingPopup", typeof(VideoLoadingPopup) },
        { "WatchVideoPopup", typeof(WatchFreeViewPopup) },
        { "GetFreeRewardPopup", typeof(GetFreeRewardPopup) },
        { "NotEnoughCurencyPopup", typeof(NotEnoughCurencyPopup) },
        { "NoNetworkPopup", typeof(NoNetworkPopup) },
        { "Videoloading", typeof(NoNetworkPopup) },
        { "LevelUpPopup", typeof(LevelUpPopUp) },
        { "PlayerLevelPopup", typeof(PlayerLevelPopup) },
        { "NewLevelVersionTip", typeof(NewLevelVersionTip) },
        { "UnlockNewScreenPopup", typeof(UnlockNewScreenPopup) },
        { "DailyRewardsPopup", typeof(DailyLandingPopup) },
        { "OnlineRewardsPopup", typeof(OnlineRewardsPopup) },
        { "SettingsPopup", typeof(SettingsPopup) },
        { "RatingPopup", typeof(RatingPopup) },
        { "RedeemPopup", typeof(RedeemPopup) },
        { "NewUpdatePopup", typeof(NewUpdatePopup) },
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void A_popup_layout_loads_with_its_component_and_every_part_it_names(string name, Type component)
    {
        var go = new GameObject("UI");
        go.AddComponent<WidgetRoot>();
        var controller = go.AddComponent<UIScreenController>();
        var screen = Assert.IsAssignableFrom<UIBaseScreen>(LoadLayout(controller, name));
        // Requires the exact type, so a subclass or a different screen on the layout's root fails.
        Assert.IsType(component, screen);
        // Warnings count as well as errors, and their messages are joined into the failure text so
        // that one run reports them all.
        var problems = LogLines.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // GetFields returns public fields, inherited ones included, so private fields are not
        // examined.
        foreach (var field in component.GetFields())
        {
            // The type test also exempts subclasses: a field of a type derived from Tween is
            // skipped just as Tween is.
            if (field.IsStatic || OptionalFields.Contains(field.Name) || Optional.Any(t => t.IsAssignableFrom(field.FieldType))) continue;
            // A single engine object must be set. A list counts as a list of engine objects by the
            // type of its first entry, and then each entry must be set; an empty list passes.
            if (typeof(EngineObject).IsAssignableFrom(field.FieldType))
                Assert.True(field.GetValue(screen) != null, name + "." + field.Name + " is not set");
            else if (field.GetValue(screen) is System.Collections.IList list && list.Count > 0 && typeof(EngineObject).IsAssignableFrom(list[0]?.GetType()))
                foreach (var item in list) Assert.True(item != null, name + "." + field.Name + " has an empty entry");
        }
    }

    /// <summary>
    /// Returns null when the layout cannot be instantiated or its root has no screen component, and
    /// the caller's type assertion then fails.
    /// </summary>
    private static UIBaseScreen? LoadLayout(UIScreenController controller, string name)
    {
        var go = RailRush.Widgets.LayoutFiles.Layouts.Instantiate(UIScreenController.PopupFolder + name, controller.Transform);
        return go?.GetComponent<UIBaseScreen>();
    }
}
