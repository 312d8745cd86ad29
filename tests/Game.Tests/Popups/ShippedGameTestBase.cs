using RailRush.Foundations.Names;
using RailRush.Seams;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Startup;

namespace RailRush.Game.Tests.Popups;

/// <summary>The game started as it ships (its scenes, screens and popups) on the manual clock, with the test's SDK for videos and payments.</summary>
public abstract class ShippedGameTestBase : Screens.ScreensTestBase
{
    /// <summary>Boots the game up to its main menu; <paramref name="sdk"/> answers the platform's questions from then on.</summary>
    protected static UIScreenController Boot(ITovanSdk? sdk, Screens.FakeSdk screenSdk)
    {
        GameBoot.Start();
        if (sdk != null) GameSeams.TovanSdk = sdk;
        GameSeams.ScreenSdk = screenSdk;
        for (int i = 0; i < 240 && UIScreenController.Instance?.GetTopScreenName() != ScreenNames.FrontUI; i++) Frames(1);
        var ui = UIScreenController.Instance!;
        Assert.Equal(ScreenNames.FrontUI, ui.GetTopScreenName());
        return ui;
    }

    /// <summary>A tap on <paramref name="go"/> as the touch router sends it: every behaviour of the object hears OnClick.</summary>
    protected static void Click(GameObject? go)
    {
        Assert.NotNull(go);
        Assert.NotNull(go!.GetComponent<TouchBox>());
        foreach (var b in go.GetComponents<Behaviour>())
        {
            if (b is IClickHandler h) h.OnClick();
            else MessageDispatch.Invoke(b, "OnClick", null);
        }
    }

    /// <summary>The front popup, of its component type.</summary>
    protected static T FrontPopup<T>(UIScreenController ui, string name) where T : UIBaseScreen
    {
        Assert.Equal(name, ui.GetCurrentPopupName());
        return Assert.IsType<T>(ui.GetScreenFromCache(name));
    }
}
