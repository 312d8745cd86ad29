/*
 * Boots the shipped game, starts a run from the main menu and checks when the hint text in the
 * middle of the screen is drawn. Running brings the run up and waits for its intro to end; a test
 * then queues texts through the slide-in controller and steps frames, asking Drawn what the player
 * would see. A hint that may not be drawn has to stay hidden on each frame checked, so the tests
 * look after single frames and not just at the end.
 */
using RailRush.Foundations.Names;
using RailRush.Run.Runner;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Ingame;
using RailRush.UI.Screens.Menu;
using RailRush.UI.Screens.SlideIns;
using RunGame = RailRush.Run.Game;

namespace RailRush.Game.Tests.Screens;

/// <summary>The run's centred hints on the shipped game: drawn over the running game only, never across its count-down, a popup or a menu.</summary>
public sealed class RunHintTests : BootedGameTestBase
{
    private const string WellDone = "Well done! Now run as far as you can!";
    private const string Lanes = "Swipe left or right to change lanes!";

    private static UISliderInController SlideIns => UISliderInController.Instance!;
    /// <summary>
    /// Needs the label enabled, its object active in the hierarchy and the text equal, so a hint
    /// hidden in any of these ways counts as not drawn.
    /// </summary>
    private static bool Drawn(string text) => SlideIns.messageHelper!.Label is { Enabled: true, GameObject.ActiveInHierarchy: true } label && label.Text == text;

    private UIScreenController Running()
    {
        var ui = Boot(() => Profile.tutorialStep = 1);
        ((MainScreen)ui.GetScreenFromCache(ScreenNames.FrontUI)!).TapStartOnClick();
        Assert.True(FramesUntil(() => RunGame.Instance is { IsIntroEnd: true }, 600), "no run");
        return ui;
    }

    [Fact]
    public void A_hint_waits_behind_the_resume_count_down_and_shows_when_the_run_goes_on()
    {
        var ui = Running();
        var ingame = (IngameScreen)ui.GetScreenFromCache(ScreenNames.IngameUI)!;
        SlideIns.QueueMessage(WellDone);
        Frames(1);
        Assert.True(Drawn(WellDone));

        ingame.CountDown();
        for (int i = 0; i < 300 && ingame.IsCountingDown; i++)
        {
            Frames(1);
            // The count-down may end during the frame just stepped, and then the hint is allowed
            // again, so the state is read anew.
            if (ingame.IsCountingDown) Assert.False(Drawn(WellDone), "the hint is drawn across the count-down");
        }
        Assert.True(FramesUntil(() => !ingame.IsCountingDown, 300));
        Frames(1);
        Assert.True(Drawn(WellDone));
    }

    [Fact]
    public void Hints_stay_hidden_under_the_revive_popup_and_are_gone_on_the_menu()
    {
        var ui = Running();
        SlideIns.QueueMessage(Lanes);
        SlideIns.QueueMessage(WellDone);
        RunGame.Instance!.OnCriticalHit(CriticalHitType.Barrier);
        Assert.True(FramesUntil(() => ui.GetCurrentPopupName() == ScreenNames.SaveMePopup, 300), "no revive popup");
        // The first hint runs out under the popup; the next comes up, and neither is drawn over it.
        for (int i = 0; i < 300 && ui.GetCurrentPopupName() == ScreenNames.SaveMePopup; i++)
        {
            Frames(1);
            Assert.False(Drawn(Lanes) || Drawn(WellDone), "a hint is drawn over the revive popup");
        }
        ui.GoToMainMenuFromGame(null);
        Assert.True(FramesUntil(() => ui.GetTopScreenName() == ScreenNames.FrontUI && ui.IsPopupQueueEmpty(), 600));
        // Keeps watching for 240 frames so that a hint left waiting from the run would have time
        // to come up.
        for (int i = 0; i < 240; i++)
        {
            Frames(1);
            Assert.False(Drawn(Lanes) || Drawn(WellDone), "a hint of the run is drawn over the menu");
        }
    }

    [Fact]
    public void A_hint_given_again_while_it_shows_or_waits_is_shown_once()
    {
        Running();
        foreach (var text in new[] { Lanes, WellDone, Lanes, WellDone, Lanes }) SlideIns.QueueMessage(text);
        // Of five requests, Lanes is showing and WellDone waits; the three repeats add nothing,
        // which leaves one in the queue.
        Assert.Equal(1, SlideIns.QueuedMessages);
    }
}
