namespace RailRush.UI.Screens.Buttons;

/// <summary>The game-over screen's replay button: starts the next run directly.</summary>
public sealed class UIGameOverScreenButton : UIButtonGame
{
    public override void Send() => StartNewRun("UIGameOverScreenButton:Send", resetSaveMeFirst: true);
}
