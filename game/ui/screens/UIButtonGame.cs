/*
 * On a press, starts a run through ScreenServices.Run and then pushes the in-game screen, or
 * pushes the game-over screen and logs an error when no run exists.
 */
using RailRush.Engine;

namespace RailRush.UI.Screens;

/// <summary>A button that starts a new run (the replay buttons).</summary>
public class UIButtonGame : UIBasicButton
{
    public enum GameMessage { _notSet = 0, StartNewRun = 1, RestartFromPause = 2 }

    public GameMessage messageType = GameMessage.StartNewRun;

    public override void Send()
    {
        // With _notSet or RestartFromPause the press ends here, before any state changes.
        if (messageType != GameMessage.StartNewRun) return;
        var controller = UIScreenController.Instance;
        var run = ScreenServices.Run;
        if (!run.Exists)
        {
            controller?.PushScreen(ScreenNames.GameoverUI);
            Log.Error("UIButtonGame:Send", this);
            return;
        }
        run.wasButtonClicked = true;
        run.StartNewRun(false);
        controller?.PushScreen(ScreenNames.IngameUI);
        run.ResetSaveMeForNewRun();
    }
}
