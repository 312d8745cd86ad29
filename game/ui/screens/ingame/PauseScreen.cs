using System.Numerics;
using RailRush.Profile;
using RailRush.Seams;
using RailRush.UI.Screens.Tasks;

namespace RailRush.UI.Screens.Ingame;

/// <summary>
/// The screen "PauseUI" over the frozen run: the run is paused while it is shown and the current task set is
/// listed (until every set is done). Resume goes back to the in-run screen, whose count-down unpauses the run;
/// the menu button ends the run and returns to the main menu.
/// </summary>
public sealed class PauseScreen : UIBaseScreen
{
    public Button? menuButton;
    public TaskList? taskList;

    [NonSerialized] private bool _handlersAdded;
    [NonSerialized] private Vector3 _taskListPosition;

    /// <summary>Set while the pause screen is shown; the settings dialog reads it.</summary>
    public static bool IsInPause { get; private set; }

    public override void Init()
    {
        base.Init();
        if (taskList != null) _taskListPosition = taskList.Transform.LocalPosition;
        if (_handlersAdded || menuButton == null) return;
        _handlersAdded = true;
        menuButton.ClickHandlers.Add(OnMenuClick);
    }

    protected override void OnEnable() => IsInPause = true;
    protected override void OnDisable() => IsInPause = false;

    public override void Show()
    {
        base.Show();
        var run = GameSeams.ScreenRun;
        if (run.Exists)
        {
            run.TriggerPause(true);
            GameSeams.TasksManager.PlayerDidThis(TaskTarget.StayInOneLane, run.SecondsInSameLane, -1);
            run.MarkSameLaneTimeStamp();
        }
        if (taskList == null) return;
        bool allDone = PlayerInfo.Instance.rawMultiplier == PlayerInfo.MaxRawMultiplier;
        taskList.GameObject.SetActive(!allDone);
        if (!allDone) taskList.Show();
        taskList.Transform.LocalPosition = _taskListPosition;
    }

    public override void GainFocus()
    {
        base.GainFocus();
        if (taskList != null) taskList.Transform.LocalPosition = _taskListPosition;
    }

    public void OnMenuClick()
    {
        GameSeams.ScreenRun.wasButtonClicked = true;
        UIScreenController.Instance?.GoToMainMenuFromGame(GameObject);
    }

    /// <summary>Clears the flag (a fresh world in tests).</summary>
    public static void ResetStatics() => IsInPause = false;
}
