/*
 * Walks the game through a fixed chain of stages, from the main menu past three pictures to the
 * quit. Step runs after each late update and moves on once the stage's screen is up and has had
 * time to settle. Shoot checks the texts and leaves a request, which Capture serves when the frame
 * is drawn. Notes, shots and faults gather on the script and are judged after the run.
 */
using Raylib_cs;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.UI.Screens.SlideIns;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// The screens the game loop does not pass through, in a real window over the menu: the achievements screen and
/// back, a completed task's banner with a centred hint, and the double-coins confirmation. A picture of each goes to
/// RAILRUSH_TEST_OUTPUT when it is set, and every word each shows comes from the string table.
/// </summary>
public sealed class ScreenGalleryWindowTests(ITestOutputHelper output)
{
    private const int FrameBudget = 60 * 60;

    private enum Stage { Menu, Achievements, Back, SlideIn, Cleared, Confirm, Done }

    [NeedsDisplayFact]
    public void The_screens_beside_the_loop_show_their_texts_from_the_string_table()
    {
        var script = new GalleryScript(ScriptedWindowRun.OutputFolder());
        int exit = ScriptedWindowRun.Run("railrush-gallery", FrameBudget, script.Step, script.Capture, pastTutorial: true, afterBoot: Prepare);
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        // A stuck run is moved to Done as well, so the order of the pictures and the empty fault
        // list below are what tell a full walk from a cut one.
        Assert.Equal(Stage.Done, script.Reached);
        Assert.Equal(new[] { "achievements", "slidein", "confirm" }, script.Shots);
        Assert.Empty(script.Faults);
    }

    private static void Prepare()
    {
        var profile = RailRush.Profile.PlayerInfo.Instance;
        // Replaces the step 1 that pastTutorial set, since Run calls afterBoot after it.
        profile.tutorialStep = 3;
        profile.tutorialCompleted = true;
    }

    private sealed class GalleryScript(string? outDir) : ScreenScript<Stage>(Stage.Menu, Stage.Done)
    {
        public void Step()
        {
            var ui = BeginFrame();
            if (ui == null) return;
            var top = ui.GetTopScreenName();
            switch (Reached)
            {
                case Stage.Menu when top == ScreenNames.FrontUI && _stageTime > 2f && ui.IsPopupQueueEmpty():
                    ui.PushScreen(ScreenNames.AchievementUI);
                    Enter(Stage.Achievements);
                    break;
                case Stage.Achievements when top == ScreenNames.AchievementUI && _stageTime > 1.5f:
                    // Shoot reads the labels of the top screen at once, so it must come before the
                    // click that leaves that screen.
                    Shoot("achievements");
                    _clicks.Click(ui, ScreenNames.AchievementUI, "Top/Back");
                    Enter(Stage.Back);
                    break;
                case Stage.Back when top == ScreenNames.FrontUI && _stageTime > 0.8f:
                    var slides = UISliderInController.Instance;
                    if (slides == null) { Abort("no slide-in controller"); return; }
                    slides.OnTaskCompleted(Strings.Get(LanguageKey.TUTORIAL_DONE) ?? "");
                    slides.QueueMessage(Strings.Get(LanguageKey.TUTORIAL_SWIPE_UP) ?? "");
                    Enter(Stage.SlideIn);
                    break;
                case Stage.SlideIn when _stageTime > 0.7f:
                    if (UISliderInController.Instance is not { SlideInActive: true, MessageIsShowing: true }) Fault("slidein: the banner or the hint is not up");
                    // The slide-ins are passed along because Shoot by itself looks only at the top
                    // screen and the popup.
                    Shoot("slidein", UISliderInController.Instance?.Transform);
                    Enter(Stage.Cleared);
                    break;
                // Waits until banner and hint are both gone, so that neither is in the popup's
                // picture.
                case Stage.Cleared when UISliderInController.Instance is { SlideInActive: false, MessageIsShowing: false }:
                    ui.PushPopup(ScreenNames.ConfirmPopup);
                    Enter(Stage.Confirm);
                    break;
                case Stage.Confirm when ui.GetCurrentPopupName() == ScreenNames.ConfirmPopup && _stageTime > 1f:
                    Shoot("confirm");
                    Enter(Stage.Done);
                    break;
                // The short wait lets the last picture's frame be drawn before the game quits.
                case Stage.Done when _stageTime > 0.3f:
                    Application.Quit();
                    break;
            }
            // Ends a stage whose condition is not met within 15 seconds: if the back click missed,
            // the fault would read "stuck at Back" and the script would quit from Done.
            if (_stageTime > 15f && Reached != Stage.Done)
            {
                Fault("stuck at " + Reached + " (top " + top + ", popup " + ui.GetCurrentPopupName() + ")");
                Enter(Stage.Done);
            }
        }

        public void Capture(int width, int height)
        {
            // The request is taken before the folder is looked at, so it is cleared even when no
            // picture is written.
            if (TakePendingShot() is not { } name || outDir == null) return;
            ScriptedWindowRun.WithFrame(image => Raylib.ExportImage(image, Path.Combine(outDir, "gallery-" + name + ".png")));
        }
    }
}
