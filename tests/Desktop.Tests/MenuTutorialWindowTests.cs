/*
 * Plays the tutorial as a state machine that advances by simulated clicks and key presses. The
 * test passes the script's Step and Capture to ScriptedWindowRun; Step reads the screen, the popup
 * and the tutorial step, then lets the current stage act, wait or give up. Most stages act only
 * once the screen they expect is up and has had time to settle, so the order of the stages is the
 * order of the player's path. Shoot asks for a picture and Capture later writes it. Faults, notes
 * and picture names gather in the script, and the test judges them after the window has closed.
 */
using Raylib_cs;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run;
using RailRush.Tests.Support;
using RailRush.UI.Popups.Celebration;
using RailRush.UI.Popups.Chests;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Helpers;
using RailRush.UI.Screens.Menu;
using RailRush.UI.Shop.CharacterSelect;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// A new player's first session in a real window: the menu shows only Play with the finger on it; the tutorial run
/// is played to its end and left from the pause; the menu points at the characters, where the finger leads to an
/// outfit and to the select button, and the outfit is bought; the menu points at the chest, the shop's free chest is
/// opened; and the menu then shows everything it holds after the tutorial. A picture of each step goes to
/// RAILRUSH_TEST_OUTPUT as "tutorial-*.png".
/// </summary>
public sealed class MenuTutorialWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// 12000 frames, which is 200 seconds at 60 frames a second. The tutorial run alone may take up
    /// to 90 of them, so a longer limit on a stage may need a larger budget too.
    /// </summary>
    private const int FrameBudget = 60 * 200;
    /// <summary>The keys a first run brings: enough for the outfit the tutorial sells.</summary>
    private const int KeysAfterFirstRun = 20;

    /// <summary>
    /// The stages stand in the order Step enters them. A new one needs a case that acts, normally
    /// one with a time limit after it, and an Enter from the stage before.
    /// </summary>
    private enum Stage
    {
        Menu, Running, Pausing, Paused, MenuCharacter, CharacterOutfit, CharacterSelect, Bought, Celebrated, MenuChest, ShopChest,
        Preview, Opening, Opened, MenuDone, Done,
    }

    [NeedsDisplayFact]
    public void A_new_player_is_led_through_play_the_characters_and_the_chest_and_the_menu_then_shows_all_it_holds()
    {
        var script = new TutorialScript(ScriptedWindowRun.OutputFolder());
        // The fixed seed keeps the random course of the run the same from one test run to the
        // next. The keys are set after the boot, because the profile they go into has to exist
        // first.
        int exit = ScriptedWindowRun.Run("railrush-tutorial", FrameBudget, script.Step, script.Capture, seed: 7,
            afterBoot: () => PlayerInfo.Instance.amountOfKeys = KeysAfterFirstRun);
        // The notes are written before the first assertion, so a failing run still shows how far
        // the script came.
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Empty(script.Faults);
        // An exit code of zero does not prove that the tutorial was finished, so the last stage is
        // checked as well.
        Assert.Equal(Stage.Done, script.Reached);
        // The names are compared in order: a picture that is missing, taken twice or out of turn
        // fails the test even when no fault was noted.
        Assert.Equal(new[]
        {
            "menu-play", "menu-character", "character-outfit", "character-select", "character-bought", "menu-chest", "shop-chest",
            "chest-preview", "menu-done",
        }, script.Shots);
    }

    private sealed class TutorialScript(string? outDir) : ScreenScript<Stage>(Stage.Menu, Stage.Done)
    {
        /// <summary>
        /// One pilot serves both Running and Pausing, so the steering carries on unbroken between
        /// the two stages.
        /// </summary>
        private readonly TrackAutopilot _pilot = new();

        /// <summary>The objects of the menu shown once the tutorial is over, by their paths in the layout.</summary>
        private static readonly string[] AfterTutorial =
            ["Side", "Side/Settings", "Side/Achievements", "Side/Rank", "Right/Tasks", "Right/Daily", "Bottom/Shop", "Bottom/Boards", "Bottom/CharTween/Character", "Bottom/ChestTween/Chest"];

        /// <summary>
        /// Acts for at most one stage per frame. The first case whose condition holds wins, so a
        /// case that does the stage's work stands before the one that gives up on it. When neither
        /// holds, nothing happens and the next frame looks again.
        /// </summary>
        public void Step()
        {
            var ui = BeginFrame();
            if (ui == null) return;
            // With no screen up the name becomes an empty string, which matches no stage's screen
            // and still reads well in the messages.
            string top = ui.GetTopScreenName() ?? "";
            string popup = ui.GetCurrentPopupName();
            var game = Game.Instance;
            // Null until the panel is in the cache. The cases that need it match on its
            // CurrentCopy, so they simply wait until the panel exists and points at something.
            var panel = ui.GetScreenFromCache(ScreenNames.TutorialPanel) as TutorialPanel;
            // Read once before the switch, so a click made in this frame can only show its effect
            // on the step in a later one.
            int step = PlayerInfo.Instance.tutorialStep;
            switch (Reached)
            {
                // The menu must have been given 1.5 seconds and the game must not be in its first
                // start. A game that does not exist yet passes this test too, since the pattern
                // only rules out one whose firstStart is true.
                case Stage.Menu when top == ScreenNames.FrontUI && _stageTime > 1.5f && game is not { firstStart: true }:
                    if (step != 0) { Abort("a fresh profile starts at tutorial step " + step); break; }
                    // The range takes the first eight paths, from Side to Bottom/Boards. The last
                    // two, the character and the chest, lie under the two tweens named here and
                    // appear earlier than the rest, so the later checks must not count them as
                    // hidden.
                    CheckMenu(ui, "Bottom/PlayAnchor/Play", shown: ["Bottom/PlayAnchor"], hidden: ["Bottom/CharTween", "Bottom/ChestTween", "Top", .. AfterTutorial[..8]]);
                    Shoot("menu-play");
                    Click(ui, ScreenNames.FrontUI, "Bottom/PlayAnchor/Play");
                    Enter(Stage.Running);
                    break;
                case Stage.Menu when _stageTime > 20f:
                    Abort("no main menu (top screen: '" + top + "')");
                    break;
                // The tutorial run: a crash goes back to a checkpoint; its last box moves the tutorial on.
                case Stage.Running when top == ScreenNames.IngameUI && game is { IsIntroEnd: true }:
                    // Steering is needed in every frame of the run, not just once on entering the
                    // stage.
                    _pilot.Steer();
                    // Step 1 is the sign that the run has done its part. The time limit sits
                    // inside this case because the case goes on matching while the run is on
                    // screen, so a limit placed in a later case would not be reached.
                    if (step == 1) Enter(Stage.Pausing);
                    else if (_stageTime > 90f) Abort("the tutorial run did not end within 90 s");
                    break;
                case Stage.Running when _stageTime > 10f && top != ScreenNames.IngameUI:
                    Abort("Play started no run (top screen: '" + top + "')");
                    break;
                // The run is still going here, so the pilot keeps steering for the half second
                // before the pause.
                case Stage.Pausing:
                    _pilot.Steer();
                    if (_stageTime < 0.5f) break;
                    // Only the press is fed here. The key stays down until the Paused stage
                    // releases it, so the game sees it held for at least a frame.
                    Engine.Inputs.Input.FeedKey(KeyCode.Escape, true);
                    Enter(Stage.Paused);
                    break;
                case Stage.Paused when top == ScreenNames.PauseUI:
                    // Releases the key as soon as the pause is up. The wait below makes this line
                    // run in several frames, which does no more than repeat the release.
                    Engine.Inputs.Input.FeedKey(KeyCode.Escape, false);
                    if (_stageTime < 0.8f) break;
                    Click(ui, ScreenNames.PauseUI, "Buttons/Menu");
                    Enter(Stage.MenuCharacter);
                    break;
                case Stage.Paused when _stageTime > 5f:
                    // The key is released on this way out as well, so that it does not stay down
                    // after a pause that failed to come.
                    Engine.Inputs.Input.FeedKey(KeyCode.Escape, false);
                    Abort("the run did not pause (top screen: '" + top + "', popup: '" + popup + "')");
                    break;
                // The popup name must be empty too, since a popup over the menu would leave the
                // top screen's name unchanged. The tutorial is at step 1 here, so the characters
                // have joined Play while the chest is still hidden.
                case Stage.MenuCharacter when top == ScreenNames.FrontUI && popup.Length == 0 && _stageTime > 2f:
                    CheckMenu(ui, "Bottom/CharTween/Character", shown: ["Bottom/PlayAnchor", "Bottom/CharTween", "Top"], hidden: ["Bottom/ChestTween", .. AfterTutorial[..8]]);
                    Shoot("menu-character");
                    Click(ui, ScreenNames.FrontUI, "Bottom/CharTween/Character");
                    Enter(Stage.CharacterOutfit);
                    break;
                case Stage.MenuCharacter when _stageTime > 10f:
                    Abort("the pause's menu button did not lead to the menu (top screen: '" + top + "', popup: '" + popup + "')");
                    break;
                // The panel points at a copy of the button, and the script clicks that copy, as
                // the player would.
                case Stage.CharacterOutfit when top == ScreenNames.CharacterScreen && _stageTime > 1.5f && panel?.CurrentCopy is { } outfit:
                    // An abort is followed by a break, so nothing is clicked on the wrong object.
                    // A Fault, by contrast, is noted and the stage carries on, so one run can
                    // report several.
                    if (outfit.GetComponent<CharacterThemeButton>() == null) { Abort("the character screen's finger points at " + outfit.Name + ", not at an outfit"); break; }
                    CheckFinger(panel, "character-outfit");
                    Shoot("character-outfit");
                    _clicks.Click(outfit.Transform);
                    Enter(Stage.CharacterSelect);
                    break;
                case Stage.CharacterOutfit when _stageTime > 6f:
                    Abort("the character screen's tutorial step shows no finger on an outfit (top screen: '" + top + "', panel shown: " + (panel?.isActive ?? false) + ")");
                    break;
                // CurrentCopy held the outfit in the stage before. Only the select button
                // component on it shows that the tap has moved the finger on.
                case Stage.CharacterSelect when _stageTime > 1f && panel?.CurrentCopy?.GetComponent<CharacterScreenSelectButton>() is { } select:
                    if (select.ActiveState != CharacterScreenSelectButton.ButtonStates.buy) Fault("the tutorial's select button shows " + select.ActiveState + ", not the outfit's price");
                    CheckFinger(panel, "character-select");
                    Shoot("character-select");
                    _clicks.Click(select.Transform);
                    Enter(Stage.Bought);
                    break;
                case Stage.CharacterSelect when _stageTime > 5f:
                    Abort("a tap on the outfit did not move the finger to the select button");
                    break;
                // The outfit bought, its unlock is celebrated over the character screen.
                case Stage.Bought when popup == ScreenNames.CelebrationPopup && ui.GetScreenFromCache(ScreenNames.CelebrationPopup) is CelebrationPopup { IsWaitingForInput: true } && _stageTime > 1f:
                    // The purchase must have moved the tutorial from step 1 to step 2. This is
                    // read while the celebration is still up, before Continue is clicked.
                    if (step != 2) Fault("buying the outfit left the tutorial at step " + step);
                    if (!PlayerInfo.Instance.IsThemeUnlockedForCharacter(CharacterType.rookie, 1)) Fault("the tutorial's select button did not buy the outfit shown");
                    if (panel is { isActive: true }) Fault("the tutorial's pointer stayed up after the purchase");
                    Click(ui, ScreenNames.CelebrationPopup, "Continue");
                    Enter(Stage.Celebrated);
                    break;
                case Stage.Bought when _stageTime > 10f:
                    Abort("the tutorial's select button bought nothing that was celebrated (popup: '" + popup + "', keys " + PlayerInfo.Instance.amountOfKeys + ")");
                    break;
                case Stage.Celebrated when top == ScreenNames.CharacterScreen && popup.Length == 0 && _stageTime > 1.5f:
                    var screen = (CharacterScreen)ui.GetScreenFromCache(ScreenNames.CharacterScreen)!;
                    // Select and not interactable together mean that the outfit is bought and
                    // already worn, so there is nothing left to press.
                    if (screen._characterSelectButton is not { ActiveState: CharacterScreenSelectButton.ButtonStates.select, IsInteractable: false })
                        Fault("after the purchase the select button shows " + screen._characterSelectButton?.ActiveState + ", not the outfit selected");
                    // Inactive objects are counted too, so a copy that was merely hidden is also
                    // found. The one allowed is the character screen's own button.
                    if (EngineObject.FindObjectsOfType<CharacterScreenSelectButton>(includeInactive: true).Count != 1) Fault("a copy of the select button outlived the tutorial's step");
                    Shoot("character-bought");
                    Click(ui, ScreenNames.CharacterScreen, "Header/Back");
                    Enter(Stage.MenuChest);
                    break;
                case Stage.Celebrated when _stageTime > 8f:
                    Abort("the celebration did not give the character screen back (top screen: '" + top + "', popup: '" + popup + "')");
                    break;
                case Stage.MenuChest when top == ScreenNames.FrontUI && popup.Length == 0 && _stageTime > 1.5f:
                    CheckMenu(ui, "Bottom/ChestTween/Chest", shown: ["Bottom/PlayAnchor", "Bottom/CharTween", "Bottom/ChestTween", "Top"], hidden: AfterTutorial[..8]);
                    Shoot("menu-chest");
                    Click(ui, ScreenNames.FrontUI, "Bottom/ChestTween/Chest");
                    Enter(Stage.ShopChest);
                    break;
                case Stage.MenuChest when _stageTime > 8f:
                    Abort("the character screen's back did not lead to the menu (top screen: '" + top + "')");
                    break;
                case Stage.ShopChest when top == ScreenNames.CoinsUIShop && _stageTime > 2f && panel?.CurrentCopy is { } chest:
                    CheckFinger(panel, "shop-chest");
                    Shoot("shop-chest");
                    // The chest's touch area may sit on a child of the copy, so the click goes to
                    // what Tappable finds and not straight to the copy.
                    _clicks.Click(Tappable(chest));
                    Enter(Stage.Preview);
                    break;
                case Stage.ShopChest when _stageTime > 8f:
                    Abort("the shop's tutorial step shows no finger on the free chest (top screen: '" + top + "')");
                    break;
                case Stage.Preview when popup == ScreenNames.BoxPreviewPopup && _stageTime > 1.5f && panel?.CurrentCopy is { } open:
                    Shoot("chest-preview");
                    _clicks.Click(Tappable(open));
                    Enter(Stage.Opening);
                    break;
                case Stage.Preview when _stageTime > 8f:
                    Abort("the free chest's copy opened no preview with its own finger (popup: '" + popup + "')");
                    break;
                case Stage.Opening when popup == ScreenNames.BoxOpen && ui.GetScreenFromCache(ScreenNames.BoxOpen) is OpenBoxPopup opening && _stageTime > 1f:
                    // The chest gives its contents one tap at a time. While it is not finished,
                    // Open is tapped whenever the button is enabled and no reveal is running; once
                    // finished, Ok closes it.
                    if (opening.IsFinished)
                    {
                        Click(ui, ScreenNames.BoxOpen, "Finish/Ok");
                        Enter(Stage.Opened);
                    }
                    else if (opening.openButton!.Enabled && !opening.IsRevealing)
                    {
                        Click(ui, ScreenNames.BoxOpen, "Open");
                        // Starting the stage's clock again makes the next tap wait more than a
                        // second, as the case's condition asks.
                        _stageTime = 0f;
                    }
                    break;
                case Stage.Opening when _stageTime > 12f:
                    Abort("the free chest did not open (popup: '" + popup + "')");
                    break;
                case Stage.Opened when popup.Length == 0 && top == ScreenNames.CoinsUIShop && _stageTime > 1f:
                    if (step != 3) Fault("the free chest left the tutorial at step " + step);
                    Click(ui, ScreenNames.CoinsUIShop, "Header/Back");
                    Enter(Stage.MenuDone);
                    break;
                case Stage.Opened when _stageTime > 8f:
                    Abort("a popup stayed up after the chest (popup: '" + popup + "')");
                    break;
                case Stage.MenuDone when top == ScreenNames.FrontUI && _stageTime > 2f:
                    var menu = (MainScreen)ui.GetScreenFromCache(ScreenNames.FrontUI)!;
                    if (!PlayerInfo.Instance.tutorialCompleted) Fault("the menu did not complete the tutorial");
                    // The reference can outlast the object it names, so a root that is set but no
                    // longer alive counts as gone.
                    if (menu.tutorialRoot != null && EngineObject.IsAlive(menu.tutorialRoot)) Fault("the menu's tutorial pointer outlived the tutorial");
                    // With no button to point at, CheckMenu checks only what is visible. The whole
                    // AfterTutorial list is now expected, where the earlier steps wanted its first
                    // eight hidden.
                    CheckMenu(ui, null, shown: ["Bottom/PlayAnchor", "Top", .. AfterTutorial], hidden: []);
                    Shoot("menu-done");
                    Enter(Stage.Done);
                    break;
                case Stage.MenuDone when _stageTime > 8f:
                    Abort("the shop's back did not lead to the menu (top screen: '" + top + "')");
                    break;
                // The half second leaves frames to be drawn after the last Shoot, so that its
                // picture can be taken before the window closes.
                case Stage.Done when _stageTime > 0.5f:
                    Application.Quit();
                    break;
            }
        }

        /// <summary>What a tap on a copy lands on: the copy's own touch area or its child's.</summary>
        private static Engine.Objects.Transform Tappable(GameObject copy) => copy.GetComponentInChildren<TouchBox>()?.Transform ?? copy.Transform;

        /// <summary>The menu shows and hides what its tutorial step says, and its finger points at the step's button.</summary>
        private void CheckMenu(UIScreenController ui, string? pointedAt, string[] shown, string[] hidden)
        {
            // The menu must already be in the cache: the callers come here only when it is the top
            // screen.
            var menu = (MainScreen)ui.GetScreenFromCache(ScreenNames.FrontUI)!;
            // A path that is not found counts as not shown. In the loop after this one it counts
            // as hidden, so a misspelt path would slip through there unnoticed.
            foreach (var path in shown)
                if (menu.Transform.Find(path) is not { GameObject.ActiveInHierarchy: true }) Fault("step " + PlayerInfo.Instance.tutorialStep + ": the menu does not show " + path);
            foreach (var path in hidden)
                if (menu.Transform.Find(path) is { GameObject.ActiveInHierarchy: true }) Fault("step " + PlayerInfo.Instance.tutorialStep + ": the menu shows " + path + " before its time");
            if (pointedAt == null) return;
            var button = menu.Transform.Find(pointedAt);
            if (menu.finger is not { GameObject.ActiveInHierarchy: true } finger || button == null) { Fault("step " + PlayerInfo.Instance.tutorialStep + ": the menu shows no finger"); return; }
            float distance = System.Numerics.Vector3.Distance(finger.Position, button.Position);
            // The finger lies beside its button and not on its centre, so a distance of up to 260
            // units passes: 260 is accepted, 300 is a fault.
            if (distance > 260f) Fault("step " + PlayerInfo.Instance.tutorialStep + ": the finger is " + distance.ToString("0") + " units from " + pointedAt);
        }

        /// <summary>
        /// Call it only while the panel has a CurrentCopy, as the cases do by matching on it first;
        /// the distance is measured to that copy.
        /// </summary>
        private void CheckFinger(TutorialPanel panel, string name)
        {
            // FingerAway is the place that stands for no finger shown, so a finger resting there
            // is reported as out of view and not by its distance.
            if (panel.mFinger is not { } finger || finger.Position == TutorialPanel.FingerAway) { Fault(name + ": the tutorial panel's finger is out of view"); return; }
            float distance = System.Numerics.Vector3.Distance(finger.Position, panel.CurrentCopy!.Transform.Position);
            if (distance > 260f) Fault(name + ": the finger is " + distance.ToString("0") + " units from the copy it points at");
        }

        public void Capture(int width, int height)
        {
            // Most frames have no picture pending and end here. The name is taken before the
            // folder is looked at, so without an output folder only the file is left out.
            if (TakePendingShot() is not { } name) return;
            if (outDir == null) return;
            ScriptedWindowRun.WithFrame(image => Raylib.ExportImage(image, Path.Combine(outDir, "tutorial-" + name + ".png")));
        }
    }
}
