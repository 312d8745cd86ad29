/*
 * Runs when the inherited trigger matches, and turns the screen name and change type set on the
 * button into one call on the screen controller, once the guards in Send have let it through.
 */
using RailRush.Foundations.Names;
using RailRush.Seams;

namespace RailRush.UI.Screens.Buttons;

/// <summary>A button that opens or closes a screen or popup by name through the screen controller.</summary>
public sealed class UIButtonChangeScreen : UIBasicButton
{
    public enum ScreenChangeType { PushScreen = 0, SwitchScreen = 1, None = 2, QueuePopup = 3, ClosePopup = 4, PushPopup = 5 }

    public ScreenChangeType screenChangeType = ScreenChangeType.PushScreen;
    public string ScreenNameToOpen = "";

    [Serialized] private bool useSend = true;

    public override void Send()
    {
        if (!useSend) return;
        // The pause handling comes before the active check, so a button naming the pause screen
        // has these two effects even while it is inactive or no controller exists.
        if (ScreenNameToOpen == ScreenNames.PauseUI)
        {
            GameSeams.ScreenSdk.ShowYuanSheng(false);
            GameSeams.ScreenRun.wasButtonClicked = true;
        }
        if (!IsActiveAndEnabled) return;
        // The or joins patterns inside one is test, so the empty-name condition applies to all
        // three types alike.
        if (ScreenNameToOpen.Length == 0 && screenChangeType is ScreenChangeType.PushScreen or ScreenChangeType.SwitchScreen or ScreenChangeType.QueuePopup)
            Log.Error(Name + " tried to send an empty Change Screen message", this);
        var controller = UIScreenController.Instance;
        if (controller == null) return;
        // None has no case and so calls nothing on the controller.
        switch (screenChangeType)
        {
            case ScreenChangeType.PushScreen: controller.PushScreen(ScreenNameToOpen); break;
            case ScreenChangeType.SwitchScreen: controller.SwitchScreen(ScreenNameToOpen); break;
            case ScreenChangeType.QueuePopup: controller.QueuePopup(ScreenNameToOpen); break;
            case ScreenChangeType.PushPopup: controller.PushPopup(ScreenNameToOpen); break;
            case ScreenChangeType.ClosePopup: controller.ClosePopup(ScreenNameToOpen); break;
        }
    }
}
