/*
 * Drives the game in a real window through a fixed row of stages and takes two pictures on the
 * way. Step decides what happens next and asks for a picture by putting its name in _pending;
 * Capture takes the picture, clears _pending and adds the name to Shots. Step reads Shots to know
 * that a picture is done, so the two methods hand control back and forth through these two fields.
 * The test passes only if the last stage is reached without faults and both pictures were taken in
 * order.
 */
using Raylib_cs;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Online.Boards;
using RailRush.Online.Ladder;
using RailRush.Online.Screen;
using RailRush.Online.Values;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// In a real window: the pre-brag popup over the main menu ("prebrag.png"), its brag button taking it away, and
/// the gold, silver and copper cup headings over the leaderboard ("cup-headings.png"), kept in RAILRUSH_TEST_OUTPUT.
/// </summary>
public sealed class BoardExtrasWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// 5400 frames, which is a minute and a half at 60 frames a second.
    /// </summary>
    private const int FrameBudget = 60 * 90;

    private enum Stage { Menu, PreBrag, Bragged, Board, Headings, Done }

    [NeedsDisplayFact]
    public void The_pre_brag_popup_and_the_cup_headings_are_drawn()
    {
        var script = new Script(ScriptedWindowRun.OutputFolder());
        int exit = ScriptedWindowRun.Run("railrush-board-extras", FrameBudget, script.Step, script.Capture, pastTutorial: true);
        // Printed ahead of the assertions, so a failed run still shows how far it got.
        foreach (var line in script.Notes) output.WriteLine(line);

        Assert.Equal(0, exit);
        Assert.Equal(Stage.Done, script.Reached);
        Assert.Empty(script.Faults);
        Assert.Equal(["prebrag", "cup-headings"], script.Shots);
    }

    private sealed class Script(string? outDir) : StagedScript<Stage>(Stage.Menu, Stage.Done)
    {
        public readonly List<string> Shots = new();
        private string? _pending;
        private RankCellScrollView? _headings;

        /// <summary>
        /// Makes at most one stage change per call, and does nothing in a frame for which
        /// BeginFrame gives no screen controller.
        /// </summary>
        public void Step()
        {
            var ui = BeginFrame();
            if (ui == null) return;
            switch (Reached)
            {
                case Stage.Menu:
                    // The timer is held at zero until the menu is on top with no popup, so the
                    // five seconds below count from a clear menu and not from the launch.
                    if (ui.GetTopScreenName() != ScreenNames.FrontUI || ui.isShowingPopup) { _stageTime = 0f; return; }
                    if (_stageTime < 5f) return; // the first menu's camera pan
                    ui.PushPopup(ScreenNames.PreBragPopup);
                    Enter(Stage.PreBrag);
                    return;
                case Stage.PreBrag:
                    // Tested before the request below: once Capture has cleared _pending, only the
                    // name in Shots keeps the same picture from being asked for again.
                    if (Shots.Contains("prebrag"))
                    {
                        // The player taps the brag button.
                        Click(ui, ScreenNames.PreBragPopup, "Card/Brag");
                        Enter(Stage.Bragged);
                        return;
                    }
                    if (_stageTime < 1.2f || _pending != null) return;
                    if (ui.GetCurrentPopupName() != ScreenNames.PreBragPopup) { Abort("the pre-brag popup is not in front: " + ui.GetCurrentPopupName()); return; }
                    var popup = (UIPreBragPopupHelper)ui.GetScreenFromCache(ScreenNames.PreBragPopup)!;
                    if (popup.description!.Text != Strings.Get(LanguageKey.UI_POPUP_PREBRAG_DESCRIPTION)) Fault("the pre-brag text is '" + popup.description.Text + "'");
                    _pending = "prebrag";
                    return;
                case Stage.Bragged:
                    if (_stageTime < 1.5f) return;
                    if (ui.isShowingPopup) { Abort("a popup is still up after bragging: " + ui.GetCurrentPopupName()); return; }
                    ui.SwitchScreen(ScreenNames.RankScreen);
                    Enter(Stage.Board);
                    return;
                case Stage.Board:
                    if (ui.GetScreenFromCache(ScreenNames.RankScreen) is not RankScreen screen || ui.GetTopScreenName() != ScreenNames.RankScreen) return;
                    // A popup that is still over the board after two seconds is closed; the stage
                    // waits until none is left, as it would cover the headings.
                    if (ui.isShowingPopup) { if (_stageTime > 2f) ui.CloseAllPopups(); return; }
                    if (screen.myRankCell!.InputOpen) screen.myRankCell.OnChangeNameCloseClick();
                    if (_stageTime < 2f) return;
                    // Runs once, because the stage changes right after it or the script aborts;
                    // the list is laid over the board as a child of its screen.
                    var list = Layouts.Instantiate("Prefabs/UI/TopRunTips", screen.Transform);
                    _headings = list?.GetComponentInChildren<RankCellScrollView>();
                    if (_headings == null) { Abort("no cup heading list"); return; }
                    Enter(Stage.Headings);
                    return;
                case Stage.Headings:
                    if (_stageTime < 0.1f || _headings == null) return;
                    // The headings are rows with the ranks -1, -2 and -3. Until the first cell
                    // carries -1 the list is filled again and the timer restarted, so the picture
                    // is asked for 0.8 s after the last fill, when the cells have settled.
                    if (_headings.monos[0]?.GetComponent<TopRunTipCell>() is not { } first || first.RankId != -1)
                    {
                        _headings.Show([new TopRun { rank = -1 }, new TopRun { rank = -2 }, new TopRun { rank = -3 }]);
                        _stageTime = 0f;
                        return;
                    }
                    if (_stageTime < 0.8f || _pending != null || Shots.Contains("cup-headings")) return;
                    _pending = "cup-headings";
                    return;
            }
        }

        public void Capture(int width, int height)
        {
            // Without a request the frame passes untouched. The name is taken out of _pending
            // first and goes into Shots only after the picture, so Step can't move on too early.
            // With no output folder nothing is written, yet the picture still counts as taken.
            if (_pending == null) return;
            string name = _pending;
            _pending = null;
            ScriptedWindowRun.WithFrame(image =>
            {
                if (outDir != null) Raylib.ExportImage(image, Path.Combine(outDir, name + ".png"));
            });
            Shots.Add(name);
            Notes.Add(Time.FrameCount + ": picture " + name);
            if (name == "cup-headings") Finish();
        }
    }
}
