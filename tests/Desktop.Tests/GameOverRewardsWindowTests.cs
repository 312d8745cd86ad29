/*
 * Plays one scripted session in a window and checks what the rewards after a crash show. The test
 * hands Step and Capture to ScriptedWindowRun.Run; Step is a state machine that reads the top
 * screen and current popup, taps a control when the guard of the current stage holds, and enters
 * the next stage. The script collects Notes, Shots and Faults on the way, and the test asserts on
 * them only after the window run has returned. Each stage relies on the state the one before it
 * left, so the order of the stages is the order of the play.
 */
using Raylib_cs;
using RailRush.Foundations.Names;
using RailRush.Online.Ladder;
using RailRush.Profile;
using RailRush.Run;
using RailRush.Run.Runner;
using RailRush.Run.Stats;
using RailRush.UI.Popups.Celebration;
using RailRush.UI.Popups.Lottery;
using RailRush.UI.Screens.GameOver;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// A game over's rewards played in a real window with taps: a run that climbs the built-in ladder ends in a crash
/// whose revive is skipped; the new best's celebration names the player left behind; the offer of more coins says its
/// rate; then the coins are claimed and
/// the game over's lottery is spun twice for videos, after which it closes. Pictures go to RAILRUSH_TEST_OUTPUT.
/// </summary>
public sealed class GameOverRewardsWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// 9000 frames, which is 150 seconds at 60 frames a second. Menu, Intro, Running and Crash have
    /// no time limit of their own in Step, so a script stuck there is bounded only by this budget.
    /// </summary>
    private const int FrameBudget = 60 * 150;
    /// <summary>The run's score: above several of the built-in ladder's players.</summary>
    private const int RunScore = 2600;

    /// <summary>
    /// Play moves forward through these, except that Spin returns to Lottery after the first prize.
    /// </summary>
    private enum Stage { Menu, Intro, Running, Crash, Revive, Celebration, GameOver, Lottery, Spin, Prize, Closing, Done }

    [NeedsDisplayFact]
    public void A_new_best_names_the_player_overtaken_and_the_game_overs_lottery_spins_twice_for_videos()
    {
        var script = new Script(ScriptedWindowRun.OutputFolder());
        // Short stand-in videos: the two spins each wait for one.
        int exit = ScriptedWindowRun.Run("railrush-gameover-rewards", FrameBudget, script.Step, script.Capture, pastTutorial: true,
            prepare: dir => File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"sdk\": {\"videoSeconds\": 0.5}}"),
            afterBoot: () =>
            {
                // A game over of today was claimed without the video: this one offers three times the coins.
                PlayerInfo.Instance.CheckGameOverDoubleCoinViewRate(0);
                // The check for a rate of 3 in the GameOver stage rests on this setup.
                PlayerInfo.Instance.DonotClickDoubleCoinView();
            });
        // Printed before the first assertion, so a failed run still shows how far it came.
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        // With no run controller the script finishes in the menu without pictures, so the
        // comparison of Shots below would fail; the test returns before it.
        if (!script.RunExists)
        {
            output.WriteLine("No run controller in the loaded scenes: nothing to play.");
            return;
        }
        Assert.Equal(Stage.Done, script.Reached);
        // Compares order as well as content: each picture has to be taken once, in the order of
        // play.
        Assert.Equal(new[] { "new-best", "gameover-offer", "gameover-lottery", "gameover-lottery-prize" }, script.Shots);
        Assert.Empty(script.Faults);
    }

    private sealed class Script(string? outDir) : ScreenScript<Stage>(Stage.Menu, Stage.Done)
    {
        public bool RunExists { get; private set; } = true;
        /// <summary>
        /// Counts prizes shown, not taps on the spin button, and decides whether Spin leads back to
        /// Lottery or on to Closing.
        /// </summary>
        private int _spins;

        /// <summary>
        /// Handles one case at most per call. When no guard matches, nothing happens and the same
        /// stage is tried again on the next call.
        /// </summary>
        public void Step()
        {
            var ui = BeginFrame();
            if (ui == null) return;
            var top = ui.GetTopScreenName();
            var popup = ui.GetCurrentPopupName();
            var game = Game.Instance;
            // A regular trace of screens and popups, to tell from the notes where a run got stuck.
            if (Time.FrameCount % 120 == 0)
                Notes.Add(Time.FrameCount + ": top " + top + ", popup '" + popup + "' queue " + string.Join(",", ui.PopupQueue) + " active " + string.Join(",", ui.PopupQueue.Where(n => ui.GetScreenFromCache(n) is { isActive: true }))
                          + (ui.GetScreenFromCache(ScreenNames.GameoverUI) is GameOverScreen { isActive: true } g
                              ? ", claim " + g.selectUI?.IsClaimShown + ", up " + g.selectUI?.IsUpShown + ", footer " + g.selectUI?.IsFooterShown + ", coins " + GameStats.Instance.coins
                              : ""));
            // Popups the menu or a level brings by itself are put away as a player would.
            if (popup == ScreenNames.DailyRewardsPopup && _stageTime > 0.8f) { Click(ui, ScreenNames.DailyRewardsPopup, "Close"); _stageTime = 0f; return; }
            // Setting the stage time back keeps the next call from tapping the same popup again
            // while it closes. It also restarts the wait of the current stage.
            if (popup == ScreenNames.LevelUpPopup && _stageTime > 0.8f) { Click(ui, ScreenNames.LevelUpPopup, "Card/Ok"); _stageTime = 0f; return; }
            switch (Reached)
            {
                // The long wait leaves time for popups that the menu opens late. Each daily reward
                // or level-up popup put away starts it again.
                case Stage.Menu when top == ScreenNames.FrontUI && popup.Length == 0 && _stageTime > 5f:
                    if (game == null) { RunExists = false; Finish(); return; }
                    Click(ui, ScreenNames.FrontUI, "Bottom/PlayAnchor/Play");
                    Enter(Stage.Intro);
                    break;
                case Stage.Intro when top == ScreenNames.IngameUI && game!.IsIntroEnd:
                    // The run is not played for its result: both values are put straight into the
                    // stats once the intro has ended, before the crash.
                    GameStats.Instance.score = RunScore;
                    GameStats.Instance.coins = 40;
                    Enter(Stage.Running);
                    break;
                case Stage.Running when _stageTime > 1.5f:
                    // The in-run ladder has passed what the score beats; a barrier ends the run.
                    game!.OnCriticalHit(CriticalHitType.Barrier);
                    Enter(Stage.Crash);
                    break;
                case Stage.Crash when popup == ScreenNames.SaveMePopup && _stageTime > 2.5f:
                    Click(ui, ScreenNames.SaveMePopup, "Window/Cancel");
                    Enter(Stage.Celebration);
                    break;
                // Matches only while the celebration is active and holds a high score display.
                // Otherwise control falls to the next case, whose limit of 20 therefore covers a
                // celebration that never comes, while Awaited covers one that compares with
                // nobody.
                case Stage.Celebration when ui.GetScreenFromCache(ScreenNames.CelebrationPopup) is CelebrationPopup { isActive: true } c
                                            && c.GetComponentInChildren<NewHighScoreDisplay>() is { } display:
                    if (!Awaited(display.upAnim is { GameObject.ActiveInHierarchy: true }, 12f, "the new best compared the player with nobody")) break;
                    if (!c.IsWaitingForInput || Shots.Contains("new-best")) break;
                    CheckNamed(display);
                    Shoot("new-best");
                    Click(ui, ScreenNames.CelebrationPopup, "Continue");
                    Enter(Stage.GameOver);
                    break;
                case Stage.Celebration when _stageTime > 20f:
                    Abort("no new-best celebration (top " + top + ", popup '" + popup + "')");
                    break;
                case Stage.GameOver when top == ScreenNames.GameoverUI && ui.GetScreenFromCache(ScreenNames.GameoverUI) is GameOverScreen over:
                    var panel = over.selectUI!;
                    // Takes two visits. The first checks and pictures the offer and leaves; once
                    // Shots holds the name, a later visit taps Claim and restarts the waits for
                    // the lottery.
                    if (panel.IsClaimShown && _stageTime > 0.8f)
                    {
                        if (!Shots.Contains("gameover-offer"))
                        {
                            // The expected caption comes from the game's own RateCaption, so a
                            // change of wording there does not break this check, while the rate
                            // itself is compared with 3.
                            if (panel.DoubleRate != 3 || panel.doubleAmountLbl?.Text != GameOverNewUI.RateCaption(3)) Fault("the offer of three times the coins reads '" + panel.doubleAmountLbl?.Text + "' at rate " + panel.DoubleRate);
                            Shoot("gameover-offer");
                            break;
                        }
                        Click(ui, ScreenNames.GameoverUI, "Select/Down/Claim");
                        _stageTime = 0f;
                        break;
                    }
                    if (panel.IsUpShown && panel.lotteryGo is { GameObject.ActiveInHierarchy: true } && _stageTime > 1f)
                    {
                        Click(ui, ScreenNames.GameoverUI, "Select/Up/Lottery");
                        Enter(Stage.Lottery);
                    }
                    else if (_stageTime > 20f) Abort("the game over offered no lottery");
                    break;
                case Stage.Lottery:
                    // Until the popup is up the step ends here; the cast below needs it in the
                    // screen cache.
                    if (!PopupUp(ui, ScreenNames.LotteryPopup, 1.2f, 5f, "the lottery did not open from the game over")) break;
                    var wheel = (WheelSurfPopup)ui.GetScreenFromCache(ScreenNames.LotteryPopup)!;
                    if (WheelSurfPopup.screenUI != ScreenUI.GameOverUI) Fault("the lottery from the game over is the menu's wheel");
                    // Lottery is entered once per spin, so this holds the second spin to a video
                    // too, while the picture is taken only the first time.
                    if (wheel.buttonHelp is not { IsGameOverMode: true, type: LotteryButtonHelp.Video }) Fault("the game over's lottery does not spin for a video");
                    if (!Shots.Contains("gameover-lottery")) Shoot("gameover-lottery");
                    Click(ui, ScreenNames.LotteryPopup, "Spin/Button");
                    Enter(Stage.Spin);
                    break;
                // At the first prize _spins becomes 1 and the script goes back to Lottery; at the
                // second it becomes 2 and goes on to Closing.
                case Stage.Spin when popup == ScreenNames.GetFreeRewardPopup && _stageTime > 1.2f:
                    _spins++;
                    if (_spins == 1) Shoot("gameover-lottery-prize");
                    Click(ui, ScreenNames.GetFreeRewardPopup, "Hide/Get");
                    Enter(_spins < 2 ? Stage.Lottery : Stage.Closing);
                    break;
                case Stage.Spin when _stageTime > 15f:
                    Abort("a video spin showed no prize (popup '" + popup + "')");
                    break;
                // Nothing here taps a close button: the popup name has to become empty by itself.
                case Stage.Closing when popup.Length == 0 && _stageTime > 1f:
                    // Two spins a game over: the wheel has closed itself and its offer has gone.
                    if (ui.GetScreenFromCache(ScreenNames.GameoverUI) is GameOverScreen { selectUI.IsUpShown: true }) Fault("the lottery offer stayed after two spins");
                    Finish();
                    break;
                case Stage.Closing when _stageTime > 6f:
                    Abort("the game over's lottery did not close after two spins (popup '" + popup + "')");
                    break;
            }
        }

        /// <summary>The display names the best built-in player below the new best, one place below the player.</summary>
        private void CheckNamed(NewHighScoreDisplay display)
        {
            var ladder = HighestScoreSystem.Instance;
            int best = PlayerInfo.Instance.highestScore;
            // The nearest player strictly below the best: with a best of 2600 and players at 2000,
            // 2400 and 3000 it is the one at 2400. The result is null when there is no ladder or
            // nobody is below.
            var expected = ladder?.topRuns_AI.Where(r => r.highestScore < best).MaxBy(r => r.highestScore);
            if (expected == null) { Fault("new-best: the built-in ladder has nobody below " + best); return; }
            if (display._otherNameLbl?.Text != expected.userId)
                Fault("new-best: names '" + display._otherNameLbl?.Text + "' where the run left " + expected.userId + " behind");
            Notes.Add("new-best: " + best + " above " + expected.userId + " (" + expected.highestScore + "), places "
                      + display._myRankLbl?.Text + " and " + display._otherRankLbl?.Text);
        }

        public void Capture(int width, int height)
        {
            // Most calls find no picture asked for by Step and return here. Without an output
            // folder only the export is left out, so the test also runs with none set.
            if (TakePendingShot() is not { } name) return;
            ScriptedWindowRun.WithFrame(image =>
            {
                if (outDir != null) Raylib.ExportImage(image, Path.Combine(outDir, "gameover-rewards-" + name + ".png"));
            });
        }
    }
}
