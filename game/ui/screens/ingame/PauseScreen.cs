using RailRush.Profile;
using RailRush.Seams;
using RailRush.Widgets;

namespace RailRush.UI.Screens.Ingame;

/// <summary>
/// The screen "PauseUI": pauses the run while shown. Resume goes back to the in-run screen, whose count-down
/// unpauses the run; the menu button ends the run and returns to the main menu.
/// </summary>
public sealed class PauseScreen : UIBaseScreen
{
    public Button? menuButton;

    [NonSerialized] private bool _handlersAdded;

    public override void Init()
    {
        base.Init();
        if (_handlersAdded || menuButton == null) return;
        _handlersAdded = true;
        menuButton.ClickHandlers.Add(OnMenuClick);
    }

    public override void Show()
    {
        base.Show();
        var run = GameSeams.ScreenRun;
        if (!run.Exists) return;
        run.TriggerPause(true);
        GameSeams.TasksManager.PlayerDidThis(TaskTarget.StayInOneLane, run.SecondsInSameLane, -1);
        run.MarkSameLaneTimeStamp();
    }

    public void OnMenuClick()
    {
        GameSeams.ScreenRun.wasButtonClicked = true;
        UIScreenController.Instance?.GoToMainMenuFromGame(GameObject);
    }
}
