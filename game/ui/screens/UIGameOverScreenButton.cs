/*
 * Replaces the inherited Send completely, without calling it, so a change to the base steps does
 * not reach this button; the message type filter and the no-run fallback are repeated here.
 */
using RailRush.Engine;

namespace RailRush.UI.Screens;

/// <summary>The game-over screen's replay button: starts the next run directly.</summary>
public sealed class UIGameOverScreenButton : UIButtonGame
{
    public override void Send()
    {
        if (messageType != GameMessage.StartNewRun) return;
        var controller = UIScreenController.Instance;
        var run = ScreenServices.Run;
        if (!run.Exists)
        {
            controller?.PushScreen(ScreenNames.GameoverUI);
            Log.Error("UIGameOverScreenButton:Send", this);
            return;
        }
        run.wasButtonClicked = true;
        // Runs before StartNewRun, whereas the base class resets only after pushing the in-game
        // screen.
        run.ResetSaveMeForNewRun();
        run.StartNewRun(false);
        controller?.PushScreen(ScreenNames.IngameUI);
    }
}
