using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Trials;
using RailRush.Seams;
using RailRush.UI.Shop.Trials;

namespace RailRush.UI.Screens.Buttons;

/// <summary>
/// The game-over screen's replay button: starts the next run directly, unless a try-out is due (the fourth game
/// over since the last automatic offer, at most five offers), which is offered instead.
/// </summary>
public sealed class UIGameOverScreenButton : UIButtonGame
{
    public const int MostTrialOffers = 5;
    public const int GameOversBeforeOffer = 3;

    public override void Send()
    {
        if (messageType != GameMessage.StartNewRun) return;
        var controller = UIScreenController.Instance;
        if (!GameSeams.ScreenRun.Exists)
        {
            controller?.PushScreen(ScreenNames.GameoverUI);
            Log.Error("UIGameOverScreenButton:Send", this);
            return;
        }
        var trials = TrialManager.Existing;
        if (trials != null) trials.preUseTryRole = false;
        var profile = PlayerInfo.Instance;
        if (trials != null && !trials.nothingElse && trials.currentTrialInfo != null && trials.CheckOnMainScreen()
            && profile.showTrialPopupCount < MostTrialOffers && profile.gameOverFullAdCount > GameOversBeforeOffer
            && controller != null)
        {
            // Set before the popup shows: it offers the trial alone, and its close starts the run asked for.
            TrialPopup.startNewGame = true;
            if (controller.TryQueuePopup(ScreenNames.TryHoverboardPopup))
            {
                profile.showTrialPopupCount += 1;
                GameSeams.PellamApp.Statistics("", "", "Try_popup_auto", 0, 0);
                profile.gameOverFullAdCount = 0;
                return;
            }
            TrialPopup.startNewGame = false;
        }
        StartNewRun("UIGameOverScreenButton:Send", resetSaveMeFirst: true);
    }
}
