using RailRush.Foundations.Names;
using RailRush.Seams;

namespace RailRush.UI.Screens.Buttons;

/// <summary>A button that starts a new run (the replay buttons).</summary>
public class UIButtonGame : UIBasicButton
{
    public enum GameMessage { _notSet = 0, StartNewRun = 1, RestartFromPause = 2 }

    public GameMessage messageType = GameMessage.StartNewRun;

    public override void Send() => StartNewRun("UIButtonGame:Send", resetSaveMeFirst: false);

    /// <summary>
    /// Starts the next run and shows the in-game screen; without a run controller it logs
    /// <paramref name="errorContext"/> and falls back to the game-over screen.
    /// </summary>
    protected void StartNewRun(string errorContext, bool resetSaveMeFirst)
    {
        if (messageType != GameMessage.StartNewRun) return;
        var controller = UIScreenController.Instance;
        var run = GameSeams.ScreenRun;
        if (!run.Exists)
        {
            controller?.PushScreen(ScreenNames.GameoverUI);
            Log.Error(errorContext, this);
            return;
        }
        run.wasButtonClicked = true;
        if (resetSaveMeFirst) run.ResetSaveMeForNewRun();
        run.StartNewRun(false);
        controller?.PushScreen(ScreenNames.IngameUI);
        if (!resetSaveMeFirst) run.ResetSaveMeForNewRun();
    }
}
