/*
 * Carries out the follow-up of a tutorial popup when its button is tapped, then closes the popup.
 * OnClick reads the two public selectors: Ok runs the case for the popup type, while Cancel goes
 * straight to the close.
 */
using RailRush.Foundations.Names;
using RailRush.Profile;

namespace RailRush.UI.Screens.Helpers;

/// <summary>A button of a tutorial popup: its Ok runs the popup's effect; Ok and Cancel both close the popup.</summary>
public sealed class TutorialButton : Behaviour, IClickHandler
{
    public enum ButtonAction { Ok = 0, Cancel = 1 }

    public enum TutorialPopupType { _notSet = 0, Tasks1 = 1, Tasks2 = 2, Facebook = 3, CollectFromFriends = 4, Helmets = 5, ChangeLog = 6, ChangeLogEndGame = 7 }

    public const int NUMBER_OF_FREE_HOVERBOARDS = 3;

    public ButtonAction buttonAction = ButtonAction.Ok;
    public TutorialPopupType tutorialType = TutorialPopupType._notSet;

    public void OnClick()
    {
        var controller = UIScreenController.Instance;
        if (buttonAction == ButtonAction.Ok)
        {
            switch (tutorialType)
            {
                case TutorialPopupType.Tasks1:
                case TutorialPopupType.Tasks2:
                case TutorialPopupType.ChangeLogEndGame:
                    controller?.QueuePopup(ScreenNames.TaskPopup);
                    break;
                case TutorialPopupType.Facebook:
                case TutorialPopupType.CollectFromFriends:
                    controller?.PushScreen(ScreenNames.FriendsUI);
                    break;
                case TutorialPopupType.Helmets:
                    controller?.QueuePopup(ScreenNames.HelmetPopup);
                    // The gift is added to the stock even when no controller exists, unlike the
                    // popup queued just before it.
                    PlayerInfo.Instance.IncreaseUpgradeAmount(PropType.helmet, NUMBER_OF_FREE_HOVERBOARDS);
                    break;
                // An empty case of its own keeps this type out of the error branch; the popup just
                // closes.
                case TutorialPopupType.ChangeLog:
                    break;
                default:
                    // _notSet ends up here: the object's name is logged and the popup still
                    // closes.
                    Log.Error("tutorialType was not defined in " + GameObject.Name, this);
                    break;
            }
        }
        controller?.ClosePopup();
    }
}
