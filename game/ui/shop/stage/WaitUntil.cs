using RailRush.Foundations.Names;
using RailRush.UI.Screens;

namespace RailRush.UI.Shop.Stage;

/// <summary>Goes on as soon as the main menu is on top with no popup over it.</summary>
public sealed class WaitUntil : Point
{
    [NonSerialized] private UIScreenController? uiscreen;

    public override void OnStart(PointsManager manager) => uiscreen = UIScreenController.Instance;

    public override bool OnUpdate(PointsManager manager)
    {
        if (uiscreen != null && uiscreen.GetTopScreenName() == ScreenNames.FrontUI && uiscreen.IsPopupQueueEmpty()) manager.GoToNextPoint();
        return false;
    }
}
